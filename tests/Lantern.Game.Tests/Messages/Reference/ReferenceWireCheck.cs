using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ProtoBuf;

using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Messages.Reference;

/// <summary>
/// The codec's former check, kept as half of the reference decoder the single-pass reader is compared with.
/// Walks a body against the declared members before protobuf-net reads it. protobuf-net reads a 32- or 64-bit
/// member from a fixed-width field too and a nested message from a group; our peers never send those, so a declared
/// member in any wire kind but its own fails the whole message here, as do truncated fields and lengths running past
/// their enclosing message. Undeclared tags are only skipped: they are kept as extension data by protobuf-net.
/// </summary>
internal static class ReferenceWireCheck
{
    /// <summary>
    /// Checks one message. Returns true when some map of message values, at any depth, has an entry that came
    /// without its value: only then does the decoded object need <see cref="ReferenceMapValueFix"/>.
    /// </summary>
    public static bool Message(ReadOnlySpan<byte> data, MessageLayout layout)
    {
        bool valueMissing = false;
        int pos = 0;
        while (pos < data.Length)
        {
            int tag = Key(data, ref pos, out int kind);
            if (!layout.TryGet(tag, out FieldLayout field))
            {
                Wire.SkipUnknown(data, ref pos, tag, kind); // protobuf-net reads undeclared fields itself
                continue;
            }
            switch (field.Kind)
            {
                case FieldKind.Int32:
                case FieldKind.Int64:
                case FieldKind.Bool:
                    Expect(field, kind, 0);
                    Varint.Skip(data, ref pos);
                    break;
                case FieldKind.String:
                case FieldKind.RepeatedString:
                    Expect(field, kind, 2);
                    Delimited(data, ref pos);
                    break;
                case FieldKind.Message:
                case FieldKind.RepeatedMessage:
                    Expect(field, kind, 2);
                    valueMissing |= Message(Delimited(data, ref pos), field.Nested!);
                    break;
                case FieldKind.PackedInt32:
                case FieldKind.PackedInt64:
                    if (kind == 0)
                    {
                        Varint.Skip(data, ref pos);
                        break;
                    }
                    Expect(field, kind, 2);
                    ReadOnlySpan<byte> packed = Delimited(data, ref pos);
                    for (int p = 0; p < packed.Length;) Varint.Read(packed, ref p);
                    break;
                case FieldKind.Map:
                    Expect(field, kind, 2);
                    valueMissing |= MapEntry(Delimited(data, ref pos), field);
                    break;
            }
        }
        return valueMissing;
    }

    /// <summary>Checks one map entry; true when a message value is missing from it or from a map inside its value.</summary>
    private static bool MapEntry(ReadOnlySpan<byte> entry, FieldLayout map)
    {
        bool hasValue = false, valueMissing = false;
        int pos = 0;
        while (pos < entry.Length)
        {
            int tag = Key(entry, ref pos, out int kind);
            if (tag == 1)
            {
                Expect(map, kind, 0); // keys are int32 or int64
                Varint.Skip(entry, ref pos);
            }
            else if (tag == 2)
            {
                if (map.MapValue is FieldKind.Int32 or FieldKind.Int64)
                {
                    Expect(map, kind, 0);
                    Varint.Skip(entry, ref pos);
                }
                else
                {
                    Expect(map, kind, 2);
                    ReadOnlySpan<byte> value = Delimited(entry, ref pos);
                    if (map.MapValue == FieldKind.Message) valueMissing |= Message(value, map.Nested!);
                }
                hasValue = true;
            }
            else
            {
                Wire.SkipUnknown(entry, ref pos, tag, kind, inEntry: true);
            }
        }
        return valueMissing || (!hasValue && map.MapValue == FieldKind.Message);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Key(ReadOnlySpan<byte> data, ref int pos, out int kind)
    {
        ulong key = Varint.Read(data, ref pos);
        ulong tag = key >> 3;
        if (tag == 0 || tag > int.MaxValue) ThrowFieldNumber(tag);
        kind = (int)(key & 7);
        return (int)tag;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Expect(FieldLayout field, int kind, int expected)
    {
        if (kind != expected) ThrowWrongKind(field, kind, expected);
    }

    [DoesNotReturn]
    private static void ThrowFieldNumber(ulong tag) => throw new ProtoException($"Invalid field number {tag}");

    [DoesNotReturn]
    private static void ThrowOverrun() => throw new ProtoException("A length runs past the end of its message");

    [DoesNotReturn]
    private static void ThrowWrongKind(FieldLayout field, int kind, int expected) =>
        throw new ProtoException(
            $"{field.Property.DeclaringType!.FullName}.{field.Property.Name} arrived as wire kind {kind}, not {expected}");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ReadOnlySpan<byte> Delimited(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong length = Varint.Read(data, ref pos);
        if (length > (ulong)(data.Length - pos)) ThrowOverrun();
        ReadOnlySpan<byte> slice = data.Slice(pos, (int)length);
        pos += (int)length;
        return slice;
    }
}
