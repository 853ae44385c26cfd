/*
 * Holds a steady frame of a crowded room at zero allocated bytes, once with heroes on foot and
 * once with riders. Both tests warm HeroLoad up for 400 frames, then measure 600 on the current
 * thread, so the frames must run on that thread.
 */
using Lantern.Game.Heroes;

namespace Lantern.Game.Tests.Heroes;

public class HeroAllocationTests
{
    [Fact]
    public void A_steady_frame_of_100_remote_heroes_running_and_walking_to_targets_allocates_nothing()
    {
        using var load = new HeroLoad(HeroRig.Skeleton);
        for (int i = 0; i < 400; i++) load.RunFrame();
        var (turns, walks) = (load.Turns, load.Walks);

        var before = AllocationWindow.Start();
        for (int i = 0; i < 600; i++) load.RunFrame();
        // Read before the asserts, whose lambdas and strings would allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An idle room would also allocate nothing, so the counters must have grown during the
        // window.
        Assert.True(load.Turns > turns && load.Walks > walks, "the heroes stopped turning or walking");
        Assert.Contains(load.Heroes, h => h.animState == AnimationState.moving_right);
        Assert.Contains(load.Heroes, h => h.animState == AnimationState.moving_left);
    }

    [Fact]
    public void A_steady_frame_of_50_heroes_riding_their_beasts_allocates_nothing()
    {
        // RiddenRow / 10 is 21 / 10 = 2, the figure kind belonging to row 21.
        using var load = new HeroLoad(HeroRig.Skeleton, count: 50, beast: HeroLoad.BeastFigure(HeroLoad.RiddenRow / 10));
        for (int i = 0; i < 400; i++) load.RunFrame();
        Assert.All(load.Heroes, h => Assert.True(h.getTTAnim().IsShown, h.characterInfo.name + " does not ride"));
        var turns = load.Turns;

        var before = AllocationWindow.Start();
        for (int i = 0; i < 600; i++) load.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(load.Turns > turns, "the riders stopped turning");
        Assert.Contains(load.Heroes, h => ((ThanThuAnimController)h.getTTAnim()).curentState == AnimationState.moving_left);
    }
}
