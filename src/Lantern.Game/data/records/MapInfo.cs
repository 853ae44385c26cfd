namespace Lantern.Game.Data.Records;

/// <summary>One row of "MapInfo.json".</summary>
public sealed class MapInfo
{
    public int id;
    public string? name;
    /// <summary>Character level from which the world map lets the player pick the map.</summary>
    public int levelRequire;
    public int idMusic;
}
