using System.Text.Json;
using Lantern.Engine.Assets;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Services;

/// <summary>
/// The fallback credential store where no keyring is reachable: one JSON file in the config folder that only
/// its owner may read or write (0600 from creation on). Every change is written at once and atomically; a
/// damaged file is logged (without its content) and replaced by an empty store. Main thread only.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FileName = "credentials.json";

    private readonly Dictionary<string, string> _secrets = new(StringComparer.Ordinal);

    public FileCredentialStore(string configFolder)
    {
        FilePath = Path.Combine(configFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    public string? Get(string key) => _secrets.GetValueOrDefault(key);

    public void Set(string key, string secret)
    {
        ArgumentNullException.ThrowIfNull(key);
        _secrets[key] = secret ?? "";
        Write();
    }

    public void Delete(string key)
    {
        if (_secrets.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        _secrets.Clear();
        try
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"credentials: cannot delete {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            // Tighten a file that someone loosened, before reading the secret out of it.
            if (!OperatingSystem.IsWindows()) AtomicFile.RestrictToOwner(FilePath);
            var map = JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), EngineJsonContext.Default.DictionaryStringString);
            if (map is null) return;
            foreach (var (key, value) in map) _secrets[key] = value ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // JsonException messages can quote the file's text; the type alone is safe to log.
            Log.Error($"credentials: cannot read {FilePath} ({e.GetType().Name}); remembered secrets are dropped");
            _secrets.Clear();
            try { File.Delete(FilePath); } catch (Exception) { /* the next write replaces it anyway */ }
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_secrets, EngineJsonContext.Default.DictionaryStringString), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"credentials: cannot write {FilePath}: {e.Message}");
        }
    }
}
