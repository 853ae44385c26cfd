using Lantern.Engine.Threading;

namespace Lantern.Engine.Services;

/// <summary>
/// The synchronisation context of the main thread: an `await` that started on the main thread resumes there,
/// through the main-thread queue, at the next drain. Posted work runs with this context current, so the
/// awaits inside it come back to the main thread too.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;

    /// <summary>Create it on the main thread: that thread is the one <see cref="Send"/> runs on directly.</summary>
    public MainThreadContext(MainThreadQueue queue)
    {
        _queue = queue;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Makes this the context of the calling thread (the host calls it once on the main thread).</summary>
    public void Install() => SetSynchronizationContext(this);

    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(() => RunWithin(d, state));

    /// <summary>Runs at once on the main thread; from another thread it waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            RunWithin(d, state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        _queue.Post(() =>
        {
            try { RunWithin(d, state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("work sent to the main thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void RunWithin(SendOrPostCallback d, object? state)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try { d(state); }
        finally { SetSynchronizationContext(previous); }
    }
}
