/*
 * Drives the client's socket against an in-process server on the loopback interface, through
 * connecting, sending, stalls, failures, closing and reconnecting. A typical test opens a
 * LoopbackClient, gets the server-side peer, acts on one end and checks the other with bounded
 * waits, because the client works on background threads. Received messages queue up until Drain
 * takes them, and notices wait as start menu actions until RunActions. Connector, Writer and
 * DecodeErrorLog are hooks that a test may swap, and it puts them back in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

public class SocketConnectionTests
{
    /// <summary>
    /// Compared as a whole string with the notice the client posts, so the two texts must match
    /// exactly.
    /// </summary>
    private const string Maintenance = "Server đang bảo trì!";

    /// <summary>
    /// Address (1, 4) must match the one registered with the server in the login test, or the token
    /// would not come back decoded.
    /// </summary>
    private static byte[] Login(string token) =>
        SocketManager.GeneratePackage(1, 4, MessageCodec.Encode(new TestToken { Token = token, Version = 104 }));

    /// <summary>A connector whose socket connects at once but whose completion waits for the test.</summary>
    private static (Func<Socket, EndPoint, Task> Connector, TaskCompletionSource Release, ManualResetEventSlim Connected) Gated()
    {
        // Without this option, SetResult could run the client's connect completion inline on the
        // test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var connected = new ManualResetEventSlim();
        return (async (socket, endPoint) =>
        {
            await socket.ConnectAsync(endPoint);
            // Set after the real connect, so a test that has waited for it knows the TCP link is
            // up while the client is still connecting.
            connected.Set();
            await release.Task;
        }, release, connected);
    }

    [Fact]
    public void The_first_request_after_a_connect_is_the_socket_login_and_earlier_frames_are_discarded()
    {
        using var client = new LoopbackClient();
        client.Server.RegisterRequestClass(1, 4, typeof(TestToken));
        // Sending the login from the connected callback is what makes it the first request, so the
        // callback must be in place before Connect.
        client.StartMenu.OnConnected = () => client.Socket.SendMsgBase(Login("token-1"));
        var (connector, release, connected) = Gated();
        client.Socket.Connector = connector;
        try
        {
            client.Socket.SendMsgBase(SocketManager.GeneratePackage(2, 3, null)); // before the connect: dropped
            client.Socket.Connect(client.Server.Host, client.Server.Port);
            Assert.True(connected.Wait(Bounded.Socket));
            Assert.Equal(NetConnectionState.CONNECTING, client.Socket.NetState);
            client.Socket.SendMsgBase(SocketManager.GeneratePackage(2, 5, null)); // socket up, connect not finished
            release.SetResult();

            var peer = client.Server.WaitForPeer(Bounded.Socket)!;
            // Waits for the callback, so the login has been sent before the next request is made.
            Assert.True(Bounded.Until(() => client.StartMenu.ConnectedCalls == 1));
            client.Socket.SendMsgBase(SocketManager.GeneratePackage(2, 9, null));
            Assert.True(peer.WaitForRequests(2, Bounded.Socket));

            var requests = peer.Requests;
            // Four frames were sent besides no other traffic, counting the login: (2, 3) and (2,
            // 5) must be gone, leaving the login and then (2, 9).
            Assert.Equal(new[] { new RequestAddress(1, 4), new RequestAddress(2, 9) }, requests.Select(r => r.Address));
            Assert.Equal("token-1", Assert.IsType<TestToken>(requests[0].Decoded).Token);
            Assert.Equal(1, client.StartMenu.ConnectedCalls);
        }
        finally
        {
            client.Socket.Connector = static (s, e) => s.ConnectAsync(e);
        }
    }

    [Fact]
    public void Requests_reach_the_server_whole_and_in_the_order_they_were_made()
    {
        using var client = new LoopbackClient();
        client.Server.RegisterRequestClass(2, 11, typeof(TestPosition));
        var peer = client.Connect();

        for (int i = 1; i <= 300; i++)
            client.Socket.SendMsgBase(SocketManager.GeneratePackage(2, 11, MessageCodec.Encode(new TestPosition { Cx = i, Cy = -i })));

        Assert.True(peer.WaitForRequests(300, Bounded.Socket), $"{peer.Requests.Count} of 300 arrived");
        // Cx carries the sequence number, so this comparison catches a lost, repeated or swapped
        // request.
        Assert.Equal(Enumerable.Range(1, 300), peer.Requests.Select(r => Assert.IsType<TestPosition>(r.Decoded).Cx));
    }

    [Fact]
    public void A_stalled_server_never_blocks_the_sender_and_large_frames_arrive_whole_once_it_reads_again()
    {
        using var client = new LoopbackClient();
        client.Server.RegisterRequestClass(7, 1, typeof(TestRoster));
        var peer = client.Connect();
        // The stall comes before the first send, so the peer's unread data can fill the socket
        // buffers.
        peer.Stall();

        // 16 MB: far more than the socket buffers hold, so the send thread's writes stop part-way through frames.
        // Every send returns while frames are still waiting: a sender that waited for its write would never return.
        for (int i = 0; i < 320; i++)
            client.Socket.SendMsgBase(SocketManager.GeneratePackage(7, 1, MessageCodec.Encode(new TestRoster { Name = i + new string('x', 50_000) })));
        // At least one frame must still be waiting. A frame that the send thread has already taken
        // no longer counts as queued, even if its write is unfinished.
        Assert.InRange(client.Socket.QueuedFrames, 1, 320);
        Assert.True(client.Socket.IsConnceted);

        peer.Resume();
        // Gets a longer wait than the other tests, because about 16 MB has to be received and
        // decoded after the peer resumes.
        Assert.True(peer.WaitForRequests(320, TimeSpan.FromSeconds(20)), $"{peer.Requests.Count} of 320 arrived");
        // Trimming the padding leaves the sequence number: "7xxx..." becomes 7. The names must run
        // from 0 to 319 in order.
        Assert.Equal(Enumerable.Range(0, 320), peer.Requests.Select(r => int.Parse(Assert.IsType<TestRoster>(r.Decoded).Name.TrimEnd('x'))));
    }

    [Fact]
    public void A_close_while_the_send_thread_is_stuck_on_a_stalled_server_ends_both_threads()
    {
        using var client = new LoopbackClient();
        var peer = client.Connect();
        peer.Stall();
        // One 100,000-byte body queued 160 times gives the 16 MB that the stalled peer leaves
        // unread.
        var frame = SocketManager.GeneratePackage(7, 1, new byte[100_000]);
        for (int i = 0; i < 160; i++) client.Socket.SendMsgBase(frame);
        // 16 MB cannot fit the socket buffers: once the send thread has taken every frame, it is stuck writing.
        Assert.True(Bounded.Until(() => client.Socket.QueuedFrames == 0));
        Assert.True(client.Socket.IsConnceted);

        client.Socket.Close();

        // Polled, because the threads may need a moment to leave their blocked calls after Close
        // has returned.
        Assert.True(Bounded.Until(() => !client.Socket.HasRunningThreads), "a thread stayed blocked after the close");
        Assert.Equal(NetConnectionState.NIL, client.Socket.NetState);
    }

    [Fact]
    public void A_failed_write_closes_the_connection_and_nothing_after_it_is_written()
    {
        using var client = new LoopbackClient();
        var peer = client.Connect();
        var written = new List<int>();
        client.Socket.Writer = (socket, frame, offset, count) =>
        {
            // Reads the request type as a big-endian int at byte 8 of the frame. The index ignores
            // offset, so a write that resumed a partly sent frame would record its type a second
            // time.
            int type = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(8));
            // Fails the second of three requests, when the first is already written and the third
            // must not follow.
            if (type == 2) throw new SocketException((int)SocketError.NoBufferSpaceAvailable);
            // The writer runs on the send thread while the test reads the list from its own, so
            // both take the lock.
            lock (written) written.Add(type);
            return socket.Send(frame, offset, count, SocketFlags.None);
        };
        try
        {
            // The third request may be queued or dropped, depending on how soon the failure closes
            // the connection; in both cases it must not be written.
            for (int type = 1; type <= 3; type++) client.Socket.SendMsgBase(SocketManager.GeneratePackage(9, type, null));

            Assert.True(Bounded.Until(() => !client.Socket.HasRunningThreads), "the connection stayed up after a failed write");
            Assert.False(client.Socket.IsConnceted);
            Assert.Equal(NetConnectionState.NIL, client.Socket.NetState);
            Assert.True(peer.WaitForClose(Bounded.Socket));
            lock (written) Assert.Equal(new[] { 1 }, written);
            // Checks the same result from the server's side: the first request arrived whole, and
            // nothing came after it.
            Assert.Equal(new[] { (9, 1) }, peer.Requests.Select(r => (r.Group, r.Type)));
        }
        finally
        {
            client.Socket.Writer = static (socket, frame, offset, count) => socket.Send(frame, offset, count, SocketFlags.None);
        }
    }

    [Fact]
    public void The_end_of_a_connection_is_raised_once_whoever_ends_it_and_a_failed_connect_raises_no_end()
    {
        using var client = new LoopbackClient();
        var ends = 0;
        // The event can be raised on a client thread or by the test's own Close call, so the
        // counter is changed atomically.
        void Ended() => Interlocked.Increment(ref ends);
        client.Socket.Closed += Ended;
        try
        {
            var peer = client.Connect();
            peer.Close();
            Assert.True(Bounded.Until(() => !client.Socket.HasRunningThreads));
            // The server has already ended this connection, so closing it again must leave the
            // count at 1.
            client.Socket.Close();
            Assert.Equal(1, Volatile.Read(ref ends));

            client.Connect();
            client.Socket.Close();
            // The second Close in a row finds nothing left to end: this connection adds one to the
            // count, making 2.
            client.Socket.Close();
            Assert.Equal(2, Volatile.Read(ref ends));

            // An empty host makes the connect fail. The failure posts a notice, which the wait
            // below sees, but no connection existed, so the count stays at 2.
            client.Socket.Connect("", client.Server.Port);
            Assert.True(Bounded.Until(() => client.StartMenu.ActionCount == 1));
            Assert.Equal(2, Volatile.Read(ref ends));
        }
        finally
        {
            client.Socket.Closed -= Ended;
        }
    }

    [Fact]
    public void A_server_that_closes_ends_both_threads_and_leaves_the_state_NIL()
    {
        using var client = new LoopbackClient();
        var peer = client.Connect();
        peer.Push(TestIds.Target, new TestTarget { idTarget = 7 });

        // Waits until the message is queued, which proves that the receive path was working before
        // the server closes.
        Assert.True(Bounded.Until(() => client.QueuedCount == 1));
        peer.Close();

        Assert.True(Bounded.Until(() => !client.Socket.HasRunningThreads), "a thread of the closed connection still runs");
        Assert.False(client.Socket.IsConnceted);
        Assert.Equal(NetConnectionState.NIL, client.Socket.NetState);
        Assert.Equal(0, client.StartMenu.ActionCount); // a lost connection posts no notice on the start menu

        client.Socket.SendMsgBase(SocketManager.GeneratePackage(1, 1, null)); // dropped, and nothing throws
    }

    [Fact]
    public void Reconnecting_keeps_no_connection_whose_threads_have_ended()
    {
        using var client = new LoopbackClient();
        for (int round = 0; round < 5; round++)
        {
            client.Socket.Connect(client.Server.Host, client.Server.Port);
            Assert.True(Bounded.Until(() => client.Socket.NetState == NetConnectionState.CONNECTED), $"round {round}: {client.Socket.NetState}");
            // The server numbers its peers from 0 across connections, so the round is also the
            // index of the peer it must have accepted.
            Assert.NotNull(client.Server.WaitForPeer(Bounded.Socket, round));
            client.Socket.Close();
            Assert.True(Bounded.Until(() => !client.Socket.HasRunningThreads), $"round {round}: a thread still runs");
        }

        client.Socket.Connect(client.Server.Host, client.Server.Port);
        Assert.True(Bounded.Until(() => client.Socket.NetState == NetConnectionState.CONNECTED));
        // Five ended connections and one live one have gone through this socket; the live one
        // alone may still be tracked.
        Assert.Equal(1, client.Socket.TrackedConnections);
    }

    [Fact]
    public void A_refused_connect_posts_the_maintenance_notice_at_once()
    {
        using var client = new LoopbackClient();
        int port;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            // Port 0 asks the system for a free port. The probe stays open until the notice is
            // posted, so no other process can take the port and accept the connect.
            probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)probe.LocalEndPoint!).Port; // bound, never listening: connects are refused
            client.Socket.Connect("127.0.0.1", port);
            Assert.True(Bounded.Until(() => client.StartMenu.ActionCount == 1), "no notice posted");
        }

        Assert.Equal(new[] { Maintenance }, client.StartMenu.RunActions());
        Assert.Equal(NetConnectionState.NIL, client.Socket.NetState);
        Assert.False(client.Socket.IsConnceted);
        Assert.False(client.Socket.HasRunningThreads);
        Assert.Equal(0, client.StartMenu.ConnectedCalls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_server_without_a_usable_address_fails_at_once_and_reaches_no_one(string host)
    {
        using var client = new LoopbackClient();
        client.Socket.Connect(host, client.Server.Port);

        // Checked without waiting: the state must already be set when Connect returns, unlike a
        // refused connect, which is reported later and ends in NIL.
        Assert.Equal(NetConnectionState.CONNECTFAILED, client.Socket.NetState);
        Assert.Equal(new[] { Maintenance }, client.StartMenu.RunActions());
        // Proving that nobody arrives means waiting out the full 200 ms, so the time is kept
        // short.
        Assert.Null(client.Server.WaitForPeer(TimeSpan.FromMilliseconds(200)));
        Assert.False(client.Socket.IsConnceted);
        Assert.False(client.Socket.HasRunningThreads);
    }

    [Fact]
    public void A_second_connect_while_connecting_is_ignored_and_a_close_aborts_the_pending_one()
    {
        using var client = new LoopbackClient();
        var (connector, release, connected) = Gated();
        client.Socket.Connector = connector;
        try
        {
            client.Socket.Connect(client.Server.Host, client.Server.Port);
            Assert.True(connected.Wait(Bounded.Socket));
            client.Socket.Connect(client.Server.Host, client.Server.Port);
            Assert.NotNull(client.Server.WaitForPeer(Bounded.Socket));
            // The first connect is peer 0; a second attempt that was not ignored would appear as
            // peer 1 within this wait.
            Assert.Null(client.Server.WaitForPeer(TimeSpan.FromMilliseconds(100), index: 1));

            // Close must come before the release, so that the connect finishes after it was
            // aborted. It then posts the notice, leaves the state at NIL and does not run the
            // connected callback.
            client.Socket.Close();
            release.SetResult();

            Assert.True(Bounded.Until(() => client.StartMenu.ActionCount == 1));
            Assert.Equal(new[] { Maintenance }, client.StartMenu.RunActions());
            Assert.Equal(NetConnectionState.NIL, client.Socket.NetState);
            Assert.False(client.Socket.IsConnceted);
            Assert.False(client.Socket.HasRunningThreads);
            Assert.Equal(0, client.StartMenu.ConnectedCalls);
        }
        finally
        {
            client.Socket.Connector = static (s, e) => s.ConnectAsync(e);
        }
    }

    [Fact]
    public void A_connect_while_connected_replaces_the_connection()
    {
        using var client = new LoopbackClient();
        var first = client.Connect();
        using var second = new GameServer();

        // Connects to another server without a Close first; the client itself has to end the old
        // connection, which the first peer then sees.
        client.Socket.Connect(second.Host, second.Port);
        Assert.True(first.WaitForClose(Bounded.Socket), "the old connection stayed open");
        Assert.True(Bounded.Until(() => client.Socket.NetState == NetConnectionState.CONNECTED));
        var peer = second.WaitForPeer(Bounded.Socket)!;

        // Sends one message each way, to show that both receiving and sending now use the new
        // connection.
        peer.Push(TestIds.Target, new TestTarget { idTarget = 2 });
        client.Socket.SendMsgBase(SocketManager.GeneratePackage(1, 1, null));
        Assert.True(Bounded.Until(() => client.QueuedCount == 1));
        Assert.True(peer.WaitForRequests(1, Bounded.Socket));
        Assert.Equal(2, Assert.IsType<TestTarget>(client.Drain().Single().response).idTarget);
        // One call for the first connect and one for the replacement.
        Assert.Equal(2, client.StartMenu.ConnectedCalls);
        Assert.True(client.Socket.IsConnceted);
    }

    [Fact]
    public void Undecodable_bodies_arrive_as_no_message_and_the_connection_stays_up()
    {
        using var client = new LoopbackClient();
        var errors = new List<string>();
        // The lock is needed because the lines may be logged from a client thread while the test
        // reads the list.
        client.Socket.DecodeErrorLog = line => { lock (errors) errors.Add(line); };
        try
        {
            var peer = client.Connect();
            peer.PushRaw(TestIds.Position, [0x08]);                  // ends inside a varint
            peer.PushRaw(TestIds.Position, [0x0A, 0x05, 0x01]);      // length past the end
            peer.PushRaw(TestIds.Position, [0x12, 0x01, 0x00]);      // a declared number sent as bytes
            peer.PushRaw(TestIds.NoClass, [0xFF, 0xFF]);             // no class: not even decoded
            peer.Push(TestIds.Position, new TestPosition { Cx = 5 });

            // Bodies that fail to decode still take their place in the queue, so all five frames
            // are counted and the good one comes last.
            Assert.True(Bounded.Until(() => client.QueuedCount == 5));
            var got = client.Drain();
            Assert.All(got.Take(4), e => Assert.Null(e.response));
            Assert.Equal(5, Assert.IsType<TestPosition>(got[4].response).Cx);
            Assert.True(client.Socket.IsConnceted);
            // One error for each of the three broken Position bodies; the NoClass frame adds none.
            lock (errors) Assert.Equal(3, errors.Count);
        }
        finally
        {
            client.Socket.DecodeErrorLog = Lantern.Engine.Diagnostics.Log.Error;
        }
    }
}
