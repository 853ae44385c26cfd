using Lantern.Engine.Core;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

[CollectionDefinition("Network", DisableParallelization = true)]
public sealed class NetworkCollection
{
    // The connection and the network seams are single instances: tests that use them run one at a time.
}

/// <summary>A recording start menu: what the connection told it and the actions it was given to run.</summary>
public sealed class FakeStartMenu : INetStartMenu
{
    private readonly List<Action> _actions = new();

    public Action? OnConnected { get; set; }

    public int ConnectedCalls;

    public void ConnectServerSuccess()
    {
        OnConnected?.Invoke();
        Interlocked.Increment(ref ConnectedCalls);
    }

    public void addAction(Action action)
    {
        lock (_actions) _actions.Add(action);
    }

    public int ActionCount
    {
        get { lock (_actions) return _actions.Count; }
    }

    /// <summary>Runs the queued actions as the start menu's frames would and returns what the popups showed.</summary>
    public List<string> RunActions()
    {
        List<Action> run;
        lock (_actions)
        {
            run = _actions.ToList();
            _actions.Clear();
        }
        // The actions find the hub in the running engine: a scratch runtime with a recording hub stands in for it.
        var hub = new RecordingNoticeHub();
        var scratch = new EngineRuntime(new ManualClock(), null, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
        scratch.Services.Offer(hub);
        var previous = Runtime.CurrentOrNull;
        Runtime.Install(scratch);
        try { foreach (var action in run) action(); }
        finally { Runtime.Install(previous); }
        return hub.Popups;
    }
}

/// <summary>
/// The client's connection to a fresh stand-in game server with a recording start menu and a plain message
/// queue in place of the message center.
/// </summary>
public sealed class LoopbackClient : IDisposable
{
    public GameServer Server { get; } = new();
    public FakeStartMenu StartMenu { get; } = new();
    public Queue<NetResponse> Queue { get; } = new();
    public SocketManager Socket => SocketManager.Instance;
    public GamePeer? Peer { get; private set; }

    public LoopbackClient()
    {
        Socket.Close();
        Assert.True(Bounded.Until(() => !Socket.HasRunningThreads), "threads of an earlier test still run");
        NetSeams.StartMenu = StartMenu;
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
        NetSeams.StartMenu = null;
        Server.Dispose();
    }
}
