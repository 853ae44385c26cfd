using System.Globalization;
using Lantern.Engine.Rendering;
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// The icon atlases the client carries itself (not in the bundles), painted by code the first time each is asked
/// for: hero portraits ("{class}_{skin}", and "…l" for the large one) and titles here; the others (skill icons, guild
/// techs and guild emblems) from the screens that paint them, handed in by path as <paramref name="painted"/>. Every
/// icon of one atlas has its own colour and mark, so two are never alike. An unknown path has no atlas. Main thread
/// only.
/// </summary>
public sealed class ClientAtlases(IReadOnlyDictionary<string, Func<TextureAtlas>>? painted = null) : IResourceAtlases
{
    public const string Portraits = "Images/IconNhanVat";
    public const string Titles = "Images/danhhieu";
    public const string GuildTechs = "Guild/IconCongNghe";
    public const string GuildEmblems = "Guild/IconBieuTuongBangHoi";
    public const string SkillIcons = PanelActions.SkillIconAtlas;

    /// <summary>The classes with a portrait and their last skin (from 0), the skills per class, and how many titles, techs and emblems there are.</summary>
    public const int Classes = 5, Skins = 10, SkillsPerClass = 9, TitleCount = 40;

    private const int Icon = 64, Large = 128;

    private readonly Dictionary<string, TextureAtlas> _made = new(StringComparer.Ordinal);

    public TextureAtlas? LoadAtlas(string path)
    {
        if (_made.TryGetValue(path, out var atlas)) return atlas;
        atlas = path switch
        {
            Portraits => PortraitAtlas(),
            Titles => Paint(path, TitleKeys(), (_, n, large) => Banner(n, large == 1)),
            _ => painted?.GetValueOrDefault(path)?.Invoke(),
        };
        if (atlas is null) return null;
        atlas.Build();
        _made[path] = atlas;
        return atlas;
    }

    // ---- keys ----

    private static IEnumerable<(string Key, int A, int B)> Numbers(int from, int count)
    {
        for (var n = from; n < from + count; n++) yield return (n.ToString(CultureInfo.InvariantCulture), n, 0);
    }

    // Each title twice: its id for the small icon and "To_" + id for the large one.
    private static IEnumerable<(string Key, int A, int B)> TitleKeys()
    {
        foreach (var (key, n, _) in Numbers(1, TitleCount))
        {
            yield return (key, n, 0);
            yield return ("To_" + key, n, 1);
        }
    }

    private static string Key(int a, int b) => string.Create(CultureInfo.InvariantCulture, $"{a}_{b}");

    private static TextureAtlas Paint(string path, IEnumerable<(string Key, int A, int B)> keys, Func<string, int, int, Canvas> paint)
    {
        var atlas = new TextureAtlas(path);
        foreach (var (key, a, b) in keys)
        {
            var canvas = paint(key, a, b);
            atlas.Add(key, canvas.Width, canvas.Height, canvas.Pixels);
        }
        return atlas;
    }

    private static TextureAtlas PortraitAtlas()
    {
        var atlas = new TextureAtlas(Portraits);
        for (var hero = 1; hero <= Classes; hero++)
            // From rank 0: a new class's first rank has its portrait too.
            for (var skin = 0; skin <= Skins; skin++)
            {
                var small = Portrait(Icon, hero, skin);
                atlas.Add(Key(hero, skin), small.Width, small.Height, small.Pixels);
                var large = Portrait(Large, hero, skin);
                atlas.Add(Key(hero, skin) + "l", large.Width, large.Height, large.Pixels);
            }
        return atlas;
    }

    // ---- painting ----

    // Numbered icons step round the colour wheel by the golden angle, so neighbours never look alike.
    private static float Spread(int n) => n * 137.5f % 360f;

    /// <summary>
    /// A head and shoulders in the class's robe on a disc of the class's colour, as the class's figure wears them; the
    /// skin (the rank) gives only the trim at the collar.
    /// </summary>
    private static Canvas Portrait(int size, int hero, int skin)
    {
        var c = new Canvas(size, size);
        var s = size / 64f;
        var look = HeroLooks.Of(hero);
        c.Disc(32 * s, 32 * s, 31 * s, Of(look.Robe.Scaled(0.4f)));
        c.Disc(32 * s, 32 * s, 28 * s, Of(look.Robe.Scaled(0.7f)));
        c.Ellipse(32 * s, 58 * s, 20 * s, 14 * s, Of(look.Robe));
        c.Ellipse(32 * s, 46 * s, 9 * s, 3 * s, Of(HeroLooks.Trim(skin)));
        c.Disc(32 * s, 30 * s, 13 * s, new Colour(240, 200, 160));
        c.Ellipse(32 * s, 20 * s, 14 * s, 7 * s, new Colour(52, 40, 36));
        // The class's mark, as its figure wears it: a golden band, a pig's ears, a beard, two buns, a tuft.
        switch (hero)
        {
            case 1: c.Box(19 * s, 22 * s, 26 * s, 3 * s, 1 * s, new Colour(250, 210, 70)); break;
            case 2:
                c.Disc(20 * s, 18 * s, 5 * s, Of(look.Robe.Scaled(1.15f)));
                c.Disc(44 * s, 18 * s, 5 * s, Of(look.Robe.Scaled(1.15f)));
                break;
            case 3: c.Ellipse(32 * s, 42 * s, 7 * s, 4 * s, new Colour(70, 58, 62)); break;
            case 4:
                c.Disc(24 * s, 13 * s, 4 * s, new Colour(42, 32, 32));
                c.Disc(40 * s, 13 * s, 4 * s, new Colour(42, 32, 32));
                break;
            default: c.Ellipse(32 * s, 12 * s, 3 * s, 5 * s, new Colour(42, 32, 32)); break;
        }
        c.Disc(27 * s, 31 * s, 1.6f * s, new Colour(40, 30, 30));
        c.Disc(37 * s, 31 * s, 1.6f * s, new Colour(40, 30, 30));
        c.Ring(32 * s, 32 * s, 31 * s, 2 * s, new Colour(230, 190, 100));
        return c;
    }

    /// <summary>
    /// A title: a ribbon of its own colour with a gold edge, a light band and its number in the middle; the large one
    /// is twice the size with a gem at each end.
    /// </summary>
    private static Canvas Banner(int n, bool large)
    {
        var s = large ? 2f : 1f;
        var c = new Canvas((int)(128 * s), (int)(32 * s));
        c.Box(0, 0, 128 * s, 32 * s, 8 * s, new Colour(214, 170, 70));
        c.Box(3 * s, 3 * s, 122 * s, 26 * s, 6 * s, Colour.FromHue(Spread(n), 0.65f, 0.4f));
        c.Box(10 * s, 13 * s, 108 * s, 6 * s, 3 * s, Colour.FromHue(Spread(n), 0.5f, 0.7f));
        var digits = n.ToString(CultureInfo.InvariantCulture);
        var width = digits.Length * 12 * s - 3 * s;
        c.Box(64 * s - width / 2 - 4 * s, 5 * s, width + 8 * s, 22 * s, 4 * s, new Colour(40, 28, 20));
        for (var i = 0; i < digits.Length; i++)
            c.Digit(64 * s - width / 2 + i * 12 * s, 7 * s, s, digits[i] - '0', new Colour(255, 236, 170));
        if (large)
        {
            c.Disc(18, 32, 9, new Colour(250, 250, 255));
            c.Disc(18, 32, 6, Colour.FromHue(Spread(n) + 180f, 0.8f, 0.5f));
            c.Disc(238, 32, 9, new Colour(250, 250, 255));
            c.Disc(238, 32, 6, Colour.FromHue(Spread(n) + 180f, 0.8f, 0.5f));
        }
        return c;
    }

    private static Colour Of(HeroLooks.Rgb c) => new(c.R, c.G, c.B);

    private readonly record struct Colour(byte R, byte G, byte B)
    {
        public Colour(int r, int g, int b) : this((byte)r, (byte)g, (byte)b) { }

        public static Colour FromHue(float hue, float saturation, float lightness)
        {
            var h = (hue % 360f + 360f) % 360f / 60f;
            var chroma = (1 - Math.Abs(2 * lightness - 1)) * saturation;
            var x = chroma * (1 - Math.Abs(h % 2 - 1));
            var (r, g, b) = (int)h switch
            {
                0 => (chroma, x, 0f), 1 => (x, chroma, 0f), 2 => (0f, chroma, x),
                3 => (0f, x, chroma), 4 => (x, 0f, chroma), _ => (chroma, 0f, x),
            };
            var m = lightness - chroma / 2;
            return new Colour(Byte(r + m), Byte(g + m), Byte(b + m));
        }

        private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
    }

    /// <summary>RGBA pixels, top row first, painted with soft-edged shapes.</summary>
    private sealed class Canvas(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public byte[] Pixels { get; } = new byte[width * height * 4];

        public void Disc(float cx, float cy, float r, Colour c) => Fill(c, (x, y) => r - MathF.Sqrt(Sq(x - cx) + Sq(y - cy)));

        public void Ring(float cx, float cy, float r, float width, Colour c) =>
            Fill(c, (x, y) => width / 2 - Math.Abs(MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - (r - width / 2)));

        public void Ellipse(float cx, float cy, float rx, float ry, Colour c) =>
            Fill(c, (x, y) => (1 - MathF.Sqrt(Sq((x - cx) / rx) + Sq((y - cy) / ry))) * Math.Min(rx, ry));

        public void Box(float left, float top, float w, float h, float radius, Colour c) => Fill(c, (x, y) =>
        {
            var dx = Math.Max(Math.Abs(x - (left + w / 2)) - (w / 2 - radius), 0);
            var dy = Math.Max(Math.Abs(y - (top + h / 2)) - (h / 2 - radius), 0);
            var inside = Math.Min(w / 2 - Math.Abs(x - (left + w / 2)), h / 2 - Math.Abs(y - (top + h / 2)));
            return dx > 0 && dy > 0 ? radius - MathF.Sqrt(dx * dx + dy * dy) : inside;
        });

        // The lit segments of 0 to 9: top, upper right, lower right, bottom, lower left, upper left, middle.
        private static readonly byte[] Segments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

        /// <summary>A seven-segment digit 9 wide and 18 high (times <paramref name="scale"/>) from its top left corner.</summary>
        public void Digit(float left, float top, float scale, int digit, Colour c)
        {
            var (w, h, t) = (9 * scale, 18 * scale, 2.2f * scale);
            var lit = Segments[digit];
            (float X, float Y, float W, float H)[] bars =
            [
                (left, top, w, t), (left + w - t, top, t, h / 2), (left + w - t, top + h / 2, t, h / 2), (left, top + h - t, w, t),
                (left, top + h / 2, t, h / 2), (left, top, t, h / 2), (left, top + h / 2 - t / 2, w, t),
            ];
            for (var i = 0; i < bars.Length; i++)
                if ((lit >> i & 1) != 0) Box(bars[i].X, bars[i].Y, bars[i].W, bars[i].H, t / 2, c);
        }

        private static float Sq(float v) => v * v;

        // Covers each pixel by how far inside the shape its centre is (one pixel of soft edge).
        private void Fill(Colour c, Func<float, float, float> inside)
        {
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var cover = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                    if (cover <= 0) continue;
                    var i = (y * Width + x) * 4;
                    var a = Pixels[i + 3] / 255f;
                    var outA = cover + a * (1 - cover);
                    Pixels[i] = Blend(c.R, Pixels[i], cover, a, outA);
                    Pixels[i + 1] = Blend(c.G, Pixels[i + 1], cover, a, outA);
                    Pixels[i + 2] = Blend(c.B, Pixels[i + 2], cover, a, outA);
                    Pixels[i + 3] = (byte)MathF.Round(outA * 255);
                }
        }

        private static byte Blend(byte top, byte under, float cover, float underA, float outA) =>
            (byte)MathF.Round((top * cover + under * underA * (1 - cover)) / outA);
    }
}
