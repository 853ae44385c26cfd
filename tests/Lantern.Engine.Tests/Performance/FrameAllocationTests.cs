/*
 * Measures that steady frames allocate no managed memory, with 2000 objects that each run a
 * per-frame hook and a routine.
 */
using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Routines;

namespace Lantern.Engine.Tests.Performance;

public class FrameAllocationTests
{
    public sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += 90f * Time.DeltaTime;
    }

    public sealed class Pulse : Component
    {
        /// <summary>
        /// Kept in a field so that waiting again reuses the same object; a new wait at each yield
        /// would allocate.
        /// </summary>
        private readonly SecondsWait _wait = Wait.Seconds(0.1f);
        public int Beats;

        protected override void OnStart() => StartRoutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                // Half the routines wait a frame, half a cached timed wait: both paths stay allocation-free.
                yield return (InstanceId & 1) == 0 ? null : _wait;
            }
        }
    }

    [Fact]
    public void A_steady_frame_with_2000_objects_allocates_nothing()
    {
        using var host = new HeadlessHost(1.0 / 60);
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("object");
            obj.AddComponent<Spinner>();
            obj.AddComponent<Pulse>();
        }
        // Two seconds of frames let starts, first beats and buffer growth happen before measuring.
        host.StepFrames(120);

        var before = Lantern.Game.Tests.AllocationWindow.Start();
        for (var i = 0; i < 600; i++) host.Step();
        // The counter covers this thread alone, and it is read before the assertions, whose own
        // allocations would count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // More than one beat proves that routines resumed, so the zero was not measured on idle
        // objects.
        Assert.True(host.Runtime.FindFirst<Pulse>()!.Beats > 1);
    }
}
