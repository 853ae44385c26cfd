namespace Lantern.Game.Data.Records;

/// <summary>One row of "phu_ban_gift.json": the dungeon reward for a hit count.</summary>
public sealed class GiftPhuBan
{
    public int hit;
    public List<GeneralItem>? listGift;
}
