/*
 * Uses CombatLoad to show that, once the pools are warm, a fight creates no further numbers or
 * effects and quiet frames allocate no bytes on this thread.
 */
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Heroes;

namespace Lantern.Game.Tests.Combat;

public class CombatAllocationTests
{
    [Fact]
    public void After_warm_up_a_fight_reuses_its_numbers_and_effects_and_a_frame_without_results_allocates_nothing()
    {
        using var load = new CombatLoad(HeroRig.Skeleton);
        // Warm-up: a fight, then every number and effect parked once (the parked lists take their size).
        for (int i = 0; i < 150; i++) load.RunFrame(results: true);
        // 60 quiet frames, 1.2 s, let everything in the air return to its pool before it is
        // counted.
        for (int i = 0; i < 60; i++) load.RunFrame(results: false);
        int made = load.Made;
        for (int i = 0; i < 150; i++) load.RunFrame(results: true);
        Assert.Equal(made, load.Made);

        var picture = load.Heroes[0].buffAndDebuff[CombatLoad.PictureKinds[0]].GetComponent<BuffAndDebuffEfxTimeCount>()!;
        float left = picture.timecount;
        var before = AllocationWindow.Start();
        for (int i = 0; i < 300; i++) load.RunFrame(results: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, CombatLoad.InTheAir);
        // 300 frames of 0.02 s are 6 s, so a drop of over 5 proves the measured frames did real
        // work.
        Assert.True(picture.timecount < left - 5f, "the status pictures stopped counting down");
    }
}
