/*
 * Runs many projectile templates through the rules their common base gives them, mostly as tables
 * of cases. A test places heroes and enemies, builds a combat result with Result and V, launches
 * the projectile with FxRig and steps until it is parked in its pool. Waiting for the parking
 * matters, because some effects come at the impact and others only on the return. The assertions
 * then read the logged numbers and hits, the HP and the statuses on the target.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Projectiles.FxRig;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>What every projectile shares: the hit rule, the duel rule, the dead-hero rule, statuses, experience, reflection, the return.</summary>
public sealed class BaseRuleTests : IDisposable
{
    /// <summary>
    /// Building the rig seeds the shared TextUpController.Offsets and disposing it puts a new
    /// random source there, so every test has to dispose its rig.
    /// </summary>
    private readonly FxRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The characters stand 3 apart, wider than the 1.2 within which the log matches a number to a
    /// name, so numbers are not credited to a neighbour.
    /// </summary>
    private (PlayerController Me, Enemy A, Enemy B) Room()
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var a = _rig.Enemy(7, x: 3);
        var b = _rig.Enemy(8, x: 6);
        _rig.Name("me", me);
        _rig.Name("a", a);
        _rig.Name("b", b);
        return (me, a, b);
    }

    /// <summary>
    /// With both values present the critical 50 is shown and the normal 40 is not. The server's HP
    /// of 60 is written in every case, even when no number appears.
    /// </summary>
    public static TheoryData<string, string, bool, string?, long> HitRule => new()
    {
        // member, values, second target listed, number expected on "a", a's HP after impact
        { "IceBullet", "crit+damage", false, "textDameCrit 50", 60 },
        { "IceBullet", "damage", false, "textDame 40", 60 },
        { "IceBullet", "neither", false, null, 60 },
        // By type alone, two enemy targets and nothing attack-wide: no number at the impact.
        { "IceBullet", "damage", true, null, 60 },
        // Per target: the main target's own values, whatever else is listed.
        { "Hhn_Bullet5_Preabs", "crit+damage", true, "textDameCrit 50", 60 },
        { "Hhn_Bullet5_Preabs", "damage", true, "textDame 40", 60 },
    };

    [Theory, MemberData(nameof(HitRule))]
    public void The_impact_shows_the_critical_number_else_the_normal_one_else_none_and_writes_the_servers_HP(
        string member, string values, bool second, string? number, long hp)
    {
        var (me, a, b) = Room();
        var own = values switch
        {
            "crit+damage" => V((T.CRIT_DAMAGE, 50), (T.DAMAGE, 40), (T.HP_TARGET, 60)),
            "damage" => V((T.DAMAGE, 40), (T.HP_TARGET, 60)),
            _ => V((T.HP_TARGET, 60)),
        };
        var enemies = new Dictionary<int, Dictionary<int, long>> { [7] = own };
        // A second listed enemy is what makes IceBullet show no number, while Hhn_Bullet5_Preabs
        // still reads the main target's own values.
        if (second) enemies[8] = V((T.DAMAGE, 5), (T.HP_TARGET, 95));
        var info = Result(1, 7, enemies: enemies);
        var bullet = _rig.Launch<BulletBase>(member, me, a.Object, info);
        _rig.UntilParked(bullet);
        // The space after the letter keeps the filter to the enemy named "a"; numbers over the
        // others are left out.
        var onA = _rig.Numbers().Where(n => n.StartsWith("a ", StringComparison.Ordinal)).ToList();
        if (number is null) Assert.Empty(onA);
        else Assert.Equal(["a " + number], onA);
        Assert.Equal(hp, a.health!.CurrentValue);
        // The second enemy is never aimed at, yet it takes its listed HP of 95.
        Assert.Equal(second ? 95 : 100, b.health!.CurrentValue);
    }

    public static TheoryData<string, bool> Duel => new()
    {
        // member, the enemy gets its number and HP while its shooter duels
        { "IceBullet", false },
        { "Natra_Bullet5_Preabs", false },
        { "Bg_Bullet7_Preabs", true },
        { "Hhn_Bullet4_Preabs", true },
    };

    [Theory, MemberData(nameof(Duel))]
    public void Homing_shots_leave_an_enemy_alone_during_a_duel_while_strikes_hit_regardless(string member, bool hits)
    {
        var (me, a, _) = Room();
        // The shooter's own duel flag decides; the enemy stays an ordinary target.
        me.attack!.IsPK = true;
        // Attack-wide values reach the impact by type alone; no per-target HP for the return to write.
        var info = Result(1, 7, wide: V((T.DAMAGE, 40), (T.HP_TARGET, 60)), enemies: new() { [7] = hits ? V((T.DAMAGE, 40), (T.HP_TARGET, 60)) : [] });
        var bullet = _rig.Launch<BulletBase>(member, me, a.Object, info);
        _rig.UntilParked(bullet);
        // The hit effect appears in both cases, so the shot did arrive and only the number and the
        // HP are held back.
        Assert.NotEmpty(_rig.Hits());
        Assert.Equal(hits, _rig.Numbers().Contains("a textDame 40"));
        Assert.Equal(hits ? 60 : 100, a.health!.CurrentValue);
    }

    [Fact]
    public void A_dead_hero_target_drops_its_duel_and_the_shooters_lock_every_frame_while_the_shot_flies()
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var foe = _rig.Hero(2, x: 8);
        var info = Result(1, 2, heroes: new() { [2] = V((T.DAMAGE, 10)) });
        var bullet = _rig.Launch<IceBullet>("IceBullet", me, foe.Object, info);
        // Slow enough for the shot to be in the air through all three frames, which the last
        // assertion confirms.
        bullet.speed = 10f;
        foe.isDie = true;
        for (int frame = 0; frame < 3; frame++)
        {
            // Both are set again before each step, so every pass proves that this frame cleared
            // them and not an earlier one.
            foe.attack!.IsPK = true;
            me.Target = foe.Object;
            _rig.Step();
            Assert.False(foe.attack.IsPK);
            Assert.Null(me.Target);
        }
        Assert.False(Parked(bullet));
    }

    /// <summary>
    /// For a hero the expected text is the status id and its place, so "1 eye" means status 1 at
    /// the eye point. For an enemy it is the status name, and null means that no status may appear.
    /// </summary>
    public static TheoryData<string, long, bool, string?> StatusOnHit => new()
    {
        // member, STATE_TARGET, hero target (else enemy), status kind or name expected (none: nothing)
        { "Nk_ThanBullet", 1, true, "1 eye" },
        { "Nk_ThanBullet", 3, true, null },
        { "Bg_ThanBullet", 3, true, "3 own" },
        { "Bg_ThanBullet", 1, true, null },
        { "Hhn_ThanBullet", 3, false, "HoaDa" },
        { "Nk_Bullet8_Preabs", 1, true, "1 eye" },
        { "Nk_Bullet8_Preabs", 1, false, "Choang" },
        { "Nk_Bullet8_Preabs", 2, false, null },
        { "Natra_Bullet5_Preabs", 16, false, "Bong" },
        { "Natra_Bullet5_Preabs", 1, false, null },
        { "Natra_Bullet5_Preabs", 16, true, "16 own" },
        { "XaTang_Bullet7_Preabs", 2, true, "2 own" },
        { "XaTang_Bullet7_Preabs", 2, false, "Bang" },
        { "XaTang_Bullet7_Preabs", 1, false, null },
        { "XaTang_Bullet4_Preabs", 2, false, "Bang" },
        // The ice drop freezes no hero.
        { "XaTang_Bullet4_Preabs", 2, true, null },
        // The root comes whatever the state says.
        { "Natra_Bullet3_Preabs", 0, true, "5 own" },
        { "Natra_Bullet3_Preabs", 0, false, "Troi" },
    };

    [Theory, MemberData(nameof(StatusOnHit))]
    public void A_hit_brings_the_members_status_only_on_its_trigger_and_hangs_it_where_it_belongs(string member, long state, bool hero, string? expected)
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var other = _rig.Hero(2, x: 0.5f);
        var enemy = _rig.Enemy(7, x: 0.5f);
        // The same values serve every row and only the state differs, so the state and the kind of
        // target decide the status.
        var values = V((T.STATE_TARGET, state), (T.DURING_TIME, 2000), (T.DAMAGE, 5));
        var info = hero
            ? Result(1, 2, heroes: new() { [2] = values })
            : Result(1, 7, enemies: new() { [7] = values });
        var target = hero ? other.Object : enemy.Object;
        var bullet = _rig.Launch<BulletBase>(member, member.Contains("Than", StringComparison.Ordinal) ? me : me, target, info);
        _rig.UntilParked(bullet);
        if (hero)
        {
            // Only active pictures count, since an entry may be present in the dictionary without
            // being shown.
            var shown = other.buffAndDebuff.Where(p => p.Value.ActiveSelf).ToList();
            if (expected is null)
            {
                Assert.Empty(shown);
                return;
            }
            var (kind, at) = (int.Parse(expected.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), expected.Split(' ')[1]);
            var picture = Assert.Single(shown);
            Assert.Equal(kind, picture.Key);
            var eye = other.Transform.Find("Main/EyePos")!.LocalPosition;
            // "own" means the picture sits at the hero's origin, a local position of zero;
            // otherwise it must match his eye point.
            Assert.Equal(at == "eye" ? eye : Vector3.Zero, picture.Value.Transform.LocalPosition);
        }
        else if (expected is null) Assert.Empty(enemy.listBuffAndDebuff);
        else Assert.Equal([expected], enemy.listBuffAndDebuff.Keys);
    }

    [Fact]
    public void A_skill_8_gain_of_900_over_three_enemies_shows_300_over_the_own_hero_and_nothing_without_a_gain()
    {
        var me = _rig.Hero(1, isMe: true);
        _rig.Name("me", me);
        for (int i = 0; i < 3; i++) _rig.Enemy(7 + i, x: 4 + 3 * i);
        // The empty value sets are enough: the share depends on how many enemies are listed, not
        // on what they took.
        var enemies = new Dictionary<int, Dictionary<int, long>> { [7] = [], [8] = [], [9] = [] };
        // Three calls, two numbers: 108 is registered as skill 8 and gives 900 / 3 = 300, 109 as
        // skill 9 shows the whole 900, and the last has no gain to show.
        BulletBase.showExp(Result(1, 7, idSkill: 108, wide: V((T.HIT_EXP, 900)), enemies: enemies));
        BulletBase.showExp(Result(1, 7, idSkill: 109, wide: V((T.HIT_EXP, 900)), enemies: enemies));
        BulletBase.showExp(Result(1, 7, idSkill: 108, enemies: enemies));
        // The log is filled while stepping, so the numbers can be read only after a frame.
        _rig.Step();
        Assert.Equal(["me textExp +300", "me textExp +900"], _rig.Numbers());
    }

    [Fact]
    public void Reflected_damage_shows_on_the_shooter_only_when_the_shot_returns()
    {
        var (me, a, _) = Room();
        // The own hero gets 500 HP so that the 470 in the result fits 30 reflected damage.
        me.health!.MaxValue = 500;
        me.health.CurrentValue = 500;
        var info = Result(1, 7, wide: V((T.DAMAGE_PHAN, 30), (T.HP_ATTACK, 470)), enemies: new() { [7] = V((T.DAMAGE, 5)) });
        var bullet = _rig.Launch<IceBullet>("IceBullet", me, a.Object, info);
        // 0.1 s into the flight nothing may show over the shooter yet.
        _rig.Step(5);
        Assert.DoesNotContain(_rig.Numbers(), n => n.StartsWith("me", StringComparison.Ordinal));
        _rig.UntilParked(bullet);
        // Reflected damage uses the critical label although the result holds no critical value.
        Assert.Equal(["me textDameCrit 30"], _rig.Numbers().Where(n => n.StartsWith("me", StringComparison.Ordinal)));
        Assert.Equal(470, me.health.CurrentValue);
    }
}
