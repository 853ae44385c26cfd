/*
 * Builds a table of named byte streams, each cut into socket reads, with the messages due after
 * each read and the read at which the stream must fail. A server frame is a 4-byte big-endian
 * length N, a 4-byte id and a body, where N counts id and body. Names lists the cases for a theory
 * and Get fetches one by name, so names must be unique: Single throws on a second match.
 */
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// One way of cutting a server byte stream into socket reads, with what the client must deliver after each read
/// and whether the stream ends in a protocol error.
/// </summary>
public sealed record ReassemblyCase(string Name, byte[][] Reads, (int Id, object? Message)[][] DeliveredAfterRead, int ErrorAtRead = -1)
{
    public IEnumerable<(int Id, object? Message)> AllDelivered => DeliveredAfterRead.SelectMany(d => d);
}

public static class ReassemblyCases
{
    private static readonly TestPosition Position = new() { idPlayer = 42, Cx = -315, Cy = 40, Right = true };
    private static readonly byte[] PositionFrame = ServerFrames.EncodeMessage(TestIds.Position, MessageCodec.Encode(Position));
    private static readonly byte[] BareFrame = ServerFrames.EncodeMessage(TestIds.Target, []);

    private static (int, object?) Pos => (TestIds.Position, Position);
    /// <summary>
    /// A frame without a body is delivered with a null message, not an empty one.
    /// </summary>
    private static (int, object?) Bare => (TestIds.Target, null);

    /// <summary>
    /// Must stay below the frame fields: static fields are initialised in text order, and Build
    /// reads them.
    /// </summary>
    public static readonly ReassemblyCase[] All = Build().ToArray();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var c in All) data.Add(c.Name);
        return data;
    }

    public static ReassemblyCase Get(string name) => All.Single(c => c.Name == name);

    private static IEnumerable<ReassemblyCase> Build()
    {
        yield return new("two frames in one read", [Concat(PositionFrame, BareFrame)], [[Pos, Bare]]);
        // The length fills bytes 0 to 3, the id 4 to 7, and the body starts at 8, so cuts at 2, 6
        // and 10 hit one part each.
        yield return Cut("cut inside the length", PositionFrame, 2);
        yield return Cut("cut inside the id", PositionFrame, 6);
        yield return Cut("cut inside the body", PositionFrame, 10);
        yield return Cut("cut after the last body byte but one", PositionFrame, PositionFrame.Length - 1);
        yield return new("byte by byte", PositionFrame.Select(b => new[] { b }).ToArray(),
            PositionFrame.Select((_, i) => i == PositionFrame.Length - 1 ? new[] { Pos } : []).ToArray());
        yield return new("N = 4 carries the id and no body", [BareFrame], [[Bare]]);
        yield return new("N = 0 closes", [ServerFrames.EncodeRawLength(0, [])], [[]], ErrorAtRead: 0);
        // N must be at least 4 to hold the id, so 3 is an error even though its three bytes are
        // there.
        yield return new("N = 3 closes", [ServerFrames.EncodeRawLength(3, [0, 0, 0])], [[]], ErrorAtRead: 0);
        yield return new("negative N closes", [ServerFrames.EncodeRawLength(-5, [1, 2, 3, 4])], [[]], ErrorAtRead: 0);
        yield return new("N above the bound closes before its bytes arrive",
            [ServerFrames.EncodeRawLength(NetConstants.MAX_FRAME_LENGTH + 1, [0, 0, 0, 1])], [[]], ErrorAtRead: 0);
        yield return new("a bad length after a good frame: the good one is delivered, nothing after the bad one",
            [Concat(PositionFrame, ServerFrames.EncodeRawLength(-1, []), BareFrame)], [[Pos]], ErrorAtRead: 0);

        // 5,000 bytes in 4096-byte reads: delivered after the second read; the next frame's first bytes wait in the buffer.
        // Body 4,992 bytes: key, two-byte length and 4,989 letters; with the 8 header bytes the frame is 5,000.
        var big = new TestRoster { Name = new string('a', 4989) };
        var bigFrame = ServerFrames.EncodeMessage(TestIds.Roster, MessageCodec.Encode(big));
        var stream = Concat(bigFrame, PositionFrame);
        // The middle read ends at 5005: the last 904 bytes of the big frame, then the next frame's
        // length and one byte of its id.
        yield return new("a 5,000-byte frame over 4096-byte reads",
            [stream[..4096], stream[4096..5005], stream[5005..]],
            [[], [(TestIds.Roster, big)], [Pos]]);

        var largest = new byte[NetConstants.MAX_FRAME_LENGTH + 4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(largest, NetConstants.MAX_FRAME_LENGTH);
        // An id without a class gives a null message, so the zero-filled body need not be
        // decodable.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(largest.AsSpan(4), TestIds.NoClass);
        yield return new("N at the bound is accepted",
            Chunks(largest, 4096).ToArray(),
            Chunks(largest, 4096).Select((_, i, n) => i == n - 1 ? new[] { ((int, object?))(TestIds.NoClass, null) } : []).ToArray());
    }

    /// <summary>
    /// Expects Position after the second read, so the frame passed in has to be PositionFrame.
    /// </summary>
    private static ReassemblyCase Cut(string name, byte[] frame, int at) =>
        new(name, [frame[..at], frame[at..]], [[], [Pos]]);

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    private static IEnumerable<byte[]> Chunks(byte[] bytes, int size)
    {
        for (int offset = 0; offset < bytes.Length; offset += size) yield return bytes[offset..Math.Min(bytes.Length, offset + size)];
    }

    /// <summary>
    /// Adds the item count to the selector, which lets a case pick out its last chunk; the source
    /// is listed first because the count is needed from the first item on.
    /// </summary>
    private static IEnumerable<TResult> Select<T, TResult>(this IEnumerable<T> source, Func<T, int, int, TResult> selector)
    {
        var list = source.ToList();
        return list.Select((item, i) => selector(item, i, list.Count));
    }
}
