/*
 * Drives the scheduler's delays with a hand-moved clock, so frames and due times are exact and no
 * test waits for real seconds. One helper plays a frame: it advances the clock, then completes due
 * delays and drains the main-thread queue with the scheduler's synchronization context installed.
 * Tests ask for delays, play frames and check which step ran in which frame, in what order and on
 * which thread.
 */
using Lantern.Engine.Services;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Game.Tests.Net;

namespace Lantern.Engine.Tests.Services;

public class AsyncSchedulerTests
{
    private readonly ManualClock _clock = new();
    private readonly MainThreadQueue _queue = new();
    private readonly AsyncScheduler _async;
    /// <summary>
    /// Counts the frames played so far; steps record it to show when they resumed.
    /// </summary>
    private int _frame;

    public AsyncSchedulerTests() => _async = new AsyncScheduler(_clock, _queue);

    // What the frame loop does at the top of every frame: time moves, the frame services start the frame (due
    // delays complete), then the main-thread queue is drained.
    private void Frame(double step = 0.1)
    {
        // Raised before anything is completed, so a continuation that runs inside this frame logs
        // this frame's number.
        _frame++;
        _clock.Advance(step);
        RunOnMainContext(() =>
        {
            _async.OnFrameStart();
            _queue.Drain();
        });
    }

    private void RunOnMainContext(Action action)
    {
        // The context is installed only around the action and then put back, even after an
        // exception, so the test's own code does not stay on a queue that nobody drains.
        var previous = SynchronizationContext.Current;
        _async.Context.Install();
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    [Fact]
    public void Two_clock_delays_resume_on_the_main_thread_at_the_right_frames()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var log = new List<(string Step, int Frame, int Thread)>();

        async Task Walk()
        {
            log.Add(("start", _frame, Environment.CurrentManagedThreadId));
            await _async.Delay(0.25);
            log.Add(("after 0.25 s", _frame, Environment.CurrentManagedThreadId));
            await Task.Run(() => Thread.Sleep(1)); // hop to the pool and back through the context
            log.Add(("after the pool", _frame, Environment.CurrentManagedThreadId));
            await _async.Delay(0.5);
            log.Add(("after 0.5 s", _frame, Environment.CurrentManagedThreadId));
        }

        Task walk = Task.CompletedTask;
        // The walk must start with the context installed, because each await captures the context
        // current at that moment. Without it, the step after the pool hop could continue on a pool
        // thread and the thread check would fail.
        RunOnMainContext(() => walk = Walk());
        for (var i = 0; i < 3; i++) Frame();
        // The pool hop comes back through the queue, drained at a frame start.
        // A busy machine may keep the pool hop waiting a while.
        Assert.True(Bounded.Until(() => log.Count >= 3, () => { if (_queue.Count > 0) Frame(0); }, TimeSpan.FromSeconds(20)),
            "the pool hop did not come back");
        // How many frames the hop takes depends on the machine, so later expectations count from
        // here. The frames played while waiting have length 0 and leave the clock still, so they
        // use up none of the 0.5 s delay. The loop below stops at frame 40, so a lost continuation
        // fails the test instead of hanging it.
        var resumedAt = _frame;
        while (!walk.IsCompleted && _frame < 40) Frame();

        Assert.True(walk.IsCompletedSuccessfully);
        Assert.Equal(("start", 0, mainThread), log[0]);
        // 0.1 + 0.1 + 0.1 reaches 0.25 at the third frame.
        Assert.Equal(("after 0.25 s", 3, mainThread), log[1]);
        Assert.Equal(("after the pool", resumedAt, mainThread), log[2]);
        // 0.5 s more is five more frames of 0.1 s.
        Assert.Equal(("after 0.5 s", resumedAt + 5, mainThread), log[3]);
    }

    [Fact]
    public void A_delay_never_completes_inside_the_call_and_zero_waits_for_the_next_frame()
    {
        var zero = _async.Delay(0);
        var next = _async.NextFrame();
        Assert.False(zero.IsCompleted);
        // The clock does not move here, so it is the start of a frame, not passing time, that
        // completes both tasks.
        Frame(0);
        Assert.True(zero.IsCompletedSuccessfully);
        Assert.True(next.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_delay_asked_for_by_a_continuation_waits_for_a_later_frame()
    {
        var order = new List<string>();
        Task? inner = null;
        // Running synchronously puts this continuation inside the scheduler's own pass over due
        // delays, so the inner delay is added while that pass is under way. It must not be picked
        // up by the same pass, or a chain of zero delays could keep one frame from ending.
        _async.Delay(0).ContinueWith(_ =>
        {
            order.Add("first");
            inner = _async.Delay(0).ContinueWith(_ => order.Add("second"), TaskContinuationOptions.ExecuteSynchronously);
        }, TaskContinuationOptions.ExecuteSynchronously);

        Frame(0);
        Assert.Equal(["first"], order);
        Frame(0);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void Delays_due_together_complete_in_the_order_asked_and_a_cancelled_one_ends_cancelled()
    {
        var order = new List<int>();
        using var cancel = new CancellationTokenSource();
        // Asked for in the order 0.3, 0.2, 0.3, and all due within the single 0.5 s frame. The
        // numbers are the expected places: the earlier due time goes first, then the two equal
        // ones in the order they were asked for.
        _async.Delay(0.3).ContinueWith(_ => order.Add(2), TaskContinuationOptions.ExecuteSynchronously);
        _async.Delay(0.2).ContinueWith(_ => order.Add(1), TaskContinuationOptions.ExecuteSynchronously);
        _async.Delay(0.3).ContinueWith(_ => order.Add(3), TaskContinuationOptions.ExecuteSynchronously);
        var cancelled = _async.Delay(5, cancel.Token);

        // The delay runs for 5 s and the frame moves only 0.5 s, so nothing but the token can end
        // it. The count of 0 below shows that it no longer sits among the pending delays.
        cancel.Cancel();
        Frame(0.5);

        Assert.Equal([1, 2, 3], order);
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(0, _async.PendingCount);
    }
}
