using Lantern.Engine.Assets;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Animation;

/// <summary>
/// The animation track of one figure: the current entry, the entries queued after it, the blend from the entry it
/// replaced, and the listeners. Listeners of an entry run before the state-wide ones; start runs when an entry
/// becomes current, end when it stops being current (replaced or cleared), complete each time it plays to its end
/// (every pass of a loop, once for a one-shot), and each named event once per pass — a long frame that spans
/// several passes delivers each pass's events and completions in turn. A listener may set or queue animations:
/// the replaced entry then delivers nothing more. Nothing here allocates once entries have been reused.
/// Main thread only.
/// </summary>
public sealed class SkeletonPlayback
{
    /// <summary>Passes of a loop delivered in one update at most, so a stalled frame cannot run away.</summary>
    private const int MaxPassesPerUpdate = 64;

    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private readonly Stack<TrackEntry> _pool = new();
    private readonly List<TrackEntry> _retired = new();
    private TrackEntry? _current;

    internal SkeletonPlayback() { }

    public SkeletonData? Data { get; private set; }

    /// <summary>The entry playing now, or none.</summary>
    public TrackEntry? Current => _current;

    public Listeners Start { get; } = new();
    public Listeners End { get; } = new();
    public Listeners Complete { get; } = new();
    public EventListeners Event { get; } = new();

    /// <summary>Plays <paramref name="name"/> at once, dropping what was queued; blends from the current one by the mix.
    /// None (and logged once) when the figure has no such animation: what played goes on.</summary>
    public TrackEntry? SetAnimation(string name, bool loop)
    {
        if (Find(name) is not { } animation) return null;
        var old = _current;
        if (old is not null) DropQueue(old);
        var entry = Obtain(animation, loop);
        if (old is null)
        {
            _current = entry;
            Started(entry);
            return entry;
        }
        entry.MixDuration = Data!.GetMix(old.Name, name);
        SwitchTo(old, entry, 0f);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the last entry. A delay above 0 is seconds after that entry starts; 0 or
    /// less counts from its end (the next loop's end for a loop) less the mix, so 0 starts the blend as it ends and
    /// −0.25 a quarter second before. On an empty track it plays at once (after a positive delay).
    /// </summary>
    public TrackEntry? AddAnimation(string name, bool loop, float delay)
    {
        if (Find(name) is not { } animation) return null;
        if (!float.IsFinite(delay)) delay = 0f;
        var entry = Obtain(animation, loop);
        var last = _current;
        if (last is null)
        {
            _current = entry;
            entry.Delay = MathF.Max(0f, delay);
            Started(entry);
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        last.Next = entry;
        entry.MixDuration = Data!.GetMix(last.Name, name);
        if (delay <= 0f)
        {
            var d = last.AnimationEnd;
            if (d > 0f)
            {
                delay += last.Loop ? d * (1f + MathF.Floor(last.TrackTime / d)) : MathF.Max(d, last.TrackTime);
                delay -= entry.MixDuration;
            }
            else delay += last.TrackTime;
        }
        entry.Delay = MathF.Max(0f, delay);
        return entry;
    }

    /// <summary>Ends the current entry (its end listeners run) and drops the queue; the figure keeps its last pose.</summary>
    public void ClearTracks()
    {
        if (_current is not { } c) return;
        _current = null;
        DropQueue(c);
        EndMix(c);
        Ended(c);
        Retire(c);
    }

    /// <summary>Forgets every entry without a word (re-initialising); listeners stay.</summary>
    internal void Reset(SkeletonData? data)
    {
        if (_current is { } c)
        {
            _current = null;
            DropQueue(c);
            EndMix(c);
            Retire(c);
        }
        Data = data;
    }

    /// <summary>Advances the track by <paramref name="delta"/> seconds (already scaled).</summary>
    internal void Update(float delta)
    {
        for (var i = 0; i < _retired.Count; i++) _pool.Push(_retired[i]);
        _retired.Clear();
        if (_current is not { } current) return;
        if (!(delta > 0f)) delta = 0f;

        if (current.MixingFrom is { } from)
        {
            from.TrackTime += delta;
            current.MixTime += delta;
            if (current.MixTime >= current.MixDuration) EndMix(current);
        }
        if (current.Delay > 0f)
        {
            // A first entry queued with a delay waits before it plays.
            current.Delay -= delta;
            if (current.Delay > 0f) return;
            delta = -current.Delay;
            current.Delay = 0f;
        }
        for (var guard = 0; guard < 64; guard++)
        {
            var before = current.TrackTime;
            var after = before + delta;
            if (current.Next is { } next && after >= next.Delay)
            {
                var at = MathF.Max(next.Delay, before);
                if (!Advance(current, before, at)) return;
                delta = after - at;
                current.Next = null;
                next.Delay = 0f;
                SwitchTo(current, next, delta);
                if (!ReferenceEquals(_current, next)) return;
                current = next;
                continue;
            }
            Advance(current, before, after);
            return;
        }
    }

    private void SwitchTo(TrackEntry old, TrackEntry entry, float mixTime)
    {
        EndMix(old);
        var blends = entry.MixDuration > mixTime;
        if (blends)
        {
            entry.MixingFrom = old;
            entry.MixTime = mixTime;
        }
        _current = entry;
        Started(entry);
        Ended(old);
        if (!blends) Retire(old);
    }

    /// <summary>Plays <paramref name="entry"/> from <paramref name="from"/> to <paramref name="to"/> seconds of track time,
    /// delivering its events and completions; false once a listener has replaced it.</summary>
    private bool Advance(TrackEntry entry, float from, float to)
    {
        entry.TrackTime = to;
        if (to <= from) return true;
        var animation = entry.Animation;
        var events = animation._events;
        var d = animation.Duration;
        if (d <= 0f)
        {
            // No length: it passes once, on its first update.
            if (from > 0f) return true;
            for (var i = 0; i < events.Length; i++)
                if (!Fire(entry, events[i])) return false;
            return Completed(entry);
        }
        if (!entry.Loop)
        {
            if (from > d) return true;
            for (var i = 0; i < events.Length; i++)
            {
                var t = events[i].Time;
                if (t >= from && t < to && !Fire(entry, events[i])) return false;
            }
            return !(from < d && to >= d) || Completed(entry);
        }
        var first = (int)MathF.Floor(from / d);
        var last = (int)MathF.Floor(to / d);
        if (last - first > MaxPassesPerUpdate) first = last - MaxPassesPerUpdate;
        for (var k = first; k <= last; k++)
        {
            var start = k * d;
            for (var i = 0; i < events.Length; i++)
            {
                var t = start + events[i].Time;
                if (t >= from && t < to && !Fire(entry, events[i])) return false;
            }
            var end = start + d;
            if (end > from && end <= to && !Completed(entry)) return false;
        }
        return true;
    }

    private bool Fire(TrackEntry entry, SkeletonEvent e)
    {
        entry.Event.Invoke(entry, e);
        Event.Invoke(entry, e);
        return ReferenceEquals(_current, entry);
    }

    private bool Completed(TrackEntry entry)
    {
        entry.Complete.Invoke(entry);
        Complete.Invoke(entry);
        return ReferenceEquals(_current, entry);
    }

    private void Started(TrackEntry entry)
    {
        entry.Start.Invoke(entry);
        Start.Invoke(entry);
    }

    private void Ended(TrackEntry entry)
    {
        if (entry.Ended) return;
        entry.Ended = true;
        entry.End.Invoke(entry);
        End.Invoke(entry);
    }

    private void EndMix(TrackEntry entry)
    {
        if (entry.MixingFrom is not { } from) return;
        entry.MixingFrom = null;
        Retire(from);
    }

    private void DropQueue(TrackEntry entry)
    {
        var n = entry.Next;
        entry.Next = null;
        while (n is not null)
        {
            var next = n.Next;
            n.Next = null;
            Retire(n);
            n = next;
        }
    }

    /// <summary>Back to the pool at the next update: a listener running now may still read it.</summary>
    private void Retire(TrackEntry entry)
    {
        if (entry.Retired) return;
        entry.Retired = true;
        _retired.Add(entry);
    }

    private TrackEntry Obtain(AnimationInfo animation, bool loop)
    {
        var entry = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        entry.Reset(animation, loop);
        return entry;
    }

    private AnimationInfo? Find(string name)
    {
        if (Data?.FindAnimation(name) is { } a) return a;
        var key = (Data?.Name ?? "(no data)") + "/" + name;
        lock (_reported)
            if (_reported.Add(key)) Log.Warning($"skeleton {Data?.Name ?? "(no data)"} has no animation \"{name}\"");
        return null;
    }
}
