using Lantern.Engine.Rendering;

namespace Lantern.Engine.Animation;

/// <summary>White shapes the placeholder figures are tinted from: a disc and an upward triangle with soft edges.
/// Boxes need none (a solid rectangle).</summary>
internal static class FigureTextures
{
    private const int Size = 64;

    public static Texture Circle { get; } = Make("figure-circle", static (x, y) =>
    {
        var dx = x - Size / 2f;
        var dy = y - Size / 2f;
        return Size / 2f - MathF.Sqrt(dx * dx + dy * dy);
    });

    /// <summary>Apex at the top centre, base along the bottom.</summary>
    public static Texture Triangle { get; } = Make("figure-triangle", static (x, y) =>
    {
        // Distance inside the two slanted edges and the base (pixels, rows top to bottom).
        var half = (y / Size) * (Size / 2f);
        var side = half - MathF.Abs(x - Size / 2f);
        return MathF.Min(side * 0.894f, Size - y);
    });

    public static Texture For(Assets.FigureShape shape) => shape switch
    {
        Assets.FigureShape.Circle => Circle,
        Assets.FigureShape.Triangle => Triangle,
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static Texture Make(string name, Func<float, float, float> inside)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var a = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        return new Texture(name, Size, Size, pixels);
    }
}
