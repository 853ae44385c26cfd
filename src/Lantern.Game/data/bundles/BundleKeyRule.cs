namespace Kestova;

/// <summary>
/// Which loaded bundle an asset path is looked up in. The path "Assets/AssetBundles/Resource/X/Y/…" is split at "/":
/// part 3 (X) in lower case names the first bundle to look in, part 4 (Y) in lower case the second. So the hero
/// template ".../Resource/_SkeloCharacter/Player New.prefab" lives in _skelocharacter and the template of map 12,
/// ".../Resource/MapResource/Map_12/Map_12.prefab", in mapresource when such a bundle is loaded, else in map_12.
/// </summary>
public static class BundleKeyRule
{
    /// <summary>The bundle of part 3; null for a path too short to have one.</summary>
    public static string? FirstBundle(string path) => Part(path, 3);

    /// <summary>The bundle of part 4; null for a path too short to have one.</summary>
    public static string? SecondBundle(string path) => Part(path, 4);

    /// <summary>A bundle name as the registry keeps it: lower case, independent of the user's culture.</summary>
    public static string Key(string bundleName) => bundleName.ToLowerInvariant();

    private static string? Part(string path, int index)
    {
        var parts = path.Split('/');
        return parts.Length > index && parts[index].Length > 0 ? Key(parts[index]) : null;
    }
}
