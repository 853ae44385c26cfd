using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Heroes;

/// <summary>
/// The halos the higher titles put round a hero's feet, painted by code: a glowing ring lying flat, gold for titles
/// 13 to 15, violet for 16 and crimson for 17. Main thread only.
/// </summary>
public static class TitleHalos
{
    private const int Width = 160, Height = 48;

    /// <summary>A halo's size in the world.</summary>
    public static readonly Vector2 WorldSize = new(1.6f, 0.48f);

    private static readonly Color32[] Colours = [new(255, 210, 90), new(190, 120, 255), new(255, 80, 70)];

    private static readonly Lazy<TextureAtlas> _atlas = new(() =>
    {
        var atlas = new TextureAtlas("TitleHalos");
        for (var i = 0; i < Colours.Length; i++) atlas.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Width, Height, Ring(Colours[i]));
        atlas.Build();
        return atlas;
    });

    /// <summary>The three pictures, in the order <see cref="PictureOf"/> counts.</summary>
    public static Sprite?[] Pictures => [.. Enumerable.Range(0, Colours.Length).Select(i => _atlas.Value.TryGet(i.ToString(System.Globalization.CultureInfo.InvariantCulture), out var s) ? s : null)];

    /// <summary>Which picture a title's halo is; none for a title without one.</summary>
    public static int? PictureOf(int title) => title switch
    {
        13 or 14 or 15 => 0,
        16 => 1,
        17 => 2,
        _ => null,
    };

    // An ellipse ring whose light fades away from its middle line, RGBA, top row first.
    private static byte[] Ring(Color32 c)
    {
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width * 2 - 1, v = (y + 0.5f) / Height * 2 - 1;
                var d = MathF.Abs(MathF.Sqrt(u * u + v * v) - 0.8f);
                var a = Math.Clamp(1 - d / 0.2f, 0, 1);
                var i = (y * Width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, (byte)(a * a * 230));
            }
        return pixels;
    }
}
