/*
 * Pins down how an enemy answers requests to change state, move and teleport. SetAnimation is the
 * gate for states: the table checks which requests it shows, drops or accepts without a new
 * animation, and the tests after it follow attack, death and walking over time. Position updates
 * go through the controller, which finds the enemy by id, or straight to the enemy when its
 * teleport effect is tested. HP, state, attack and hit flags are shared fields that the tests set
 * directly to reach a wanted starting point.
 */
using System.Numerics;
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>
    /// The count matters as well as the names: attack2 is used for an ordinary enemy's second
    /// attack when its skeleton has exactly five animations.
    /// </summary>
    private static readonly string[] Five = ["idle", "walk", "attack", "attack2", "die"];

    /// <summary>
    /// One row of the table: the starting condition, the request, and the state and animation
    /// expected afterwards.
    /// </summary>
    public sealed record Request(string Case, string[]? Animations, int Type, long Hp, EnemyState Before, bool Attacking, bool Hit,
        EnemyState Asked, bool Attack2, EnemyState State, string Animation)
    {
        /// <summary>
        /// Gives the test runner the short case name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Case;
    }

    /// <summary>
    /// State and animation are separate results. A dropped request keeps both, while an attack at 0
    /// HP takes the new state but leaves no animation playing, written as an empty name. Walking at
    /// 0 HP also takes the new state, yet the old pose stays.
    /// </summary>
    public static TheoryData<Request> Requests => new()
    {
        // case, skeleton (null: the usual seven), type, HP, state before, attacking, hit reaction, request, Attack2 → state, animation
        new("idle to walking", null, 1, 100, EnemyState.IDLE, false, false, EnemyState.MOVE_LEFT, false, EnemyState.MOVE_LEFT, "walk"),
        new("walking prefers run", ["idle", "walk", "run", "attack", "die"], 1, 100, EnemyState.IDLE, false, false, EnemyState.MOVE_RIGHT, false, EnemyState.MOVE_RIGHT, "run"),
        new("while attacking only death passes", null, 1, 100, EnemyState.MOVE_LEFT, true, false, EnemyState.IDLE, false, EnemyState.MOVE_LEFT, "idle"),
        new("a hit reaction holds", null, 1, 100, EnemyState.IDLE, false, true, EnemyState.MOVE_LEFT, false, EnemyState.IDLE, "idle"),
        new("ATTACK is held even against death", null, 1, 100, EnemyState.ATTACK, false, false, EnemyState.DIE, false, EnemyState.ATTACK, "idle"),
        new("the first attack", null, 1, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, false, EnemyState.ATTACK, "attack"),
        new("the second attack with exactly five animations", Five, 1, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, true, EnemyState.ATTACK, "attack2"),
        new("the second attack asked with seven animations", null, 1, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, true, EnemyState.ATTACK, "attack"),
        new("a boss plays skill1 when it has it", ["idle", "walk", "skill1", "attack1", "attack2", "die"], 3, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, true, EnemyState.ATTACK, "skill1"),
        new("a boss without skill1, second attack", null, 3, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, true, EnemyState.ATTACK, "attack2"),
        new("a boss without skill1", null, 3, 100, EnemyState.IDLE, false, false, EnemyState.ATTACK, false, EnemyState.ATTACK, "attack1"),
        new("an attack at 0 HP shows nothing", null, 1, 0, EnemyState.IDLE, false, false, EnemyState.ATTACK, false, EnemyState.ATTACK, ""),
        new("walking at 0 HP keeps the pose", null, 1, 0, EnemyState.IDLE, false, false, EnemyState.MOVE_RIGHT, false, EnemyState.MOVE_RIGHT, "idle"),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_state_request_is_shown_or_dropped(Request row)
    {
        var (_, animations, type, hp, before, attacking, hit, request, attack2, state, animation) = row;
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1, type: type, hp: 100, skeleton: animations is null ? null : EnemyRig.SkeletonOf(animations));
        // Gives the figure a current animation first, so that "idle" in a result means nothing
        // replaced it.
        enemy.SetAnimation(EnemyState.IDLE, false);
        enemy.health!.CurrentValue = hp;
        // Written to the field without playing anything. That is why the rows starting in ATTACK
        // or MOVE_LEFT still expect "idle" when the request is dropped.
        enemy.enemyState = before;
        enemy.isAttaking = attacking;
        enemy.onhit = hit;

        enemy.SetAnimation(request, attack2);

        Assert.Equal(state, enemy.enemyState);
        Assert.Equal(animation, enemy.spinAnim!.State.Current?.Name ?? "");
    }

    [Fact]
    public void An_attack_ends_only_with_its_animation_and_a_death_during_it_plays_afterwards()
    {
        using var rig = new EnemyRig();
        // A kind that keeps its animation speed, so the attack lasts its 0.5 s.
        var enemy = rig.Enemy(1, infoId: Enemy.FastKindsBelow);
        enemy.SetAnimation(EnemyState.IDLE, false);
        enemy.SetAnimation(EnemyState.ATTACK, false);
        // Kept to show that asking for ATTACK again leaves the same running entry in place; a
        // restart would create another and put off the end of the attack.
        var attack = enemy.spinAnim!.State.Current;
        enemy.SetAnimation(EnemyState.ATTACK, false);
        Assert.Same(attack, enemy.spinAnim.State.Current);
        Assert.False(enemy.isMoving);

        // 0.6 s is past the attack's 0.5 s, so its end has returned the enemy to idle and let it
        // move again.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(EnemyState.IDLE, enemy.enemyState);
        Assert.Equal("idle", enemy.spinAnim.State.Current?.Name);
        Assert.True(enemy.isMoving);

        enemy.SetAnimation(EnemyState.ATTACK, false);
        enemy.health!.CurrentValue = 0;
        // The death request is refused while the attack runs, but the HP of 0 remains and leads to
        // DIE once the attack ends.
        enemy.SetAnimation(EnemyState.DIE, false);
        Assert.Equal(EnemyState.ATTACK, enemy.enemyState);
        // 0.52 s is just past the end of the attack: the death animation has begun and the object
        // is still shown. It disappears within the next 0.12 s, so a death is visible for a
        // moment.
        rig.Host.StepSeconds(0.52);
        Assert.Equal(EnemyState.DIE, enemy.enemyState);
        Assert.Equal("die", enemy.spinAnim.State.Current?.Name);
        Assert.True(enemy.Object.ActiveSelf);
        rig.Host.StepSeconds(0.12);
        Assert.False(enemy.Object.ActiveSelf);
    }

    [Fact]
    public void A_walk_faces_its_way_and_falls_back_to_idle_only_after_a_tenth_of_a_second_without_progress()
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1, infoId: 500);
        enemy.target = new Vector2(0.1f, 0);
        rig.Frames(2);
        Assert.Equal(EnemyState.MOVE_RIGHT, enemy.enemyState);
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.7f), enemy.spinAnim!.Transform.LocalScale);

        // Twelve frames after the target was set the enemy stands exactly on it, without
        // overshooting.
        rig.Frames(10);
        Assert.Equal(new Vector3(0.1f, 0, 0), enemy.Transform.Position);
        // Reaching the target does not end the walk at once. Three frames later it still counts as
        // walking, and after three more it is idle, so a short pause between two targets causes no
        // flicker.
        rig.Frames(3);
        Assert.Equal(EnemyState.MOVE_RIGHT, enemy.enemyState);
        rig.Frames(3);
        Assert.Equal(EnemyState.IDLE, enemy.enemyState);

        enemy.target = new Vector2(-1, 0);
        rig.Frames(2);
        Assert.Equal(EnemyState.MOVE_LEFT, enemy.enemyState);
        // Facing left mirrors x only; the size of 0.7 that belongs to this kind is kept.
        Assert.Equal(new Vector3(-0.7f, 0.7f, 0.7f), enemy.spinAnim.Transform.LocalScale);
    }

    [Theory]
    [InlineData(30, 0, false)]
    [InlineData(0, -30, false)]
    [InlineData(31, 0, true)]
    [InlineData(-5, 31, true)]
    public void The_server_position_teleports_only_from_more_than_30_cells(int cx, int cy, bool moves)
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(4);
        // The enemy stands at cell 0, 0, so the given cell is also the distance. 30 is still
        // tolerated and 31 is not, in either direction, and one long axis is enough. No frame
        // runs, so a jump has to happen within the call.
        rig.Controller.SetPosEnemyStatic(new UpdatePosPB { idPlayer = 4, Cx = cx, Cy = cy, Right = true });
        var expected = moves ? new Vector3(Config.GetPostionFloat(cx, cy), 0) : Vector3.Zero;
        Assert.Equal(expected, enemy.Transform.Position);
    }

    [Fact]
    public void Server_moves_for_a_hidden_or_unknown_enemy_change_nothing()
    {
        using var rig = new EnemyRig();
        var hidden = rig.Enemy(4);
        hidden.Object.SetActive(false);
        rig.Controller.SetPosEnemyStatic(new UpdatePosPB { idPlayer = 4, Cx = 400 });
        // A distance of 400 cells is far over the limit, so only the hidden state can hold the
        // enemy back.
        rig.Controller.DichChuyenTucThoiNeuCan(new UpdatePosPB { idPlayer = 4, Cx = 400 });
        Assert.Equal(Vector3.Zero, hidden.Transform.Position);

        // An id the controller does not know has to be passed over without an exception.
        rig.Controller.SetTargetMove(new UpdatePosPB { idPlayer = 99, Cx = 400 });
        rig.Controller.DichChuyenTucThoiNeuCan(new UpdatePosPB { idPlayer = 99, Cx = 400 });
        // A walk target, unlike a teleport, is stored even while the enemy is hidden.
        rig.Controller.SetTargetMove(new UpdatePosPB { idPlayer = 4, Cx = 40, Cy = 20 });
        Assert.Equal(Config.GetPostionFloat(40, 20), hidden.target);
    }

    [Theory]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, 0)]
    public void A_teleport_to_a_cell_at_the_32_bit_ends_starts_without_overflowing(int cx, int cy)
    {
        // Math.Abs throws for int.MinValue, and a 32-bit difference near the ends can wrap round
        // to a small or negative number. Measuring the distance must avoid both, or the teleport
        // would fail or not start.
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(4);
        var effectObject = WithTeleportEffect(rig, enemy);

        enemy.DichChuyenTucThoiNeuCan(cx, cy, right: false);
        Assert.True(effectObject.ActiveSelf);
    }

    /// <summary>
    /// Attaches a teleport effect to a bare enemy and returns its object, whose active flag shows
    /// whether a teleport has begun. It is left inactive for that reason. The skeleton data must be
    /// set before Initialize, which builds the animation state from it.
    /// </summary>
    private static Lantern.Engine.Core.SceneObject WithTeleportEffect(EnemyRig rig, Enemy enemy)
    {
        var effectObject = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "DichChuyen");
        effectObject.Transform.SetParent(enemy.Transform, keepWorldPosition: false);
        var effect = effectObject.AddComponent<Lantern.Engine.Animation.SkeletonComponent>();
        effect.Data = EnemyRig.SkeletonOf("animation", "animation2");
        effect.Initialize(overwrite: true);
        effectObject.SetActive(false);
        enemy.hieuUngDichChuyen = effect;
        return effectObject;
    }

    [Fact]
    public void A_teleport_with_its_effect_hides_the_figure_and_lands_on_the_cell()
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(4);
        var effectObject = new Lantern.Engine.Core.SceneObject(rig.Host.Runtime, "DichChuyen");
        effectObject.Transform.SetParent(enemy.Transform, keepWorldPosition: false);
        var effect = effectObject.AddComponent<Lantern.Engine.Animation.SkeletonComponent>();
        effect.Data = EnemyRig.SkeletonOf("animation", "animation2");
        effect.Initialize(overwrite: true);
        effectObject.SetActive(false);
        enemy.hieuUngDichChuyen = effect;

        enemy.DichChuyenTucThoiNeuCan(100, 0, right: false);
        // The enemy is inactive from the call on, until the effect has finished.
        Assert.False(enemy.active);
        Assert.True(effectObject.ActiveSelf);
        // Part-way through, the figure is shrunk to nothing while the enemy object itself stays,
        // since the effect is its child and must remain visible.
        rig.Host.StepSeconds(0.3);
        Assert.Equal(Vector3.Zero, enemy.spinAnim!.Transform.LocalScale);
        rig.Host.StepSeconds(0.5);
        Assert.True(enemy.active);
        Assert.False(effectObject.ActiveSelf);
        Assert.Equal(new Vector3(Config.GetPostionFloat(100, 0), 0), enemy.Transform.Position);
        // The figure is back at full size, and right: false has turned it to the left.
        Assert.Equal(new Vector3(-1, 1, 1), enemy.spinAnim.Transform.LocalScale);
    }

    [Fact]
    public void Distance_culling_never_hides_a_boss()
    {
        using var rig = new EnemyRig();
        var monster = rig.Enemy(1);
        var boss = rig.Enemy(2, type: EnemyType.BOSS);
        // Culling switches off the figure's object, not the enemy, so a culled monster can be
        // shown again later. The same call on a boss has no effect.
        monster.ActiveMain(false);
        boss.ActiveMain(false);
        Assert.False(monster.spinAnim!.Object.ActiveSelf);
        Assert.True(boss.spinAnim!.Object.ActiveSelf);
        monster.ActiveMain(true);
        Assert.True(monster.spinAnim.Object.ActiveSelf);
    }
}
