/*
 * Checks ray casts and point lookups against a small fixed scene built by World, or against a
 * single circle. No test runs a step, so the queries have to see objects that were only just
 * created or changed. World hands its scene to the caller, who must dispose it. The table in Rays
 * feeds one theory that covers hits, misses and the limits of a ray's length.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;

namespace Lantern.Engine.Tests.Physics;

/// <summary>Ray casts and point queries, with layer masks.</summary>
public class QueryTests
{
    /// <summary>Ground (top at 0) on the layer "Ground", a trigger zone at x = 5 on "Zone", and a box at x = −5 on Default.</summary>
    private static (PhysicsScene Scene, int Ground, int Zone) World()
    {
        // The zone spans x 4 to 6 and y 0 to 2, and the crate x -5.5 to -4.5 and y 0 to 1. The
        // expected distances in the tests come from these edges.
        var s = new PhysicsScene();
        var ground = s.World.Layers.Ensure("Ground");
        var zone = s.World.Layers.Ensure("Zone");
        s.Ground("Ground", 0, -1, 40, 2, layer: ground);
        var trigger = s.Ground("Zone", 5, 1, 2, 2, tag: "Gate", layer: zone);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Ground("Crate", -5, 0.5f, 1, 1, tag: "Untagged");
        return (s, ground, zone);
    }

    /// <summary>
    /// The case with direction (0, -2) and length 3 shows that length is in world units and not in
    /// multiples of the direction: the ground 3 below is just reached. Where no object is expected,
    /// the distance is not checked.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, string, string?, float> Rays => new()
    {
        // case, origin, direction, length, mask (layer names, "all"), expected object, expected distance
        { "straight down onto ground", new(0, 3), new(0, -1), 10, "Ground", "Ground", 3 },
        { "the mask leaves the ground out", new(0, 3), new(0, -1), 10, "Zone", null, 0 },
        { "a hit exactly at the ray's length", new(0, 3), new(0, -2), 3, "Ground", "Ground", 3 },
        { "a ray just short of the ground", new(0, 3), new(0, -1), 2.99f, "Ground", null, 0 },
        { "a zero-length ray", new(0, 3), new(0, -1), 0, "all", null, 0 },
        { "a ray without direction", new(0, 3), Vector2.Zero, 5, "all", null, 0 },
        { "triggers are hit too", new(0, 1), new(1, 0), 10, "all", "Zone", 4 },
        { "the nearest of several", new(-10, 0.5f), new(1, 0), 30, "all", "Crate", 4.5f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_finds_the_nearest_collider_its_mask_allows(string name, Vector2 origin, Vector2 direction, float length,
        string mask, string? expected, float distance)
    {
        var (s, _, _) = World();
        // A using declaration cannot take the tuple apart, so the scene gets a second variable
        // that disposes it at the end.
        using var _ = s;
        var layerMask = mask == "all" ? PhysicsLayers.All : s.World.Layers.GetMask(mask);
        var found = s.World.Raycast(origin, direction, length, layerMask, out var hit);
        Assert.True(found == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector2.Distance(origin + Vector2.Normalize(direction) * distance, hit.Point) < 1e-4f, $"hit at {hit.Point}");
        // Holds because the rays in the table that hit all meet a face head on. A slanted ray
        // would need its own expected normal.
        Assert.Equal(-Vector2.Normalize(direction), hit.Normal);
    }

    [Fact]
    public void All_hits_come_nearest_first_once_per_collider()
    {
        var (s, _, _) = World();
        using var _ = s;
        var hits = new List<RaycastHit>();
        // At y 0.5 the ray runs above the ground's top and meets just two colliders: the crate's
        // side at -5.5, 4.5 away, and the zone's side at 4, 14 away.
        var count = s.World.RaycastAll(new Vector2(-10, 0.5f), new Vector2(1, 0), 30, PhysicsLayers.All, hits);
        Assert.Equal(2, count);
        Assert.Equal(["Crate", "Zone"], hits.Select(h => h.Object.Name));
        Assert.Equal(4.5f, hits[0].Distance, 3);
        Assert.Equal(14f, hits[1].Distance, 3);
    }

    [Fact]
    public void Point_queries_see_triggers_and_follow_masks_and_layer_changes_at_once()
    {
        var (s, ground, zone) = World();
        using var _ = s;
        Assert.Equal("Zone", s.World.OverlapPoint(new Vector2(5, 1))?.Object.Name);
        // The same point as above, but the mask leaves out the zone and the ground lies below it.
        Assert.Null(s.World.OverlapPoint(new Vector2(5, 1), 1 << ground));
        Assert.Equal("Ground", s.World.OverlapPoint(new Vector2(5, -1), 1 << ground)?.Object.Name);

        var crate = s.Runtime.FindObject("Crate")!;
        Assert.Null(s.World.OverlapPoint(new Vector2(-5, 0.5f), 1 << zone));
        crate.Layer = zone; // a changed layer enters the mask
        Assert.Same(crate, s.World.OverlapPoint(new Vector2(-5, 0.5f), 1 << zone)?.Object);

        var all = new List<Collider>();
        // The point lies on the edge of both boxes, so an edge counts as inside.
        Assert.Equal(2, s.World.OverlapPointAll(new Vector2(5, 0.0f), PhysicsLayers.All, all)); // zone and ground meet at 0
    }

    [Fact]
    public void A_collider_added_this_frame_is_found_before_the_next_step()
    {
        using var s = new PhysicsScene();
        var npc = new SceneObject(s.Runtime, "Npc");
        npc.Position = new Vector3(3, 3, 0);
        npc.AddComponent<CircleCollider>().Radius = 0.5f;
        // The circle reaches 0.5 from x 3: a point 0.4 away is inside and one 0.6 away is not.
        Assert.Same(npc, s.World.OverlapPoint(new Vector2(3.4f, 3))?.Object);
        Assert.Null(s.World.OverlapPoint(new Vector2(3.6f, 3)));
    }
}
