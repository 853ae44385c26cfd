/*
 * Checks that work posted to the queue from other threads waits for Drain and then runs on the
 * thread that called it.
 */
using Lantern.Engine.Threading;

namespace Lantern.Engine.Tests.Threading;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_many_threads_runs_once_each_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        var drainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        // A plain List is enough here because the items run inside Drain, on one thread. Posting
        // order is not fixed, so the numbers are sorted before comparing. An item whose thread
        // check throws never reaches Add, and its missing number fails the last assertion.
        Parallel.For(0, 1000, i => queue.Post(() => { Assert.Equal(drainThread, Environment.CurrentManagedThreadId); ran.Add(i); }));
        queue.Drain();
        Assert.Equal(Enumerable.Range(0, 1000), ran.Order());
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_drain()
    {
        var queue = new MainThreadQueue();
        var log = new List<string>();
        queue.Post(() => { log.Add("first"); queue.Post(() => log.Add("second")); });
        queue.Drain();
        Assert.Equal(["first"], log);
        queue.Drain();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_failing_item_does_not_stop_the_rest()
    {
        var queue = new MainThreadQueue();
        var ran = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran = true);
        queue.Drain();
        Assert.True(ran);
    }
}
