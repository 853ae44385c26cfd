/*
 * Tests the chain that creates a room's enemies one after another, waiting at an entry whose skin
 * bundle is not loaded. FakeFactory stands between chain and rig: it decides which kinds need a
 * skin or are unknown, and notes each creation, so the tests can compare order and repeats.
 * Loading is under the tests' control, since a bundle counts as loaded only once its name is put
 * in Loaded.
 */
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Enemies;

public class SpawnChainTests
{
    /// <summary>Kinds 1..: kind 99 is unknown; kind 5's skin never loads; kind 7's loads when told.</summary>
    private sealed class FakeFactory(EnemyRig rig) : IEnemyFactory
    {
        public readonly List<int> Created = [];
        public readonly HashSet<string> Loaded = [];

        public string? SkinBundle(EnemyData data) => data.infoId is 5 or 7 ? "skin" + data.infoId : null;
        public bool IsLoaded(string bundle) => Loaded.Contains(bundle);
        /// <summary>
        /// Does nothing, so a skin the chain asks for stays missing until a test adds it.
        /// </summary>
        public void StartLoading(string bundle) { }

        public Enemy? Create(EnemyData data)
        {
            if (data.infoId == 99) return null;
            Created.Add(data.idInMap);
            // Left unregistered, so an enemy found in the controller later was put there by the
            // code under test.
            var enemy = rig.Enemy(data.idInMap, infoId: data.infoId, register: false);
            enemy.enemyData = data;
            return enemy;
        }
    }

    private static EnemyData D(int id, int kind = 1) => new() { idInMap = id, infoId = kind, currentHP = 10, maxHP = 10 };

    /// <summary>
    /// The chain gets the rig's controller, so enemies registered by hand and by the chain share
    /// one list. The caller has to dispose the rig.
    /// </summary>
    private static (EnemyRig rig, FakeFactory factory, EnemySpawnChain chain) Chain()
    {
        var rig = new EnemyRig();
        var host = new SceneObject(rig.Host.Runtime, "Map").AddComponent<MapManager>();
        var factory = new FakeFactory(rig);
        return (rig, factory, new EnemySpawnChain(host, rig.Controller, factory));
    }

    [Fact]
    public void Every_listed_enemy_is_created_in_order_past_an_unknown_kind_and_a_skin_that_never_loads()
    {
        var (rig, factory, chain) = Chain();
        using var _ = rig;
        chain.SpawnListEnemy([D(1), D(2, kind: 99), D(3, kind: 5), D(4), D(5)]);
        Assert.Equal([1], factory.Created);
        // Entry 3 holds up those behind it: nothing more is created by 4.5 s, and by 5.5 s the
        // chain has given up on it and gone on.
        rig.Host.StepSeconds(4.5);
        Assert.Equal([1], factory.Created);
        rig.Host.StepSeconds(1);
        Assert.Equal([1, 4, 5], factory.Created);
        Assert.Equal(new[] { 1, 4, 5 }, rig.Controller.listEnemy.Select(e => e.enemyData!.idInMap));
        // The index counts entries dealt with, including the unknown kind and the abandoned skin,
        // not enemies created.
        Assert.Equal(5, chain.indexEnemy);
    }

    [Fact]
    public void An_entry_already_registered_and_a_spawn_outside_the_chain_skip_nothing_and_create_nothing_twice()
    {
        var (rig, factory, chain) = Chain();
        using var _ = rig;
        rig.Enemy(2);
        chain.SpawnListEnemy([D(1, kind: 7), D(2), D(3), D(4)]);
        Assert.Empty(factory.Created);

        // While the chain waits for entry 1's skin: a clone, a listed enemy sent on its own, and entry 1 again.
        chain.SpawnEnemy(D(50));
        chain.SpawnEnemy(D(4));
        chain.SpawnEnemy(D(1, kind: 7));
        Assert.Equal([50, 4], factory.Created);
        // Still 1: the index moved past entry 1 when its wait began, and the calls from outside
        // did not advance it.
        Assert.Equal(1, chain.indexEnemy);

        // With the skin there, the chain creates 1, passes over 2 and 4 because both are
        // registered by now, and creates 3. The list then holds 2, 50, 4, 1 and 3.
        factory.Loaded.Add("skin7");
        rig.Host.StepSeconds(0.5);
        Assert.Equal([50, 4, 1, 3], factory.Created);
        Assert.Equal(4, chain.indexEnemy);
        Assert.Equal(5, rig.Controller.listEnemy.Count);
    }

    [Fact]
    public void A_respawn_shows_the_same_kind_again_and_replaces_another_kind()
    {
        var rig = new EnemyRig();
        using var _ = rig;
        var map = new SceneObject(rig.Host.Runtime, "Map").AddComponent<MapManager>();
        var factory = new FakeFactory(rig);
        // This chain uses the map's own controller, because ReSpawnEnemy and SetPosEnemyDie work
        // through the map.
        map.spawnChain = new EnemySpawnChain(map, map.enemyController, factory);
        map.spawnChain.SpawnListEnemy([D(1), D(2)]);
        var first = map.enemyController.GetEnemy(1)!;

        map.SetPosEnemyDie(1);
        rig.Host.StepSeconds(1);
        map.ReSpawnEnemy(new EnemyData { idInMap = 1, infoId = 1, spawnCx = 60, currentHP = 4, maxHP = 10 });
        rig.Host.StepSeconds(2);
        // The dead enemy's object is used again with the new HP and place, so the factory is not
        // asked for id 1 a second time.
        Assert.Same(first, map.enemyController.GetEnemy(1));
        Assert.True(first.Object.ActiveSelf);
        Assert.Equal(4, first.health!.CurrentValue);
        Assert.Equal(Config.GetPostionFloat(60, 0).X, first.Transform.Position.X);

        var second = map.enemyController.GetEnemy(2)!;
        // A figure belongs to its kind, so for kind 3 the old object is destroyed and a new one
        // takes over id 2. The list stays at two entries.
        map.ReSpawnEnemy(D(2, kind: 3));
        Assert.False(second.Exists());
        Assert.Equal(3, map.enemyController.GetEnemy(2)!.enemyData!.infoId);
        Assert.Equal([1, 2, 2], factory.Created);
        Assert.Equal(2, map.enemyController.listEnemy.Count);
    }
}
