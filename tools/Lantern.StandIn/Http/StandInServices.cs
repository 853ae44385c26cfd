using Lantern.StandIn.Game;

namespace Lantern.StandIn.Http;

/// <summary>
/// The three stand-in services together: the game server, the gateway whose server list points at it and whose
/// tokens it checks at the socket login, and the data host. Ports 0 pick free loopback ports (tests); the console command uses the client's default ports.
/// </summary>
public sealed class StandInServices : IDisposable
{
    public StandInServices(int gatewayPort = 0, int dataHostPort = 0, int gamePort = 0)
    {
        Game = StandInPortException.Open("game server", gamePort, () => new GameServer(gamePort));
        try
        {
            Gateway = StandInPortException.Open("gateway", gatewayPort, () => new StandInGateway(gatewayPort));
            DataHost = StandInPortException.Open("data host", dataHostPort, () => new StandInDataHost(dataHostPort));
        }
        catch
        {
            Gateway?.Dispose();
            Game.Dispose();
            throw;
        }
        lock (Gateway.Servers) Gateway.Servers.Add(new GatewayServer(1, "Máy chủ thử nghiệm", Game.Host, Game.Port));
        // Socket logins carry the gateway's token: only one the gateway issued is accepted.
        Game.UserForToken = Gateway.Accounts.UserForToken;
    }

    public GameServer Game { get; }
    public StandInGateway Gateway { get; }
    public StandInDataHost DataHost { get; }

    public void Dispose()
    {
        DataHost.Dispose();
        Gateway.Dispose();
        Game.Dispose();
    }
}
