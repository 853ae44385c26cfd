/*
 * Drives AsyncConnection over a loopback socket against LegacyFramePeer and checks connecting,
 * framing, length limits, queued sends and random input. Most tests call Connect, which returns a
 * connected pair plus the list that collects delivered bodies, and registers both ends for
 * Dispose. The tests then push bytes from the peer and call Update themselves until a condition
 * holds, so progress never hangs on a fixed sleep. Frame, Payload and CompleteBodies build the
 * bytes and the expected results apart from the code under test.
 */
using System.Buffers.Binary;
using System.Net;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Game.Net.Legacy;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Legacy;

namespace Lantern.Game.Tests.Legacy;

/// <summary>The legacy connection on the manual clock against the stand-in's legacy-frame peer over loopback.</summary>
public sealed class LegacyFrameTests : IDisposable
{
    /// <summary>
    /// Each step adds 0.25 s of engine time, which the connect timeout test counts in frames.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25);
    private readonly LogRecorder _log = new();
    private readonly List<LegacyFramePeer> _peers = new();
    private readonly List<AsyncConnection> _connections = new();

    public void Dispose()
    {
        foreach (var c in _connections) c.Dispose();
        foreach (var p in _peers) p.Dispose();
        // Del is set through a throwaway instance, yet it takes effect on other connections, so it
        // is shared. Clearing it keeps one test's callback from being called in the next.
        new AsyncConnection().Del = null;
        _log.Dispose();
        _host.Dispose();
    }

    private static byte[] B(params int[] values) => values.Select(v => (byte)v).ToArray();

    /// <summary>
    /// The prefix is a big-endian count of the body alone, without its own four bytes: "abc"
    /// becomes 00 00 00 03 61 62 63.
    /// </summary>
    private static byte[] Frame(byte[] body)
    {
        var frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>
    /// Gives back a pair that is connected at both ends. The lists own the peer and the connection,
    /// so callers must not dispose them.
    /// </summary>
    private (LegacyFramePeer Peer, AsyncConnection Connection, List<byte[]> Bodies) Connect(bool peerReads = true, int sendBuffer = 0)
    {
        var peer = new LegacyFramePeer(peerReads);
        _peers.Add(peer);
        var bodies = new List<byte[]>();
        var connection = new AsyncConnection(bodies.Add) { SendBufferSize = sendBuffer };
        _connections.Add(connection);
        connection.StartConnect(peer.EndPoint);
        Assert.Equal(NetConnectionState.CONNECTING, connection.GetNetState());
        Assert.True(Bounded.Until(() => connection.GetNetState() == NetConnectionState.CONNECTED, () => connection.Update()), "not connected");
        // CONNECTED on the client does not prove that the peer has accepted yet, and callers push
        // bytes straight away, so both sides are awaited.
        Assert.True(peer.WaitForClient(Bounded.Socket));
        return (peer, connection, bodies);
    }

    // Updates until the connection has read every byte pushed so far, or has ended.
    private static void ReadAll(AsyncConnection connection, long total) =>
        Assert.True(Bounded.Until(() => connection.ReceivedBytes == total || connection.GetNetState() != NetConnectionState.CONNECTED,
            () => connection.Update()), $"read {connection.ReceivedBytes} of {total} bytes");

    [Fact]
    public void Frames_and_blocks_are_the_formats_bytes()
    {
        var packages = SocketPackageManager.Instance;
        // The length counts only the payload, so a null payload still gives a full 12-byte header:
        // length 0, target 2, type 11.
        Assert.Equal(B(0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 11), packages.GeneratePackage(2, 11, null));
        Assert.Equal(B(0, 0, 0, 2, 0, 0, 0, 2, 0, 0, 0, 11, 0xAA, 0xBB), packages.GeneratePackage(2, 11, B(0xAA, 0xBB)));
        Assert.Equal(1, packages.bytes4ToInt(B(1, 0, 0, 0)));
        // This helper reads little-endian, unlike the frames: FE FF FF FF is 0xFFFFFFFE, which is
        // -2. Arrays of three or five bytes give -1 instead of an exception.
        Assert.Equal(-2, packages.bytes4ToInt(B(0xFE, 0xFF, 0xFF, 0xFF)));
        Assert.Equal(-1, packages.bytes4ToInt(B(1, 0, 0)));
        Assert.Equal(-1, packages.bytes4ToInt(B(1, 0, 0, 0, 0)));
    }

    [Fact]
    public void The_callback_runs_once_with_true_on_connecting()
    {
        var calls = new List<bool>();
        // The callback is set on an instance that never connects, and the connection made by
        // Connect must still call it.
        new AsyncConnection().Del = calls.Add;
        var (peer, connection, _) = Connect();
        _host.StepFrames(3);
        for (var i = 0; i < 3; i++) connection.Update();
        Assert.Equal([true], calls);
        Assert.True(connection.IsConnected);

        Assert.True(connection.SendMsg(7, 9, B(1, 2, 3)));
        // A zero target, zero type and null payload still count as a frame, so the peer must see
        // two.
        Assert.True(connection.SendMsg(0, 0, null));
        Assert.True(peer.WaitForFrames(2, Bounded.Socket));
        Assert.Equal((7, 9, "010203"), (peer.Frames[0].Target, peer.Frames[0].Type, Convert.ToHexString(peer.Frames[0].Payload)));
        Assert.Equal((0, 0, 0), (peer.Frames[1].Target, peer.Frames[1].Type, peer.Frames[1].Payload.Length));

        // The first close does the work and leaves NIL. A second close finds nothing to do and
        // returns false, and sending is refused from then on.
        Assert.True(connection.CloseConnect());
        Assert.False(connection.CloseConnect());
        Assert.Equal(NetConnectionState.NIL, connection.GetNetState());
        Assert.False(connection.SendMsg(1, 1, null));
    }

    [Fact]
    public void A_peer_that_never_accepts_fails_the_connect_after_4000_ms_of_engine_time()
    {
        using var hanging = new HangingListener();
        var calls = new List<bool>();
        using var connection = new AsyncConnection();
        connection.Del = calls.Add;
        connection.StartConnect(new IPEndPoint(IPAddress.Loopback, hanging.Port));
        // Fifteen steps of 0.25 s make 3.75 s, just short of the limit. The sixteenth reaches 4.0
        // s, and the connect must fail on the Update right after it.
        for (var frame = 1; frame <= 15; frame++)
        {
            _host.Step();
            Assert.False(connection.Update());
        }
        Assert.Equal(NetConnectionState.CONNECTING, connection.GetNetState());
        Assert.Empty(calls);

        _host.Step();
        Assert.False(connection.Update());
        Assert.Equal(NetConnectionState.CONNECTFAILED, connection.GetNetState());
        Assert.Equal([false], calls);
        Assert.Contains("Ket noi may chu khong thanh cong!", _log.Lines(LogLevel.Error));
        // Five more seconds pass to show that the failure is reported once and not again on each
        // later Update.
        _host.StepFrames(20);
        connection.Update();
        Assert.Equal([false], calls);
    }

    /// <summary>
    /// The pieces of each row join up to whole frames; only the places of the cuts differ.
    /// </summary>
    public static TheoryData<string, byte[][]> Chunkings
    {
        get
        {
            var abc = Frame("abc"u8.ToArray());
            // The frame is 5004 bytes, so chunks of 1000 give five full pieces and a last one of 4
            // bytes.
            var large = Frame(Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray());
            // The frames take 5 and 6 bytes. A cut at 7 therefore leaves two of the second
            // prefix's four bytes in the first piece.
            var two = Frame("a"u8.ToArray()).Concat(Frame("bc"u8.ToArray())).ToArray();
            // The text is 6 bytes in UTF-8, so the frame is sent as ten single bytes, which also
            // splits the three-byte letter.
            var viet = Frame("Việt"u8.ToArray());
            return new()
            {
                { "cut inside the prefix", [abc[..2], abc[2..]] },
                { "cut right after the prefix", [abc[..4], abc[4..]] },
                { "cut inside the body", [abc[..5], abc[5..]] },
                { "two frames in one read", [two] },
                { "the second frame's prefix cut", [two[..7], two[7..]] },
                { "a body over several calls", large.Chunk(1000).ToArray() },
                { "byte by byte", viet.Select(b => new[] { b }).ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Each_body_is_delivered_once_when_its_last_byte_arrives(string what, byte[][] pieces)
    {
        var (peer, connection, bodies) = Connect();
        var stream = pieces.SelectMany(p => p).ToArray();
        long total = 0;
        foreach (var piece in pieces)
        {
            peer.PushRaw(piece);
            total += piece.Length;
            ReadAll(connection, total);
            // Comparing counts after every piece catches a body that is delivered too early as
            // well as one that is late or repeated.
            Assert.True(CompleteBodies(stream, (int)total).Count == bodies.Count, $"{what}: after {total} bytes");
        }
        Assert.Equal(CompleteBodies(stream, stream.Length).Select(Convert.ToHexString), bodies.Select(Convert.ToHexString));
        Assert.Equal(NetConnectionState.CONNECTED, connection.GetNetState());
        // The stream ends on a frame boundary, so no partly read body may be left behind.
        Assert.Null(connection._Buffer);
    }

    /// <summary>
    /// The prefixes stand for 0, -2, 1,048,577 and 2,147,483,647. Zero ends in NIL, the state
    /// CloseConnect also leaves, while the others end in DISCONNECTED.
    /// </summary>
    public static TheoryData<string, byte[], NetConnectionState> Closings => new()
    {
        { "zero length", B(0, 0, 0, 0), NetConnectionState.NIL },
        { "negative length", B(0xFF, 0xFF, 0xFF, 0xFE), NetConnectionState.DISCONNECTED },
        { "one byte above 1 MiB", B(0, 0x10, 0, 1), NetConnectionState.DISCONNECTED },
        { "the largest length", B(0x7F, 0xFF, 0xFF, 0xFF), NetConnectionState.DISCONNECTED },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_bad_or_zero_length_closes_before_anything_is_reserved(string what, byte[] prefix, NetConnectionState state)
    {
        var (peer, connection, bodies) = Connect();
        // The bad prefix sits between two good frames: "ok" must still be delivered, and "after"
        // must never be.
        peer.PushRaw([.. Frame("ok"u8.ToArray()), .. prefix, .. Frame("after"u8.ToArray())]);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Bounded.Until(() => connection.GetNetState() != NetConnectionState.CONNECTED, () => connection.Update()), what);
        // The counter covers the current thread only. A quarter of MaxBody leaves room for the
        // small allocations of polling but not for a buffer of the announced size.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < AsyncConnection.MaxBody / 4, $"{what}: memory was reserved");
        Assert.Equal(state, connection.GetNetState());
        Assert.Equal(["6F6B"], bodies.Select(Convert.ToHexString));
        Assert.False(connection.IsConnected);
        Assert.False(connection.Update());
        Assert.True(Bounded.Until(() => peer.ClientEnded), $"{what}: the socket is still open");
        if (state == NetConnectionState.DISCONNECTED)
            Assert.Contains(_log.Lines(LogLevel.Error), l => l.StartsWith("Recv Data Error! Exception:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_of_exactly_1_MiB_is_accepted()
    {
        var (peer, connection, bodies) = Connect();
        var body = new byte[AsyncConnection.MaxBody];
        // Marking the last byte makes a body that is cut short or shifted show up in the final
        // assertion.
        body[^1] = 7;
        peer.PushBody(body);
        ReadAll(connection, 4 + body.Length);
        Assert.Equal(NetConnectionState.CONNECTED, connection.GetNetState());
        Assert.Equal(7, Assert.Single(bodies)[^1]);
    }

    [Fact]
    public void A_peer_that_stops_reading_gets_every_frame_taken_whole_and_in_order()
    {
        // A peer that reads nothing and a small send buffer: the first large frame cannot go out whole.
        var (peer, connection, _) = Connect(peerReads: false, sendBuffer: 64 * 1024);
        const int size = 1024 * 1024;
        var taken = new List<int>();
        var id = 0;
        // Sends 1 MiB frames until some bytes stay pending, giving up after 20. A refused frame
        // still uses up its id, so the ids in taken can have gaps.
        while (connection.PendingBytes == 0 && id < 20)
        {
            if (connection.SendMsg(3, 4, Payload(id, size))) taken.Add(id);
            id++;
        }
        Assert.True(connection.PendingBytes > 0, $"the socket never backed up: {taken.Count} of {id} taken");
        // Behind the cut frame, small ones queue rather than drop.
        for (var more = 0; more < 3; more++, id++) Assert.True(connection.SendMsg(3, 4, Payload(id, 16)));
        // The loop above has moved id on by three, so the small frames hold id - 3 to id - 1. If
        // one large frame was tried, they are 1, 2 and 3.
        taken.AddRange(Enumerable.Range(id - 3, 3));

        peer.ResumeReading();
        Assert.True(Bounded.Until(() => peer.Frames.Count >= taken.Count, () => connection.Update(), TimeSpan.FromSeconds(20)),
            $"the peer has {peer.Frames.Count} of {taken.Count} frames; {connection.PendingBytes} pending, {connection.GetNetState()}, ended {peer.ClientEnded}");
        Assert.Equal(0, connection.PendingBytes);
        var frames = peer.Frames;
        // Each payload starts with its id, so equal lists prove that nothing was lost, repeated or
        // reordered.
        Assert.Equal(taken, frames.Select(f => BinaryPrimitives.ReadInt32BigEndian(f.Payload)));
        Assert.Equal(16, frames[^1].Payload.Length);
        Assert.All(frames, f => Assert.True(f.Payload.AsSpan().SequenceEqual(Payload(BinaryPrimitives.ReadInt32BigEndian(f.Payload), f.Payload.Length))));
    }

    [Fact]
    public void Random_streams_never_escape_Update_and_keep_memory_bounded()
    {
        // The fixed seed repeats the same streams, so a failing round can be run again.
        var random = new Random(4711);
        for (var round = 0; round < 20; round++)
        {
            var (peer, connection, bodies) = Connect();
            var expected = new List<string>();
            var stream = new List<byte>();
            var broken = false;
            for (var f = 0; f < 12; f++)
            {
                // About one frame in eight is a bad prefix. It ends the stream, because nothing
                // behind it could be delivered.
                if (random.Next(8) == 0)
                {
                    var bad = new byte[4];
                    random.NextBytes(bad);
                    // Setting the top bit makes the big-endian length negative. The other bad
                    // prefix, 0x00200000, announces 2 MiB, which is over the limit.
                    bad[0] |= 0x80;
                    stream.AddRange(random.Next(2) == 0 ? bad : [0, 0x20, 0, 0]);
                    broken = true;
                    break;
                }
                // Bodies have 1 to 2999 bytes. Zero is left out because a zero length closes the
                // connection with NIL, not DISCONNECTED.
                var body = new byte[random.Next(1, 3000)];
                random.NextBytes(body);
                stream.AddRange(Frame(body));
                expected.Add(Convert.ToHexString(body));
            }
            var bytes = stream.ToArray();
            long total = 0;
            var at = 0;
            while (at < bytes.Length)
            {
                var n = Math.Min(bytes.Length - at, random.Next(1, 700));
                peer.PushRaw(bytes[at..(at + n)]);
                at += n;
                total += n;
                ReadAll(connection, total);
                Assert.True((connection._Buffer?.Length ?? 0) <= AsyncConnection.MaxBody);
            }
            Assert.Equal(expected, bodies.Select(Convert.ToHexString));
            Assert.Equal(broken ? NetConnectionState.DISCONNECTED : NetConnectionState.CONNECTED, connection.GetNetState());
        }
    }

    /// <summary>
    /// Fills the payload with the low byte of the id, then writes the whole id over the first four
    /// bytes, so size must be at least 4. Id 3 with size 16 gives 00 00 00 03 and twelve bytes of
    /// 03.
    /// </summary>
    private static byte[] Payload(int id, int size)
    {
        var payload = new byte[size];
        Array.Fill(payload, (byte)id);
        BinaryPrimitives.WriteInt32BigEndian(payload, id);
        return payload;
    }

    // The bodies of the frames complete within the first `length` bytes of the stream.
    private static List<byte[]> CompleteBodies(byte[] stream, int length)
    {
        var bodies = new List<byte[]>();
        var at = 0;
        while (at + 4 <= length)
        {
            var n = BinaryPrimitives.ReadInt32BigEndian(stream.AsSpan(at));
            // For the 11-byte pair of "a" and "bc" with length 7, the first frame ends at 5 and is
            // taken; the second would end at 11, so the walk stops. Lengths must not be negative
            // here.
            if (at + 4 + n > length) break;
            bodies.Add(stream[(at + 4)..(at + 4 + n)]);
            at += 4 + n;
        }
        return bodies;
    }
}
