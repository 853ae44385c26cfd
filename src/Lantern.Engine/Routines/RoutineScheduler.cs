using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Routines;

/// <summary>
/// Advances the running routines at the three points of the frame: after each physics step's simulation,
/// in the frame-routine phase (after the frame hooks) and after the draw. Routines started during a phase are not
/// advanced again in that phase (their first step already ran). No allocation per frame: one list, walked by index,
/// compacted in place at the end of the frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();

    public RoutineScheduler(FrameTime time) => Time = time;

    public FrameTime Time { get; }
    public int PhysicsStepCount { get; private set; }
    public int EndOfFramePhaseCount { get; private set; }
    public int RunningCount => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var obj = owner._object;
        if (obj is null || owner._destroyed || !obj._activeInHierarchy)
        {
            Log.Warning($"{owner}: a routine was not started because the object is not active");
            return Routine.Finished(owner, body);
        }
        var routine = new Routine(this, owner, body);
        (owner._routines ??= new List<Routine>(2)).Add(routine);
        _running.Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>A routine owned by no component: it ends only by itself or by <see cref="Routine.Stop"/>.</summary>
    public Routine StartUnowned(IEnumerator body)
    {
        var routine = new Routine(this, null, body);
        _running.Add(routine);
        routine.Advance();
        return routine;
    }

    public void RunPhysicsStepPhase()
    {
        var step = ++PhysicsStepCount;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.PhysicsStep && r.Stamp < step) r.Advance();
        }
    }

    public void RunFramePhase()
    {
        var frame = Time.FrameCount;
        var scaledNow = Time.ScaledTime + EngineRuntime.TimeEpsilon;
        var realNow = Time.UnscaledTime + EngineRuntime.TimeEpsilon;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Stamp >= frame) continue;
            bool ready;
            switch (r.Kind)
            {
                case Routine.WaitKind.NextFrame: ready = true; break;
                case Routine.WaitKind.ScaledSeconds: ready = scaledNow >= r.ResumeAt; break;
                case Routine.WaitKind.RealSeconds: ready = realNow >= r.ResumeAt; break;
                case Routine.WaitKind.Condition: ready = Check(r); break;
                case Routine.WaitKind.Custom: ready = CheckCustom(r); break;
                default: ready = false; break;
            }
            if (ready && !r.IsDone) r.Advance();
        }
    }

    public void RunEndOfFramePhase()
    {
        var phase = ++EndOfFramePhaseCount;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame && r.Stamp < phase) r.Advance();
        }
    }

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

    public void Compact()
    {
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone) _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
