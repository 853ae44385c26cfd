using Lantern.Engine.Assets;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Animation;

/// <summary>
/// Callbacks of one kind. Adding a callback that is already there (the same method on the same object) changes
/// nothing, so code that registers again after every re-initialise keeps one registration. A callback may add or
/// remove callbacks while they run: the change applies from the next delivery. Delivering allocates nothing.
/// </summary>
public abstract class ListenerSet<TDelegate> where TDelegate : Delegate
{
    private protected TDelegate[] _items = [];

    public int Count => _items.Length;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Array.IndexOf(_items, listener) >= 0) return;
        _items = [.. _items, listener];
    }

    public void Remove(TDelegate listener)
    {
        if (Array.IndexOf(_items, listener) < 0) return;
        _items = Array.FindAll(_items, l => !l.Equals(listener));
    }

    public void Clear() => _items = [];

    private protected static void Report(Exception e) => Log.Error($"skeleton listener failed: {e}");
}

/// <summary>Start, end and complete callbacks: they receive the entry.</summary>
public sealed class Listeners : ListenerSet<Action<TrackEntry>>
{
    /// <summary>Runs every callback; one that throws is logged and the others still run.</summary>
    internal void Invoke(TrackEntry entry)
    {
        var items = _items;
        for (var i = 0; i < items.Length; i++)
        {
            try { items[i](entry); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>Callbacks of named events: the entry that fired and the event.</summary>
public sealed class EventListeners : ListenerSet<Action<TrackEntry, SkeletonEvent>>
{
    internal void Invoke(TrackEntry entry, SkeletonEvent e)
    {
        var items = _items;
        for (var i = 0; i < items.Length; i++)
        {
            try { items[i](entry, e); }
            catch (Exception ex) { Report(ex); }
        }
    }
}
