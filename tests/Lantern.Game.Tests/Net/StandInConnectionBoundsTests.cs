using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Http;
using System.Net.Sockets;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// What one connection of the stand-in game server may cost: a frame begun and left unfinished is closed after the
/// read time-out, a payload is reserved as its bytes arrive, idle connections hold no thread, and the logs tests
/// read are kept only when asked for, capped, and without passwords.
/// </summary>
[Collection(ThreadCountCollection.Name)]
public sealed class StandInConnectionBoundsTests : IDisposable
{
    /// <summary>
    /// Short, so that a stalled frame is closed quickly. Tests that keep a frame unfinished while
    /// they inspect it raise this first, or the peer could be closed under them.
    /// </summary>
    private readonly GameServer _server = new() { ReadTimeout = TimeSpan.FromMilliseconds(300) };
    /// <summary>
    /// Holds each client socket until Dispose, so a connection stays open for the whole test even
    /// where the caller drops the return value.
    /// </summary>
    private readonly List<Socket> _sockets = [];

    public void Dispose()
    {
        foreach (var s in _sockets) s.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The connect can return before the server has registered its side, which is why callers go
    /// through PeerOf before using the peer.
    /// </summary>
    private Socket Connect()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(_server.Host, _server.Port);
        _sockets.Add(socket);
        return socket;
    }

    /// <summary>
    /// Three big-endian 32-bit numbers at offsets 0, 4 and 8: length, group, type. The length
    /// counts the payload alone, so Header(0, 1, 1) is a complete request without a body.
    /// </summary>
    private static byte[] Header(int length, int group = 2, int type = 5)
    {
        var header = new byte[ServerFrames.RequestHeaderLength];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), group);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), type);
        return header;
    }

    /// <summary>
    /// Tests that need a given peer call this after each Connect and before the next one, so that
    /// the index matches the socket just opened. A peer that does not appear in time fails the test
    /// here instead of as a null later on.
    /// </summary>
    private GamePeer PeerOf(int index) => _server.WaitForPeer(Bounded.Socket, index) ?? throw new TimeoutException("no peer");

    [Fact]
    public void A_frame_left_half_sent_is_closed_after_the_read_time_out_and_a_silent_connection_between_frames_is_not()
    {
        _server.KeepsRequestLog = true;
        var silent = Connect();
        var silentPeer = PeerOf(0);
        var stalled = Connect();
        var stalledPeer = PeerOf(1);
        // Seven bytes hold the whole length and three of the group's four bytes, so the frame has
        // begun but not even its header is complete.
        stalled.Send(Header(20)[..7]);

        Assert.True(stalledPeer.WaitForClose(Bounded.Socket));
        // Receive returns 0 once the other end has closed; with the time-out a missing close
        // throws instead of hanging the test.
        stalled.ReceiveTimeout = (int)Bounded.Socket.TotalMilliseconds;
        Assert.Equal(0, stalled.Receive(new byte[16]));

        // The silent one has waited longer than the time-out, yet between frames: it is still served.
        Assert.False(silentPeer.IsClosed);
        silent.Send(Header(0, 1, 1));
        Assert.True(silentPeer.WaitForRequests(1, Bounded.Socket));
        Assert.Equal((1, 1), (silentPeer.Requests[0].Group, silentPeer.Requests[0].Type));
    }

    [Fact]
    public void A_payload_is_reserved_as_its_bytes_arrive_not_as_its_header_announces()
    {
        _server.KeepsRequestLog = true;
        // The frame stays unfinished while its capacity is polled, so the 300 ms set for the class
        // could close it midway.
        _server.ReadTimeout = Bounded.Socket;
        var socket = Connect();
        var peer = PeerOf(0);
        socket.Send(Header(ServerFrames.MaxRequestPayload));
        socket.Send(new byte[12]);
        Assert.True(Bounded.Until(() => peer.PendingPayloadCapacity > 0));
        Assert.Equal(GamePeer.FirstPayloadReserve, peer.PendingPayloadCapacity);

        const int sent = 100_000;
        // Brings the payload sent so far to exactly 100,000 bytes, counting the 12 above. The
        // reserve must then hold them yet stay within 200,000, so growth by doubling passes and
        // reserving far ahead does not.
        socket.Send(new byte[sent - 12]);
        Assert.True(Bounded.Until(() => peer.PendingPayloadCapacity >= sent));
        Assert.InRange(peer.PendingPayloadCapacity, sent, 2 * sent);

        // The whole frame still arrives whole, and nothing stays reserved after it.
        var rest = new byte[ServerFrames.MaxRequestPayload - sent];
        // The only non-zero byte of the payload, and its last: finding it at the end shows that
        // the tail landed in the right place.
        rest[^1] = 7;
        socket.Send(rest);
        Assert.True(peer.WaitForRequests(1, Bounded.Socket));
        var payload = peer.Requests[0].Payload;
        Assert.Equal((ServerFrames.MaxRequestPayload, (byte)7), (payload.Length, payload[^1]));
        Assert.Equal(0, peer.PendingPayloadCapacity);
    }

    [Fact]
    public void Many_connections_each_with_a_frame_begun_hold_no_thread_each()
    {
        _server.ReadTimeout = Bounded.Socket;
        const int connections = 300;
        // The process is fetched anew for each count, because a Process object keeps the thread
        // list it has once read.
        var before = Process.GetCurrentProcess().Threads.Count;
        // Only headers are sent, so the first reserve must come from the header alone, before any
        // payload byte.
        for (var i = 0; i < connections; i++) Connect().Send(Header(ServerFrames.MaxRequestPayload));
        Assert.True(Bounded.Until(() => _server.Peers.Count(p => p.PendingPayloadCapacity > 0) == connections));

        // A thread per connection would add 300; the pool's own growth on a busy machine stays far below that.
        Assert.InRange(Process.GetCurrentProcess().Threads.Count - before, int.MinValue, connections / 3);
        Assert.All(_server.Peers, p => Assert.Equal(GamePeer.FirstPayloadReserve, p.PendingPayloadCapacity));
    }

    [Fact]
    public void Pushes_to_a_client_that_reads_nothing_never_hold_the_pusher_and_arrive_whole_once_it_reads()
    {
        // The client reads nothing until the pushes are over, so a short send time-out could close
        // it before it starts.
        _server.SendTimeout = Bounded.Socket;
        var slow = Connect();
        var peer = PeerOf(0);
        // 32 MB: far more than the socket buffers hold, so a push that waited for its write would not come back.
        var body = new byte[100_000];
        for (var i = 0; i < 320; i++)
        {
            // Numbers the frames so that order and loss show. The one array is overwritten for
            // each push, so the check below also needs the server to fix a frame's bytes at the
            // moment of the push.
            BinaryPrimitives.WriteInt32BigEndian(body, i);
            peer.PushRaw(77, body);
        }
        // Called while frames are still waiting to be written; they must go out before the
        // connection ends.
        peer.Close();

        slow.ReceiveTimeout = (int)Bounded.Socket.TotalMilliseconds;
        using var stream = new NetworkStream(slow);
        // A pushed frame has eight bytes ahead of the body: a length and the type. That length
        // counts the type's four bytes too, so here it is 4 + 100,000 = 100,004, unlike a
        // request's length, which counts the payload alone.
        var frame = new byte[8 + body.Length];
        for (var i = 0; i < 320; i++)
        {
            stream.ReadExactly(frame);
            Assert.Equal((4 + body.Length, 77, i), (BinaryPrimitives.ReadInt32BigEndian(frame), BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4)),
                BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(8))));
        }
        // The close comes after everything pushed before it.
        Assert.Equal(0, stream.Read(frame));
    }

    [Fact]
    public void A_client_that_takes_nothing_for_the_send_time_out_is_closed_and_the_others_are_served()
    {
        _server.KeepsRequestLog = true;
        _server.SendTimeout = TimeSpan.FromMilliseconds(300);
        // This socket never reads; the list in the fixture keeps it open.
        Connect();
        var stuck = PeerOf(0);
        var other = Connect();
        var served = PeerOf(1);
        // 32 MB overfills the socket buffers, so the writes stall and the 300 ms begin to count.
        for (var i = 0; i < 320; i++) stuck.PushRaw(77, new byte[100_000]);

        Assert.True(stuck.WaitForClose(Bounded.Socket));
        other.Send(Header(0, 1, 1));
        Assert.True(served.WaitForRequests(1, Bounded.Socket));
        Assert.False(served.IsClosed);
    }

    [Fact]
    public void Requests_are_logged_only_when_asked_for_up_to_the_cap_and_closed_connections_are_forgotten_unless_logged()
    {
        var unlogged = Connect();
        var peer = PeerOf(0);
        unlogged.Send(Header(0, 1, 1));
        // Requests are counted even with the log off, so waiting for them works, while reading the
        // log throws instead of returning an empty list.
        Assert.True(peer.WaitForRequests(1, Bounded.Socket));
        Assert.Throws<InvalidOperationException>(() => peer.Requests);
        unlogged.Close();
        Assert.True(peer.WaitForClose(Bounded.Socket));
        // Once the closed peer is forgotten the list is empty, so the next connection is index 0
        // again.
        Assert.True(Bounded.Until(() => _server.Peers.Count == 0));

        _server.KeepsRequestLog = true;
        var logged = Connect();
        var kept = PeerOf(0);
        var frames = new List<byte>();
        // Ten requests more than the cap, with the running number as type, so that the log's ends
        // tell which ones were dropped.
        for (var i = 0; i < GameServer.RequestLogCap + 10; i++) frames.AddRange(Header(0, 3, i));
        logged.Send(frames.ToArray());
        Assert.True(kept.WaitForRequests(GameServer.RequestLogCap + 10, Bounded.Socket));
        var log = kept.Requests;
        // The oldest go first: types 0 to 9 are gone, the log starts at 10 and ends at the cap
        // plus 9.
        Assert.Equal((GameServer.RequestLogCap, 10, GameServer.RequestLogCap + 9), (log.Count, log[0].Type, log[^1].Type));
        logged.Close();
        Assert.True(kept.WaitForClose(Bounded.Socket));
        Assert.Same(kept, Assert.Single(_server.Peers));
    }

    [Fact]
    public async Task The_gateway_logs_requests_only_when_asked_for_and_never_a_password()
    {
        using var gateway = new StandInGateway();
        Assert.Throws<InvalidOperationException>(() => gateway.Requests);
        gateway.KeepsRequests = true;
        // A space and the characters & = + % have a meaning in a query, so masking that split the
        // text wrongly would leave part of the password behind.
        const string secret = "bi mat&=+%";
        using var http = new HttpClient();
        var address = gateway.BaseAddress + "user/register?username=nguoichoi&password=" + Uri.EscapeDataString(secret);
        Assert.True((await http.PostAsync(address, null)).IsSuccessStatusCode);

        var request = Assert.Single(gateway.Requests);
        Assert.Equal(LoopbackHttpServer.Masked, request.Query["password"]);
        Assert.Equal("nguoichoi", request.Query["username"]);
        // The target keeps the query in its escaped form, so the escaped password is the text to
        // look for.
        Assert.DoesNotContain(Uri.EscapeDataString(secret), request.Target, StringComparison.Ordinal);
        Assert.EndsWith("password=" + LoopbackHttpServer.Masked, request.Target, StringComparison.Ordinal);
        // The password the handler saw was the real one.
        Assert.Equal(1, gateway.Accounts.Login("nguoichoi", secret).Code);

        // Built by hand to cover a password in a form body. The field is rPassword, so the masking
        // must not depend on the exact name "password", and the user name beside it must stay as
        // it was.
        var form = new HttpRequestRecord("POST", "/f", "/f", new Dictionary<string, string>(),
            new Dictionary<string, string> { ["content-type"] = "application/x-www-form-urlencoded" }, "rUsername=a&rPassword=b%20c"u8.ToArray());
        Assert.Equal("rUsername=a&rPassword=" + LoopbackHttpServer.Masked, LoopbackHttpServer.WithoutPasswords(form).BodyText);
    }
}

/// <summary>Tests that count the process's threads run alone, so no other test's threads come and go meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadCountCollection
{
    public const string Name = "Thread count";
}
