/*
 * Checks timed skill effects frame by frame: an avatar that follows its hero and lets drops fall
 * on targets, a burst that splits into bullets, and a companion that attacks beside its hero.
 * Summoned or OpenBuffAndDebuf brings the effect out, a few frames must pass before OutFor can
 * find it, and Attack then hands it a combat result. FxRig steps the world in frames of 0.02 s and
 * logs the hits and numbers that the assertions read. Some tests set timers and hero states by
 * hand to reach one rule without waiting.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Projectiles.FxRig;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>The skill-8 avatar and its drops, hero 4's fire burst and hero 5's fire companion.</summary>
public sealed class AvatarAndBurstTests : IDisposable
{
    private readonly FxRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>The own hero with its skill-8 picture shown for <paramref name="ms"/>, the avatar set up.</summary>
    private (PlayerController Me, ThanSkill8 Avatar) Summoned(int heroClass = 1, float ms = 8000)
    {
        var me = _rig.Hero(1, isMe: true, idCharater: heroClass);
        _rig.Name("me", me);
        // The picture's id depends on the class: class 1 uses SKILL_NK_8 itself, class 2 the id
        // after it.
        me.OpenBuffAndDebuf((int)HieuUng.SKILL_NK_8 + heroClass - 1, ms, true, null, true);
        // The avatar is looked up only after two frames, and the assertion below stops a test
        // early if it has not come out.
        _rig.Step(2);
        var avatar = ThanSkill8.OutFor(me);
        Assert.NotNull(avatar);
        return (me, avatar!);
    }

    private static string Playing(ThanSkill8 avatar) => avatar.thanAnim!.State.Current?.Name ?? "";

    [Fact]
    public void The_avatar_arrives_then_follows_changes_of_its_heros_state_and_leaves_near_its_end()
    {
        var (me, avatar) = Summoned();
        Assert.Equal("in", Playing(avatar));
        // 30 frames, enough for the arrival animation to finish, so that the follow rule decides
        // what plays next.
        _rig.Seconds(0.6f);
        // (hero state set, avatar animation after a frame)
        (AnimationState, string)[] steps =
        [
            (AnimationState.idle, "idle"), (AnimationState.moving_right, "walk"), (AnimationState.jumping, "walk"),
            (AnimationState.falling, "walk"), (AnimationState.moving_right, "walk"), (AnimationState.idle, "idle"),
            (AnimationState.moving_left, "walk"), (AnimationState.attack_3, "walk"), (AnimationState.idle, "idle"),
        ];
        // The follow rule is the avatar's per-frame step; the hero's own state is set by hand here.
        foreach (var (state, expected) in steps)
        {
            me.animState = state;
            avatar.SetAnim();
            Assert.Equal(expected, Playing(avatar));
        }
        avatar.buffAndDebuffEfxTimeCount!.timecount = 0.4f;
        avatar.SetAnim();
        Assert.Equal("out", Playing(avatar));
        // Leaving adds one second to the 0.4 s left, giving the departure time to play.
        Assert.Equal(1.4f, avatar.buffAndDebuffEfxTimeCount.timecount, 3);
    }

    [Fact]
    public void The_hero_dying_sends_the_avatar_out_and_lengthens_its_stay_only_near_its_end()
    {
        var (me, avatar) = Summoned();
        _rig.Seconds(0.6f);
        var timer = avatar.buffAndDebuffEfxTimeCount!;
        // Time left before and after the death: 3 s stays as it is, while 0.45 s gains one second.
        // The avatar leaves in both cases.
        foreach (var (left, after) in new[] { (3f, 3f), (0.45f, 1.45f) })
        {
            me.animState = AnimationState.moving_right;
            // The previous round ended in the leaving animation, so the avatar is put back to
            // walking and follows a living hero once before he dies.
            avatar.SetAnim(ThanSkill8.Walk, true, "", false, 0f);
            avatar.SetAnim();
            // Set only after the walking step, because a short time left during that step would
            // already send the avatar out.
            timer.timecount = left;
            me.animState = AnimationState.die;
            avatar.SetAnim();
            Assert.Equal("out", Playing(avatar));
            Assert.Equal(after, timer.timecount, 3);
        }
    }

    /// <summary>
    /// 1.0 s is under the limit and gains 1.25 s, making 2.25; 2.0 s is over it and stays.
    /// </summary>
    public static TheoryData<float, float> Stay => new() { { 1.0f, 2.25f }, { 2.0f, 2.0f } };

    [Theory, MemberData(nameof(Stay))]
    public void An_attack_lengthens_a_stay_under_one_and_a_quarter_seconds(float left, float after)
    {
        var (_, avatar) = Summoned();
        avatar.buffAndDebuffEfxTimeCount!.timecount = left;
        // The result lists no target, so only the stay and the attack animation are at issue.
        avatar.Attack(Result(1, 0, idSkill: 108));
        Assert.Equal(after, avatar.buffAndDebuffEfxTimeCount.timecount, 3);
        Assert.Equal("attack1", Playing(avatar));
    }

    [Fact]
    public void An_attack_while_leaving_plays_no_attack_yet_its_drops_still_fall()
    {
        var (_, avatar) = Summoned();
        _rig.Enemy(7, x: 4);
        _rig.Seconds(0.6f);
        // One frame with 0.4 s left starts the departure, so the attack below meets an avatar that
        // is already leaving.
        avatar.buffAndDebuffEfxTimeCount!.timecount = 0.4f;
        _rig.Step();
        Assert.Equal("out", Playing(avatar));
        avatar.Attack(Result(1, 7, idSkill: 108, enemies: new() { [7] = V((T.DAMAGE, 5)) }));
        Assert.Equal("out", Playing(avatar));
        _rig.Seconds(1.0f);
        // No character was named in this test, so the log writes "?" for whom; the 1 is the
        // effect's id.
        Assert.Equal(["? 1"], _rig.Hits());
    }

    [Fact]
    public void A_strike_on_two_heroes_and_three_enemies_drops_at_0_6_s_hits_at_0_95_s_and_returns_at_1_2_s()
    {
        var (me, avatar) = Summoned(heroClass: 2);
        var heroes = new[] { _rig.Hero(2, x: 3), _rig.Hero(3, x: 6) };
        var enemies = new[] { _rig.Enemy(7, x: 9), _rig.Enemy(8, x: 12), _rig.Enemy(9, x: 15) };
        // The order must match that of the array below, since names and characters are paired by
        // index.
        string[] names = ["h2", "h3", "e7", "e8", "e9"];
        Component[] who = [.. heroes, .. enemies];
        for (int i = 0; i < names.Length; i++) _rig.Name(names[i], who[i]);
        var info = Result(1, 7, idSkill: 108, wide: V((T.HIT_EXP, 900), (T.STATE_TARGET, 3)),
            heroes: new() { [2] = V((T.DAMAGE, 2), (T.HP_TARGET, 98), (T.DURING_TIME, 2000)), [3] = V((T.DAMAGE, 3), (T.HP_TARGET, 97)) },
            enemies: new() { [7] = V((T.DAMAGE, 7), (T.HP_TARGET, 93)), [8] = V((T.DAMAGE, 8), (T.HP_TARGET, 92)), [9] = V((T.DAMAGE, 9), (T.HP_TARGET, 91)) });
        int start = _rig.Frame;
        avatar.Attack(info);
        var drops = new List<ThanDrop>();
        while (drops.Count == 0)
        {
            _rig.Step();
            // A fresh list each frame, and the loop stops at the first frame with any drop, so the
            // count of five below shows that they all start together.
            var all = new List<ThanDrop>();
            _rig.Runtime.FindAll(all);
            drops.AddRange(all);
        }
        // 30 frames of 0.02 s make the 0.6 s delay.
        Assert.Equal(30, _rig.Frame - start);
        Assert.Equal(5, drops.Count);
        // 17 more frames bring the strike to 0.94 s, just short of the hit; the single step after
        // it reaches 0.96 s.
        _rig.Seconds(0.33f);
        Assert.Empty(_rig.Hits());
        Assert.Equal(100, heroes[0].health!.CurrentValue);
        _rig.Step(1);
        // Both sides are sorted because the drops land in the same frame and their order is not
        // part of the rule.
        Assert.Equal(names.Order(), _rig.Hits().Select(h => h.Split(' ')[0]).Order());
        // A hero's number shows at the hit; its HP waits for the drop's return. An enemy's is written at the hit.
        Assert.Contains("h2 textDame 2", _rig.Numbers());
        Assert.Equal(100, heroes[0].health!.CurrentValue);
        Assert.Equal(93, enemies[0].health!.CurrentValue);
        Assert.Contains(3, heroes[0].buffAndDebuff.Keys);
        // 13 frames take the strike from 0.96 s to 1.22 s, past the return at 1.2 s.
        _rig.Seconds(0.26f);
        Assert.All(drops, d => Assert.True(Parked(d)));
        Assert.Equal(98, heroes[0].health!.CurrentValue);
        // The gain of 900 is divided by the three enemies, heroes not counted, and each of the
        // five drops shows that 300.
        Assert.Equal(Enumerable.Repeat("me textExp +300", 5), _rig.Numbers().Where(n => n.StartsWith("me", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_burst_on_three_enemies_and_a_hero_sends_four_bullets_enemies_first_and_burns_each_0_035_s_after_its_bullet()
    {
        var me = _rig.Hero(1, isMe: true, idCharater: 4);
        var hero = _rig.Hero(2, x: 8);
        var enemies = new[] { _rig.Enemy(7, x: 4), _rig.Enemy(8, x: 5), _rig.Enemy(9, x: 6) };
        // Every enemy's final HP is 50 plus its id (57, 58 and 59), so a value written to the
        // wrong enemy would show.
        var info = Result(1, 7, wide: V((T.DURING_TIME, 3000), (T.STATE_TARGET, 0)),
            heroes: new() { [2] = V((T.DAMAGE, 2), (T.HP_TARGET, 98), (T.DURING_TIME, 1500)) },
            enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, e => V((T.DAMAGE, 5), (T.HP_TARGET, 50 + e.enemyData!.idInMap))));
        var burst = _rig.Launch<NatraBullet8>("Natra_Bullet8_Preabs", me, enemies[0].Object, info, at: me.Transform.Position);
        var bullets = new List<NatraBullet8_1>();
        while (bullets.Count == 0)
        {
            _rig.Step();
            _rig.Runtime.FindAll(bullets);
            // Inactive copies do not count as launched; without this the loop could stop before
            // the burst.
            bullets.RemoveAll(b => !b.Object.ActiveInHierarchy);
        }
        // Rises 0.5 s, bursts in the frame after.
        Assert.Equal(26, _rig.Frame);
        // Sorted ids compare who is aimed at, one bullet each, and leave the order of launch open.
        Assert.Equal(new[] { enemies[0].Object, enemies[1].Object, enemies[2].Object, hero.Object }.Select(o => o.InstanceId).Order(),
            bullets.Select(b => b.newtarget!.InstanceId).Order());
        Assert.All(enemies, e => Assert.Empty(e.listBuffAndDebuff));
        // 0.035 s is more than one frame and less than two, so the burn shows at the second step.
        _rig.Step(2);
        Assert.All(enemies, e => Assert.Equal(["Bong"], e.listBuffAndDebuff.Keys));
        Assert.Contains((int)HieuUng.HOA_KICH, hero.buffAndDebuff.Keys);
        _rig.UntilParked(burst);
        Assert.All(enemies, e => Assert.Equal(50 + e.enemyData!.idInMap, e.health!.CurrentValue));
    }

    [Fact]
    public void The_companion_shows_its_damage_as_a_normal_number_skips_targets_without_it_and_hides_when_its_hero_dies()
    {
        var me = _rig.Hero(1, isMe: true, idCharater: 5);
        var a = _rig.Enemy(7, x: 4);
        var b = _rig.Enemy(8, x: 8);
        _rig.Name("a", a);
        _rig.Name("b", b);
        me.OpenBuffAndDebuf((int)HieuUng.HHN_HOA_TINH, 10000, false, null, true);
        _rig.Step();
        var companion = HhnSkill6.OutFor(me);
        Assert.NotNull(companion);
        // Enemy 7 has the companion's own damage, 77, which must win over the critical 500. Enemy
        // 8 lacks that value, so it gets no number and its HP stays 100 in spite of the 40 listed.
        var info = Result(1, 7, enemies: new()
        {
            [7] = V((T.ADD_DAMAGE_HHN_6, 77), (T.CRIT_DAMAGE, 500), (T.HP_TARGET, 23)),
            [8] = V((T.CRIT_DAMAGE, 500), (T.HP_TARGET, 40)),
        });
        companion!.Attack(info);
        _rig.Seconds(0.3f + 0.4f + 0.06f);
        Assert.Equal(["a textDame 77"], _rig.Numbers());
        Assert.Equal(23, a.health!.CurrentValue);
        Assert.Equal(100, b.health!.CurrentValue);

        // The same attack is cut off after 0.1 s by the hero's death, before its number is due.
        companion.Attack(info);
        _rig.Seconds(0.1f);
        me.isDie = true;
        _rig.Step();
        Assert.False(companion.Object.ActiveSelf);
        _rig.Seconds(1f);
        // The log keeps everything since the start, so a single entry means the interrupted attack
        // added none.
        Assert.Single(_rig.Numbers());
    }
}
