using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// What combat's components read of the enemy they sit on: its server record (the id a result names it by, its
/// level), its table row (its name) and its death. The enemy component implements it.
/// </summary>
public interface ICombatEnemy
{
    EnemyData? enemyData { get; }

    EnemyInfo? enemyInfo { get; }

    /// <summary>The enemy's death, as an HP of 0 from the server starts it.</summary>
    void Die();
}
