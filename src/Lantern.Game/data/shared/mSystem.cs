using Lantern.Engine.Core;
using Lantern.Engine.Services;

namespace Utils;

/// <summary>The wall clock of the game code.</summary>
public static class mSystem
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, from the current runtime's clock (so tests step it), the
    /// platform's when no runtime is installed.</summary>
    public static long getTimeMilliSeconds() => (Runtime.CurrentOrNull?.Clock ?? Platform.Clock).UtcMilliseconds;
}
