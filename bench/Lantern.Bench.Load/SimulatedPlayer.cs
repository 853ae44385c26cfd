using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using Lantern.Game.Net.Messages;

namespace Lantern.Bench.Load;

/// <summary>
/// One player on loopback speaking the client's frames: requests out, and a reader that takes every frame the
/// server sends (the room's broadcasts included) and completes the one wait in progress when its answer comes.
/// </summary>
internal sealed class SimulatedPlayer : IAsyncDisposable
{
    private const int MaxFrame = 4 * 1024 * 1024;

    private readonly TcpClient _client = new();
    private NetworkStream? _stream;
    private Task? _reader;
    private Func<int, byte[], bool>? _match;
    private TaskCompletionSource? _answered;
    private readonly object _lock = new();

    public async Task Connect(string host, int port)
    {
        _client.NoDelay = true;
        await _client.ConnectAsync(host, port);
        _stream = _client.GetStream();
        _reader = ReadLoop();
    }

    /// <summary>
    /// Sends a request and waits for the frame <paramref name="match"/> accepts; the time from the send to it, or
    /// null when <paramref name="timeout"/> passed first or the connection ended.
    /// </summary>
    public async Task<TimeSpan?> Ask(int group, int type, object? message, Func<int, byte[], bool> match, TimeSpan timeout)
    {
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock) (_match, _answered) = (match, answered);
        var body = message is null ? [] : MessageCodec.Encode(message);
        var frame = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), group);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(8), type);
        body.CopyTo(frame.AsSpan(12));
        var start = Stopwatch.GetTimestamp();
        try { await _stream!.WriteAsync(frame); }
        catch (IOException) { return null; }
        var done = await Task.WhenAny(answered.Task, Task.Delay(timeout));
        lock (_lock) (_match, _answered) = (null, null);
        return done == answered.Task && answered.Task.IsCompletedSuccessfully ? Stopwatch.GetElapsedTime(start) : null;
    }

    private async Task ReadLoop()
    {
        var header = new byte[8];
        try
        {
            while (true)
            {
                await _stream!.ReadExactlyAsync(header);
                var length = BinaryPrimitives.ReadInt32BigEndian(header);
                if (length < 4 || length > MaxFrame) break;
                var id = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
                var body = new byte[length - 4];
                await _stream.ReadExactlyAsync(body);
                TaskCompletionSource? answered = null;
                lock (_lock)
                {
                    if (_match is { } match && match(id, body)) answered = _answered;
                }
                answered?.TrySetResult();
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException or SocketException) { }
        finally
        {
            lock (_lock) _answered?.TrySetCanceled();
        }
    }

    public async ValueTask DisposeAsync()
    {
        _client.Dispose();
        if (_reader is { } reader) await reader;
    }
}
