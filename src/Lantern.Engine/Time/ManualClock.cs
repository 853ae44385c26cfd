namespace Lantern.Engine.Time;

/// <summary>A clock that moves only when told to, so tests step time deterministically.</summary>
public sealed class ManualClock : IClock
{
    private double _seconds;
    private long _utcOriginMs;

    public ManualClock(long utcOriginMs = 1_767_225_600_000) => _utcOriginMs = utcOriginMs;

    public double Seconds => _seconds;

    public long UtcMilliseconds => _utcOriginMs + (long)Math.Round(_seconds * 1000.0);

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        _seconds += seconds;
    }

    public void SetUtcOrigin(long utcOriginMs) => _utcOriginMs = utcOriginMs;
}
