namespace Lantern.Engine.Assets;

/// <summary>
/// The path rules that keep names from the network inside the cache and asset folders. A bundle name becomes one
/// folder name of the cache, so it is a single plain segment; an asset path or an archive entry is a relative path
/// of plain segments joined by "/". Neither may climb out ("..") or start at a root.
/// </summary>
public static class AssetPaths
{
    private static readonly char[] _forbidden = ['\\', ':', '\0', '*', '?', '"', '<', '>', '|'];

    /// <summary>A bundle name: one segment, no separator, not "." or "..", no control characters.</summary>
    public static bool IsSafeBundleName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOf('/') < 0 && IsSafeSegment(name);

    /// <summary>A relative path of safe segments separated by "/" ("Assets/AssetBundles/Resource/Npc/NPC.prefab").</summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] == '/' || Path.IsPathRooted(path)) return false;
        foreach (var segment in path.Split('/'))
            if (!IsSafeSegment(segment)) return false;
        return true;
    }

    /// <summary>Throws <see cref="ArgumentException"/> for a bundle name that <see cref="IsSafeBundleName"/> refuses.</summary>
    public static string CheckBundleName(string name) =>
        IsSafeBundleName(name) ? name : throw new ArgumentException($"unsafe bundle name \"{name}\"", nameof(name));

    private static bool IsSafeSegment(string segment)
    {
        if (segment.Length == 0 || segment == "." || segment == "..") return false;
        if (segment.IndexOfAny(_forbidden) >= 0) return false;
        foreach (var c in segment)
            if (char.IsControl(c)) return false;
        // Trailing dots and spaces name another file than the one written on some file systems.
        return segment[^1] != ' ' && segment[^1] != '.';
    }
}
