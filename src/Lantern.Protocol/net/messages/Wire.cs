using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// The pieces of a body as the decoder reads them, with the failures of a malformed body: field keys, numbers with
/// the range rules protobuf-net applies, lengths that must stay inside their message, and undeclared fields skipped.
/// </summary>
internal static class Wire
{
    private const int MaxGroupDepth = 64;

    /// <summary>A field key: a 32-bit varint holding the tag (1 or more) and the wire kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Key(ReadOnlySpan<byte> data, ref int pos, out int kind)
    {
        uint key = (uint)pos < (uint)data.Length && data[pos] < 0x80 ? data[pos++] : UInt32(data, ref pos);
        uint tag = key >> 3;
        if (tag == 0) ThrowFieldNumber(tag);
        kind = (int)(key & 7);
        return (int)tag;
    }

    /// <summary>A key or a length: a varint of at most five bytes below 2^32.</summary>
    private static uint UInt32(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = Counted(data, ref pos, out int length);
        if (length > 5 || value > uint.MaxValue) ThrowTooLarge();
        return (uint)value;
    }

    /// <summary>
    /// An int32 (or bool): a varint of at most five bytes below 2^32, or the ten-byte form of a negative number; any
    /// other value does not fit and fails the message.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int32(ReadOnlySpan<byte> data, ref int pos) =>
        (uint)pos < (uint)data.Length && data[pos] < 0x80 ? data[pos++] : Int32Long(data, ref pos);

    private static int Int32Long(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = Counted(data, ref pos, out int length);
        bool fits = length <= 5
            ? value <= uint.MaxValue
            : length == Varint.MaxLength && value >= 0xFFFF_FFFF_0000_0000 && data[pos - 1] == 0x01;
        if (!fits) ThrowTooLarge();
        return (int)(uint)value;
    }

    /// <summary>An int64: a varint whose tenth byte, if any, carries nothing beyond the 64th bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Int64(ReadOnlySpan<byte> data, ref int pos) =>
        (uint)pos < (uint)data.Length && data[pos] < 0x80 ? data[pos++] : Int64Long(data, ref pos);

    private static long Int64Long(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = Counted(data, ref pos, out int length);
        if (length == Varint.MaxLength && data[pos - 1] > 1) ThrowTooLarge();
        return (long)value;
    }

    private static ulong Counted(ReadOnlySpan<byte> data, ref int pos, out int length)
    {
        int start = pos;
        ulong value = Varint.Read(data, ref pos);
        length = pos - start;
        return value;
    }

    /// <summary>
    /// A length-delimited field's contents (a text, a packed list, an undeclared field); the length is a 32-bit varint
    /// and must not run past the enclosing message.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> Delimited(ReadOnlySpan<byte> data, ref int pos)
    {
        uint length = (uint)pos < (uint)data.Length && data[pos] < 0x80 ? data[pos++] : UInt32(data, ref pos);
        return Slice(data, ref pos, length);
    }

    /// <summary>
    /// A nested message or a map entry: like <see cref="Delimited"/>, but its length may take up to ten bytes (padded),
    /// as protobuf-net reads the length of a nested message.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> Nested(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong length = Varint.Read(data, ref pos);
        return Slice(data, ref pos, length);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ref int pos, ulong length)
    {
        if (length > (ulong)(data.Length - pos)) ThrowOverrun();
        ReadOnlySpan<byte> slice = data.Slice(pos, (int)length);
        pos += (int)length;
        return slice;
    }

    /// <summary>
    /// How many length-delimited fields under <paramref name="tag"/> follow each other from <paramref name="pos"/> (just
    /// past the first one's key), the first included. A list is grown once for the whole run, as protobuf-net does.
    /// </summary>
    public static int Run(ReadOnlySpan<byte> data, int pos, int tag, bool messages)
    {
        int run = 0;
        do
        {
            if (messages) Nested(data, ref pos);
            else Delimited(data, ref pos);
            run++;
            if (pos >= data.Length) break;
            int next = pos;
            if (Key(data, ref next, out int kind) != tag || kind != 2) break;
            pos = next;
        } while (true);
        return run;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Expect(FieldLayout field, int kind, int expected)
    {
        if (kind != expected) ThrowWrongKind(field, kind, expected);
    }

    /// <summary>
    /// Moves past the value of a field under a tag the class does not declare (any wire kind, groups included). With
    /// <paramref name="copy"/>, also writes the whole field there, key included, in its shortest form (varints without
    /// padding), as protobuf-net keeps undeclared fields. Inside a map entry (<paramref name="inEntry"/>) a length may
    /// be padded as a nested message's may: protobuf-net skips such fields instead of keeping them.
    /// </summary>
    public static void SkipUnknown(ReadOnlySpan<byte> data, ref int pos, int tag, int kind, Stream? copy = null, bool inEntry = false,
        int depth = 0)
    {
        copy?.WriteVarint(((ulong)(uint)tag << 3) | (uint)kind);
        switch (kind)
        {
            case 0:
                long value = Int64(data, ref pos); // read, not only skipped: a kept value must fit 64 bits
                copy?.WriteVarint((ulong)value);
                return;
            case 1:
                ReadOnlySpan<byte> fixed64 = Fixed(data, ref pos, 8);
                copy?.Write(fixed64);
                return;
            case 2:
                ReadOnlySpan<byte> bytes = inEntry ? Nested(data, ref pos) : Delimited(data, ref pos);
                if (copy is null) return;
                copy.WriteVarint((ulong)bytes.Length);
                copy.Write(bytes);
                return;
            case 5:
                ReadOnlySpan<byte> fixed32 = Fixed(data, ref pos, 4);
                copy?.Write(fixed32);
                return;
            case 3:
                if (depth >= MaxGroupDepth) throw new ProtoException("Groups nested too deeply");
                while (true)
                {
                    int innerTag = Key(data, ref pos, out int innerKind);
                    if (innerKind == 4)
                    {
                        if (innerTag != tag) throw new ProtoException("A group ends with the wrong field number");
                        copy?.WriteVarint(((ulong)(uint)tag << 3) | 4);
                        return;
                    }
                    SkipUnknown(data, ref pos, innerTag, innerKind, copy, inEntry, depth + 1);
                }
            default:
                throw new ProtoException($"Invalid wire kind {kind}");
        }
    }

    private static void WriteVarint(this Stream stream, ulong value)
    {
        Span<byte> bytes = stackalloc byte[Varint.MaxLength];
        stream.Write(bytes[..Varint.Write(bytes, value)]);
    }

    private static ReadOnlySpan<byte> Fixed(ReadOnlySpan<byte> data, ref int pos, int size)
    {
        if (data.Length - pos < size) throw new ProtoException("The bytes end inside a fixed-width field");
        pos += size;
        return data.Slice(pos - size, size);
    }

    [DoesNotReturn]
    private static void ThrowFieldNumber(uint tag) => throw new ProtoException($"Invalid field number {tag}");

    [DoesNotReturn]
    private static void ThrowOverrun() => throw new ProtoException("A length runs past the end of its message");

    [DoesNotReturn]
    private static void ThrowTooLarge() => throw new ProtoException("A number does not fit its member");

    [DoesNotReturn]
    public static void ThrowWrongKind(FieldLayout field, int kind, int expected) =>
        throw new ProtoException(
            $"{field.Property.DeclaringType!.FullName}.{field.Property.Name} arrived as wire kind {kind}, not {expected}");
}
