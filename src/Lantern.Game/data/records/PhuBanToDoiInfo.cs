namespace Lantern.Game.Data.Records;

/// <summary>One row of "phu_ban_to_doi_info.json": a party dungeon option and its level range.</summary>
public sealed class PhuBanToDoiInfo
{
    public int type;
    public int levelRequire;
    public int maxLevel;
}
