using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Game.Net;
using Network;

namespace Lantern.Game.Tests.Net;

public class DeliveryOverTheWireTests
{
    [Fact]
    public void Five_messages_with_a_throwing_second_one_all_arrive_in_one_frame_in_order()
    {
        using var net = new HeadlessNetwork();
        var peer = net.Connect();
        var seen = new List<long>();
        MessageCenter.Instance!.AddHandler(TestIds.Target, m =>
        {
            var id = ((TestTarget)m!).idTarget;
            // Recorded before the throw, so the faulty message still appears in the list.
            seen.Add(id);
            if (id == 2) throw new InvalidOperationException("handler fault");
        });

        for (int i = 1; i <= 5; i++) peer.Push(TestIds.Target, new TestTarget { idTarget = i });
        // Stepping sooner could spread the five over several frames, and the single step below
        // would then prove nothing.
        Assert.True(Bounded.Until(() => net.QueuedCount == 5));
        Assert.Empty(seen); // decoded on the receive thread, delivered only by a frame

        net.Host.Step();
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, seen);
        Assert.Equal(0, net.QueuedCount);
    }

    [Fact]
    public void A_message_without_handler_is_dropped_and_the_next_one_is_delivered_in_the_same_frame()
    {
        using var net = new HeadlessNetwork();
        var peer = net.Connect();
        var got = new List<object?>();
        MessageCenter.Instance!.AddHandler(TestIds.Target, got.Add);

        peer.Push(TestIds.Position, new TestPosition { Cx = 1 }); // decoded, no handler
        peer.PushRaw(TestIds.NoClass, [1, 2, 3]);                 // neither class nor handler
        peer.Push(TestIds.Target, null);                          // no body: the handler gets none
        peer.Push(TestIds.Target, new TestTarget { idTarget = 8 });
        // Messages without a class, a body or a handler take a place in the queue too, so four are
        // expected although two reach the handler.
        Assert.True(Bounded.Until(() => net.QueuedCount == 4));

        net.Host.Step();
        Assert.Equal(2, got.Count);
        Assert.Null(got[0]);
        Assert.Equal(8, Assert.IsType<TestTarget>(got[1]).idTarget);
        Assert.Equal(0, net.QueuedCount);
    }

    [Fact]
    public void Requests_go_out_in_the_order_they_were_made_and_nothing_before_the_connect()
    {
        using var net = new HeadlessNetwork();
        net.Server.RegisterRequestClass(2, 11, typeof(TestPosition));
        net.Server.RegisterRequestClass(2, 7, typeof(TestTarget));
        SendMsgUtils.SendMessage(2, 5); // not connected: dropped
        var peer = net.Connect();

        SendMsgUtils.SendMessage(2, 5);
        SendMsgUtils.SendMessage(new TestPosition { Cx = 12, Cy = -3, Right = true }, 2, 11);
        SendMsgUtils.SendMessage(new TestPosition(), 2, 11); // all defaults: a bare 12-byte frame
        SendMsgUtils.SendMessage(77L, 2, 7);
        // The login (1,4) plus the four sends after the connect. The send made before it would
        // have been a sixth, and would show in the order check.
        Assert.True(peer.WaitForRequests(5, Bounded.Socket));

        var requests = peer.Requests;
        Assert.Equal(new[] { (1, 4), (2, 5), (2, 11), (2, 11), (2, 7) }, requests.Select(r => (r.Group, r.Type)));
        Assert.Equal("gateway-token", Assert.IsType<TestToken>(requests[0].Decoded).Token);
        Assert.Equal(12, Assert.IsType<TestPosition>(requests[2].Decoded).Cx);
        // Fields at their default value take no bytes, so the payload is empty.
        Assert.Empty(requests[3].Payload);
        Assert.Equal(77, Assert.IsType<TestTarget>(requests[4].Decoded).idTarget);
    }

    [Fact]
    public void Sender_failures_are_logged_and_never_reach_the_caller()
    {
        using var log = new LogRecorder();
        // A host without the network object, so there is no NetworkManager to send through. The
        // recorder is already listening at this point.
        using (var host = new HeadlessHost())
        {
            Assert.Null(NetworkManager.Instance);
            SendMsgUtils.SendMessage(2, 5);
            SendMsgUtils.SendMessage(new TestTarget { idTarget = 1 }, 2, 15);
        }
        using var net = new HeadlessNetwork();
        SendMsgUtils.SendMessage(new object(), 2, 15); // not a message class: the codec refuses it

        var errors = log.Lines(LogLevel.Error);
        Assert.Contains(errors, e => e.Contains("(2,5)") && e.Contains("no network manager"));
        Assert.Contains(errors, e => e.Contains("(2,15)") && e.Contains("no network manager"));
        // Two errors for the missing manager and one for the refused object, each naming its
        // request address; a failure logged twice would break the count.
        Assert.Equal(3, errors.Count(e => e.Contains("(2,")));
    }
}
