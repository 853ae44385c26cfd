namespace Lantern.Engine.Services;

/// <summary>A credential store that lives only in memory: for tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> _secrets = new(StringComparer.Ordinal);

    public string? Get(string key) => _secrets.GetValueOrDefault(key);
    public void Set(string key, string secret) => _secrets[key] = secret ?? "";
    public void Delete(string key) => _secrets.Remove(key);
    public void DeleteAll() => _secrets.Clear();
}
