using Lantern.Engine.Time;

namespace Lantern.Engine.Services;

/// <summary>
/// The platform services that the game code reaches from anywhere, as it would reach the phone engine's.
/// The host installs the real ones at start-up; tests install fakes. Main thread only.
/// </summary>
public static class Platform
{
    private static IFrameService[] _frameServices = [];

    public static ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public static IClock Clock { get; set; } = new SystemClock();

    /// <summary>Where the remembered password lives; never the settings store.</summary>
    public static ICredentialStore Credentials { get; set; } = new MemoryCredentialStore();

    public static void AddFrameService(IFrameService service)
    {
        if (Array.IndexOf(_frameServices, service) < 0) _frameServices = [.. _frameServices, service];
    }

    public static void RemoveFrameService(IFrameService service) =>
        _frameServices = _frameServices.Where(s => !ReferenceEquals(s, service)).ToArray();

    public static void ClearFrameServices() => _frameServices = [];

    /// <summary>Called by the frame loop right after the main-thread queue has been drained.</summary>
    public static void RunFrameStart()
    {
        foreach (var s in _frameServices) s.OnFrameStart();
    }

    /// <summary>Called by the frame loop as the last step of a frame.</summary>
    public static void RunFrameEnd()
    {
        foreach (var s in _frameServices) s.OnFrameEnd();
    }

    /// <summary>Called once when the application quits, after the components' quit hooks.</summary>
    public static void RunQuit()
    {
        foreach (var s in _frameServices) s.OnQuit();
    }
}
