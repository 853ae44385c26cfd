using StbImageSharp;

namespace Lantern.Engine.Rendering;

/// <summary>PNG and JPEG files into textures (RGBA with straight alpha, as the window backend uploads them).</summary>
public static class ImageDecoder
{
    /// <summary>The decoded image, or none when the bytes are no image this decoder reads.</summary>
    public static Texture? TryDecode(string name, byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }
}
