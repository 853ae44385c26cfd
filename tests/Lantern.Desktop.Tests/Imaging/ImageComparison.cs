namespace Lantern.Desktop.Tests.Imaging;

/// <summary>
/// Compares a frame with its reference, forgiving what software GL may rasterise differently
/// (a channel off by a few steps, an edge one pixel over) but not a missing or extra mark:
/// a pixel matches when a pixel within one step around it in the other image is close in colour,
/// checked both ways so that a thin stroke missing from either side counts.
/// </summary>
public static class ImageComparison
{
    public const int DefaultChannelTolerance = 40;
    /// <summary>Small enough that the dot under a letter at 100 px (about 150 pixels) cannot go missing unseen.</summary>
    public const int DefaultMaxMismatchedPixels = 24;

    public static ComparisonResult Compare(Image expected, Image actual, int channelTolerance = DefaultChannelTolerance)
    {
        if (expected.Width != actual.Width || expected.Height != actual.Height)
            return new ComparisonResult(int.MaxValue, null, $"size {actual.Width}x{actual.Height}, expected {expected.Width}x{expected.Height}");

        var diff = new Image(expected.Width, expected.Height, new byte[expected.Pixels.Length]);
        var mismatched = 0;
        for (var y = 0; y < expected.Height; y++)
        for (var x = 0; x < expected.Width; x++)
        {
            var bad = !HasCloseNeighbour(actual, x, y, expected, channelTolerance)
                || !HasCloseNeighbour(expected, x, y, actual, channelTolerance);
            var (r, g, b, _) = expected[x, y];
            if (bad)
            {
                mismatched++;
                diff.Set(x, y, 255, 0, 255);
            }
            else
            {
                // The reference, faded, so the mismatches stand out where they are.
                var grey = (byte)((r * 30 + g * 59 + b * 11) / 400 + 32);
                diff.Set(x, y, grey, grey, grey);
            }
        }
        return new ComparisonResult(mismatched, diff, null);
    }

    // Is there a pixel in the 3x3 around (x, y) of `other` close to `image`'s pixel at (x, y)?
    private static bool HasCloseNeighbour(Image image, int x, int y, Image other, int tolerance)
    {
        var i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        var o = other.Pixels;
        for (var dy = -1; dy <= 1; dy++)
        {
            var yy = y + dy;
            if (yy < 0 || yy >= other.Height) continue;
            for (var dx = -1; dx <= 1; dx++)
            {
                var xx = x + dx;
                if (xx < 0 || xx >= other.Width) continue;
                var j = (yy * other.Width + xx) * 4;
                if (Math.Abs(p[i] - o[j]) <= tolerance && Math.Abs(p[i + 1] - o[j + 1]) <= tolerance
                    && Math.Abs(p[i + 2] - o[j + 2]) <= tolerance)
                    return true;
            }
        }
        return false;
    }
}

public sealed record ComparisonResult(int MismatchedPixels, Image? Diff, string? Problem)
{
    public bool Matches(int maxMismatchedPixels = ImageComparison.DefaultMaxMismatchedPixels) =>
        Problem == null && MismatchedPixels <= maxMismatchedPixels;
}
