/*
 * Pins the order of work inside one frame and the clock that drives it. Each test makes a
 * HeadlessHost, whose Step runs a single frame on a manual clock, and adds small components that
 * log or count when their hooks run. The first tests cover the phase order and when posted work
 * sees input; the next cover physics steps, waits and time scale; the last cover which components'
 * hooks run, in what order and from which frame. Frame lengths are chosen against the physics step
 * of 0.02 seconds, so the expected counts can be worked out by hand.
 */
using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// Platform is static, so a service left in it could outlive the test's host. Removing them in
    /// Dispose also works when an assertion fails midway.
    /// </summary>
    private readonly List<IFrameService> _added = [];

    public void Dispose()
    {
        foreach (var service in _added) Platform.RemoveFrameService(service);
    }

    /// <summary>Logs each phase of a frame: hooks, the routines waiting at each point, a delayed call and the draw.</summary>
    private sealed class PhaseProbe : Component, IDrawable
    {
        public List<string> Log = new();
        /// <summary>
        /// Off until the test has set everything up, so the log holds the phases of one frame only.
        /// </summary>
        public bool Armed;

        protected override void OnPhysicsStep() { if (Armed) Log.Add("physics hook"); }
        protected override void OnFrame() { if (Armed) Log.Add("frame hook"); }
        protected override void OnAfterFrame() { if (Armed) Log.Add("after-frame hook"); }
        public void Draw(DrawList list) { if (Armed) Log.Add("draw"); }

        public void Arm()
        {
            Armed = true;
            // Each routine is parked at a different point of the frame and logs when it resumes.
            // Together with the zero-delay call, all must finish within the next frame, the one
            // the test records.
            StartRoutine(WaitFor(Wait.PhysicsStep, "physics routine"));
            StartRoutine(WaitFor(null, "frame routine"));
            StartRoutine(WaitFor(Wait.EndOfFrame, "end-of-frame routine"));
            CallLater(0f, () => Log.Add("delayed call"));
        }

        private IEnumerator WaitFor(object? wait, string label)
        {
            yield return wait;
            Log.Add(label);
        }
    }

    private sealed class Simulation(List<string> log, PhaseProbe probe) : IPhysicsSimulation
    {
        public void Simulate(float seconds) { if (probe.Armed) log.Add("simulation"); }
    }

    private sealed class FrameService(List<string> log) : IFrameService
    {
        public bool Armed;
        public void OnFrameStart() { if (Armed) log.Add("frame services start"); }
        public void OnFrameEnd() { if (Armed) log.Add("frame services end"); }
        public void OnQuit() { }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        // The platform has to be installed because the test goes through the static Platform for
        // frame services and for async delays.
        using var host = new HeadlessHost(installPlatform: true);
        var probe = new SceneObject("probe").AddComponent<PhaseProbe>();
        var log = probe.Log;
        host.Runtime.Physics = new Simulation(log, probe);
        var service = new FrameService(log);
        Platform.AddFrameService(service);
        _added.Add(service);
        // This frame runs with the probe and the service unarmed, so the probe's first frame is
        // over before logging starts.
        host.Step();
        // Posted before the delay below is started, yet expected after it in the log: the order
        // comes from the frame's phases and not from the order of these calls.
        host.Runtime.MainThread.Post(() => log.Add("main-thread work"));
        OnMainContext(async () =>
        {
            // Even a zero delay does not complete on the spot; the line after it runs in the next
            // step.
            await Platform.Async.Delay(0);
            log.Add("clock delay");
        });
        probe.Arm();
        service.Armed = true;
        host.Step();

        // Input is latched and clock delays complete at the frame services' start; the main-thread queue runs
        // once, after them, so the posted work reads the frame's input and follows the delays.
        Assert.Equal(
        [
            "clock delay", "frame services start", "main-thread work",
            "physics hook", "simulation", "physics routine",
            "frame hook", "frame routine", "delayed call", "after-frame hook", "draw", "end-of-frame routine",
            "frame services end",
        ], log);
    }

    /// <summary>
    /// Starts async work with the main-thread context current, so its first await captures that
    /// context and resumes inside a frame. The old context is put back even if the start throws.
    /// The task is not waited for, since it needs a frame that only the test can step.
    /// </summary>
    private static void OnMainContext(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Platform.Async.Context);
        try { _ = start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Work_posted_to_the_main_thread_reads_the_input_of_the_frame_that_runs_it(bool installPlatform)
    {
        using var host = new HeadlessHost(installPlatform: installPlatform);
        // Both ways of reaching the input must give the same readings: through the static Platform
        // when it is installed, else through the host.
        var input = installPlatform ? Platform.Input : host.Input;
        var seen = new List<(bool Pressed, bool Held)>();
        // Posts from a pool thread, as work from outside the main thread would arrive. The wait
        // makes sure the work is queued before the next Step; without it the read could slip into
        // a later frame.
        void PostRead() => Task.Run(() => host.Runtime.MainThread.Post(
            () => seen.Add((input.KeyPressed(Key.Enter), input.KeyHeld(Key.Enter))))).Wait(TimeSpan.FromSeconds(10));

        host.Input.FeedKeyDown(Key.Enter);
        PostRead();
        host.Step();
        PostRead();
        host.Step();
        host.Input.FeedKeyUp(Key.Enter);
        PostRead();
        host.Step();

        // Latched before the queue ran: pressed in the frame it went down, held after, released in the frame it came up.
        Assert.Equal([(true, true), (false, true), (false, false)], seen);
    }

    /// <summary>
    /// Half a second is 25 steps of 0.02 whatever the frame length. Frames of 0.01 run a step only
    /// every other frame and frames of 0.05 run two or three, so counting frames instead of steps
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.01)]
    [InlineData(0.05)]
    [InlineData(1.0 / 60)]
    public void A_half_second_wait_resumes_after_25_physics_steps(double frameSeconds)
    {
        using var host = new HeadlessHost(frameSeconds);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        var stepsAtResume = -1;
        counter.StartRoutine(HalfSecond());
        // The bound is ample: even at 0.01 a frame, 200 frames make two seconds.
        Assert.True(host.StepUntil(() => stepsAtResume >= 0, 200));
        Assert.Equal(25, stepsAtResume);

        IEnumerator HalfSecond()
        {
            yield return Wait.Seconds(0.5f);
            stepsAtResume = counter.Steps;
        }
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public float DeltaInStep;
        public float DeltaInFrame;

        protected override void OnPhysicsStep()
        {
            Steps++;
            DeltaInStep = Time.DeltaTime;
        }

        protected override void OnFrame() => DeltaInFrame = Time.DeltaTime;
    }

    [Fact]
    public void Frame_time_read_inside_a_physics_step_is_the_step_length()
    {
        using var host = new HeadlessHost(0.05);
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // Four frames of 0.05 are 0.2 seconds, which is 10 steps of 0.02. The same DeltaTime
        // property has to read 0.02 in the physics hook and 0.05 in the frame hook.
        host.StepFrames(4);
        Assert.Equal(0.02f, counter.DeltaInStep);
        Assert.Equal(0.05f, counter.DeltaInFrame, 5);
        Assert.Equal(10, counter.Steps);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap_and_drops_the_rest()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // Five seconds would owe 250 steps, but only the cap may run. The normal frame after it
        // adds exactly one step, which shows that the rest was dropped and not carried over.
        host.Step(5.0);
        Assert.Equal(host.Runtime.MaxPhysicsStepsPerFrame, counter.Steps);
        host.Step(0.02);
        Assert.Equal(host.Runtime.MaxPhysicsStepsPerFrame + 1, counter.Steps);
    }

    [Fact]
    public void Time_scale_scales_frame_time_and_physics_but_not_real_seconds()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // At half scale, ten frames of 0.02 are 0.2 real seconds but only 0.1 scaled ones. That
        // ends the real wait, leaves the scaled wait half done and gives 0.1 / 0.02 = 5 steps; ten
        // more frames finish the scaled wait.
        host.Runtime.Time.TimeScale = 0.5f;
        var scaledDone = false;
        var realDone = false;
        counter.StartRoutine(After(Wait.Seconds(0.2f), () => scaledDone = true));
        counter.StartRoutine(After(Wait.RealSeconds(0.2f), () => realDone = true));
        host.StepFrames(10);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.01f, counter.DeltaInFrame, 5);
        Assert.Equal(0.02f, host.Runtime.Time.UnscaledDeltaTime, 5);
        host.StepFrames(10);
        Assert.True(scaledDone);

        // At scale zero frames still run but no scaled time builds up, so no physics step comes
        // due.
        host.Runtime.Time.TimeScale = 0;
        var steps = counter.Steps;
        host.StepFrames(5);
        Assert.Equal(steps, counter.Steps);
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Frame_count_time_since_start_and_utc_clock_follow_the_manual_clock()
    {
        using var host = new HeadlessHost(0.25);
        var time = host.Runtime.Time;
        var utcAtStart = time.UtcMilliseconds;
        // Four frames of 0.25 make exactly one second, as 0.25 has no rounding error in binary, so
        // the UTC clock can be compared to the millisecond.
        host.StepFrames(4);
        Assert.Equal(4, time.FrameCount);
        Assert.Equal(1.0, time.Time, 6);
        Assert.Equal(1.0, time.UnscaledTime, 6);
        Assert.Equal(1.0, time.RealtimeSinceStartup, 6);
        Assert.Equal(utcAtStart + 1000, time.UtcMilliseconds);
    }

    [Fact]
    public void Hook_order_puts_a_lower_order_first_whatever_the_enable_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Added in the order 10, -10, 0, which is neither the expected order nor its reverse, so
        // the result can only come from sorting by HookOrder.
        new SceneObject("parallax").AddComponent(new Ordered(log, "parallax", 10));
        new SceneObject("rig").AddComponent(new Ordered(log, "rig", -10));
        new SceneObject("plain").AddComponent(new Ordered(log, "plain", 0));
        host.Step();
        Assert.Equal(["rig", "plain", "parallax"], log);
    }

    [Fact]
    public void In_a_long_hook_list_a_component_switched_off_and_on_again_runs_once_a_frame_and_one_destroyed_never()
    {
        // Entries of disabled and destroyed components stay in a long list for a while before it is compacted.
        using var host = new HeadlessHost();
        var log = new List<string>();
        var items = Enumerable.Range(0, 40).Select(i => new SceneObject("o" + i).AddComponent(new Ordered(log, "o" + i, 0))).ToArray();
        host.Step();

        // Three of the 40 stop running here, two switched off and one destroyed, which leaves 37
        // entries in the log.
        items[3].Enabled = false;
        items[5].Object.Destroy();
        items[7].Enabled = false;
        log.Clear();
        host.Step();
        Assert.Equal(37, log.Count);
        Assert.DoesNotContain("o3", log);

        items[3].Enabled = true;
        // o7 is already off, so this line must change nothing, and the next must bring it back
        // once. A second entry for it would show as a second "o7" in the log.
        items[7].Enabled = false;
        items[7].Enabled = true;
        // Repeated over three frames, so a stale entry that returns or an order that shifts later
        // is caught too.
        for (var frame = 0; frame < 3; frame++)
        {
            log.Clear();
            host.Step();
            // o3 and o7 came back later than the others of their order, so they run after them.
            Assert.Equal([.. Enumerable.Range(0, 40).Where(i => i is not (3 or 5 or 7)).Select(i => "o" + i), "o3", "o7"], log);
        }
    }

    /// <summary>
    /// The log, label and order come in through the constructor, so tests create the instance
    /// themselves and hand it to AddComponent instead of using the generic form.
    /// </summary>
    private sealed class Ordered(List<string> log, string label, int order) : Component
    {
        protected override int HookOrder => order;
        protected override void OnAfterFrame() => log.Add(label);
    }

    private class HidesFrameHook : Component
    {
        public int Frames;
        // Hides the hook's name without overriding it: the loop must not take it for a frame hook.
        protected new void OnFrame() => Frames++;
    }

    /// <summary>
    /// Has one real hook and one that only looks like it, so the same component must be run for
    /// physics steps and left out of the frame hooks.
    /// </summary>
    private sealed class OverridesFurtherDown : HidesFrameHook
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void Only_real_overrides_count_as_hooks()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject("x").AddComponent<OverridesFurtherDown>();
        // The default frame is as long as one physics step, so three frames give three steps.
        host.StepFrames(3);
        Assert.Equal(0, c.Frames);
        Assert.Equal(3, c.Steps);
    }

    [Fact]
    public void Draw_hands_the_drawn_items_to_the_renderer_each_frame()
    {
        using var host = new HeadlessHost();
        var label = new SceneObject("label").AddComponent<TextDrawer>();
        host.Step();
        Assert.Equal(["Xin chào"], host.Renderer.LastTexts());
        // An inactive object is no longer drawn, but the renderer is still called with an empty
        // list, which is why two frames are counted.
        label.Object.SetActive(false);
        host.Step();
        Assert.Empty(host.Renderer.LastFrame);
        Assert.Equal(2, host.Renderer.FramesRendered);
    }

    private sealed class TextDrawer : Component, IDrawable
    {
        public void Draw(DrawList list) => list.AddText(DrawSpace.Screen, "Xin chào", default, 20, Color32.White);
    }

    [Fact]
    public void A_component_added_during_a_frame_hook_starts_and_runs_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent(new Spawner(log));
        // Runs the spawner unarmed, so its own start is over before the frame that spawns.
        host.Step();
        spawner.Armed = true;
        host.Step();
        // Waking and enabling happen at once, inside the spawner's frame hook. Start and the other
        // hooks wait for the next frame; not even the after-frame hook of the current frame runs,
        // though that phase is still to come.
        Assert.Equal(["s:wake", "s:enable"], log);
        host.Step();
        Assert.Equal(["s:wake", "s:enable", "s:start", "s:step", "s:frame", "s:after"], log);
    }

    private sealed class Spawner(List<string> log) : Component
    {
        public bool Armed;

        protected override void OnFrame()
        {
            if (!Armed) return;
            // Disarmed before the spawn, so only one object is made however many frames follow.
            Armed = false;
            new SceneObject(Object.Runtime, "spawned").AddRecorder(log, "s");
        }
    }
}
