using System.Buffers.Binary;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>What one hostile frame of a schedule is.</summary>
public enum HostileKind { Flipped, Truncated, UnknownId, Repeated, ExtremeServerFrame, ExtremeMessage }

/// <summary>The ways a schedule ends a stream: a lying frame length, or a frame cut off by the end of the stream.</summary>
public enum StreamBreak { LengthZero, LengthMinusOne, LengthMaxInt, LengthOverLimit, CutFrame }

/// <summary>
/// The hostile frames of one round, drawn from a seed: the server's own frames (kept by the relay during a clean
/// login) corrupted (flipped bytes, truncated bodies, repeats, members set to extremes) and every message class of
/// the catalogue made with extremes, among frames of unknown ids. The same seed and the same kept frames give the
/// same frames.
/// </summary>
public static class HostileSchedule
{
    /// <summary>Corrupted server frames per round, besides one made message of each class.</summary>
    public const int ServerFramesPerRound = 150;

    /// <summary>Frames between two markers: the client's frames run between the chunks.</summary>
    public const int ChunkLength = 40;

    /// <summary>Copies of a repeated frame, at most.</summary>
    public const int MaxRepeats = 400;

    // By design the maintenance notice ends the session and shows its own notice: it has its own tests.
    private static readonly HashSet<int> NotInjected = [CMDClient.BAO_TRI_SERVER];

    private const int LargestFrame = 1024 * 1024;

    /// <summary>The catalogue's message classes by id, in id order.</summary>
    public static IReadOnlyList<KeyValuePair<int, Type>> Classes { get; } =
        [.. ServerMessageCatalogue.BodyClasses().Where(c => !NotInjected.Contains(c.Key)).OrderBy(c => c.Key)];

    /// <summary>The round's frames, in chunks of about <see cref="ChunkLength"/>, with the count of each kind.</summary>
    public static (List<List<byte[]>> Chunks, Dictionary<HostileKind, int> Kinds) Round(int seed, int round, IReadOnlyList<byte[]> kept)
    {
        // Not HashCode.Combine: its hashes change from one process to the next.
        var random = new Random(seed * 7919 + round);
        var usable = kept.Where(f => !NotInjected.Contains(Id(f))).ToList();
        var frames = new List<(HostileKind Kind, byte[][] Frames)>();
        foreach (var (id, type) in Classes) frames.Add((HostileKind.ExtremeMessage, [Made(id, type, random)]));
        for (var i = 0; i < ServerFramesPerRound && usable.Count > 0; i++)
        {
            var frame = usable[random.Next(usable.Count)];
            var kind = (HostileKind)random.Next((int)HostileKind.ExtremeMessage);
            frames.Add((kind, kind switch
            {
                HostileKind.Flipped => [Flipped(frame, random)],
                HostileKind.Truncated => [Truncated(frame, random)],
                HostileKind.UnknownId => [Unknown(random)],
                HostileKind.Repeated => Enumerable.Repeat(Id(frame) == CMDClient.LOGIN_SUCCESS ? Unknown(random) : frame, random.Next(2, MaxRepeats + 1)).ToArray(),
                _ => [Extreme(frame, random)],
            }));
        }
        // Shuffled, so that each class meets the others' state in a different order each round.
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frames));
        var kinds = frames.GroupBy(f => f.Kind).ToDictionary(g => g.Key, g => g.Count());
        var chunks = frames.Chunk(ChunkLength).Select(c => c.SelectMany(f => f.Frames).ToList()).ToList();
        return (chunks, kinds);
    }

    /// <summary>The bytes that break the stream, and whether the stream then ends.</summary>
    public static (byte[] Bytes, bool EndStream) Breaking(StreamBreak kind, IReadOnlyList<byte[]> kept) => kind switch
    {
        StreamBreak.LengthZero => (Length(0), false),
        StreamBreak.LengthMinusOne => (Length(-1), false),
        StreamBreak.LengthMaxInt => (Length(int.MaxValue), false),
        StreamBreak.LengthOverLimit => (Length(LargestFrame + 8), false),
        _ => (kept.OrderByDescending(f => f.Length).First() is var longest ? longest[..(longest.Length / 2)] : [], true),
    };

    public static int Id(byte[] frame) => BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(4));

    private static byte[] Length(int n)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, n);
        return bytes;
    }

    private static byte[] Made(int id, Type type, Random random)
    {
        // A draw that comes out past the client's largest frame is drawn again: that is a breaking length, not a message.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var body = MessageCodec.Encode(HostileValues.Make(type, random));
            if (body.Length + 4 <= LargestFrame) return ServerFrames.EncodeMessage(id, body);
        }
        return ServerFrames.EncodeMessage(id, MessageCodec.Encode(Activator.CreateInstance(type)!));
    }

    private static byte[] Extreme(byte[] frame, Random random)
    {
        var id = Id(frame);
        var type = Classes.FirstOrDefault(c => c.Key == id).Value;
        if (type is null) return Flipped(frame, random);
        var message = MessageCodec.Decode(type, frame.AsMemory(8));
        HostileValues.Fill(message, random, share: 0.4);
        var body = MessageCodec.Encode(message);
        return body.Length + 4 <= LargestFrame ? ServerFrames.EncodeMessage(id, body) : Flipped(frame, random);
    }

    private static byte[] Flipped(byte[] frame, Random random)
    {
        var copy = (byte[])frame.Clone();
        if (copy.Length <= 8) return Unknown(random);
        for (var i = random.Next(1, 5); i > 0; i--) copy[random.Next(8, copy.Length)] ^= (byte)random.Next(1, 256);
        return copy;
    }

    private static byte[] Truncated(byte[] frame, Random random)
    {
        if (frame.Length <= 9) return Unknown(random);
        var body = frame.AsSpan(8, random.Next(1, frame.Length - 8));
        return ServerFrames.EncodeMessage(Id(frame), body);
    }

    private static byte[] Unknown(Random random)
    {
        int[] ids = [70_000 + random.Next(10_000), -1 - random.Next(100), int.MaxValue, int.MinValue];
        var body = new byte[random.Next(65)];
        random.NextBytes(body);
        return ServerFrames.EncodeMessage(ids[random.Next(ids.Length)], body);
    }
}
