namespace Lantern.Engine.Services;

/// <summary>A settings store that lives only in memory: for tests and for a client that runs without a config folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Action? _onDeleteAll;

    /// <param name="onDeleteAll">Runs after <see cref="DeleteAll"/> (the platform forgets the remembered secrets with it).</param>
    public MemorySettingsStore(Action? onDeleteAll = null) => _onDeleteAll = onDeleteAll;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll()
    {
        _values.Clear();
        _onDeleteAll?.Invoke();
    }
    public void Save() { }
}
