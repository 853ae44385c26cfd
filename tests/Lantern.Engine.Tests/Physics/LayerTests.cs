/*
 * Checks the layer registry of a fresh physics world, reached through PhysicsScene, without
 * running a step. Ensure returns the index of a name, and masks carry one bit per index.
 */
using Lantern.Engine.Physics;

namespace Lantern.Engine.Tests.Physics;

/// <summary>The 32 named physics layers and their collision matrix.</summary>
public class LayerTests
{
    [Fact]
    public void Names_masks_and_the_matrix_read_as_they_were_set()
    {
        using var s = new PhysicsScene();
        var layers = s.World.Layers;
        Assert.Equal(0, layers.IndexOf("Default"));
        var ground = layers.Ensure("Ground");
        Assert.Equal(ground, layers.Ensure("Ground"));
        var player = layers.Ensure("Player");
        // An unknown name must add no bit. Shifting by the -1 that IndexOf gives for it would set
        // bit 31.
        Assert.Equal((1 << ground) | (1 << player), layers.GetMask("Ground", "Player", "Nowhere"));
        Assert.Equal(-1, layers.IndexOf("Nowhere"));

        Assert.True(layers.Collide(ground, player));
        layers.SetCollide(player, ground, false);
        Assert.False(layers.Collide(ground, player)); // both ways
        // Every bit but the ground's is still set, so a newly named layer collides with all layers
        // until told otherwise.
        Assert.Equal(~(1 << ground), layers.CollisionMask(player));
        Assert.True(layers.Collide(player, player));
    }

    [Fact]
    public void Naming_past_the_last_free_layer_fails_loudly()
    {
        using var s = new PhysicsScene();
        var layers = s.World.Layers;
        // The 24 names from L8 to L31 must all find a free layer before the next one throws.
        for (var i = 8; i < PhysicsLayers.Count; i++) layers.Ensure("L" + i);
        Assert.Throws<InvalidOperationException>(() => layers.Ensure("OneTooMany"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetCollide(0, 32, false));
    }
}
