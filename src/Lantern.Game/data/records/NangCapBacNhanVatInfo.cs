namespace Lantern.Game.Data.Records;

/// <summary>One row of "upgrade_character_info.json": the rank-up step that reaches rank <see cref="capBac"/>.</summary>
public sealed class NangCapBacNhanVatInfo
{
    public int capBac;
    public int levelRequire;
    /// <summary>Silver price of one attempt.</summary>
    public long coin;
    public int daThienMenh;
    public int dichCanHoan;
    public int honDan;
    /// <summary>Success chance in percent.</summary>
    public int rate;
    public int refunds;
}
