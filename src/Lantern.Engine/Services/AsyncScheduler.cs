using Lantern.Engine.Threading;
using Lantern.Engine.Time;

namespace Lantern.Engine.Services;

/// <summary>
/// Delays for async code, counted on the engine clock (real seconds, unaffected by the time scale), so that
/// headless tests on the manual clock stay deterministic. A delay completes at the first frame start at
/// which its time has passed, never inside the call that asks for it (a delay of 0 waits for the next frame);
/// its continuation then runs on the main thread within that frame start. Main thread only.
/// </summary>
public sealed class AsyncScheduler : IFrameService
{
    // Absorbs the rounding of summed frame steps (0.1 + 0.1 + 0.1 against 0.3).
    private const double Epsilon = 1e-9;

    private readonly IClock _clock;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    public AsyncScheduler(IClock clock, MainThreadQueue queue)
    {
        _clock = clock;
        Queue = queue;
        Context = new MainThreadContext(queue);
    }

    public MainThreadContext Context { get; }

    /// <summary>The queue the context posts to; the frame loop drains it once per frame, after the frame services' start.</summary>
    public MainThreadQueue Queue { get; }

    public int PendingCount => _pending.Count;

    public Task Delay(double seconds, CancellationToken cancellation = default)
    {
        if (double.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        var item = new Pending(_clock.Seconds + seconds, new TaskCompletionSource(), cancellation);
        // After every delay due at the same time: equal delays complete in the order they were asked for.
        var index = _pending.FindIndex(p => p.Due > item.Due);
        _pending.Insert(index < 0 ? _pending.Count : index, item);
        return item.Completion.Task;
    }

    /// <summary>Completes at the next frame start.</summary>
    public Task NextFrame() => Delay(0);

    /// <summary>Completes the delays that are due. The queue is not drained here: the frame loop drains it once, next.</summary>
    public void OnFrameStart()
    {
        var now = _clock.Seconds + Epsilon;
        // Only delays asked for before this pass are due now: one asked for by a continuation waits for the next frame.
        _due.Clear();
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due <= now || p.Cancellation.IsCancellationRequested) _due.Add(p);
            else _pending[kept++] = p;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count == 0) return;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            for (var i = 0; i < _due.Count; i++)
            {
                var p = _due[i];
                try
                {
                    if (p.Cancellation.IsCancellationRequested) p.Completion.TrySetCanceled(p.Cancellation);
                    else p.Completion.TrySetResult();
                }
                catch (Exception e) { Diagnostics.Log.Error($"async continuation failed: {e}"); }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            _due.Clear();
        }
    }

    public void OnFrameEnd() { }

    /// <summary>Pending delays are dropped at quit; their awaiters never resume.</summary>
    public void OnQuit() => _pending.Clear();

    private readonly record struct Pending(double Due, TaskCompletionSource Completion, CancellationToken Cancellation);
}
