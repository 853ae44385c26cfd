/*
 * Checks encoded protobuf bytes against a MessageLayout and produces no result: a normal return
 * means the form is right, and a ProtoException rejects the whole body. Message reads one key at a
 * time, looks its tag up in the layout and steps over the value by the rule of the declared kind.
 * Nested messages and map entries are cut out as slices and walked recursively, so an inner length
 * is measured against its own enclosing message. The position is passed by reference and only
 * moves forward, each helper leaving it on the next key.
 */
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Walks a body against the declared members before protobuf-net reads it. protobuf-net reads a 32- or 64-bit
/// member from a fixed-width field too and a nested message from a group; our peers never send those, so a declared
/// member in any wire kind but its own fails the whole message here, as do truncated fields and lengths running past
/// their enclosing message. Undeclared tags are only skipped: they are kept as extension data by protobuf-net.
/// </summary>
internal static class WireCheck
{
    private const int MaxGroupDepth = 64;

    /// <summary>
    /// An empty body passes, and so do missing or repeated members. The loop ends exactly at the
    /// end of the data, because each step throws rather than move past it.
    /// </summary>
    public static void Message(ReadOnlySpan<byte> data, MessageLayout layout)
    {
        int pos = 0;
        while (pos < data.Length)
        {
            (int tag, int kind) = Key(data, ref pos);
            if (!layout.TryGet(tag, out FieldLayout field))
            {
                SkipUnknown(data, ref pos, tag, kind, 0);
                continue;
            }
            switch (field.Kind)
            {
                case FieldKind.Int32:
                case FieldKind.Int64:
                case FieldKind.Bool:
                    Expect(field, kind, 0);
                    // Only the varint's form is checked; its value is discarded.
                    Varint.Read(data, ref pos);
                    break;
                case FieldKind.String:
                case FieldKind.RepeatedString:
                    Expect(field, kind, 2);
                    Delimited(data, ref pos);
                    break;
                case FieldKind.Message:
                case FieldKind.RepeatedMessage:
                    Expect(field, kind, 2);
                    Message(Delimited(data, ref pos), field.Nested!);
                    break;
                case FieldKind.PackedInt32:
                case FieldKind.PackedInt64:
                    // A packed member may also arrive as a single plain varint, one element per
                    // key.
                    if (kind == 0)
                    {
                        Varint.Read(data, ref pos);
                        break;
                    }
                    Expect(field, kind, 2);
                    ReadOnlySpan<byte> packed = Delimited(data, ref pos);
                    // Reading inside the slice makes an element cut off by the end of the run
                    // fail, instead of borrowing bytes from the next field. An empty run passes.
                    for (int p = 0; p < packed.Length;) Varint.Read(packed, ref p);
                    break;
                case FieldKind.Map:
                    Expect(field, kind, 2);
                    MapEntry(Delimited(data, ref pos), field);
                    break;
            }
        }
    }

    private static void MapEntry(ReadOnlySpan<byte> entry, FieldLayout map)
    {
        int pos = 0;
        while (pos < entry.Length)
        {
            (int tag, int kind) = Key(entry, ref pos);
            // Within an entry, tag 1 is the key and tag 2 the value; either may be absent.
            FieldKind? expected = tag switch { 1 => map.MapKey, 2 => map.MapValue, _ => null };
            if (expected is null)
            {
                SkipUnknown(entry, ref pos, tag, kind, 0);
                continue;
            }
            if (expected is FieldKind.Int32 or FieldKind.Int64)
            {
                Expect(map, kind, 0);
                Varint.Read(entry, ref pos);
            }
            else
            {
                Expect(map, kind, 2);
                ReadOnlySpan<byte> value = Delimited(entry, ref pos);
                if (expected == FieldKind.Message) Message(value, map.Nested!);
            }
        }
    }

    private static (int Tag, int Kind) Key(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong key = Varint.Read(data, ref pos);
        ulong tag = key >> 3;
        // The upper bound keeps the cast to int below from changing the tag. Key byte 0x0A, for
        // example, gives tag 1 and kind 2.
        if (tag == 0 || tag > int.MaxValue) throw new ProtoException($"Invalid field number {tag}");
        return ((int)tag, (int)(key & 7));
    }

    private static void Expect(FieldLayout field, int kind, int expected)
    {
        if (kind != expected)
            throw new ProtoException(
                $"{field.Property.DeclaringType!.FullName}.{field.Property.Name} arrived as wire kind {kind}, not {expected}");
    }

    private static ReadOnlySpan<byte> Delimited(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong length = Varint.Read(data, ref pos);
        // Compared as unsigned before the cast, so a huge length cannot turn negative. With 5
        // bytes left, 5 passes and 6 throws.
        if (length > (ulong)(data.Length - pos)) throw new ProtoException("A length runs past the end of its message");
        ReadOnlySpan<byte> slice = data.Slice(pos, (int)length);
        pos += (int)length;
        return slice;
    }

    internal static void SkipUnknown(ReadOnlySpan<byte> data, ref int pos, int tag, int kind, int depth)
    {
        switch (kind)
        {
            case 0:
                Varint.Read(data, ref pos);
                return;
            case 1:
                Fixed(data, ref pos, 8);
                return;
            case 2:
                Delimited(data, ref pos);
                return;
            case 5:
                Fixed(data, ref pos, 4);
                return;
            case 3:
                // Depth starts at 0 and grows only with groups, so 64 nested groups pass and a
                // 65th throws before the recursion can exhaust the stack.
                if (depth >= MaxGroupDepth) throw new ProtoException("Groups nested too deeply");
                while (true)
                {
                    (int innerTag, int innerKind) = Key(data, ref pos);
                    if (innerKind == 4)
                    {
                        // A group has no length, so only its end key closes it: in 1B 08 05 1C, 1B
                        // opens group 3 and 1C closes it. If the bytes run out first, Key throws.
                        if (innerTag != tag) throw new ProtoException("A group ends with the wrong field number");
                        return;
                    }
                    SkipUnknown(data, ref pos, innerTag, innerKind, depth + 1);
                }
            default:
                // Kind 4 lands here when no group is open; 6 and 7 always do.
                throw new ProtoException($"Invalid wire kind {kind}");
        }
    }

    private static void Fixed(ReadOnlySpan<byte> data, ref int pos, int size)
    {
        if (data.Length - pos < size) throw new ProtoException("The bytes end inside a fixed-width field");
        pos += size;
    }
}
