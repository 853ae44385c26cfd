namespace Lantern.Game.Data.Records;

/// <summary>One row of "equip_info.json": an equipment kind.</summary>
public sealed class EquipInfo
{
    public int id;
    /// <summary>Set to <see cref="id"/> by <see cref="InitData"/>.</summary>
    public int ItemId;
    public string? name;
    /// <summary>Hero class the item is made for; 0 for every class.</summary>
    public int characterId;
    public int type;
    /// <summary>Set to <see cref="type"/> by <see cref="InitData"/>.</summary>
    public TypeEquip typeEquip;
    public int properties;
    public int levelRequire;
    public int quality;
    public List<ItemBuffInfo> listBuffInfos = [];
    /// <summary>"type-value" pairs separated by ";".</summary>
    public string? dataBuff;

    /// <summary>Derives the loaded fields. Throws <see cref="FormatException"/> for a malformed pair of <see cref="dataBuff"/>.</summary>
    public void InitData()
    {
        ItemId = id;
        typeEquip = (TypeEquip)type;
        if (dataBuff == null) return;
        foreach (var (type, value) in TablePieces.Pairs(dataBuff))
            listBuffInfos.Add(new ItemBuffInfo { typeBuff = (ItemTypeBuff)type, value = value });
    }
}
