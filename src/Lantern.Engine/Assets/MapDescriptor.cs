namespace Lantern.Engine.Assets;

/// <summary>
/// The map descriptor: the static world of one map. Ground comes as boxes, chains and tile grids; one-way platforms
/// can be jumped through from below; walls block sideways; the confiner bounds the camera; parallax layers scroll
/// behind; gates are where the map's gate objects stand; music names the map's tune.
/// Units: world units (100 pixels), y up. See docs/asset-formats.md.
/// </summary>
public sealed class MapDescriptor
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public MapGround Ground { get; set; } = new();
    public List<MapBox> OneWay { get; set; } = [];
    public List<MapBox> Walls { get; set; } = [];
    public MapBox Confiner { get; set; } = new();
    public List<ParallaxLayer> Parallax { get; set; } = [];
    public List<MapGate> Gates { get; set; } = [];
    /// <summary>The trigger size of the map's gate template, whose copies stand where the server's gateways are.</summary>
    public float GateW { get; set; } = 1.5f;
    public float GateH { get; set; } = 2.5f;
    /// <summary>A barrier the game can show and hide (a guild battle's dividing wall); none for most maps.</summary>
    public MapBox? Barrier { get; set; }
    /// <summary>Where a storage chest stands (its centre) and the size of its tap area; none for most maps.</summary>
    public MapBox? Chest { get; set; }
    /// <summary>The music of the map: a clip name of the audio manager (empty for silence).</summary>
    public string Music { get; set; } = "";
}

/// <summary>An axis-aligned rectangle: centre and size, world units.</summary>
public sealed class MapBox
{
    public float X { get; set; }
    public float Y { get; set; }
    public float W { get; set; }
    public float H { get; set; }
}

public sealed class MapGround
{
    public List<MapBox> Boxes { get; set; } = [];
    public List<MapChain> Chains { get; set; } = [];
    public List<TileGrid> Tiles { get; set; } = [];
}

/// <summary>A ground line through points (x, y pairs, world units), walkable from above.</summary>
public sealed class MapChain
{
    public List<float[]> Points { get; set; } = [];
    public bool Loop { get; set; }
}

/// <summary>
/// A grid of ground tiles. <see cref="Rows"/> are read top row first; a character other than '.' or ' ' is a solid
/// cell drawn with the tile sprite of that character in <see cref="Sprites"/>.
/// </summary>
public sealed class TileGrid
{
    /// <summary>World position of the grid's bottom-left corner.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Edge of one square cell, world units.</summary>
    public float CellSize { get; set; } = 1f;
    public List<string> Rows { get; set; } = [];
    /// <summary>Tile character → full asset path of its sprite.</summary>
    public Dictionary<string, string> Sprites { get; set; } = [];
}

/// <summary>
/// A background layer drawn behind the world. It stands at the camera's position times its factors: 1 stays on
/// screen (a far sky), 0 moves with the world; it repeats sideways to fill the view when <see cref="Repeat"/> is set.
/// </summary>
public sealed class ParallaxLayer
{
    /// <summary>Full asset path of the layer's sprite.</summary>
    public string Sprite { get; set; } = "";
    public float FactorX { get; set; }
    public float FactorY { get; set; }
    /// <summary>World position of the layer's centre when the camera is at the origin.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public bool Repeat { get; set; }
    /// <summary>Sorting order; more negative draws further back.</summary>
    public int Order { get; set; }
}

/// <summary>
/// A place for a gate of the map: where the map's gate objects are put and how large their trigger is. A gate of kind
/// 0 marks where a gateway the server lists stands; another kind is a gate of the map itself (a dungeon's), which
/// leads to <see cref="IdMapPhoBan"/> or on through the dungeon.
/// </summary>
public sealed class MapGate
{
    public string Name { get; set; } = "";
    /// <summary>0: a place of a server gateway; 2 party dungeon, 3 next map of the dungeon, 4 dungeon.</summary>
    public int Kind { get; set; }
    /// <summary>The dungeon map a gate of kind 2 or 4 asks for.</summary>
    public int IdMapPhoBan { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float W { get; set; } = 1f;
    public float H { get; set; } = 2f;
}
