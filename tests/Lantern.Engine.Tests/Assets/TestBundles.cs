/*
 * Builds a small bundle in memory for other tests to load. Writer fills a BundleWriter with sample
 * assets and returns it unfinished, so a test can add its own before calling Build on it; the
 * Build method here finishes it straight away. Pixels and Wav make the raw image and sound bytes
 * that go in. Tests find the assets again through the path constants, so writing and lookup share
 * one spelling.
 */
using System.Text;
using Lantern.Engine.Assets;

namespace Lantern.Engine.Tests.Assets;

/// <summary>Small bundles built by code for the tests: one asset of each type.</summary>
internal static class TestBundles
{
    public const string SpritePath = "Assets/AssetBundles/Resource/Test/Red.png";
    public const string AtlasPath = "Assets/AssetBundles/Resource/Test/Icons.spriteatlas";
    public const string AudioPath = "Assets/AssetBundles/Resource/Test/Beep.wav";
    public const string SkeletonPath = "Assets/AssetBundles/Resource/Test/Hero/Hero_SkeletonData.asset";
    public const string MapPath = "Assets/AssetBundles/Resource/Test/Map_7.map";
    public const string TemplatePath = "Assets/AssetBundles/Resource/Test/Map_7/Map_7.prefab";
    public const string TextPath = "Assets/AssetBundles/Resource/Test/Notes.json";

    /// <summary>
    /// Fills an image with one opaque colour, four bytes a pixel in the order red, green, blue,
    /// alpha. A 4 by 2 image takes 32 bytes.
    /// </summary>
    public static byte[] Pixels(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    /// <summary>
    /// Writes a mono 16-bit PCM file: a 44-byte header, then two bytes a sample. BinaryWriter
    /// writes little-endian, which is what RIFF requires.
    /// </summary>
    public static byte[] Wav(short[] samples, int rate = 8000)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts the bytes after this field: 36 of remaining header plus the
        // samples. Four samples give 44, for a file of 52 bytes.
        w.Write(36 + samples.Length * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        // Format 1 is PCM, followed by one channel. With one 16-bit sample per frame, the byte
        // rate is rate * 2 and the block size is 2.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return file.ToArray();
    }

    public static BundleWriter Writer(string name = "test")
    {
        var writer = new BundleWriter(name);
        writer.AddSprite(SpritePath, "red.png", PngEncoder.Encode(4, 2, Pixels(4, 2, 255, 0, 0)), pivot: [0.5f, 0f]);
        // Left half green, right half blue.
        var atlasPixels = Pixels(8, 4, 0, 255, 0);
        // The image starts all green. This pass clears the green byte for x from 4 to 7 and the
        // next one sets the blue byte: pixel (4, 0) starts at offset 16, so bytes 17 and 18
        // change.
        for (var y = 0; y < 4; y++)
            for (var x = 4; x < 8; x++)
                atlasPixels[(y * 8 + x) * 4 + 1] = 0;
        for (var y = 0; y < 4; y++)
            for (var x = 4; x < 8; x++)
                atlasPixels[(y * 8 + x) * 4 + 2] = 255;
        // The two 4 by 4 rectangles split the image exactly at the colour change, so sprite "1" is
        // all green and "2" all blue, and a wrong offset shows in the pixels.
        writer.AddAtlas(AtlasPath, "icons.png", PngEncoder.Encode(8, 4, atlasPixels), new AtlasRects
        {
            Sprites = [new AtlasRect { Name = "1", X = 0, Y = 0, W = 4, H = 4 }, new AtlasRect { Name = "2", X = 4, Y = 0, W = 4, H = 4 }],
        });
        writer.AddAsset(new ManifestAsset { Path = AudioPath, Type = AssetType.Audio, File = "beep.wav" }, Wav([0, 1000, -1000, 0]));
        writer.AddJson(SkeletonPath, AssetType.Skeleton, "hero.json", new SkeletonDescriptor
        {
            Name = "Hero",
            Width = 1,
            Height = 2,
            Parts = [new FigurePart { Name = "body", Shape = FigureShape.Box, Y = 1, W = 0.6f, H = 1.2f, Slot = "body" }],
            Skins = [new SkeletonSkin { Name = "default", Colors = { ["body"] = "#3366CC" } }],
            Animations = [new SkeletonAnimation { Name = "idle", Duration = 1.5f, Loop = true }, new SkeletonAnimation { Name = "attack", Duration = 0.5f, Pose = "attack" }],
            Attachments = [new AttachmentPoint { Name = "EyePos", X = 0.1f, Y = 1.7f }],
        });
        writer.AddJson(MapPath, AssetType.Map, "map_7.json", new MapDescriptor
        {
            Id = 7,
            Name = "Map_7",
            Ground = new MapGround { Boxes = [new MapBox { X = 0, Y = -1, W = 40, H = 2 }] },
            OneWay = [new MapBox { X = 3, Y = 2, W = 4, H = 0.2f }],
            Confiner = new MapBox { X = 0, Y = 5, W = 40, H = 14 },
            Music = "music_2",
        });
        // The root refers to the map added above by its path, so both must use MapPath. The
        // children carry values worth checking after a load: Gate is inactive, and Spawn has a
        // tag, a layer and a negative x.
        writer.AddJson(TemplatePath, AssetType.Template, "map_7.prefab.json", new TemplateDescriptor
        {
            Kind = "map",
            Root = new TemplateNode
            {
                Name = "Map_7",
                Assets = { ["map"] = MapPath },
                Children =
                [
                    new TemplateNode { Name = "Gate", X = 12, Y = 1, Active = false },
                    new TemplateNode { Name = "Spawn", X = -3, Tag = "Respawn", Layer = 5 },
                ],
            },
        });
        writer.AddText(TextPath, "notes.json", "[{\"id\":1}]");
        return writer;
    }

    public static byte[] Build(string name = "test") => Writer(name).Build();
}
