/*
 * Holds a picture as one flat byte array that the indexer and Set address by column and row.
 * Record equality compares that array by reference, so two pictures with equal contents must be
 * compared through Pixels.
 */
namespace Lantern.Desktop.Tests.Imaging;

/// <summary>RGBA pixels, 8 bits each, rows top to bottom.</summary>
public sealed record Image(int Width, int Height, byte[] Pixels)
{
    public static Image Filled(int width, int height, byte r, byte g, byte b)
    {
        var p = new byte[width * height * 4];
        for (var i = 0; i < p.Length; i += 4) { p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = 255; }
        return new Image(width, height, p);
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel: in a picture 200 wide, (3, 2) starts at (2 * 200 + 3) * 4 =
            // 1612.
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>
    /// Changes the shared array in place and makes the pixel opaque.
    /// </summary>
    public void Set(int x, int y, byte r, byte g, byte b)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = 255;
    }
}
