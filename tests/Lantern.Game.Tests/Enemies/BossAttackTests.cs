/*
 * Plays boss results through Enemy.Attack on a headless rig and checks what becomes of the boss's
 * animation, status, position and skeleton and of the hero's health and mana. Fight builds one
 * boss and one hero; Pattern builds the result whose skill id selects the behaviour. Time moves
 * only when a test steps it, so an assertion straight after Attack proves an immediate effect.
 * Health of 100 means no hit has been applied yet, and 90 is the HP value that Pattern sends.
 */
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Enemies;

/// <summary>The boss patterns on the test clock: which attack each plays, when its hit lands, its shields and looks.</summary>
public sealed class BossAttackTests
{
    /// <summary>
    /// The boss's kind. The 100 passed beside it in Fight is its id in the map, which the results
    /// name as the attacker.
    /// </summary>
    private const int Boss = 302;

    /// <summary>
    /// The hero's X is an offset from the boss, not a world position. The caller takes over the rig
    /// and has to dispose it.
    /// </summary>
    private static (AttackRig Rig, Enemy Boss, PlayerController Hero) Fight(float heroX = 1f)
    {
        var rig = new AttackRig();
        var boss = rig.Enemy(100, Boss, EnemyType.BOSS, x: 0, hp: 5000);
        // The patterns live in this component, attached by hand; a boss without it plays nothing
        // for a result.
        boss.bossAttack = boss.Object.AddComponent<BossAttack>();
        // A wall beside the boss: it has room neither way, so it never side-steps before a pattern.
        boss.bossAttack.jumpableGround = rig.Heroes.GroundMask;
        rig.Heroes.Box("Wall", new System.Numerics.Vector2(boss.Transform.Position.X - 1.5f, 1), new System.Numerics.Vector2(0.5f, 2));
        var hero = rig.Hero(1, boss.Transform.Position.X + heroX);
        return (rig, boss, hero);
    }

    /// <summary>
    /// Optional values are written only when given, so a test can tell an absent entry from a zero
    /// one. The tuple is hero 1, damage 10, HP 90 and mana 40.
    /// </summary>
    private static AttackInfo Pattern(int id, long? during = null, long? look = null)
    {
        var info = AttackRig.Result(100, (1, 10, 90, 40));
        info.infoTypeAttack[(int)AttackInfoType.SKILL_BOSS_ID] = id;
        if (during is { } d) info.infoTypeAttack[(int)AttackInfoType.DURING_TIME] = d;
        if (look is { } l) info.infoTypeAttack[(int)AttackInfoType.BIEN_HINH] = l;
        return info;
    }

    /// <summary>
    /// The share multiplies attackSkeloTimeDelay: with a delay of 0.4 s, pattern 17 would land at
    /// 0.28 s and pattern 22 at 0.2 s. Patterns 2, 4, 8, 18 and 20 move, shield or reshape the boss
    /// and have tests below.
    /// </summary>
    public static TheoryData<int, bool, float> Strikes => new()
    {
        // pattern, second attack animation, hit at this share of the boss's delay
        { 1, false, 1f }, { 3, true, 1f }, { 5, false, 1f }, { 6, true, 1f }, { 7, false, 1f }, { 9, false, 1f }, { 10, true, 1f },
        { 11, false, 1f }, { 12, true, 1f }, { 13, false, 1f }, { 14, true, 1f }, { 15, false, 1f }, { 16, true, 1f },
        { 17, false, 0.7f }, { 21, false, 1f }, { 22, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_striking_pattern_plays_its_attack_at_once_and_hits_after_its_share_of_the_delay(int pattern, bool second, float share)
    {
        var (rig, boss, hero) = Fight();
        using var _ = rig;
        boss.Attack(Pattern(pattern));
        Assert.Equal(second ? "attack2" : "attack1", boss.spinAnim!.State.Current?.Name);
        var hitAt = boss.attackSkeloTimeDelay * share;
        // Stops 0.03 s short of the hit; the next step ends 0.03 s past it, so the hit has to fall
        // inside that window.
        rig.Seconds(hitAt - 0.03);
        Assert.Equal(100, hero.health!.CurrentValue);
        rig.Seconds(0.06);
        Assert.Equal(90, hero.health.CurrentValue);
        Assert.Equal(40, hero.mana!.CurrentValue);
    }

    /// <summary>
    /// The time is in milliseconds: 2000 gives 2 s, while an absent or negative one falls back to 5
    /// s.
    /// </summary>
    [Theory]
    [InlineData(null, 5.0)]
    [InlineData(-3L, 5.0)]
    [InlineData(2000L, 2.0)]
    public void The_reflect_shield_lasts_the_servers_time_or_five_seconds_and_strikes_nobody(long? during, double seconds)
    {
        var (rig, boss, hero) = Fight();
        using var _ = rig;
        boss.Attack(Pattern(8, during));
        var picture = boss.listBuffAndDebuff[BossAttack.ReflectShield];
        Assert.True(picture.ActiveSelf);
        Assert.Equal(boss.Transform.Position.X, picture.Transform.Position.X, 3);
        Assert.Equal(HieuUng.PHAN_DAMAGE, boss.hieuUngState);
        // Looks 0.1 s before and 0.1 s after the end, so for 2000 at 1.9 s and at 2.1 s.
        rig.Seconds(seconds - 0.1);
        Assert.True(picture.ActiveSelf);
        rig.Seconds(0.2);
        Assert.False(picture.ActiveSelf);
        Assert.Equal(100, hero.health!.CurrentValue);
    }

    [Fact]
    public void The_immortal_shield_marks_the_boss_and_strikes_nobody()
    {
        var (rig, boss, hero) = Fight();
        using var _ = rig;
        boss.Attack(Pattern(18));
        Assert.Equal(HieuUng.CHAN_SAT_THUONG_SKILL_18, boss.hieuUngState);
        // Gives a delayed hit time to land, so the unchanged health rules out a late strike as
        // well as an immediate one.
        rig.Seconds(1);
        Assert.Equal(100, hero.health!.CurrentValue);
    }

    [Fact]
    public void The_jump_lands_and_hits_in_the_same_frame_when_the_boss_already_stands_on_its_target()
    {
        // At 0.2 units the hero counts as already reached. No time is stepped below, so both the
        // move onto the hero and the hit have to happen inside Attack.
        var (rig, boss, hero) = Fight(heroX: 0.2f);
        using var _ = rig;
        boss.Attack(Pattern(2));
        Assert.Equal(90, hero.health!.CurrentValue);
        Assert.Equal(hero.Transform.Position.X, boss.Transform.Position.X, 3);
    }

    [Fact]
    public void The_charge_carries_the_boss_most_of_the_way_to_its_hero_and_then_strikes()
    {
        var (rig, boss, hero) = Fight(heroX: 4f);
        using var _ = rig;
        var start = boss.Transform.Position.X;
        boss.Attack(Pattern(4));
        Assert.Equal(start, boss.Transform.Position.X, 3);
        // The boss still stands at its start after 0.45 s; the run and the strike both have to
        // finish in the 0.4 s that follow.
        rig.Seconds(0.45);
        Assert.Equal(start, boss.Transform.Position.X, 3);
        rig.Seconds(0.4);
        Assert.Equal(90, hero.health!.CurrentValue);
        // With the hero 4 units away, nine tenths is 3.6, so the boss must end between 3.59 and 4
        // units from its start.
        Assert.InRange(boss.Transform.Position.X, start + 4 * 0.9f - 0.01f, start + 4f);
    }

    [Fact]
    public void The_change_of_look_takes_a_heros_figure_after_the_delay_and_its_own_back_at_once()
    {
        var (rig, boss, _) = Fight();
        using var __ = rig;
        var own = boss.spinAnim!.Data;
        // The look sent is the key of this record, not a character id: 21 leads to character 2,
        // whose skeleton is registered below, and to skin 1, which becomes "skin1".
        rig.Data.listCharacterDataById[21] = new CharacterData { id = 21, idCharacter = 2, idSkin = 1 };
        rig.Data.dataclassPrefabs[2] = Lantern.Game.Tests.Heroes.HeroRig.Skeleton;
        boss.Attack(Pattern(20, look: 21));
        Assert.Same(own, boss.spinAnim.Data);
        rig.Seconds(boss.attackSkeloTimeDelay * 0.75 + 0.05);
        Assert.Same(Lantern.Game.Tests.Heroes.HeroRig.Skeleton, boss.spinAnim.Data);
        Assert.Equal("skin1", boss.spinAnim.Figure.InitialSkinName);
        Assert.Equal(EnemyState.IDLE, boss.enemyState);

        // Zero is a real value here, meaning the boss's own figure, and it acts without any step
        // of time.
        boss.Attack(Pattern(20, look: 0));
        Assert.Same(own, boss.spinAnim.Data);
        Assert.Equal("default", boss.spinAnim.Figure.InitialSkinName);

        // A look no record names keeps the boss as it is.
        boss.Attack(Pattern(20, look: 77));
        rig.Seconds(1);
        Assert.Same(own, boss.spinAnim.Data);
    }
}
