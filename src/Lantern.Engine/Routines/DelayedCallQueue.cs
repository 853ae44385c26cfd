using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Routines;

/// <summary>
/// Owner-bound delayed calls: (owner, scaled seconds, action). A call runs in the delayed-call phase of a frame
/// after the one that scheduled it, once its time has come, and is dropped when its owner is disabled, hidden or
/// destroyed before that (the owner's call generation moves on).
/// </summary>
internal sealed class DelayedCallQueue
{
    private struct Entry
    {
        public Component Owner;
        public int Generation;
        public Action? Action;
        public double Due;
        public int Frame;
    }

    private readonly FrameTime _time;
    private readonly List<Entry> _entries = new();

    public DelayedCallQueue(FrameTime time) => _time = time;

    public int Count => _entries.Count;

    public void Schedule(Component owner, float seconds, Action action)
    {
        var obj = owner._object;
        if (obj is null || owner._destroyed || !obj._activeInHierarchy)
        {
            Log.Warning($"{owner}: a delayed call was dropped because the object is not active");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Generation = owner._callGeneration,
            Action = action,
            Due = _time.Time + Math.Max(0f, seconds),
            Frame = _time.FrameCount,
        });
    }

    public void Cancel(Component owner, Action action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i].Owner, owner) && span[i].Action is { } a && a.Equals(action)) span[i].Action = null;
    }

    public bool IsPending(Component owner, Action? action)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && Live(e) && (action is null || e.Action!.Equals(action))) return true;
        return false;
    }

    private static bool Live(in Entry e) =>
        e.Action is not null && e.Generation == e.Owner._callGeneration && !e.Owner._destroyed;

    /// <summary>Runs the calls that are due; calls scheduled meanwhile wait for a later frame.</summary>
    public void RunDue()
    {
        var n = _entries.Count;
        if (n == 0) return;
        var now = _time.ScaledTime + EngineRuntime.TimeEpsilon;
        var frame = _time.FrameCount;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (!Live(e)) continue;
            if (e.Frame < frame && now >= e.Due)
            {
                // Take it out before running: the action may cancel or schedule calls.
                _entries[i] = default;
                try { e.Action!(); }
                catch (Exception ex) { Log.Error($"delayed call of {e.Owner} failed: {ex}"); }
                continue;
            }
            _entries[w++] = _entries[i];
        }
        // Calls scheduled by the actions above sit after the walked range; keep them, then trim.
        for (var i = n; i < _entries.Count; i++) _entries[w++] = _entries[i];
        _entries.RemoveRange(w, _entries.Count - w);
    }
}
