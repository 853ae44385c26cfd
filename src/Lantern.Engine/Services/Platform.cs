using Lantern.Engine.Time;

namespace Lantern.Engine.Services;

/// <summary>
/// The platform services that the game code reaches from anywhere, as it would reach the phone engine's.
/// The host installs the real ones at start-up; tests install fakes. Main thread only.
/// </summary>
public static class Platform
{
    public static ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public static IClock Clock { get; set; } = new SystemClock();
}
