using Lantern.Engine.Audio;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.Time;
using Lantern.Engine.Web;

namespace Lantern.Engine.Services;

/// <summary>Fills the platform slots for a run: the process's for the desktop client, or a headless test's. Call on the main thread.</summary>
public static class PlatformSetup
{
    /// <summary>
    /// Fills the slots the caller reads (<see cref="Platform.Slots"/>: outside a runtime with slots of its own, the
    /// process's) for a headless run: see <see cref="PlatformSlots.FillHeadless"/>. A test host makes a set of its own
    /// instead (<see cref="PlatformSlots.Headless"/>). The calling thread is the main thread; its synchronisation
    /// context is the main-thread one only inside frames (see <see cref="PlatformSlots.RunFrameStart"/>), so a test's
    /// own awaits between frames keep working.
    /// </summary>
    public static void InstallHeadless(ManualClock clock, bool online = true, TimeSpan? webTimeout = null) =>
        Platform.Slots.FillHeadless(clock, online, webTimeout);

    /// <summary>
    /// The desktop client in <paramref name="folders"/> (see <see cref="OpenDesktopLog"/>), in the process's slots
    /// (<see cref="Platform.ProcessSlots"/>), which its runtime reads: settings to the config
    /// folder, the password to the keyring or the owner-only file (the keyring is looked for in the background),
    /// the system clock, the given sound device (or none). The calling thread becomes the main thread, with the
    /// main-thread synchronisation context for good.
    /// </summary>
    public static void InstallDesktop(string applicationName, UserFolders folders, Action quit, IAudioDevice? audioDevice = null)
    {
        var slots = Platform.ProcessSlots;
        var clock = new SystemClock();
        slots.Clock = clock;
        slots.Credentials = new BackgroundCredentialStore(() => CredentialStores.OpenForUser(applicationName, folders.ConfigFolder));
        slots.Settings = new FileSettingsStore(folders.ConfigFolder, slots.ForgetSecrets);
        slots.Input = new InputState();
        slots.Async = new AsyncScheduler(clock, slots.MainThread);
        slots.Audio = new AudioSystem(audioDevice ?? new NullAudioDevice(clock));
        // The web client is the platform's default one (main-thread answers, the standard time-out), made at the
        // first request rather than before the first frame.
        slots.Application = new ApplicationControl(quit);
        slots.Async.Context.Install();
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
