using System.Net.NetworkInformation;

namespace Lantern.Engine.Services;

/// <summary>
/// Application control: quit, the target frame rate the host paces its frames to, and whether the device
/// has a network. The host injects how to quit; tests inject a recorder and can force the device offline.
/// Main thread only.
/// </summary>
public sealed class ApplicationControl
{
    private readonly Action _quit;
    private readonly Func<bool> _networkAvailable;

    /// <param name="quit">What quitting does (the window host closes its window); it runs once.</param>
    /// <param name="networkAvailable">The platform's "is a network available"; defaults to the operating system's answer.</param>
    public ApplicationControl(Action? quit = null, Func<bool>? networkAvailable = null)
    {
        _quit = quit ?? (() => { });
        _networkAvailable = networkAvailable ?? NetworkInterface.GetIsNetworkAvailable;
    }

    /// <summary>Frames per second the host aims at; 0 or less means as fast as the host likes.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Tests set it to make the device look offline whatever its interfaces say.</summary>
    public bool ForcedOffline { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether the device reports a usable network interface (not whether a given server answers).
    /// A failing query counts as no network.
    /// </summary>
    public bool IsNetworkAvailable
    {
        get
        {
            if (ForcedOffline) return false;
            try { return _networkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>Asks the host to end the application after the current frame; later calls do nothing.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _quit();
    }
}
