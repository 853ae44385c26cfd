using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Projectiles;

public class ProjectileAllocationTests
{
    [Fact]
    public void After_warm_up_the_big_fight_reuses_its_projectiles_and_a_frame_with_every_projectile_parked_allocates_nothing()
    {
        using var load = new ProjectileLoad();
        // Warm-up: every member launched often enough for its pool to hold what a second of fighting needs.
        for (int i = 0; i < 600; i++) load.RunFrame(results: true);
        var made = load.Made();
        for (int i = 0; i < 300; i++) load.RunFrame(results: true);
        Assert.Equal(made, load.Made());

        // Every shot lands and parks; the parked projectiles then cost the frame nothing.
        for (int i = 0; i < 100; i++) load.RunFrame(results: false);
        var before = AllocationWindow.Start();
        for (int i = 0; i < 100; i++) load.RunFrame(results: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
