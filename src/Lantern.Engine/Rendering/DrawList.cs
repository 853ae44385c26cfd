using System.Numerics;

namespace Lantern.Engine.Rendering;

public enum DrawSpace
{
    /// <summary>World units, seen through the orthographic camera (100 pixels per unit).</summary>
    World,
    /// <summary>Window pixels, origin at the top left, y down.</summary>
    Screen,
}

public enum DrawKind { Sprite, Text }

public enum TextAlign { Left, Center, Right }

public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Transparent = new(0, 0, 0, 0);
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;
}

/// <summary>
/// Pixels in memory (RGBA, 8 bits each, rows top to bottom). The backend uploads it on first draw
/// and keeps the GPU copy keyed by <see cref="Id"/>; bump <see cref="Version"/> after changing pixels.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; set; }
}

/// <summary>
/// One thing to draw this frame. A sprite is a textured quad placed by its pivot; text is a line
/// (or lines) at a position. Sorting: layer, then order, then submission order.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public DrawSpace Space;
    public int SortingLayer;
    public int Order;
    /// <summary>None draws a solid rectangle in the tint colour.</summary>
    public Texture? Texture;
    /// <summary>Pixels of the texture, origin at its top left; an empty rectangle means the whole texture.</summary>
    public RectInt Source;
    /// <summary>Where the pivot lands, in the item's space.</summary>
    public Vector2 Position;
    /// <summary>Size of the quad in the item's space (world units or pixels).</summary>
    public Vector2 Size;
    /// <summary>0..1 within the quad, (0,0) at the bottom left in world space, top left in screen space.</summary>
    public Vector2 Pivot;
    /// <summary>Radians about the pivot, counter-clockwise as seen on screen (in both spaces).</summary>
    public float Rotation;
    /// <summary>Flips mirror the quad around its pivot, as a negative scale would.</summary>
    public bool FlipX;
    public bool FlipY;
    public Color32 Tint;
    public string? Text;
    /// <summary>
    /// Text size in pixels; world text is sized as at 100 pixels per unit and grows with the view.
    /// Text is placed like a sprite: the alignment picks the point across the line, the pivot's y the point
    /// down the block (0: the top in screen space, the bottom in world space). Lines of a multi-line text
    /// align as one block.
    /// </summary>
    public float FontSize;
    public TextAlign Align;
    /// <summary>Screen-space clip rectangle; Width 0 means none.</summary>
    public RectF Clip;
    /// <summary>
    /// Along an axis the quad magnifies, its edges sample the centres of the source rectangle's outer texels, so
    /// filtering never blends in the texels beyond it. Set for the slices of a nine-sliced picture: without it a
    /// stretched centre fades into the border's colour over half a source texel's worth of screen (a soft seam).
    /// Honoured for unrotated, unflipped quads with a texture.
    /// </summary>
    public bool InsetSource;
}

/// <summary>
/// What the engine wants drawn this frame. Built by the engine, consumed by a renderer; reused
/// from frame to frame so that a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;

    public Color32 ClearColor { get; set; } = new(20, 24, 32);
    /// <summary>World position at the centre of the view.</summary>
    public Vector2 CameraPosition { get; set; }
    /// <summary>Half the view height in world units.</summary>
    public float CameraOrthographicSize { get; set; } = 3.6f;
    public const float PixelsPerUnit = 100f;

    public int Count => _count;
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>The items for the engine to adjust after adding them (a world canvas gives its items their order).</summary>
    internal Span<DrawItem> WritableItems => _items.AsSpan(0, _count);

    public void Clear() => _count = 0;

    public ref DrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        item.Tint = Color32.White;
        return ref item;
    }

    public void AddSprite(DrawSpace space, Texture texture, RectInt source, Vector2 position, Vector2 size,
        Vector2 pivot, Color32 tint, int sortingLayer = 0, int order = 0, float rotation = 0, bool flipX = false, bool flipY = false)
    {
        ref var d = ref Add();
        d.Kind = DrawKind.Sprite;
        d.Space = space;
        d.Texture = texture;
        d.Source = source;
        d.Position = position;
        d.Size = size;
        d.Pivot = pivot;
        d.Tint = tint;
        d.SortingLayer = sortingLayer;
        d.Order = order;
        d.Rotation = rotation;
        d.FlipX = flipX;
        d.FlipY = flipY;
    }

    /// <summary>A solid rectangle in <paramref name="color"/> (panels, bars, fades).</summary>
    public void AddRectangle(DrawSpace space, Vector2 position, Vector2 size, Vector2 pivot, Color32 color,
        int sortingLayer = 0, int order = 0, float rotation = 0)
    {
        ref var d = ref Add();
        d.Kind = DrawKind.Sprite;
        d.Space = space;
        d.Position = position;
        d.Size = size;
        d.Pivot = pivot;
        d.Tint = color;
        d.SortingLayer = sortingLayer;
        d.Order = order;
        d.Rotation = rotation;
    }

    public void AddText(DrawSpace space, string text, Vector2 position, float fontSize, Color32 color,
        TextAlign align = TextAlign.Left, int sortingLayer = 0, int order = 0)
    {
        ref var d = ref Add();
        d.Kind = DrawKind.Text;
        d.Space = space;
        d.Text = text;
        d.Position = position;
        d.FontSize = fontSize;
        d.Tint = color;
        d.Align = align;
        d.SortingLayer = sortingLayer;
        d.Order = order;
    }
}

/// <summary>Turns a draw list into pixels (the window backend) or into a record (the headless host).</summary>
public interface IRenderer
{
    void Render(DrawList list);
}
