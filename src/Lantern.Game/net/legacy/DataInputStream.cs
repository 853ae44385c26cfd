using System.Text;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// The big-endian reading counterpart of <see cref="DataOutputStream"/> over a <see cref="BinaryReaderEx"/>. A
/// value is read whole or not at all: data that ends inside it fails with <see cref="EndOfStreamException"/>.
/// </summary>
public sealed class DataInputStream
{
    public DataInputStream(BinaryReaderEx input) => ClientInput = input;

    public byte[] ReadBuffer { get; } = new byte[8];
    public BinaryReaderEx ClientInput { get; }

    public sbyte readByte() => (sbyte)ClientInput.ReadByte();
    public bool readBoolean() => ClientInput.ReadByte() != 0;
    public short readShort() => (short)Number(2);
    public int readUnsignedShort() => (ushort)Number(2);
    public int readInt() => (int)Number(4);
    public long readLong() => Number(8);
    public float readFloat() => BitConverter.Int32BitsToSingle(readInt());
    public double readDouble() => BitConverter.Int64BitsToDouble(readLong());

    /// <summary>The UTF text form read as standard UTF-8: bytes that are not valid UTF-8 become replacement characters.</summary>
    public string readUTF()
    {
        var count = readUnsignedShort();
        var bytes = new byte[count];
        readFully(bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Up to the length of <paramref name="b"/>; 0 at the end of the data.</summary>
    public int Read(byte[] b) => ClientInput.Read(b, 0, b.Length);

    public int read(byte[] b, int off, int len) => ClientInput.Read(b, off, len);

    /// <summary>Fills <paramref name="b"/>, one byte per element.</summary>
    public void read(sbyte[] b) => readFully((byte[])(Array)b);

    public void readFully(byte[] b) => readFully(b, 0, b.Length);

    public void readFully(byte[] b, int off, int len)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        var n = 0;
        while (n < len)
        {
            var count = ClientInput.Read(b, off + n, len - n);
            if (count <= 0) throw new EndOfStreamException();
            n += count;
        }
    }

    public void Close() => ClientInput.Close();

    private long Number(int width)
    {
        readFully(ReadBuffer, 0, width);
        long v = 0;
        for (var i = 0; i < width; i++) v = (v << 8) | ReadBuffer[i];
        return v;
    }
}
