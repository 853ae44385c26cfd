using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Frontend;
using Lantern.Game.Ui;

namespace Lantern.Desktop.Tests.Window;

/// <summary>Driving a UI in the real window as a person would: frames captured as drawn, clicks through the display.</summary>
public static class WindowDriving
{
    /// <summary>The frame drawn <paramref name="frames"/> frames from now.</summary>
    public static async Task<Imaging.Image> Frame(this WindowSession window, int frames = 4)
    {
        var capture = await window.OnWindow(h => h.CaptureFrame(frames));
        var frame = await capture.WaitAsync(TimeSpan.FromSeconds(60));
        return new Imaging.Image(frame.Width, frame.Height, frame.Pixels);
    }

    /// <summary>Clicks the middle of <paramref name="target"/> as drawn, with the display's pointer.</summary>
    public static async Task Click(this WindowSession window, Component target, int settleFrames = 3)
    {
        var at = await window.OnWindow(_ =>
        {
            var r = target.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        });
        // The window takes clicks only while it has the focus, which a desktop's window manager gives on a click;
        // the test display has none.
        var id = Xdo.WindowId();
        Xdo.Focus(id);
        Xdo.MoveTo(id, at);
        await window.Frame(3);
        Xdo.ButtonDown();
        await window.Frame(3);
        Xdo.ButtonUp();
        await window.Frame(settleFrames);
    }

    /// <summary>
    /// A runtime on a manual clock, installed, whose UI reads the window's input, with one scene <paramref name="scene"/>
    /// built by <paramref name="build"/> and loaded; the window then drives it.
    /// </summary>
    public static EngineRuntime StartScene(MonoGameHost h, string scene, Action<EngineRuntime> build)
    {
        QuitRunning();
        var clock = new ManualClock();
        var runtime = new EngineRuntime(clock, null, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
        Runtime.Install(runtime);
        var app = new EngineApp(h, runtime, new InputState(), clock, 1.0 / 61);
        UISystem.Of(runtime).Input = app.Input;
        // The icons the client carries, as the client offers them: a scene draws the same whatever ran before it.
        runtime.Services.Offer(GameAtlases.Create());
        runtime.Scenes.Register(scene, 0, _ => build(runtime));
        runtime.Scenes.LoadNow(scene);
        h.App = app;
        return runtime;
    }

    /// <summary>
    /// Stops (0) or restarts (1) the world's time: the game's own time scale, which the game manager writes into the
    /// engine at every frame, and the engine's, for a scene without a game manager and for the very next frame.
    /// Window thread.
    /// </summary>
    public static void SetWorldTimeScale(EngineRuntime runtime, float scale)
    {
        if (GameManager.Instance is { } game) game.timeScale = scale;
        runtime.Time.TimeScale = scale;
    }

    /// <summary>
    /// Every figure of the scene put back to the start of the animation it plays and held there: how far a loop has
    /// come depends on the frame a server message arrived in, which the network decides. Window thread.
    /// </summary>
    public static void HoldFiguresAtStart(EngineRuntime runtime)
    {
        var skeletons = new List<Lantern.Engine.Animation.SkeletonComponent>();
        runtime.FindAll(skeletons);
        var graphics = new List<Lantern.Engine.Animation.SkeletonGraphic>();
        runtime.FindAll(graphics);
        foreach (var figure in skeletons.Select(s => (s.State, s.Figure)).Concat(graphics.Select(g => (g.State, g.Figure))))
        {
            if (figure.State.Current is { } playing)
            {
                var (name, loop) = (playing.Name, playing.Loop);
                figure.State.ClearTracks();
                figure.State.SetAnimation(name, loop);
            }
            figure.Figure.TimeScale = 0f;
        }
    }

    /// <summary>
    /// The runtime of the test before goes as at a quit, so its singletons make way for the next scene's; called in the
    /// window step that replaces its app (which would close the window once it saw its runtime quit).
    /// </summary>
    public static void QuitRunning()
    {
        if (Runtime.CurrentOrNull is not { } running) return;
        running.QuitsPlatform = false;
        running.Quit();
    }
}
