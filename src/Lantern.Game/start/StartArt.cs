using Lantern.Engine.Rendering;
using Lantern.Game.Data;

namespace Lantern.Game.Start;

/// <summary>
/// The start scene's pictures, painted by code: the hills of the moving background, the cloud layer, the lantern of
/// the logo, the two load dots of a server and the five hero portraits. Made once and shared.
/// </summary>
public static class StartArt
{
    /// <summary>Each card's colour, by creation index: the class's robe, as its figure and portraits wear it.</summary>
    public static readonly Color32[] HeroColours = [.. Enumerable.Range(1, HeroLooks.Classes).Select(c => Rgb(HeroLooks.Of(c).Robe))];

    private static Color32 Rgb(HeroLooks.Rgb c) => new(c.R, c.G, c.B);

    private static readonly Lazy<Sprite> _hills = new(() => Sprite.Whole(Hills()));
    private static readonly Lazy<Texture> _clouds = new(Clouds);
    private static readonly Lazy<Sprite> _lantern = new(() => Sprite.Whole(PaintLantern()));
    private static readonly Lazy<Sprite> _good = new(() => Sprite.Whole(Dot("StartArt/Good", new Color32(86, 214, 96))));
    private static readonly Lazy<Sprite> _full = new(() => Sprite.Whole(Dot("StartArt/Full", new Color32(226, 62, 48))));
    private static readonly Lazy<Sprite> _maintenance = new(() => Sprite.Whole(Dot("StartArt/Maintenance", new Color32(150, 150, 150))));
    private static readonly Lazy<Sprite> _eyeOpen = new(() => Sprite.Whole(Eye("StartArt/EyeOpen", open: true)));
    private static readonly Lazy<Sprite> _eyeShut = new(() => Sprite.Whole(Eye("StartArt/EyeShut", open: false)));
    private static readonly Lazy<Sprite[]> _heroes = new(() => [.. Enumerable.Range(0, 5).Select(i => Sprite.Whole(PaintHero(i)))]);

    /// <summary>One screen-wide tile of hills; three side by side scroll forever.</summary>
    public static Sprite HillTile => _hills.Value;
    /// <summary>A wrapping strip of clouds (texture scrolling).</summary>
    public static Texture CloudTexture => _clouds.Value;
    public static Sprite Lantern => _lantern.Value;
    public static Sprite Good => _good.Value;
    public static Sprite Full => _full.Value;
    public static Sprite Maintenance => _maintenance.Value;
    /// <summary>The show-password toggle while the password is shown: a bright open eye.</summary>
    public static Sprite EyeOpen => _eyeOpen.Value;
    /// <summary>The show-password toggle while the password is masked: a dim eye struck through.</summary>
    public static Sprite EyeShut => _eyeShut.Value;
    /// <summary>The hero portrait of creation index 0 to 4.</summary>
    public static Sprite Hero(int index) => _heroes.Value[index];

    private static Texture Hills()
    {
        const int w = 192, h = 108;
        var px = new byte[w * h * 4];
        for (var x = 0; x < w; x++)
        {
            // Periodic in x, so the last column meets the first column of the next tile.
            var a = x / (float)w * MathF.Tau;
            var far = 44 + 9 * MathF.Sin(a * 2) + 5 * MathF.Sin(a * 5 + 1);
            var near = 26 + 8 * MathF.Sin(a * 3 + 2) + 4 * MathF.Sin(a * 7);
            for (var y = 0; y < h; y++)
            {
                var fromBottom = h - 1 - y;
                var i = (y * w + x) * 4;
                if (fromBottom < near) Put(px, i, new Color32(28, 40, 44));
                else if (fromBottom < far) Put(px, i, new Color32(52, 62, 86));
            }
        }
        return new Texture("StartArt/Hills", w, h, px);
    }

    private static Texture Clouds()
    {
        const int w = 128, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = x / (float)w * MathF.Tau;
                var band = 0.5f + 0.5f * MathF.Sin(a * 3 + y * 0.2f) * MathF.Cos(a * 2);
                var v = MathF.Max(0, band - 0.45f) * 2f * (1 - MathF.Abs(y - 16) / 16f);
                var i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)250, (byte)226, (byte)200, (byte)Math.Clamp(v * 180, 0, 255));
            }
        return new Texture("StartArt/Clouds", w, h, px);
    }

    private static Texture PaintLantern()
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var i = (y * s + x) * 4;
                float dx = (x - 31.5f) / 22f, dy = (y - 34f) / 24f;
                var r = dx * dx + dy * dy;
                if (y is >= 6 and < 11 && x is >= 22 and < 42) Put(px, i, new Color32(90, 40, 20));
                else if (y is >= 57 and < 61 && x is >= 24 and < 40) Put(px, i, new Color32(90, 40, 20));
                else if (r < 1f)
                {
                    var glow = 1 - r;
                    Put(px, i, new Color32((byte)(200 + 55 * glow), (byte)(60 + 150 * glow * glow), (byte)(30 + 60 * glow * glow)));
                    if (x % 11 == 5 && r < 0.9f) Put(px, i, new Color32(150, 40, 20));
                }
            }
        return new Texture("StartArt/Lantern", s, s, px);
    }

    private static Texture Dot(string name, Color32 c)
    {
        const int s = 24;
        var px = new byte[s * s * 4];
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                float dx = x - 11.5f, dy = y - 11.5f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 11.5f) continue;
                var i = (y * s + x) * 4;
                Put(px, i, d > 9.5f ? new Color32(20, 20, 20) : c);
            }
        return new Texture(name, s, s, px);
    }

    /// <summary>
    /// An eye 48 pixels wide: an almond (where two large discs overlap) with an iris and pupil. Open, it is cream with
    /// a blue iris; shut, the same outline in grey with a slash across, so the two states read apart at a glance.
    /// </summary>
    private static Texture Eye(string name, bool open)
    {
        const int s = 48;
        const float cx = 24, cy = 24, lidOffset = 12.7f, lidRadius = 23.7f;
        var px = new byte[s * s * 4];
        var edge = open ? new Color32(250, 236, 196) : new Color32(206, 212, 222);
        var white = open ? new Color32(246, 244, 232) : new Color32(30, 36, 44);
        var iris = open ? new Color32(70, 140, 214) : new Color32(206, 212, 222);
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Inside the almond by how far from both lids' discs.
                var upper = lidRadius - MathF.Sqrt(Sq(fx - cx) + Sq(fy - (cy + lidOffset)));
                var lower = lidRadius - MathF.Sqrt(Sq(fx - cx) + Sq(fy - (cy - lidOffset)));
                var almond = MathF.Min(upper, lower);
                var centre = MathF.Sqrt(Sq(fx - cx) + Sq(fy - cy));
                Color32? c = null;
                if (almond > 2.5f)
                {
                    c = white;
                    if (centre < 8f) c = centre > 6f ? edge : iris;
                    if (open && centre < 3.5f) c = new Color32(20, 24, 32);
                }
                else if (almond > -0.5f) c = edge;
                // The slash, corner to corner, with a dark rim so it stands off the eye.
                var slash = MathF.Abs(fx - fy) / MathF.Sqrt(2);
                if (!open && fx is > 5 and < 43)
                {
                    if (slash < 2f) c = new Color32(226, 110, 96);
                    else if (slash < 3.5f && c is not null) c = new Color32(30, 36, 44);
                }
                if (c is { } colour) Put(px, (y * s + x) * 4, colour);
            }
        return new Texture(name, s, s, px);
    }

    private static float Sq(float v) => v * v;

    /// <summary>A framed portrait: the hero's colour behind a simple figure (head, body, a weapon of its own shape).</summary>
    private static Texture PaintHero(int index)
    {
        const int w = 96, h = 128;
        var c = HeroColours[index];
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var edge = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                var t = y / (float)h;
                Put(px, i, edge ? new Color32(222, 184, 96) : new Color32((byte)(c.R * (0.35f + 0.3f * t)), (byte)(c.G * (0.35f + 0.3f * t)), (byte)(c.B * (0.35f + 0.3f * t))));
                float hx = x - 48, hy = y - 36;
                if (hx * hx + hy * hy < 15 * 15) Put(px, i, new Color32(240, 210, 170));
                else if (y > 54 && y < 118 && MathF.Abs(x - 48) < 10 + (y - 54) * 0.3f) Put(px, i, c);
                else if (Weapon(index, x, y)) Put(px, i, Rgb(HeroLooks.Of(index + 1).WeaponColour));
            }
        return new Texture("StartArt/Hero" + index, w, h, px);
    }

    private static bool Weapon(int index, int x, int y) => index switch
    {
        0 => x is >= 74 and < 78 && y is > 14 and < 120,                 // staff
        1 => x is >= 72 and < 76 && y is > 40 and < 120 || (y is > 36 and < 44 && x is > 64 and < 86), // rake
        2 => x is >= 16 and < 20 && y is > 20 and < 120,                  // spade staff, other hand
        3 => (x - y / 3) is >= 60 and < 64 && y is > 30 and < 110,       // spear
        _ => (x - 78) * (x - 78) + (y - 70) * (y - 70) < 64,             // fire ball
    };

    private static void Put(byte[] px, int i, Color32 c) => (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
}
