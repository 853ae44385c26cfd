using System.Globalization;
using Lantern.Engine.Rendering;
using Lantern.Game.Ui;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild's client pictures, painted by code: the emblem atlas "Guild/IconBieuTuongBangHoi" (twelve emblems named
/// "0" to "11"), the tech icon atlas "Guild/IconCongNghe" (named by tech id) and the guild-dungeon level pictures.
/// An atlas the resource service offers under the same path comes first. Main thread only.
/// </summary>
public static class GuildArt
{
    public const int EmblemCount = 12;
    public const int TechIconCount = 12;
    public const int LevelPictures = 10;
    private const int Size = 64;

    private static readonly Lazy<TextureAtlas> _emblems = new(() => Paint("Guild/IconBieuTuongBangHoi", EmblemCount, EmblemPixels));
    private static readonly Lazy<TextureAtlas> _techs = new(() => Paint("Guild/IconCongNghe", TechIconCount + 1, TechPixels));
    private static readonly Lazy<TextureAtlas> _levels = new(() => Paint("PhoBan/Levels", LevelPictures, LevelPixels));

    /// <summary>The painted atlases themselves: the client's own atlases of these paths are these.</summary>
    public static TextureAtlas EmblemAtlas => _emblems.Value;
    public static TextureAtlas TechAtlas => _techs.Value;

    /// <summary>How many emblems there are to choose from.</summary>
    public static int EmblemTotal => AgentOrbix.SoLuongIconBieuTuongBangHoi() is > 0 and var n ? n : EmblemCount;

    public static Sprite? Emblem(int flagId) =>
        AgentOrbix.IconBieuTuongBangHoi(Key(flagId)) ?? (_emblems.Value.TryGet(Key(flagId), out var s) ? s : null);

    public static Sprite? TechIcon(int techId) =>
        AgentOrbix.IconCongNghe(Key(techId)) ?? (_techs.Value.TryGet(Key(techId), out var s) ? s : null);

    /// <summary>The picture of guild-dungeon level <paramref name="index"/> + 1.</summary>
    public static Sprite? LevelPicture(int index) => _levels.Value.TryGet(Key(index), out var s) ? s : null;

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static TextureAtlas Paint(string name, int count, Func<int, byte[]> pixels)
    {
        var atlas = new TextureAtlas(name);
        for (var i = 0; i < count; i++) atlas.Add(Key(i), Size, Size, pixels(i));
        atlas.Build();
        return atlas;
    }

    private static readonly Color32[] Hues =
    [
        new(200, 60, 50), new(220, 140, 40), new(210, 190, 60), new(90, 170, 70), new(50, 150, 140), new(60, 110, 200),
        new(120, 80, 190), new(190, 70, 150), new(140, 100, 60), new(90, 90, 100), new(230, 110, 110), new(70, 190, 210),
    ];

    /// <summary>A shield in the emblem's colour with a light mark of its own shape (one of four) inside.</summary>
    private static byte[] EmblemPixels(int n) => Draw((x, y) =>
    {
        var c = Hues[n % Hues.Length];
        float u = (x - Size / 2f + 0.5f) / (Size / 2f), v = (y - Size / 2f + 0.5f) / (Size / 2f);
        // A shield: straight top, sides that narrow into a point at the bottom (y grows downwards).
        var half = v < 0.1f ? 0.85f : 0.85f * (1 - (v - 0.1f) / 0.9f);
        if (v < -0.85f || v > 1 || MathF.Abs(u) > half) return null;
        var rim = MathF.Abs(u) > half - 0.12f || v < -0.73f;
        if (rim) return Shade(c, 0.55f);
        var mark = ((n / Hues.Length + n) % 4) switch
        {
            0 => u * u + (v + 0.1f) * (v + 0.1f) < 0.12f,
            1 => MathF.Abs(u) < 0.12f || MathF.Abs(v + 0.1f) < 0.12f,
            2 => MathF.Abs(u) + MathF.Abs(v + 0.1f) < 0.4f,
            _ => MathF.Abs(u) < 0.3f && MathF.Abs(v + 0.1f) < 0.3f && (MathF.Abs(u) > 0.15f || MathF.Abs(v + 0.1f) > 0.15f),
        };
        return mark ? new Color32(250, 240, 210) : c;
    });

    /// <summary>A round badge per tech in its colour, a darker ring and a light diamond.</summary>
    private static byte[] TechPixels(int n) => Draw((x, y) =>
    {
        var c = Hues[(n * 5) % Hues.Length];
        float u = (x - Size / 2f + 0.5f) / (Size / 2f), v = (y - Size / 2f + 0.5f) / (Size / 2f);
        var d = MathF.Sqrt(u * u + v * v);
        if (d > 1) return null;
        if (d > 0.82f) return Shade(c, 0.5f);
        return MathF.Abs(u) + MathF.Abs(v) < 0.45f ? new Color32(255, 245, 200) : c;
    });

    /// <summary>A framed landscape per dungeon level: a sky that darkens with the level over a mountain.</summary>
    private static byte[] LevelPixels(int n) => Draw((x, y) =>
    {
        if (x < 3 || y < 3 || x >= Size - 3 || y >= Size - 3) return new Color32(120, 90, 50);
        var peak = Size * 0.35f + MathF.Abs(x - Size / 2f) * 0.9f;
        if (y > peak) return Shade(Hues[n % Hues.Length], 0.7f);
        var dark = 1 - n * 0.07f;
        return new Color32((byte)(110 * dark), (byte)(160 * dark), (byte)(220 * dark));
    });

    private static Color32 Shade(Color32 c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f));

    private static byte[] Draw(Func<int, int, Color32?> at)
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                if (at(x, y) is not { } c) continue;
                var i = (y * Size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
            }
        return px;
    }
}
