/*
 * Encodes one filled sample of a message class, then feeds that body and 200 damaged variants of
 * it to both decoders. Classes supplies the class names, the theory turns each name back into a
 * type, Damage derives each variant from the undamaged bytes, so damage does not accumulate, and
 * Agree compares the two outcomes. A variant that is still valid is as useful as a broken one,
 * since agreement is tested and not refusal.
 */
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Messages.Reference;

namespace Lantern.Game.Tests.Messages;

/// <summary>
/// The single-pass decoder against the reference (the former check, protobuf-net, the map fix-up) on bodies of every
/// message class, whole and damaged in seeded random ways: both must refuse the same bodies, and where they accept
/// one, build equal objects that encode to the same bytes (kept undeclared fields included).
/// </summary>
public class DecoderAgreementTests
{
    private const int MutationsPerClass = 200;

    /// <summary>
    /// WireSample and WireOuter are appended because AllClasses scans only the codec's assembly.
    /// The theory must append the same two, or its lookup by name finds nothing and throws.
    /// </summary>
    public static TheoryData<string> Classes()
    {
        var data = new TheoryData<string>();
        foreach (Type t in MessageReflection.AllClasses.Append(typeof(WireSample)).Append(typeof(WireOuter))) data.Add(t.FullName!);
        return data;
    }

    // Numbers at the edges of the int32 and int64 ranges, as varints: the decoder's range rules must match protobuf-net's.
    private static readonly byte[][] EdgeVarints =
    [
        [0x00], [0x7F], [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [0x80, 0x80, 0x80, 0x80, 0x08], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
        [0x80, 0x80, 0x80, 0x80, 0x10], [0x81, 0x80, 0x80, 0x80, 0x80, 0x00], [0x80, 0x80, 0x80, 0x80, 0xF8, 0xFF, 0xFF, 0xFF, 0xFF, 0x01],
        [0x80, 0x80, 0x80, 0x80, 0x70, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01],
        [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], [0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x00],
        [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], [0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01],
    ];

    [Theory]
    [MemberData(nameof(Classes))]
    public void Accepts_and_refuses_what_the_reference_does_and_builds_the_same_objects(string className)
    {
        Type type = MessageReflection.AllClasses.Append(typeof(WireSample)).Append(typeof(WireOuter)).Single(t => t.FullName == className);
        byte[] whole = MessageCodec.Encode(new SampleFiller().Fill(type, 0));
        // Seeded from the name's length and the body's length, so a failing mutation comes back on
        // the next run as long as both stay the same.
        var random = new Random(className.Length * 7919 + whole.Length);
        Agree(type, whole, "the whole body");
        for (int i = 0; i < MutationsPerClass; i++)
        {
            (byte[] damaged, string how) = Damage(whole, random);
            Agree(type, damaged, how);
        }
    }

    private static (byte[] Body, string How) Damage(byte[] body, Random random)
    {
        // There is no position to pick in an empty body, so it becomes field 1 with wire kind 0
        // (key 0x08) followed by an edge varint.
        if (body.Length == 0) return (EdgeVarints[random.Next(EdgeVarints.Length)].Prepend((byte)0x08).ToArray(), "a number in an empty body");
        int at = random.Next(body.Length);
        switch (random.Next(6))
        {
            case 0:
                byte[] flipped = (byte[])body.Clone();
                flipped[at] = (byte)random.Next(256);
                return (flipped, $"byte {at} set to {flipped[at]:X2}");
            case 1:
                // The position is below the length, so at least one byte is lost; position 0
                // leaves an empty body.
                return (body[..at], $"cut after {at} bytes");
            case 2:
                byte[] inserted = [.. body[..at], .. RandomBytes(random), .. body[at..]];
                return (inserted, $"bytes inserted at {at}");
            case 3:
                // The upper bound of Next is exclusive, hence the + 1. With 20 bytes and position
                // 15, five remain and the length is 1 to 5.
                int length = random.Next(1, Math.Min(12, body.Length - at) + 1);
                return ([.. body, .. body[at..(at + length)]], $"bytes {at}..{at + length} repeated at the end");
            case 4:
                byte[] edge = EdgeVarints[random.Next(EdgeVarints.Length)];
                return ([.. body[..at], .. edge, .. body[at..]], $"an edge varint inserted at {at}");
            default:
                // A field under a random tag with a random wire kind, before the rest: wrong kinds and undeclared tags.
                byte key = (byte)((random.Next(1, 16) << 3) | random.Next(6));
                return ([key, .. EdgeVarints[random.Next(EdgeVarints.Length)], .. body], $"key {key:X2} in front");
        }
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(1, 6)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void Agree(Type type, byte[] body, string how)
    {
        object? expected = null, actual = null;
        Exception? expectedError = Record.Exception(() => expected = ReferenceDecoder.Decode(type, body));
        Exception? actualError = Record.Exception(() => actual = MessageCodec.Decode(type, body));
        string hex = Convert.ToHexString(body);
        // Only whether each side refused is compared, since the two may report the same damage
        // with different exceptions.
        Assert.True((expectedError is null) == (actualError is null),
            $"{how} ({hex}): reference {expectedError?.GetType().Name ?? "accepts"}, decoder {actualError?.Message ?? "accepts"}");
        if (actualError is not null)
        {
            // A refusal must be a ProtoException; an index or cast error fails the test even where
            // the reference refused the body too.
            Assert.True(actualError is ProtoBuf.ProtoException, $"{how}: the decoder failed with {actualError.GetType().Name}");
            return;
        }
        MessageReflection.AssertSame(expected, actual, how);
        // AssertSame sees declared members only, so a difference in the kept undeclared fields
        // shows up here.
        Assert.True(MessageCodec.Encode(expected!).AsSpan().SequenceEqual(MessageCodec.Encode(actual!)), $"{how} ({hex}): encodings differ");
    }
}
