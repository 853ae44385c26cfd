namespace Lantern.Game.Data.Records;

/// <summary>
/// One row of "kich_cap_do_trang_bi_info.json" (equipment set bonus) or "kich_cap_trang_bi_thu_cuoi.json"
/// (mount-gear set bonus): the bonus for an enhancement level.
/// </summary>
public sealed class KichCapDoTrangBi
{
    public int level;
    /// <summary>"type-value" pairs separated by ";", the types being <see cref="ItemTypeBuff"/> codes.</summary>
    public string? rate;
    public string? description;
    public Dictionary<int, int> mapValueBuff = [];

    /// <summary>
    /// Rebuilds <see cref="mapValueBuff"/> from <see cref="rate"/>; empty pieces are skipped.
    /// Throws <see cref="FormatException"/> for a piece that is not two integers joined by "-" or a type given twice.
    /// </summary>
    public void SetProperties()
    {
        var map = new Dictionary<int, int>();
        foreach (var (type, value) in TablePieces.Pairs(rate))
        {
            if (!map.TryAdd(type, value)) throw new FormatException($"buff type {type} given twice in \"{rate}\"");
        }
        mapValueBuff = map;
    }
}
