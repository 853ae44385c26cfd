using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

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

    /// <summary>Message 51: an enemy's attack on heroes, played by the enemy.</summary>
    public void EnemyAtackPlayer(object? message)
    {
        if (message is not SkillResponsePB.AttackInfoPB pb) return;
        var info = new AttackInfo(pb, CMDClient.ENEMY_ATTACK_PLAYER);
        if (GameManager.Instance is { } game && info.listTargetCharacter.ContainsKey(game.GetMyID())) game.NoteFight();
        EnemyMap("an enemy's attack")?.SetEnemyAttackPlayer(info);
    }

    /// <summary>Message 72: a boss's words from the boss lines, in its bubble; a blinded own hero (or none yet) sees none.</summary>
    public void BossChat(object? message)
    {
        if (message is not BossChatPB pb || GameManager.Instance?.myCharacter is not { timeBlind: <= 0 }) return;
        if (EnemyMap("a boss's words") is not { } map) return;
        var text = DataManager.Instance?.GetMessageBoss(pb.idMessage) ?? "";
        if (map.enemyController.GetEnemy(pb.idInMap) is { } boss) boss.OpenBossChat(text);
        else Lantern.Engine.Diagnostics.Log.Info($"words of boss {pb.idInMap}, not in the room: ignored");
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

    /// <summary>Message 101: an enemy comes back, or a new one appears, with this record.</summary>
    public void SpawnEnemy(object? message)
    {
        if (message is EnemyDataPB pb) EnemyMap("an enemy's spawn")?.ReSpawnEnemy(new EnemyData(pb, CMDClient.SPAM_ENEMY));
    }

    /// <summary>Message 102: the server's own walk of an enemy; the client moves nothing by it.</summary>
    public void enemyMove(object? message)
    {
        if (message is not EnemyMovePB pb || GameManager.Instance?.GetCurrentMap() is null) return;
        Lantern.Engine.Diagnostics.Log.Debug($"{pb.endCx} {pb.endCy} {pb.Time}");
        Lantern.Engine.Diagnostics.Log.Debug("Server Send enemy MOve");
    }

    /// <summary>Message 103: the end of such a walk; nothing moves either.</summary>
    public void enemyEndMove(object? message)
    {
        if (message is EnemyEndMovePB && GameManager.Instance?.GetCurrentMap() is not null)
            Lantern.Engine.Diagnostics.Log.Debug("Server Send enemy end MOve");
    }
}
