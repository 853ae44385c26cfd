namespace Lantern.Engine.Services;

/// <summary>
/// The platform's protected store for secrets the client remembers (the login password). Kept apart from the
/// settings store: a secret never reaches the settings file or the log. The platform's settings store deletes
/// these secrets too when it deletes all settings. Main thread only.
/// </summary>
public interface ICredentialStore
{
    /// <summary>The stored secret, or null when none is stored under the key.</summary>
    string? Get(string key);
    void Set(string key, string secret);
    void Delete(string key);
    void DeleteAll();
}
