namespace Lantern.Game.Data.Records;

/// <summary>One row of "guild_tech_info.json": a guild technology.</summary>
public sealed class GuildTechInfo
{
    public int id;
    /// <summary>The warehouse item the technology consumes.</summary>
    public int itemId;
    public int typeBuff;
    public string? propertiesName;
    /// <summary>";"-separated integers: the bonus at each level.</summary>
    public string? valueByLevelString;
    /// <summary>";"-separated integers: the points needed to leave each level.</summary>
    public string? goldUpLevelString;
    public string? description;
    public List<int> listValueByLevel = [];
    public List<int> listGoldUpLevel = [];

    /// <summary>Builds the two lists anew. Throws <see cref="FormatException"/> for a piece that is not an integer.</summary>
    public void Init()
    {
        listValueByLevel = TablePieces.Integers(valueByLevelString, ';');
        listGoldUpLevel = TablePieces.Integers(goldUpLevelString, ';');
    }
}
