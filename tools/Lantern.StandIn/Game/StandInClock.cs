namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's time and its periodic work, one per game server. Each tick runs on a thread-pool timer at its
/// period, where an escaping exception would end the whole process (every connection with it, and a test run's
/// host): a failing tick is logged and the next one runs.
/// <para>Tests step it instead of waiting: <see cref="Advance"/> moves <see cref="UtcNow"/> on and runs every tick at
/// once on the caller's thread, so work that falls due in the skipped time is done when the call returns. The timers
/// keep their real pace, so the play command and a test that steps nothing run in real time.</para>
/// </summary>
public sealed class StandInClock
{
    private readonly object _lock = new();
    private readonly List<Registration> _ticks = [];
    private long _skewTicks;

    /// <summary>Now, in UTC: the machine's time plus every step taken with <see cref="Advance"/>.</summary>
    public DateTime UtcNow => DateTime.UtcNow + Skew;

    /// <summary>The time stepped so far.</summary>
    public TimeSpan Skew => TimeSpan.FromTicks(Interlocked.Read(ref _skewTicks));

    /// <summary>Runs <paramref name="tick"/> every <paramref name="period"/> until the returned registration is disposed.</summary>
    public IDisposable Every(TimeSpan period, string what, Action tick)
    {
        var registration = new Registration(this, what, tick);
        lock (_lock) _ticks.Add(registration);
        registration.Start(period);
        return registration;
    }

    public IDisposable Every(int periodMs, string what, Action tick) => Every(TimeSpan.FromMilliseconds(periodMs), what, tick);

    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="delay"/> from now: at that real time, or earlier in the
    /// step of <see cref="Advance"/> that moves the clock past it, whichever comes first.
    /// </summary>
    public void After(TimeSpan delay, string what, Action action)
    {
        var due = UtcNow + delay;
        Registration? registration = null;
        registration = new Registration(this, what, () =>
        {
            // A timer a hair early waits the rest of the way again.
            if (UtcNow < due) { registration!.Rearm(due - UtcNow); return; }
            registration!.Dispose();
            action();
        });
        lock (_lock) _ticks.Add(registration);
        registration.Start(delay, Timeout.InfiniteTimeSpan);
    }

    public void After(int delayMs, string what, Action action) => After(TimeSpan.FromMilliseconds(delayMs), what, action);

    /// <summary>
    /// Moves the clock on by <paramref name="by"/> and runs each periodic tick once, on this thread, in the order they
    /// were started: everything due by the new time is done on return.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        Interlocked.Add(ref _skewTicks, by.Ticks);
        Registration[] ticks;
        lock (_lock) ticks = [.. _ticks];
        foreach (var registration in ticks) registration.RunNow();
    }

    private sealed class Registration(StandInClock clock, string what, Action tick) : IDisposable
    {
        // One run at a time: a step from a test and the timer never overlap in the same tick.
        private readonly object _running = new();
        private Timer? _timer;
        private volatile bool _disposed;

        public void Start(TimeSpan period) => Start(period, period);

        public void Start(TimeSpan first, TimeSpan period) => _timer = new Timer(_ => RunNow(), null, first, period);

        public void Rearm(TimeSpan first) => _timer?.Change(first, Timeout.InfiniteTimeSpan);

        public void RunNow()
        {
            if (_disposed) return;
            lock (_running)
            {
                if (_disposed) return;
                try { tick(); }
                catch (Exception e) { Console.Error.WriteLine($"stand-in: {what} failed: {e.GetType().Name}: {e.Message}"); }
            }
        }

        public void Dispose()
        {
            _disposed = true;
            _timer?.Dispose();
            lock (clock._lock) clock._ticks.Remove(this);
        }
    }
}
