using System.Text;

namespace Lantern.StandIn.Bundles;

/// <summary>
/// The generated bundles and their catalogue, as the data host serves them: the catalogue "Android.json" and the
/// file of bundle B as "apk-" + B (file names compare without case, as the client asks for "apk-Map_3" and
/// "apk-map_3" alike).
/// </summary>
public sealed class StandInBundleSet
{
    public const string CatalogueFile = "Android.json";
    public const string FilePrefix = "apk-";

    private readonly Dictionary<string, byte[]> _files;

    internal StandInBundleSet(int seed, IReadOnlyList<string> names, Dictionary<string, byte[]> files, string catalogue)
    {
        Seed = seed;
        Names = names;
        _files = new Dictionary<string, byte[]>(files, StringComparer.OrdinalIgnoreCase);
        Catalogue = catalogue;
    }

    public int Seed { get; }

    /// <summary>Every bundle's name as the client asks for it ("_SkeloCharacter", "Map_3").</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Bundle files by file name ("apk-" + the name in lower case).</summary>
    public IReadOnlyDictionary<string, byte[]> Files => _files;

    /// <summary>The catalogue's JSON text: file name → the file's 128-bit hash.</summary>
    public string Catalogue { get; }

    /// <summary>A file of the bundle folder by name ("Android.json", "apk-Map_3"); null when there is no such file.</summary>
    public byte[]? GetFile(string fileName)
    {
        if (string.Equals(fileName, CatalogueFile, StringComparison.Ordinal)) return Encoding.UTF8.GetBytes(Catalogue);
        return _files.TryGetValue(fileName, out var bytes) ? bytes : null;
    }

    /// <summary>The file of a bundle by its name.</summary>
    public byte[]? GetBundle(string bundleName) => GetFile(FilePrefix + bundleName);
}
