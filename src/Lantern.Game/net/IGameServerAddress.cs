namespace Lantern.Game.Net;

/// <summary>The address of a game server of the gateway's list (its <c>ip</c> and <c>port</c>).</summary>
public interface IGameServerAddress
{
    string ip { get; }
    int port { get; }
}
