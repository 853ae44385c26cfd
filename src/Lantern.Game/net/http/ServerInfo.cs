namespace Lantern.Game.Net.Http;

/// <summary>One game server of the gateway's list.</summary>
public sealed class ServerInfo : IGameServerAddress
{
    /// <summary>The server's identity; the chosen one is remembered as "ID_SERVER".</summary>
    public int id;
    public string? name;
    /// <summary>Host of the server's TCP endpoint.</summary>
    public string? ip;
    public int port;
    /// <summary>True: shown as available; false: shown as full.</summary>
    public bool status;

    string IGameServerAddress.ip => ip ?? "";
    int IGameServerAddress.port => port;
}
