using System.Buffers;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// protobuf-net leaves a zero key or a zero value out of a map entry, and that cannot be configured (its map and
/// key-value writers are internal). Our peers expect both fields in every entry, so after protobuf-net has written a
/// message whose classes declare maps, the bytes are walked once more and each entry is written again with both
/// fields: key 0 and value 0 become 08 00 and 10 00, an empty text stays 12 00, a missing message value stays out.
/// Everything that is not a map entry, and not a message that can hold one, is copied as it is.
/// </summary>
internal static class MapEntryFix
{
    public static byte[] Apply(byte[] encoded, MessageLayout layout)
    {
        var output = new ArrayBufferWriter<byte>(encoded.Length + 16);
        Message(encoded, layout, output);
        return output.WrittenSpan.ToArray();
    }

    private static void Message(ReadOnlySpan<byte> data, MessageLayout layout, ArrayBufferWriter<byte> output)
    {
        int pos = 0;
        while (pos < data.Length)
        {
            int start = pos;
            ulong key = Varint.Read(data, ref pos);
            int kind = (int)(key & 7);
            int tag = (int)(key >> 3);
            if (kind != 2)
            {
                Wire.SkipUnknown(data, ref pos, tag, kind);
                Copy(data[start..pos], output);
                continue;
            }
            int headerEnd = pos;
            int length = (int)Varint.Read(data, ref pos);
            ReadOnlySpan<byte> body = data.Slice(pos, length);
            pos += length;
            if (!layout.TryGet(tag, out FieldLayout field))
            {
                Copy(data[start..pos], output);
            }
            else if (field.Kind == FieldKind.Map)
            {
                Copy(data[start..headerEnd], output);
                Delimited(Entry(body, field), output);
            }
            else if (field.Kind is FieldKind.Message or FieldKind.RepeatedMessage && field.Nested!.HasMaps)
            {
                Copy(data[start..headerEnd], output);
                var inner = new ArrayBufferWriter<byte>(length + 16);
                Message(body, field.Nested, inner);
                Delimited(inner.WrittenSpan, output);
            }
            else
            {
                Copy(data[start..pos], output);
            }
        }
    }

    private static ReadOnlySpan<byte> Entry(ReadOnlySpan<byte> entry, FieldLayout map)
    {
        ReadOnlySpan<byte> keyBytes = [0];
        ReadOnlySpan<byte> valueBytes = default;
        bool hasValue = false;
        int pos = 0;
        while (pos < entry.Length)
        {
            ulong key = Varint.Read(entry, ref pos);
            int kind = (int)(key & 7);
            int valueStart = pos;
            if (kind == 2)
            {
                int length = (int)Varint.Read(entry, ref pos);
                pos += length;
            }
            else
            {
                Wire.SkipUnknown(entry, ref pos, (int)(key >> 3), kind);
            }
            if (key >> 3 == 1) keyBytes = entry[valueStart..pos];
            else if (key >> 3 == 2) { valueBytes = entry[valueStart..pos]; hasValue = true; }
        }

        var rebuilt = new ArrayBufferWriter<byte>(entry.Length + 4);
        Copy([0x08], rebuilt);
        Copy(keyBytes, rebuilt);
        switch (map.MapValue)
        {
            case FieldKind.Int32:
            case FieldKind.Int64:
                Copy([0x10], rebuilt);
                Copy(hasValue ? valueBytes : [0], rebuilt);
                break;
            case FieldKind.String:
                Copy([0x12], rebuilt);
                Copy(hasValue ? valueBytes : [0], rebuilt);
                break;
            case FieldKind.Message when hasValue:
                Copy([0x12], rebuilt);
                if (map.Nested!.HasMaps)
                {
                    int p = 0;
                    int length = (int)Varint.Read(valueBytes, ref p);
                    var inner = new ArrayBufferWriter<byte>(length + 16);
                    Message(valueBytes.Slice(p, length), map.Nested, inner);
                    Delimited(inner.WrittenSpan, rebuilt);
                }
                else
                {
                    Copy(valueBytes, rebuilt);
                }
                break;
        }
        return rebuilt.WrittenSpan;
    }

    private static void Delimited(ReadOnlySpan<byte> body, ArrayBufferWriter<byte> output)
    {
        Span<byte> prefix = output.GetSpan(Varint.MaxLength);
        output.Advance(Varint.Write(prefix, (ulong)body.Length));
        Copy(body, output);
    }

    private static void Copy(ReadOnlySpan<byte> bytes, ArrayBufferWriter<byte> output) => output.Write(bytes);
}
