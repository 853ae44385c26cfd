using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Transport;

/// <summary>
/// The receive side of one connection after the socket read: reassembly, body decoding and the envelope.
/// Receive-thread only. Nothing from a hostile stream escapes <see cref="Receive"/> except
/// <see cref="FrameLengthException"/>, the protocol error that closes the connection.
/// </summary>
public sealed class ReceivePipeline
{
    private readonly Func<Func<int, byte[]?, object?>?> _parser;
    private readonly Action<NetResponse> _deliver;
    private readonly Action<string> _logError;

    /// <param name="parser">The current body decoder, read per frame (it may be unbound: bodies then decode to no message).</param>
    /// <param name="deliver">Takes each envelope, in arrival order.</param>
    /// <param name="logError">Where decode failures go; the application log by default.</param>
    public ReceivePipeline(Func<Func<int, byte[]?, object?>?> parser, Action<NetResponse> deliver, Action<string>? logError = null)
    {
        _parser = parser;
        _deliver = deliver;
        _logError = logError ?? Log.Error;
    }

    public DataBuffer Buffer { get; private set; } = new(1024);

    /// <summary>Starts over with an empty buffer (a new connection).</summary>
    public void Reset() => Buffer = new DataBuffer(1024);

    /// <summary>Appends one socket read and hands out every complete frame in it, in order, before returning.</summary>
    public void Receive(byte[] data, int count)
    {
        var buffer = Buffer;
        buffer.AddBuffer(data, count);
        while (buffer.TryTakeFrame(out int id, out byte[]? body))
        {
            object? message = null;
            if (body is not null)
            {
                var parse = _parser();
                if (parse is not null)
                {
                    // The serializer throws several exception types on malformed input; all of them mean "no message".
                    try { message = parse(id, body); }
                    catch (Exception e) { _logError($"decode of server message {id} ({body.Length} bytes) failed: {e}"); }
                }
            }
            _deliver(NetResponse.Spawn(id, message));
        }
    }
}
