using Lantern.Engine.Rendering;
using Lantern.Game.Combat;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Enemies;

/// <summary>
/// The current map as its enemies and what strikes them reach it: the registry of its enemies, the list the room
/// message gave and the chain that creates them, and the bounds they walk in. The map offers it while it exists.
/// Main thread only.
/// </summary>
public interface IEnemyMap : ICombatMap
{
    /// <summary>The registry of this map's enemies, made with the map.</summary>
    EnemyController enemyController { get; }

    /// <summary>The enemies the room message listed, in message order.</summary>
    List<EnemyData> listEnemyData { get; }

    /// <summary>Creates the room's enemies; set by the enemy subsystem on the first spawn.</summary>
    EnemySpawnChain? spawnChain { get; set; }

    /// <summary>The shape that bounds the camera in this map, set by the map's template; none in a map without one.</summary>
    CameraBounds? _camConfiner { get; }

    /// <summary>The next enemy's sorting base: one hundred more on each call.</summary>
    int GetEnemyPlayer();
}
