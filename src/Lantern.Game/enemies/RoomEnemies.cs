using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;

namespace Lantern.Game.Enemies;

/// <summary>
/// The game scene's owner of the room's enemies: each map it is asked for gets its spawn chain over the enemy
/// template, which then creates the room's listed enemies and the ones the server sends later. Main thread only.
/// </summary>
public sealed class RoomEnemies : Component, IRoomEnemies
{
    public const string ObjectName = "RoomEnemies";

    /// <summary>Puts the owner into the game scene.</summary>
    public static RoomEnemies Create(EngineRuntime runtime) => new SceneObject(runtime, ObjectName).AddComponent<RoomEnemies>();

    public void SpawnListEnemy(IMapManager room)
    {
        if (room is not IEnemyMap map || room is not Component host) return;
        map.spawnChain ??= new EnemySpawnChain(host, map.enemyController, new EnemyFactory(map));
        map.spawnChain.SpawnListEnemy(map.listEnemyData);
    }
}
