namespace Lantern.Engine.Services;

/// <summary>Picks the credential store of a running client.</summary>
public static class CredentialStores
{
    /// <summary>The desktop keyring where libsecret and a keyring answer, else the owner-only file in the config folder.</summary>
    public static ICredentialStore OpenForUser(string applicationName, string configFolder)
    {
        var file = new FileCredentialStore(configFolder);
        return (ICredentialStore?)SecretServiceCredentialStore.TryOpen(applicationName, file, TimeSpan.FromSeconds(3)) ?? file;
    }
}
