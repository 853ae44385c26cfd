using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.Time;

namespace Lantern.Engine.MonoGame;

/// <summary>
/// Runs an engine runtime in the window, one engine frame per window frame. The window's keyboard and mouse go
/// into <see cref="Input"/> (the platform's input model when the runtime drives the platform). The frame length
/// comes from the runtime's clock, or, for tests, from a manual clock stepped by a fixed length every frame.
/// </summary>
public sealed class EngineApp : IHostedApp
{
    private readonly MonoGameHost _host;
    private readonly ManualClock? _stepClock;
    private readonly double _stepSeconds;

    public EngineApp(MonoGameHost host, EngineRuntime runtime, InputState? input = null, ManualClock? stepClock = null, double stepSeconds = 1.0 / 61)
    {
        _host = host;
        Runtime = runtime;
        Input = input ?? (runtime.DrivesPlatform ? runtime.PlatformSlots.Input : new InputState());
        _stepClock = stepClock;
        _stepSeconds = stepSeconds;
        host.InputTarget = Input;
        var ui = Lantern.Engine.UI.UISystem.Of(runtime);
        ui.Input = Input;
        ui.TextMeasurer = new Rendering.FontTextMeasurer(host.Fonts);
        if (Lantern.Engine.MonoGame.Input.SdlClipboard.TryCreate() is { } clipboard) ui.Clipboard = clipboard;
        // A private runtime does not run the platform's frame services, so it applies its own input.
        if (!runtime.DrivesPlatform || !ReferenceEquals(Input, runtime.PlatformSlots.Input)) runtime.AddInputSource(new InputFrame(Input));
    }

    public EngineRuntime Runtime { get; }
    public InputState Input { get; }

    public void RunFrame(IRenderer renderer)
    {
        Runtime.Renderer = renderer;
        var viewport = _host.GraphicsDevice.Viewport;
        Lantern.Engine.UI.UISystem.Of(Runtime).ScreenSize = new System.Numerics.Vector2(viewport.Width, viewport.Height);
        if (Runtime.DrivesPlatform) _host.TargetFrameRate = Runtime.PlatformSlots.Application.TargetFrameRate;
        if (_stepClock != null)
        {
            _stepClock.Advance(_stepSeconds);
            Runtime.RunFrame(_stepSeconds);
        }
        else Runtime.RunFrame();
        if (Runtime.QuitRequested || (Runtime.DrivesPlatform && Runtime.PlatformSlots.Application.QuitRequested)) _host.Exit();
    }

    public void Quit()
    {
        if (ReferenceEquals(_host.InputTarget, Input)) _host.InputTarget = null;
        Runtime.Quit();
    }

    private sealed class InputFrame(InputState input) : IInputSource
    {
        public void Poll() => input.BeginFrame();
    }
}
