/*
 * Holds a frame of 100 playing skeletons at zero managed bytes: 300 frames warm it up, then the
 * next 600 are driven and stepped inside an allocation window on this thread.
 */
using Lantern.Engine.Hosting;

namespace Lantern.Engine.Tests.Animation;

public class SkeletonAllocationTests
{
    [Fact]
    public void A_steady_frame_of_100_figures_with_mixes_queues_and_events_allocates_nothing()
    {
        using var host = new HeadlessHost(1.0 / 60);
        var (figures, counters) = SkeletonLoad.Build(host.Runtime);
        var frame = 0;
        for (; frame < 300; frame++)
        {
            SkeletonLoad.Drive(figures, counters, frame);
            host.Step();
        }
        var (events, completions, blends) = (counters.Events, counters.Completions, counters.Blends);

        var before = Lantern.Game.Tests.AllocationWindow.Start();
        for (; frame < 900; frame++)
        {
            SkeletonLoad.Drive(figures, counters, frame);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Rising counters prove that events, completions and mixes happened inside the window, so
        // the zero does not come from an idle scene.
        Assert.True(counters.Events > events && counters.Completions > completions && counters.Blends > blends);
        // 100 figures times eight parts.
        Assert.Equal(800, host.Renderer.LastFrame.Count);
    }
}
