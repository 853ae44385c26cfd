using System.Net;
using System.Net.Sockets;
using System.Text;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Transport;

/// <summary>
/// The client's one TCP connection to the game server. A connect attempt runs with a 5-second watchdog; a
/// connection owns a receive thread (reassembly and decoding) and a send thread (writes queued frames every
/// 50 ms). Each connection has its own buffer, send queue and threads: threads of an old connection never
/// touch the state, queue or buffer of a newer one. There is no automatic reconnection. It tells nobody by name what
/// happened: its outcomes are events (<see cref="Connected"/>, <see cref="ConnectFailed"/>, <see cref="Closed"/>)
/// that the start menu and the hub subscribe to.
/// </summary>
public sealed partial class SocketManager
{
    private const string MaintenanceNotice = "Server đang bảo trì!";

    // One connection per engine runtime: two runtimes in a process never share a connection.
    private static readonly object _instanceLock = new();
    private static readonly RuntimeLocal<SocketManager> _instance = new();

    /// <summary>Settings key of the scrambler's 16-character key; nothing calls the scrambler, frames travel unscrambled.</summary>
    public const string XorKeySetting = "SocketXorKey";
    private const string DefaultXorKey = "3f9a61c0d2e84b75";

    // Guards the switch of the current connection together with the state writes that depend on it.
    private readonly object _gate = new();

    private string _currIP = "";
    private int _currPort;
    private volatile bool _isConnected;
    private volatile Connection? _connection;
    private volatile int _NetState = (int)NetConnectionState.NIL;
    private volatile int _sendSleepTime = 50;
    private volatile Func<int, byte[]?, object?>? _ResponseParseDel;
    private volatile Queue<NetResponse>? _messageQueue;

    // Connections that started threads; one whose threads have ended is dropped at the next connect, so that
    // reconnecting never piles up dead connections and their buffers.
    private readonly List<Connection> _allConnections = new();

    internal SocketManager()
    {
    }

    /// <summary>
    /// The current runtime's single connection, created on first use with its decoder bound to
    /// <see cref="MessageCenter.Parse"/>. Its threads start in the flow of the runtime that connects, so what they
    /// read through the game's accessors is that runtime's.
    /// </summary>
    public static SocketManager Instance
    {
        get
        {
            lock (_instanceLock)
            {
                if (_instance.Value is { } instance) return instance;
                instance = new SocketManager { _ResponseParseDel = MessageCenter.Parse };
                _instance.Value = instance;
                return instance;
            }
        }
    }

    /// <summary>
    /// A connect succeeded: raised on the connect-callback thread once the connection is marked connected and before
    /// anything else may send on it (the keep-alive waits for the handlers), so the start menu sends the socket login
    /// here as the connection's first frame. A handler that throws fails the connect. Handlers touch no display object.
    /// </summary>
    public event Action? Connected;

    /// <summary>
    /// A connect failed (unreachable, refused, timed out, a blank address), with the notice for the user: raised on
    /// the connecting thread or the connect-callback thread, so a handler that shows it posts to the main thread.
    /// </summary>
    public event Action<string>? ConnectFailed;

    /// <summary>A connected connection ended (closed here, by the server, or on a read, write or protocol error). Any thread.</summary>
    public event Action? Closed;

    /// <summary>True from a successful connect until a close or a loop failure. Any thread.</summary>
    public bool IsConnceted => _isConnected;

    /// <summary>
    /// Connected, and the <see cref="Connected"/> handlers (the start menu queues the socket login there) have run. Requests that
    /// go out on their own (the keep-alive) wait for it, so the socket login is always the connection's first frame.
    /// </summary>
    public bool IsLoginQueued => _isConnected && (_connection?.Announced ?? false);

    public NetConnectionState NetState => (NetConnectionState)_NetState;

    /// <summary>The body decoder of the receive thread (unbound: every body decodes to no message).</summary>
    public Func<int, byte[]?, object?>? ResponseParseDel
    {
        get => _ResponseParseDel;
        set => _ResponseParseDel = value;
    }

    /// <summary>
    /// Where decoded envelopes go: the message center's queue, which is also its own lock. Set by the message
    /// center when it wakes and cleared when it goes; with none, envelopes are dropped.
    /// </summary>
    public Queue<NetResponse>? MessageQueue
    {
        get => _messageQueue;
        set => _messageQueue = value;
    }

    /// <summary>How a socket connects; tests replace it to make a connect that never completes.</summary>
    internal Func<Socket, EndPoint, Task> Connector { get; set; } = static (socket, endPoint) => socket.ConnectAsync(endPoint);

    /// <summary>How the send thread writes part of a frame (returns the bytes taken); tests replace it to make writes fail.</summary>
    internal Func<Socket, byte[], int, int, int> Writer { get; set; } =
        static (socket, frame, offset, count) => socket.Send(frame, offset, count, SocketFlags.None);

    /// <summary>Where decode failures of the receive thread are written.</summary>
    internal Action<string> DecodeErrorLog { get; set; } = Log.Error;

    internal string CurrentAddress => $"{_currIP}:{_currPort}";

    /// <summary>Whether a receive or send thread of any connection made by this manager is still running.</summary>
    internal bool HasRunningThreads
    {
        get
        {
            lock (_allConnections) return _allConnections.Exists(c => c.HasLiveThreads);
        }
    }

    /// <summary>Connections still held by this manager: the live ones and those ended since the last connect.</summary>
    internal int TrackedConnections
    {
        get { lock (_allConnections) return _allConnections.Count; }
    }

    /// <summary>Frames of the current connection that the send thread has not taken yet.</summary>
    internal int QueuedFrames => _connection?.QueuedFrames ?? 0;

    /// <summary>Starts a connect attempt and returns at once. Main thread (the host name is resolved here, blocking).</summary>
    public void Connect(string ip, int port)
    {
        if (NetState == NetConnectionState.CONNECTING)
        {
            Log.Info("dang thiet lap ket noi socket");
            return;
        }
        if (_isConnected)
        {
            Log.Info("Kết nối socket đã được thiết lập, hãy ngắt kết nối và thử lại");
            _close();
        }
        Log.Info("bat dau ket noi socket...");
        _currIP = ip;
        _currPort = port;
        _onConnet();
    }

    /// <summary>Closes the connection, or aborts a pending connect. Any thread.</summary>
    public void Close() => _close();

    /// <summary>Queues a finished frame for the send thread, only while the socket is connected; otherwise drops it.</summary>
    public void SendMsgBase(byte[] frame)
    {
        var connection = _connection;
        if (connection is null || !connection.IsOpen) return;
        connection.Enqueue(frame);
    }

    /// <summary>Builds a request frame: payload length L, group, type (big-endian), then the payload.</summary>
    public static byte[] GeneratePackage(int target, int type, byte[]? data)
    {
        int length = data?.Length ?? 0;
        var frame = new byte[length + NetConstants.HEAD_DATA_LEN * 3];
        var span = frame.AsSpan();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(span, length);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(span[NetConstants.HEAD_DATA_LEN..], target);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(span[(NetConstants.HEAD_DATA_LEN * 2)..], type);
        if (length > 0) data.AsSpan().CopyTo(span[(NetConstants.HEAD_DATA_LEN * 3)..]);
        return frame;
    }

    /// <summary>
    /// XORs byte i with key byte i mod 16, in place; unchanged when the key is missing or empty. Nothing calls it:
    /// frames travel unscrambled. Main thread (the key is a setting).
    /// </summary>
    public static byte[] xor(byte[] data)
    {
        var key = Encoding.ASCII.GetBytes(Lantern.Engine.Services.Platform.Settings.GetString(XorKeySetting, DefaultXorKey));
        if (key.Length == 0) return data;
        for (int i = 0; i < data.Length; i++) data[i] ^= key[i % key.Length];
        return data;
    }

    private void SetState(NetConnectionState state) => _NetState = (int)state;

    private void _onConnet()
    {
        Log.Info("connect server socket");
        DestroyWatchdog();
        Connection? connection = null;
        try
        {
            // The resolver answers a blank host name with this machine's own addresses: a server listed without an
            // address would reach whatever listens here on its port instead of failing.
            if (string.IsNullOrWhiteSpace(_currIP)) throw new SocketException((int)SocketError.HostNotFound);
            var addresses = Dns.GetHostAddresses(_currIP);
            if (addresses.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
            var address = addresses[0];
            var family = address.AddressFamily == AddressFamily.InterNetworkV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
            var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            var endPoint = new IPEndPoint(address, _currPort);
            connection = new Connection(this, socket, endPoint);
            lock (_gate)
            {
                _connection = connection;
                SetState(NetConnectionState.CONNECTING);
            }
            var attempt = connection;
            Connector(socket, endPoint).ContinueWith(
                task => _onConnect_Sucess(attempt, task),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            CreateWatchdog();
        }
        catch (Exception e)
        {
            Log.Error($"connect to {CurrentAddress} failed: {e.Message}");
            _onConnect_Fail(connection);
        }
    }

    private void _onConnect_Fail(Connection? connection)
    {
        RaiseConnectFailed();
        Log.Info("connect Fail");
        lock (_gate)
        {
            connection?.Abort();
            if (connection is null || ReferenceEquals(_connection, connection)) SetState(NetConnectionState.CONNECTFAILED);
        }
    }

    /// <summary>The watchdog's time-out: closes the pending connect, whose callback then posts the notice.</summary>
    internal void _onConnect_Outtime()
    {
        lock (_gate)
        {
            if (_isConnected) return;
            _connection?.Abort();
            SetState(NetConnectionState.CONNECTFAILED);
        }
    }

    // Thread-pool thread.
    private void _onConnect_Sucess(Connection connection, Task attempt)
    {
        try
        {
            attempt.GetAwaiter().GetResult();
            ThrowUnlessCurrent(connection);
            // Outside the gate: a handler may close the socket while delivery holds the message queue's lock.
            ClearData(connection);
            lock (_allConnections)
            {
                _allConnections.RemoveAll(c => !c.HasLiveThreads);
                _allConnections.Add(connection);
            }
            lock (_gate)
            {
                // A close between the two checks aborted the socket; it must not come back as connected.
                ThrowUnlessCurrent(connection);
                connection.StartReceiving();
                _isConnected = true;
                connection.StartSending();
                SetState(NetConnectionState.CONNECTED);
            }
            Log.Info("ket noi thanh cong " + CurrentAddress);
            Connected?.Invoke();
            connection.Announced = true;
        }
        catch (Exception e)
        {
            if (!ReferenceEquals(_connection, connection))
            {
                // A newer attempt replaced this one: its outcome is nobody's business any more.
                connection.Abort();
                return;
            }
            Log.Error($"connect to {CurrentAddress} failed: {e.Message}");
            RaiseConnectFailed();
            _close();
        }
    }

    private void RaiseConnectFailed()
    {
        if (ConnectFailed is not { } failed)
        {
            Log.Warning("connect failed, nobody shows the notice: " + MaintenanceNotice);
            return;
        }
        try { failed(MaintenanceNotice); }
        catch (Exception e) { Log.Error($"a handler of the failed connect failed: {e}"); }
    }

    private void RaiseClosed()
    {
        try { Closed?.Invoke(); }
        catch (Exception e) { Log.Error($"a handler of the connection's close failed: {e}"); }
    }

    private void ThrowUnlessCurrent(Connection connection)
    {
        lock (_gate)
        {
            if (!ReferenceEquals(_connection, connection) || connection.Aborted)
                throw new SocketException((int)SocketError.OperationAborted);
        }
    }

    /// <summary>Resets the per-connection data: a fresh reassembly buffer, an empty send queue and message queue.</summary>
    private void ClearData(Connection connection)
    {
        connection.Reset();
        var queue = MessageQueue;
        if (queue is not null)
        {
            lock (queue)
            {
                while (queue.Count > 0) queue.Dequeue();
            }
        }
        _sendSleepTime = 50;
    }

    private void _close()
    {
        Connection? connection;
        bool wasConnected;
        lock (_gate)
        {
            wasConnected = _isConnected;
            SetState(NetConnectionState.NIL);
            connection = _connection;
            if (!wasConnected)
            {
                // Aborts a pending connect, inside the gate so that its callback cannot report success after it.
                connection?.Abort();
                return;
            }
            _isConnected = false;
            _connection = null;
        }
        connection?.Shutdown();
        RaiseClosed();
    }

    /// <summary>A connection's thread ended on its own (server closed, read or write error, protocol error).</summary>
    private void OnConnectionLost(Connection connection)
    {
        connection.Shutdown();
        lock (_gate)
        {
            if (!ReferenceEquals(_connection, connection) || !_isConnected) return;
            _isConnected = false;
            SetState(NetConnectionState.NIL);
        }
        RaiseClosed();
    }

    private void Deliver(Connection connection, NetResponse envelope)
    {
        var queue = MessageQueue;
        if (queue is not null)
        {
            lock (queue)
            {
                // An old connection's late frames never reach the queue of the connection that replaced it.
                if (ReferenceEquals(_connection, connection))
                {
                    queue.Enqueue(envelope);
                    return;
                }
            }
        }
        NetResponse.Despawn(envelope);
    }
}
