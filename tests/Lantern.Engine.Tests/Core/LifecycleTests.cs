/*
 * Checks when hooks run as objects are created, shown, hidden, destroyed or caught up in a quit.
 * Each test opens a HeadlessHost, builds objects in it and attaches Recorder components that
 * append to one list, then drives time with Step and compares the list. The host comes first,
 * because a SceneObject built from a name alone is handed no runtime. Hooks that answer a call are
 * asserted before the next Step, and hooks that wait for the frame after it, so moving a Step
 * changes what a test proves.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Routines;

namespace Lantern.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void An_object_created_active_wakes_and_enables_at_once_then_starts_before_its_first_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("hero");
        obj.AddRecorder(log, "a");
        // No frame has run yet, so both entries must have been written inside AddRecorder itself.
        Assert.Equal(["a:wake", "a:enable"], log);

        host.Step();
        Assert.Equal(["a:wake", "a:enable", "a:start", "a:step", "a:frame", "a:after"], log);

        host.Step();
        // The log now covers two frames: start must not repeat, while the frame hook has run once
        // in each.
        Assert.Equal(1, log.Count(e => e == "a:start"));
        Assert.Equal(2, log.Count(e => e == "a:frame"));
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_at_its_first_activation()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("panel");
        // Must come before AddRecorder: on an active object, attaching the component would run
        // wake at once.
        obj.SetActive(false);
        obj.AddRecorder(log, "p");
        // Three frames pass so that a start or frame hook wrongly sent to an inactive object would
        // show up in the log.
        host.StepFrames(3);
        Assert.Empty(log);

        obj.SetActive(true);
        Assert.Equal(["p:wake", "p:enable"], log);
        host.Step();
        Assert.Equal(["p:wake", "p:enable", "p:start", "p:step", "p:frame", "p:after"], log);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_wakes_when_the_parent_is_shown()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // The recorder is attached only after the child sits under the inactive parent. Attached
        // earlier, it would have woken, since the child itself was created active.
        child.AddRecorder(log, "c");
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays true; ActiveInHierarchy also depends on
        // the parent. That is why showing the parent alone is enough to wake the child.
        Assert.True(child.ActiveSelf);
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["c:wake", "c:enable"], log);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Hiding_runs_disable_at_once_and_ends_routines_and_delayed_calls()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("effect");
        var r = obj.AddRecorder(log, "e");
        host.Step();
        // Drops wake, enable, start and the first frame's entries, so the list below holds only
        // what hiding causes.
        log.Clear();

        var routineSteps = 0;
        // StartRoutine runs the body up to its first yield before it returns, so the counter reads
        // 1 with no Step in between.
        var routine = r.StartRoutine(Forever());
        var called = false;
        r.CallLater(0.1f, () => called = true);
        Assert.Equal(1, routineSteps);

        obj.SetActive(false);
        Assert.Equal(["e:disable"], log);
        // Forever has no end of its own, so IsDone can be true here only because hiding ended the
        // routine.
        Assert.True(routine.IsDone);
        Assert.False(r.HasPendingCalls);

        obj.SetActive(true);
        // Twenty frames are well past the 0.1 second delay, which the delayed destroy test sees
        // elapse within five. A call that had survived hiding would have fired by now.
        host.StepFrames(20);
        Assert.Equal(1, routineSteps);
        Assert.False(called);
        // Start already ran before the log was cleared; showing the object again must not run it a
        // second time.
        Assert.DoesNotContain("e:start", log);

        System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_enabling_it_again_resumes_them()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var r = new SceneObject("x").AddRecorder(log, "x");
        host.Step();
        log.Clear();

        r.Enabled = false;
        host.Step();
        Assert.Equal(["x:disable"], log);

        r.Enabled = true;
        host.Step();
        // Enabling again brings back the enable and frame hooks but no second wake or start.
        Assert.Equal(["x:disable", "x:enable", "x:step", "x:frame", "x:after"], log);
    }

    [Fact]
    public void A_destroyed_object_is_absent_at_once_and_its_destroy_hook_runs_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var victim = new SceneObject("victim");
        victim.Transform.SetParent(parent.Transform);
        victim.AddRecorder(log, "v");
        var killer = new SceneObject("killer").AddComponent(new Killer(victim, log));
        host.Step();
        log.Clear();

        // Armed only after one full frame, so the victim has already started and the log shows the
        // kill frame alone.
        killer.Armed = true;
        host.Step();
        // The kill happens in the killer's frame hook: right after it the victim is absent and cannot be found ...
        Assert.Equal(["v:step", "kill", "absent", "v:disable", "v:destroy"], log);
        // ... and by the end of the frame it has left its parent.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(victim.Exists());
    }

    /// <summary>
    /// Destroys the victim from inside a frame hook and records, still within that hook, whether
    /// lookups have lost it.
    /// </summary>
    private sealed class Killer(SceneObject victim, List<string> log) : Component
    {
        public bool Armed;

        /// <summary>
        /// Puts this hook ahead of the victim's recorder, which keeps the default order. The victim
        /// therefore logs its physics step, is killed, and never reaches its frame or after hook.
        /// </summary>
        protected override int HookOrder => -1;

        protected override void OnFrame()
        {
            if (!Armed) return;
            // Disarmed first, so the kill happens in one frame only.
            Armed = false;
            log.Add("kill");
            // Read before Destroy, because the search by name below needs the parent.
            var parent = victim.Transform.Parent!;
            victim.Destroy();
            // Asks in three ways: the reference itself, the parent's children by name, and the
            // runtime by type. The victim carries the only Recorder in this host, so the last
            // search must come back null.
            if (!victim.Exists() && parent.Find("victim") is null && Object.Runtime.FindFirst<Recorder>() is null) log.Add("absent");
        }
    }

    [Fact]
    public void Destroying_a_never_activated_object_runs_no_hooks()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("hidden");
        obj.SetActive(false);
        obj.AddRecorder(log, "h");
        // The object never woke, so there is no wake or enable for a disable or destroy hook to
        // match. The Step after it gives the end-of-frame work its chance to run.
        obj.Destroy();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_removed_component_is_gone_from_lookups_at_once_and_its_hooks_run_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("x");
        var r = obj.AddRecorder(log, "x");
        host.Step();
        log.Clear();

        r.Destroy();
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(r.Exists());
        Assert.True(obj.Exists());
        // Lookups change at once but the hooks wait, unlike hiding an object, where disable runs
        // inside the call.
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["x:disable", "x:destroy"], log);
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_the_time_in_scaled_seconds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("popup");
        obj.Destroy(0.1f);
        // The frame length must put 0.1 seconds after the fourth step and no later than the fifth.
        // Changing the host's default step would break these counts.
        host.StepFrames(4);
        Assert.True(obj.Exists());
        host.Step();
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Quit_runs_the_quit_hooks_once_and_then_destroys_every_object()
    {
        var log = new List<string>();
        // The host is closed before the log is read, so anything its disposal wrote after Quit
        // would shift the last three entries.
        using (var host = new HeadlessHost())
        {
            new SceneObject("a").AddRecorder(log, "a");
            var hidden = new SceneObject("b");
            hidden.SetActive(false);
            hidden.AddRecorder(log, "b");
            host.Step();
            host.Runtime.Quit();
        }
        // Quit hooks first, then everything is destroyed as at the end of a frame.
        Assert.Equal(["a:quit", "a:disable", "a:destroy"], log.TakeLast(3));
        // The hidden object never woke, so it gets no quit hook either.
        Assert.DoesNotContain("b:quit", log);
    }

    [Fact]
    public void Instance_ids_are_unique_across_objects_and_components()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ca = a.AddComponent<Recorder>();
        var cb = b.AddComponent<Recorder>();
        // Objects and components go into one list, so an id shared between the two kinds fails as
        // well.
        int[] ids = [a.InstanceId, b.InstanceId, ca.InstanceId, cb.InstanceId];
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_other_components_still_run()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        new SceneObject("bad").AddComponent<Throws>();
        new SceneObject("good").AddRecorder(log, "g");
        // Step has to return normally too: an exception escaping from the bad component would fail
        // the test right here.
        host.Step();
        Assert.Contains("g:frame", log);
    }

    private sealed class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }
}
