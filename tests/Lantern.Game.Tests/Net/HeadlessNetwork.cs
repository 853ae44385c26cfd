using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Game;
using Network;

namespace Lantern.Game.Tests.Net;

public sealed record ServerAddress(string ip, int port) : IGameServerAddress;

/// <summary>Records what the running test's own flow writes to the log (see <see cref="TestFlow"/>).</summary>
public sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();
    private readonly object _flow = TestFlow.Token;

    public LogRecorder() => Log.AddSink(this);

    public void Write(LogLevel level, string line)
    {
        if (!TestFlow.IsIn(_flow)) return;
        lock (_lines) _lines.Add((level, line));
    }

    public List<string> Lines(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Line).ToList();
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// A headless client with its network object (message center, network manager, controller), a recording start
/// menu whose connect notification sends the socket login, and a fresh stand-in game server as the last chosen server.
/// </summary>
public sealed class HeadlessNetwork : IDisposable
{
    public const float Frame = 0.02f;

    private readonly bool _ownsHost;

    public HeadlessHost Host { get; }
    // Its tests read what the client sent.
    public GameServer Server { get; } = new() { KeepsRequestLog = true };
    // Made once the host is installed: it listens to that runtime's connection.
    public FakeStartMenu StartMenu { get; }
    public RecordingNoticeHub Hub { get; } = new();
    public List<string> Popups => Hub.Popups;
    public SocketManager Socket => SocketManager.Instance;
    public IGameServerAddress LastServer { get; set; }

    /// <summary>A client on its own host, or on <paramref name="host"/> (a rig's), whose runtime then owns the connection.</summary>
    public HeadlessNetwork(bool createNetworkObject = true, HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost(Frame);
        StartMenu = new FakeStartMenu();
        Socket.Close();
        Assert.True(Bounded.Until(() => !Socket.HasRunningThreads), "threads of an earlier test still run");
        Socket.ResponseParseDel = TestIds.Parse;
        LastServer = new ServerAddress(Server.Host, Server.Port);
        Server.RegisterRequestClass(1, 4, typeof(TestToken));
        StartMenu.OnConnected = () => SendMsgUtils.SendMessage(new TestToken { Token = "gateway-token", Version = 104 }, 1, 4);
        Host.Runtime.Services.Offer(Hub);
        if (createNetworkObject)
        {
            ServerMessageCatalogue.Install(Host.Runtime);
            NetworkObjects.Create(Host.Runtime);
        }
    }

    /// <summary>Engine seconds since the host started.</summary>
    public double Now => Host.Runtime.Time.Time;

    /// <summary>Connects through the controller and waits (bounded) until the socket login is on the server.</summary>
    public GamePeer Connect(int peerIndex = 0)
    {
        NetworkController.instance!.Connect(LastServer);
        Assert.True(Bounded.Until(() => Socket.NetState == NetConnectionState.CONNECTED), $"state {Socket.NetState}");
        var peer = Server.WaitForPeer(Bounded.Socket, peerIndex) ?? throw new TimeoutException("no peer");
        Assert.True(peer.WaitForRequests(1, Bounded.Socket), "no socket login");
        return peer;
    }

    public int QueuedCount
    {
        get
        {
            var queue = MessageCenter.Instance!.MessageQueue;
            lock (queue) return queue.Count;
        }
    }

    public void Dispose()
    {
        var socket = Socket;
        socket.Close();
        if (_ownsHost) Host.Dispose();
        Bounded.Until(() => !socket.HasRunningThreads);
        socket.ResponseParseDel = MessageCenter.Parse;
        socket.Connector = static (socket, endPoint) => socket.ConnectAsync(endPoint);
        StartMenu.Dispose();
        Server.Dispose();
    }
}
