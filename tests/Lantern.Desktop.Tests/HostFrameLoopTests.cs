/*
 * Checks that each window frame runs one engine frame with its steps in a fixed order, and that
 * work posted for after a draw runs once, on the window's thread. In the first test Marker and
 * Recorder write to one shared log while the window runs; the "input" entry opens each frame, and
 * Split cuts the log there. The log is copied inside a window action, so the test never reads it
 * while a frame is writing.
 */
using System.Collections;
using System.Numerics;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;

namespace Lantern.Desktop.Tests;

/// <summary>The window runs the engine's frames in the engine's order, one per window frame, and shows what the draw step drew.</summary>
[Collection(WindowCollection.Name)]
public class HostFrameLoopTests(WindowSession window)
{
    private const double FrameSeconds = 0.05; // two and a half physics steps of 0.02 s per frame

    [WindowFact]
    public async Task Each_window_frame_runs_one_engine_frame_in_the_engine_order()
    {
        var log = new List<string>();
        long firstHostFrame = 0;
        var capture = await window.OnWindow(h =>
        {
            // Time comes from a manual clock and a fixed step, so the number of physics steps does
            // not depend on how fast the machine draws.
            var clock = new ManualClock();
            var runtime = new EngineRuntime(clock, null, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
            Runtime.Install(runtime);
            runtime.AddInputSource(new Marker(log));
            new SceneObject(runtime, "Recorder").AddComponent<Recorder>().Log = log;
            h.App = new EngineApp(h, runtime, new InputState(), clock, FrameSeconds);
            // The window has already drawn frames for other tests, so the count is taken here and
            // subtracted later.
            firstHostFrame = h.FrameCount;
            return h.CaptureFrame(6);
        });
        // The window action returned the capture's own task. It is awaited out here because the
        // window must go on drawing frames to complete it.
        var shot = await capture.WaitAsync(TimeSpan.FromSeconds(60));
        var frame = new Imaging.Image(shot.Width, shot.Height, shot.Pixels);
        // The frame count and the log copy are taken in one action, so no frame can fall between
        // them.
        var (hostFrames, entries) = await window.OnWindow(h => (h.FrameCount - firstHostFrame, log.ToList()));

        var frames = Split(entries);
        Assert.Equal(hostFrames, frames.Count);
        Assert.True(frames.Count >= 6);
        // Physics steps due by the end of frame k: floor(0.05 k / 0.02); each is followed by its waiting routine.
        for (var k = 2; k <= 6; k++)
        {
            // The difference of two running totals gives the steps due in frame k: for k = 2 it is
            // 5 - 2 = 3, for k = 3 it is 7 - 5 = 2. The small 1e-9 keeps a quotient just under a
            // whole number, as 0.1 / 0.02 might be, from losing a step.
            var steps = (int)Math.Floor(FrameSeconds * k / 0.02 + 1e-9) - (int)Math.Floor(FrameSeconds * (k - 1) / 0.02 + 1e-9);
            var expected = new List<string>();
            for (var s = 0; s < steps; s++) expected.AddRange(["physics step", "physics routine"]);
            expected.AddRange(["frame", "frame routine", "delayed call", "after frame", "draw", "end of frame routine"]);
            Assert.Equal(expected, frames[k - 1]);
        }
        // Also covers frame 1, which the loop leaves out: five frames make 0.25 s, or 12.5 steps,
        // of which 12 are complete.
        Assert.Equal(12, frames.Take(5).Sum(f => f.Count(e => e == "physics step")));

        // What the draw step listed is what the window shows: the recorder's square at the camera's centre.
        var (r, g, b, _) = frame[640, 360];
        Assert.Equal((255, 128, 0), (r, g, b));
    }

    [WindowFact]
    public async Task Work_for_after_the_draw_runs_once_the_next_frame_is_drawn_and_only_then()
    {
        var runs = new List<(long Draw, int Thread)>();
        var windowThread = 0;
        var posted = await window.OnWindow(h =>
        {
            windowThread = Environment.CurrentManagedThreadId;
            h.PostAfterDraw(x => runs.Add((x.DrawCount, Environment.CurrentManagedThreadId)));
            return h.DrawCount;
        });
        // Three more frames pass, so a callback that ran again would add a second entry and fail
        // Assert.Single.
        await window.OnWindow(h => h.CaptureFrame(3)).Unwrap().WaitAsync(TimeSpan.FromSeconds(60));

        var run = Assert.Single(await window.OnWindow(_ => runs.ToList()));
        Assert.Equal((posted + 1, windowThread), run);
    }

    /// <summary>
    /// The log must begin with "input"; any other first entry finds no frame to join and throws.
    /// </summary>
    private static List<List<string>> Split(List<string> entries)
    {
        var frames = new List<List<string>>();
        foreach (var e in entries)
        {
            if (e == "input") frames.Add([]);
            else frames[^1].Add(e);
        }
        return frames;
    }

    private sealed class Marker(List<string> log) : IInputSource
    {
        public void Poll() => log.Add("input");
    }

    private sealed class Recorder : Component, IDrawable
    {
        /// <summary>
        /// Set by the test straight after AddComponent, before a frame can use it.
        /// </summary>
        public List<string> Log = null!;

        protected override void OnStart()
        {
            StartRoutine(Every(() => Wait.PhysicsStep, "physics routine"));
            StartRoutine(Every(() => null, "frame routine"));
            StartRoutine(Every(() => Wait.EndOfFrame, "end of frame routine"));
        }

        /// <summary>
        /// Waits first and logs after, so an entry marks the moment the wait ended. The function is
        /// called every round to supply a new wait.
        /// </summary>
        private IEnumerator Every(Func<object?> wait, string entry)
        {
            while (true)
            {
                yield return wait();
                Log.Add(entry);
            }
        }

        protected override void OnPhysicsStep() => Log.Add("physics step");

        protected override void OnFrame()
        {
            Log.Add("frame");
            // With a delay of zero the call is expected later in the same frame, after the frame
            // routine.
            CallLater(0, () => Log.Add("delayed call"));
        }

        protected override void OnAfterFrame() => Log.Add("after frame");

        void IDrawable.Draw(DrawList list)
        {
            Log.Add("draw");
            list.AddRectangle(DrawSpace.World, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Color32(255, 128, 0));
        }
    }
}
