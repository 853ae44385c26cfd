using Lantern.Engine.Rendering;

namespace Lantern.Game.Ui;

/// <summary>
/// The pictures of the hub's dialogs and banners, painted by code: a framed panel, light and dark buttons, a bar and a
/// strip whose ends fade out. Sliced pictures give their border in pixels (<see cref="SliceBorder"/>). Made once and
/// shared; never changed after that.
/// </summary>
public static class UiArt
{
    public const int SliceBorder = 12;

    /// <summary>The red of the counters and badges drawn over buttons and cards.</summary>
    public static readonly Color32 BadgeRed = new(210, 40, 40);

    private const int Size = 40;

    private static readonly Lazy<Sprite> _frame = new(() => Rounded("UiArt/Frame", new Color32(222, 184, 96), new Color32(38, 30, 52), new Color32(62, 50, 82), 3));
    private static readonly Lazy<Sprite> _button = new(() => Rounded("UiArt/Button", new Color32(120, 66, 20), new Color32(246, 186, 74), new Color32(212, 128, 36), 2));
    private static readonly Lazy<Sprite> _buttonDark = new(() => Rounded("UiArt/ButtonDark", new Color32(30, 36, 44), new Color32(120, 132, 150), new Color32(74, 84, 100), 2));
    private static readonly Lazy<Sprite> _field = new(() => Rounded("UiArt/Field", new Color32(90, 74, 50), new Color32(250, 246, 232), new Color32(236, 228, 206), 2));
    private static readonly Lazy<Sprite> _outline = new(() => Rounded("UiArt/Outline", new Color32(255, 255, 255), new Color32(0, 0, 0, 0), new Color32(0, 0, 0, 0), 4));
    private static readonly Lazy<Sprite> _white = new(() => Sprite.Whole(Solid("UiArt/White", 4, 4, new Color32(255, 255, 255))));
    private static readonly Lazy<Sprite> _strip = new(Strip);

    /// <summary>A dialog panel: a gold edge round a dark violet middle that lightens towards the top.</summary>
    public static Sprite Frame => _frame.Value;
    /// <summary>The confirming button: warm orange with a dark edge.</summary>
    public static Sprite Button => _button.Value;
    /// <summary>The cancelling button: slate grey.</summary>
    public static Sprite ButtonDark => _buttonDark.Value;
    /// <summary>A light text field.</summary>
    public static Sprite Field => _field.Value;
    /// <summary>A white rounded edge with nothing inside, tinted by the image's colour: a mark round what it frames.</summary>
    public static Sprite Outline => _outline.Value;
    /// <summary>Plain white, tinted by the image's colour (bars, shades).</summary>
    public static Sprite White => _white.Value;
    /// <summary>A dark strip whose left and right ends fade to nothing (the ticker and the top banner); stretch it.</summary>
    public static Sprite BannerStrip => _strip.Value;

    private static Sprite Rounded(string name, Color32 edge, Color32 top, Color32 bottom, int edgeWidth)
    {
        const float radius = 9f;
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Distance inside the rounded square: negative outside.
                var cx = Math.Clamp(x + 0.5f, radius, Size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, Size - radius);
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var inside = radius - MathF.Sqrt(dx * dx + dy * dy);
                if (inside <= 0f) continue;
                var t = y / (float)(Size - 1);
                var fill = Mix(top, bottom, t);
                var c = inside <= edgeWidth ? edge : fill;
                var alpha = (byte)(c.A * Math.Clamp(inside, 0f, 1f));
                var i = (y * Size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, alpha);
            }
        return Sprite.Whole(new Texture(name, Size, Size, px));
    }

    private static Sprite Strip()
    {
        const int w = 64, h = 8;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var edge = Math.Min(x, w - 1 - x) / 16f;
                var alpha = (byte)(210 * Math.Clamp(edge, 0f, 1f));
                var i = (y * w + x) * 4;
                var line = y == 0 || y == h - 1;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = line ? ((byte)222, (byte)184, (byte)96, alpha) : ((byte)20, (byte)16, (byte)30, alpha);
            }
        return Sprite.Whole(new Texture("UiArt/Strip", w, h, px));
    }

    private static Texture Solid(string name, int w, int h, Color32 c)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, c.A);
        return new Texture(name, w, h, px);
    }

    internal static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
