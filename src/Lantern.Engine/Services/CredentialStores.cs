namespace Lantern.Engine.Services;

/// <summary>Picks the credential store of a running client.</summary>
public static class CredentialStores
{
    /// <summary>The desktop keyring where libsecret and a keyring answer, else the owner-only file in the config folder.</summary>
    public static ICredentialStore OpenForUser(string applicationName, string configFolder) =>
        (ICredentialStore?)SecretServiceCredentialStore.TryOpen(applicationName, TimeSpan.FromSeconds(3))
        ?? new FileCredentialStore(configFolder);
}
