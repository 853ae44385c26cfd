using Lantern.Engine.Rendering;

namespace Lantern.Engine.Assets;

/// <summary>A packed picture and its named sprites (the item icons, one per item id).</summary>
public sealed class SpriteAtlas(string name, Texture texture, IReadOnlyDictionary<string, Sprite> sprites)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = sprites;
    public int SpriteCount => Sprites.Count;

    /// <summary>The sprite of that name; null when the atlas has none.</summary>
    public Sprite? GetSprite(string spriteName) => Sprites.TryGetValue(spriteName, out var sprite) ? sprite : null;
}
