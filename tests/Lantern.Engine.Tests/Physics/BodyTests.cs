/*
 * Exercises bodies and colliders through small scenes built with PhysicsScene, whose helpers Box
 * and Ground make the usual objects. A test sets positions, scales, parents or velocities in code,
 * advances the world with Steps, and then reads positions back or asks OverlapPoint what lies at a
 * place. Changes to objects reach the physics world at a step, so the tests step before they
 * probe. One step is 0.02 seconds, and the expected distances follow from that.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;

namespace Lantern.Engine.Tests.Physics;

/// <summary>Bodies and the shapes they carry: what code writes, what the simulation writes back.</summary>
public class BodyTests
{
    [Fact]
    public void Writing_a_bodys_position_moves_it_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var (box, body, _) = s.Box("Hero", 0, 0);
        // Without gravity, the path depends on the velocity alone: ten steps of 0.02 s at 2 units
        // a second make 0.4.
        body.GravityScale = 0;
        body.Velocity = new Vector2(2, 0);
        s.Steps(10);
        Assert.Equal(0.4f, box.Position.X, 3);

        box.Position = new Vector3(10, 5, 0);
        s.Steps(1);
        // One step from the written position adds 0.04, so the body went on from the new place
        // with its old velocity.
        Assert.Equal(10.04f, box.Position.X, 3);
        Assert.Equal(5f, box.Position.Y, 3);
        Assert.Equal(new Vector2(2, 0), body.Velocity);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float relativeFall)
    {
        using var s = new PhysicsScene();
        // Falling beside a reference body and comparing the ratio keeps the test independent of
        // the gravity's actual value. The bodies stand 10 units apart so that they don't touch.
        var (reference, _, _) = s.Box("Reference", -5, 100);
        var (box, body, _) = s.Box("Scaled", 5, 100);
        body.GravityScale = scale;
        s.Steps(25);
        var referenceFall = 100 - reference.Position.Y;
        Assert.Equal(relativeFall, (100 - box.Position.Y) / referenceFall, 2);
    }

    [Fact]
    public void The_gravity_is_a_setting_of_the_world()
    {
        using var s = new PhysicsScene();
        // Pointing gravity upward makes the result unmistakable: after 0.2 s the box has risen by
        // about 0.2.
        s.World.Gravity = new Vector2(0, 9.81f);
        var (box, _, _) = s.Box("Hero", 0, 0);
        s.Steps(10);
        Assert.True(box.Position.Y > 0.1f);
    }

    /// <summary>
    /// The false case is the control: it requires the box to have turned, which proves that the
    /// landing really would tip a free body.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_with_fixed_rotation_stays_upright_when_it_lands_on_a_corner(bool fixedRotation)
    {
        using var s = new PhysicsScene();
        s.Ground("Step", -0.5f, -1, 1, 2); // a ledge whose corner is under the box's right part
        // The ledge ends at x = 0 and the box's centre is at 0.2, so its weight hangs past the
        // edge.
        var (box, body, _) = s.Box("Hero", 0.2f, 1.5f);
        body.FixedRotation = fixedRotation;
        s.Steps(120);
        Assert.Equal(fixedRotation, box.Transform.Rotation == 0f);
    }

    /// <summary>
    /// The ledge has a body that is not dynamic, the enemy a collider without any body. The first
    /// must not fall, and the second must follow a position written by code.
    /// </summary>
    [Fact]
    public void A_static_body_stays_put_and_a_lone_collider_follows_its_object()
    {
        using var s = new PhysicsScene();
        var ledge = s.Ground("Ledge", 0, 0, 2, 1);
        ledge.AddComponent<PhysicsBody>().IsDynamic = false;
        var enemy = s.Ground("Enemy", 10, 0, 1, 1, tag: "Enemy");
        s.Steps(5);
        Assert.Equal(Vector3.Zero, ledge.Position);
        Assert.NotNull(s.World.OverlapPoint(new Vector2(10, 0)));

        enemy.Position = new Vector3(20, 0, 0); // moved by code
        s.Steps(1);
        Assert.Null(s.World.OverlapPoint(new Vector2(10, 0)));
        Assert.Same(enemy.GetComponent<BoxCollider>(), s.World.OverlapPoint(new Vector2(20, 0)));
    }

    [Fact]
    public void A_child_collider_is_offset_by_its_local_position_and_mirrored_by_a_negative_x_scale()
    {
        using var s = new PhysicsScene();
        var hero = new SceneObject(s.Runtime, "Hero");
        hero.AddComponent<PhysicsBody>().GravityScale = 0;
        var child = new SceneObject(s.Runtime, "Weapon");
        child.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 0.5f);
        box.Offset = new Vector2(0.5f, 0);
        s.Steps(1);
        // The box's centre is the child's position 1 plus the offset 0.5, and it reaches 0.25 to
        // each side. Mirroring the parent flips both parts, which puts it at -1.5.
        Assert.Same(box, s.World.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Null(s.World.OverlapPoint(new Vector2(-1.5f, 0)));

        hero.Transform.LocalScale = new Vector3(-1, 1, 1); // turns left
        s.Steps(1);
        Assert.Same(box, s.World.OverlapPoint(new Vector2(-1.5f, 0)));
        Assert.Null(s.World.OverlapPoint(new Vector2(1.5f, 0)));
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_one_moved_out_stands_alone()
    {
        using var s = new PhysicsScene();
        var hero = new SceneObject(s.Runtime, "Hero");
        hero.AddComponent<PhysicsBody>().GravityScale = 0;
        var shield = new SceneObject(s.Runtime, "Shield");
        shield.Position = new Vector3(1, 0, 0);
        var box = shield.AddComponent<BoxCollider>();
        s.Steps(1);
        Assert.Null(box.AttachedBody);

        // SetParent keeps the world position here, so the shield stays 1 unit from the hero and is
        // found at 11 once the hero stands at 10.
        shield.Transform.SetParent(hero.Transform);
        s.Steps(1);
        Assert.Same(hero.GetComponent<PhysicsBody>(), box.AttachedBody);
        hero.Position = new Vector3(10, 0, 0);
        s.Steps(1);
        Assert.Same(box, s.World.OverlapPoint(new Vector2(11, 0)));

        shield.Transform.SetParent(null);
        // The hero moves away after the shield has left it. Finding the shield still at 11 shows
        // that it no longer follows.
        hero.Position = new Vector3(20, 0, 0);
        s.Steps(1);
        Assert.Null(box.AttachedBody);
        Assert.Same(box, s.World.OverlapPoint(new Vector2(11, 0)));
    }

    [Fact]
    public void A_removed_collider_ends_its_contact_and_its_body_falls()
    {
        using var s = new PhysicsScene();
        s.Ground("Ground", 0, -1, 40, 2);
        var (box, _, collider) = s.Box("Hero", 0, 0.5f);
        var feet = new SceneObject(s.Runtime, "Feet");
        feet.Transform.SetParent(box.Transform, keepWorldPosition: false);
        feet.Transform.LocalPosition = new Vector3(0, -0.25f, 0); // level with the box's underside
        var log = feet.AddComponent<ContactLog>();
        feet.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        s.Steps(10);
        Assert.Equal(1, log.Count("begin"));

        feet.GetComponent<BoxCollider>()!.Destroy();
        // Both colliders belong to the falling body, so both must go; either one left would still
        // hold it up on the ground.
        collider.Destroy();
        s.Steps(30);
        Assert.Equal(1, log.Count("end"));
        Assert.True(box.Position.Y < -1, $"at {box.Position.Y}");
    }

    [Fact]
    public void A_collider_scaled_to_nothing_or_put_nowhere_waits_until_it_is_sound_again()
    {
        using var s = new PhysicsScene();
        var npc = new SceneObject(s.Runtime, "Npc");
        npc.AddComponent<BoxCollider>();
        // A second body that should keep falling shows that the unusable collider does not stop
        // the whole world.
        var (box, body, _) = s.Box("Falling", 5, 5);
        npc.Transform.LocalScale = Vector3.Zero; // popping in from nothing
        s.Steps(5);
        Assert.Null(s.World.OverlapPoint(Vector2.Zero));
        Assert.True(box.Position.Y < 5, "the world still steps");

        npc.Transform.LocalScale = Vector3.One;
        s.Steps(1);
        Assert.Same(npc, s.World.OverlapPoint(Vector2.Zero)?.Object);

        npc.Position = new Vector3(float.NaN, 0, 0); // a broken place keeps the shape where it was
        box.Position = new Vector3(float.PositiveInfinity, 5, 0);
        s.Steps(2);
        Assert.Same(npc, s.World.OverlapPoint(Vector2.Zero)?.Object);
        // The infinite position must not spread into the body's velocity.
        Assert.True(float.IsFinite(body.Velocity.Y));
        npc.Position = new Vector3(3, 0, 0);
        s.Steps(1);
        Assert.Same(npc, s.World.OverlapPoint(new Vector2(3, 0))?.Object);
    }

    [Fact]
    public void A_tile_grid_merges_its_solid_runs_into_boxes_that_bodies_stand_on()
    {
        using var s = new PhysicsScene();
        var tiles = new SceneObject(s.Runtime, "Tiles") { Tag = "Ground" };
        tiles.Position = new Vector3(-4, -2, 0);
        var grid = tiles.AddComponent<TileGridCollider>();
        // The first string is the top row, while box coordinates count from the bottom left as x,
        // y, width and height. The two g cells of the top row become (2, 2, 2, 1), and the two
        // full rows merge into (0, 0, 8, 2).
        grid.SetCells(1f, ["..gg....", "gggggggg", "gggggggg"]);
        Assert.Equal(2, grid.Boxes.Count);
        Assert.Contains((2, 2, 2, 1), grid.Boxes);
        Assert.Contains((0, 0, 8, 2), grid.Boxes);

        var (box, _, _) = s.Box("Hero", 2, 2, size: 0.5f);
        // The bump covers x from -2 to 0, so this box lands on it while the other reaches the
        // floor. Each comes to rest half its size, 0.25, above its surface.
        var (onBump, _, _) = s.Box("Climber", -1.5f, 3, size: 0.5f);
        s.Steps(100);
        Assert.InRange(box.Position.Y, 0.2f, 0.3f); // floor top at −2 + 2
        Assert.InRange(onBump.Position.Y, 1.2f, 1.3f); // bump top at −2 + 3
    }

    /// <summary>
    /// The heights differ by 0.2, a quarter of the 0.8 covered in a step, so the steps fall at
    /// different places around the ledge. At rest the centre is at 0.05 + 0.1 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(5.0f)]
    [InlineData(5.2f)]
    [InlineData(5.4f)]
    [InlineData(5.6f)]
    public void A_fast_small_body_does_not_pass_through_a_thin_ledge(float height)
    {
        using var s = new PhysicsScene();
        s.Ground("Ledge", 0, 0, 4, 0.1f);
        var (box, body, _) = s.Box("Pebble", 0, height, size: 0.2f);
        body.Velocity = new Vector2(0, -40); // 0.8 units per step, four times the pebble's size
        s.Steps(30);
        Assert.InRange(box.Position.Y, 0.1f, 0.2f);
    }

    /// <summary>
    /// Positions are compared exactly, without tolerance, so any dependence on state outside the
    /// scene would show.
    /// </summary>
    [Fact]
    public void Identical_inputs_give_identical_positions_over_500_steps()
    {
        static List<Vector3> Run()
        {
            using var s = new PhysicsScene();
            s.Ground("Ground", 0, -1, 40, 2);
            var platform = s.Ground("Platform", 2, 2, 4, 0.2f);
            platform.GetComponent<BoxCollider>()!.OneWay = true;
            var chain = new SceneObject(s.Runtime, "Slope").AddComponent<ChainCollider>();
            chain.Points = [new(6, 0), new(10, 1.5f), new(14, 1.5f)];
            // Each run starts its own generator from the same seed and draws in the same order. A
            // draw added or moved changes both runs alike.
            var random = new Random(7);
            var boxes = new List<(SceneObject Object, PhysicsBody Body)>();
            for (var i = 0; i < 12; i++)
            {
                var (o, b, _) = s.Box("Box" + i, random.NextSingle() * 16 - 4, 1 + random.NextSingle() * 6, 0.3f + random.NextSingle() * 0.5f);
                b.FixedRotation = i % 2 == 0;
                boxes.Add((o, b));
            }
            var positions = new List<Vector3>();
            for (var step = 0; step < 500; step++)
            {
                // New velocities every 50 steps keep the boxes colliding with each other, the
                // one-way platform and the slope, instead of comparing boxes at rest.
                if (step % 50 == 0)
                    foreach (var (_, b) in boxes) b.Velocity = new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 6);
                s.Steps(1);
                foreach (var (o, _) in boxes) positions.Add(o.Position);
            }
            return positions;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y > 0.2f); // the run does move things around
    }
}
