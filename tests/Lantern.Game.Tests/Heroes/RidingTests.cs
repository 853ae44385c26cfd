/*
 * Checks the beast a hero rides: where the rider sits, how the beast's state follows the rider's,
 * when a jump is allowed and how a ride ends. The constructor fills the world's figure tables,
 * which must be done before a hero mounts. Riding then makes a remote hero, gives it a beast row
 * and mounts it, and the tests step the rig and read both sides. HeroRig runs on the StateWorld's
 * host, so the two share one runtime.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Game.Heroes;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Heroes;

/// <summary>
/// Heroes riding their beasts on the headless host with physics: the generated beast figures of each kind, the
/// kind's seat offset, collider and speed, the beast state from the rider's movement, the jump delay, and what
/// gets the rider off.
/// </summary>
public sealed class RidingTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly HeroRig _rig;

    public RidingTests()
    {
        // The rig is built on the world's host, so the tables filled below are the ones its heroes
        // meet. Kinds count from 1, and the kind with two skeletons needs a second figure from its
        // own table.
        _rig = new HeroRig(host: _world.Host);
        // The generated beast figures, as the bundle hands them.
        for (var kind = 1; kind <= SampleWorld.BeastKinds; kind++)
            _world.Data.dataThanThuSkin[kind] = Beast($"ThanThuSprite/{kind}/{kind}.asset");
        _world.Data.dataThanThuSkin2[ThanThuAnimController.TwoSkeletonKind] = Beast("ThanThuSprite/9/9_2.asset");
    }

    /// <summary>
    /// Static and lazy: the bundle is opened at first use and then shared, while xUnit builds a new
    /// instance of the class for each test. StandInRidersTests gets its figures through Beast as
    /// well.
    /// </summary>
    private static readonly Lazy<AssetBundle> Bundle = new(() => AssetBundle.Open("ThanThu", StandInBundles.Default.GetBundle("ThanThu")!));

    /// <summary>A generated beast figure by the end of its bundle path.</summary>
    public static SkeletonData Beast(string path)
    {
        var bundle = Bundle.Value;
        // Single makes the test fail at once when no asset path, or more than one, ends with the
        // given text, instead of quietly loading the wrong figure.
        return bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.Single(p => p.EndsWith(path, StringComparison.Ordinal)))!;
    }

    /// <summary>
    /// The rig goes first because it runs on the host that belongs to the world.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _world.Dispose();
    }

    /// <summary>A hero on the floor riding a beast of <paramref name="kind"/> at star 2, settled.</summary>
    private (PlayerController Hero, ThanThuAnimController Mount) Riding(int kind, bool facingRight = true, int? row = null)
    {
        // The direction is set before mounting, and the beast row before UseThanThu, which mounts
        // by it. A given row replaces the one looked up from kind and star, which lets a test ask
        // for a row the table lacks. The steps before and after let the hero, then the beast,
        // settle.
        var hero = _rig.Hero(isMe: false);
        hero.playerMove!.lastDirection = facingRight;
        hero.SetDirection(facingRight);
        _rig.Steps(10);
        hero.characterInfo.idThanThu = row ?? SampleWorld.BeastRowId(kind, 2);
        hero.UseThanThu();
        hero.getTTAnim().SetupTT();
        _rig.Steps(10);
        return (hero, (ThanThuAnimController)hero.getTTAnim());
    }

    /// <summary>
    /// The columns are kind, facing right, seat offset x and y from the bone, collider scale and
    /// animation time scale. Kind 3 appears twice to show the mirroring: its x offset is -0.35
    /// facing right and +0.35 facing left.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0f, 0f, 2.75f, 0.8f)]
    [InlineData(3, false, 0.35f, 0f, 4.15f, 1f)] // facing left: the offset's x flips to the right of the bone
    [InlineData(3, true, -0.35f, 0f, 4.15f, 1f)]
    [InlineData(8, true, -0.4f, 0.3f, 5f, 1f)]
    public void The_rider_sits_on_the_kinds_bone_with_its_offset_and_the_collider_and_speed_follow_the_kind(
        int kind, bool right, float dx, float dy, float collider, float speed)
    {
        var (hero, mount) = Riding(kind, right);

        Assert.True(mount.IsShown);
        Assert.Equal(kind, mount.id);
        // Kinds start at 1 and the bone names at index 0, hence kind - 1. The seat is compared
        // with the bone's position in the world, so the check holds wherever the animation has
        // moved the bone.
        Assert.True(mount.TTAnim!.TryGetBoneWorldPosition(ThanThuAnimController.DefaultBoneNames[kind - 1], out var bone));
        var seat = hero.spinAnim!.Transform.Position;
        Assert.Equal(bone.X + dx, seat.X, 3);
        Assert.Equal(bone.Y + dy, seat.Y, 3);
        Assert.True(seat.Y > hero.Transform.Position.Y + 0.5f, "the rider is lifted onto the beast");
        Assert.Equal(collider, hero.collider2d!.Transform.LocalScale.X, 3);
        Assert.Equal(speed, mount.TTAnim.Figure.TimeScale, 3);
        // The skin follows the star: Riding picks the row of star 2, which gives 2_sao.
        Assert.Equal("2_sao", mount.TTAnim.Figure.InitialSkinName);
        Assert.Equal(PlayerController.RideAnimation, hero.spinAnim.State.Current?.Name);
        // Comparing signs, not sizes, checks that rider and beast face the same way even though
        // their scales may differ.
        Assert.Equal(Math.Sign(hero.spinAnim.Transform.LocalScale.X), Math.Sign(mount.Transform.LocalScale.X));
    }

    /// <summary>
    /// Kind 9 shows its second skeleton, which must play the same animation as the first or the two
    /// halves would drift apart. Kind 2 has the second component too, but its object is inactive.
    /// </summary>
    [Fact]
    public void The_two_skeleton_kind_plays_both_skeletons_and_the_others_hide_the_second()
    {
        var (_, nine) = Riding(9);
        Assert.True(nine.TTAnim2!.Object.ActiveSelf);
        Assert.Equal("idle", nine.TTAnim2.State.Current?.Name);
        Assert.Equal(nine.TTAnim!.State.Current?.Name, nine.TTAnim2.State.Current?.Name);

        var (_, two) = Riding(2);
        Assert.False(two.TTAnim2!.Object.ActiveSelf);
    }

    [Fact]
    public void The_beast_runs_with_the_rider_jumps_with_it_and_stands_with_it()
    {
        var (hero, mount) = Riding(2);
        Assert.Equal(AnimationState.idle, mount.curentState);

        hero.playerMove!.SetKeyBoard(KeyBoard.Right);
        _rig.Steps(15);
        // The rider runs right, yet the expected beast state is moving_left, the one that goes
        // with the run animation here. The state's name therefore does not tell the direction.
        Assert.Equal(AnimationState.moving_left, mount.curentState);
        Assert.Equal("run", mount.TTAnim!.State.Current?.Name);

        hero.playerMove.SetKeyBoard(KeyBoard.Zero);
        _rig.Steps(40);
        Assert.Equal(AnimationState.idle, mount.curentState);

        // The jump is set up by hand: off the ground with an upward speed. A single step is run so
        // that the state is read before the hero can land again.
        hero.playerMove.onGround = false;
        hero.Body!.Velocity = new Vector2(0, 3);
        _rig.Steps(1);
        Assert.Equal(AnimationState.jumping, mount.curentState);
        Assert.Equal("jump_up", mount.TTAnim.State.Current?.Name);
    }

    /// <summary>
    /// SetJump returns the jump's velocity: a Y above 1 means the jump was allowed, 0 that it was
    /// refused. The delay starts when the beast goes from running to standing.
    /// </summary>
    [Fact]
    public void Standing_blocks_a_jump_for_half_a_second_while_mounting_allows_one_at_once()
    {
        var (hero, mount) = Riding(2);
        Assert.Equal(0f, mount.timeJumpDelay); // the mount placement clears it
        Assert.True(hero.playerMove!.SetJump(Vector2.Zero).Y > 1f);

        hero.playerMove.SetKeyBoard(KeyBoard.Right);
        _rig.Steps(15);
        hero.playerMove.SetKeyBoard(KeyBoard.Zero);
        // Clearing the speed makes the rider stand on the very next step. The delay is then read
        // after one step, when little of the half second has run off, hence the range 0.4 to 0.5.
        hero.Body!.Velocity = Vector2.Zero;
        _rig.Steps(1);
        Assert.Equal(AnimationState.idle, mount.curentState);
        Assert.InRange(mount.timeJumpDelay, 0.4f, 0.5f);
        Assert.Equal(0f, hero.playerMove.SetJump(Vector2.Zero).Y);

        // 0.6 s is longer than the whole delay, so the countdown has ended and the same call gives
        // a jump again.
        _rig.Host.StepSeconds(0.6f);
        Assert.True(mount.timeJumpDelay <= 0);
        Assert.True(hero.playerMove.SetJump(Vector2.Zero).Y > 1f);
    }

    [Fact]
    public void A_row_the_table_lacks_or_an_attack_gets_the_rider_off()
    {
        // An unknown row is no error: the beast stays hidden and the rider does not play the ride
        // animation.
        var (unknown, lost) = Riding(2, row: 424242);
        Assert.False(lost.IsShown);
        Assert.NotEqual(PlayerController.RideAnimation, unknown.spinAnim!.State.Current?.Name);

        var (hero, mount) = Riding(2);
        // Setting the attack state is enough; the next step takes the rider off. The figure's
        // local position returns to zero and the collider to scale 1, otherwise he would keep
        // floating at seat height with the beast's collider.
        hero.animState = AnimationState.attack_1;
        _rig.Steps(1);
        Assert.True(mount.Isout);
        Assert.False(mount.IsShown);
        Assert.Equal(Vector3.Zero, hero.spinAnim!.Transform.LocalPosition);
        Assert.Equal(1f, hero.collider2d!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Here the ride ends by a direct call, not by a state. The beast's object must be inactive and
    /// MountIfRidden null, so that code asking for a mount no longer finds one.
    /// </summary>
    [Fact]
    public void Getting_off_with_the_beast_hidden_puts_the_rider_back_on_its_feet()
    {
        var (hero, mount) = Riding(4);

        hero.OffThanThu(true);
        _rig.Steps(2);

        Assert.False(mount.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, hero.spinAnim!.Transform.LocalPosition);
        Assert.Equal(1f, hero.collider2d!.Transform.LocalScale.X, 3);
        Assert.Null(hero.MountIfRidden);
    }
}
