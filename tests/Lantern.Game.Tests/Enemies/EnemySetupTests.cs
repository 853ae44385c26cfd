/*
 * Covers what setting up an enemy fixes before it acts: position, target, speed, scale, health,
 * playing speed and visibility. Each test takes a bare enemy from EnemyRig and calls SetInfoEnemy
 * or AddDelegate itself. Only the hit reaction test then steps frames, because that reaction comes
 * from the enemy's own update noticing a changed health value.
 */
using System.Numerics;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

public class EnemySetupTests
{
    [Fact]
    public void The_hit_reacting_kind_plays_hitted_only_below_the_lowest_HP_seen()
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1, infoId: Enemy.HitReactingKind);
        enemy.SetInfoEnemy(enemy.enemyInfo!, enemy.enemyData!);
        enemy.SetAnimation(EnemyState.IDLE, false);
        Assert.Equal(100, enemy.currentHP);

        // 90 is below the 100 noted at set-up, so the next frame starts the reaction and 90
        // becomes the new lowest value.
        enemy.health!.CurrentValue = 90;
        rig.Frames(1);
        Assert.True(enemy.onhit);
        Assert.Equal("hitted", enemy.spinAnim!.State.Current?.Name);
        rig.Frames(55);
        Assert.False(enemy.onhit);
        Assert.Equal("idle", enemy.spinAnim.State.Current?.Name);

        // Healing to 95 and then dropping to 92 both stay above 90. The second is a loss of HP,
        // yet causes no reaction, because the comparison is with the lowest value and not the
        // previous one.
        foreach (var hp in new long[] { 95, 92 })
        {
            enemy.health.CurrentValue = hp;
            rig.Frames(1);
            Assert.False(enemy.onhit);
        }
        enemy.health.CurrentValue = 80;
        rig.Frames(1);
        Assert.True(enemy.onhit);
    }

    [Theory]
    [InlineData(10, 0.75f / Enemy.FastFactor, Enemy.FastFactor)]
    [InlineData(499, 0.75f / Enemy.FastFactor, Enemy.FastFactor)]
    [InlineData(500, 0.75f, 1f)]
    public void Kinds_below_500_play_faster_once(int infoId, float delayCount, float timeScale)
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1, infoId: infoId);
        // Called twice on purpose: if the factor were applied again, delayCount would be divided
        // by FastFactor twice. 499 and 500 sit on either side of the limit.
        enemy.AddDelegate(true);
        enemy.AddDelegate(false);
        Assert.Equal(delayCount, enemy.delayCount, 5);
        Assert.Equal(timeScale, enemy.spinAnim!.Figure.TimeScale, 5);
    }

    [Theory]
    [InlineData(450, 0.7f)]
    [InlineData(800, 1f)]
    [InlineData(10, 1f)]
    public void Set_up_places_the_enemy_on_its_spawn_with_its_speed_and_scale(int infoId, float scale)
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1, infoId: infoId);
        enemy.SetInfoEnemy(new EnemyInfo { id = infoId, moveSpeed = 20 }, new EnemyData { idInMap = 1, infoId = infoId, spawnCx = 40, spawnCy = -20, currentHP = 50, maxHP = 60 });
        Assert.Equal(new Vector3(Config.GetPostionFloat(40, -20), 0), enemy.Transform.Position);
        // The target starts on the enemy's own position, so it has nowhere to walk until a target
        // is given.
        Assert.Equal(new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Y), enemy.target);
        // A moveSpeed of 20 gives a speed of 1, so the record's value is divided by 20.
        Assert.Equal(1f, enemy.speed, 5);
        Assert.Equal(new Vector3(scale), enemy.spinAnim!.Transform.LocalScale);
        // The bar takes the current 50 and not the maximum of 60.
        Assert.Equal(50, enemy.health!.CurrentValue);
        Assert.True(enemy.active);
        Assert.True(enemy.Object.ActiveSelf);
    }

    [Fact]
    public void An_enemy_dead_at_set_up_is_hidden_at_once()
    {
        using var rig = new EnemyRig();
        var enemy = rig.Enemy(1);
        enemy.SetInfoEnemy(new EnemyInfo { id = 10 }, new EnemyData { idInMap = 1, infoId = 10, currentHP = 0, maxHP = 60 });
        // No frame has run, so SetInfoEnemy itself must hide the object when the HP is 0.
        Assert.False(enemy.Object.ActiveSelf);
    }
}
