/*
 * Steps four platform services by hand, with no host, and checks that quiet frames allocate
 * nothing on this thread. Each frame advances the clock and drains the queue, then runs all start
 * hooks before any end hook.
 */
using Lantern.Engine.Audio;
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;

namespace Lantern.Engine.Tests.Services;

public class FrameServiceAllocationTests
{
    [Fact]
    public void A_quiet_frame_allocates_nothing_in_the_platform_services()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock();
        var queue = new MainThreadQueue();
        var audio = new AudioSystem(new NullAudioDevice(clock));
        var source = audio.CreateSource();
        source.Clip = new AudioClip("loop", 1000, 1, new short[1000]);
        source.Loop = true;
        source.SpatialBlend = 1;
        source.Play();
        var services = new IFrameService[]
        {
            new InputState(), new AsyncScheduler(clock, queue), new FileSettingsStore(folder.Path), audio,
        };
        void Frame()
        {
            clock.Advance(0.016);
            queue.Drain();
            foreach (var s in services) s.OnFrameStart();
            foreach (var s in services) s.OnFrameEnd();
        }

        // These frames are not measured, so one-time costs such as first-call setup or growing
        // buffers fall outside the window.
        for (var i = 0; i < 60; i++) Frame();
        var before = Lantern.Game.Tests.AllocationWindow.Start();
        for (var i = 0; i < 600; i++) Frame();
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
