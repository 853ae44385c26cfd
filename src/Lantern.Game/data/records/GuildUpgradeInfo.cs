namespace Lantern.Game.Data.Records;

/// <summary>One row of "upgrade_guild_info.json": a guild level.</summary>
public sealed class GuildUpgradeInfo
{
    public int level;
    public int maxMember;
    public int maxLevelTech;
    /// <summary>Items needed to go from this level to the next.</summary>
    public List<GeneralItem>? listItemRequire;
}
