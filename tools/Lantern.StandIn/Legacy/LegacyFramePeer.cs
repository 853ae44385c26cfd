using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Lantern.StandIn.Legacy;

/// <summary>One frame of the legacy client: target, type and payload.</summary>
public sealed record LegacyFrame(int Target, int Type, byte[] Payload);

/// <summary>
/// The legacy toolkit's TCP peer on a loopback port: it accepts one client, records the client's frames (payload
/// length, target, type, payload) and pushes bodies behind a length prefix, zero-length frames or raw bytes. It can
/// stop reading, so the client's sends back up. A peer that never accepts is <see cref="Game.HangingListener"/>.
/// </summary>
public sealed class LegacyFramePeer : IDisposable
{
    /// <summary>A bound on a recorded payload, so a corrupt stream cannot make the peer reserve unbounded memory.</summary>
    public const int MaxPayload = 16 * 1024 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly RecordedList<LegacyFrame> _frames = new();
    private readonly ManualResetEventSlim _reading;
    private readonly ManualResetEventSlim _accepted = new(false);
    private readonly CancellationTokenSource _stop = new();
    private Socket? _client;

    /// <param name="reading">false: the peer reads nothing until <see cref="ResumeReading"/></param>
    public LegacyFramePeer(bool reading = true)
    {
        _reading = new ManualResetEventSlim(reading);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Factory.StartNew(Serve, TaskCreationOptions.LongRunning);
    }

    public string Host => "127.0.0.1";
    public int Port { get; }
    public IPEndPoint EndPoint => new(IPAddress.Loopback, Port);

    /// <summary>The client closed its side, or sent what is no frame.</summary>
    public volatile bool ClientEnded;

    public IReadOnlyList<LegacyFrame> Frames => _frames.ToArray();

    public bool WaitForClient(TimeSpan timeout) => _accepted.Wait(timeout);

    public bool WaitForFrames(int count, TimeSpan timeout) => _frames.WaitFor(count, timeout);

    /// <summary>A body behind its 32-bit big-endian length.</summary>
    public void PushBody(byte[] body)
    {
        var frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        PushRaw(frame);
    }

    /// <summary>The length 0, which ends the connection.</summary>
    public void PushZeroLength() => PushRaw(new byte[4]);

    public void PushRaw(byte[] bytes)
    {
        var client = _client ?? throw new InvalidOperationException("no client connected");
        var sent = 0;
        while (sent < bytes.Length) sent += client.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
    }

    /// <summary>Stops reading after the frame in hand; the client's sends pile up in the socket buffers.</summary>
    public void StopReading() => _reading.Reset();

    public void ResumeReading() => _reading.Set();

    public void Dispose()
    {
        _stop.Cancel();
        _reading.Set();
        _listener.Stop();
        _client?.Close();
    }

    private void Serve()
    {
        try
        {
            var client = _listener.AcceptSocket();
            _client = client;
            _accepted.Set();
            var header = new byte[12];
            while (!_stop.IsCancellationRequested)
            {
                _reading.Wait();
                if (_stop.IsCancellationRequested || !ReadExactly(client, header)) break;
                var length = BinaryPrimitives.ReadInt32BigEndian(header);
                if (length is < 0 or > MaxPayload) break;
                var payload = new byte[length];
                if (!ReadExactly(client, payload)) break;
                _frames.Add(new LegacyFrame(BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(8)), payload));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped, or the client went away.
        }
        ClientEnded = true;
    }

    private static bool ReadExactly(Socket socket, byte[] buffer)
    {
        var n = 0;
        while (n < buffer.Length)
        {
            var got = socket.Receive(buffer, n, buffer.Length - n, SocketFlags.None);
            if (got == 0) return false;
            n += got;
        }
        return true;
    }
}
