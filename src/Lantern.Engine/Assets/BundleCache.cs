using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;

namespace Lantern.Engine.Assets;

/// <summary>
/// The versioned bundle cache: one folder per bundle name, one file per version named by its hash
/// (<c>folder/apk-map_3/0123…ef</c>). A file is used only while its content still hashes to its name, so a file
/// damaged on disk is found, deleted and fetched again. Writing a version removes the older ones of that name.
/// The folder is the user's cache folder in the client and any folder in tests. Main thread only.
/// </summary>
public sealed class BundleCache
{
    public BundleCache(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>
    /// Linux: $XDG_CACHE_HOME/app/bundles (else ~/.cache/app/bundles). Elsewhere: the local application-data folder's
    /// app/cache/bundles.
    /// </summary>
    public static string DefaultFolder(string applicationName) =>
        DefaultFolder(applicationName, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string DefaultFolder(string applicationName, Func<string, string?> environment, bool linux)
    {
        if (!linux)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), applicationName, "cache", "bundles");
        var xdg = environment("XDG_CACHE_HOME");
        // The XDG rules ignore a relative path in the variable.
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".cache");
        }
        return Path.Combine(xdg, applicationName, "bundles");
    }

    /// <summary>The cached file of that name and version; null when there is none or it no longer matches its hash (then it is deleted).</summary>
    public byte[]? TryRead(string name, Hash128 hash)
    {
        var path = PathOf(name, hash);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle cache: cannot read {path}: {e.Message}");
            return null;
        }
        if (Hash128.Of(bytes) == hash) return bytes;
        Log.Warning($"bundle cache: {name} {hash} is damaged and is fetched again");
        Delete(path);
        return null;
    }

    /// <summary>Keeps a verified file as that version of the name and drops the name's other versions. Failures are logged, not thrown.</summary>
    public void Write(string name, Hash128 hash, byte[] bytes)
    {
        var path = PathOf(name, hash);
        try
        {
            AtomicFile.Write(path, bytes);
            foreach (var other in Directory.EnumerateFiles(Path.GetDirectoryName(path)!))
                if (!string.Equals(other, path, StringComparison.Ordinal)) Delete(other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle cache: cannot keep {name} {hash}: {e.Message}");
        }
    }

    /// <summary>Deletes one cached version (a file that hashes right but does not open).</summary>
    public void Forget(string name, Hash128 hash) => Delete(PathOf(name, hash));

    public bool Contains(string name, Hash128 hash) => File.Exists(PathOf(name, hash));

    /// <summary>Deletes every cached bundle (the clear-data actions).</summary>
    public void Clear()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle cache: cannot clear {Folder}: {e.Message}");
        }
    }

    /// <summary>The file of a version. Throws <see cref="ArgumentException"/> for a name that is not one plain segment.</summary>
    public string PathOf(string name, Hash128 hash) =>
        Path.Combine(Folder, AssetPaths.CheckBundleName(name), hash.ToString());

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle cache: cannot delete {path}: {e.Message}");
        }
    }
}
