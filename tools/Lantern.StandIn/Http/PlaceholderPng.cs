using Lantern.Engine.Assets;

namespace Lantern.StandIn.Http;

/// <summary>Writes generated pictures as PNG files (8-bit RGBA, no filtering): the stand-in's own placeholder art.</summary>
public static class PlaceholderPng
{
    public static byte[] Create(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[width * height * 4];
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                rgba[i++] = r; rgba[i++] = g; rgba[i++] = b; rgba[i++] = a;
            }
        }
        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>The login notice's picture: a lantern-coloured gradient with a frame.</summary>
    public static byte[] NoticePicture() => Create(64, 32, (x, y) =>
        x == 0 || y == 0 || x == 63 || y == 31 ? ((byte)90, (byte)40, (byte)10, (byte)255) : ((byte)(180 + x), (byte)(90 + y * 3), (byte)30, (byte)255));
}
