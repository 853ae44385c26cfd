namespace Lantern.Engine.Core;

/// <summary>
/// The components that take one per-frame hook, sorted by hook order, stable in enable order.
/// Removal is lazy: an entry is live only while its generation matches the component's, so disabling never
/// touches the list and iteration never sees it change; components enabled during an iteration wait in a
/// side list and join after it. Nothing here allocates once the lists have grown to their size.
/// </summary>
internal sealed class HookList
{
    internal struct Entry
    {
        public Component Component;
        public int Generation;
        public int Order;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _incoming = new();
    private int _iterating;
    // Entries gone stale since the last compaction, at most: a component unhooked twice counts twice.
    private int _stale;

    public int Count => _entries.Count;

    public void Add(Component component, int order)
    {
        var entry = new Entry { Component = component, Generation = component._hookGeneration, Order = order };
        if (_iterating > 0) _incoming.Add(entry);
        else Insert(entry);
    }

    public void MarkStale() => _stale++;

    /// <summary>Begins an iteration; returns how many entries it covers.</summary>
    public int Begin()
    {
        _iterating++;
        return _entries.Count;
    }

    /// <summary>The component at <paramref name="index"/> when its entry is still live and it has started, else none.</summary>
    public Component? LiveAt(int index)
    {
        var e = _entries[index];
        var c = e.Component;
        return c._hookGeneration == e.Generation && c._started && !c._destroyed ? c : null;
    }

    /// <summary>Fetches the component at <paramref name="index"/> into the cache ahead of its turn.</summary>
    public void PrefetchAt(int index)
    {
        if (index < _entries.Count) Prefetch.Object(_entries[index].Component);
    }

    public void End()
    {
        if (--_iterating > 0) return;
        for (var i = 0; i < _incoming.Count; i++) Insert(_incoming[i]);
        _incoming.Clear();
    }

    /// <summary>Drops dead entries once they may be a quarter of the list (iterations skip them meanwhile), so one
    /// component going away costs the same however long the list is; outside iterations only.</summary>
    public void Compact()
    {
        if (_stale == 0 || _stale * 4 < _entries.Count || _iterating > 0) return;
        _stale = 0;
        var w = 0;
        var ahead = Prefetch.Worthwhile(_entries.Count);
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ahead) PrefetchAt(i + Prefetch.Distance);
            var e = _entries[i];
            if (e.Component._hookGeneration != e.Generation || e.Component._destroyed) continue;
            _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    public void Clear()
    {
        _entries.Clear();
        _incoming.Clear();
    }

    private void Insert(Entry entry)
    {
        var n = _entries.Count;
        if (n == 0 || _entries[n - 1].Order <= entry.Order)
        {
            _entries.Add(entry);
            return;
        }
        // Upper bound of the order, so equal orders keep enable order.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_entries[mid].Order <= entry.Order) lo = mid + 1; else hi = mid;
        }
        _entries.Insert(lo, entry);
    }
}
