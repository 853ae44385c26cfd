using DataResponePB;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data.Shared;

/// <summary>Mount gear (type 84): its gear row and its main bonus, the first of its bonus map.</summary>
public sealed class EquipThu : ItemBase
{
    public EquipThuInfo equipThuInfo;
    /// <summary><see cref="ItemTypeBuff"/> code of the main bonus; 0 when the item has no bonus.</summary>
    public int idBuff;
    public long valueBuff;

    /// <summary>Builds the gear; its row must be in the gear table (strict).</summary>
    public EquipThu(ItemBasePB pb)
    {
        id = pb.Id;
        infoId = pb.infoId;
        type = ItemType.EQUIP_THU;
        state = (ItemState)pb.State;
        level = pb.Level;
        quality = pb.Quality;
        idEnemy = pb.idEnemy;
        lockItem = pb.Lock;
        timeCreate = pb.timeCreate;
        listBuffInfo = pb.mapBuffInfoes;
        equipThuInfo = Registry(TableFiles.EquipThuInfo, infoId).GetEquipThuInfo(infoId);
        (idBuff, valueBuff) = FirstBonus(listBuffInfo);
    }

    /// <summary>
    /// The main bonus with its enhancement: value + value × rate / 100 in 64-bit integers (truncated), rate being the
    /// increase at this level of the upgrade row for gear quality + 10. A level past the row's list adds nothing.
    /// </summary>
    public long GetValueWithLevel()
    {
        var key = equipThuInfo.quality + 10;
        var registry = Registry(TableFiles.EquipUpgradeInfo, key);
        if (!registry.listEquipUpgradeInfo.TryGetValue(key, out var row))
            throw new MissingStaticDataException(TableFiles.EquipUpgradeInfo, key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        long rate = level >= 0 && level < row.listRateIncrease.Count ? row.listRateIncrease[level] : 0;
        return valueBuff + valueBuff * rate / 100;
    }
}
