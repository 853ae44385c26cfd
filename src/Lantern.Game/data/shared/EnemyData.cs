using DataResponePB;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Shared;

/// <summary>An enemy of the room; later messages name it by <see cref="idInMap"/>.</summary>
public sealed class EnemyData
{
    /// <summary>Row of the enemy table.</summary>
    public int infoId;
    public int level;
    public int idInMap;
    /// <summary>World cells.</summary>
    public int spawnCx, spawnCy;
    public long currentHP, maxHP;
    public int typeMove;
    /// <summary>Effect kind to remaining milliseconds; the message's own map.</summary>
    public Dictionary<int, int> listHieuUng = [];

    public EnemyData()
    {
    }

    /// <param name="messageId">The message the record came in, for the log of what is bounded.</param>
    public EnemyData(EnemyDataPB pb, int messageId = CMDClient.SPAM_ENEMY)
    {
        infoId = pb.Id;
        idInMap = pb.idInMap;
        spawnCx = pb.spawnX;
        spawnCy = pb.spawnY;
        currentHP = pb.currentHP;
        maxHP = pb.maxHP;
        level = pb.Level;
        typeMove = pb.typeMove;
        listHieuUng = ServerValues.DurationsByKind(pb.listHieuUngs, MainCharacterData.MaxStatusKinds, (int)ServerValues.MAX_DURATION_MS, messageId, "listHieuUngs");
    }
}
