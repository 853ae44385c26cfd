/*
 * Checks that bundles built in memory open, give out typed assets by path and are refused when
 * malformed. TestBundles writes the archive bytes, AssetBundle.Open reads its manifest and
 * entries, and LoadAsset decodes a single asset. Faults in the container or the manifest throw
 * when the bundle is opened, while a missing path, a wrong type or an undecodable picture gives
 * null on loading. Template tests also need a running host, because prototypes are registered with
 * its runtime.
 */
using System.Text;
using Lantern.Engine.Assets;
using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.Tests.Assets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because template builders
/// are registered in a static table.
/// </summary>
[Collection(AssetTestsCollection.Name)]
public sealed class AssetBundleTests : IDisposable
{
    // The builder of one test must not reach another test's bundles.
    public void Dispose() => BundleTemplates.Unregister("map");

    [Fact]
    public void Every_asset_type_loads_by_its_full_path_whatever_the_case()
    {
        var bundle = AssetBundle.Open("test", TestBundles.Build());

        var sprite = bundle.LoadAsset<Sprite>(TestBundles.SpritePath)!;
        Assert.Equal((4, 2), (sprite.Texture.Width, sprite.Texture.Height));
        // Four bytes per pixel, in the order red, green, blue, alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, sprite.Texture.Pixels[..4]);
        Assert.Equal(0f, sprite.Pivot.Y);
        Assert.Equal("Red", sprite.Name);

        var atlas = bundle.LoadAsset<TextureAtlas>(TestBundles.AtlasPath)!;
        // Both sprites are cut from one texture, so reading the same local pixel gives green in
        // one and blue in the other only if each region's offset is applied.
        Assert.Equal(["0,255,0", "0,0,255"], new[] { "1", "2" }.Select(name => PixelAt(atlas[name], 3, 3)));
        Assert.Equal((4, 4), (atlas["2"].Region.Width, atlas["2"].Region.Height));
        Assert.Same(atlas.Texture, atlas["1"].Texture);
        Assert.False(atlas.TryGet("3", out _));

        Assert.Equal(4, bundle.LoadAsset<AudioClip>(TestBundles.AudioPath)!.Samples.Length);

        // The path is given in capitals here and as written in the last check, which has to return
        // the same object: case makes no difference and the loaded asset is kept.
        var skeleton = bundle.LoadAsset<SkeletonDescriptor>(TestBundles.SkeletonPath.ToUpperInvariant())!;
        Assert.Equal((1.5f, true), (skeleton.FindAnimation("idle")!.Duration, skeleton.FindAnimation("idle")!.Loop));
        Assert.Equal("attack", skeleton.FindAnimation("attack")!.Pose);
        Assert.Equal("#3366CC", skeleton.FindSkin("default")!.Colors["body"]);
        Assert.Equal(1.7f, skeleton.FindAttachment("EyePos")!.Y);

        var map = bundle.LoadAsset<MapDescriptor>(TestBundles.MapPath)!;
        Assert.Equal((7, 40f, "music_2"), (map.Id, map.Ground.Boxes[0].W, map.Music));
        Assert.Equal(0.2f, map.OneWay[0].H);

        Assert.Equal("[{\"id\":1}]", bundle.LoadAsset<TextAsset>(TestBundles.TextPath)!.Text);
        Assert.Same(skeleton, bundle.LoadAsset<object>(TestBundles.SkeletonPath));
    }

    private static string PixelAt(Sprite sprite, int x, int y)
    {
        // Turns a position inside the sprite into a byte index in the whole texture. For a region
        // at (4, 0) in a texture 8 pixels wide, pixel (3, 3) is (3 * 8 + 4 + 3) * 4 = 124.
        var i = ((sprite.Region.Y + y) * sprite.Texture.Width + sprite.Region.X + x) * 4;
        return $"{sprite.Texture.Pixels[i]},{sprite.Texture.Pixels[i + 1]},{sprite.Texture.Pixels[i + 2]}";
    }

    [Fact]
    public void A_missing_path_or_another_type_gives_none()
    {
        var bundle = AssetBundle.Open("test", TestBundles.Build());
        Assert.Null(bundle.LoadAsset<Sprite>("Assets/AssetBundles/Resource/Test/Blue.png"));
        // The path exists but holds a map, so asking for a sprite gives null, the same as for an
        // absent path.
        Assert.Null(bundle.LoadAsset<Sprite>(TestBundles.MapPath));
        // An atlas also answers with the sprites cut from it.
        Assert.Equal(2, bundle.LoadAssetWithSubAssets(TestBundles.AtlasPath).OfType<Sprite>().Count());
        Assert.Single(bundle.LoadAllAssets<TextureAtlas>());
    }

    [Fact]
    public void A_template_becomes_an_inactive_prototype_tree_with_the_names_the_game_looks_up()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.Open("test", TestBundles.Build());

        var prototype = bundle.LoadAsset<SceneObject>(TestBundles.TemplatePath)!;
        Assert.Equal("Map_7", prototype.Name);
        // Loading again returns the prototype already built, so a change made to it would show in
        // later clones.
        Assert.Same(prototype, bundle.LoadAsset<SceneObject>(TestBundles.TemplatePath));
        Assert.Equal(TestBundles.MapPath, prototype.GetComponent<TemplateAssets>()!.Get("map"));

        var map = host.Runtime.Instantiate(prototype);
        Assert.Equal("Map_7(Clone)", map.Name);
        // The template marks the gate inactive, and the clone keeps that.
        Assert.False(map.Transform.Find("Gate")!.Object.ActiveSelf);
        var spawn = map.Transform.Find("Spawn")!;
        Assert.Equal((-3f, "Respawn", 5), (spawn.LocalPosition.X, spawn.Object.Tag, spawn.Object.Layer));
        Assert.Equal(TestBundles.MapPath, map.GetComponent<TemplateAssets>()!.Get("map"));

        // Same contents under another bundle name: prototypes are kept per bundle, not per path.
        var other = AssetBundle.Open("other", TestBundles.Build());
        Assert.NotSame(prototype, other.LoadAsset<SceneObject>(TestBundles.TemplatePath));
        Assert.Same(prototype, bundle.LoadAsset<SceneObject>(TestBundles.TemplatePath));

        // Unloading removes this bundle's prototype and leaves the other bundle's registration
        // alone. Afterwards the same path gives null and the prototype is not built again.
        bundle.Unload();
        Assert.False(host.Runtime.Templates.IsRegistered(bundle.TemplateKey(TestBundles.TemplatePath)));
        Assert.True(host.Runtime.Templates.IsRegistered(other.TemplateKey(TestBundles.TemplatePath)));
        Assert.Null(bundle.LoadAsset<SceneObject>(TestBundles.TemplatePath));
    }

    [Fact]
    public void A_registered_builder_makes_the_prototype_of_its_kind()
    {
        using var host = new HeadlessHost();
        // The builder is chosen by the template's kind, "map", and its result becomes the
        // prototype. It calls BuildTree itself to get the described objects, then adds a child
        // whose presence shows that it ran. Dispose removes it after the test.
        BundleTemplates.Register("map", (rt, descriptor, _) =>
        {
            var root = BundleTemplates.BuildTree(rt, descriptor.Root);
            new SceneObject(rt, "Built").Transform.SetParent(root.Transform);
            return root;
        });
        var prototype = AssetBundle.Open("test", TestBundles.Build()).LoadAsset<SceneObject>(TestBundles.TemplatePath)!;
        Assert.NotNull(prototype.Transform.Find("Built"));
    }

    /// <summary>
    /// The first three rows vary the asset path: climbing, absolute and with backslashes. The last
    /// three vary the archive entry; in "sub/../../red.png" the first step up cancels "sub" and the
    /// second leaves the root.
    /// </summary>
    public static TheoryData<string, string> UnsafeManifests => new()
    {
        { "Assets/AssetBundles/../../etc/passwd", "red.png" },
        { "/Assets/AssetBundles/Resource/Test/Red.png", "red.png" },
        { "Assets\\AssetBundles\\Red.png", "red.png" },
        { TestBundles.SpritePath, "../red.png" },
        { TestBundles.SpritePath, "/tmp/red.png" },
        { TestBundles.SpritePath, "sub/../../red.png" },
    };

    [Theory]
    [MemberData(nameof(UnsafeManifests))]
    public void A_manifest_naming_an_unsafe_path_refuses_the_bundle(string path, string entry)
    {
        var writer = TestBundles.Writer();
        var manifest = new BundleManifest { Name = "test", Assets = [new ManifestAsset { Path = path, Type = AssetType.Sprite, File = entry }] };
        var error = Assert.Throws<BundleFormatException>(() => AssetBundle.Open("test", writer.Build(manifest)));
        // A missing archive entry raises the same exception type, so the message has to be checked
        // to know that the path itself was the reason.
        Assert.Contains("unsafe", error.Message);
    }

    [Fact]
    public void An_archive_entry_with_an_unsafe_name_refuses_the_bundle()
    {
        // Here the name inside the archive is at fault, not a path written in the manifest.
        var file = new BundleWriter("test").AddEntry("../outside.png", [1, 2, 3]).Build();
        Assert.Throws<BundleFormatException>(() => AssetBundle.Open("test", file));
    }

    /// <summary>
    /// Each row breaks one stage of opening: the archive's bytes, the presence of a manifest, its
    /// JSON, or an entry it refers to. Passing a null manifest stops the writer from adding its
    /// own, so the last row can supply a broken one under the manifest's entry name.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = TestBundles.Build();
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "not an archive", Encoding.UTF8.GetBytes("<html>404</html>") },
            { "no manifest", new BundleWriter("x").AddEntry("a.png", [1]).Build(manifest: null) },
            { "entry missing", TestBundles.Writer().Build(new BundleManifest { Assets = [new ManifestAsset { Path = "A/B/C/D/x.png", File = "nothere.png" }] }) },
            { "manifest not json", new BundleWriter("x").AddEntry(BundleManifest.EntryName, Encoding.UTF8.GetBytes("{")).Build(manifest: null) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_format_error(string what, byte[] file)
    {
        // The text only labels the case in test output; the discard marks the parameter as used.
        _ = what;
        Assert.Throws<BundleFormatException>(() => AssetBundle.Open("test", file));
    }

    [Fact]
    public void A_picture_that_does_not_decode_gives_none_and_the_rest_of_the_bundle_works()
    {
        var writer = TestBundles.Writer();
        // Four bytes that are no picture. Opening still succeeds because the picture is decoded on
        // loading, so the failure stays with this asset.
        writer.AddSprite("Assets/AssetBundles/Resource/Test/Bad.png", "bad.png", [1, 2, 3, 4]);
        var bundle = AssetBundle.Open("test", writer.Build());
        Assert.Null(bundle.LoadAsset<Sprite>("Assets/AssetBundles/Resource/Test/Bad.png"));
        Assert.NotNull(bundle.LoadAsset<Sprite>(TestBundles.SpritePath));
    }
}
