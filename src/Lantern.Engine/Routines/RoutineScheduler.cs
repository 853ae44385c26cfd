using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Routines;

/// <summary>
/// Advances the running routines at the three points of the frame: after each physics step's simulation,
/// in the frame-routine phase (after the frame hooks) and after the draw. A parked routine waits in the queue of
/// the point it waits for (a routine waiting for another routine in none: the other one resumes it), so each
/// point walks only its own waiters, once, and drops the finished ones in the same pass. A routine that waits for
/// the same point again keeps its place, so routines of one kind run in the order they started; routines started or
/// arriving from another point during a walk join after it and are not advanced again in it (their step already
/// ran). No allocation per frame once the queues have grown to their size.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Queue _physicsStep = new();
    private readonly Queue _frame = new();
    private readonly Queue _endOfFrame = new();

    public RoutineScheduler(FrameTime time) => Time = time;

    // The queue being walked, and whether the routine it is advancing (marked in the walk) parked there again.
    private Queue? _walkedQueue;
    private bool _walkedRequeued;
    private double _scaledNow;
    private double _realNow;

    public FrameTime Time { get; }
    public int PhysicsStepCount { get; private set; }
    public int EndOfFramePhaseCount { get; private set; }

    public Routine Start(Component owner, IEnumerator body)
    {
        var obj = owner._object;
        if (obj is null || owner._destroyed || !obj._activeInHierarchy)
        {
            Log.Warning($"{owner}: a routine was not started because the object is not active");
            return Routine.Finished(owner, body);
        }
        var routine = new Routine(this, owner, body);
        routine.JoinOwner();
        routine.Advance();
        return routine;
    }

    /// <summary>A routine owned by no component: it ends only by itself or by <see cref="Routine.Stop"/>.</summary>
    public Routine StartUnowned(IEnumerator body)
    {
        var routine = new Routine(this, null, body);
        routine.Advance();
        return routine;
    }

    /// <summary>Called by a routine that has just parked on a wait of <paramref name="kind"/>.</summary>
    internal void Enqueue(Routine routine, Routine.WaitKind kind)
    {
        var q = kind switch
        {
            Routine.WaitKind.PhysicsStep => _physicsStep,
            Routine.WaitKind.EndOfFrame => _endOfFrame,
            Routine.WaitKind.Child => null,
            _ => _frame,
        };
        if (q is null) return;
        // The routine being walked parks in the same queue again: it keeps its place (the walk writes it back).
        if (routine.InWalk && ReferenceEquals(q, _walkedQueue)) _walkedRequeued = true;
        else q.Add(routine);
    }

    public void RunPhysicsStepPhase() => Walk(_physicsStep, ++PhysicsStepCount);

    public void RunFramePhase()
    {
        _scaledNow = Time.ScaledTime + EngineRuntime.TimeEpsilon;
        _realNow = Time.UnscaledTime + EngineRuntime.TimeEpsilon;
        Walk(_frame, Time.FrameCount);
    }

    public void RunEndOfFramePhase() => Walk(_endOfFrame, ++EndOfFramePhaseCount);

    /// <summary>One pass over a queue: advances the routines that are due, keeps the others in order and drops the
    /// finished ones. <paramref name="now"/> is the phase's count (frame, physics step or end-of-frame phase); a
    /// routine parked at this count already had its turn.</summary>
    private void Walk(Queue q, int now)
    {
        _walkedQueue = q;
        var n = q.Count;
        var w = 0;
        var ahead = Prefetch.Worthwhile(n);
        for (var i = 0; i < n; i++)
        {
            if (ahead)
            {
                // The routine and its iterator, then the owner most iterators work on (their own component).
                if (i + Prefetch.Distance < n) q.Items[i + Prefetch.Distance].Prefetch();
                if (i + Prefetch.NearDistance < n) Prefetch.Object(q.Items[i + Prefetch.NearDistance].Routine.Owner);
            }
            ref var e = ref q.Items[i];
            if (!e.IsCurrent) continue;
            var r = e.Routine;
            if (r.Stamp >= now || (ReferenceEquals(q, _frame) && !FrameWaitOver(r)))
            {
                if (!r.IsDone) q.Keep(i, w++);
                continue;
            }
            r.InWalk = true;
            _walkedRequeued = false;
            r.Advance();
            r.InWalk = false;
            if (_walkedRequeued) q.Requeue(i, w++, r);
        }
        _walkedQueue = null;
        q.Close(n, w);
    }

    private bool FrameWaitOver(Routine r) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.ScaledSeconds => _scaledNow >= r.ResumeAt,
        Routine.WaitKind.RealSeconds => _realNow >= r.ResumeAt,
        Routine.WaitKind.Condition => Check(r),
        Routine.WaitKind.Custom => CheckCustom(r),
        _ => false,
    };

    private static bool Check(Routine r)
    {
        var c = r.Condition!;
        try { return c.Condition() == c.ResumeWhen; }
        catch (Exception e)
        {
            Log.Error($"routine condition of {r.Owner?.ToString() ?? "the runtime"} failed: {e}");
            r.Stop();
            return false;
        }
    }

    private static bool CheckCustom(Routine r)
    {
        try { return r.Custom!.IsDone; }
        catch (Exception e)
        {
            Log.Error($"routine wait of {r.Owner?.ToString() ?? "the runtime"} failed: {e}");
            r.Stop();
            return false;
        }
    }

    /// <summary>The routines parked on one point of the frame, in the order they parked.</summary>
    private sealed class Queue
    {
        public Entry[] Items = new Entry[16];
        public int Count;

        public void Add(Routine routine)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = new Entry(routine);
        }

        // Entries stay where they are whenever they can: rewriting an entry's references costs a write barrier each.

        /// <summary>Keeps the entry at <paramref name="from"/>, moved down to <paramref name="to"/>.</summary>
        public void Keep(int from, int to)
        {
            if (from != to) Items[to] = Items[from];
        }

        /// <summary>Puts <paramref name="routine"/>, parked here again while walked at <paramref name="from"/>, at
        /// <paramref name="to"/>.</summary>
        public void Requeue(int from, int to, Routine routine)
        {
            if (from != to)
            {
                Items[to] = new Entry(routine);
                return;
            }
            ref var e = ref Items[to];
            e.Parks = routine.Parks;
            if (!ReferenceEquals(e.Top, routine.Top)) e.Top = routine.Top;
        }

        /// <summary>Ends a walk over the first <paramref name="walked"/> entries that kept <paramref name="kept"/> of them:
        /// the entries added meanwhile move down behind those.</summary>
        public void Close(int walked, int kept)
        {
            if (kept == walked) return;
            var w = kept;
            for (var i = walked; i < Count; i++) Items[w++] = Items[i];
            Array.Clear(Items, w, Count - w);
            Count = w;
        }
    }

    /// <summary>A routine and which of its parkings put it here: an entry left by an earlier wait is stale.</summary>
    private struct Entry(Routine routine)
    {
        public readonly Routine Routine = routine;
        public int Parks = routine.Parks;
        // The iterator it will resume, for fetching ahead only (a nested one may have taken its place since).
        public object? Top = routine.Top;

        public readonly bool IsCurrent => !Routine.IsDone && Routine.Parks == Parks;

        public readonly void Prefetch()
        {
            Core.Prefetch.Object(Routine, lines: 3);
            Core.Prefetch.Object(Top);
        }
    }
}
