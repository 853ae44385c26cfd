using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.UI;

/// <summary>
/// A widget's event (a click, a changed value). Listeners added when a template is built
/// (<see cref="AddBuildListener"/>) stay for the life of the widget; <see cref="RemoveAllListeners"/> removes only those
/// added at run time, so screens can rebind a button without losing what the template wired. A listener that throws
/// is logged and the others still run. Cloning a widget copies its build listeners and drops its run-time ones;
/// build listeners aimed at components of the cloned tree are pointed at the copies.
/// </summary>
public class UIEventBase<TDelegate> where TDelegate : Delegate
{
    private protected readonly List<TDelegate> _build = new();
    private protected readonly List<TDelegate> _runtime = new();
    private protected TDelegate[] _snapshot = [];
    private protected int _snapshotCount;
    private protected bool _dirty = true;
    private protected int _invoking;

    public int BuildListenerCount => _build.Count;
    public int RuntimeListenerCount => _runtime.Count;

    public void AddBuildListener(TDelegate listener) { _build.Add(listener); _dirty = true; }
    public void AddListener(TDelegate listener) { _runtime.Add(listener); _dirty = true; }

    public void RemoveListener(TDelegate listener)
    {
        var i = _runtime.LastIndexOf(listener);
        if (i >= 0) { _runtime.RemoveAt(i); _dirty = true; }
    }

    /// <summary>Removes every run-time listener; build listeners stay.</summary>
    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Listeners in call order (build first). The array is rebuilt after a change, never overwritten while an
    /// invocation walks it, so listeners may add or remove listeners during the call.
    /// </summary>
    private protected TDelegate[] Snapshot(out int count)
    {
        if (_dirty)
        {
            var n = _build.Count + _runtime.Count;
            var array = _invoking == 0 && _snapshot.Length >= n ? _snapshot : new TDelegate[Math.Max(n, 2)];
            _build.CopyTo(array, 0);
            _runtime.CopyTo(array, _build.Count);
            Array.Clear(array, n, array.Length - n);
            _snapshot = array;
            _snapshotCount = n;
            _dirty = false;
        }
        count = _snapshotCount;
        return _snapshot;
    }

    /// <summary>For a widget's copy hook: this event gets the build listeners of <paramref name="source"/>, aimed at the copies.</summary>
    public void CopyFrom(UIEventBase<TDelegate> source, CloneMap map)
    {
        _build.Clear();
        _runtime.Clear();
        foreach (var d in source._build) _build.Add(Rebind(d, map));
        _snapshot = [];
        _dirty = true;
    }

    private static TDelegate Rebind(TDelegate d, CloneMap map)
    {
        if (d.Target is Component or SceneObject && map.Contains(d.Target))
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), map.Map(d.Target), d.Method);
        return d;
    }

    protected static void Report(Exception ex) => Log.Error($"UI event listener failed: {ex}");
}

/// <summary>An event without a value (a click).</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var listeners = Snapshot(out var count);
        _invoking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { listeners[i](); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally { _invoking--; }
    }
}

/// <summary>An event with a value (a new text, a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var listeners = Snapshot(out var count);
        _invoking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { listeners[i](value); }
                catch (Exception ex) { Report(ex); }
            }
        }
        finally { _invoking--; }
    }
}
