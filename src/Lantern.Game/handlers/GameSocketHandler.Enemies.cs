using DataResponePB;

// The enemy handlers: deaths, removals, revivals and the server's moves, applied to the current map's enemies.
// Without a map, or for an id the room does not hold, nothing happens.
public partial class GameSocketHandler
{
    private static MapManager? EnemyMap(string what)
    {
        if (GameManager.Instance?.GetCurrentMap() is MapManager map && map.Exists()) return map;
        Lantern.Engine.Diagnostics.Log.Info($"{what} while no map exists: ignored");
        return null;
    }

    /// <summary>Message 100: the enemy dies shortly.</summary>
    public void EnemyDie(object? message)
    {
        if (message is EnemyDiePB pb) EnemyMap("an enemy's death")?.SetPosEnemyDie(pb.enemyId);
    }

    /// <summary>Message 107: the enemy leaves the room.</summary>
    public void RemoveEnemy(object? message)
    {
        if (message is EnemyDiePB pb) EnemyMap("an enemy's removal")?.RemoveEnemy(pb.enemyId);
    }

    /// <summary>Message 108: the enemy comes back to life.</summary>
    public void RevivalEnemy(object? message)
    {
        if (message is RevivalEnemyPB pb) EnemyMap("an enemy's revival")?.RevivalEnemy(pb.idInMap, pb.Hp);
    }

    /// <summary>Message 610: where an enemy walks to.</summary>
    public void EnemyMoveToTarget(object? message)
    {
        if (message is UpdatePosPB pb) EnemyMap("an enemy's walk target")?.enemyController.SetTargetMove(pb);
    }

    /// <summary>Message 611: where an enemy stands.</summary>
    public void EnemySetPos(object? message)
    {
        if (message is UpdatePosPB pb) EnemyMap("an enemy's position")?.enemyController.SetPosEnemyStatic(pb);
    }

    /// <summary>Message 612: a boss's position after a pattern moved it.</summary>
    public void DongBoLaiViTriBossNeuCan(object? message)
    {
        if (message is UpdatePosPB pb) EnemyMap("a boss's position")?.enemyController.DichChuyenTucThoiNeuCan(pb);
    }
}
