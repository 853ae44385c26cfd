namespace Lantern.Game.Data.Records;

/// <summary>One row of "item_guild_dong_gop.json": an item that can be donated to the guild.</summary>
public sealed class ItemGuildInfo
{
    public int itemId;
    public int rateCongHien;
}
