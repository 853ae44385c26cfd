using Lantern.Engine.Assets;
using StbImageSharp;

namespace Lantern.Desktop.Tests.Imaging;

/// <summary>Reads PNGs with the decoder the engine uses and writes plain RGBA PNGs (no GPU needed for either).</summary>
public static class Png
{
    public static Image Read(string path)
    {
        using var stream = File.OpenRead(path);
        var decoded = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Image(decoded.Width, decoded.Height, decoded.Data);
    }

    public static void Write(string path, Image image)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngEncoder.Encode(image.Width, image.Height, image.Pixels));
    }
}
