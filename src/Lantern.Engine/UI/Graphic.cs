using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>Where and how the layout pass asks a graphic to draw itself this frame.</summary>
public readonly struct GraphicContext
{
    internal GraphicContext(RectF screenRect, RectF clip, float alpha, int sortingLayer, Vector2 pixelsPerUnit)
    {
        ScreenRect = screenRect;
        Clip = clip;
        Alpha = alpha;
        SortingLayer = sortingLayer;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The rectangle in window pixels, top left origin, y down.</summary>
    public RectF ScreenRect { get; }
    /// <summary>The clip of the masks above it (window pixels); Width 0 means none.</summary>
    public RectF Clip { get; }
    /// <summary>Product of the canvas groups above it.</summary>
    public float Alpha { get; }
    public int SortingLayer { get; }
    /// <summary>Window pixels per canvas unit along each axis, with every scale applied.</summary>
    public Vector2 PixelsPerUnit { get; }
}

/// <summary>
/// Something a canvas draws in its rectangle: a tint (<see cref="Color"/>, with alpha), and whether it catches the
/// pointer (<see cref="RaycastTarget"/>). Drawn in hierarchy order: later siblings on top.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color32 _color = Color32.White;

    public Color32 Color
    {
        get => _color;
        set
        {
            CheckMainThread();
            _color = value;
        }
    }

    /// <summary>0..1 convenience over the colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A / 255f;
        set => _color = _color with { A = ToByte(value) };
    }

    /// <summary>Hit tests find it (the topmost target under the pointer gets the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by the selectable that drives this graphic (normal, highlighted, pressed, disabled).</summary>
    public Color32 StateTint { get; set; } = Color32.White;

    /// <summary>Preferred size in canvas units for layout groups and size fitters (none: 0).</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>The colour as drawn: own colour × state tint × group alpha.</summary>
    protected Color32 DrawColor(in GraphicContext ctx) => Multiply(Multiply(_color, StateTint), ctx.Alpha);

    internal void Draw(DrawList list, in GraphicContext ctx) => Populate(list, ctx);

    /// <summary>Adds this graphic's items to the list (screen space, the context's clip and sorting layer).</summary>
    protected abstract void Populate(DrawList list, in GraphicContext ctx);

    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    public static Color32 Multiply(Color32 a, float alpha) => alpha >= 1f ? a : a with { A = ToByte(a.A / 255f * alpha) };

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Starts a screen-space quad with the context's clip and layer.</summary>
    protected static ref DrawItem AddQuad(DrawList list, in GraphicContext ctx, Texture? texture, RectInt source, RectF rect, Color32 color)
    {
        ref var d = ref list.Add();
        d.Kind = DrawKind.Sprite;
        d.Space = DrawSpace.Screen;
        d.Texture = texture;
        d.Source = source;
        d.Position = new Vector2(rect.X, rect.Y);
        d.Size = new Vector2(rect.Width, rect.Height);
        d.Pivot = Vector2.Zero;
        d.Tint = color;
        d.SortingLayer = ctx.SortingLayer;
        d.Clip = ctx.Clip;
        return ref d;
    }
}
