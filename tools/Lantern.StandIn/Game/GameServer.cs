using System.Net;
using System.Net.Sockets;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in game server's core: a TCP listener on a loopback port (0 picks a free one) and one
/// <see cref="GamePeer"/> per accepted connection. Requests are decoded where a class is registered for their address.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly Socket _listener;
    private readonly Thread _acceptor;
    private readonly List<GamePeer> _peers = new();
    private readonly Dictionary<(int Group, int Type), Type> _requestClasses = new();
    private volatile bool _stopped;
    private volatile Func<string?, string?>? _userForToken;

    public GameServer(int port = 0)
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "stand-in game server" };
        _acceptor.Start();
    }

    /// <summary>The message id of the text a refused socket login shows (the message table of the sample data).</summary>
    public const int RefusedLoginMessageId = SampleWorld.SampleTables.RefusedLoginMessageId;

    public string Host => "127.0.0.1";

    /// <summary>
    /// The user a socket login's token belongs to, null for a token nobody issued (the gateway's accounts when the
    /// server runs with the other stand-ins). While unset, socket logins are only recorded, for tests that script
    /// every answer themselves.
    /// </summary>
    public Func<string?, string?>? UserForToken
    {
        get => _userForToken;
        set
        {
            _userForToken = value;
            if (value is not null) RegisterRequestClass(1, 4, typeof(DataResponePB.LoginTokenPB));
        }
    }

    public int Port { get; }

    /// <summary>Every connection accepted so far, in order.</summary>
    public IReadOnlyList<GamePeer> Peers
    {
        get { lock (_peers) return _peers.ToArray(); }
    }

    /// <summary>Decodes the payloads of one request address as <paramref name="messageClass"/> from now on.</summary>
    public void RegisterRequestClass(int group, int type, Type messageClass)
    {
        lock (_requestClasses) _requestClasses[(group, type)] = messageClass;
    }

    /// <summary>Waits for the <paramref name="index"/>-th connection (0 = the first); null when the time runs out.</summary>
    public GamePeer? WaitForPeer(TimeSpan timeout, int index = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_peers)
        {
            while (_peers.Count <= index)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_peers, left);
            }
            return _peers[index];
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _listener.Close();
        foreach (var peer in Peers) peer.Close();
    }

    internal object? TryDecodeRequest(int group, int type, byte[] payload)
    {
        Type? messageClass;
        lock (_requestClasses)
        {
            if (!_requestClasses.TryGetValue((group, type), out messageClass)) return null;
        }
        try { return MessageCodec.Decode(messageClass, payload); }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Answers what the stand-in answers by itself; runs on the peer's reader thread after the request is recorded.
    /// A refused socket login gets the failed-login answer and the connection stays open, so a test can go on
    /// scripting it (a second login with a good token, say).
    /// </summary>
    internal void Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request is not { Group: 1, Type: 4 } || _userForToken is not { } userForToken) return;
        var token = (request.Decoded as DataResponePB.LoginTokenPB)?.Token;
        var user = token is null ? null : userForToken(token);
        if (user is null)
        {
            peer.Push(1, new DataResponePB.InfoLoginPB { Code = ERROR_CODE.FAIL, idMessage = RefusedLoginMessageId });
            return;
        }
        peer.User = user;
    }

    private void AcceptLoop()
    {
        try
        {
            while (!_stopped)
            {
                var socket = _listener.Accept();
                var peer = new GamePeer(this, socket);
                lock (_peers)
                {
                    _peers.Add(peer);
                    Monitor.PulseAll(_peers);
                }
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }
}
