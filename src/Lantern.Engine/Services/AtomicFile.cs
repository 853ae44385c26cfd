using System.Runtime.Versioning;

namespace Lantern.Engine.Services;

/// <summary>
/// Replaces a file so that a reader (or the next launch after a crash) sees either the old content or the
/// new one, never a mix: the bytes go to a temporary file beside it, are forced to disk, and the temporary
/// file is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// <paramref name="ownerOnly"/> creates the file readable and writable by its owner alone (0600) from the
    /// first byte on, so a secret is never briefly world-readable.
    /// <paramref name="beforeRename"/> runs between the forced write and the rename (a test hook for crashes).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        // A leftover temp file of another mode from a crashed run keeps its mode through FileMode.Create.
        if (ownerOnly && !OperatingSystem.IsWindows()) RestrictToOwner(temp);
        beforeRename?.Invoke();
        File.Move(temp, path, overwrite: true);
    }

    [UnsupportedOSPlatform("windows")]
    public static void RestrictToOwner(string path) =>
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
}
