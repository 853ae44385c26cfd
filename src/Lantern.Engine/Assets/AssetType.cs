namespace Lantern.Engine.Assets;

/// <summary>The kinds of asset a bundle holds; the manifest names them in lower case ("sprite", "atlas", …).</summary>
public enum AssetType
{
    /// <summary>One PNG picture as a sprite.</summary>
    Sprite,
    /// <summary>One PNG picture and a JSON list of named rectangles, loaded as a <see cref="Rendering.TextureAtlas"/>.</summary>
    Atlas,
    /// <summary>A PCM WAVE file.</summary>
    Audio,
    /// <summary>A skeleton descriptor (<see cref="SkeletonDescriptor"/>).</summary>
    Skeleton,
    /// <summary>A map descriptor (<see cref="MapDescriptor"/>).</summary>
    Map,
    /// <summary>A template descriptor (<see cref="TemplateDescriptor"/>), built into an object tree when asked for as one.</summary>
    Template,
    /// <summary>A UTF-8 text (<see cref="TextAsset"/>).</summary>
    Text,
}
