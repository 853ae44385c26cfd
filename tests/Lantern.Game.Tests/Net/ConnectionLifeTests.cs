using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Net;
using Lantern.Game.Net.Transport;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

public sealed class ConnectionLifeTests
{
    /// <summary>
    /// The text a failed connect leaves with the start menu. The timeout and the refusal must both
    /// give exactly this one notice.
    /// </summary>
    private const string Maintenance = "Server đang bảo trì!";
    /// <summary>
    /// A request group the tests use for their own requests, to tell them from the client's login
    /// (1,4) and keep-alive (1,1).
    /// </summary>
    private const int MarkerGroup = 99;

    [Fact]
    public void The_server_sees_a_keep_alive_every_2_seconds_of_engine_time_while_connected()
    {
        using var net = new HeadlessNetwork();
        net.Host.StepSeconds(3); // the 2 s tick finds no connection
        var peer = net.Connect();

        // After every frame a marker request tells in which frame each keep-alive was queued.
        int frames = 0;
        // Stopping at 9.5 s leaves the 8 s tick well inside the loop and the 10 s tick well
        // outside it.
        while (net.Now < 9.5)
        {
            net.Host.Step();
            frames++;
            // Queued after the step, so a keep-alive made in frame n lies between markers n-1 and
            // n.
            net.Socket.SendMsgBase(SocketManager.GeneratePackage(MarkerGroup, frames, null));
        }
        // Requests arrive in the order they were queued, so once the last marker is here the list
        // below is complete.
        Assert.NotNull(peer.WaitForRequest(r => r.Group == MarkerGroup && r.Type == frames, Bounded.Socket));

        var requests = peer.Requests;
        Assert.Equal(new RequestAddress(1, 4), requests[0].Address);
        var keepAliveFrames = new List<int>();
        int lastMarker = 0;
        foreach (var r in requests.Skip(1))
        {
            if (r.Group == MarkerGroup) lastMarker = r.Type;
            else
            {
                Assert.Equal(new RequestAddress(1, 1), r.Address);
                Assert.Empty(r.Payload);
                // A keep-alive read after marker 49 was queued during frame 50. One that precedes
                // the first marker counts as frame 1, because lastMarker starts at 0.
                keepAliveFrames.Add(lastMarker + 1);
            }
        }
        // Ticks at 4, 6 and 8 s since start, the first after the connect at 3 s; 100 frames apart (±1).
        Assert.Equal(3, keepAliveFrames.Count);
        // With 50 frames to the second, frame 50 after the connect is 3 + 50 * 0.02 = 4.0 s.
        Assert.InRange(3 + keepAliveFrames[0] * HeadlessNetwork.Frame, 3.98, 4.06);
        Assert.All(keepAliveFrames.Zip(keepAliveFrames.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 99, 101));
    }

    [Fact]
    public void A_keep_alive_due_before_the_start_menu_has_queued_the_socket_login_waits_for_it()
    {
        using var net = new HeadlessNetwork();
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var login = net.StartMenu.OnConnected!;
        // Holds the connecting thread between "connected" and "login queued" while the test thread
        // keeps stepping. The wait is bounded, and the real callback runs even if it times out.
        net.StartMenu.OnConnected = () => { inside.Set(); release.Wait(Bounded.Socket); login(); };

        NetworkController.instance!.Connect(net.LastServer);
        Assert.True(inside.Wait(Bounded.Socket), "the connect never reached the start menu");
        Assert.True(net.Socket.IsConnceted);
        net.Host.StepSeconds(4.1); // two keep-alive ticks come due while the start menu is still busy
        release.Set();
        var peer = net.Server.WaitForPeer(Bounded.Socket) ?? throw new TimeoutException("no peer");
        // Setting the event merely lets the callback continue. Stepping before the login is queued
        // could let the 6 s tick come too early as well, and no later one falls within the steps
        // below.
        Assert.True(Bounded.Until(() => net.Socket.IsLoginQueued), "the connect callback never finished");
        net.Host.StepSeconds(2.1); // the next tick, after the socket login
        Assert.NotNull(peer.WaitForRequest(r => r.Address == new RequestAddress(1, 1), Bounded.Socket));

        // Exactly two requests: the ticks at 2 and 4 s were skipped, not saved up and sent after
        // the login.
        Assert.Equal(new[] { new RequestAddress(1, 4), new RequestAddress(1, 1) }, peer.Requests.Select(r => r.Address));
    }

    [Fact]
    public void A_server_that_closes_ends_the_threads_and_nothing_is_sent_until_the_next_connect()
    {
        using var net = new HeadlessNetwork();
        var first = net.Connect();
        first.Close();

        Assert.True(Bounded.Until(() => !net.Socket.HasRunningThreads), "a thread of the lost connection still runs");
        Assert.Equal(NetConnectionState.NIL, net.Socket.NetState);
        Assert.False(net.Socket.IsConnceted);

        net.Host.StepSeconds(6.1); // three keep-alive ticks without a connection
        var second = net.Connect(peerIndex: 1);
        // Sent after the login on the new connection, so a keep-alive left over from the gap would
        // show up before it in the list.
        net.Socket.SendMsgBase(SocketManager.GeneratePackage(MarkerGroup, 1, null));
        Assert.NotNull(second.WaitForRequest(r => r.Group == MarkerGroup, Bounded.Socket));
        Assert.Equal(new[] { new RequestAddress(1, 4), new RequestAddress(MarkerGroup, 1) }, second.Requests.Select(r => r.Address));
    }

    [Fact]
    public void A_server_that_never_answers_the_handshake_gives_the_notice_just_after_5_seconds()
    {
        using var hanging = new HangingListener();
        using var net = new HeadlessNetwork();
        net.LastServer = new ServerAddress(hanging.Host, hanging.Port);
        // A kernel that resets overflowing connects cannot make a connect hang; then one that waits for the close stands in.
        if (!hanging.ConnectsHang(TimeSpan.FromMilliseconds(200))) net.Socket.Connector = static (socket, _) => UntilClosed(socket);
        // Taken before the connect, because the watchdog's 5 seconds are engine time.
        double start = net.Now;

        NetworkController.instance!.Connect(net.LastServer);
        Assert.Equal(NetConnectionState.CONNECTING, net.Socket.NetState);
        Assert.NotNull(Runtime.FindObject(SocketTimeOutObj.ObjectName));

        // 400 frames are 8 s of engine time, enough for the watchdog at 5 s yet finite if it never
        // fires.
        Assert.True(net.Host.StepUntil(() => net.Socket.NetState != NetConnectionState.CONNECTING, maxFrames: 400));
        double waited = net.Now - start;
        Assert.InRange(waited, 5.0, 5.0 + 2 * HeadlessNetwork.Frame);

        // The notice comes from the aborted connect on its own thread, so this waits in real time
        // without stepping further.
        Assert.True(Bounded.Until(() => net.StartMenu.ActionCount == 1), "the aborted connect posted no notice");
        Assert.Equal(new[] { Maintenance }, net.StartMenu.RunActions());
        Assert.True(Bounded.Until(() => net.Socket.NetState is NetConnectionState.NIL or NetConnectionState.CONNECTFAILED));
        Assert.False(net.Socket.IsConnceted);
        Assert.False(net.Socket.HasRunningThreads);
        net.Host.Step();
        Assert.Null(Runtime.FindObject(SocketTimeOutObj.ObjectName));
    }

    /// <summary>
    /// Behaves like a connect that hangs: it polls until the client closes the socket, then fails
    /// with OperationAborted, so the watchdog's close is what ends it.
    /// </summary>
    private static async Task UntilClosed(System.Net.Sockets.Socket socket)
    {
        while (!socket.SafeHandle.IsClosed) await Task.Delay(5);
        throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.OperationAborted);
    }

    [Fact]
    public void A_refused_connect_gives_the_notice_without_waiting_for_the_watchdog()
    {
        using var net = new HeadlessNetwork();
        net.LastServer = new ServerAddress(ClosedLoopback.Host, ClosedLoopback.Port());
        NetworkController.instance!.Connect(net.LastServer);

        Assert.True(Bounded.Until(() => net.StartMenu.ActionCount == 1));
        // Had the watchdog been needed, the clock would have had to reach 5 s.
        Assert.Equal(0.0, net.Now); // no engine time had to pass
        Assert.Equal(new[] { Maintenance }, net.StartMenu.RunActions());
        Assert.False(net.Socket.HasRunningThreads);
        net.Host.Step();
        Assert.Null(Runtime.FindObject(SocketTimeOutObj.ObjectName));
    }

    [Fact]
    public void The_connect_waits_one_physics_step_at_a_time_for_the_network_manager_and_the_message_center()
    {
        // Leaves out the object that carries the message center and the network manager, so the
        // test can add each by hand and see which one the connect still waits for.
        using var net = new HeadlessNetwork(createNetworkObject: false);
        var holder = new SceneObject(net.Host.Runtime, "Controller");
        var controller = holder.AddComponent<NetworkController>();
        controller.Connect(net.LastServer);
        net.Host.StepFrames(3);
        Assert.Equal(NetConnectionState.NIL, net.Socket.NetState);
        Assert.Same(net.LastServer, NetworkController.currentServer);

        var network = new SceneObject(net.Host.Runtime, "Network");
        network.AddComponent<MessageCenter>();
        net.Host.Step();
        Assert.Equal(NetConnectionState.NIL, net.Socket.NetState); // the network manager is still missing

        network.AddComponent<NetworkManager>();
        net.Host.Step();
        // The connect runs on beside the test, so the state may be past CONNECTING already;
        // anything but NIL shows that it began.
        Assert.NotEqual(NetConnectionState.NIL, net.Socket.NetState);
        Assert.NotNull(net.Server.WaitForPeer(Bounded.Socket));
    }

    [Fact]
    public void No_network_shows_the_popup_and_an_empty_server_list_connects_nowhere()
    {
        using var net = new HeadlessNetwork();
        var applicationBefore = Platform.Application; // the host's own slot
        // Platform.Application is shared by whatever runs on this host, so the old value is put
        // back below before any frame is stepped.
        Platform.Application = new ApplicationControl(networkAvailable: () => false);
        NetworkController.instance!.Connect(net.LastServer);
        Assert.Equal(new[] { NetworkController.NoNetworkNotice }, net.Popups);

        Platform.Application = new ApplicationControl(networkAvailable: () => true);
        NetworkController.instance.Connect(null);
        Platform.Application = applicationBefore;
        net.Host.StepFrames(2);

        Assert.Equal(NetConnectionState.NIL, net.Socket.NetState);
        // Waits for something that must not happen, so the full 50 ms pass on each good run.
        Assert.Null(net.Server.WaitForPeer(TimeSpan.FromMilliseconds(50)));
        Assert.Single(net.Popups);
    }

    [Fact]
    public void The_message_center_survives_scene_loads_and_closes_the_socket_when_the_application_quits()
    {
        // The test disposes the host itself to play the quit, so net.Dispose in the finally block
        // has to work after the host is gone.
        var net = new HeadlessNetwork();
        try
        {
            // Both scenes are registered with empty builders, so nothing in them could recreate
            // the message center; finding the same instance later means it survived the load.
            net.Host.Runtime.Scenes.Register("FirstScene", 0, _ => { });
            net.Host.Runtime.Scenes.Register("GamePlay", 1, _ => { });
            var center = MessageCenter.Instance!;
            var peer = net.Connect();

            Runtime.LoadScene("GamePlay");
            net.Host.Step();
            Assert.Same(center, MessageCenter.Instance);
            Assert.NotNull(NetworkManager.Instance);

            // A second network object (the start scene entered again) removes itself.
            NetworkObjects.Create(net.Host.Runtime);
            net.Host.Step();
            Assert.Same(center, MessageCenter.Instance);
            Assert.True(net.Socket.IsConnceted);

            // Disposing the host stands for the application quitting. The client must close its
            // socket by itself here, before net.Dispose could do it.
            net.Host.Dispose();
            Assert.False(net.Socket.IsConnceted);
            Assert.True(peer.WaitForClose(Bounded.Socket), "the server never saw the close");
        }
        finally
        {
            net.Dispose();
        }
    }
}
