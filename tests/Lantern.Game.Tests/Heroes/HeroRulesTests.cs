/*
 * Pins the hero's movement and animation rules to their exact thresholds, then checks the
 * generated figures and the hero template they rest on. Most tests take a settled hero from
 * Standing, force the state they need, and either call one movement or animation method directly
 * or let the rig step. A direct call shows what that method alone returns or sets, while a step
 * runs UpdateMovement, FixedUpdatePlayer and the physics together. One step is 0.02 s, which is
 * how the frame counts here translate into delays.
 */
using System.Numerics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;

namespace Lantern.Game.Tests.Heroes;

public class HeroRulesTests
{
    /// <summary>
    /// A mount without a beast figure: it is shown from the start and its jump delay is set by the
    /// test, so the riding rules can be checked without the registry or a skeleton.
    /// </summary>
    private sealed class Mount : IMountAnimator
    {
        public int id => 1;
        public int curentstate => 1;
        public bool IsShown { get; set; } = true;
        public float timeJumpDelay { get; set; }
    }

    /// <summary>
    /// Runs 60 steps (1.2 s) so the hero, which is raised a little on its first frame, has come
    /// down on the floor before a test begins. The rig is handed over undisposed, and the caller
    /// must dispose it.
    /// </summary>
    private static (HeroRig rig, PlayerController hero) Standing(float moveSpeed = 1000, int idCharater = 1, bool isMe = false)
    {
        var rig = new HeroRig();
        var hero = rig.Hero(isMe: isMe, moveSpeed: moveSpeed, idCharater: idCharater);
        rig.Steps(60);
        return (rig, hero);
    }

    /// <summary>
    /// Columns are the current state, the attack timer, the request and whether it is accepted. A
    /// running timer holds idle and falling against a new request, but an attack state gives way to
    /// moving or to another attack even at 0.5. Asking for the state already shown is ignored, also
    /// with the timer at 0.
    /// </summary>
    public static TheoryData<AnimationState, float, AnimationState, bool> Requests => new()
    {
        { AnimationState.idle, 0f, AnimationState.moving_right, true },
        { AnimationState.idle, 0f, AnimationState.idle, false },
        { AnimationState.idle, 0.5f, AnimationState.moving_right, false },
        { AnimationState.falling, 0.5f, AnimationState.idle, false },
        { AnimationState.attack_1, 0.5f, AnimationState.moving_right, true },
        { AnimationState.attack_1, 0.5f, AnimationState.attack_2, true },
        { AnimationState.attack_1, 0f, AnimationState.attack_1, false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_is_accepted_or_ignored_by_the_current_state_and_the_attack_timer(AnimationState current, float timer, AnimationState request, bool accepted)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        hero.animState = current;
        hero.timeAttackAnimCount = timer;
        // 0.3 serves as a marker: if it is still there after a refused request, the request left
        // the figure's playback speed alone.
        hero.spinAnim!.Figure.TimeScale = 0.3f;
        hero.SetAnimation(request);
        Assert.Equal(accepted ? request : current, hero.animState);
        if (!accepted) Assert.Equal(0.3f, hero.spinAnim.Figure.TimeScale);
    }

    [Fact]
    public void The_velocity_bounds_are_exclusive_for_the_jump_and_inclusive_for_the_fall()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        // An upward speed of exactly 0.02 is not yet a jump, so the sideways speed of 1 decides
        // and the hero runs; exactly -0.1 below is already a fall.
        hero.UpdateAnimation(1f, 0.02f);
        Assert.Equal(AnimationState.moving_right, hero.animState);
        hero.UpdateAnimation(1f, -0.1f);
        Assert.Equal(AnimationState.falling, hero.animState);
        Assert.Equal("fall", hero.spinAnim!.State.Current!.Name);
    }

    [Fact]
    public void A_dead_hero_asked_for_idle_replays_die_after_a_tenth_of_a_second_unless_die1_plays()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        hero.isDie = true;
        hero.SetAnimation(AnimationState.idle);
        // The state changes at once but the skeleton keeps playing idle until the delay is over; 6
        // steps are 0.12 s, just past the tenth of a second.
        Assert.Equal(AnimationState.die, hero.animState);
        Assert.Equal("idle", hero.spinAnim!.State.Current!.Name);
        rig.Steps(6);
        Assert.Equal("die", hero.spinAnim.State.Current!.Name);
        rig.Host.StepSeconds(1.2f);
        Assert.Equal("die1", hero.spinAnim.State.Current!.Name);
        hero.SetAnimation(AnimationState.idle);
        // 10 steps are 0.2 s, twice the delay, so a replay of die would have shown by now.
        rig.Steps(10);
        Assert.Equal("die1", hero.spinAnim.State.Current!.Name);
    }

    [Fact]
    public void A_mounted_hero_shows_the_riding_pose_for_every_movement()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        hero.TTAnim = new Mount();
        foreach (var state in new[] { AnimationState.moving_left, AnimationState.jumping, AnimationState.falling })
        {
            hero.SetAnimation(state);
            Assert.Equal(PlayerController.RideAnimation, hero.spinAnim!.State.Current!.Name);
        }
    }

    [Theory]
    [InlineData(1, AnimationState.attack_6, true)]
    [InlineData(2, AnimationState.attack_6, false)]
    [InlineData(1, AnimationState.attack_1, false)]
    public void Only_hero_1_in_state_17_moves_while_in_an_attack_state(int idCharater, AnimationState state, bool moves)
    {
        var (rig, hero) = Standing(idCharater: idCharater);
        using var _ = rig;
        hero.SetAnimation(state);
        hero.playerMove!.SetKeyBoard(KeyBoard.Right);
        hero.playerMove.UpdateMovement();
        // Written after UpdateMovement to replace whatever speed that gave, so the check depends
        // on UpdateAnimation alone: it either leaves the 5 or stops the hero.
        hero.Body!.Velocity = new Vector2(5, 0);
        hero.UpdateAnimation(5, 0);
        Assert.Equal(moves, hero.Body.Velocity.X > 0);
    }

    [Fact]
    public void The_double_jump_comes_once_falling_has_started_and_once_per_airborne_phase()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        var move = hero.playerMove!;
        Assert.True(move.onGround);
        // The calls build on one another without a physics step between them, so their order
        // matters. The first leaves the ground at 5; at speeds 1 and -0.02 the velocity comes back
        // unchanged; -0.03 counts as falling and gives the second 5; at -0.5 that jump is already
        // spent.
        var v = move.SetJump(Vector2.Zero);
        Assert.Equal(5f, v.Y, 3);
        Assert.Equal(1f, move.SetJump(new Vector2(0, 1f)).Y);
        Assert.Equal(-0.02f, move.SetJump(new Vector2(0, -0.02f)).Y);
        Assert.Equal(5f, move.SetJump(new Vector2(0, -0.03f)).Y, 3);
        Assert.Equal(-0.5f, move.SetJump(new Vector2(0, -0.5f)).Y);
    }

    [Fact]
    public void A_ridden_mount_jumps_higher_never_twice_and_not_while_its_jump_delay_runs()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        var mount = new Mount { timeJumpDelay = 0.2f };
        hero.TTAnim = mount;
        var move = hero.playerMove!;
        // The delay refuses the jump without using it up, so the next call, with the delay at 0,
        // still leaves the ground.
        Assert.Equal(0f, move.SetJump(Vector2.Zero).Y);
        mount.timeJumpDelay = 0;
        // 50 * 0.135 is 6.75, against 5 on foot. The -0.5 that follows is fast enough a fall for a
        // double jump on foot, yet it comes back unchanged.
        Assert.Equal(50 * 0.135f, move.SetJump(Vector2.Zero).Y, 3);
        Assert.Equal(-0.5f, move.SetJump(new Vector2(0, -0.5f)).Y);
    }

    [Fact]
    public void A_jump_reaches_between_1_2_and_1_5_units()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        float ground = hero.Transform.Position.Y;
        hero.playerMove!.SetKeyBoard(KeyBoard.Top);
        rig.Steps(1);
        // The key is let go after one step, since holding it would add the double jump on the way
        // down and spoil the height.
        hero.playerMove.SetKeyBoard(KeyBoard.Zero);
        float top = ground;
        for (int i = 0; i < 80; i++)
        {
            rig.Steps(1);
            top = Math.Max(top, hero.Transform.Position.Y);
        }
        Assert.InRange(top - ground, 1.2f, 1.5f);
        Assert.Equal(ground, hero.Transform.Position.Y, 1);
        Assert.True(hero.playerMove.onGround);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(-3, true)]
    public void A_walk_target_2_cells_away_is_reached_and_3_cells_away_starts_a_run(int cells, bool runs)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        var c = Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y);
        // The last argument stays true even for -3 cells, where the hero must still run left: the
        // direction of the run follows the target cell, not this flag.
        hero.playerMove!.SetPostionIdle(c.X + cells, c.Y, true);
        rig.Steps(1);
        Assert.Equal(runs, hero.playerMove.autoMove);
        Assert.Equal(runs ? Math.Sign(cells) : 0, Math.Sign(hero.Body!.Velocity.X));
    }

    [Theory]
    [InlineData(20, 7.5f)]
    [InlineData(21, 15f)]
    public void A_fast_hero_is_slowed_within_20_cells_of_its_target(int cells, float speed)
    {
        var (rig, hero) = Standing(moveSpeed: 3000);
        using var _ = rig;
        var c = Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y);
        hero.playerMove!.SetPostionIdle(c.X + cells, c.Y, true);
        // Called directly, so the velocity is read before a physics step can alter it. At 21 cells
        // the hero keeps its full 15, at 20 it is halved to 7.5.
        hero.playerMove.UpdateMovement();
        Assert.Equal(speed, hero.Body!.Velocity.X, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_high_above_makes_a_climb_jump_only_under_a_platform(bool platform)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        // The platform's underside is at y 2.1, over the hero's head. Without it the hero has
        // nothing to climb to, and the walk is given up instead of jumping on the spot.
        if (platform) rig.Box("Platform", new Vector2(0, 2.2f), new Vector2(3, 0.2f), oneWay: true);
        var c = Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y);
        hero.playerMove!.SetPostionIdle(c.X, c.Y + 41, true);
        rig.Steps(1);
        Assert.Equal(platform, hero.Body!.Velocity.Y > 1f);
        Assert.Equal(platform, hero.playerMove.autoJump2);
        if (!platform) Assert.False(hero.playerMove.autoMove);
    }

    // Solid ground is never dropped through: with both boxes off the hero would sink into it, and through a thin one.
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void The_drop_through_comes_only_while_walking_to_a_target_on_a_one_way_platform_and_lasts_0_3_s(bool walkingToTarget, bool grounded, bool oneWay, bool drops)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        var below = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "Below");
        // The target lies 2 units straight below, so walking sideways cannot bring the hero
        // closer.
        below.Transform.Position = hero.Transform.Position - new Vector3(0, 2f, 0);
        var marker = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "Marker");
        marker.Transform.Position = below.Transform.Position;
        var move = hero.playerMove!;
        move.target = marker.Transform;
        hero.Target = below;
        // The three flags are set by hand, and each refusing row turns off just one of them, which
        // shows that the drop needs them all.
        hero.attack!.onMovingTarget = walkingToTarget;
        move.onGround = grounded;
        move.onOneWay = oneWay;
        move.autoMove = true;
        move.targetPos = Config.GetPostionInt(below.Transform.Position.X, below.Transform.Position.Y);
        var v = move.AutoMoveToTarget();

        Assert.Equal(drops, move.oneWayDown);
        // The body collider is switched off for the drop, which is what lets the hero pass through
        // the platform.
        Assert.Equal(!drops, hero.collider2d!.Enabled);
        if (!drops) return;
        Assert.Equal(AnimationState.falling, hero.animState);
        Assert.True(v.Y <= -1f);
        // 0.25 s is still inside the 0.3 s drop; another 0.1 s makes 0.35 s, when the collider
        // must be back and the flag cleared.
        rig.Host.StepSeconds(0.25f);
        Assert.False(hero.collider2d.Enabled);
        rig.Host.StepSeconds(0.1f);
        Assert.True(hero.collider2d.Enabled);
        Assert.False(move.oneWayDown);
    }

    [Fact]
    public void A_drop_through_a_one_way_platform_lands_below_it_and_a_double_jump_stands_on_it_again()
    {
        using var rig = new HeroRig();
        // Its top 2 units over the floor: too high for one jump, within reach of a double jump.
        rig.Box("Platform", new Vector2(0, 1.9f), new Vector2(3, 0.2f), oneWay: true);
        var hero = rig.Hero(isMe: false, y: 2.1f);
        rig.Steps(60);
        Assert.Equal(2f, hero.Transform.Position.Y, 1);

        var below = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "Below");
        below.Transform.Position = new Vector3(hero.Transform.Position.X, 0, 0);
        var marker = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "Marker");
        var move = hero.playerMove!;
        move.target = marker.Transform;
        hero.Target = below;
        hero.attack!.onMovingTarget = true;
        move.targetPos = Config.GetPostionInt(below.Transform.Position.X, below.Transform.Position.Y);
        move.autoMove = true;
        rig.Steps(1);
        Assert.True(move.oneWayDown);
        // 80 steps are 1.6 s, time enough to fall the 2 units and for the drop to end.
        rig.Steps(80);

        Assert.Equal(0f, hero.Transform.Position.Y, 1);
        Assert.True(move.onGround);
        Assert.False(move.oneWayDown);
        // Both boxes must be on again, the body's and the ground check's, or the hero could
        // neither stand nor notice the next landing.
        Assert.True(hero.collider2d!.Enabled);
        Assert.True(hero.groundCheck!.Enabled);

        // Held up, the second jump comes on the way down; let go once over the top, the hero lands on it.
        move.SetKeyBoard(KeyBoard.Top);
        // Stops once the hero is 0.2 over the platform's top. The limit of 100 steps keeps a
        // failed jump from looping forever, and the height check below then reports it.
        for (int i = 0; i < 100 && hero.Transform.Position.Y < 2.2f; i++) rig.Steps(1);
        move.SetKeyBoard(KeyBoard.Zero);
        rig.Steps(80);
        Assert.Equal(2f, hero.Transform.Position.Y, 1);
        Assert.True(move.onGround);
    }

    [Theory]
    [InlineData("VachNgan", false)]
    [InlineData("Ground", true)]
    public void A_wall_ahead_makes_an_obstacle_jump_unless_it_is_a_partition_wall(string tag, bool jumps)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        // The near face is 0.45 ahead of the hero and the wall reaches from y 0 to 2. Box puts it
        // on the ground layer in both cases, so the tag alone decides whether he jumps.
        rig.Box("Wall", new Vector2(hero.Transform.Position.X + 0.55f, 1f), new Vector2(0.2f, 2f), tag);
        var c = Config.GetPostionInt(hero.Transform.Position.X, hero.Transform.Position.Y);
        hero.SetDirection(true);
        // 60 cells is far beyond the distance at which a target counts as reached, so the hero is
        // certain to run at the wall.
        hero.playerMove!.SetPostionIdle(c.X + 60, c.Y, true);
        rig.Steps(1);
        Assert.Equal(jumps, hero.Body!.Velocity.Y > 1f);
    }

    [Fact]
    public void A_heros_shadow_skips_another_hero_below_and_an_enemys_does_not()
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        // Tagged as a player but on the ground layer, so it is within the shadow's mask and only
        // its tag can set it apart. Its top is at 0.3 + 0.1 = 0.4.
        rig.Box("OtherHero", new Vector2(hero.Transform.Position.X, 0.3f), new Vector2(1, 0.2f), tag: "Player");
        hero.Transform.Position = hero.Transform.Position with { Y = 2f };
        var shadowObject = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "Shadow");
        shadowObject.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        var shadow = shadowObject.AddComponent<ShadowChar>();
        shadow.jumpableGround = rig.GroundMask;
        rig.Steps(1);
        shadow.UpdateCharacter();
        // The hero's own shadow stays up near him instead of dropping onto the box; the enemy
        // variant, called next on the same shadow, lands on the 0.4 top.
        Assert.True(shadow.Transform.Position.Y > 1.5f, $"the shadow went to {shadow.Transform.Position.Y}");
        shadow.UpdateShadowEnemy();
        Assert.Equal(0.4f, shadow.Transform.Position.Y, 3);
    }

    public static TheoryData<float, float, float, int, int> Leaps => new()
    {
        // across, up, height, the frame by which it has arrived, the frame before which it cannot
        { 0f, 0f, 4f, 0, 0 },
        { 3f, 0f, 4f, 16, 1 },
        { -2f, 3f, 7f, 16, 1 },
        // An end above its height: put there once twice the duration (0.6 s, 30 frames) has passed.
        { 1f, 12f, 2f, 31, 29 },
    };

    [Theory]
    [MemberData(nameof(Leaps))]
    public void A_leap_arcs_to_its_end_and_one_that_cannot_reach_it_is_put_there_after_twice_its_duration(float across, float up, float height, int by, int notBefore)
    {
        var (rig, hero) = Standing();
        using var _ = rig;
        var start = hero.Transform.Position;
        var end = new Vector3(start.X + across, start.Y + up, 0);
        // The height is passed 0.1 above the expected end, because the leap brings the hero to
        // rest 0.1 under the height it is given. A duration of 0.3 s is 15 frames, hence the limit
        // of 16 in the table.
        hero.CallParabolicJump(end.X, end.Y + 0.1f, height, 0.3f, null);
        var frames = 0;
        var top = start.Y;
        // Runs at most one frame past the limit, so a leap that never ends fails the checks below
        // instead of hanging the test.
        while (hero.IsLeaping && frames <= by)
        {
            rig.Steps(1);
            frames++;
            // The height is taken only while the leap lasts. Otherwise the final placement, 12
            // units up in the last row, would pass for a rise along the arc.
            if (hero.IsLeaping) top = MathF.Max(top, hero.Transform.Position.Y);
        }
        Assert.False(hero.IsLeaping, $"still leaping after {frames} frames at {hero.Transform.Position}");
        Assert.InRange(frames, notBefore, by);
        Assert.Equal(end.X, hero.Transform.Position.X, 3);
        Assert.Equal(end.Y, hero.Transform.Position.Y, 3);
        // The leap with no distance ends in 0 frames and has no arc to measure.
        if (frames > 1) Assert.True(top > start.Y + 1f, $"the leap never rose (top {top}, start {start.Y})");
    }
}

/// <summary>
/// Checks what the hero rules take for granted: that the figures hold the animations asked for by
/// name, and that a hero built from the template has its parts in place and linked to itself.
/// </summary>
public class HeroTemplateTests
{
    private static readonly string[] StateMachineAnimations =
        ["idle", "run", "jump", "jump2", "fall", "fall-end", "die", "die1", "attack_normal_1", "attack_normal_2", "attack_normal_3",
         "skill1", "skill2", "skill3", "skill3.1", "skill4", "skill5", "skill6", "skill6.0", "skill6.1", "skill7", "skill8", "cuoi_thu_cuoi"];

    [Fact]
    public void Every_generated_hero_figure_has_every_animation_the_state_machine_plays()
    {
        var bundle = Lantern.Engine.Assets.AssetBundle.Open("_SkeloCharacter", Lantern.StandIn.Bundles.StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        foreach (var hero in Lantern.StandIn.SampleWorld.SampleWorld.HeroClasses)
        {
            var path = bundle.AssetPaths.First(p => p.EndsWith(Lantern.StandIn.SampleWorld.SampleWorld.HeroSkeletonPath(hero), StringComparison.Ordinal));
            var data = bundle.LoadAsset<Lantern.Engine.Animation.SkeletonData>(path)!;
            // Collects the missing names per hero, so a failure lists every gap of that figure and
            // not just the first.
            Assert.Empty(StateMachineAnimations.Where(n => !data.HasAnimation(n)).Select(n => $"hero {hero} lacks {n}"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_hero_is_raised_at_its_first_frame_and_the_own_hero_loses_its_tap_area(bool isMe)
    {
        using var rig = new HeroRig();
        var hero = rig.Hero(isMe: isMe, y: 1f);
        rig.Steps(1);
        // Spawned at 1, the hero is lifted by 0.2; the range leaves 0.01 for what it may sink
        // within the same step.
        Assert.InRange(hero.Transform.Position.Y, 1.19f, 1.2f);
        Assert.Equal(!isMe, hero.colClickRange is not null);
        // The tap area must be gone as a component too, not just as a reference, while the
        // ClickRange object itself stays for every hero.
        Assert.Equal(!isMe, hero.Transform.Find("ClickRange")!.Object.GetComponent<Lantern.Engine.Physics.BoxCollider>() is not null);
        Assert.Equal("Player", hero.Transform.Find("Collider2D")!.Object.Tag);
        Assert.NotNull(hero.Transform.Find("Main/EyePos"));
        // The ground check must point at this very hero and not at the template it was copied
        // from, or his landings would be credited to another.
        Assert.Same(hero, hero.Transform.Find("Collider2D/GroundCheck")!.Object.GetComponent<CheckPlayerOnGround>()!.playerController);
    }

}
