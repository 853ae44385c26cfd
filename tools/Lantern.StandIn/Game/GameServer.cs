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

    public GameServer(int port = 0)
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "stand-in game server" };
        _acceptor.Start();
    }

    public string Host => "127.0.0.1";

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
