using System.Collections.Concurrent;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame.Input;
using Lantern.Engine.MonoGame.Rendering;
using Lantern.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Lantern.Engine.MonoGame;

/// <summary>
/// The desktop window: a MonoGame DesktopGL game that runs the hosted app one frame per presented frame,
/// paced to the target frame rate, and draws the frame's list with the sprite batch renderer. A test's window runs
/// frames only on request (<see cref="HostOptions.FramesOnRequest"/>), so what it shows never depends on how long
/// the test took between two steps.
/// MonoGame binds its graphics to the first thread that makes a window and cannot make a second window
/// in one process, so a process has one host, created and run on one thread.
/// </summary>
public class MonoGameHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly ConcurrentQueue<Action<MonoGameHost>> _posted = new();
    private readonly ListKeeper _keeper = new();
    private readonly WindowInput _input = new();
    private WindowFocus? _focus;
    private Func<MonoGameHost, IHostedApp>? _appFactory;
    private IHostedApp? _app;
    private FontLibrary? _fonts;
    private SpriteBatchRenderer? _renderer;
    private bool _drawnSinceFrame = true;
    private int _targetFrameRate = -1;
    private string? _lastFailure;
    private long _lastFrameTicks;
    private long _framesAskedUpTo;
    private readonly List<(long Frame, TaskCompletionSource<FrameCapture> Done)> _captures = [];
    private readonly List<Action<MonoGameHost>> _afterDraw = [];

    /// <exception cref="WindowUnavailableException">There is no display to show the window on.</exception>
    public MonoGameHost(HostOptions options, Func<MonoGameHost, IHostedApp>? appFactory = null)
    {
        // The window layer is up once the base game exists: refuse to run where nobody could see the window.
        if (VideoDriver.WhyInvisible(VideoDriver.Current()) is { } why)
        {
            Dispose();
            throw new WindowUnavailableException(why);
        }
        Options = options;
        _appFactory = appFactory;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // The frame rate is ours to pace: a 60 Hz vertical sync would fight a target of 61.
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = options.Title;
        // MonoGame resizes the back buffer itself when the window is resized; the camera keeps the view's height.
        Window.AllowUserResizing = options.Resizable;
        Window.TextInput += (_, e) => { if (IsActive) InputTarget?.FeedText(e.Character); };
        Window.KeyDown += (_, e) => { if (IsActive) _input.KeyWentDown(e.Key); };
        Deactivated += (_, _) => { if (InputTarget != null) _input.LoseFocus(InputTarget); };
        TargetFrameRate = options.TargetFrameRate;
        // The first frame is drawn as soon as it is ready: a fixed step would first wait out a whole frame interval
        // after the set-up. The pace starts once it is on screen (see EndDraw).
        IsFixedTimeStep = false;
        IsMouseVisible = true;
    }

    /// <summary>Where the window's keyboard, mouse and typed text go; none drops them. Window thread only.</summary>
    public InputState? InputTarget { get; set; }

    /// <summary>Frames per second the window paces itself to; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value == _targetFrameRate) return;
            _targetFrameRate = value;
            IsFixedTimeStep = value > 0;
            if (value > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / value);
        }
    }

    public HostOptions Options { get; }

    /// <summary>Frames run so far (engine frames, one per presented frame).</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Lets <paramref name="frames"/> more engine frames run when the host runs frames only on request (a host that
    /// paces itself runs them anyway). Window thread only.
    /// </summary>
    public void StepFrames(int frames) => _framesAskedUpTo = Math.Max(_framesAskedUpTo, FrameCount + Math.Max(0, frames));

    /// <summary>Frames drawn so far.</summary>
    internal long DrawCount { get; private set; }

    public SpriteBatchRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window has not started yet");

    public FontLibrary Fonts => _fonts ?? throw new InvalidOperationException("the window has not started yet");

    /// <summary>What the window runs; may be replaced between frames (window thread only).</summary>
    public IHostedApp? App
    {
        get => _app;
        set
        {
            if (ReferenceEquals(_app, value)) return;
            _app?.Quit();
            _app = value;
            _keeper.Clear();
        }
    }

    /// <summary>Runs an action on the window thread before the next frame. Any thread.</summary>
    public void Post(Action<MonoGameHost> action) => _posted.Enqueue(action);

    /// <summary>
    /// Runs an action on the window thread once the next drawn frame is on screen: work that nothing on that frame
    /// needs, kept from delaying it. Window thread only.
    /// </summary>
    public void PostAfterDraw(Action<MonoGameHost> action) => _afterDraw.Add(action);

    /// <summary>
    /// The frame <paramref name="framesFromNow"/> frames ahead (1: the next one), read back from the back buffer
    /// once it is drawn. Window thread only.
    /// </summary>
    public Task<FrameCapture> CaptureFrame(int framesFromNow = 1)
    {
        var tcs = new TaskCompletionSource<FrameCapture>(TaskCreationOptions.RunContinuationsAsynchronously);
        var frames = Math.Max(1, framesFromNow);
        _captures.Add((FrameCount + frames, tcs));
        StepFrames(frames);
        return tcs.Task;
    }

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Log.Info($"window: {pp.BackBufferWidth}x{pp.BackBufferHeight}, graphics: {GraphicsDevice.Adapter.Description}");
        _fonts = FontLibrary.LoadDefault();
        _renderer = new SpriteBatchRenderer(GraphicsDevice, _fonts);
        if (_appFactory != null) App = _appFactory(this);
        _appFactory = null;
    }

    protected override void Update(GameTime gameTime)
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(this); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce("posted work failed", e); }
        }
        // A fixed-step game catches up with several updates per draw; the engine keeps its own clock and
        // physics accumulator, so it runs one frame per drawn frame, or on its own pace while drawing is held back.
        // The very first frame (run before the window shows) is drawn before any other runs: the user is waiting
        // for it.
        var now = Environment.TickCount64;
        if (!_drawnSinceFrame && (DrawCount == 0 || IsFixedTimeStep && now - _lastFrameTicks < TargetElapsedTime.TotalMilliseconds)) return;
        if (Options.FramesOnRequest && FrameCount >= _framesAskedUpTo) return;
        _drawnSinceFrame = false;
        _lastFrameTicks = now;
        FrameCount++;
        if (InputTarget != null)
        {
            _focus ??= WindowFocus.Create();
            var mouse = Mouse.GetState();
            _input.Sample(Keyboard.GetState(), mouse, InputTarget, _focus.HasKeyboard(this), _focus.PointerInside(this, mouse.X, mouse.Y));
        }
        _keeper.Clear();
        try { _app?.RunFrame(_keeper); }
        catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce("frame failed", e); }
        base.Update(gameTime);
    }

    // Run on request, a frame is drawn once: the software renderer need not draw it again while nothing is asked for.
    protected override bool BeginDraw() => (!Options.FramesOnRequest || !_drawnSinceFrame) && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        DrawCount++;
        _drawnSinceFrame = true;
        if (_keeper.List is { } list)
        {
            try { Renderer.Render(list); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce("drawing failed", e); }
        }
        else GraphicsDevice.Clear(Color.Black);
        if (_captures.Count > 0) FulfilCaptures();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw(); // presents the frame
        if (DrawCount == 1) IsFixedTimeStep = _targetFrameRate > 0;
        if (_afterDraw.Count == 0) return;
        var due = _afterDraw.ToArray();
        _afterDraw.Clear();
        foreach (var action in due)
        {
            try { action(this); }
            catch (Exception e) when (e is not OutOfMemoryException) { ReportOnce("work after the frame failed", e); }
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        App = null;
        foreach (var c in _captures) c.Done.TrySetException(new InvalidOperationException("the window closed before the frame was drawn"));
        _captures.Clear();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _fonts?.Dispose();
        base.UnloadContent();
    }

    // The window keeps running through a failing frame; the same failure is logged once, not sixty times a second.
    private void ReportOnce(string what, Exception e)
    {
        var line = $"{what}: {e}";
        if (line == _lastFailure) return;
        _lastFailure = line;
        Log.Error(line);
    }

    private void FulfilCaptures()
    {
        if (!_captures.Exists(c => c.Frame <= FrameCount)) return;
        var pp = GraphicsDevice.PresentationParameters;
        var colors = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(colors);
        var bytes = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = 255;
        }
        var capture = new FrameCapture(pp.BackBufferWidth, pp.BackBufferHeight, bytes, FrameCount);
        foreach (var c in _captures)
            if (c.Frame <= FrameCount) c.Done.TrySetResult(capture);
        _captures.RemoveAll(c => c.Frame <= FrameCount);
    }

    /// <summary>Keeps the list the frame's draw step handed over, to be drawn when MonoGame draws.</summary>
    private sealed class ListKeeper : IRenderer
    {
        public DrawList? List { get; private set; }
        public void Render(DrawList list) => List = list;
        public void Clear() => List = null;
    }
}
