using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>The stand-in's first field map in the real window: its enemies standing and patrolling on the ground, and a shooter's bolt in flight.</summary>
[Collection(WindowCollection.Name)]
public class EnemyWindowTests(WindowSession window)
{
    public const int FieldMap = 50;

    [WindowFact]
    public async Task A_player_sent_to_the_first_field_map_sees_its_enemies_on_the_ground()
    {
        using var services = new StandInServices();
        var previousWeb = Platform.Web;
        try
        {
            await window.EnterAsNewPlayer(services, "thoSan01", "matkhau1", "ThoSan");
            await window.WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            await window.Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);

            // The server moves the hero on to the field map, as a gate would.
            var peer = services.Game.Peers.Single(p => p.User == "thoSan01" && !p.IsClosed);
            services.Game.Rooms.Enter(peer, services.Game.HeroOf(peer)!, FieldMap, from: 1);
            var listed = Lantern.StandIn.Game.StandInEnemies.Of(FieldMap).Count;
            await window.WaitFor(() => GameManager.Instance is { MapLoadRuns: false } game && game.GetCurrentMap() is MapManager { mapData.id: FieldMap } map
                && map.enemyController.listEnemy.Count == listed, "the field map's enemies");
            var enemies = await window.OnWindow(_ => ((MapManager)GameManager.Instance!.GetCurrentMap()!).enemyController.listEnemy.ToList());
            Assert.All(enemies, e => Assert.True(e.Object.ActiveInHierarchy && e.spinAnim!.Object.ActiveInHierarchy));

            // Patrolling enemies walk their rows by the clock; the others stand at their spawn.
            var before = await window.OnWindow(_ => enemies.Select(e => e.Transform.Position.X).ToArray());
            await window.Frame(150);
            var after = await window.OnWindow(_ => enemies.Select(e => e.Transform.Position.X).ToArray());
            var patrols = await window.OnWindow(_ => enemies.Select(e => e.enemyData!.typeMove != 0).ToArray());
            for (var i = 0; i < enemies.Count; i++)
                if (!patrols[i]) Assert.Equal(before[i], after[i]);
            Assert.Contains(Enumerable.Range(0, enemies.Count), i => patrols[i] && before[i] != after[i]);

            // The view over the middle of the map, away from where the hero stands.
            await window.OnWindow(_ =>
            {
                var rig = Runtime.Current.FindFirst<Lantern.Engine.Rendering.FollowCamera>()!;
                rig.Target = null;
                rig.Transform.Position = new Vector3(2, 3.5f, rig.Transform.Position.Z);
            });
            // Patrols follow the clock and figures breathe: each enemy stopped at its spawn in its set-up pose, so
            // that the frame is the same every run.
            await window.OnWindow(_ =>
            {
                foreach (var enemy in enemies)
                {
                    enemy.active = false;
                    var spawn = Config.GetPostionFloat(enemy.enemyData!.spawnCx, enemy.enemyData.spawnCy);
                    enemy.Transform.Position = new Vector3(spawn, 0);
                    enemy.shadowChar!.UpdateShadowEnemy();
                    enemy.spinAnim!.State.ClearTracks();
                    enemy.spinAnim.Figure.SetToSetupPose();
                    enemy.spinAnim.Figure.TimeScale = 0;
                }
            });
            // The frame shows the world only: the HUD has window tests of its own.
            await window.OnWindow(_ => HUDController.Instance!.Object.SetActive(false));
            await window.Frame(30);
            ReferenceImages.AssertMatches("enemy-field", await window.Frame());

            // A shooter fires at the hero standing 4 units off (out of melee reach): the bolt is held half-way for the frame.
            var shooter = enemies.First(e => Lantern.StandIn.SampleWorld.SampleWorld.EnemyLook(e.enemyData!.infoId).Length > 0);
            var heroId = services.Game.HeroOf(peer)!.Id;
            var (from, to) = await window.OnWindow(_ =>
            {
                var me = (PlayerController)GameManager.Instance!.myCharacter!;
                me.GetComponent<Lantern.Engine.Physics.PhysicsBody>()!.IsDynamic = false;
                me.Transform.Position = shooter.Transform.Position + new Vector3(4, 0, 0);
                me.spinAnim!.State.ClearTracks();
                me.spinAnim.Figure.SetToSetupPose();
                me.spinAnim.Figure.TimeScale = 0;
                var rig = Runtime.Current.FindFirst<Lantern.Engine.Rendering.FollowCamera>()!;
                rig.Transform.Position = new Vector3(shooter.Transform.Position.X + 2, 3.5f, rig.Transform.Position.Z);
                return (shooter.Transform.Find("Main/AttackPos")!, (me.Transform.Find("HitPos") ?? me.Transform));
            });
            services.Game.Combat.FixDraws(50, 50);
            Assert.NotNull(services.Game.Combat.EnemyAttacks(FieldMap, shooter.enemyData!.idInMap, heroId));
            await window.WaitFor(() => Runtime.Current.FindFirst<EnemyBullet>() is { Object.ActiveInHierarchy: true }, "the shooter's bolt");
            await window.OnWindow(_ =>
            {
                var bolt = Runtime.Current.FindFirst<EnemyBullet>()!;
                bolt.StopAllRoutines();
                bolt.Enabled = false;
                bolt.Transform.Position = (from.Position + to.Position) / 2;
                shooter.spinAnim!.State.ClearTracks();
                shooter.spinAnim.Figure.SetToSetupPose();
            });
            await window.Frame(5);
            ReferenceImages.AssertMatches("enemy-projectile", await window.Frame());
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
