using DataResponePB;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data.Shared;

/// <summary>An equipment item (type 82): stars, its table row and the gems set in it.</summary>
public sealed class EquipData : ItemBase
{
    public int star;
    /// <summary>The equipment table row of <see cref="ItemBase.infoId"/>; none when the table lacks it.</summary>
    public EquipInfo? equipInfo;
    /// <summary>Ids of the socketed gems in socket order; a copy of the message's list.</summary>
    public List<long> listNgoc = [];

    public EquipData()
    {
        type = ItemType.EQUIP;
    }

    public EquipData(ItemBasePB pb)
    {
        type = ItemType.EQUIP;
        id = pb.Id;
        infoId = pb.infoId;
        lockItem = pb.Lock;
        state = (ItemState)pb.State;
        level = pb.Level;
        idEnemy = pb.idEnemy;
        quality = pb.Quality;
        star = pb.Star;
        timeCreate = pb.timeCreate;
        listNgoc = pb.listNgocs is { } gems ? [.. gems] : [];
        listBuffInfo = pb.mapBuffInfoes;
        equipInfo = DataManager.Instance?.GetDataItem(infoId);
    }
}
