namespace Lantern.Game.Data.Records;

/// <summary>One row of "level_up_info.json".</summary>
public sealed class LeveUpData
{
    public int level;
    /// <summary>Total experience (counted from level 1) at which this level begins.</summary>
    public long expRequire;
}
