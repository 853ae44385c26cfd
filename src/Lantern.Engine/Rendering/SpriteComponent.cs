using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its object's position, rotation and scale. Sorting: layer first, then order;
/// equal keys keep the order in which the components were enabled. A negative scale mirrors like a flip.
/// </summary>
public sealed class SpriteComponent : Component, IDrawable
{
    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>The sorting layer's rank (<see cref="SortingLayers"/>; 0 is "Default").</summary>
    public int SortingLayer { get; set; }

    /// <summary>The sorting layer by name; resolved to its rank when set (unknown names draw on "Default").</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer) ?? SortingLayers.Default;
        set => SortingLayer = SortingLayers.Rank(value);
    }

    /// <summary>The order inside the sorting layer: higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World size to stretch the sprite to; none keeps the sprite's own size (pixels / pixels per unit).</summary>
    public Vector2? Size { get; set; }

    /// <summary>Size in world units as drawn, before the object's scale.</summary>
    public Vector2 DrawnSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    void IDrawable.Draw(DrawList list) => DrawShifted(list, 0f);

    /// <summary>Draws the sprite moved sideways by <paramref name="dx"/> world units (repeated backgrounds).</summary>
    internal void DrawShifted(DrawList list, float dx)
    {
        if (Sprite is not { } sprite || Color.A == 0) return;
        var t = Transform;
        var scale = t.LossyScale;
        var position = t.Position;
        var size = DrawnSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        list.AddSprite(DrawSpace.World, sprite.Texture, sprite.Region, new Vector2(position.X + dx, position.Y), size, sprite.Pivot, Color,
            SortingLayer, SortingOrder, t.Rotation * (MathF.PI / 180f), FlipX ^ scale.X < 0, FlipY ^ scale.Y < 0);
    }
}
