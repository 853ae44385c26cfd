/*
 * Takes enemies through death, revival, removal and the map's frame step by calling MapManager as
 * server notices would. Room registers its enemy with the map's own EnemyController, because that
 * is where the map's methods look an id up. Death hides an enemy only after a delay, so the tests
 * step the clock to either side of it or act while it is still running.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Enemies;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Enemies;

public class EnemyLifeTests
{
    /// <summary>
    /// The enemy is kept out of the rig's controller and added to the map's instead. Spawn cell 20
    /// differs from its place at 0, so a return to the spawn point is visible.
    /// </summary>
    private static (EnemyRig rig, MapManager map, Enemy enemy) Room()
    {
        var rig = new EnemyRig();
        var map = new SceneObject(rig.Host.Runtime, "Map").AddComponent<MapManager>();
        var enemy = rig.Enemy(7, register: false);
        enemy.enemyData!.spawnCx = 20;
        map.enemyController.AddEnemy(enemy);
        return (rig, map, enemy);
    }

    [Fact]
    public void A_death_notice_kills_and_hides_the_enemy_two_seconds_later()
    {
        var (rig, map, enemy) = Room();
        using var _ = rig;
        map.SetPosEnemyDie(7);
        // The notice takes effect at 2 s: the enemy is still shown at 1.9 s and hidden at 2.1 s.
        rig.Host.StepSeconds(1.9);
        Assert.True(enemy.Object.ActiveSelf);
        rig.Host.StepSeconds(0.2);
        Assert.False(enemy.Object.ActiveSelf);
        Assert.Equal(0, enemy.health!.CurrentValue);
        Assert.Equal(EnemyState.DIE, enemy.enemyState);
    }

    [Fact]
    public void A_revival_within_the_death_delay_leaves_the_enemy_shown_and_alive()
    {
        var (rig, map, enemy) = Room();
        using var _ = rig;
        map.SetPosEnemyDie(7);
        rig.Host.StepSeconds(1);
        // Set by hand, so the full health checked below can only come from the revival.
        enemy.health!.CurrentValue = 0;
        map.RevivalEnemy(7, 0);
        // Now 3 s after the notice, past the two-second delay, so a hide still pending from the
        // death would have struck the revived enemy.
        rig.Host.StepSeconds(2);
        Assert.True(enemy.Object.ActiveSelf);
        Assert.Equal(100, enemy.health.CurrentValue);
        Assert.Equal(Config.GetPostionFloat(20, 0).X, enemy.Transform.Position.X);
    }

    [Fact]
    public void A_removed_enemy_is_gone_and_later_messages_for_it_change_nothing()
    {
        var (rig, map, enemy) = Room();
        using var _ = rig;
        map.RemoveEnemy(7);
        Assert.False(enemy.Exists());
        Assert.Null(map.enemyController.GetEnemy(7));

        map.RemoveEnemy(7);
        map.SetPosEnemyDie(7);
        map.RevivalEnemy(7, 10);
        map.enemyController.SetTargetMove(new UpdatePosPB { idPlayer = 7, Cx = 1 });
        map.enemyController.DichChuyenTucThoiNeuCan(new UpdatePosPB { idPlayer = 7, Cx = 100 });
        // 130 frames of 0.02 s make 2.6 s, longer than the death delay, so an effect postponed by
        // the calls above would have come due.
        rig.Frames(130);
        Assert.Empty(map.enemyController.listEnemy);
    }

    [Fact]
    public void The_map_frame_hides_far_figures_but_a_boss_and_steps_every_enemy()
    {
        var (rig, map, near) = Room();
        using var _ = rig;
        var camera = new SceneObject(rig.Host.Runtime, "Camera") { Tag = Lantern.Engine.Rendering.CameraComponent.MainCameraTag };
        camera.AddComponent<Lantern.Engine.Rendering.CameraComponent>();
        var far = rig.Enemy(8, x: 31, register: false);
        // Farther from the camera than the enemy at 31, so distance alone would hide the boss too.
        var boss = rig.Enemy(9, type: EnemyType.BOSS, x: -40, register: false);
        map.enemyController.AddEnemy(far);
        map.enemyController.AddEnemy(boss);
        near.target = new System.Numerics.Vector2(1, 0);

        map.EnemyFrameWork();
        rig.Host.StepFrames(1);
        map.EnemyFrameWork();

        Assert.True(near.spinAnim!.Object.ActiveSelf);
        // Only the figure's object is hidden by distance; a death hides the enemy's own object.
        Assert.False(far.spinAnim!.Object.ActiveSelf);
        Assert.True(boss.spinAnim!.Object.ActiveSelf);
        Assert.True(near.Transform.Position.X > 0);
    }
}
