namespace Lantern.Engine.Time;

/// <summary>The one source of time for the engine. Game logic never reads the wall clock directly.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double Seconds { get; }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long UtcMilliseconds { get; }
}
