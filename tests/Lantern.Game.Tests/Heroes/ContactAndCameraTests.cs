/*
 * Checks, in a headless room advanced by fixed steps, when a hero's contacts count as ground and
 * how the camera starts following him. The contact tests hang a probe on the hero's ground-check
 * object, so each contact is recorded together with the onGround value it left behind. The camera
 * test makes one SetBoundingMap call and then samples the follow state frame by frame, because the
 * result depends on three waits in a row. All of them rely on HeroRig, whose stepper moves the
 * hero in each physics step.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Heroes;

public class ContactTests
{
    /// <summary>Sees what the ground check made of each contact that began, right after it.</summary>
    private sealed class Probe : Component, IContactBeginHandler
    {
        public List<(float NormalY, bool OnGround)> Begins { get; } = [];
        public PlayerMoveOnline? Move;

        /// <summary>
        /// A contact with no points is stored as NaN, which matches no expected normal, so it
        /// cannot pass as a landing.
        /// </summary>
        public void OnContactBegin(Collision contact) =>
            Begins.Add((contact.ContactCount > 0 ? contact.GetContact(0).Normal.Y : float.NaN, Move!.onGround));
    }

    private static Probe ProbeOn(PlayerController hero)
    {
        // The probe is added after the template's own ground check on the same object, and it
        // reads onGround at once, before a later contact can change it.
        var feet = hero.Transform.Find("Collider2D/GroundCheck")!.Object;
        var probe = feet.AddComponent<Probe>();
        probe.Move = hero.playerMove;
        return probe;
    }

    [Theory]
    [InlineData(0.81f, true)]
    [InlineData(0.8f, false)]
    public void Landing_counts_only_when_the_first_normal_points_up_by_more_than_0_8(float normalY, bool lands)
    {
        using var rig = new HeroRig(floor: false);
        // A slope through the origin whose upward normal has that y.
        float sx = normalY, sy = MathF.Sqrt(1 - normalY * normalY);
        // The chain runs along (sx, -sy), so its upward normal is (sy, sx): for 0.81 the slope
        // falls to the right and the normal's y is 0.81. Tag and layer are those of real ground,
        // leaving the angle as the only reason to refuse it.
        var slope = new SceneObject(rig.Host.Runtime, "Slope") { Tag = "Ground", Layer = rig.World.Layers.IndexOf(HeroRig.GroundLayer) };
        slope.AddComponent<ChainCollider>().Points = [new Vector2(-5 * sx, 5 * sy), new Vector2(5 * sx, -5 * sy)];
        var hero = rig.Hero(isMe: false, y: 1.5f);
        var probe = ProbeOn(hero);
        rig.Steps(3);
        // Clears whatever the first steps set, so a true value can only come from the contact
        // under test.
        hero.playerMove!.onGround = false;
        hero.animState = AnimationState.falling;
        rig.Steps(40);

        // Only the first contact is judged; Single also fails when none began at all.
        var first = Assert.Single(probe.Begins.Take(1));
        Assert.Equal(normalY, first.NormalY, 2);
        Assert.Equal(lands, first.OnGround);
    }

    [Fact]
    public void Running_into_a_wall_side_never_sets_the_ground()
    {
        using var rig = new HeroRig(floor: false);
        // The wall's near face is at x 0.8 and it spans y -10 to 10, so the hero meets only its
        // side while falling.
        rig.Box("Wall", new Vector2(1f, 0), new Vector2(0.4f, 20f));
        // In the air beside it: the hero slides down the wall's side while it runs into it.
        var hero = rig.Hero(isMe: false, x: 0, y: 0);
        var probe = ProbeOn(hero);
        rig.Steps(2);
        hero.playerMove!.onGround = false;
        hero.playerMove.SetKeyBoard(KeyBoard.Right);
        rig.Steps(30);

        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(probe.Begins);
        Assert.All(probe.Begins, b => Assert.Equal(0f, b.NormalY, 3));
        Assert.False(hero.playerMove.onGround);
        Assert.True(hero.Transform.Position.Y < -0.5f, "the hero hangs on the wall");
    }

    [Fact]
    public void A_landing_shows_the_landing_pose_and_a_rest_keeps_the_ground()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero(isMe: false, y: 2f);
        rig.Steps(3);
        hero.playerMove!.onGround = false;
        // Set by hand so that the landing can be seen to clear it.
        hero.playerMove.autoJump2 = true;
        AnimationState? landing = null;
        // Steps singly to read the pose on the very step that grounds the hero; the pose has
        // turned to idle by the later check.
        for (int i = 0; i < 60 && landing is null; i++)
        {
            rig.Steps(1);
            if (hero.playerMove.onGround) landing = hero.animState;
        }
        Assert.Equal(AnimationState.fall_end, landing);
        Assert.False(hero.playerMove.autoJump2);
        rig.Steps(60);
        Assert.True(hero.playerMove.onGround);
        Assert.Equal(AnimationState.idle, hero.animState);
    }
}

public class CameraFollowTests
{
    [Fact]
    public void The_camera_jumps_to_the_hero_then_catches_up_at_once_then_follows_with_damping()
    {
        using var rig = new HeroRig(installPlatform: true);
        var runtime = rig.Host.Runtime;
        var camera = new SceneObject(runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var rigObject = new SceneObject(runtime, "CameraRig");
        var follow = rigObject.AddComponent<FollowCamera>();
        // Starts from a damping that is not zero, so a reading of 0 can only be the catch-up
        // phase.
        follow.SetDamping(3f);
        var confiner = rigObject.AddComponent<CameraConfiner>();
        var cameraFollow = rigObject.AddComponent<CameraFollow>();
        var bounds = new SceneObject(runtime, "Confiner").AddComponent<CameraBounds>();
        bounds.Size = new Vector2(100, 20);
        var hero = rig.Hero(isMe: false, x: 12f);
        rig.Steps(1);

        // The spawn asks from inside a frame, as the map's handlers run: the waits then resume on the main thread.
        hero.CallLater(0, () => cameraFollow.SetBoundingMap(bounds, hero.Transform));
        rig.Steps(1);
        var at0 = (rigObject.Transform.Position.X, follow.Target, confiner.Shape);
        double start = runtime.Time.Time;
        double? followed = null, caughtUp = null, damped = null;
        // 25 frames of 20 ms give 500 ms, enough for three waits of at most 140 ms each. Each time
        // is kept only once, at the first frame that shows the change.
        for (int i = 0; i < 25; i++)
        {
            rig.Steps(1);
            double ms = (runtime.Time.Time - start) * 1000;
            if (followed is null && follow.Target is not null) followed = ms;
            if (caughtUp is null && follow.DampingX == 0f) caughtUp = ms;
            if (damped is null && follow.DampingX == CameraFollow.FollowDamping) damped = ms;
        }

        Assert.Equal((12f, (Transform?)null, (CameraBounds?)null), at0);
        Assert.Same(bounds, confiner.Shape);
        Assert.Same(hero.Transform, follow.Target);
        // Each wait ends at the first frame that starts once its 100 ms are over.
        Assert.InRange(followed!.Value, 100, 140);
        Assert.InRange(caughtUp!.Value - followed.Value, 100, 140);
        Assert.InRange(damped!.Value - caughtUp.Value, 100, 140);
        Assert.Equal(CameraFollow.FollowDamping, follow.DampingY);
        Assert.Equal(hero.Transform.Position.X, camera.Transform.Position.X, 2);
    }
}
