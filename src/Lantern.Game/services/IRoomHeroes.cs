using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

/// <summary>
/// The heroes of the room (<c>MapManager::SpawnCharactor</c>, <c>PlayerQuitRoom</c>), which the hero subsystem
/// offers. Without it a room's heroes are not shown and a leaving player changes nothing. The map is the world's map
/// component (its <c>IHeroMap</c>); another implementation of the map's view changes nothing. Main thread only.
/// </summary>
public interface IRoomHeroes : IService
{
    /// <summary>Creates a hero on the map from its record and enters it in the map's registry.</summary>
    void SpawnCharactor(IMapManager map, MainCharacterData character);

    /// <summary>The hero leaves the map and the registry; an id not on the map is ignored.</summary>
    void PlayerQuitRoom(IMapManager map, long playerId);

    /// <summary>Each physics step: the own hero stands still while input is blocked, then every hero moves.</summary>
    void PhysicsStep(IMapManager map, bool canMove);
}
