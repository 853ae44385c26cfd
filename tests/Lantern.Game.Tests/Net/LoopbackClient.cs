using Lantern.Engine.Hosting;
using Lantern.Game.Net;
using Lantern.Game.Net.Transport;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// A recording start menu: it hears the connection's outcomes as the start menu does, through the socket's events,
/// and keeps the failure notices it would show. Dispose it to stop listening.
/// </summary>
public sealed class FakeStartMenu : IDisposable
{
    private readonly List<string> _notices = new();

    public FakeStartMenu()
    {
        SocketManager.Instance.Connected += HandleConnected;
        SocketManager.Instance.ConnectFailed += HandleConnectFailed;
    }

    /// <summary>Runs on the connect-callback thread, as the start menu's socket login does.</summary>
    public Action? OnConnected { get; set; }

    public int ConnectedCalls;

    private void HandleConnected()
    {
        OnConnected?.Invoke();
        Interlocked.Increment(ref ConnectedCalls);
    }

    private void HandleConnectFailed(string notice)
    {
        lock (_notices) _notices.Add(notice);
    }

    /// <summary>Failure notices waiting to be shown.</summary>
    public int ActionCount
    {
        get { lock (_notices) return _notices.Count; }
    }

    /// <summary>Takes the waiting failure notices, as the start menu's frames would show them.</summary>
    public List<string> RunActions()
    {
        lock (_notices)
        {
            var shown = _notices.ToList();
            _notices.Clear();
            return shown;
        }
    }

    public void Dispose()
    {
        SocketManager.Instance.Connected -= HandleConnected;
        SocketManager.Instance.ConnectFailed -= HandleConnectFailed;
    }
}

/// <summary>
/// The client's connection to a fresh stand-in game server with a recording start menu and a plain message
/// queue in place of the message center.
/// </summary>
public sealed class LoopbackClient : IDisposable
{
    // Made first: the connection below is this runtime's, never another test's.
    private readonly HeadlessHost _host = new();

    // Its tests read what the client sent.
    public GameServer Server { get; } = new() { KeepsRequestLog = true };
    public FakeStartMenu StartMenu { get; } = new();
    public Queue<NetResponse> Queue { get; } = new();
    public SocketManager Socket => SocketManager.Instance;
    public GamePeer? Peer { get; private set; }

    public LoopbackClient()
    {
        Socket.Close();
        Assert.True(Bounded.Until(() => !Socket.HasRunningThreads), "threads of an earlier test still run");
        Socket.MessageQueue = Queue;
        Socket.ResponseParseDel = TestIds.Parse;
    }

    public GamePeer Connect()
    {
        Socket.Connect(Server.Host, Server.Port);
        Assert.True(Bounded.Until(() => Socket.NetState == NetConnectionState.CONNECTED), $"state {Socket.NetState}");
        Peer = Server.WaitForPeer(Bounded.Socket) ?? throw new TimeoutException("no peer");
        return Peer;
    }

    public List<NetResponse> Drain()
    {
        lock (Queue)
        {
            var all = Queue.ToList();
            Queue.Clear();
            return all;
        }
    }

    public int QueuedCount
    {
        get { lock (Queue) return Queue.Count; }
    }

    public void Dispose()
    {
        Socket.Close();
        Bounded.Until(() => !Socket.HasRunningThreads);
        Socket.MessageQueue = null;
        Socket.ResponseParseDel = MessageCenter.Parse;
        StartMenu.Dispose();
        Server.Dispose();
        _host.Dispose();
    }
}
