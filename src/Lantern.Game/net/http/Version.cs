namespace Lantern.Game.Net.Http;

/// <summary>The gateway's version record (the member "data" of its answer).</summary>
public sealed class Version
{
    /// <summary>The client build the gateway accepts; compared with the build number of this client.</summary>
    public int clientId;
    /// <summary>The current version of the asset bundles.</summary>
    public int bundlesId;
    /// <summary>The current version of the static tables.</summary>
    public int dataId;
}
