using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Inventory;

/// <summary>
/// The entries of one bag or storage grid: the unique items of the place, then the place's resources split into
/// stacks (money never), sorted oldest first in an order that holds while the keys do, padded with empty slots to
/// the capacity and numbered. The entry objects are kept and reused from one build to the next, so a rebuild makes
/// no garbage once the list has grown.
/// Main thread only.
/// </summary>
public sealed class BagEntries
{
    private readonly List<DefaultScrollItemData> _entries = [];
    private readonly List<DefaultScrollItemData> _spare = [];
    // Oldest first; equal keys (the server may send no times, so every piece has 0) by what does not change: pieces
    // before stacks, a piece by its id, stacks in the bag's order of kinds. The bag's order of pieces changes with
    // every removal and re-adding, and an unstable sort of equal keys moved the whole grid after each change, a piece
    // taken off to anywhere at all.
    private static readonly Comparison<DefaultScrollItemData> ByKey = static (a, b) =>
    {
        var c = a.sapxep.CompareTo(b.sapxep);
        if (c != 0) return c;
        c = a.IsUnique.CompareTo(b.IsUnique);
        if (c != 0) return -c;
        c = a.IsUnique ? a.id.CompareTo(b.id) : 0;
        return c != 0 ? c : a.built.CompareTo(b.built);
    };

    public IReadOnlyList<DefaultScrollItemData> Entries => _entries;

    public int Count => _entries.Count;

    public DefaultScrollItemData this[int i] => _entries[i];

    /// <summary>
    /// Builds the grid of <paramref name="place"/> (<see cref="ItemState.TUI_DO"/> the bag, <see cref="ItemState.HOM"/>
    /// the box) from <paramref name="items"/> in their given order, with <paramref name="capacity"/> slots.
    /// </summary>
    public void Build(Bag bag, IEnumerable<ItemBase> items, ItemState place, int capacity)
    {
        Clear();
        var bagSide = place != ItemState.HOM;
        foreach (var item in items)
        {
            if (_entries.Count >= capacity) break;
            if (item.state == place) Take().SetItem(item);
        }
        foreach (var (infoId, n) in bagSide ? bag.vatpham : bag.vatphamBox)
        {
            if (_entries.Count >= capacity) break;
            if (infoId is 1 or 2 or 3 || n <= 0) continue;
            if (DataManager.Instance?.GetInfoItem(infoId) is not { } info) continue;
            AddStacks(bag, infoId, n, info, capacity, bagSide);
        }
        for (var i = 0; i < _entries.Count; i++) _entries[i].built = i;
        _entries.Sort(ByKey);
        while (_entries.Count < capacity) Take().SetEmpty();
        for (var i = 0; i < _entries.Count; i++) _entries[i].index = i;
    }

    /// <summary>
    /// Stacks of <c>maxSlot</c> and a last remainder (one stack of <c>maxSlot</c> when the kind fills one slot only).
    /// A <c>maxSlot</c> below 1 gives one entry of the whole count; one kind never builds more stacks than the grid
    /// has slots, whatever its count.
    /// </summary>
    private void AddStacks(Bag bag, int infoId, long n, ItemInfo info, int capacity, bool bagSide)
    {
        long m = info.maxSlot;
        if (m < 1 || n <= m)
        {
            if (m < 1) Log.Warning($"item kind {infoId} has a stack size of {m}: shown as one stack");
            Take().SetStack(bag, infoId, n, bagSide);
            return;
        }
        if (!info.multiSlot)
        {
            Take().SetStack(bag, infoId, m, bagSide);
            return;
        }
        var full = (n - 1) / m;
        if (full + 1 > capacity)
        {
            Log.Warning($"item kind {infoId}: {n} would fill {full + 1} slots; {capacity} shown");
            for (var i = 0; i < capacity; i++) Take().SetStack(bag, infoId, m, bagSide);
            return;
        }
        for (var i = 0L; i < full; i++) Take().SetStack(bag, infoId, m, bagSide);
        Take().SetStack(bag, infoId, n - full * m, bagSide);
    }

    private void Clear()
    {
        _spare.AddRange(_entries);
        _entries.Clear();
    }

    private DefaultScrollItemData Take()
    {
        DefaultScrollItemData entry;
        if (_spare.Count > 0)
        {
            entry = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else entry = new DefaultScrollItemData();
        _entries.Add(entry);
        return entry;
    }
}
