using System.IO.Compression;
using System.Numerics;
using System.Text;
using Lantern.Engine.Audio;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using StbImageSharp;

namespace Lantern.Engine.Assets;

/// <summary>
/// A loaded bundle: a zip archive whose "manifest.json" lists every asset by its full asset path, with its type and
/// the entries that hold it. The archive is read and checked whole when it is opened (a broken archive, a manifest
/// naming an unsafe path or a missing entry refuses the bundle); assets are decoded on first request and kept.
/// Asset paths compare without case. Main thread only.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, byte[]> _entries;
    private readonly Dictionary<string, ManifestAsset> _assets = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(EngineRuntime Runtime, string Path)> _templates = [];

    private AssetBundle(string name, BundleManifest manifest, Dictionary<string, byte[]> entries)
    {
        Name = name;
        Manifest = manifest;
        _entries = entries;
        foreach (var asset in manifest.Assets) _assets[asset.Path] = asset;
    }

    /// <summary>The name the bundle was loaded under.</summary>
    public string Name { get; }
    public BundleManifest Manifest { get; }
    public bool IsUnloaded { get; private set; }
    public IEnumerable<string> AssetPaths => _assets.Keys;

    /// <summary>Reads and checks a bundle file. Throws <see cref="BundleFormatException"/> for anything but a sound bundle.</summary>
    public static AssetBundle Open(string name, byte[] file)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(file, writable: false), ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (!Assets.AssetPaths.IsSafeRelativePath(entry.FullName))
                    throw new BundleFormatException($"bundle {name} holds an entry with an unsafe name \"{entry.FullName}\"");
                using var stream = entry.Open();
                var content = new MemoryStream();
                stream.CopyTo(content);
                entries[entry.FullName] = content.ToArray();
            }
        }
        catch (BundleFormatException) { throw; }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new BundleFormatException($"bundle {name} is not a readable archive: {e.Message}", e);
        }
        if (!entries.TryGetValue(BundleManifest.EntryName, out var manifestBytes))
            throw new BundleFormatException($"bundle {name} has no {BundleManifest.EntryName}");
        var manifest = AssetJson.Read<BundleManifest>(manifestBytes, $"the manifest of bundle {name}");
        Check(name, manifest, entries);
        return new AssetBundle(name, manifest, entries);
    }

    private static void Check(string name, BundleManifest manifest, Dictionary<string, byte[]> entries)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var asset in manifest.Assets)
        {
            if (!Assets.AssetPaths.IsSafeRelativePath(asset.Path))
                throw new BundleFormatException($"bundle {name} names an unsafe asset path \"{asset.Path}\"");
            if (!seen.Add(asset.Path)) throw new BundleFormatException($"bundle {name} lists {asset.Path} twice");
            CheckEntry(name, asset, asset.File, entries);
            if (asset.Type == AssetType.Atlas) CheckEntry(name, asset, asset.Rects, entries);
        }
    }

    private static void CheckEntry(string name, ManifestAsset asset, string? entry, Dictionary<string, byte[]> entries)
    {
        if (!Assets.AssetPaths.IsSafeRelativePath(entry))
            throw new BundleFormatException($"bundle {name} gives {asset.Path} an unsafe entry \"{entry}\"");
        if (!entries.ContainsKey(entry!))
            throw new BundleFormatException($"bundle {name} lacks the entry {entry} of {asset.Path}");
    }

    public bool Contains(string path) => _assets.ContainsKey(path);

    public AssetType? TypeOf(string path) => _assets.TryGetValue(path, out var asset) ? asset.Type : null;

    /// <summary>
    /// The asset at a full path as a <typeparamref name="T"/>; null when the bundle lacks it, it is of another type or
    /// it does not decode (logged). A template asked for as a <see cref="SceneObject"/> gives its prototype, built
    /// once through <see cref="BundleTemplates"/> and registered in the current runtime's templates (<see cref="TemplateKey"/>);
    /// a skeleton asked for as <see cref="Animation.SkeletonData"/> gives its shared playable data.
    /// </summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        var asset = LoadAsset(path);
        if (asset is TemplateDescriptor descriptor && typeof(T) == typeof(SceneObject))
            return Prototype(_assets[path].Path, descriptor) as T;
        if (asset is SkeletonDescriptor skeleton && typeof(T) == typeof(Animation.SkeletonData))
            return Animation.SkeletonData.Of(skeleton) as T;
        return asset as T;
    }

    /// <summary>The decoded asset at a full path; null when the bundle lacks it or it does not decode (logged).</summary>
    public object? LoadAsset(string path)
    {
        if (IsUnloaded || !_assets.TryGetValue(path, out var entry)) return null;
        if (_loaded.TryGetValue(path, out var known)) return known;
        object decoded;
        try { decoded = Decode(entry); }
        catch (Exception e) when (e is BundleFormatException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            Diagnostics.Log.Error($"bundle {Name}: {entry.Path} does not decode as {entry.Type}: {e.Message}");
            return null;
        }
        _loaded[path] = decoded;
        return decoded;
    }

    /// <summary>The asset at a path followed by its sub-assets (the sprites of an atlas); empty when the bundle lacks it.</summary>
    public object[] LoadAssetWithSubAssets(string path)
    {
        var asset = LoadAsset(path);
        if (asset is null) return [];
        if (asset is TextureAtlas atlas) return [atlas, .. atlas.Sprites.Values];
        return [asset];
    }

    /// <summary>Every asset of the bundle that is a <typeparamref name="T"/>, in manifest order.</summary>
    public T[] LoadAllAssets<T>() where T : class =>
        Manifest.Assets.Select(a => LoadAsset<T>(a.Path)).OfType<T>().ToArray();

    /// <summary>Forgets the decoded assets and removes the bundle's templates from the runtimes they were registered in.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var (runtime, path) in _templates) runtime.Templates.Unregister(path);
        _templates.Clear();
        _loaded.Clear();
    }

    // Registered under the bundle's name and the path, so two bundles holding the same path (mapresource and
    // map_12) each keep their own prototype.
    private SceneObject? Prototype(string path, TemplateDescriptor descriptor)
    {
        var runtime = Runtime.Current;
        var key = TemplateKey(path);
        if (!_templates.Contains((runtime, key)))
        {
            runtime.Templates.Register(key, rt => BundleTemplates.Build(rt, descriptor, this));
            _templates.Add((runtime, key));
        }
        return runtime.Templates.Get(key);
    }

    /// <summary>The template registry's path of a template of this bundle: "bundle name:asset path".</summary>
    public string TemplateKey(string assetPath) => Name + ":" + assetPath;

    private object Decode(ManifestAsset asset)
    {
        var bytes = _entries[asset.File];
        var what = $"{asset.Path} of bundle {Name}";
        switch (asset.Type)
        {
            case AssetType.Sprite:
            {
                var texture = DecodePng(asset.Path, bytes);
                return new Sprite(AssetName(asset.Path), texture, new RectInt(0, 0, texture.Width, texture.Height),
                    PivotOf(asset.Pivot), asset.PixelsPerUnit ?? DrawList.PixelsPerUnit);
            }
            case AssetType.Atlas:
            {
                var texture = DecodePng(asset.Path, bytes);
                var rects = AssetJson.Read<AtlasRects>(_entries[asset.Rects!], $"the rectangles of {what}");
                return Atlas(AssetName(asset.Path), texture, rects, asset.PixelsPerUnit ?? DrawList.PixelsPerUnit, what);
            }
            case AssetType.Audio:
                return WavDecoder.Decode(AssetName(asset.Path), bytes);
            case AssetType.Skeleton:
                return AssetJson.Read<SkeletonDescriptor>(bytes, what);
            case AssetType.Map:
                return AssetJson.Read<MapDescriptor>(bytes, what);
            case AssetType.Template:
                return AssetJson.Read<TemplateDescriptor>(bytes, what);
            case AssetType.Text:
                return new TextAsset(AssetName(asset.Path), Encoding.UTF8.GetString(bytes));
            default:
                throw new BundleFormatException($"{what} has an unknown type {asset.Type}");
        }
    }

    // The client's atlas type packs its own texture: each rectangle is cut out of the picture and packed anew.
    private static TextureAtlas Atlas(string name, Texture texture, AtlasRects rects, float pixelsPerUnit, string what)
    {
        var atlas = new TextureAtlas(name, Math.Max(4096, Math.Max(texture.Width, texture.Height) * 2));
        foreach (var r in rects.Sprites)
        {
            if (r.X < 0 || r.Y < 0 || r.W <= 0 || r.H <= 0 || r.X + r.W > texture.Width || r.Y + r.H > texture.Height)
                throw new BundleFormatException($"{what}: the rectangle of {r.Name} lies outside the picture");
            var pixels = new byte[r.W * r.H * 4];
            for (var row = 0; row < r.H; row++)
                Buffer.BlockCopy(texture.Pixels, ((r.Y + row) * texture.Width + r.X) * 4, pixels, row * r.W * 4, r.W * 4);
            atlas.Add(r.Name, r.W, r.H, pixels, PivotOf(r.Pivot), pixelsPerUnit);
        }
        atlas.Build();
        return atlas;
    }

    private static Texture DecodePng(string path, byte[] bytes)
    {
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e)
        {
            // The decoder reports bad pictures with plain exceptions of several kinds.
            throw new BundleFormatException($"the picture of {path} does not decode: {e.Message}", e);
        }
        return new Texture(path, image.Width, image.Height, image.Data);
    }

    private static Vector2 PivotOf(float[]? pivot) =>
        pivot is { Length: 2 } ? new Vector2(pivot[0], pivot[1]) : new Vector2(0.5f, 0.5f);

    /// <summary>The last segment of a path without its extension: the asset's own name.</summary>
    public static string AssetName(string path)
    {
        var last = path[(path.LastIndexOf('/') + 1)..];
        var dot = last.LastIndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }
}
