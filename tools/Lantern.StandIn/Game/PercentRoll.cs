namespace Lantern.StandIn.Game;

/// <summary>
/// A seeded roll from 0 to 99 that the server's connection threads share; a roll below a chance succeeds. Tests put
/// a fixed roll in its place.
/// </summary>
public sealed class PercentRoll(int seed)
{
    private readonly Random _random = new(seed);
    private readonly object _lock = new();

    /// <summary>The roll to use instead of the seeded one.</summary>
    public Func<int>? Fixed { get; set; }

    public int Next()
    {
        if (Fixed is { } roll) return roll();
        lock (_lock) return _random.Next(100);
    }
}
