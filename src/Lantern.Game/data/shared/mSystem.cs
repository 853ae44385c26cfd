using Lantern.Engine.Services;

namespace Utils;

/// <summary>The wall clock of the game code.</summary>
public static class mSystem
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, from the platform clock (so tests step it).</summary>
    public static long getTimeMilliSeconds() => Platform.Clock.UtcMilliseconds;
}
