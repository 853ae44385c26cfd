using DataResponePB;
using Lantern.Engine.Animation;
using Lantern.Game.Data;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.World;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Enemies;

/// <summary>The stand-in's rooms list their enemies, and the client makes each of them from the enemy template.</summary>
public sealed class EnemyRoomTests
{
    [Fact]
    public void Every_field_map_lists_six_to_ten_enemies_on_its_ground_the_cities_none_and_the_boss_map_only_its_bosses()
    {
        foreach (var mapId in SampleWorld.MapIds)
        {
            var listed = StandInRooms.Room(mapId, []).enemyDatas;
            // A second request for the same room must give the same ids in the same order, so a
            // listing can be asked for again without the ids changing.
            Assert.Equal(listed.Select(e => e.idInMap), StandInRooms.Room(mapId, []).enemyDatas.Select(e => e.idInMap));
            if (!StandInEnemies.HasEnemies(mapId))
            {
                Assert.Empty(listed);
                continue;
            }
            // Bosses are taken out before counting, so the limits below apply to ordinary enemies
            // alone.
            var field = listed.Where(e => !SampleWorld.BossIds.Contains(e.Id)).ToList();
            // Compares two truths: the full set of bosses is listed exactly when this is the boss
            // map. A boss map that lacks one boss fails, and so does a field map that lists them
            // all.
            Assert.Equal(mapId == StandInEnemies.BossMap, SampleWorld.BossIds.All(b => listed.Any(e => e.Id == b)));
            if (mapId == StandInEnemies.BossMap)
            {
                Assert.Empty(field);
                continue;
            }
            var first = StandInEnemies.IsFirstMap(mapId);
            if (first) Assert.InRange(field.Count, StandInEnemies.FirstMapMin, StandInEnemies.FirstMapMax);
            else Assert.InRange(field.Count, StandInEnemies.MinPerMap, StandInEnemies.MaxPerMap);
            // The client finds an enemy by idInMap, so a repeated id within one room would make
            // two enemies indistinguishable.
            Assert.Equal(listed.Count, listed.Select(e => e.idInMap).Distinct().Count());
            var gates = StandInWorld.Gates(mapId).Select(g => StandInWorld.Cell(g.X, g.Y).Cx).ToList();
            // One arrival column for each neighbour a hero can come from, plus the one used when
            // there is no previous map (null).
            var arrivals = StandInWorld.Gates(mapId).Select(g => StandInWorld.Arrival(mapId, g.Target).Cx).Append(StandInWorld.Arrival(mapId, null).Cx).ToList();
            foreach (var enemy in listed)
            {
                // On the walkable surface at its x: the ground, or the hill where it rises.
                Assert.Equal(StandInWorld.Standing(mapId, enemy.spawnX).Cy, enemy.spawnY);
                // A new hero's first maps leave every arrival point clear by 5 units.
                if (first) Assert.All(arrivals, a => Assert.True(Math.Abs(a - enemy.spawnX) >= 100, $"map {mapId}: enemy {enemy.idInMap} stands by an arrival point"));
                // 40 cells are 2 units, by the same scale that makes 100 cells 5 units. Only the
                // column counts; height is ignored.
                Assert.All(gates, gate => Assert.True(Math.Abs(gate - enemy.spawnX) >= 40, $"map {mapId}: enemy {enemy.idInMap} stands in a gate"));
                Assert.Contains(enemy.Id, SampleWorld.EnemyIds);
                // A typeMove of 0 means no patrol; another value has to name a known patrol row.
                Assert.True(enemy.typeMove == 0 || SampleWorld.PatrolIds.Contains(enemy.typeMove));
                Assert.Equal(enemy.maxHP, enemy.currentHP);
            }
            // Both ways of moving must occur on each field map, so neither can drop out of the
            // sample unnoticed.
            Assert.Contains(field, e => e.typeMove == 0);
            Assert.Contains(field, e => e.typeMove != 0);
        }
    }

    [Fact]
    public void A_field_map_shows_each_listed_enemy_from_the_template_with_its_kinds_figure_level_and_place_drawn_in_spawn_order()
    {
        using var rig = new MapLoadRig(withData: true);
        var data = DataManager.Instance!;
        data.UseSettingsStore(SampleStore.With());
        Assert.True(data.InitAllData().Success);
        rig.Client.Manager.CheckInitAssetCache("Enemy");
        Assert.True(rig.Client.StepUntil(() => rig.Client.Manager.CheckHaveAsset("Enemy")), "the enemy bundle did not load");

        const int mapId = 50;
        var room = StandInRooms.Room(mapId, []);
        GameSocketHandler.Instance.InfoRoom(room);
        rig.StepUntilIn(mapId);
        var map = rig.Map!;
        // Enemies appear over several frames, so the count is awaited before any lookup; the
        // message tells how far it got.
        Assert.True(rig.Client.StepUntil(() => map.enemyController.listEnemy.Count == room.enemyDatas.Count, 20),
            $"{map.enemyController.listEnemy.Count} of {room.enemyDatas.Count} enemies shown");

        var order = 0;
        foreach (var listed in room.enemyDatas)
        {
            var enemy = map.enemyController.GetEnemy(listed.idInMap)!;
            // Each listed enemy gets a sorting base 100 above the one before, and its figure draws
            // one below that base. The first has 100 and 99, the third 300 and 299, so the loop
            // must follow the listing's order.
            order += 100;
            Assert.True(enemy.Object.ActiveInHierarchy);
            Assert.Equal($"Enemy_{listed.Id}", enemy.spinAnim!.Data!.Name);
            Assert.Equal(listed.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), enemy.levelText!.Text);
            Assert.Equal(listed.maxHP, enemy.health!.MaxValue);
            Assert.Equal(listed.currentHP, enemy.Hp);
            Assert.Equal(order, enemy.layerEnemy!.defLayer);
            Assert.Equal(order - 1, enemy.spinAnim.SortingOrder);
            Assert.Equal(EnemyTemplates.SortingLayer, enemy.spinAnim.SortingLayerName);
            foreach (var child in new[] { "Main/EyePos", "Main/AttackPos", "HitPos", "OnTarget", "Hp", "DichChuyen", "BgChat" })
                Assert.NotNull(enemy.Transform.Find(child));
            // A standing enemy has no patrol cells at all, while a patrolling one has a cell for
            // each second of the row, even where the cell repeats.
            Assert.Equal(listed.typeMove == 0 ? 0 : EnemyPatrol.CellsPerRow, enemy.MoovingPosList.Count);
            // Second 10 of the patrol lies typeMove times the reach away from the spawn column,
            // which ties the filled cells to the row that typeMove names.
            if (listed.typeMove != 0)
                Assert.Equal(listed.spawnX + listed.typeMove * SampleWorld.PatrolReachCells, enemy.MoovingPosList[10].cx);
            else
            {
                // Only standing enemies are compared with their spawn: a patrolling one is
                // wherever the wall clock puts it when the test looks.
                var spawn = Config.GetPostionFloat(listed.spawnX, listed.spawnY);
                Assert.Equal(spawn.X, enemy.Transform.Position.X, 3);
            }
            Assert.NotEqual(EnemyState.NONE, enemy.enemyState);
        }
        // The kind of exactly five animations and the kinds from 400 take their attack names from the kind.
        Assert.All(map.enemyController.listEnemy, e => Assert.Equal(e.enemyData!.infoId < Enemy.BigKindsFrom ? "attack" : "attack1", e.atk1String));
    }

    [Fact]
    public void The_boss_whose_look_lies_in_a_bundle_of_its_own_shows_with_that_look_once_the_bundle_has_come()
    {
        using var rig = new MapLoadRig(withData: true);
        var data = DataManager.Instance!;
        data.UseSettingsStore(SampleStore.With());
        Assert.True(data.InitAllData().Success);
        rig.Client.Manager.CheckInitAssetCache("Enemy");
        Assert.True(rig.Client.StepUntil(() => rig.Client.Manager.CheckHaveAsset("Enemy")), "the enemy bundle did not load");
        // The boss's own bundle must still be absent here; otherwise its presence later would not
        // show that spawning the boss brought it in.
        Assert.False(rig.Client.Manager.CheckHaveAsset(SampleWorld.OwnBossBundle));

        var room = StandInRooms.Room(StandInEnemies.BossMap, []);
        GameSocketHandler.Instance.InfoRoom(room);
        rig.StepUntilIn(StandInEnemies.BossMap);
        var map = rig.Map!;
        Assert.True(rig.Client.StepUntil(() => map.enemyController.listEnemy.Count == room.enemyDatas.Count, 20),
            $"{map.enemyController.listEnemy.Count} of {room.enemyDatas.Count} enemies shown");
        Assert.True(rig.Client.Manager.CheckHaveAsset(SampleWorld.OwnBossBundle));
        // Single also demands that this boss is listed exactly once.
        var boss = map.enemyController.GetEnemy(room.enemyDatas.Single(e => e.Id == SampleWorld.OwnBundleBoss).idInMap)!;
        Assert.True(boss.Object.ActiveInHierarchy);
        Assert.Equal($"Enemy_{SampleWorld.OwnBundleBoss}", boss.spinAnim!.Data!.Name);
    }
}
