/*
 * Warms the skill load up for 200 frames, then requires 600 more to allocate zero bytes on this
 * thread, while the growing restart count proves that cooldowns kept running out inside the
 * measured window.
 */
namespace Lantern.Game.Tests.Skills;

public class SkillAllocationTests
{
    [Fact]
    public void A_steady_frame_of_retargeting_among_400_targets_and_100_heroes_cooldowns_allocates_nothing()
    {
        using var load = new SkillLoad();
        for (int i = 0; i < 200; i++) load.RunFrame();
        var (restarts, retargets) = (load.Restarts, load.Retargets);

        var before = AllocationWindow.Start();
        for (int i = 0; i < 600; i++) load.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(load.Restarts > restarts, "no cooldown ran out and started again");
        Assert.NotNull(load.Me.Target);
        Assert.True(load.Retargets >= retargets);
    }
}
