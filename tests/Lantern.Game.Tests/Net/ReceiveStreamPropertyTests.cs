/*
 * Feeds generated byte streams to ReceivePipeline and checks that nothing but messages, null
 * messages or FrameLengthException comes out. For each stream, Frames builds one to five framed
 * messages, Mutate keeps or damages them according to the stream number, and the test passes the
 * bytes to a new pipeline in random chunks. The envelopes land in one list, which is checked,
 * despawned and cleared before the next stream. Totals kept over the whole run prove at the end
 * that the generator reached each outcome.
 */
using Lantern.Engine.Hosting;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

public class ReceiveStreamPropertyTests : IDisposable
{
    // What these tests reach of the client (handlers, envelopes, the log-once sets) is this runtime's own.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private const int Streams = 100_000;

    private static readonly int[] Ids = [TestIds.Position, TestIds.Target, TestIds.Roster, TestIds.NoClass, 1, 600];

    /// <summary>
    /// Random and mutated server byte streams, cut into random reads: each read either delivers envelopes whose
    /// message is of its id's class or none, or ends in the protocol error; nothing else ever escapes.
    /// </summary>
    [Fact]
    public void Any_byte_stream_ends_in_messages_null_messages_or_the_protocol_error()
    {
        // The fixed seed repeats the same streams on each run, so a failure can be reproduced.
        // Adding or removing a draw changes all the data after it.
        var random = new Random(20261226);
        int delivered = 0, nulls = 0, closes = 0, decodeErrors = 0;
        var envelopes = new List<NetResponse>();

        for (int stream = 0; stream < Streams; stream++)
        {
            var bytes = Mutate(random, Frames(random), stream);
            var pipeline = new ReceivePipeline(() => TestIds.Parse, envelopes.Add, _ => decodeErrors++);
            int offset = 0;
            try
            {
                while (offset < bytes.Length)
                {
                    // Next excludes its upper end, so a read is 1 to 4096 bytes, capped at what is
                    // left; a header can be split as well as a body.
                    int read = Math.Min(bytes.Length - offset, random.Next(1, 4097));
                    var chunk = bytes.AsSpan(offset, read).ToArray();
                    pipeline.Receive(chunk, read);
                    offset += read;
                    Assert.True(pipeline.Buffer.Capacity <= 2 * (NetConstants.MAX_FRAME_LENGTH + 8 + 4096), "buffer grew unbounded");
                }
            }
            catch (FrameLengthException)
            {
                // The error ends this stream and its remaining bytes are not fed, but envelopes
                // delivered before it are still checked below.
                closes++;
            }
            foreach (var envelope in envelopes)
            {
                if (envelope.response is null) nulls++;
                else
                {
                    Assert.Equal(TestIds.ClassOf(envelope.id), envelope.response.GetType());
                    delivered++;
                }
                // Comes after the last look at the envelope; the list is then cleared, so the next
                // stream does not check it again.
                NetResponse.Despawn(envelope);
            }
            envelopes.Clear();
        }

        // Every outcome must actually occur, or the generator is not exploring the space.
        Assert.True(delivered > Streams / 10, $"{delivered} delivered");
        Assert.True(nulls > Streams / 10, $"{nulls} null");
        // A stream can add at most one close, so more than one stream in ten must end in the
        // protocol error. The two totals above count envelopes, of which a stream can add several.
        Assert.True(closes > Streams / 10, $"{closes} closed");
        Assert.True(decodeErrors > 100, $"{decodeErrors} decode errors");
    }

    private static byte[] Frames(Random random)
    {
        var stream = new List<byte>();
        // One to five frames, never none: the byte flips in Mutate index into the array and would
        // throw on an empty one.
        int count = random.Next(1, 6);
        for (int i = 0; i < count; i++)
        {
            int id = Ids[random.Next(Ids.Length)];
            // The body is drawn independently of the id, so a roster's bytes can arrive under
            // another message's id and test the decoder even without a mutation.
            byte[] body = random.Next(4) switch
            {
                0 => [],
                1 => RandomBytes(random, random.Next(1, 40)),
                2 => MessageCodec.Encode(new TestPosition { idPlayer = random.NextInt64(), Cx = random.Next(-500, 500), Cy = random.Next(-500, 500), Right = random.Next(2) == 1 }),
                _ => MessageCodec.Encode(Roster(random)),
            };
            stream.AddRange(ServerFrames.EncodeMessage(id, body));
        }
        return stream.ToArray();
    }

    private static TestRoster Roster(Random random)
    {
        // Non-ASCII text and zero or negative player ids give multi-byte values that a cut or flip
        // can land inside. Both lists may stay empty.
        var roster = new TestRoster { Name = "Tổ đội " + random.Next(1000) };
        for (int i = random.Next(4); i > 0; i--) roster.Members.Add(new TestPosition { idPlayer = -random.Next(), Cx = i });
        for (int i = random.Next(3); i > 0; i--) roster.Notes.Add(new string('ă', random.Next(50)));
        return roster;
    }

    private static byte[] Mutate(Random random, byte[] bytes, int stream)
    {
        // Goes by the stream number rather than a random draw, so each of the five kinds gets
        // exactly 20,000 of the 100,000 streams.
        switch (stream % 5)
        {
            case 0: return bytes; // well-formed
            case 1: // flip a few bytes anywhere (lengths, ids, bodies)
                for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 2: // truncate: the last frame never completes
                // Keeps 0 to Length - 1 bytes, so at least one is lost; a cut at 0 gives an empty
                // stream and no read at all.
                return bytes[..random.Next(bytes.Length)];
            case 3: // splice random bytes in
            {
                var list = bytes.ToList();
                // The + 1 lets the insertion also fall after the last byte.
                list.InsertRange(random.Next(list.Count + 1), RandomBytes(random, random.Next(1, 12)));
                return list.ToArray();
            }
            default: // pure noise
                return RandomBytes(random, random.Next(1, 300));
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
