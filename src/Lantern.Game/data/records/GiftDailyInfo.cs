namespace Lantern.Game.Data.Records;

/// <summary>One row of "gift_daily_login.json": the gift of a login day.</summary>
public sealed class GiftDailyInfo
{
    public int day;
    public List<GeneralItem>? listGift;
    /// <summary>The bonus for having reached that day; may be empty or missing.</summary>
    public List<GeneralItem>? listGiftBonus;
}
