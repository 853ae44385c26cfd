using System.Collections;
using System.Runtime.CompilerServices;

using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Messages.Reference;

/// <summary>
/// The codec's former fix-up after protobuf-net, the other half of the reference decoder.
/// protobuf-net reads a map entry without its value as an empty object of the value's class; our wire reads it as no
/// object. After decoding a class that can hold a map of messages, the bytes are walked alongside the decoded objects
/// and every key whose last entry came without a value is set to none. The codec calls it only when
/// <see cref="ReferenceWireCheck"/> saw such an entry somewhere in the body; every other body is left as protobuf-net read it.
/// </summary>
internal static class ReferenceMapValueFix
{
    private readonly record struct Slot(IDictionary Map, object Key);

    private sealed class SlotComparer : IEqualityComparer<Slot>
    {
        public static readonly SlotComparer Instance = new();
        public bool Equals(Slot a, Slot b) => ReferenceEquals(a.Map, b.Map) && a.Key.Equals(b.Key);
        public int GetHashCode(Slot s) => HashCode.Combine(RuntimeHelpers.GetHashCode(s.Map), s.Key);
    }

    /// <summary>Where the last entry of a key put its value: none, or the value's bytes within the body.</summary>
    private readonly record struct LastValue(bool Present, int Start, int Length, MessageLayout Layout);

    public static void Apply(ReadOnlyMemory<byte> body, MessageLayout layout, object decoded)
    {
        var last = new Dictionary<Slot, LastValue>(SlotComparer.Instance);
        Walk(body.Span, 0, layout, decoded, last);
        // A value object came from its key's last entry only, so its own maps are walked from that entry's bytes.
        while (last.Count > 0)
        {
            var pending = last.ToList();
            last.Clear();
            foreach ((Slot slot, LastValue value) in pending)
            {
                if (!value.Present) slot.Map[slot.Key] = null;
                else if (slot.Map[slot.Key] is { } nested)
                    Walk(body.Span.Slice(value.Start, value.Length), value.Start, value.Layout, nested, last);
            }
        }
    }

    private static void Walk(ReadOnlySpan<byte> data, int offset, MessageLayout layout, object target,
        Dictionary<Slot, LastValue> last)
    {
        Dictionary<int, int>? listIndex = null;
        int pos = 0;
        while (pos < data.Length)
        {
            ulong key = Varint.Read(data, ref pos);
            int tag = (int)(key >> 3), kind = (int)(key & 7);
            if (kind != 2)
            {
                Wire.SkipUnknown(data, ref pos, tag, kind);
                continue;
            }
            int length = (int)Varint.Read(data, ref pos);
            int start = pos;
            pos += length;
            if (!layout.TryGet(tag, out FieldLayout field) || field.Nested is not { } nested) continue;
            ReadOnlySpan<byte> slice = data.Slice(start, length);
            switch (field.Kind)
            {
                case FieldKind.Message:
                    if (field.Property.GetValue(target) is { } child) Walk(slice, offset + start, nested, child, last);
                    break;
                case FieldKind.RepeatedMessage:
                    listIndex ??= new();
                    int index = listIndex.GetValueOrDefault(tag);
                    listIndex[tag] = index + 1;
                    if (field.Property.GetValue(target) is IList list && index < list.Count && list[index] is { } element)
                        Walk(slice, offset + start, nested, element, last);
                    break;
                case FieldKind.Map when field.MapValue == FieldKind.Message:
                    Entry(slice, offset + start, field, (IDictionary)field.Property.GetValue(target)!, last);
                    break;
            }
        }
    }

    private static void Entry(ReadOnlySpan<byte> entry, int offset, FieldLayout map, IDictionary target,
        Dictionary<Slot, LastValue> last)
    {
        long key = 0;
        LastValue value = new(false, 0, 0, map.Nested!);
        int pos = 0;
        while (pos < entry.Length)
        {
            ulong fieldKey = Varint.Read(entry, ref pos);
            int tag = (int)(fieldKey >> 3), kind = (int)(fieldKey & 7);
            if (tag == 1 && kind == 0)
            {
                key = (long)Varint.Read(entry, ref pos);
            }
            else if (tag == 2 && kind == 2)
            {
                int length = (int)Varint.Read(entry, ref pos);
                value = value with { Present = true, Start = offset + pos, Length = length };
                pos += length;
            }
            else
            {
                Wire.SkipUnknown(entry, ref pos, tag, kind, inEntry: true);
            }
        }
        object boxedKey = map.MapKey == FieldKind.Int32 ? (object)(int)key : key;
        last[new Slot(target, boxedKey)] = value;
    }
}
