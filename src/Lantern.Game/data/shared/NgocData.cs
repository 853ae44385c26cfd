using DataResponePB;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data.Shared;

/// <summary>A gem (type 83): experience, the equipment it is set in, its gem row and its main bonus.</summary>
public sealed class NgocData : ItemBase
{
    public int exp;
    /// <summary>Id of the equipment it is set in, 0 when loose.</summary>
    public long equipId;
    public NgocInfo ngocInfo;
    /// <summary><see cref="ItemTypeBuff"/> code of the main bonus; 0 when the gem has no bonus.</summary>
    public int idBuff;
    public long valueBuff;

    /// <summary>Builds the gem; its row must be in the gem table (strict).</summary>
    public NgocData(ItemBasePB pb)
    {
        id = pb.Id;
        playerId = pb.playerId;
        infoId = pb.infoId;
        type = ItemType.NGOC;
        state = (ItemState)pb.State;
        level = pb.Level;
        lockItem = pb.Lock;
        exp = pb.Exp;
        equipId = pb.inEquipId;
        timeCreate = pb.timeCreate;
        listBuffInfo = pb.mapBuffInfoes;
        ngocInfo = Registry(TableFiles.NgocInfo, infoId).listNgocInfo.TryGetValue(infoId, out var row)
            ? row
            : throw new MissingStaticDataException(TableFiles.NgocInfo, infoId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        (idBuff, valueBuff) = FirstBonus(listBuffInfo);
    }

    public float ValueDefault() => valueBuff;

    /// <summary>The level's share: value × (level factor − 100) / 100, the factor in percent; a level without a factor adds nothing.</summary>
    public float ValueBuffLevel()
    {
        var factors = Config.valueIncreaseNgocUpLevel;
        if (level < 0 || level >= factors.Count) return 0f;
        return (float)(valueBuff * (factors[level] - 100L)) / 100.0f;
    }

    public float GetValueBuff() => ValueBuffLevel() + ValueDefault();
}
