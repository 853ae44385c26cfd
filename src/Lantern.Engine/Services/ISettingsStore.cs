namespace Lantern.Engine.Services;

/// <summary>
/// The key-value settings store of the platform: int, float and string values under text keys.
/// A key holds one kind at a time; reading it as another kind gives the default.
/// Main thread only.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>
    /// Deletes every setting. The stores that <see cref="PlatformSetup"/> installs also delete every remembered
    /// secret of <see cref="Platform.Credentials"/>: wiping the stored data wipes the remembered login with it.
    /// </summary>
    void DeleteAll();
    /// <summary>Writes pending changes now. The host also calls it at the end of every frame that changed something and at quit.</summary>
    void Save();
}
