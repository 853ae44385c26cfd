using System.Net.Sockets;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// One client connection of the stand-in game server. Reads request frames on a thread of its own and records
/// them in arrival order; tests push server messages (or any bytes) back, stall reading, or close.
/// </summary>
public sealed class GamePeer : IDisposable
{
    private readonly Socket _socket;
    private readonly GameServer _server;
    private readonly List<ReceivedRequest> _requests = new();
    private readonly ManualResetEventSlim _reading = new(true);
    private readonly object _writeLock = new();
    private readonly Thread _reader;
    private volatile bool _closed;

    internal GamePeer(GameServer server, Socket socket)
    {
        _server = server;
        _socket = socket;
        _socket.NoDelay = true;
        _reader = new Thread(ReadLoop) { IsBackground = true, Name = "stand-in peer" };
    }

    /// <summary>Starts reading requests; the server lists the connection first, so no answer can come before it is known.</summary>
    internal void Start() => _reader.Start();

    /// <summary>The user of the last socket login whose token the gateway issued; null before one.</summary>
    public string? User { get; internal set; }

    /// <summary>True once the client closed, the stand-in closed, or the client sent a broken frame.</summary>
    public bool IsClosed => _closed;

    /// <summary>A snapshot of every request received so far, in order.</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Sends a server message; a null message sends the id with no body.</summary>
    public void Push(int id, object? message) =>
        PushRaw(id, message is null ? ReadOnlySpan<byte>.Empty : MessageCodec.Encode(message));

    public void PushRaw(int id, ReadOnlySpan<byte> body) => SendBytes(ServerFrames.EncodeMessage(id, body));

    /// <summary>
    /// Writes bytes as they are: several frames at once, a cut frame, or garbage. A peer that closed meanwhile (a
    /// room broadcast racing its leave) drops them: another connection's read loop must not die of it.
    /// </summary>
    public void SendBytes(ReadOnlySpan<byte> bytes)
    {
        // A change's answers wait until it is saved.
        if (StandInOutbox.TryHold(this, bytes)) return;
        lock (_writeLock)
        {
            try
            {
                while (!bytes.IsEmpty)
                {
                    int written = _socket.Send(bytes);
                    bytes = bytes[written..];
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
            {
                // Dropped, as the closed connection would never have read it.
            }
        }
    }

    /// <summary>Stops reading requests (the client's writes then back up in the socket buffers).</summary>
    public void Stall() => _reading.Reset();

    public void Resume() => _reading.Set();

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived; false when the time runs out.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_requests)
        {
            while (_requests.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_requests, left);
            }
            return true;
        }
    }

    /// <summary>Waits for the first request matching <paramref name="match"/>; null when the time runs out.</summary>
    public ReceivedRequest? WaitForRequest(Func<ReceivedRequest, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_requests)
        {
            while (true)
            {
                var found = _requests.FirstOrDefault(match);
                if (found is not null) return found;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_requests, left);
            }
        }
    }

    /// <summary>Waits until the connection is closed; false when the time runs out.</summary>
    public bool WaitForClose(TimeSpan timeout) => _reader.Join(timeout);

    /// <summary>Closes the connection from the server's side (an orderly close: the client reads zero bytes).</summary>
    public void Close()
    {
        if (_closed || StandInOutbox.TryHoldClose(this)) return;
        _closed = true;
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _socket.Close();
        _reading.Set();
    }

    public void Dispose() => Close();

    private void ReadLoop()
    {
        var header = new byte[ServerFrames.RequestHeaderLength];
        try
        {
            while (!_closed)
            {
                _reading.Wait();
                if (!ReadExactly(header)) break;
                var (length, group, type) = ServerFrames.ReadRequestHeader(header);
                if (length < 0 || length > ServerFrames.MaxRequestPayload) break;
                var payload = new byte[length];
                if (!ReadExactly(payload)) break;
                var request = new ReceivedRequest(group, type, payload, _server.TryDecodeRequest(group, type, payload));
                lock (_requests)
                {
                    _requests.Add(request);
                    Monitor.PulseAll(_requests);
                }
                _server.Serve(this, request);
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            _closed = true;
            try { _socket.Close(); } catch (ObjectDisposedException) { }
            lock (_requests) Monitor.PulseAll(_requests);
            try { _server.Rooms.Leave(this); }
            catch (Exception e) { Console.Error.WriteLine("stand-in: leaving the room failed: " + e.Message); }
        }
    }

    private bool ReadExactly(byte[] buffer)
    {
        int offset = 0;
        while (offset < buffer.Length)
        {
            int read = _socket.Receive(buffer, offset, buffer.Length - offset, SocketFlags.None);
            if (read == 0) return false;
            offset += read;
        }
        return true;
    }
}
