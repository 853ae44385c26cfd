using System.Runtime.CompilerServices;
using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>Base-128 varints as the wire carries them: little-endian groups of 7 bits, at most ten bytes.</summary>
internal static class Varint
{
    public const int MaxLength = 10;

    /// <summary>Reads one varint at <paramref name="pos"/> and moves past it. Throws on a truncated or overlong varint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Read(ReadOnlySpan<byte> data, ref int pos)
    {
        // Keys, lengths and most numbers of our wire are one byte: that case stays inline in the walkers' loops.
        if ((uint)pos < (uint)data.Length && data[pos] < 0x80) return data[pos++];
        return ReadLong(data, ref pos);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ulong ReadLong(ReadOnlySpan<byte> data, ref int pos)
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

    /// <summary>Moves past one varint without assembling its value; the same checks and failures as <see cref="Read"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Skip(ReadOnlySpan<byte> data, ref int pos)
    {
        if ((uint)pos < (uint)data.Length && data[pos] < 0x80)
        {
            pos++;
            return;
        }
        SkipLong(data, ref pos);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SkipLong(ReadOnlySpan<byte> data, ref int pos)
    {
        int end = Math.Min(data.Length, pos + MaxLength);
        for (int p = pos; p < end; p++)
        {
            if (data[p] < 0x80)
            {
                pos = p + 1;
                return;
            }
        }
        throw new ProtoException(end - pos < MaxLength ? "The bytes end inside a varint" : "A varint is longer than ten bytes");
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
