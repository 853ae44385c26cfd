namespace Lantern.Game.Data.Records;

/// <summary>One row of "chuyensinhthanthu_info.json": the cost and chance of evolving a beast kind.</summary>
public sealed class RateChuyenSinhThanThu
{
    public int idThanThu;
    /// <summary>Percent.</summary>
    public int rate;
    /// <summary>Comma-separated counts of fate pills, the first for star 1.</summary>
    public string? danCaiMenh;
    /// <summary>Comma-separated silver costs, the first for star 1.</summary>
    public string? coin;
    public Dictionary<int, int> listDanByStar = [];
    public Dictionary<int, int> listCoinByStar = [];

    /// <summary>Rebuilds the two maps by star (from 1). Throws <see cref="FormatException"/> for a piece that is not a number.</summary>
    public void Init()
    {
        listCoinByStar = [];
        listDanByStar = [];
        var pills = TablePieces.Integers(danCaiMenh, ',');
        for (var i = 0; i < pills.Count; i++) listDanByStar[i + 1] = pills[i];
        var coins = TablePieces.Integers(coin, ',');
        for (var i = 0; i < coins.Count; i++) listCoinByStar[i + 1] = coins[i];
    }
}
