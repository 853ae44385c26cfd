using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The ring of filled item cells that the arrow keys walk through: each listed cell's button leads left to the
/// previous cell and right to the next, wrapping at both ends. Moving presses the next cell's button, exactly as
/// a tap. The owners keep the current position through the cells' click actions.
/// </summary>
public static class SlotRing
{
    private static readonly RuntimeLocal<List<SlotItem>> _foundSlot = new(() => []);
    private static List<SlotItem> _found => _foundSlot.Value!;

    /// <summary>Lists the active filled cells under <paramref name="roots"/> in order and links their buttons.</summary>
    public static void Build(List<SlotItem> ring, IEnumerable<Transform?> roots)
    {
        ring.Clear();
        foreach (var root in roots)
        {
            if (root is null) continue;
            _found.Clear();
            root.Object.GetComponentsInChildren(_found, includeInactive: true);
            foreach (var cell in _found)
                if (cell.id != 0 && ShownUnder(cell.Transform, root)) ring.Add(cell);
        }
        _found.Clear();
        for (var i = 0; i < ring.Count; i++)
        {
            if (ring[i].btnSellect is not { } button) continue;
            button.Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnLeft = ring[(i - 1 + ring.Count) % ring.Count].btnSellect,
                SelectOnRight = ring[(i + 1) % ring.Count].btnSellect,
            };
        }
    }

    // Active up to the list itself; asked while the list is being shown, when the hierarchy flags may still be settling.
    private static bool ShownUnder(Transform cell, Transform root)
    {
        for (var t = cell; t is not null; t = t.Parent)
        {
            if (!t.Object.ActiveSelf) return false;
            if (ReferenceEquals(t, root)) return true;
        }
        return true;
    }

    /// <summary>Presses the button of the cell beside the current one; an empty ring has no cell to move from.</summary>
    public static void Move(List<SlotItem> ring, int current, bool right)
    {
        if (current < 0 || current >= ring.Count || ring[current].btnSellect is not { } from) return;
        var next = right ? from.Navigation.SelectOnRight : from.Navigation.SelectOnLeft;
        if (next?.GetComponent<SlotItem>()?.btnSellect is { } button) button.Press();
    }

    /// <summary>The position of the first cell holding the same item, or <paramref name="current"/> when none does.</summary>
    public static int IndexOf(List<SlotItem> ring, SlotItem cell, int current)
    {
        for (var i = 0; i < ring.Count; i++)
            if (ring[i].id == cell.id) return i;
        return current;
    }

    /// <summary>The key of this frame: −1 left (it wins when both went down), 1 right, 0 none.</summary>
    public static int KeyStep()
    {
        var input = UISystem.Of(Runtime.Current).Input;
        if (input.KeyPressed(Key.Left)) return -1;
        return input.KeyPressed(Key.Right) ? 1 : 0;
    }
}

/// <summary>The arrow keys over a ring of cells: left (which wins when both went down) or right, each frame.</summary>
public abstract class SlotRingKeys : Component
{
    public object? sys;
    public List<SlotItem> _listSlot = [];
    public int indexCurrent;

    /// <summary>Where the cells are looked for, in order.</summary>
    protected abstract IEnumerable<Transform?> Roots { get; }

    protected override void OnEnabled() => GetSlots();

    protected override void OnFrame()
    {
        var step = SlotRing.KeyStep();
        if (step < 0) PreriusSlot();
        else if (step > 0) NextSlot();
    }

    public virtual void GetSlots()
    {
        indexCurrent = 0;
        SlotRing.Build(_listSlot, Roots);
    }

    public virtual void NextSlot() => SlotRing.Move(_listSlot, indexCurrent, right: true);

    public virtual void PreriusSlot() => SlotRing.Move(_listSlot, indexCurrent, right: false);

    public virtual void SetIndexCurrent(SlotItem cell) => indexCurrent = SlotRing.IndexOf(_listSlot, cell, indexCurrent);
}

/// <summary>The arrow keys walk the filled cells of one scroll view.</summary>
public class SelectSlotItem : SlotRingKeys
{
    public ScrollView? _scrollRect;

    protected override IEnumerable<Transform?> Roots => [_scrollRect?.Transform];

    protected override void OnWake() => _scrollRect ??= GetComponent<ScrollView>();
}

/// <summary>The arrow keys walk the filled cells of several containers, in the array's order.</summary>
public class SelectSlotItemMulti : SlotRingKeys
{
    public Transform[] _scrollRect = [];

    protected override IEnumerable<Transform?> Roots => _scrollRect;
}
