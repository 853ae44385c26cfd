using Lantern.Game.Net.Messages;

namespace Lantern.Game.Net.Transport;

/// <summary>The payload bytes of a request: a message class through the codec, or a bare 64-bit integer.</summary>
public static class RequestPayload
{
    public static byte[] Encode<T>(T payload) => payload switch
    {
        null => throw new ArgumentNullException(nameof(payload)),
        long value => BareInt64(value),
        _ => MessageCodec.Encode(payload),
    };

    /// <summary>
    /// A lone 64-bit integer (the target of the health request) travels the way the serializer writes a root
    /// primitive: field 1 as a varint, negatives as their ten-byte two's complement, zero written too.
    /// </summary>
    public static byte[] BareInt64(long value)
    {
        Span<byte> scratch = stackalloc byte[11];
        scratch[0] = 0x08;
        int length = 1;
        ulong rest = unchecked((ulong)value);
        do
        {
            byte next = (byte)(rest & 0x7F);
            rest >>= 7;
            scratch[length++] = rest != 0 ? (byte)(next | 0x80) : next;
        }
        while (rest != 0);
        return scratch[..length].ToArray();
    }
}
