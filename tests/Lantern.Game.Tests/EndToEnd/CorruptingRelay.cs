using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// A loopback TCP relay between the client and a game server. Requests pass as they are; the server's frames pass
/// whole, and the first frame of each id is kept while <see cref="Recording"/>. A test writes its own frames between
/// the server's (<see cref="Send"/>) and breaks the stream (<see cref="Break"/>). Each connection of the client gets
/// its own connection upstream; the last one accepted is the current one.
/// </summary>
public sealed class CorruptingRelay : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _upstream;
    private readonly Thread _acceptor;
    private readonly object _gate = new();
    private readonly List<Link> _links = [];
    private readonly SortedDictionary<int, byte[]> _recorded = [];
    private Link? _current;
    private volatile bool _disposed;

    public CorruptingRelay(string host, int port)
    {
        _upstream = new IPEndPoint(IPAddress.Parse(host), port);
        _listener.Start();
        _acceptor = new Thread(Accept) { IsBackground = true, Name = "relay accept" };
        _acceptor.Start();
    }

    public string Host => "127.0.0.1";
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>While true, the first server frame of each id is kept (see <see cref="Recorded"/>).</summary>
    public volatile bool Recording = true;

    /// <summary>Connections of the client accepted so far.</summary>
    public int Accepted
    {
        get { lock (_gate) return _links.Count; }
    }

    /// <summary>The kept server frames (whole, with their header), in id order.</summary>
    public IReadOnlyList<byte[]> Recorded
    {
        get { lock (_recorded) return [.. _recorded.Values]; }
    }

    /// <summary>Writes whole frames to the client of the current connection, between the server's; false when it is gone.</summary>
    public bool Send(IEnumerable<byte[]> frames)
    {
        var link = Current();
        return link is not null && link.Write(frames);
    }

    /// <summary>Writes the bytes that break the stream; with <paramref name="endStream"/> the client's side then ends (a cut frame).</summary>
    public bool Break(byte[] bytes, bool endStream)
    {
        var link = Current();
        if (link is null || !link.Write([bytes])) return false;
        if (endStream) link.EndToClient();
        return true;
    }

    private Link? Current()
    {
        lock (_gate) return _current;
    }

    private void Accept()
    {
        while (!_disposed)
        {
            Socket client;
            try { client = _listener.AcceptSocket(); }
            catch (Exception) { return; }
            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try { server.Connect(_upstream); }
            catch (SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }
            client.NoDelay = true;
            var link = new Link(this, client, server);
            lock (_gate)
            {
                if (_disposed)
                {
                    link.Close();
                    return;
                }
                _links.Add(link);
                _current = link;
            }
            link.Start();
        }
    }

    private void Keep(byte[] frame)
    {
        if (!Recording || frame.Length < 8) return;
        var id = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));
        lock (_recorded) _recorded.TryAdd(id, frame);
    }

    public void Dispose()
    {
        _disposed = true;
        _listener.Stop();
        Link[] links;
        lock (_gate) links = [.. _links];
        foreach (var link in links) link.Close();
        _acceptor.Join(Net.Bounded.Socket);
    }

    private sealed class Link(CorruptingRelay relay, Socket client, Socket server)
    {
        private readonly object _write = new();
        private volatile bool _closed;

        public void Start()
        {
            new Thread(Requests) { IsBackground = true, Name = "relay requests" }.Start();
            new Thread(Frames) { IsBackground = true, Name = "relay frames" }.Start();
        }

        public bool Write(IEnumerable<byte[]> frames)
        {
            lock (_write)
            {
                if (_closed) return false;
                try
                {
                    foreach (var frame in frames) client.Send(frame);
                    return true;
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    Close();
                    return false;
                }
            }
        }

        public void EndToClient()
        {
            lock (_write)
            {
                _closed = true;
                try { client.Shutdown(SocketShutdown.Send); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            }
        }

        private void Requests()
        {
            var buffer = new byte[8192];
            try
            {
                while (true)
                {
                    var n = client.Receive(buffer);
                    if (n == 0) break;
                    server.Send(buffer.AsSpan(0, n));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            Close();
        }

        private void Frames()
        {
            var header = new byte[4];
            try
            {
                while (true)
                {
                    if (!ReadExactly(server, header)) break;
                    var n = BinaryPrimitives.ReadInt32BigEndian(header);
                    // The stand-in is well-behaved; a length it cannot mean ends the relay's connection.
                    if (n < 4 || n > 16 * 1024 * 1024) break;
                    var frame = new byte[4 + n];
                    header.CopyTo(frame, 0);
                    if (!ReadExactly(server, frame.AsSpan(4))) break;
                    relay.Keep(frame);
                    if (!Write([frame])) break;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            Close();
        }

        private static bool ReadExactly(Socket socket, Span<byte> into)
        {
            while (!into.IsEmpty)
            {
                var n = socket.Receive(into);
                if (n == 0) return false;
                into = into[n..];
            }
            return true;
        }

        public void Close()
        {
            _closed = true;
            foreach (var socket in new[] { client, server })
            {
                try { socket.Shutdown(SocketShutdown.Both); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
                socket.Dispose();
            }
        }
    }
}
