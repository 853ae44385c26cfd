/*
 * Checks that secrets are kept, forgotten and recovered by the credential stores, and that a
 * password does not leak into settings or logs. Tests of the file store work in a temporary folder
 * and open a second store on it to play a restart, so what they read back comes from disk. Others
 * cover the per-user store, which may use the machine's keyring, and a wrapper that opens its
 * store in the background. A distinctive password is searched for in files and log lines.
 */
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Services;

public sealed class CredentialStoreTests : IDisposable
{
    /// <summary>
    /// Held in a field so that Dispose can detach the sink even when an assertion fails halfway; it
    /// stays null in tests that log to no file.
    /// </summary>
    private FileLogSink? _fileLog;

    public void Dispose()
    {
        // Detach first, then dispose, so that no log call reaches a closed sink. The test may have
        // removed it already, so a second removal has to be harmless.
        if (_fileLog is not null) Log.RemoveSink(_fileLog);
        _fileLog?.Dispose();
    }

    // The distinctive ASCII core is what the scan looks for: it survives any escaping of the rest.
    private const string SentinelCore = "S3ntinel";
    /// <summary>
    /// The tail holds non-ASCII letters, an ampersand, an equals sign and a space, which URL or
    /// JSON escaping may rewrite; the letters and digits of the core pass through unchanged.
    /// </summary>
    private const string Sentinel = SentinelCore + "-pässwörd&=x y";

    [Fact]
    public void A_remembered_password_is_in_no_file_but_the_owner_only_credential_file()
    {
        using var root = new TempFolder();
        // Both folders lie under one root, so a single recursive search covers settings,
        // credentials and logs.
        var folders = new UserFolders(root.Sub("config"), root.Sub("state"));
        _fileLog = new FileLogSink(folders.StateFolder);
        Log.AddSink(_fileLog);
        var settings = new FileSettingsStore(folders.ConfigFolder);
        var credentials = new FileCredentialStore(folders.ConfigFolder);
        settings.SetString("Username", "tester");
        credentials.Set("Password", Sentinel);
        // What a careless caller might log: the login address and the gateway's answer.
        Log.Info("call post api url = http://gw/user/login?username=tester&password=" + Uri.EscapeDataString(Sentinel));
        // The same secret appears under two field names, and both values must be masked before the
        // line reaches the file.
        Log.Error("response = {\"code\":1,\"password\":\"" + Sentinel + "\",\"token\":\"" + Sentinel + "\"}");
        settings.Save();
        Log.RemoveSink(_fileLog);

        var credentialFile = Path.Combine(folders.ConfigFolder, FileCredentialStore.FileName);
        var holders = Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories)
            .Where(f => Contains(f, SentinelCore))
            .ToArray();
        // Exactly one file may hold the secret. This also proves that the search can find it, so
        // the check cannot pass just because the text was never written.
        Assert.Equal([credentialFile], holders);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(credentialFile));
        // Masking replaces only the value: the user name and the name of the password field stay
        // readable in the log.
        Assert.Contains("username=tester&password=***", File.ReadAllText(_fileLog.FilePath));
        Assert.Equal(Sentinel, new FileCredentialStore(folders.ConfigFolder).Get("Password"));
    }

    [Fact]
    public void Deleting_forgets_the_secret_across_restarts()
    {
        using var folder = new TempFolder();
        var store = new FileCredentialStore(folder.Path);
        store.Set("Password", "a");
        store.Set("Other", "b");
        // There is no save call on this store: each change must reach the file by itself, as the
        // fresh stores below read it from there.
        store.Delete("Password");
        Assert.Null(new FileCredentialStore(folder.Path).Get("Password"));
        Assert.Equal("b", new FileCredentialStore(folder.Path).Get("Other"));

        // Clearing removes the file rather than leaving an empty object, and a store opened
        // without a file simply holds nothing.
        store.DeleteAll();
        Assert.Null(store.Get("Other"));
        Assert.False(File.Exists(store.FilePath));
        Assert.Null(new FileCredentialStore(folder.Path).Get("Other"));
    }

    [Fact]
    public void The_credential_file_keeps_its_form_a_plain_object_of_texts()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, FileCredentialStore.FileName);
        // A file as earlier builds wrote it, with a null value that reads as the empty text.
        File.WriteAllText(path, "{\"Password\":\"p\\u00E4ss\",\"bot_token\":null}");
        var store = new FileCredentialStore(folder.Path);
        Assert.Equal(("päss", ""), (store.Get("Password"), store.Get("bot_token")));

        store.Set("Other", "ö\"x");
        Assert.Equal("{\"Password\":\"p\\u00E4ss\",\"bot_token\":\"\",\"Other\":\"\\u00F6\\u0022x\"}", File.ReadAllText(path));
    }

    [Fact]
    public void A_loosened_or_damaged_credential_file_is_handled_without_leaking_it()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, FileCredentialStore.FileName);
        // The text breaks off inside the password, so a parser message that quoted its input would
        // carry the secret into the log.
        File.WriteAllText(path, "{\"Password\":\"" + Sentinel); // cut short
        // The bits give read and write to owner, group and everyone else; the later write must
        // bring that back to the owner alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
        // Opened before the store, so an error logged while the store is being constructed is
        // caught too.
        using var log = new RecordingLogSink();

        var store = new FileCredentialStore(folder.Path);

        Assert.Null(store.Get("Password"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(path));
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains(SentinelCore));
        store.Set("Password", "new");
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("new", new FileCredentialStore(folder.Path).Get("Password"));
    }

    [Fact]
    public void Without_a_keyring_the_client_falls_back_to_the_file()
    {
        using var folder = new TempFolder();
        // The random name keeps this run's entries apart from those of other runs if a real
        // keyring answers.
        var store = CredentialStores.OpenForUser("lantern-test-" + Guid.NewGuid().ToString("N"), folder.Path);
        // On a machine with a keyring the secret goes there; either way it comes back and never into settings.
        store.Set("Password", Sentinel);
        Assert.Equal(Sentinel, store.Get("Password"));
        // The file must exist exactly when the file store was chosen; with another store the
        // secret must not also lie on disk.
        Assert.Equal(store is FileCredentialStore, File.Exists(Path.Combine(folder.Path, FileCredentialStore.FileName)));
        store.Set("Password", "second");
        Assert.Equal("second", store.Get("Password"));
        store.Delete("Password");
        Assert.Null(store.Get("Password"));
        store.Set("Password", Sentinel);
        // Besides being tested, this clears what the test may have put into the machine's real
        // keyring.
        store.DeleteAll();
        Assert.Null(store.Get("Password"));
    }

    [Fact]
    public void The_background_store_does_not_hold_up_start_up_and_is_there_at_first_use()
    {
        using var release = new ManualResetEventSlim();
        var released = false;
        var inner = new MemoryCredentialStore();
        // The opener blocks until the test lets it go: a constructor that waited for it would run out the fail-safe.
        var store = new BackgroundCredentialStore(() => { released = release.Wait(TimeSpan.FromSeconds(30)); return inner; });
        // Reached only once the constructor has returned. Had it waited for the opener, the 30 s
        // wait would have run out and left the flag false.
        release.Set();

        store.Set("Password", Sentinel);
        // Set needs the inner store, so it has waited for the opener and the flag is already
        // written here.
        Assert.True(released);
        Assert.Equal(Sentinel, inner.Get("Password"));
        Assert.Equal(Sentinel, store.Get("Password"));
        store.DeleteAll();
        Assert.Null(inner.Get("Password"));

        // The opener's failure surfaces at first use, and as the IOException itself: Assert.Throws
        // accepts only that exact type, so a wrapping exception would fail.
        var failing = new BackgroundCredentialStore(() => throw new IOException("no config folder"));
        Assert.Equal("no config folder", Assert.Throws<IOException>(() => failing.Get("Password")).Message);
    }

    private static bool Contains(string file, string text) => File.ReadAllText(file).Contains(text, StringComparison.Ordinal);
}
