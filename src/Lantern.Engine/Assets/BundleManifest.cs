namespace Lantern.Engine.Assets;

/// <summary>
/// The "manifest.json" entry of a bundle archive: every asset by its full asset path, with its type and the archive
/// entries that hold it.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";

    /// <summary>The bundle's name as it was built (informative: the client registers a bundle under the name it asked for).</summary>
    public string Name { get; set; } = "";
    public List<ManifestAsset> Assets { get; set; } = [];
}

/// <summary>One asset of a bundle.</summary>
public sealed class ManifestAsset
{
    /// <summary>The full asset path the game asks for ("Assets/AssetBundles/Resource/Npc/NPC.prefab").</summary>
    public string Path { get; set; } = "";
    public AssetType Type { get; set; }
    /// <summary>The archive entry with the asset's content (the PNG of a sprite or atlas, the JSON of a descriptor).</summary>
    public string File { get; set; } = "";
    /// <summary>Atlases only: the archive entry with the JSON rectangles (<see cref="AtlasRects"/>).</summary>
    public string? Rects { get; set; }
    /// <summary>Sprites only: the pivot, 0..1 from the bottom left; the centre when absent.</summary>
    public float[]? Pivot { get; set; }
    /// <summary>Sprites and atlases: pixels per world unit; 100 when absent.</summary>
    public float? PixelsPerUnit { get; set; }
}

/// <summary>The rectangles of an atlas, in pixels from the picture's top left.</summary>
public sealed class AtlasRects
{
    public List<AtlasRect> Sprites { get; set; } = [];
}

public sealed class AtlasRect
{
    public string Name { get; set; } = "";
    public int X { get; set; }
    public int Y { get; set; }
    public int W { get; set; }
    public int H { get; set; }
    /// <summary>0..1 from the bottom left; the centre when absent.</summary>
    public float[]? Pivot { get; set; }
}
