using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Routines;

/// <summary>
/// A running timed routine: an iterator owned by a component, advanced by the frame loop at the point its last
/// yield asked for. Yield it from another routine to wait until it ends. It ends by running out, by
/// <see cref="Stop"/>, when it throws (logged), or when its owner is disabled, hidden or destroyed.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal enum WaitKind : byte { None, NextFrame, ScaledSeconds, RealSeconds, Condition, Custom, PhysicsStep, EndOfFrame, Child }

    private readonly RoutineScheduler? _scheduler;
    // The iterator that runs now; the ones it was yielded from (nested iterators) wait below it.
    private IEnumerator? _top;
    internal IEnumerator? Top => _top;
    private IEnumerator[]? _outer;
    private int _outerDepth;
    private List<Routine>? _waiters;
    // Neighbours among the owner's running routines.
    private Routine? _previousOfOwner;
    private Routine? _nextOfOwner;
    internal WaitKind Kind;
    internal int Stamp;
    /// <summary>How often it has parked: tells the scheduler's queues which entry is the routine's current one.</summary>
    internal int Parks;
    /// <summary>Set while the scheduler's walk advances it, so that parking at the same point again keeps its place.</summary>
    internal bool InWalk;
    internal double ResumeAt;
    internal ConditionWait? Condition;
    internal IRoutineWait? Custom;
    internal Routine? Child;
    private bool _advancing;

    internal Routine(RoutineScheduler? scheduler, Component? owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _top = body;
    }

    internal static Routine Finished(Component? owner, IEnumerator body) => new(null, owner, body) { IsDone = true };

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; a routine waiting for this one resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        Kind = WaitKind.None;
        Condition = null;
        Custom = null;
        Child = null;
        _top = null;
        if (_outer is not null) Array.Clear(_outer, 0, _outerDepth);
        _outerDepth = 0;
        LeaveOwner();
        if (_waiters is null) return;
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.Kind != WaitKind.Child || !ReferenceEquals(w.Child, this)) continue;
            // This may run while the waiter's owner is being destroyed (its object is already absent): then it ends.
            if (w.Owner is { } owner && !owner.Exists()) w.Finish();
            else w.Advance();
        }
    }

    internal void JoinOwner()
    {
        var owner = Owner!;
        _previousOfOwner = owner._lastRoutine;
        if (_previousOfOwner is not null) _previousOfOwner._nextOfOwner = this;
        owner._lastRoutine = this;
    }

    private void LeaveOwner()
    {
        if (Owner is null) return;
        if (_nextOfOwner is not null) _nextOfOwner._previousOfOwner = _previousOfOwner;
        else if (ReferenceEquals(Owner._lastRoutine, this)) Owner._lastRoutine = _previousOfOwner;
        if (_previousOfOwner is not null) _previousOfOwner._nextOfOwner = _nextOfOwner;
        _previousOfOwner = _nextOfOwner = null;
    }

    /// <summary>Runs the routine up to its next yield (or its end). Its owner exists: every way an owner goes away
    /// (destroyed, disabled, hidden) stops its routines first.</summary>
    internal void Advance()
    {
        if (IsDone || _advancing || _scheduler is null) return;
        _advancing = true;
        try
        {
            while (true)
            {
                var top = _top!;
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error($"routine of {Owner?.ToString() ?? "the runtime"} failed: {e}");
                    Finish();
                    return;
                }
                if (IsDone) return;
                if (!moved)
                {
                    if (_outerDepth == 0)
                    {
                        Finish();
                        return;
                    }
                    _top = _outer![--_outerDepth];
                    _outer[_outerDepth] = null!;
                    continue;
                }
                if (Park(top.Current)) return;
            }
        }
        finally { _advancing = false; }
    }

    /// <summary>Records what the routine waits for and queues it for that point of the frame; false when it can go on
    /// at once (a nested iterator, a finished routine).</summary>
    private bool Park(object? yielded)
    {
        if (!RecordWait(yielded)) return false;
        Parks++;
        _scheduler!.Enqueue(this, Kind);
        return true;
    }

    private bool RecordWait(object? yielded)
    {
        var s = _scheduler!;
        var time = s.Time;
        // Cleared only when set: a routine that waits for frames alone leaves these untouched.
        if (Condition is not null) Condition = null;
        if (Custom is not null) Custom = null;
        if (Child is not null) Child = null;
        Stamp = time.FrameCount;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case SecondsWait w:
                Kind = WaitKind.ScaledSeconds;
                ResumeAt = time.Time + w.Seconds;
                return true;
            case RealSecondsWait w:
                Kind = WaitKind.RealSeconds;
                ResumeAt = time.UnscaledTime + w.Seconds;
                return true;
            case PhysicsStepWait:
                Kind = WaitKind.PhysicsStep;
                Stamp = s.PhysicsStepCount;
                return true;
            case EndOfFrameWait:
                Kind = WaitKind.EndOfFrame;
                Stamp = s.EndOfFramePhaseCount;
                return true;
            case ConditionWait c:
                Kind = WaitKind.Condition;
                Condition = c;
                return true;
            case Routine r:
                if (r.IsDone || ReferenceEquals(r, this)) return false;
                Kind = WaitKind.Child;
                Child = r;
                (r._waiters ??= new List<Routine>(1)).Add(this);
                return true;
            case IRoutineWait w:
                Kind = WaitKind.Custom;
                Custom = w;
                return true;
            case IEnumerator nested:
                _outer ??= new IEnumerator[2];
                if (_outerDepth == _outer.Length) Array.Resize(ref _outer, _outerDepth * 2);
                _outer[_outerDepth++] = _top!;
                _top = nested;
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
