namespace Lantern.Game.Data.Records;

/// <summary>One row of "equipthu_info.json": a mount gear kind; its id is also its item info id.</summary>
public sealed class EquipThuInfo
{
    public int id;
    public string? name;
    /// <summary>The gear slot it fits, one of <see cref="Config.slotEquipThanThu"/> (11 to 18).</summary>
    public int type;
    /// <summary>An <see cref="ItemTypeBuff"/> code.</summary>
    public int typeBuff;
    public int value;
    /// <summary>Grade; row quality + 10 of "equip_upgrade_info.json" gives its enhancement increases.</summary>
    public int quality;
}
