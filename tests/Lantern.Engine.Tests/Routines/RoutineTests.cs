/*
 * Tests routines and delayed calls that belong to a component: when a step runs, what each kind of
 * wait resumes on, and what ends a routine early. Start supplies a host that has already run one
 * frame and an owner component; the tests start routines on the owner, step the host and compare
 * logs or counters. A routine's first step runs inside the starting call, so logs and counts
 * already hold that step before the first frame. The later tests change the set of routines while
 * the scheduler is walking it.
 */
using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Routines;
using Lantern.Engine.Tests.Core;

namespace Lantern.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The caller takes over the host and has to dispose it. One frame has already run, so the
    /// frame count is 1 when a test begins.
    /// </summary>
    private static (HeadlessHost Host, Recorder Owner) Start()
    {
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        host.Step();
        return (host, owner);
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call_and_next_frame_resumes_one_frame_later()
    {
        var (host, owner) = Start();
        // A tuple cannot be taken apart in a using declaration, so the host gets a second variable
        // here whose only task is to dispose it at the end of the test.
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Body());
        // No frame has run since the start, so this entry can only come from the starting call
        // itself.
        Assert.Equal(["first"], log);
        host.Step();
        Assert.Equal(["first", "second"], log);
        host.Step();
        Assert.Equal(["first", "second", "third"], log);

        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
            // Yielding null above and Wait.NextFrame here must both cost exactly one frame.
            yield return Wait.NextFrame;
            log.Add("third");
        }
    }

    [Fact]
    public void A_condition_is_checked_once_per_frame_and_resumes_when_it_holds()
    {
        var (host, owner) = Start();
        using var _ = host;
        var checks = 0;
        var ready = false;
        var done = false;
        owner.StartRoutine(Body());
        host.StepFrames(3);
        // Three frames give three checks, so yielding the condition does not evaluate it at once;
        // the first check comes with the next frame.
        Assert.Equal(3, checks);
        Assert.False(done);
        ready = true;
        host.Step();
        Assert.True(done);

        IEnumerator Body()
        {
            yield return Wait.Until(() => { checks++; return ready; });
            done = true;
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Outer());
        // The first step of the inner routine also runs inside the starting call, with no frame
        // between the two entries.
        Assert.Equal(["outer", "inner 1"], log);
        host.Step();
        // The outer routine goes on in the same frame in which the inner one ends; waiting a
        // further frame would leave "outer again" out here.
        Assert.Equal(["outer", "inner 1", "inner 2", "outer again"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer again");
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_when_it_ends_or_is_stopped()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        // The child must be started first, because the waiter yields the handle that this call
        // returns.
        var child = owner.StartRoutine(Endless());
        owner.StartRoutine(WaitFor(child));
        host.StepFrames(3);
        Assert.Empty(log);
        child.Stop();
        // No step lies between the stop and this check: the waiter is resumed inside Stop itself.
        Assert.Equal(["resumed"], log);

        IEnumerator Endless() { while (true) yield return null; }

        IEnumerator WaitFor(Routine r)
        {
            yield return r;
            log.Add("resumed");
        }
    }

    /// <summary>
    /// Separates the scheduler's reads from the test's own: reading through the interface counts a
    /// poll, while the public property sets or reads the state uncounted.
    /// </summary>
    private sealed class Flag : IRoutineWait
    {
        public bool IsDone { get; set; }
        public int Polls;
        /// <summary>
        /// IsDone in the body is the public property, so this does not call itself.
        /// </summary>
        bool IRoutineWait.IsDone { get { Polls++; return IsDone; } }
    }

    [Fact]
    public void A_custom_wait_is_polled_once_per_frame()
    {
        var (host, owner) = Start();
        using var _ = host;
        var wait = new Flag();
        var done = false;
        owner.StartRoutine(Body());
        host.StepFrames(4);
        // Yielding the wait polls nothing; the four polls come from the four frames.
        Assert.Equal(4, wait.Polls);
        wait.IsDone = true;
        host.Step();
        Assert.True(done);

        IEnumerator Body()
        {
            yield return wait;
            done = true;
        }
    }

    [Fact]
    public void Stop_one_leaves_the_others_and_stop_all_ends_every_routine_of_the_owner()
    {
        var (host, owner) = Start();
        using var _ = host;
        var counts = new int[3];
        // ToArray starts the three routines here and only once; a lazy query would start new ones
        // whenever it was enumerated.
        var routines = Enumerable.Range(0, 3).Select(i => owner.StartRoutine(Count(i))).ToArray();
        owner.StopRoutine(routines[1]);
        host.StepFrames(2);
        // One count comes from the starting call and two from the frames, 3 in all; the stopped
        // routine keeps its first one.
        Assert.Equal([3, 1, 3], counts);
        owner.StopAllRoutines();
        host.StepFrames(2);
        Assert.Equal([3, 1, 3], counts);
        Assert.All(routines, r => Assert.True(r.IsDone));

        IEnumerator Count(int i)
        {
            while (true)
            {
                counts[i]++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_run()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("hidden");
        // The object is hidden before the component is added, so the owner has never been active
        // when it is asked to start a routine.
        obj.SetActive(false);
        var owner = obj.AddComponent<Recorder>();
        var ran = false;
        var routine = owner.StartRoutine(Body());
        Assert.False(ran);
        // The caller still gets a handle, already done, so code that waits on it or checks it
        // needs no null case.
        Assert.True(routine.IsDone);

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_frame_goes_on()
    {
        var (host, owner) = Start();
        using var _ = host;
        var routine = owner.StartRoutine(Body());
        // This step resumes the body into its throw. The exception must end only that routine; one
        // that left Step would fail the test here.
        host.Step();
        Assert.True(routine.IsDone);
        host.Step();
        Assert.Contains("r:frame", owner.Log);

        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void A_delay_of_zero_runs_in_the_next_frame_never_inside_the_scheduling_call()
    {
        var (host, owner) = Start();
        using var _ = host;
        var calls = 0;
        owner.CallLater(0f, () => calls++);
        // Even a zero delay must not call back before CallLater has returned, so a caller can
        // finish its own work first.
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.StepFrames(3);
        // The further frames show that the call is made once and does not repeat.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_waits_its_scaled_seconds_and_can_be_cancelled()
    {
        var (host, owner) = Start();
        using var _ = host;
        var fired = new List<string>();
        // Kept in a variable because a pending call is looked up and cancelled by its delegate; a
        // second lambda with the same body would not match.
        Action b = () => fired.Add("b");
        owner.CallLater(0.1f, () => fired.Add("a"));
        owner.CallLater(0.1f, b);
        Assert.True(owner.IsCallPending(b));
        owner.CancelCall(b);
        Assert.False(owner.IsCallPending(b));
        // Four frames of 0.02 s make 0.08 s, short of 0.1; the fifth makes the call due.
        host.StepFrames(4);
        Assert.Empty(fired);
        host.Step();
        Assert.Equal(["a"], fired);
    }

    [Fact]
    public void A_delayed_call_is_dropped_when_its_owner_is_destroyed()
    {
        var (host, owner) = Start();
        using var _ = host;
        var fired = false;
        owner.CallLater(0f, () => fired = true);
        // The call would be due in the very next frame, so only the owner's end can keep it from
        // running.
        owner.Object.Destroy();
        host.StepFrames(2);
        Assert.False(fired);
    }

    [Fact]
    public void A_delayed_call_scheduled_by_a_delayed_call_waits_for_a_later_frame()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<int>();
        owner.CallLater(0f, () =>
        {
            log.Add(host.Runtime.Time.FrameCount);
            // Scheduled while due calls are being run; if it joined that same round, both entries
            // would show one frame number, and a call that keeps rescheduling itself could hold up
            // the frame.
            owner.CallLater(0f, () => log.Add(host.Runtime.Time.FrameCount));
        });
        // The calls run in the first and second of these steps, as frames 2 and 3; the third step
        // would reveal an extra call.
        host.StepFrames(3);
        Assert.Equal(2, log.Count);
        Assert.Equal(log[0] + 1, log[1]);
    }

    public static TheoryData<string> OwnerEnds => new() { "destroyed", "disabled", "hidden" };

    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void A_routine_ends_at_once_when_its_owner_goes_away(string how)
    {
        var (host, owner) = Start();
        using var _ = host;
        var steps = 0;
        var routine = owner.StartRoutine(Forever());
        switch (how)
        {
            case "destroyed": owner.Object.Destroy(); break;
            case "disabled": owner.Enabled = false; break;
            default: owner.Object.SetActive(false); break;
        }
        // Checked before the next step: the routine must be over as soon as the owner is
        // destroyed, disabled or hidden.
        Assert.True(routine.IsDone);
        host.StepFrames(3);
        // The single count is the step made by the starting call.
        Assert.Equal(1, steps);

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    // ---- routines started, stopped and moved between waits while the scheduler walks them ----

    [Fact]
    public void A_routine_started_or_stopped_by_another_during_the_frame_walk_takes_effect_at_once_and_each_runs_once_a_frame()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        // Declared ahead of the routines because Driver's body reads and sets them while it runs;
        // later, for one, is assigned only after the driver has started.
        Routine? later = null, earlier = null, started = null;
        var first = true;
        Routine[] stopNext = [];

        earlier = owner.StartRoutine(Loop("earlier"));
        var driver = owner.StartRoutine(Driver());
        later = owner.StartRoutine(Loop("later"));
        // Drops the entries written by the first steps inside the starting calls, so that the log
        // holds one frame at a time.
        log.Clear();

        host.Step();
        // The driver stopped the one after it before its turn and started one whose first step ran inside the call.
        Assert.Equal(["earlier", "driver", "started"], log);
        Assert.True(later.IsDone);
        log.Clear();

        host.Step();
        Assert.Equal(["earlier", "driver", "started"], log);
        log.Clear();

        // Stopping one that already ran this frame, and one in the end-of-frame queue, from inside the walk.
        var atEnd = owner.StartRoutine(EveryEndOfFrame());
        log.Clear();
        // Takes effect in the driver's next turn, in the middle of the walk and after "earlier"
        // has had its own turn.
        stopNext = [earlier, atEnd];
        host.Step();
        // Earlier had already run when it was stopped, so it still shows; atEnd was stopped before
        // the end of this frame, so its entry is missing.
        Assert.Equal(["earlier", "driver", "started"], log);
        log.Clear();
        host.Step();
        // Only now does the stop of "earlier" show, and the two that remain still run once each
        // and in the same order.
        Assert.Equal(["driver", "started"], log);
        Assert.True(earlier.IsDone && atEnd.IsDone && !driver.IsDone && !started!.IsDone);

        IEnumerator Loop(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }

        IEnumerator Driver()
        {
            // Puts the first real turn off to the next frame, by which time the test has assigned
            // later.
            yield return null;
            while (true)
            {
                log.Add("driver");
                if (first)
                {
                    first = false;
                    later!.Stop();
                    // The new routine logs inside this call and must not get another turn in the
                    // same walk, which would show "started" twice.
                    started = owner.StartRoutine(Loop("started"));
                }
                foreach (var r in stopNext) r.Stop();
                // Emptied so that the stops are made in one turn only.
                stopNext = [];
                yield return null;
            }
        }

        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                // Yields before it logs, so starting it leaves no entry and one can appear only at
                // the end of a frame.
                yield return Wait.EndOfFrame;
                log.Add("end of frame");
            }
        }
    }

    [Fact]
    public void A_routine_moving_between_waits_runs_at_each_point_it_asks_for_and_nowhere_else()
    {
        var (host, owner) = Start(); // one physics step per frame
        using var _ = host;
        var log = new List<string>();
        // Made in frame 1 but yielded only at the end of frame 4. The time counts from the yield:
        // 0.02, 0.04 and 0.06 s pass by frames 5, 6 and 7, and the last is the first to reach
        // 0.05.
        var seconds = Wait.Seconds(0.05f);
        owner.StartRoutine(Body());
        // Frame 1 ran in Start, so these six steps are frames 2 to 7.
        host.StepFrames(6);
        // A step parked inside a point of frame N waits for that point's next turn: a frame wait asked for in
        // frame 2's physics step resumes in frame 3; 0.05 s asked for at the end of frame 4 come due in frame 7.
        Assert.Equal(
        [
            "start@1",
            "after physics step@2",
            "frame@3", "end of frame@3",
            "after physics step@4", "end of frame@4",
            "seconds@7",
        ], log);

        IEnumerator Body()
        {
            log.Add("start@" + host.Runtime.Time.FrameCount);
            yield return Wait.PhysicsStep;
            log.Add("after physics step@" + host.Runtime.Time.FrameCount);
            yield return null;
            log.Add("frame@" + host.Runtime.Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("end of frame@" + host.Runtime.Time.FrameCount);
            yield return Wait.PhysicsStep;
            log.Add("after physics step@" + host.Runtime.Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("end of frame@" + host.Runtime.Time.FrameCount);
            yield return seconds;
            log.Add("seconds@" + host.Runtime.Time.FrameCount);
        }
    }

    /// <summary>
    /// A component whose routine waits on another routine; RanOn tells whether it got past that
    /// wait.
    /// </summary>
    private sealed class Waiter : Component
    {
        public Routine? WaitFor;
        public bool RanOn;

        public IEnumerator Body()
        {
            // WaitFor is read in the first step, inside the starting call, so it has to be set
            // before the routine is started.
            yield return WaitFor;
            RanOn = true;
        }
    }

    [Fact]
    public void A_routine_waiting_on_one_of_its_object_ends_with_it_when_the_object_is_destroyed_and_runs_no_further()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("pair");
        var first = obj.AddComponent<Recorder>();
        var second = obj.AddComponent<Waiter>();
        host.Step();
        // Two components of one object take part: the first owns the endless routine, the second
        // the one waiting for it.
        second.WaitFor = first.StartRoutine(Forever());
        var waiting = second.StartRoutine(second.Body());

        // Ending the endless routine would normally resume its waiter at once, as a stop does.
        // Here the waiter's owner goes away in the same call, so it has to end without another
        // step.
        obj.Destroy();

        // No frame is run after the destruction, so both results must already hold when Destroy
        // returns.
        Assert.True(waiting.IsDone);
        Assert.False(second.RanOn);

        static IEnumerator Forever() { while (true) yield return null; }
    }
}
