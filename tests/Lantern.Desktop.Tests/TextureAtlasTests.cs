/*
 * Packs single-coloured images into an atlas and checks where they land, what pixels they keep and
 * which inputs are refused. Each image has its own shade, so a pixel read back from the texture
 * tells which image it came from. Add collects images, Build packs them, and after that the atlas
 * is closed to additions.
 */
using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

public class TextureAtlasTests
{
    /// <summary>
    /// Four bytes per pixel, with the same shade in the three colour bytes and the fourth at 255.
    /// </summary>
    private static byte[] Solid(int w, int h, byte shade)
    {
        var p = new byte[w * h * 4];
        for (var i = 0; i < p.Length; i += 4) (p[i], p[i + 1], p[i + 2], p[i + 3]) = (shade, shade, shade, 255);
        return p;
    }

    [Fact]
    public void Packed_images_keep_their_pixels_in_separate_regions_of_one_texture()
    {
        var atlas = new TextureAtlas("icons");
        var sizes = new[] { (30, 40), (64, 10), (10, 10), (50, 50), (100, 20), (7, 90) };
        // Shades run from 40 to 190 in steps of 30, which fits a byte and stays clear of the 250
        // used for "feet".
        for (var i = 0; i < sizes.Length; i++) atlas.Add("icon" + i, sizes[i].Item1, sizes[i].Item2, Solid(sizes[i].Item1, sizes[i].Item2, (byte)(40 + i * 30)));
        atlas.Add("feet", 20, 20, Solid(20, 20, 250), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 50);

        var texture = atlas.Build();

        var regions = atlas.Sprites.Values.Select(s => s.Region).ToList();
        for (var i = 0; i < regions.Count; i++)
        for (var j = i + 1; j < regions.Count; j++)
        {
            var (a, b) = (regions[i], regions[j]);
            // Regions that merely touch pass, since the comparisons are strict.
            Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a} overlaps {b}");
        }
        for (var i = 0; i < sizes.Length; i++)
        {
            var s = atlas["icon" + i];
            Assert.Same(texture, s.Texture);
            Assert.Equal(sizes[i], (s.Region.Width, s.Region.Height));
            // Every pixel of the region is the image's own.
            for (var y = s.Region.Y; y < s.Region.Y + s.Region.Height; y++)
            for (var x = s.Region.X; x < s.Region.X + s.Region.Width; x++)
                Assert.Equal(40 + i * 30, texture.Pixels[(y * texture.Width + x) * 4]);
        }
        // 20 pixels at 50 per unit make 0.4.
        Assert.Equal(new Vector2(0.4f, 0.4f), atlas["feet"].WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), atlas["feet"].Pivot);
    }

    [Fact]
    public void An_atlas_refuses_duplicates_changes_after_building_and_images_that_do_not_fit()
    {
        var atlas = new TextureAtlas("small", maxSize: 64);
        atlas.Add("a", 10, 10, Solid(10, 10, 1));
        Assert.Throws<ArgumentException>(() => atlas.Add("a", 10, 10, Solid(10, 10, 1)));
        // A 10 by 10 image needs 400 bytes, so three are refused on adding.
        Assert.Throws<ArgumentException>(() => atlas.Add("b", 10, 10, new byte[3]));
        atlas.Build();
        Assert.Throws<InvalidOperationException>(() => atlas.Add("c", 1, 1, Solid(1, 1, 1)));

        var tooBig = new TextureAtlas("tiny", maxSize: 64);
        tooBig.Add("wide", 80, 8, Solid(80, 8, 1));
        // 80 exceeds the limit of 64, but Add accepts the image and only Build throws.
        Assert.Throws<InvalidOperationException>(() => tooBig.Build());
    }
}
