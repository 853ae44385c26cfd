using DataResponePB;

namespace Lantern.Game.Data.Player;

/// <summary>One item lying on the ground of the current map, as the server reported it; the one record of a ground item.</summary>
public sealed class BattleDropItem
{
    public long id;
    public int infoId;
    public int number;
    public int cx;
    public int cy;
    public int idEnemy;
    public long playerId;

    public BattleDropItem(BattleDropItemPB pb)
    {
        id = pb.Id;
        infoId = pb.infoId;
        number = pb.Number;
        cx = pb.X;
        cy = pb.Y;
        idEnemy = pb.idEnemy;
        playerId = pb.playerId;
    }
}
