using Lantern.Engine.Audio;
using Lantern.Engine.Input;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.Web;

namespace Lantern.Engine.Services;

/// <summary>
/// One set of the platform's services: clock, settings and credential stores, input, async delays, audio, web client,
/// application control, the main-thread queue they hand their work to, and the frame services among them. The
/// process has one (<see cref="Platform.ProcessSlots"/>), which the desktop fills once at start; a headless host makes
/// a set of its own for its runtime (<see cref="Headless"/>), so clients running side by side in one process each
/// keep their own clock, stores, input and web client. Game code reaches a set through <see cref="Platform"/>'s
/// accessors. A slot whose service needs the frame boundaries (input, async delays, the settings file, audio)
/// registers it as a frame service of this set when set and unregisters the one it replaces.
/// Main thread of the runtime that reads the set only; <see cref="MainThread"/> and <see cref="Web"/> from any thread.
/// </summary>
public sealed class PlatformSlots
{
    private IFrameService[] _frameServices = [];
    private ISettingsStore _settings;
    private InputState _input = null!;
    private AsyncScheduler _async = null!;
    private AudioSystem _audio = null!;
    private HttpService? _web;
    private HttpService? _madeWeb;
    private TimeSpan _webTimeout = HttpService.DefaultTimeout;
    private SynchronizationContext? _contextOutsideFrame;
    private bool _frameSetContext;

    /// <summary>
    /// The defaults: the system clock, settings and secrets in memory, fresh input, async delays and the null audio
    /// device on whatever clock is set, a web client made at its first use, an application control that quits
    /// nothing. Work for the main thread goes to <paramref name="mainThread"/> (none: a queue of its own).
    /// </summary>
    public PlatformSlots(MainThreadQueue? mainThread = null)
    {
        MainThread = mainThread ?? new MainThreadQueue();
        var clock = new FollowingClock(this);
        // Like the installed stores, the default one forgets the remembered secrets when it deletes everything.
        _settings = new MemorySettingsStore(ForgetSecrets);
        Input = new InputState();
        Async = new AsyncScheduler(clock, MainThread);
        Audio = new AudioSystem(new NullAudioDevice(clock));
    }

    /// <summary>
    /// A set for a headless run on <paramref name="clock"/>, with its own main-thread queue (see
    /// <see cref="FillHeadless"/>): the set a test host makes for its runtime.
    /// </summary>
    public static PlatformSlots Headless(ManualClock clock, bool online = true, TimeSpan? webTimeout = null)
    {
        var slots = new PlatformSlots();
        slots.FillHeadless(clock, online, webTimeout);
        return slots;
    }

    /// <summary>The queue that carries work from other threads to the main thread; the frame loop drains it once per frame.</summary>
    public MainThreadQueue MainThread { get; }

    public IClock Clock { get; set; } = new SystemClock();

    public ISettingsStore Settings
    {
        get => _settings;
        set => _settings = Swap(_settings, value);
    }

    /// <summary>Where the remembered password lives; never the settings store.</summary>
    public ICredentialStore Credentials { get; set; } = new MemoryCredentialStore();

    /// <summary>Keyboard, pointer and wheel of the current frame. Its frame start runs before every other frame service.</summary>
    public InputState Input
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
    public AsyncScheduler Async
    {
        get => _async;
        set => _async = Swap(_async, value);
    }

    public AudioSystem Audio
    {
        get => _audio;
        set => _audio = Swap(_audio, value);
    }

    /// <summary>
    /// The web client. The default posts to <see cref="MainThread"/> with the 30 s time-out; it is made at its first
    /// use, since setting up the HTTP stack is a noticeable part of a window's time to its first frame.
    /// </summary>
    public HttpService Web
    {
        get
        {
            if (Volatile.Read(ref _web) is { } web) return web;
            var made = new HttpService(MainThread, _webTimeout);
            if (Interlocked.CompareExchange(ref _web, made, null) is { } other)
            {
                made.Dispose();
                return other;
            }
            _madeWeb = made;
            return made;
        }
        set => Volatile.Write(ref _web, value);
    }

    /// <summary>Quit, frame rate, network reachability. The default quits nothing and asks the operating system about the network.</summary>
    public ApplicationControl Application { get; set; } = new();

    /// <summary>
    /// Headless: settings and secrets in memory, the given manual clock, fresh input, the null audio device, a
    /// device that has a network (unless <paramref name="online"/> is false), quitting only recorded. The web client
    /// stays (a fresh one per run would leave sockets and handlers behind) unless its time-out differs.
    /// </summary>
    public void FillHeadless(ManualClock clock, bool online = true, TimeSpan? webTimeout = null)
    {
        Clock = clock;
        Credentials = new MemoryCredentialStore();
        Settings = new MemorySettingsStore(ForgetSecrets);
        Input = new InputState();
        Async = new AsyncScheduler(clock, MainThread);
        Audio = new AudioSystem(new NullAudioDevice(clock));
        var timeout = webTimeout ?? HttpService.DefaultTimeout;
        if ((Volatile.Read(ref _web)?.Timeout ?? _webTimeout) != timeout)
        {
            _webTimeout = timeout;
            Volatile.Write(ref _web, null);
        }
        Application = new ApplicationControl(networkAvailable: () => online);
    }

    // Through the slot, so a test that swaps the credential store still has its secrets wiped.
    internal void ForgetSecrets() => Credentials.DeleteAll();

    public void AddFrameService(IFrameService service)
    {
        if (Array.IndexOf(_frameServices, service) < 0) _frameServices = [.. _frameServices, service];
    }

    public void RemoveFrameService(IFrameService service) =>
        _frameServices = _frameServices.Where(s => !ReferenceEquals(s, service)).ToArray();

    public void ClearFrameServices() => _frameServices = [];

    /// <summary>
    /// Called by the frame loop right after its input sources, before it drains the main-thread queue (the input
    /// service runs first, so everything after it in the frame reads the frame's input). From here to
    /// <see cref="RunFrameEnd"/> the main-thread context of <see cref="Async"/> is current, so async code that a
    /// component starts in the frame resumes on the main thread, through this set's queue, in a frame of the runtime
    /// that drains it; outside frames the caller's context stays (a test's own awaits never wait for a frame that
    /// nobody runs).
    /// </summary>
    public void RunFrameStart()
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
    public void RunFrameEnd()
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
    public void RunQuit()
    {
        foreach (var s in _frameServices)
        {
            try { s.OnQuit(); }
            catch (Exception e) { Failed(s, "quit", e); }
        }
    }

    /// <summary>
    /// Ends what the set made for itself (the default web client, its requests cancelled), once the runtime that owns
    /// the set has quit; services a caller put in the slots stay the caller's.
    /// </summary>
    public void Release()
    {
        if (Interlocked.Exchange(ref _madeWeb, null) is not { } made) return;
        Interlocked.CompareExchange(ref _web, null, made);
        made.Dispose();
    }

    // One failing service must not keep the others (the settings flush above all) from their turn.
    private static void Failed(IFrameService service, string when, Exception e) =>
        Diagnostics.Log.Error($"platform service {service.GetType().Name} failed at {when}: {e}");

    private T Swap<T>(T? old, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (old is IFrameService oldService && !ReferenceEquals(old, value)) RemoveFrameService(oldService);
        if (value is IFrameService newService) AddFrameService(newService);
        return value;
    }

    /// <summary>Reads whatever clock is set at the moment, so the default services follow a test's manual clock.</summary>
    private sealed class FollowingClock(PlatformSlots slots) : IClock
    {
        public double Seconds => slots.Clock.Seconds;
        public long UtcMilliseconds => slots.Clock.UtcMilliseconds;
    }
}
