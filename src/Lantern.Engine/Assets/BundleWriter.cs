using System.IO.Compression;
using System.Text;

namespace Lantern.Engine.Assets;

/// <summary>
/// Builds a bundle file: the assets' entries and the manifest in one zip archive. Entries keep the order they were
/// added in and carry a fixed time stamp, so the same assets always give the same bytes (and the same hash).
/// </summary>
public sealed class BundleWriter(string name)
{
    private static readonly DateTimeOffset _fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly BundleManifest _manifest = new() { Name = name };
    private readonly List<(string Entry, byte[] Content)> _entries = [];

    public string Name => name;
    public IReadOnlyList<ManifestAsset> Assets => _manifest.Assets;

    /// <summary>Adds an entry without listing it as an asset (the rectangles of an atlas are added by <see cref="AddAtlas"/>).</summary>
    public BundleWriter AddEntry(string entry, byte[] content)
    {
        _entries.Add((entry, content));
        return this;
    }

    public BundleWriter AddAsset(ManifestAsset asset, byte[] content)
    {
        _manifest.Assets.Add(asset);
        return AddEntry(asset.File, content);
    }

    public BundleWriter AddSprite(string path, string entry, byte[] png, float[]? pivot = null) =>
        AddAsset(new ManifestAsset { Path = path, Type = AssetType.Sprite, File = entry, Pivot = pivot }, png);

    public BundleWriter AddAtlas(string path, string entry, byte[] png, AtlasRects rects)
    {
        var rectsEntry = Path.ChangeExtension(entry, ".json");
        AddAsset(new ManifestAsset { Path = path, Type = AssetType.Atlas, File = entry, Rects = rectsEntry }, png);
        return AddEntry(rectsEntry, AssetJson.Write(rects));
    }

    /// <summary>A descriptor (skeleton, map, template) written as JSON.</summary>
    public BundleWriter AddJson<T>(string path, AssetType type, string entry, T descriptor) =>
        AddAsset(new ManifestAsset { Path = path, Type = type, File = entry }, AssetJson.Write(descriptor));

    public BundleWriter AddText(string path, string entry, string text) =>
        AddAsset(new ManifestAsset { Path = path, Type = AssetType.Text, File = entry }, Encoding.UTF8.GetBytes(text));

    /// <summary>The bundle file.</summary>
    public byte[] Build() => Build(_manifest);

    /// <summary>The bundle file with another manifest than the one the added assets make, or none (tests of refused bundles).</summary>
    public byte[] Build(BundleManifest? manifest)
    {
        using var file = new MemoryStream();
        using (var archive = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entries = manifest is null ? _entries : _entries.Append((BundleManifest.EntryName, AssetJson.Write(manifest)));
            foreach (var (entry, content) in entries)
            {
                var zipEntry = archive.CreateEntry(entry, CompressionLevel.Optimal);
                zipEntry.LastWriteTime = _fixedTime;
                using var stream = zipEntry.Open();
                stream.Write(content);
            }
        }
        return file.ToArray();
    }
}
