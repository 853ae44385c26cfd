namespace Lantern.Engine.Assets;

/// <summary>
/// A template that lives in a bundle (a map, the hero, an NPC, an enemy): its kind, the object tree with the names
/// the game code looks up, and the assets its parts use. The client's template builder of the kind turns it into the
/// prototype tree (<see cref="BundleTemplates"/>). See docs/asset-formats.md.
/// </summary>
public sealed class TemplateDescriptor
{
    /// <summary>"map", "hero", "npc", "enemy" or another kind a builder is registered for.</summary>
    public string Kind { get; set; } = "";
    public TemplateNode Root { get; set; } = new();
}

/// <summary>One object of a template tree.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "";
    /// <summary>Local position, world units.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public bool Active { get; set; } = true;
    public string? Tag { get; set; }
    public int Layer { get; set; }
    /// <summary>Assets this object uses by role ("skeleton", "map", "sprite") → full asset path.</summary>
    public Dictionary<string, string> Assets { get; set; } = [];
    public List<TemplateNode> Children { get; set; } = [];
}
