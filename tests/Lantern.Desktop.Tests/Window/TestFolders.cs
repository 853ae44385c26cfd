namespace Lantern.Desktop.Tests.Window;

/// <summary>
/// Points the user folders (XDG config, state, cache and data) of this test process at a private temporary
/// folder before any window or client code runs, so a test can never write into the user's own cache or
/// settings, whatever a start-up object falls back to. HOME stays: the display's authority file lives there.
/// </summary>
public static class TestFolders
{
    private static readonly Lock Gate = new();
    private static string? _root;

    public static string Root
    {
        get
        {
            lock (Gate)
            {
                if (_root is not null) return _root;
                var root = Path.Combine(Path.GetTempPath(), $"lantern-desktop-tests-{Environment.ProcessId}");
                Directory.CreateDirectory(root);
                foreach (var name in (string[])["XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME", "XDG_DATA_HOME"])
                    Environment.SetEnvironmentVariable(name, Path.Combine(root, name.ToLowerInvariant()));
                return _root = root;
            }
        }
    }

    /// <summary>Removes the private folder (end of the run).</summary>
    public static void Remove()
    {
        lock (Gate)
        {
            if (_root is null) return;
            try { Directory.Delete(_root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder; the system clears it */ }
        }
    }
}
