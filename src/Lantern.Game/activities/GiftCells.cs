using Lantern.Engine.Core;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Activities;

/// <summary>
/// The gift cells under one container: item cells made from the cell template when more are needed, hidden and
/// reused otherwise. Each shows one item kind with its count, the count always shown. Main thread only.
/// </summary>
public sealed class GiftCells
{
    private readonly List<SlotItem> _cells = [];

    public Transform? Content { get; set; }

    public IReadOnlyList<SlotItem> Cells => _cells;

    /// <summary>The cells now shown, in list order.</summary>
    public int Shown { get; private set; }

    public void Hide()
    {
        foreach (var cell in _cells) cell.Object.SetActive(false);
        Shown = 0;
    }

    /// <summary>Hides every cell, then shows one per item of <paramref name="items"/> (none or empty: nothing).</summary>
    public void Show(IReadOnlyList<GeneralItem>? items)
    {
        Hide();
        if (items is null || Content is null) return;
        foreach (var item in items)
        {
            // A count of 0 would make the cell look the bag's own count up: a gift of nothing shows no cell.
            if (item is null || item.number <= 0) continue;
            if (Take() is not { } cell) return;
            cell.SetData(item.infoId, StateSlot.None, item.number);
        }
    }

    private SlotItem? Take()
    {
        if (Shown == _cells.Count)
        {
            var made = Content!.Object.Runtime.Templates.Instantiate(SlotTemplates.CellPath, Content)?.GetComponent<SlotItem>();
            if (made is null) return null;
            made._slotE = true;
            _cells.Add(made);
        }
        var cell = _cells[Shown++];
        cell.Object.SetActive(true);
        return cell;
    }
}
