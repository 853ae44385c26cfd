using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.Time;

namespace Lantern.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests: a manual clock, a renderer that records what was drawn, and input
/// the test feeds (<see cref="Input"/>). Creating a host installs its runtime as <see cref="Runtime.Current"/> for the
/// creating flow; disposing it quits the runtime and uninstalls it. Each <see cref="Step()"/> advances the clock by one
/// frame length and runs one frame.
/// <para>Its runtime has platform slots of its own (<see cref="EngineRuntime.PlatformSlots"/>), so game code of this
/// runtime that reads or writes <see cref="Platform"/> sees this host alone, and hosts of tests running side by side
/// never see each other's clock, stores, input, web client or main-thread queue. With <c>installPlatform</c> they are
/// filled for a headless run (<see cref="PlatformSlots.Headless"/>: its clock, in-memory settings and secrets, its
/// input as <see cref="Platform.Input"/>) and hear its frames; without it they keep the defaults and hear no frames
/// (async delays never complete), and the host's input is its own.</para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One physics step per frame by default, so frame counts and step counts line up in tests.</summary>
    public const double DefaultFrameSeconds = 0.02;

    public HeadlessHost(double frameSeconds = DefaultFrameSeconds, ManualClock? clock = null, bool installPlatform = false)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        Clock = clock ?? new ManualClock();
        Renderer = new RecordingRenderer();
        if (installPlatform)
        {
            var slots = PlatformSlots.Headless(Clock);
            Input = slots.Input;
            Runtime = new EngineRuntime(Clock, Renderer, platformSlots: slots);
        }
        else
        {
            // The slots stay the defaults and hear no frames: what a test writes to the platform is still its own.
            Input = new InputState();
            Runtime = new EngineRuntime(Clock, Renderer, platformSlots: new PlatformSlots()) { DrivesPlatform = false, QuitsPlatform = false };
            Runtime.AddInputSource(new InputPoll(Input));
        }
        Core.Runtime.Install(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public ManualClock Clock { get; }
    public RecordingRenderer Renderer { get; }

    /// <summary>The injected keyboard and pointer: what the test feeds applies at the start of the next frame.</summary>
    public InputState Input { get; }

    /// <summary>The length of a frame that <see cref="Step()"/> runs, in real seconds.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Adds another input device that the frame polls (the window-independent input model, a fake pointer).</summary>
    public void AddInput(IInputSource source) => Runtime.AddInputSource(source);

    public void Step() => Step(FrameSeconds);

    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame(seconds);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames of real seconds until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        StepFrames(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Feeds a key-down and its key-up: one press, seen in the next frame, not held afterwards.</summary>
    public void TapKey(Key key)
    {
        Input.FeedKeyDown(key);
        Input.FeedKeyUp(key);
    }

    public void Dispose()
    {
        Runtime.Quit();
        if (ReferenceEquals(Core.Runtime.CurrentOrNull, Runtime)) Core.Runtime.Install(null);
    }

    private sealed class InputPoll(InputState input) : IInputSource
    {
        public void Poll() => input.BeginFrame();
    }
}
