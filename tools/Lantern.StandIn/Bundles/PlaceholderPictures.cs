using Lantern.Engine.Assets;
using Lantern.Engine.Rendering;

namespace Lantern.StandIn.Bundles;

/// <summary>The pictures of the placeholder bundles: item icons, map backgrounds and ground tiles, as PNG files.</summary>
internal static class PlaceholderPictures
{
    public const int IconSize = 40;

    /// <summary>One icon per item id: the id's digits on a square whose colour and shape follow the id.</summary>
    public static (byte[] Png, AtlasRects Rects) IconAtlas(IEnumerable<int> itemIds, Random random)
    {
        var atlas = new TextureAtlas("IconItems", maxSize: 1024);
        var hueStart = random.Next(360);
        foreach (var id in itemIds.Distinct().Order())
        {
            var canvas = new PixelCanvas(IconSize, IconSize);
            var colour = Rgba.FromHue((hueStart + id * 47) % 360, 0.55, 0.8);
            canvas.FillRect(1, 1, IconSize - 2, IconSize - 2, colour.Darker(0.45f));
            switch (id % 3)
            {
                case 0: canvas.FillRect(5, 5, IconSize - 10, IconSize - 10, colour); break;
                case 1: canvas.FillCircle(IconSize / 2, IconSize / 2, IconSize / 2 - 5, colour); break;
                default: canvas.FillTriangle(4, 4, IconSize - 8, IconSize - 8, colour); break;
            }
            var digits = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            canvas.DrawNumberCentred(digits, digits.Length <= 4 ? 2 : 1, new Rgba(255, 255, 255));
            atlas.Add(digits, IconSize, IconSize, canvas.Pixels);
        }
        var texture = atlas.Build();
        var rects = new AtlasRects
        {
            Sprites = atlas.Sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal)
                .Select(s => new AtlasRect { Name = s.Name, X = s.Region.X, Y = s.Region.Y, W = s.Region.Width, H = s.Region.Height })
                .ToList(),
        };
        return (PngEncoder.Encode(texture.Width, texture.Height, texture.Pixels), rects);
    }

    /// <summary>A far background: sky gradient with a row of distant hills.</summary>
    public static byte[] Far(Random random)
    {
        // 7 units high: with the camera at a map's floor the sky still reaches the top of the view.
        const int height = 700;
        var canvas = new PixelCanvas(256, height);
        var hue = random.Next(360);
        canvas.VerticalGradient(0, height, Rgba.FromHue((hue + 200) % 360, 0.45, 0.35), Rgba.FromHue((hue + 30) % 360, 0.25, 0.8));
        var hills = Rgba.FromHue((hue + 180) % 360, 0.3, 0.55);
        for (var x = 0; x < 256; x += 64) canvas.FillCircle(x + random.Next(20, 44), height, random.Next(30, 50), hills);
        return PngEncoder.Encode(canvas.Width, canvas.Height, canvas.Pixels);
    }

    /// <summary>A near layer: darker hills on a transparent strip.</summary>
    public static byte[] Near(Random random)
    {
        var canvas = new PixelCanvas(256, 96);
        var colour = Rgba.FromHue(random.Next(360), 0.45, 0.4);
        for (var x = 0; x < 256; x += 48) canvas.FillCircle(x + random.Next(10, 38), 96, random.Next(25, 45), colour);
        return PngEncoder.Encode(canvas.Width, canvas.Height, canvas.Pixels);
    }

    /// <summary>A ground tile: earth with a strip of grass on top.</summary>
    public static byte[] Tile(Random random)
    {
        var canvas = new PixelCanvas(32, 32);
        var earth = Rgba.FromHue(20 + random.Next(20), 0.55, 0.45);
        canvas.Fill(earth);
        for (var i = 0; i < 6; i++) canvas.FillRect(random.Next(30), 8 + random.Next(22), 2, 2, earth.Darker(0.3f));
        canvas.FillRect(0, 0, 32, 6, Rgba.FromHue(90 + random.Next(40), 0.6, 0.65));
        return PngEncoder.Encode(canvas.Width, canvas.Height, canvas.Pixels);
    }
}
