/*
 * Tests the image comparison on small pictures made by Letter, which draws a bar with a dot under
 * it and can shift it, drop the dot or add noise. The cases fix both sides of the tolerance, and a
 * last test checks that PNG files keep their pixels.
 */
using Lantern.Desktop.Tests.Imaging;

namespace Lantern.Desktop.Tests;

/// <summary>The reference comparison forgives rasterisation noise but not a missing mark.</summary>
public class ImageComparisonTests
{
    // A dark frame with a white letter-like bar and a 12x12 "dot" under it.
    private static Image Letter(int shiftX = 0, bool dot = true, int noise = 0)
    {
        var image = Image.Filled(200, 120, 16, 18, 28);
        for (var y = 20; y < 80; y++)
        for (var x = 60 + shiftX; x < 72 + shiftX; x++) image.Set(x, y, 255, 255, 255);
        if (dot)
            for (var y = 90; y < 102; y++)
            for (var x = 60 + shiftX; x < 72 + shiftX; x++) image.Set(x, y, 255, 255, 255);
        // Adds and subtracts the noise by turns across pixels and channels. With noise 12 the
        // first background pixel (16, 18, 28) becomes (28, 6, 40), while white is clamped at 255.
        if (noise > 0)
            for (var i = 0; i < image.Pixels.Length; i += 4)
                for (var c = 0; c < 3; c++)
                    image.Pixels[i + c] = (byte)Math.Clamp(image.Pixels[i + c] + ((i / 4 + c) % 2 == 0 ? noise : -noise), 0, 255);
        return image;
    }

    /// <summary>
    /// The limits lie close together: a shift of one pixel must pass and one of two must fail, as
    /// must the loss of the dot's 144 pixels.
    /// </summary>
    public static TheoryData<string, Image, bool> Cases => new()
    {
        { "identical", Letter(), true },
        { "edges one pixel over", Letter(shiftX: 1), true },
        { "every channel a few steps off", Letter(noise: 12), true },
        { "the dot under the letter missing", Letter(dot: false), false },
        { "the letter two pixels over", Letter(shiftX: 2), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_match_their_reference_only_without_visible_change(string change, Image actual, bool matches)
    {
        var result = ImageComparison.Compare(Letter(), actual);
        Assert.True(result.Matches() == matches, $"{change}: {result.MismatchedPixels} pixels differ");
    }

    [Fact]
    public void A_frame_of_another_size_never_matches()
    {
        Assert.False(ImageComparison.Compare(Letter(), Image.Filled(100, 120, 16, 18, 28)).Matches());
    }

    [Fact]
    public void Written_pngs_read_back_unchanged()
    {
        var image = Letter(noise: 7);
        // The random part of the name keeps runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"lantern-png-{Guid.NewGuid():N}.png");
        try
        {
            Png.Write(path, image);
            Assert.Equal(image.Pixels, Png.Read(path).Pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
