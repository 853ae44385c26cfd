/*
 * Runs one shared table of chunked byte streams through two receivers: a ReceivePipeline fed
 * directly, read by read, and a client connected over a loopback socket. Both tests take their
 * reads and expected frames from ReassemblyCases and compare through AssertDelivered, so a new
 * case is tested at both levels. The direct test checks what a read delivers and how many bytes
 * stay buffered; the socket test compares the total, because TCP does not keep the sender's read
 * boundaries.
 */
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Tests.Net;

public class ReassemblyTests
{
    public static TheoryData<string> Cases => ReassemblyCases.Names();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_read_hands_out_exactly_the_frames_it_completes(string name)
    {
        var c = ReassemblyCases.Get(name);
        var delivered = new List<NetResponse>();
        var pipeline = new ReceivePipeline(() => TestIds.Parse, delivered.Add);
        int fed = 0, consumed = 0;

        for (int read = 0; read < c.Reads.Length; read++)
        {
            delivered.Clear();
            if (read == c.ErrorAtRead)
            {
                Assert.Throws<FrameLengthException>(() => pipeline.Receive(c.Reads[read], c.Reads[read].Length));
                // Frames completed earlier in the failing read must have been handed out before
                // the exception was thrown.
                AssertDelivered(c.DeliveredAfterRead[read], delivered);
                Assert.True(pipeline.Buffer.Capacity <= 8192, "memory reserved for a rejected length");
                return;
            }
            pipeline.Receive(c.Reads[read], c.Reads[read].Length);
            AssertDelivered(c.DeliveredAfterRead[read], delivered);
            fed += c.Reads[read].Length;
            consumed += delivered.Sum(e => FrameSize(e));
            // Bytes fed minus the bytes of delivered frames must still be buffered: 20 bytes in
            // and one 12-byte frame out leave 8.
            Assert.Equal(fed - consumed, pipeline.Buffer.Count);
        }
        // Reached when no read threw, so a case that expects an error fails here; -1 marks a case
        // without one.
        Assert.Equal(-1, c.ErrorAtRead);
    }

    /// <summary>
    /// Works out a frame's wire size from its envelope: 8 header bytes plus the re-encoded body.
    /// Without a message the body is gone, so a NoClass frame counts as one of maximum length
    /// (MAX_FRAME_LENGTH + 4 bytes in all) and other ids as empty. Cases must keep to these sizes
    /// or the buffer check fails.
    /// </summary>
    private static int FrameSize(NetResponse envelope) =>
        8 + (envelope.response is null ? (envelope.id == TestIds.NoClass ? NetConstants.MAX_FRAME_LENGTH - 4 : 0) : MessageCodec.Encode(envelope.response).Length);

    internal static void AssertDelivered(IEnumerable<(int Id, object? Message)> expected, IEnumerable<NetResponse> actual)
    {
        var want = expected.Select(e => (e.Id, Describe(e.Message))).ToList();
        var got = actual.Select(e => (e.id, Describe(e.response))).ToList();
        Assert.Equal(want, got);
    }

    /// <summary>
    /// Reduces a message to its type name and encoded bytes, so two separate instances compare by
    /// content.
    /// </summary>
    private static string Describe(object? message) =>
        message is null ? "none" : message.GetType().Name + ":" + Convert.ToHexString(MessageCodec.Encode(message));
}

public class LoopbackReassemblyTests
{
    public static TheoryData<string> Cases => ReassemblyCases.Names();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_client_delivers_the_same_frames_from_a_real_socket(string name)
    {
        var c = ReassemblyCases.Get(name);
        using var client = new LoopbackClient();
        var peer = client.Connect();

        foreach (var read in c.Reads) peer.SendBytes(read);

        int expected = c.AllDelivered.Count();
        if (c.ErrorAtRead >= 0)
        {
            Assert.True(Bounded.Until(() => client.Socket.NetState == NetConnectionState.NIL && !client.Socket.IsConnceted),
                $"a protocol error must close the connection (state {client.Socket.NetState})");
            Assert.True(peer.WaitForClose(Bounded.Socket), "the server side never saw the close");
        }
        else
        {
            Assert.True(Bounded.Until(() => client.QueuedCount >= expected), $"{client.QueuedCount} of {expected} delivered");
            Assert.True(client.Socket.IsConnceted);
        }
        ReassemblyTests.AssertDelivered(c.AllDelivered, client.Drain());
    }
}
