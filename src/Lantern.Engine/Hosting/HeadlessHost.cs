using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;

namespace Lantern.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, for tests: a manual clock, a renderer that records what was drawn, and input
/// the test feeds (<see cref="Input"/>). Creating a host installs its runtime as <see cref="Runtime.Current"/> for the
/// creating flow; disposing it quits the runtime and uninstalls it. Each <see cref="Step()"/> advances the clock by one
/// frame length and runs one frame.
/// <para>With <c>installPlatform</c> the host also fills the process-wide platform slots for a headless run (its clock,
/// in-memory settings, its input as <see cref="Platform.Input"/>): game code that reads the platform then sees this host.
/// Those slots are shared by the whole process, so tests that install them must not run in parallel with each other.
/// Without it the host is private: its own input and main-thread queue, and the platform's frame services do not
/// hear its frames.</para>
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
            PlatformSetup.InstallHeadless(Clock);
            Input = Platform.Input;
        }
        else Input = new InputState();
        // A host that does not own the platform keeps off it entirely: its own work queue, no frame services,
        // so tests running side by side never run each other's platform work.
        Runtime = installPlatform
            ? new EngineRuntime(Clock, Renderer)
            : new EngineRuntime(Clock, Renderer, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
        if (!installPlatform) Runtime.AddInputSource(new InputPoll(Input));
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
