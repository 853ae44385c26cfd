namespace Lantern.Game.Data.Records;

/// <summary>One row of "resource_info.json": a buff item's full duration.</summary>
public sealed class RateResource
{
    /// <summary>The buff item's kind.</summary>
    public int id;
    /// <summary>Milliseconds.</summary>
    public int cooldown;
    public int value;
}
