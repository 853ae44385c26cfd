namespace Lantern.Game.Data.Records;

/// <summary>One row of "danh_hieu_info.json": a title.</summary>
public sealed class DanhHieuJson
{
    /// <summary>Title id; 0 means no title.</summary>
    public int id;
    public string? name;
    /// <summary>How the title is obtained.</summary>
    public string? des;
    /// <summary>Colour class of the name, 0 to 4.</summary>
    public int type;
    public int typeBuff;
    public int valueBuff;
    /// <summary>The stat bonus as text; empty for none.</summary>
    public string? hieuUng;
}
