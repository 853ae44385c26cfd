using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Services;

/// <summary>
/// Application control: quit, the target frame rate the host paces its frames to, whether the device
/// has a network, and opening a web page in the system browser. The host injects how to quit; tests inject
/// recorders and can force the device offline. Main thread only.
/// </summary>
public sealed class ApplicationControl
{
    private readonly Action _quit;
    private readonly Func<bool> _networkAvailable;
    private readonly Action<Uri> _openInBrowser;

    /// <param name="quit">What quitting does (the window host closes its window); it runs once.</param>
    /// <param name="networkAvailable">The platform's "is a network available"; defaults to the operating system's answer.</param>
    /// <param name="openInBrowser">Shows a checked web address; defaults to the desktop's browser.</param>
    public ApplicationControl(Action? quit = null, Func<bool>? networkAvailable = null, Action<Uri>? openInBrowser = null)
    {
        _quit = quit ?? (() => { });
        _networkAvailable = networkAvailable ?? NetworkInterface.GetIsNetworkAvailable;
        _openInBrowser = openInBrowser ?? OpenWithDesktop;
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

    /// <summary>
    /// Asks the host to end the application after the current frame; later calls do nothing. The log says where
    /// it was asked: several screens end the game from a button or a dialog's confirm, and a window that simply
    /// disappears with a clean exit is otherwise impossible to trace. The place is taken when compiling (a stack
    /// trace of optimized code loses the callers that end in a tail call).
    /// </summary>
    public void Quit([CallerMemberName] string caller = "", [CallerFilePath] string file = "")
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("application: quitting, asked by " + Place(caller, file));
        _quit();
    }

    /// <summary>"File.Member" of a call site; the file's name stands for its type.</summary>
    public static string Place(string member, string file)
    {
        // The path is the compiling machine's; only its last part means something, in either separator.
        var name = Path.GetFileNameWithoutExtension(file.Replace('\\', '/').Split('/')[^1]);
        return name.Length == 0 ? member : name + "." + member;
    }

    /// <summary>
    /// Opens an http or https address in the system browser. Addresses come from settings and the network, so
    /// anything else (a file, a program, another scheme) is refused and logged; false then, and when the
    /// browser cannot be started.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"application: not a web address, not opened: {address}");
            return false;
        }
        try
        {
            _openInBrowser(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"application: cannot open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    // The address goes as one argument, never through a shell, so no character of it can become a command.
    private static void OpenWithDesktop(Uri uri)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
