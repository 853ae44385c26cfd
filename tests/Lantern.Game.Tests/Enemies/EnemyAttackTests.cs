/*
 * Feeds attack results to enemies, either straight through Enemy.Attack or as wire messages
 * through GameSocketHandler, and checks what reaches the heroes and when. AttackRig supplies the
 * map, enemies and heroes; its Result takes the attacker's id and one tuple per target with id,
 * damage, HP and mana, where null stands for an absent value. The clock moves only when a test
 * steps it, so a value asserted right after a call was applied within that call.
 */
using System.Numerics;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.Game.Tests.Enemies;

/// <summary>Server results of enemy attacks played back: melee, projectiles, the in-place kinds, bosses, the hop.</summary>
public sealed class EnemyAttackTests
{
    /// <summary>
    /// The first two rows pin the boundary for a lone target: melee at 2.4 units, a projectile at
    /// 2.5. Two targets bring projectiles even at 1 unit, while kind 432 and type 4 hit in place at
    /// 3 units, beyond melee distance.
    /// </summary>
    public static TheoryData<string, int, int, float[], bool, int> Dispatch => new()
    {
        // case, kind, type, hero distances, second attack variant asked, projectiles fired
        { "one hero at 2.4: melee", 101, EnemyType.NORMAL_ENEMY, [2.4f], false, 0 },
        { "one hero at 2.5: a projectile", 101, EnemyType.NORMAL_ENEMY, [2.5f], true, 1 },
        { "two heroes near: one projectile each", 101, EnemyType.NORMAL_ENEMY, [1f, -1f], true, 2 },
        { "kind 432 at 3: in place, no projectile", 432, EnemyType.NORMAL_ENEMY, [3f], true, 0 },
        { "type 4, two heroes: in place", 460, 4, [3f, -3f], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Dispatch))]
    public void An_attack_plays_melee_projectiles_or_in_place_hits_by_kind_targets_and_distance(string @case, int kind, int type, float[] distances, bool secondVariant, int projectiles)
    {
        using var rig = new AttackRig();
        var enemy = rig.Enemy(7, kind, type, x: 0);
        var heroes = distances.Select((d, i) => rig.Hero(i + 1, d)).ToArray();
        enemy.Attack(AttackRig.Result(7, [.. heroes.Select(h => (h.characterInfo.id, (long?)10, (long?)90, (long?)40))]));

        Assert.Equal(EnemyState.ATTACK, enemy.enemyState);
        var variant = enemy.spinAnim!.State.Current?.Name;
        // Where the second variant is asked for, either attack name passes; only the false row
        // pins the animation to the first one.
        Assert.True(secondVariant ? variant == enemy.atk1String || variant == enemy.atk2String : variant == enemy.atk1String, @case);
        Assert.True(enemy.attackSkeloTimeDelay > 0);
        // Just past the attack delay, melee and in-place hits have already been applied, while
        // projectiles have only been fired. Their heroes are therefore checked after a further
        // second, when the flight is over and the projectiles are gone.
        rig.Seconds(enemy.attackSkeloTimeDelay + 0.05);
        Assert.Equal(projectiles, rig.Bullets().Count);
        if (projectiles == 0) Assert.All(heroes, h => Assert.Equal(90, h.health!.CurrentValue));
        rig.Seconds(1);
        Assert.Empty(rig.Bullets());
        Assert.All(heroes, h => Assert.Equal(projectiles == 0 ? 90 : 100 - 10, h.health!.CurrentValue));
        Assert.All(heroes, h => Assert.Equal(40, h.mana!.CurrentValue));
    }

    [Fact]
    public void Absent_values_change_nothing_and_a_result_whose_hero_this_client_lacks_is_applied_at_once()
    {
        using var rig = new AttackRig();
        var enemy = rig.Enemy(7, 101, x: 0);
        var hero = rig.Hero(1, 1f, hp: 70);
        // Starting from 70 rather than full health shows that absent values neither reset the hero
        // nor count as zero.
        enemy.Attack(AttackRig.Result(7, (1, null, null, null)));
        rig.Seconds(1.5);
        Assert.Equal(70, hero.health!.CurrentValue);

        // The first target is not in the room: no animation, the others' values at once.
        enemy.Attack(AttackRig.Result(7, (99, 5, 10, 10), (1, 5, 65, 30)));
        Assert.Equal(65, hero.health.CurrentValue);
        Assert.Equal(30, hero.mana!.CurrentValue);
    }

    [Fact]
    public void A_big_kind_hops_two_units_away_from_a_hero_standing_close_before_it_attacks()
    {
        using var rig = new AttackRig();
        var enemy = rig.Enemy(7, 410, x: 0);
        var start = enemy.Transform.Position.X;
        // One unit to the left, so the way out is to the right and the expected X is start plus
        // HopDistance.
        rig.Hero(1, start - 1f);
        enemy.Attack(AttackRig.Result(7, (1, 10, 90, 40)));
        Assert.Equal(start + Enemy.HopDistance, enemy.Transform.Position.X, 3);
        // The target has to hop along with the enemy, since the frame step walks an enemy towards
        // its target and would otherwise bring it back.
        Assert.Equal(start + Enemy.HopDistance, enemy.target.X, 3);
        Assert.True(enemy.teleGanObj!.Object.ActiveSelf);
    }

    [Fact]
    public void A_projectile_look_sets_the_flight_time_a_reused_projectile_keeps_it_and_a_late_frame_still_applies_the_hit()
    {
        using var rig = new AttackRig();
        var cat = rig.Enemy(7, 103, x: 0, look: "MeoRung");
        var green = rig.Enemy(8, 202, x: 0, look: "GreenBullet");
        var hero = rig.Hero(1, 4f, hp: 100);
        cat.Attack(AttackRig.Result(7, (1, 10, 90, 40)));
        rig.Seconds(cat.shotSkeloTimeDelay + 0.01);
        var bullet = Assert.Single(rig.Bullets());
        Assert.Equal(0.4f, bullet.speed);
        // Longer than the flight time of 0.4 s, so the projectile has hit and is free for reuse by
        // the next shot.
        rig.Seconds(0.5);
        Assert.Equal(90, hero.health!.CurrentValue);

        green.Attack(AttackRig.Result(8, (1, 10, 80, 40)));
        rig.Seconds(green.shotSkeloTimeDelay + 0.01);
        // The second enemy has another look but gets the very same projectile object, whose speed
        // stays at the 0.4 the first look gave it.
        Assert.Same(bullet, Assert.Single(rig.Bullets()));
        Assert.Equal(0.4f, bullet.speed);

        // One frame far past the flight time: the server's numbers are applied before the projectile goes back.
        rig.Heroes.Host.Step(1.0);
        Assert.Empty(rig.Bullets());
        Assert.Equal(80, hero.health.CurrentValue);
    }

    [Fact]
    public void A_boss_result_goes_to_its_patterns_and_a_boss_without_them_shows_nothing()
    {
        using var rig = new AttackRig();
        // Unlike in the boss pattern tests, no BossAttack is attached, so the result has nothing
        // to play it and the HP it carries is not applied either.
        var boss = rig.Enemy(100, 301, EnemyType.BOSS, x: 0);
        var hero = rig.Hero(1, 1f);
        boss.Attack(AttackRig.Result(100, (1, 10, 90, 40)));
        rig.Seconds(2);
        Assert.Equal(100, hero.health!.CurrentValue);
        Assert.NotEqual(EnemyState.ATTACK, boss.enemyState);
    }

    [Fact]
    public void Statuses_show_where_they_belong_a_stun_holds_the_enemy_until_its_picture_ends_and_an_unknown_name_releases_it()
    {
        using var rig = new AttackRig();
        var enemy = rig.Enemy(7, 101, x: 0);
        rig.Hero(1, 8f);
        // Two status ids are listed but one picture results: an id without a known picture is
        // skipped and does not stop the other.
        enemy.enemyData!.listHieuUng[50] = 3000;
        enemy.enemyData.listHieuUng[99] = 3000;
        enemy.OpenBuffAndDebuf();
        var shield = enemy.listBuffAndDebuff["KhienPhanDame"];
        Assert.Equal(enemy.Transform.Position, shield.Transform.Position);
        Assert.Equal(HieuUng.PHAN_DAMAGE, enemy.hieuUngState);
        Assert.Single(enemy.listBuffAndDebuff);

        enemy.OpenBuffAndDebuf("Choang", 500);
        Assert.False(enemy.isMoving);
        // The stun hangs on the figure's transform, whereas the shield above is checked against
        // the enemy's own position.
        Assert.Same(enemy.spinAnim!.Transform, enemy.listBuffAndDebuff["Choang"].Transform.Parent);
        rig.Seconds(1.5);
        Assert.True(enemy.isMoving);
        Assert.Equal(HieuUng.NONE, enemy.hieuUngState);

        enemy.OpenBuffAndDebuf("Troi", 5000);
        Assert.False(enemy.isMoving);
        // No time passes after this call, so it is the name that ends the hold, long before the
        // 5000 given to "Troi" could run out.
        enemy.OpenBuffAndDebuf("None", 0);
        Assert.True(enemy.isMoving);
        Assert.Equal(HieuUng.NONE, enemy.hieuUngState);
    }

    [Fact]
    public void Late_and_stray_attacks_never_throw_an_unknown_attacker_or_the_kind_of_id_1_shows_nothing_and_a_hidden_enemys_attack_lands_at_once()
    {
        using var rig = new AttackRig();
        var hero = rig.Hero(1, 1f, hp: 100);
        var reacting = rig.Enemy(5, Enemy.HitReactingKind, x: 0);
        var hidden = rig.Enemy(6, 101, x: 0);
        // Builds the message as it comes from the network, with hero 1 as the one target and HP as
        // the one value set.
        static SkillResponsePB.AttackInfoPB Wire(long attacker, long hp)
        {
            var pb = new SkillResponsePB.AttackInfoPB { idAttack = attacker, idTarget = 1 };
            var values = new SkillResponsePB.InfoTypePB();
            values.infoTypes[(int)AttackInfoType.HP_TARGET] = hp;
            pb.listTargetCharacters[1] = values;
            return pb;
        }

        // Attacker 404 is not in the room, 5 is the hit-reacting kind and the last message is
        // null. The HP values differ from call to call, so a wrongly applied one would show which
        // call let it through.
        GameSocketHandler.Instance.EnemyAtackPlayer(Wire(404, 10));
        GameSocketHandler.Instance.EnemyAtackPlayer(Wire(5, 20));
        GameSocketHandler.Instance.EnemyAtackPlayer(null);
        rig.Seconds(1.5);
        Assert.Equal(100, hero.health!.CurrentValue);
        Assert.NotEqual(EnemyState.ATTACK, reacting.enemyState);

        // A dead enemy hidden by its death: its late attack plays nothing but its HP reaches the hero at once.
        hidden.Object.SetActive(false);
        GameSocketHandler.Instance.EnemyAtackPlayer(Wire(6, 60));
        Assert.Equal(60, hero.health.CurrentValue);
        Assert.Empty(rig.Bullets());
    }

    [Fact]
    public void A_spawn_or_a_walk_target_beyond_the_map_is_kept_inside_its_camera_bounds()
    {
        using var rig = new AttackRig();
        var bounds = rig.Map.Object.AddComponent<Lantern.Engine.Rendering.CameraBounds>();
        // A width of 20 around the origin puts the limits at -10 and 10, so the spawn at 40 units
        // is pulled back to 10.
        bounds.Size = new Vector2(20, 10);
        rig.Map._camConfiner = bounds;
        var enemy = rig.Enemy(7, 101, x: 40);
        Assert.Equal(10f, enemy.Transform.Position.X, 3);
        // SetTarget takes cells, not units. At 0.05 units a cell, -2000 is -100 units and is held
        // at -10, while 40 cells are only 2 units and pass unchanged.
        enemy.SetTarget(-2000, 0);
        Assert.Equal(-10f, enemy.target.X, 3);
        enemy.SetTarget(40, 0);
        Assert.Equal(Config.GetPostionFloat(40, 0), enemy.target);
    }
}
