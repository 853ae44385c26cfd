using System.Net;
using System.Net.Sockets;

namespace Lantern.StandIn.Game;

/// <summary>
/// A loopback port that never completes a handshake: it listens with no backlog, never accepts, and keeps its
/// one queue slot filled, so the kernel drops further connection requests and a client's connect hangs.
/// </summary>
public sealed class HangingListener : IDisposable
{
    private readonly Socket _listener;
    private readonly Socket _filler;

    public HangingListener()
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(0);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _filler.Connect(new IPEndPoint(IPAddress.Loopback, Port));
    }

    public string Host => "127.0.0.1";

    /// <summary>
    /// Whether a connect to the port really hangs on this machine (a kernel set to reset overflowing connects
    /// refuses them instead). Tries once for <paramref name="patience"/>.
    /// </summary>
    public bool ConnectsHang(TimeSpan patience)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var attempt = probe.ConnectAsync(new IPEndPoint(IPAddress.Loopback, Port));
        bool completed;
        try { completed = attempt.Wait(patience); }
        catch (AggregateException) { completed = true; }
        probe.Close();
        return !completed;
    }

    public int Port { get; }

    public void Dispose()
    {
        _filler.Close();
        _listener.Close();
    }
}
