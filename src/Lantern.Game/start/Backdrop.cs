using Lantern.Engine.Rendering;

namespace Lantern.Game.Start;

/// <summary>The start scene's backdrop, painted by code: a night sky fading to a warm horizon.</summary>
public static class Backdrop
{
    public static Texture Create(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var t = y / (float)(height - 1);
            // Deep blue at the top, a lantern-orange glow near the bottom.
            var glow = MathF.Pow(t, 3f);
            var r = Lerp(14, 150, glow);
            var g = Lerp(20, 84, glow);
            var b = Lerp(46, 40, glow);
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return new Texture("FirstScene/Backdrop", width, height, pixels);
    }

    private static byte Lerp(int a, int b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
