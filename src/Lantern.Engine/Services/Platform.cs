using Lantern.Engine.Audio;
using Lantern.Engine.Input;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.Web;

namespace Lantern.Engine.Services;

/// <summary>
/// The platform services that the game code reaches from anywhere, as it would reach the phone engine's.
/// The host installs the real ones at start-up (<see cref="PlatformSetup"/>); tests install fakes. A slot whose
/// service needs the frame boundaries (input, async delays, the settings file, audio) registers it as a frame
/// service when set and unregisters the one it replaces. Main thread only.
/// </summary>
public static class Platform
{
    private static IFrameService[] _frameServices = [];
    private static ISettingsStore _settings = null!;
    private static InputState _input = null!;
    private static AsyncScheduler _async = null!;
    private static AudioSystem _audio = null!;
    private static HttpService? _web;
    private static SynchronizationContext? _contextOutsideFrame;
    private static bool _frameSetContext;

    static Platform()
    {
        // Like the installed stores, the default one forgets the remembered secrets when it deletes everything.
        _settings = new MemorySettingsStore(() => Credentials.DeleteAll());
        Input = new InputState();
        Async = new AsyncScheduler(PlatformClock.Instance, MainThread);
        Audio = new AudioSystem(new NullAudioDevice(PlatformClock.Instance));
    }

    /// <summary>The queue that carries work from other threads to the main thread; the frame loop drains it once per frame.</summary>
    public static MainThreadQueue MainThread { get; } = new();

    public static IClock Clock { get; set; } = new SystemClock();

    public static ISettingsStore Settings
    {
        get => _settings;
        set => _settings = Swap(_settings, value);
    }

    /// <summary>Where the remembered password lives; never the settings store.</summary>
    public static ICredentialStore Credentials { get; set; } = new MemoryCredentialStore();

    /// <summary>Keyboard, pointer and wheel of the current frame. Its frame start runs before every other frame service.</summary>
    public static InputState Input
    {
        get => _input;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_input is not null) RemoveFrameService(_input);
            _input = value;
            _frameServices = [value, .. _frameServices.Where(s => !ReferenceEquals(s, value))];
        }
    }

    /// <summary>Clock delays and the main-thread context for async code.</summary>
    public static AsyncScheduler Async
    {
        get => _async;
        set => _async = Swap(_async, value);
    }

    public static AudioSystem Audio
    {
        get => _audio;
        set => _audio = Swap(_audio, value);
    }

    /// <summary>
    /// The one shared web client. The default posts to <see cref="MainThread"/> with the 30 s time-out; it is made at
    /// its first use, since setting up the HTTP stack is a noticeable part of a window's time to its first frame.
    /// </summary>
    public static HttpService Web
    {
        get
        {
            if (_web is { } web) return web;
            var made = new HttpService(MainThread);
            if (Interlocked.CompareExchange(ref _web, made, null) is { } other)
            {
                made.Dispose();
                return other;
            }
            return made;
        }
        set => _web = value;
    }

    /// <summary>Quit, frame rate, network reachability. The default quits nothing and asks the operating system about the network.</summary>
    public static ApplicationControl Application { get; set; } = new();

    public static void AddFrameService(IFrameService service)
    {
        if (Array.IndexOf(_frameServices, service) < 0) _frameServices = [.. _frameServices, service];
    }

    public static void RemoveFrameService(IFrameService service) =>
        _frameServices = _frameServices.Where(s => !ReferenceEquals(s, service)).ToArray();

    public static void ClearFrameServices() => _frameServices = [];

    /// <summary>
    /// Called by the frame loop right after its input sources, before it drains the main-thread queue (the input
    /// service runs first, so everything after it in the frame reads the frame's input). From here to
    /// <see cref="RunFrameEnd"/> the main-thread context of <see cref="Async"/> is current, so async code that a
    /// component starts in the frame resumes on the main thread; outside frames the caller's context stays
    /// (a test's own awaits never wait for a frame that nobody runs).
    /// </summary>
    public static void RunFrameStart()
    {
        var current = SynchronizationContext.Current;
        if (!ReferenceEquals(current, _async.Context) && !_frameSetContext)
        {
            _contextOutsideFrame = current;
            _frameSetContext = true;
            SynchronizationContext.SetSynchronizationContext(_async.Context);
        }
        foreach (var s in _frameServices)
        {
            try { s.OnFrameStart(); }
            catch (Exception e) { Failed(s, "frame start", e); }
        }
    }

    /// <summary>Called by the frame loop as the last step of a frame; gives the thread its own context back.</summary>
    public static void RunFrameEnd()
    {
        foreach (var s in _frameServices)
        {
            try { s.OnFrameEnd(); }
            catch (Exception e) { Failed(s, "frame end", e); }
        }
        if (!_frameSetContext) return;
        SynchronizationContext.SetSynchronizationContext(_contextOutsideFrame);
        _contextOutsideFrame = null;
        _frameSetContext = false;
    }

    /// <summary>Called once when the application quits, after the components' quit hooks.</summary>
    public static void RunQuit()
    {
        foreach (var s in _frameServices)
        {
            try { s.OnQuit(); }
            catch (Exception e) { Failed(s, "quit", e); }
        }
    }

    // One failing service must not keep the others (the settings flush above all) from their turn.
    private static void Failed(IFrameService service, string when, Exception e) =>
        Diagnostics.Log.Error($"platform service {service.GetType().Name} failed at {when}: {e}");

    private static T Swap<T>(T? old, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (old is IFrameService oldService && !ReferenceEquals(old, value)) RemoveFrameService(oldService);
        if (value is IFrameService newService) AddFrameService(newService);
        return value;
    }

    /// <summary>Reads whatever clock is installed at the moment, so default services follow a test's manual clock.</summary>
    private sealed class PlatformClock : IClock
    {
        public static readonly PlatformClock Instance = new();
        public double Seconds => Clock.Seconds;
        public long UtcMilliseconds => Clock.UtcMilliseconds;
    }
}
