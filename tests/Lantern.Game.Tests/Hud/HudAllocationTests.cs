/*
 * Checks that a warmed-up HUD frame allocates no managed memory while `HudLoad` keeps its buffs
 * and sweeps running.
 */
using Lantern.Game.Hud;

namespace Lantern.Game.Tests.Hud;

public class HudAllocationTests
{
    [Fact]
    public void A_steady_frame_with_every_block_twenty_buffs_counting_down_and_seven_sweeps_allocates_nothing()
    {
        using var load = new HudLoad();
        // Warm-up frames, so that first-use allocations fall outside the measured window.
        for (int i = 0; i < 20; i++) load.RunSteadyFrame();
        Assert.Equal((HudLoad.Buffs, HudLoad.Skills, 2), load.Running());
        // Buff 400 starts at 30 s, the shortest, so its text changes every second.
        var shortest = load.Hud!.buffItemControllerUI!.listClone[400];
        var before = (Text: shortest.TimeText!.Text, Left: shortest.timeRemain);

        // 2 s of frames, short of the potions' 3 s lock: the countdown texts change under way.
        var allocatedBefore = AllocationWindow.Start();
        for (int i = 0; i < 100; i++) load.RunSteadyFrame();
        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.Equal(0, allocated);
        Assert.Equal((HudLoad.Buffs, HudLoad.Skills, 2), load.Running());
        Assert.True(shortest.timeRemain < before.Left - 1.9f, "the buffs did not count down");
        Assert.NotEqual(before.Text, shortest.TimeText.Text);
    }
}
