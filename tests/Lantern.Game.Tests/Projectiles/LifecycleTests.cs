/*
 * Covers how launches end: by impact, a lost or inactive target, a life timer, a room destroyed
 * under them, or a shooter that has left. Where a test changes the scene, it steps the rig a few
 * frames first, so that the change falls within the flight; it then steps on and reads numbers,
 * hits and HP. Results carry values for the attacker, passed as wide, beside those for each struck
 * target, and the tests watch which of them are still written.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Data.Pools;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Projectiles.FxRig;
using T = Lantern.Game.Combat.AttackInfoType;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>Every launch goes back to its pool once, whatever ends it, and nothing misbehaves when the room changes under it.</summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly FxRig _rig = new();
    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> Ends => new() { "impact", "lost target", "fixed point", "life timer" };

    [Theory, MemberData(nameof(Ends))]
    public void A_launch_returns_to_its_pool_and_runs_its_return_once_whatever_ends_it(string end)
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var a = _rig.Enemy(7, x: 3);
        var b = _rig.Enemy(8, x: 9);
        _rig.Name("me", me);
        _rig.Name("a", a);
        // Enemy 8 gets HP 40 but no damage, and is not the target, so its HP shows whether the
        // return wrote the whole record and not only the target's part.
        var info = Result(1, 7, wide: V((T.DAMAGE_PHAN, 30), (T.HP_ATTACK, 80)),
            enemies: new() { [7] = V((T.DAMAGE, 5), (T.HP_TARGET, 95)), [8] = V((T.HP_TARGET, 40)) });
        // The life timer case passes no shooter, yet the reflected number is still expected on
        // hero 1, the attacker named in the result.
        BulletBase bullet = end == "life timer"
            ? _rig.Launch<NkBullet8>("Nk_Bullet8_Preabs", null, a.Object, info)
            : _rig.Launch<IceBullet>("IceBullet", me, a.Object, info);
        _rig.Step(3);
        switch (end)
        {
            case "lost target": a.Object.Destroy(); break;
            case "fixed point": a.Object.SetActive(false); break;
            // 0.01 s is less than one frame of 0.02 s, so the timer runs out on the next step.
            case "life timer": ((NkBullet8)bullet).timeCountMove = 0.01f; break;
        }
        _rig.UntilParked(bullet);
        // Thirty more frames give a second return, if there were one, time to show an extra
        // number.
        _rig.Step(30);
        Assert.True(Parked(bullet));
        // The return ran once: one reflected number on the shooter, and the record's HP written to every target left.
        Assert.Single(_rig.Numbers(), n => n == "me textDameCrit 30");
        Assert.Equal(40, b.health!.CurrentValue);
        if (end == "fixed point") Assert.Contains(_rig.Log, s => s.What == "hit" && s.Text == "2");
        if (end == "lost target") Assert.DoesNotContain(_rig.Log, s => s.What == "hit");
        // Getting the same object shows that the pool took it back and hands it out again.
        var again = _rig.Launch<BulletBase>(end == "life timer" ? "Nk_Bullet8_Preabs" : "IceBullet", me, b.Object, info);
        Assert.Same(bullet, again);
    }

    [Fact]
    public void Fifty_projectiles_in_flight_when_the_map_unloads_show_nothing_create_nothing_and_throw_nothing()
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var other = _rig.Hero(2, x: 2);
        var enemies = Enumerable.Range(0, 5).Select(i => _rig.Enemy(10 + i, x: 3 + i)).ToList();
        string[] members =
        [
            "IceBullet", "Hhn_Bullet5_Preabs", "Natra_Bullet2_Preabs", "XaTang_Bullet2_Preabs", "Bg_Bullet7_Preabs",
            "Hhn_Bullet4_Preabs", "Natra_Bullet3_Preabs", "Natra_Bullet5_Preabs", "Natra_Bullet7_Preabs", "Natra_Bullet8_Preabs",
            "Nk_Bullet4_Preabs", "Nk_Bullet8_Preabs", "XaTang_Bullet7_Preabs", "XaTang_Bullet8_Preabs", "XaTang_Bullet4_Preabs",
            "Hhn_Bullet7_Preabs", "Hhn_Bullet8_Preabs", "Nk_ThanBullet", "Bg_ThanBullet", "Hhn_ThanBullet",
        ];
        var all = new List<BulletBase>();
        // Fifty launches over 20 members and 5 enemies: the first ten members fly three times, the
        // others twice, and each enemy is the target of ten.
        for (int i = 0; i < 50; i++)
        {
            var enemy = enemies[i % enemies.Count];
            var info = Result(1, enemy.enemyData!.idInMap, wide: V((T.DAMAGE_PHAN, 3), (T.HIT_EXP, 10)),
                heroes: new() { [2] = V((T.DAMAGE, 1), (T.HP_TARGET, 1)) },
                enemies: enemies.ToDictionary(e => e.enemyData!.idInMap, _ => V((T.DAMAGE, 1), (T.HP_TARGET, 1), (T.STATE_TARGET, 2))));
            var bullet = _rig.Launch<BulletBase>(members[i % members.Length], me, enemy.Object, info);
            // For homing shots speed is the flight time in seconds, so 5 keeps them in the air
            // well past the 32 frames, 0.64 s, played here.
            bullet.speed = 5f;
            all.Add(bullet);
        }
        _rig.Step(2);
        // HP, log length and objects are noted after the two steps, so whatever those frames did
        // is not blamed on the unload.
        var hpBefore = enemies.Select(e => e.health!.CurrentValue).ToList();
        int seen = _rig.Log.Count;
        var before = new List<SceneObject>();
        _rig.Runtime.FindAll(before, includeInactive: true);
        _rig.Map.Object.Destroy();
        _rig.Step(30);
        Assert.Equal(seen, _rig.Log.Count);
        var after = new List<SceneObject>();
        _rig.Runtime.FindAll(after, includeInactive: true);
        // Objects may vanish with the map; only new ones fail the test.
        Assert.Empty(after.Except(before));
        Assert.All(all, b => Assert.False(b.Exists()));
        Assert.Equal(hpBefore, enemies.Select(e => e.health!.CurrentValue));
    }

    public static TheoryData<string, string> Flights => new()
    {
        // member, what happens to the target during the flight
        { "IceBullet", "destroyed" }, { "IceBullet", "deactivated" }, { "IceBullet", "pooled" },
        { "Hhn_Bullet5_Preabs", "deactivated" }, { "Natra_Bullet7_Preabs", "destroyed" },
        { "XaTang_Bullet7_Preabs", "deactivated" }, { "Nk_Bullet4_Preabs", "destroyed" }, { "Hhn_Bullet8_Preabs", "pooled" },
    };

    [Theory, MemberData(nameof(Flights))]
    public void A_target_destroyed_deactivated_or_pooled_in_flight_ends_the_shot_without_a_number(string member, string fate)
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var a = _rig.Enemy(7, x: 6);
        _rig.Name("a", a);
        var info = Result(1, 7, enemies: new() { [7] = V((T.DAMAGE, 5), (T.HP_TARGET, 95)) });
        var bullet = _rig.Launch<BulletBase>(member, me, a.Object, info);
        // A homing shot now flies for one second, 50 frames, so two steps leave it in the air when
        // its target goes. The limit of 80 frames below leaves room for it to finish.
        bullet.speed = 1f;
        _rig.Step(2);
        switch (fate)
        {
            case "destroyed": a.Object.Destroy(); break;
            case "deactivated": a.Object.SetActive(false); break;
            default: PoolingObject.DestroyPooling(a); break;
        }
        Assert.InRange(_rig.UntilParked(bullet), 0, 80);
        Assert.Empty(_rig.Numbers());
    }

    [Fact]
    public void A_shooter_that_leaves_during_the_flight_writes_nothing_of_its_own_while_the_target_still_gets_its_number_and_HP()
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var shooter = _rig.Hero(3, x: 1);
        var a = _rig.Enemy(7, x: 5);
        _rig.Name("a", a);
        shooter.mana!.MaxValue = 100;
        shooter.mana.CurrentValue = 100;
        var info = Result(3, 7, wide: V((T.MANA_ATTACK, 10), (T.DAMAGE_PHAN, 3)), enemies: new() { [7] = V((T.DAMAGE, 5), (T.HP_TARGET, 95)) });
        var bullet = _rig.Launch<IceBullet>("IceBullet", shooter, a.Object, info);
        _rig.Step(3);
        // Only the room's entry goes and the hero object stays, so the test can still read its
        // mana: 100 means that the result's 10 was not written.
        _rig.Map.listPlayer.Remove(3);
        _rig.UntilParked(bullet);
        Assert.Equal(["a textDame 5"], _rig.Numbers());
        Assert.Equal(95, a.health!.CurrentValue);
        Assert.Equal(100, shooter.mana.CurrentValue);
    }

    [Fact]
    public void Missing_values_and_ids_not_in_the_room_show_and_write_nothing()
    {
        var me = _rig.Hero(1, isMe: true, x: 0);
        var a = _rig.Enemy(7, x: 3);
        _rig.Name("a", a);
        // Three kinds of gap: a hero id above the int range, which an unchecked cast to int would
        // turn into 0, an enemy struck with no values, and an enemy id that nobody in the room
        // has.
        var info = Result(1, 7,
            heroes: new() { [1L << 40] = V((T.DAMAGE, 9), (T.HP_TARGET, 1)) },
            enemies: new() { [7] = [], [99] = V((T.DAMAGE, 9), (T.HP_TARGET, 1)) });
        foreach (var member in new[] { "Bg_Bullet7_Preabs", "Natra_Bullet7_Preabs", "XaTang_Bullet4_Preabs", "Hhn_Bullet7_Preabs", "XaTang_Bullet8_Preabs" })
            _rig.UntilParked(_rig.Launch<BulletBase>(member, me, a.Object, info));
        Assert.Empty(_rig.Numbers());
        Assert.Equal(100, a.health!.CurrentValue);
    }
}
