namespace Lantern.Engine.Tests.Physics;

/// <summary>A steady physics step of a busy map allocates nothing: sync, simulation, rays and callbacks.</summary>
public class PhysicsAllocationTests
{
    [Fact]
    public void A_steady_step_with_heroes_rays_and_moving_enemies_allocates_nothing()
    {
        using var load = new PhysicsLoad.Ours();
        var hits = 0;
        for (var i = 0; i < 300; i++) hits = load.RunStep();
        Assert.Equal(PhysicsLoad.Heroes, hits); // every hero stands over ground
        Assert.InRange(load.HeroPosition(0).Y, -0.05f, 0.05f);

        var before = Lantern.Game.Tests.AllocationWindow.Start();
        for (var i = 0; i < 200; i++) load.RunStep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
