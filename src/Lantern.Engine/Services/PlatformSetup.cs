using Lantern.Engine.Audio;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.Time;
using Lantern.Engine.Web;

namespace Lantern.Engine.Services;

/// <summary>Fills the platform slots for a run: the desktop client, or a headless test. Call on the main thread.</summary>
public static class PlatformSetup
{
    /// <summary>
    /// Headless: settings and secrets in memory, the given manual clock, fresh input, the null audio device, a
    /// device that has a network (unless <paramref name="online"/> is false), quitting only recorded.
    /// The calling thread is the main thread; its synchronisation context is the main-thread one only inside
    /// frames (see <see cref="Platform.RunFrameStart"/>), so a test's own awaits between frames keep working.
    /// </summary>
    public static void InstallHeadless(ManualClock clock, bool online = true, TimeSpan? webTimeout = null)
    {
        Platform.Clock = clock;
        Platform.Credentials = new MemoryCredentialStore();
        Platform.Settings = new MemorySettingsStore(ForgetSecrets);
        Platform.Input = new InputState();
        Platform.Async = new AsyncScheduler(clock, Platform.MainThread);
        Platform.Audio = new AudioSystem(new NullAudioDevice(clock));
        // One client for the process: a fresh one per test run would leave sockets and handlers behind.
        if (Platform.Web.Timeout != (webTimeout ?? HttpService.DefaultTimeout)) Platform.Web = new HttpService(Platform.MainThread, webTimeout);
        Platform.Application = new ApplicationControl(networkAvailable: () => online);
    }

    // Through the slot, so a test that swaps the credential store still has its secrets wiped.
    private static void ForgetSecrets() => Platform.Credentials.DeleteAll();

    /// <summary>
    /// The desktop client in <paramref name="folders"/> (see <see cref="OpenDesktopLog"/>): settings to the config
    /// folder, the password to the keyring or the owner-only file (the keyring is looked for in the background),
    /// the system clock, the given sound device (or none). The calling thread becomes the main thread, with the
    /// main-thread synchronisation context for good.
    /// </summary>
    public static void InstallDesktop(string applicationName, UserFolders folders, Action quit, IAudioDevice? audioDevice = null)
    {
        var clock = new SystemClock();
        Platform.Clock = clock;
        Platform.Credentials = new BackgroundCredentialStore(() => CredentialStores.OpenForUser(applicationName, folders.ConfigFolder));
        Platform.Settings = new FileSettingsStore(folders.ConfigFolder, ForgetSecrets);
        Platform.Input = new InputState();
        Platform.Async = new AsyncScheduler(clock, Platform.MainThread);
        Platform.Audio = new AudioSystem(audioDevice ?? new NullAudioDevice(clock));
        // The web client is the platform's default one (main-thread answers, the standard time-out), made at the
        // first request rather than before the first frame.
        Platform.Application = new ApplicationControl(quit);
        Platform.Async.Context.Install();
    }

    /// <summary>
    /// The user's folders, with the log file ("client.log" in the state folder) added to the log's sinks. The
    /// desktop opens it before the window, so every start-up line reaches the file. A folder that cannot be written
    /// leaves the console only, with a line saying so.
    /// </summary>
    public static UserFolders OpenDesktopLog(string applicationName)
    {
        var folders = UserFolders.ForApplication(applicationName);
        try { Log.AddSink(new FileLogSink(folders.StateFolder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"log: cannot write to {folders.StateFolder}: {e.Message}; logging to the console only");
        }
        return folders;
    }
}
