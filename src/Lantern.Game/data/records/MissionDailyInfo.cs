namespace Lantern.Game.Data.Records;

/// <summary>One row of "mission_daily_info.json": a daily mission.</summary>
public sealed class MissionDailyInfo
{
    public int id;
    public string? des;
    public int numberRequire;
    public List<GeneralItem>? rewards;
    public string? note;
}
