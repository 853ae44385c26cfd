using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Routines;
using Lantern.Engine.Tests.Core;

namespace Lantern.Engine.Tests.Routines;

/// <summary>Routines started, stopped and moved between waits while the scheduler walks them.</summary>
public class RoutineWalkTests
{
    [Fact]
    public void A_routine_started_or_stopped_by_another_during_the_frame_walk_takes_effect_at_once_and_each_runs_once_a_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        host.Step();
        var log = new List<string>();
        Routine? later = null, earlier = null, started = null;
        var first = true;
        Routine[] stopNext = [];

        earlier = owner.StartRoutine(Loop("earlier"));
        var driver = owner.StartRoutine(Driver());
        later = owner.StartRoutine(Loop("later"));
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
        stopNext = [earlier, atEnd];
        host.Step();
        Assert.Equal(["earlier", "driver", "started"], log);
        log.Clear();
        host.Step();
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
            yield return null;
            while (true)
            {
                log.Add("driver");
                if (first)
                {
                    first = false;
                    later!.Stop();
                    started = owner.StartRoutine(Loop("started"));
                }
                foreach (var r in stopNext) r.Stop();
                stopNext = [];
                yield return null;
            }
        }

        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add("end of frame");
            }
        }
    }

    [Fact]
    public void A_routine_moving_between_waits_runs_at_each_point_it_asks_for_and_nowhere_else()
    {
        using var host = new HeadlessHost(); // one physics step per frame
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        host.Step();
        var log = new List<string>();
        var seconds = Wait.Seconds(0.05f);
        owner.StartRoutine(Body());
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

    private sealed class Waiter : Component
    {
        public Routine? WaitFor;
        public bool RanOn;

        public IEnumerator Body()
        {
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
        second.WaitFor = first.StartRoutine(Forever());
        var waiting = second.StartRoutine(second.Body());

        obj.Destroy();

        Assert.True(waiting.IsDone);
        Assert.False(second.RanOn);

        static IEnumerator Forever() { while (true) yield return null; }
    }
}
