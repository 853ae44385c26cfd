using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>Base-128 varints as the wire carries them: little-endian groups of 7 bits, at most ten bytes.</summary>
internal static class Varint
{
    public const int MaxLength = 10;

    /// <summary>Reads one varint at <paramref name="pos"/> and moves past it. Throws on a truncated or overlong varint.</summary>
    public static ulong Read(ReadOnlySpan<byte> data, ref int pos)
    {
        ulong value = 0;
        for (int shift = 0, count = 0; count < MaxLength; shift += 7, count++)
        {
            if (pos >= data.Length) throw new ProtoException("The bytes end inside a varint");
            byte b = data[pos++];
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new ProtoException("A varint is longer than ten bytes");
    }

    /// <summary>Writes <paramref name="value"/> at the start of <paramref name="target"/>; returns the byte count.</summary>
    public static int Write(Span<byte> target, ulong value)
    {
        int n = 0;
        while (value >= 0x80)
        {
            target[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        target[n++] = (byte)value;
        return n;
    }

    public static int Length(ulong value)
    {
        int n = 1;
        while (value >= 0x80) { value >>= 7; n++; }
        return n;
    }
}
