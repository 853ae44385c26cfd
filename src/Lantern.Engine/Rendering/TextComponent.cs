using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// A line (or lines) of text at its object's position: in the world (units, seen through the camera, sized as at
/// 100 pixels per unit) or on the screen (the position is window pixels from the top left).
/// The alignment picks the point across the text that sits on the position, <see cref="Pivot"/> the point down it
/// (0: the bottom in the world, the top on screen).
/// </summary>
public sealed class TextComponent : Component, IDrawable
{
    public string Text { get; set; } = "";
    public DrawSpace Space { get; set; } = DrawSpace.World;
    /// <summary>Pixels.</summary>
    public float FontSize { get; set; } = 24f;
    public Color32 Color { get; set; } = Color32.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public float Pivot { get; set; }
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

    void IDrawable.Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A == 0) return;
        var p = Transform.Position;
        ref var d = ref list.Add();
        d.Kind = DrawKind.Text;
        d.Space = Space;
        d.Text = Text;
        d.Position = new Vector2(p.X, p.Y);
        d.FontSize = FontSize;
        d.Tint = Color;
        d.Align = Align;
        d.Pivot = new Vector2(0f, Pivot);
        d.Rotation = Transform.Rotation * (MathF.PI / 180f);
        d.SortingLayer = SortingLayer;
        d.Order = SortingOrder;
    }
}
