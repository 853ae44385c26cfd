namespace Lantern.Game.Data.Records;

/// <summary>One row of "nangsaothanthu_info.json": the cost and chance of raising a beast row's star.</summary>
public sealed class RateNangSaoThanThu
{
    /// <summary>The <see cref="ThanThuInfo.id"/> of the beast row whose star is raised.</summary>
    public int idThu;
    /// <summary>Percent.</summary>
    public int rate;
    public int levelRequire;
    public int danLuyenSao;
    /// <summary>Silver.</summary>
    public int coin;
}
