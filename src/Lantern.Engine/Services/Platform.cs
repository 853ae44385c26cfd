using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.Web;

namespace Lantern.Engine.Services;

/// <summary>
/// The platform services that the game code reaches from anywhere, as it would reach the phone engine's.
/// Each accessor reads and writes a slot of <see cref="Slots"/>, chosen by the caller's runtime:
/// <list type="bullet">
/// <item>a runtime whose host made platform slots of its own (a headless host of a test,
/// <see cref="PlatformSlots.Headless"/>) has its own set, current for its flow and in its frames, so two clients in one
/// process never see each other's clock, stores, input or web client;</item>
/// <item>everything else — the desktop's runtime, a runtime whose host made none, code with no runtime current (a
/// thread started outside any runtime's flow) — shares the process's set, <see cref="ProcessSlots"/>: the defaults of
/// <see cref="PlatformSlots"/> until a host fills it (the desktop installs the real services there once, at start:
/// <see cref="PlatformSetup"/>).</item>
/// </list>
/// Work handed to <see cref="MainThread"/> or to the web client comes back on the queue of the set it was handed to,
/// which that set's runtime drains in its own frames. Main thread only, except <see cref="MainThread"/>.
/// </summary>
public static class Platform
{
    /// <summary>The process's set: what a caller without a runtime of its own with own slots reads (see the class).</summary>
    public static PlatformSlots ProcessSlots { get; } = new();

    /// <summary>The set the accessors read for this caller now: its runtime's own, else the process's.</summary>
    public static PlatformSlots Slots => Runtime.CurrentOrNull?.PlatformSlots ?? ProcessSlots;

    /// <summary>The queue that carries work from other threads to the main thread; the frame loop drains it once per frame.</summary>
    public static MainThreadQueue MainThread => Slots.MainThread;

    public static IClock Clock
    {
        get => Slots.Clock;
        set => Slots.Clock = value;
    }

    public static ISettingsStore Settings
    {
        get => Slots.Settings;
        set => Slots.Settings = value;
    }

    /// <summary>Where the remembered password lives; never the settings store.</summary>
    public static ICredentialStore Credentials
    {
        get => Slots.Credentials;
        set => Slots.Credentials = value;
    }

    /// <summary>Keyboard, pointer and wheel of the current frame. Its frame start runs before every other frame service.</summary>
    public static InputState Input
    {
        get => Slots.Input;
        set => Slots.Input = value;
    }

    /// <summary>Clock delays and the main-thread context for async code.</summary>
    public static AsyncScheduler Async
    {
        get => Slots.Async;
        set => Slots.Async = value;
    }

    public static AudioSystem Audio
    {
        get => Slots.Audio;
        set => Slots.Audio = value;
    }

    /// <summary>The web client; the default one is made at its first use (see <see cref="PlatformSlots.Web"/>).</summary>
    public static HttpService Web
    {
        get => Slots.Web;
        set => Slots.Web = value;
    }

    /// <summary>Quit, frame rate, network reachability. The default quits nothing and asks the operating system about the network.</summary>
    public static ApplicationControl Application
    {
        get => Slots.Application;
        set => Slots.Application = value;
    }

    public static void AddFrameService(IFrameService service) => Slots.AddFrameService(service);

    public static void RemoveFrameService(IFrameService service) => Slots.RemoveFrameService(service);

    public static void ClearFrameServices() => Slots.ClearFrameServices();

    /// <summary>The frame start of <see cref="Slots"/> (see <see cref="PlatformSlots.RunFrameStart"/>); the frame loop calls its runtime's set.</summary>
    public static void RunFrameStart() => Slots.RunFrameStart();

    /// <summary>The frame end of <see cref="Slots"/> (see <see cref="PlatformSlots.RunFrameEnd"/>).</summary>
    public static void RunFrameEnd() => Slots.RunFrameEnd();

    /// <summary>The quit of <see cref="Slots"/>' frame services (see <see cref="PlatformSlots.RunQuit"/>).</summary>
    public static void RunQuit() => Slots.RunQuit();
}
