namespace Lantern.Game.Net.Http;

/// <summary>The gateway's server list.</summary>
public sealed class ListServer
{
    public int code;
    public string? message;
    /// <summary>The game servers in the gateway's order; a missing or null list in the answer reads as empty.</summary>
    public List<ServerInfo> serverInfos = [];
}
