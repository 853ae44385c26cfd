using System.Net;
using System.Net.Sockets;
using Lantern.StandIn.Game;

namespace Lantern.StandIn.Http;

/// <summary>
/// The stand-in services together: the gateway, whose server list names two live game servers (the second listed
/// full: it queues each account's first socket login) and a third whose port is bound but takes no connection, the
/// game servers, which check the gateway's tokens at the socket login, and the data host. Ports 0 pick free loopback
/// ports (tests); the console command uses the client's default ports (the game servers on three ports in a row).
/// </summary>
public sealed class StandInServices : IDisposable
{
    public const string MainServerName = "Máy chủ thử nghiệm";
    public const string FullServerName = "Máy chủ đông người";
    public const string ClosedServerName = "Máy chủ bảo trì";

    private readonly Socket _closedPort;

    public StandInServices(int gatewayPort = 0, int dataHostPort = 0, int gamePort = 0)
    {
        var next = (int offset) => gamePort == 0 ? 0 : gamePort + offset;
        Game = StandInPortException.Open("game server", gamePort, () => new GameServer(gamePort));
        try
        {
            FullGame = StandInPortException.Open("second game server", next(1), () => new GameServer(next(1)));
            _closedPort = StandInPortException.Open("closed game server", next(2), () => BoundOnly(next(2)));
            Gateway = StandInPortException.Open("gateway", gatewayPort, () => new StandInGateway(gatewayPort));
            DataHost = StandInPortException.Open("data host", dataHostPort, () => new StandInDataHost(dataHostPort));
        }
        catch
        {
            Gateway?.Dispose();
            _closedPort?.Dispose();
            FullGame?.Dispose();
            Game.Dispose();
            throw;
        }
        FullGame.QueuesFirstLogin = true;
        lock (Gateway.Servers)
        {
            Gateway.Servers.Add(new GatewayServer(1, MainServerName, Game.Host, Game.Port));
            Gateway.Servers.Add(new GatewayServer(2, FullServerName, FullGame.Host, FullGame.Port, Status: false));
            Gateway.Servers.Add(new GatewayServer(3, ClosedServerName, Game.Host, ClosedPort));
        }
        // Socket logins carry the gateway's token: only one the gateway issued, and only once.
        Game.UserForToken = Gateway.Accounts.RedeemToken;
        FullGame.UserForToken = Gateway.Accounts.RedeemToken;
        // Every change runs as a transaction of a saved world; until one is attached, an in-memory database keeps it.
        Saving.StandInSavedWorld.Attach(this, Saving.SqliteWorldStore.InMemory());
    }

    public GameServer Game { get; }

    /// <summary>The second live server, listed full.</summary>
    public GameServer FullGame { get; }

    /// <summary>The listed port that is bound but takes no connection: a connect there is refused.</summary>
    public int ClosedPort => ((IPEndPoint)_closedPort.LocalEndPoint!).Port;

    public StandInGateway Gateway { get; }
    public StandInDataHost DataHost { get; }

    /// <summary>The saved world attached to these services last (an in-memory one at first); closed with them, after their last change.</summary>
    public Saving.StandInSavedWorld SavedWorld { get; internal set; } = null!;

    /// <summary>
    /// Whether the game servers, the gateway and the data host keep what they receive for tests to read (each up to
    /// its cap); off by default, so a long run holds nothing of its past requests. Set before connecting.
    /// </summary>
    public bool KeepsRequestLogs
    {
        get => Game.KeepsRequestLog;
        set => Game.KeepsRequestLog = FullGame.KeepsRequestLog = Gateway.KeepsRequests = DataHost.KeepsRequests = value;
    }

    public void Dispose()
    {
        DataHost.Dispose();
        Gateway.Dispose();
        _closedPort.Dispose();
        FullGame.Dispose();
        Game.Dispose();
        SavedWorld.Dispose();
    }

    private static Socket BoundOnly(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try { socket.Bind(new IPEndPoint(IPAddress.Loopback, port)); }
        catch
        {
            socket.Dispose();
            throw;
        }
        return socket;
    }
}
