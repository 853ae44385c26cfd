using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Services;

/// <summary>The room's enemies (<c>EnemyController</c> and the spawn chain). Without it no enemy is shown. Main thread only.</summary>
public interface IRoomEnemies : IService
{
    /// <summary>Starts the spawn chain over the map's listed enemies (<c>SpawnListEnemy</c>); a map without the enemies' view (<c>IEnemyMap</c>), nothing.</summary>
    void SpawnListEnemy(IMapManager map);
}
