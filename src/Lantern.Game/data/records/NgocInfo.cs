namespace Lantern.Game.Data.Records;

/// <summary>One row of "ngoc_info.json": a gem kind.</summary>
public sealed class NgocInfo
{
    public int id;
    public int type;
    public string? name;
    public int typeBuff;
    public int valueBuff;
}
