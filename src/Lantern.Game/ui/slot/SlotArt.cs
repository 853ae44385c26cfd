/*
 * Builds 48 by 48 RGBA textures pixel by pixel. Each Lazy field runs its painter on the first read
 * of its property, and later reads return the same sprite. A painter gives Paint a function from
 * pixel position to colour, and most shapes measure how far the pixel lies inside their edge, then
 * derive outline, fill and a soft one-pixel rim from that distance. Row 0 is the top of the
 * picture. Backgrounds and StatIcons hand out the shared arrays themselves, so callers must not
 * write to their elements.
 */
using Lantern.Engine.Rendering;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The pictures of item cells and the item popup, painted by code: the empty and four quality backgrounds, the idle
/// and selected frames, the amount badge, the disabled cover, a star, a gem socket, a lock and the ten stat icons.
/// Made once and shared; never changed after that.
/// </summary>
public static class SlotArt
{
    private const int Size = 48;

    private static readonly Lazy<Sprite[]> _backgrounds = new(() =>
    [
        Tile("SlotArt/Bg0", new Color32(40, 36, 48), new Color32(26, 24, 32), new Color32(70, 64, 80)),
        Tile("SlotArt/Bg1", new Color32(92, 100, 108), new Color32(48, 54, 60), new Color32(170, 176, 182)),
        Tile("SlotArt/Bg2", new Color32(44, 96, 170), new Color32(22, 46, 92), new Color32(110, 176, 250)),
        Tile("SlotArt/Bg3", new Color32(120, 56, 170), new Color32(58, 24, 90), new Color32(206, 140, 255)),
        Tile("SlotArt/Bg4", new Color32(196, 120, 30), new Color32(96, 50, 10), new Color32(255, 212, 96)),
    ]);
    /// <summary>
    /// A width of 0 lets no pixel pass Ring's test, so this frame is a fully transparent picture,
    /// not a missing sprite.
    /// </summary>
    private static readonly Lazy<Sprite> _borderIdle = new(() => Ring("SlotArt/BorderIdle", new Color32(0, 0, 0, 0), 0));
    private static readonly Lazy<Sprite> _borderSelect = new(() => Ring("SlotArt/BorderSelect", new Color32(255, 236, 120), 3));
    /// <summary>
    /// The edge colour has alpha 0, so the outer 2.5 pixels vanish and the visible badge is smaller
    /// than the texture.
    /// </summary>
    private static readonly Lazy<Sprite> _badge = new(() => Tile("SlotArt/Badge", new Color32(20, 16, 24, 210), new Color32(20, 16, 24, 210), new Color32(20, 16, 24, 0)));
    private static readonly Lazy<Sprite> _cover = new(() => Tile("SlotArt/Cover", new Color32(0, 0, 0, 160), new Color32(0, 0, 0, 160), new Color32(0, 0, 0, 160)));
    private static readonly Lazy<Sprite> _star = new(PaintStar);
    private static readonly Lazy<Sprite> _socket = new(() => Disc("SlotArt/Socket", new Color32(30, 26, 40), new Color32(150, 130, 90)));
    private static readonly Lazy<Sprite> _lock = new(PaintLock);
    /// <summary>
    /// The lambda runs on first use, after the static initialisers, so it can read StatColours
    /// although that is declared further down. The count of ten must match the number of colours
    /// there.
    /// </summary>
    private static readonly Lazy<Sprite[]> _statIcons = new(() => Enumerable.Range(0, 10).Select(StatIcon).ToArray());

    /// <summary>Element 0 the empty cell, 1 to 4 the quality frames (grey, blue, violet, gold).</summary>
    public static Sprite[] Backgrounds => _backgrounds.Value;
    public static Sprite BorderIdle => _borderIdle.Value;
    public static Sprite BorderSelect => _borderSelect.Value;
    public static Sprite Badge => _badge.Value;
    public static Sprite Cover => _cover.Value;
    public static Sprite Star => _star.Value;
    public static Sprite Socket => _socket.Value;
    public static Sprite LockMark => _lock.Value;
    /// <summary>Attack, energy, life, armour, speed, fury, critical, dodge, accuracy, pierce.</summary>
    public static Sprite[] StatIcons => _statIcons.Value;

    private static readonly Color32[] StatColours =
    [
        new(236, 84, 64), new(80, 150, 255), new(90, 210, 100), new(190, 190, 200), new(120, 230, 230),
        new(255, 150, 40), new(250, 220, 70), new(200, 130, 255), new(255, 255, 255), new(160, 110, 70),
    ];

    private static Sprite Tile(string name, Color32 top, Color32 bottom, Color32 edge)
    {
        var px = Paint((x, y) =>
        {
            // Along a straight side, column 0 gives 0.5, column 1 gives 1.5 and column 2 gives
            // 2.5, all edge colour; column 3 gives 3.5 and takes the vertical gradient. The corner
            // pixel 0,0 comes out near -2.6 and stays transparent.
            var inside = RoundedInside(x, y, 8f);
            if (inside <= 0f) return default;
            var c = inside <= 2.5f ? edge : UiArt.Mix(top, bottom, y / (float)(Size - 1));
            // The fade multiplies the colour's own alpha, so translucent tiles stay translucent:
            // the cover's 160 becomes 80 in the outermost column.
            return c with { A = (byte)(c.A * Math.Clamp(inside, 0f, 1f)) };
        });
        return Sprite.Whole(new Texture(name, Size, Size, px));
    }

    private static Sprite Ring(string name, Color32 colour, float width)
    {
        var px = Paint((x, y) =>
        {
            var inside = RoundedInside(x, y, 8f);
            // No fade here: a width of 3 paints the three outermost columns at full colour and
            // leaves the rest transparent.
            return inside > 0f && inside <= width ? colour : default;
        });
        return Sprite.Whole(new Texture(name, Size, Size, px));
    }

    private static Sprite Disc(string name, Color32 fill, Color32 edge)
    {
        var px = Paint((x, y) =>
        {
            var d = Size / 2f - Dist(x, y);
            if (d <= 0f) return default;
            var c = d <= 3f ? edge : fill;
            // The alpha is computed from 255 and replaces the colour's own, so fill and edge count
            // as opaque whatever alpha they carry.
            return c with { A = (byte)(255 * Math.Clamp(d, 0f, 1f)) };
        });
        return Sprite.Whole(new Texture(name, Size, Size, px));
    }

    private static Sprite PaintStar()
    {
        // A five-pointed star: inside when the angle-dependent radius covers the pixel.
        var px = Paint((x, y) =>
        {
            var dx = x + 0.5f - Size / 2f;
            var dy = y + 0.5f - Size / 2f;
            // With y growing downwards, the negated dy makes angle 0 point straight up, which is
            // where the first tip lands.
            var angle = MathF.Atan2(dx, -dy);
            // Five periods per turn; adding 1 and taking the remainder again brings negative
            // angles into 0 to 1. t is 1 at a tip and 0 halfway between two tips, so the radius
            // below runs from 24 down to 10.8.
            var t = MathF.Abs(((angle / (2 * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
            var radius = Size / 2f * (0.45f + 0.55f * t);
            var d = radius - MathF.Sqrt(dx * dx + dy * dy);
            if (d <= 0f) return default;
            var c = d <= 2f ? new Color32(150, 90, 10) : new Color32(255, 214, 60);
            return c with { A = (byte)(255 * Math.Clamp(d, 0f, 1f)) };
        });
        return Sprite.Whole(new Texture("SlotArt/Star", Size, Size, px));
    }

    private static Sprite PaintLock()
    {
        var gold = new Color32(240, 200, 90);
        var px = Paint((x, y) =>
        {
            var body = x is >= 10 and < 38 && y is >= 22 and < 44;
            var dx = x + 0.5f - 24f;
            var dy = y + 0.5f - 22f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            // The ring is centred on the body's top edge, and y below 22 keeps its upper half as
            // the shackle.
            var shackle = y < 22 && r is >= 7f and <= 12f;
            var hole = x is >= 22 and < 26 && y is >= 28 and < 38;
            // The keyhole lies inside the body, so it must be tested first or gold would cover it.
            return hole ? new Color32(60, 40, 10) : body || shackle ? gold : default;
        });
        return Sprite.Whole(new Texture("SlotArt/Lock", Size, Size, px));
    }

    private static Sprite StatIcon(int index)
    {
        var c = StatColours[index];
        var px = Paint((x, y) =>
        {
            // The 2 pixel margin makes the disc's radius 22, so it stays clear of the texture's
            // border.
            var d = Size / 2f - 2f - Dist(x, y);
            if (d <= 0f) return default;
            // A lighter band across the middle tells icons of similar colours apart.
            var band = MathF.Abs(y + 0.5f - Size / 2f) < 3f + index;
            // The band widens with the index: icon 0 has 6 light rows (21 to 26), icon 9 has 24
            // (12 to 35).
            var col = band ? UiArt.Mix(c, new Color32(255, 255, 255), 0.35f) : c;
            return col with { A = (byte)(255 * Math.Clamp(d, 0f, 1f)) };
        });
        return Sprite.Whole(new Texture("SlotArt/Stat" + index, Size, Size, px));
    }

    private static byte[] Paint(Func<int, int, Color32> at)
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = at(x, y);
                // Rows follow one another with four bytes per pixel: pixel 1,1 starts at (48 + 1)
                // * 4 = 196.
                var i = (y * Size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return px;
    }

    /// <summary>
    /// Distance inside a rounded square: positive within, 0 on the outline, negative outside. It
    /// never exceeds the radius, because a pixel in the inner area clamps to itself and has no
    /// offset.
    /// </summary>
    private static float RoundedInside(int x, int y, float radius)
    {
        var cx = Math.Clamp(x + 0.5f, radius, Size - radius);
        var cy = Math.Clamp(y + 0.5f, radius, Size - radius);
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - cy;
        return radius - MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Dist(int x, int y)
    {
        var dx = x + 0.5f - Size / 2f;
        var dy = y + 0.5f - Size / 2f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
