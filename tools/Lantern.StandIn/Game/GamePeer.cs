using System.Net.Sockets;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// One client connection of the stand-in game server. Reads request frames asynchronously (no thread of its own
/// while it waits) and serves them in arrival order; a frame begun and not finished within the server's read
/// time-out closes the connection. When the server keeps a request log, the requests are recorded (up to a cap)
/// for tests to read; tests push server messages (or any bytes) back, stall reading, or close.
/// </summary>
public sealed class GamePeer : IDisposable
{
    /// <summary>What a frame's payload reserves before its bytes arrive; it grows as they do, up to the announced length.</summary>
    public const int FirstPayloadReserve = 4096;

    private readonly Socket _socket;
    private readonly GameServer _server;
    private readonly Queue<ReceivedRequest>? _log;
    private readonly object _received = new();
    private readonly object _writeLock = new();
    private readonly Queue<byte[]> _outgoing = new();
    private long _queuedBytes;
    private bool _sending;
    private bool _closing;
    private readonly object _gateLock = new();
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource _reading = Open();
    private int _receivedCount;
    private long _loggedBytes;
    private byte[]? _pending;
    private volatile bool _closed;

    internal GamePeer(GameServer server, Socket socket, bool keepsLog)
    {
        _server = server;
        _socket = socket;
        _socket.NoDelay = true;
        if (keepsLog) _log = new Queue<ReceivedRequest>();
    }

    /// <summary>Starts reading requests; the server lists the connection first, so no answer can come before it is known.</summary>
    internal void Start() => _ = ReadLoop();

    /// <summary>The user of the last socket login whose token the gateway issued; null before one.</summary>
    public string? User { get; internal set; }

    /// <summary>True once the client closed, the stand-in closed, or the client sent a broken frame.</summary>
    public bool IsClosed => _closed;

    /// <summary>The bytes reserved for the payload of the frame being read now (0 between frames).</summary>
    public int PendingPayloadCapacity => Volatile.Read(ref _pending)?.Length ?? 0;

    /// <summary>The requests received so far, in order (the latest ones when more came than the log keeps).</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get
        {
            var log = Log();
            lock (_received) return log.ToArray();
        }
    }

    /// <summary>Sends a server message; a null message sends the id with no body.</summary>
    public void Push(int id, object? message) =>
        PushRaw(id, message is null ? ReadOnlySpan<byte>.Empty : MessageCodec.Encode(message));

    public void PushRaw(int id, ReadOnlySpan<byte> body) => SendBytes(ServerFrames.EncodeMessage(id, body));

    /// <summary>
    /// Writes bytes as they are: several frames at once, a cut frame, or garbage. They are queued and go out in order
    /// without the caller waiting on the client: a client that reads nothing cannot hold a sender (a room's
    /// broadcast, a change's answers). A peer that closed meanwhile (a broadcast racing its leave) drops them. A
    /// client that takes nothing for the send time-out, or falls further behind than <see cref="MaxQueuedBytes"/>,
    /// is closed.
    /// </summary>
    public void SendBytes(ReadOnlySpan<byte> bytes)
    {
        // A change's answers wait until it is saved.
        if (StandInOutbox.TryHold(this, bytes)) return;
        if (bytes.IsEmpty) return;
        bool start = false, behind = false;
        lock (_writeLock)
        {
            if (_closing) return;
            if (_queuedBytes > 0 && _queuedBytes + bytes.Length > MaxQueuedBytes) behind = true;
            else
            {
                _outgoing.Enqueue(bytes.ToArray());
                _queuedBytes += bytes.Length;
                if (!_sending) start = _sending = true;
            }
        }
        if (behind)
        {
            _server.ErrorLog($"stand-in: a connection of {User ?? "no user"} fell {MaxQueuedBytes / (1024 * 1024)} MB behind in reading: closed");
            Abort();
        }
        else if (start) _ = SendLoop();
    }

    /// <summary>The bytes a connection may have waiting to go out before it counts as not reading.</summary>
    public const int MaxQueuedBytes = 64 * 1024 * 1024;

    /// <summary>Stops reading requests after the one being read (the client's writes then back up in the socket buffers).</summary>
    public void Stall()
    {
        lock (_gateLock)
        {
            if (_reading.Task.IsCompleted) _reading = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void Resume()
    {
        lock (_gateLock) _reading.TrySetResult();
    }

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived; false when the time runs out.</summary>
    public bool WaitForRequests(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_received)
        {
            while (_receivedCount < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_received, left);
            }
            return true;
        }
    }

    /// <summary>Waits for the first request matching <paramref name="match"/>; null when the time runs out.</summary>
    public ReceivedRequest? WaitForRequest(Func<ReceivedRequest, bool> match, TimeSpan timeout)
    {
        var log = Log();
        var deadline = DateTime.UtcNow + timeout;
        lock (_received)
        {
            while (true)
            {
                var found = log.FirstOrDefault(match);
                if (found is not null) return found;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_received, left);
            }
        }
    }

    /// <summary>Waits until the connection is closed; false when the time runs out.</summary>
    public bool WaitForClose(TimeSpan timeout) => _ended.Task.Wait(timeout);

    /// <summary>
    /// Closes the connection from the server's side: no request is read any more, what was pushed before still goes
    /// out, and then the client reads zero bytes (an orderly close).
    /// </summary>
    public void Close()
    {
        if (_closed || StandInOutbox.TryHoldClose(this)) return;
        _closed = true;
        // The pending read ends with nothing, so the read loop serves no more requests.
        try { _socket.Shutdown(SocketShutdown.Receive); } catch (SocketException) { } catch (ObjectDisposedException) { }
        CloseWhenSent();
        Resume();
    }

    // The socket closes once the queue is empty (now, when nothing is being sent).
    private void CloseWhenSent()
    {
        lock (_writeLock)
        {
            _closing = true;
            if (_sending) return;
        }
        ShutDown();
    }

    private void Abort()
    {
        _closed = true;
        lock (_writeLock)
        {
            _closing = true;
            _outgoing.Clear();
            _queuedBytes = 0;
        }
        ShutDown();
        Resume();
    }

    private void ShutDown()
    {
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _socket.Close();
    }

    private async Task SendLoop()
    {
        var stuck = new CancellationTokenSource();
        try
        {
            while (true)
            {
                byte[]? bytes = null;
                bool closeNow = false;
                lock (_writeLock)
                {
                    if (_outgoing.Count > 0)
                    {
                        bytes = _outgoing.Dequeue();
                        _queuedBytes -= bytes.Length;
                    }
                    else (_sending, closeNow) = (false, _closing);
                }
                if (bytes is null)
                {
                    if (closeNow) ShutDown();
                    return;
                }
                var left = bytes.AsMemory();
                while (!left.IsEmpty)
                {
                    stuck.CancelAfter(_server.SendTimeout);
                    int sent = await _socket.SendAsync(left, SocketFlags.None, stuck.Token).ConfigureAwait(false);
                    left = left[sent..];
                }
                if (!stuck.TryReset())
                {
                    stuck.Dispose();
                    stuck = new CancellationTokenSource();
                }
            }
        }
        catch (OperationCanceledException)
        {
            _server.ErrorLog($"stand-in: a connection of {User ?? "no user"} read nothing for {_server.SendTimeout.TotalSeconds:0.#} s: closed");
            Abort();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The client went away: what was left for it is dropped.
            Abort();
        }
        finally
        {
            stuck.Dispose();
        }
    }

    public void Dispose() => Close();

    private Queue<ReceivedRequest> Log() => _log ?? throw new InvalidOperationException(
        "This game server keeps no request log: set KeepsRequestLog before the connection is made.");

    private static TaskCompletionSource Open()
    {
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        open.SetResult();
        return open;
    }

    private async Task ReadLoop()
    {
        var header = new byte[ServerFrames.RequestHeaderLength];
        var frameTime = new CancellationTokenSource();
        try
        {
            while (!_closed)
            {
                Task reading;
                lock (_gateLock) reading = _reading.Task;
                await reading.ConfigureAwait(false);
                if (_closed) break;
                // Between frames a client may be silent as long as it likes; once a frame has begun, its bytes must
                // keep coming within the read time-out.
                int first = await _socket.ReceiveAsync(header.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (first == 0) break;
                if (!await ReadExactly(header.AsMemory(first), frameTime).ConfigureAwait(false)) break;
                var (length, group, type) = ServerFrames.ReadRequestHeader(header);
                if (length < 0 || length > ServerFrames.MaxRequestPayload) break;
                var payload = await ReadPayload(length, frameTime).ConfigureAwait(false);
                if (payload is null) break;
                if (!frameTime.TryReset())
                {
                    // Its time ran out just as the frame completed: the next frame gets a fresh one.
                    frameTime.Dispose();
                    frameTime = new CancellationTokenSource();
                }
                var request = new ReceivedRequest(group, type, payload, _server.TryDecodeRequest(group, type, payload));
                Record(request);
                _server.Serve(this, request);
            }
        }
        catch (OperationCanceledException)
        {
            _server.ErrorLog($"stand-in: a connection of {User ?? "no user"} left a frame unfinished for {_server.ReadTimeout.TotalSeconds:0.#} s: closed");
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        catch (Exception e)
        {
            // Serving contains its own faults; anything else here must still end only this connection.
            _server.ErrorLog("stand-in: a connection's reading failed: " + e);
        }
        finally
        {
            frameTime.Dispose();
            _closed = true;
            Volatile.Write(ref _pending, null);
            // What was pushed before still goes out (a refusal, the notice of a login elsewhere).
            CloseWhenSent();
            lock (_received) Monitor.PulseAll(_received);
            try { _server.Rooms.Leave(this); }
            catch (Exception e) { _server.ErrorLog("stand-in: leaving the room failed: " + e.Message); }
            _server.Forget(this);
            _ended.TrySetResult();
        }
    }

    private void Record(ReceivedRequest request)
    {
        lock (_received)
        {
            _receivedCount++;
            if (_log is not null)
            {
                _log.Enqueue(request);
                _loggedBytes += request.Payload.Length;
                while (_log.Count > GameServer.RequestLogCap || _loggedBytes > GameServer.RequestLogBytesCap && _log.Count > 1)
                    _loggedBytes -= _log.Dequeue().Payload.Length;
            }
            Monitor.PulseAll(_received);
        }
    }

    /// <summary>The payload, reserved as its bytes arrive: a header announcing a megabyte that never comes costs what came.</summary>
    private async Task<byte[]?> ReadPayload(int length, CancellationTokenSource frameTime)
    {
        if (length == 0) return [];
        var buffer = new byte[Math.Min(length, FirstPayloadReserve)];
        Volatile.Write(ref _pending, buffer);
        int filled = 0;
        while (filled < length)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(length, 2L * buffer.Length));
                Volatile.Write(ref _pending, buffer);
            }
            frameTime.CancelAfter(_server.ReadTimeout);
            int read = await _socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, frameTime.Token).ConfigureAwait(false);
            if (read == 0) return null;
            filled += read;
        }
        Volatile.Write(ref _pending, null);
        return buffer;
    }

    private async Task<bool> ReadExactly(Memory<byte> buffer, CancellationTokenSource frameTime)
    {
        while (!buffer.IsEmpty)
        {
            frameTime.CancelAfter(_server.ReadTimeout);
            int read = await _socket.ReceiveAsync(buffer, SocketFlags.None, frameTime.Token).ConfigureAwait(false);
            if (read == 0) return false;
            buffer = buffer[read..];
        }
        return true;
    }
}
