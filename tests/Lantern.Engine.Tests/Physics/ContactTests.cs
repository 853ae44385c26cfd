/*
 * Drives small scenes of boxes through fixed physics steps and checks which contact and trigger
 * callbacks each object hears, and where the bodies end up. Each test builds its own PhysicsScene,
 * adds ContactLog components, advances with Steps, then counts log entries by kind and by the
 * other object's name. Heights follow from the geometry: a ground centred at y -1 with height 2
 * has its top at 0, so a box of size 1 rests with its centre at 0.5. Logs are never cleared, so a
 * count covers all steps since the log was added.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;

namespace Lantern.Engine.Tests.Physics;

/// <summary>Contacts and triggers as the colliders' own objects hear them after each physics step.</summary>
public class ContactTests
{
    /// <summary>
    /// Compares the distance between the vectors, not each component: an error of (0.0008, 0.0008)
    /// is about 0.0011 long and fails the default tolerance.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_box_dropped_on_ground_begins_once_stays_while_it_rests_and_ends_with_the_last_normals_when_lifted()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground("Ground", 0, -1, 40, 2);
        var groundLog = ground.AddComponent<ContactLog>();
        var (box, body, _) = s.Box("Hero", 0, 2);
        var boxLog = box.AddComponent<ContactLog>();

        s.Steps(100);
        Assert.Equal(1, boxLog.Count("begin"));
        Near(new Vector2(0, 1), boxLog.Last("begin").Normal);
        Assert.Equal("Ground", boxLog.Last("begin").OtherTag);
        Assert.Equal(1, groundLog.Count("begin"));
        Near(new Vector2(0, -1), groundLog.Last("begin").Normal);
        Assert.Equal("Player", groundLog.Last("begin").OtherTag);
        // The box starts with its bottom 1.5 above the ground, so the first steps log nothing.
        // More than 50 stays in 100 steps means that it landed within the first half. The number
        // is kept to show below that a resting box gets exactly one stay per step.
        var stays = boxLog.Count("stay");
        Assert.True(stays > 50, $"{stays} stays");
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        s.Steps(10);
        Assert.Equal(stays + 10, boxLog.Count("stay"));
        Assert.True(body.Velocity.LengthSquared() < 1e-10f, $"rests at {body.Velocity}"); // a ground check reads "still" so
        Assert.Equal(0, boxLog.Count("end"));

        box.Position = new Vector3(0, 5, 0); // lifted by code
        body.Velocity = Vector2.Zero;
        // One step must be enough to report the end. The box's bottom is now about 4.5 above the
        // ground, so the normal and the point count in that event can only come from the contact
        // that was lost.
        s.Steps(1);
        Assert.Equal(1, boxLog.Count("end"));
        Near(new Vector2(0, 1), boxLog.Last("end").Normal);
        Assert.True(boxLog.Last("end").Points > 0);
        Assert.Equal(1, groundLog.Count("end"));
        Near(new Vector2(0, -1), groundLog.Last("end").Normal);
    }

    /// <summary>
    /// Runs once with the wall on the right and once on the left. The wall is 1 wide and centred at
    /// 3 * side, so its near face is 2.5 from the middle and a box of size 1 touches it when its
    /// centre is 2 away.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_wall_side_gives_a_level_normal_pointing_away_from_the_wall(float side)
    {
        using var s = new PhysicsScene();
        s.Ground("Ground", 0, -1, 40, 2);
        s.Ground("Wall", 3 * side, 2, 1, 4, tag: "VachNgan");
        var (box, body, _) = s.Box("Hero", 0, 0.5f);
        var log = box.AddComponent<ContactLog>();
        s.Steps(5);
        for (var i = 0; i < 60; i++)
        {
            // The speed is set again before each step, while Y is kept so that falling and resting
            // go on as usual. At 3 units a second a step of 0.02 s covers 0.06, so the 2 units to
            // the wall take about 34 of the 60 steps.
            body.Velocity = new Vector2(3 * side, body.Velocity.Y);
            s.Steps(1);
        }
        // The box also begins a contact with the ground, so the event is picked by the wall's
        // name.
        var wall = log.Events.First(e => e.Kind == "begin" && e.Other == "Wall");
        Assert.Equal(0f, wall.Normal.Y, 3);
        Assert.Equal(-side, wall.Normal.X, 3);
    }

    [Fact]
    public void A_one_way_platform_lets_a_rising_body_through_and_holds_it_when_it_falls_back()
    {
        using var s = new PhysicsScene();
        s.Ground("Ground", 0, -1, 40, 2);
        var platform = s.Ground("Platform", 0, 2.5f, 5, 0.2f);
        platform.GetComponent<BoxCollider>()!.OneWay = true;
        var (box, body, _) = s.Box("Hero", 0, 0.5f, size: 0.5f);
        var log = box.AddComponent<ContactLog>();
        // Lets the box settle on the ground first, so that the jump starts from rest.
        s.Steps(5);

        body.Velocity = new Vector2(0, 9); // rises well past the platform's top at 2.6
        var highest = float.MinValue;
        for (var i = 0; i < 30; i++)
        {
            s.Steps(1);
            highest = MathF.Max(highest, box.Position.Y);
        }
        // At 3.5 the bottom of the box is at 3.25, clear of the platform's top. The next check
        // therefore covers a complete pass from below, with no begin logged on the way.
        Assert.True(highest > 3.5f, $"rose to {highest}");
        Assert.Equal(0, log.Count("begin", "Platform"));

        s.Steps(100);
        Assert.Equal(1, log.Count("begin", "Platform"));
        Near(new Vector2(0, 1), log.Last("begin").Normal);
        Assert.InRange(box.Position.Y, 2.8f, 2.9f); // resting on the top at 2.6, half a size above
    }

    [Fact]
    public void A_body_dropping_through_a_one_way_platform_with_its_collider_off_for_a_moment_falls_on_to_the_ground()
    {
        using var s = new PhysicsScene();
        s.Ground("Ground", 0, -1, 40, 2);
        var platform = s.Ground("Platform", 0, 2.5f, 5, 0.2f);
        platform.GetComponent<BoxCollider>()!.OneWay = true;
        var (box, _, collider) = s.Box("Hero", 0, 4, size: 0.5f);
        var log = box.AddComponent<ContactLog>();
        // Long enough to land on the platform: its top is at 2.6 and half the box is 0.25, which
        // gives a rest height of 2.85.
        s.Steps(60);
        Assert.InRange(box.Position.Y, 2.8f, 2.9f);

        collider.Enabled = false; // the hero drops through, and its collider comes back while it is still inside
        s.Steps(8);
        // Below 2.8 the box's bottom is under 2.55, so it has sunk past the platform's top at 2.6
        // before the collider returns.
        Assert.InRange(box.Position.Y, 2.1f, 2.8f);
        collider.Enabled = true;
        s.Steps(80);
        Assert.InRange(box.Position.Y, 0.2f, 0.3f);
        // The one begin is from the first landing. A second would mean that the platform caught
        // the box again when its collider came back on.
        Assert.Equal(1, log.Count("begin", "Platform"));
        Assert.Equal(1, log.Count("begin", "Ground"));
    }

    [Fact]
    public void A_body_whose_collider_is_switched_off_gets_the_end_falls_through_and_lands_once_it_is_on_again()
    {
        using var s = new PhysicsScene();
        s.Ground("Upper", 0, -1, 40, 2);
        s.Ground("Lower", 0, -11, 40, 2);
        var (box, _, collider) = s.Box("Hero", 0, 0.5f);
        var log = box.AddComponent<ContactLog>();
        s.Steps(20);
        Assert.Equal(1, log.Count("begin", "Upper"));

        collider.Enabled = false;
        s.Steps(1);
        Assert.Equal(1, log.Count("end", "Upper"));
        s.Steps(60);
        // The upper ground spans y -2 to 0. With its centre below -3 the box has its top below
        // -2.5, so switching the collider on cannot touch the upper ground again.
        Assert.True(box.Position.Y < -3, $"at {box.Position.Y}");

        collider.Enabled = true;
        s.Steps(100);
        Assert.Equal(1, log.Count("begin", "Lower"));
        // The lower ground's top is at -10, and half a box above it is -9.5.
        Assert.InRange(box.Position.Y, -9.55f, -9.45f);
        Assert.Equal(1, log.Count("begin", "Upper"));
    }

    [Fact]
    public void A_hidden_object_ends_its_contacts_and_a_destroyed_one_hears_nothing()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground("Ground", 0, -1, 40, 2);
        var groundLog = ground.AddComponent<ContactLog>();
        var (a, _, _) = s.Box("A", -3, 0.5f);
        var (b, _, _) = s.Box("B", 3, 0.5f);
        var aLog = a.AddComponent<ContactLog>();
        var bLog = b.AddComponent<ContactLog>();
        s.Steps(10);

        a.SetActive(false);
        b.Destroy();
        // Taken after Destroy, so the comparison below covers just the steps that follow.
        var bEvents = bLog.Events.Count;
        s.Steps(3);
        Assert.Equal(1, aLog.Count("end"));
        Assert.Equal(bEvents, bLog.Events.Count);
        Assert.Equal(1, groundLog.Count("end", "A"));
        Assert.Equal(1, groundLog.Count("end", "B"));
        // Skips to the last end in the ground's log and finds no stay after it: with both boxes
        // gone, nothing rests on the ground in the remaining steps.
        Assert.Equal(0, groundLog.Events.Skip(groundLog.Events.FindLastIndex(e => e.Kind == "end")).Count(e => e.Kind == "stay"));
    }

    /// <summary>
    /// The body sits on the parent and the collider on the child. The callbacks go to the child,
    /// whose collider touches, and the parent's log stays empty.
    /// </summary>
    [Fact]
    public void A_child_collider_joins_its_parents_body_and_hears_its_own_contacts()
    {
        using var s = new PhysicsScene();
        s.Ground("Ground", 0, -1, 40, 2);
        var hero = new SceneObject(s.Runtime, "Hero") { Tag = "Player" };
        hero.Position = new Vector3(0, 2, 0);
        hero.AddComponent<PhysicsBody>().FixedRotation = true;
        var heroLog = hero.AddComponent<ContactLog>();
        var feet = new SceneObject(s.Runtime, "Collider2D");
        feet.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // The size is left at its default. The hero comes to rest at y 0 with the box's centre 0.5
        // higher, which fits a default height of 1.
        var collider = feet.AddComponent<BoxCollider>();
        var feetLog = feet.AddComponent<ContactLog>();

        s.Steps(100);
        Assert.Same(hero.GetComponent<PhysicsBody>(), collider.AttachedBody);
        Assert.Equal(1, feetLog.Count("begin", "Ground"));
        Assert.Empty(heroLog.Events);
        Assert.InRange(hero.Position.Y, -0.05f, 0.05f); // the box hangs 0.5 above the body's origin
    }

    [Fact]
    public void A_changed_layer_collides_by_the_matrix_from_the_next_step()
    {
        using var s = new PhysicsScene();
        var layers = s.World.Layers;
        var ground = layers.Ensure("Ground");
        var ghost = layers.Ensure("Ghost");
        layers.SetCollide(ground, ghost, false);
        s.Ground("Ground", 0, -1, 40, 2, layer: ground);
        var (box, _, _) = s.Box("Hero", 0, 3);
        // Box takes no layer argument, so the layer is changed on the finished object.
        box.Layer = ghost;
        s.Steps(40);
        // Had the ground held it, the box would have stopped at 0.5, so a height below 0 proves
        // that it passed the surface.
        Assert.True(box.Position.Y < 0, "a ghost falls through the ground");

        box.Position = new Vector3(0, 3, 0);
        box.Layer = 0;
        // Added after the fall through the ground, so the counts below belong to the second drop.
        var log = box.AddComponent<ContactLog>();
        s.Steps(100);
        Assert.Equal(1, log.Count("begin", "Ground"));
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        layers.SetCollide(0, ground, false); // the matrix changes under a resting body
        s.Steps(30);
        Assert.Equal(1, log.Count("end", "Ground"));
        Assert.True(box.Position.Y < 0, $"at {box.Position.Y}");
    }

    /// <summary>
    /// The gate spans x -1 to 1 and the hero is 0.5 wide, so they overlap while the hero's centre
    /// is between -1.25 and 1.25. At 0.08 a step that is about 31 steps, well over the 10 asked
    /// for.
    /// </summary>
    [Fact]
    public void A_trigger_reports_one_enter_and_one_exit_with_the_others_tag()
    {
        using var s = new PhysicsScene();
        var gate = new SceneObject(s.Runtime, "Gate");
        gate.Position = new Vector3(0, 0, 0);
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector2(2, 2);
        zone.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactLog>();
        var (hero, body, _) = s.Box("Hero", -4, 0, size: 0.5f);
        // Without gravity the hero keeps its height and crosses the gate in a straight line; the
        // scene has no ground to carry it.
        body.GravityScale = 0;
        var heroLog = hero.AddComponent<ContactLog>();

        body.Velocity = new Vector2(4, 0);
        s.Steps(120);
        Assert.True(hero.Position.X > 3, $"at {hero.Position.X}");
        Assert.Equal(1, gateLog.Count("enter"));
        Assert.Equal(1, gateLog.Count("exit"));
        Assert.Equal("Player", gateLog.Last("enter").OtherTag);
        Assert.True(gateLog.Count("in") > 10);
        Assert.Equal(1, heroLog.Count("enter", "Gate"));
        Assert.Equal(0, heroLog.Count("begin"));
        Assert.Equal(4f, body.Velocity.X, 3); // a trigger pushes nothing
    }
}
