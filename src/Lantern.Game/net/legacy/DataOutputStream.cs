using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// A big-endian data stream over a <see cref="BinaryWriterIns"/>, byte for byte the encoding the side channel's
/// peer reads. A failure of the writer beneath is logged at information level and the write returns normally;
/// <see cref="Written"/> counts only what was written, held at <see cref="int.MaxValue"/> once it would pass it.
/// </summary>
public sealed class DataOutputStream
{
    /// <summary>The most bytes a UTF text form may carry: its count is an unsigned 16-bit number.</summary>
    public const int MaxUtfBytes = 65535;

    public DataOutputStream(BinaryWriterIns output) => ClientOutput = output;

    public int Written { get; private set; }
    public byte[] WriteBuffer { get; } = new byte[8];
    public BinaryWriterIns ClientOutput { get; }

    public void writeBoolean(bool v) => Put(() => ClientOutput.Write((byte)(v ? 1 : 0)), 1);
    public void writeByte(int v) => Put(() => ClientOutput.Write((byte)v), 1);
    public void write(int b) => Put(() => ClientOutput.Write((byte)b), 1);

    /// <summary>Four bytes, little-endian, counted as one: what the peer's reader of this datagram expects.</summary>
    public void writeByteNew(int v) => Put(() => ClientOutput.Write(v), 1);

    public void write(byte[] b) => write(b, 0, b.Length);
    public void write(byte[] b, int off, int len) => Put(() => ClientOutput.Write(b, off, len), len);
    public void write(sbyte[] b) => Put(() => ClientOutput.Write((byte[])(Array)b), b.Length);

    public void writeShort(int v) => Put(() => Block(2, v), 2);
    public void writeChar(int v) => Put(() => Block(2, v), 2);
    public void writeInt(int v) => Put(() => Block(4, v), 4);
    public void writeLong(long v) => Put(() => Block(8, v), 8);
    public void writeFloat(float v) => writeInt(BitConverter.SingleToInt32Bits(v));
    public void writeDouble(double v) => writeLong(BitConverter.DoubleToInt64Bits(v));

    /// <summary>One byte per UTF-16 unit: its low 8 bits.</summary>
    public void writeBytes(string s) => Put(() =>
    {
        var bytes = new byte[s.Length];
        for (var i = 0; i < s.Length; i++) bytes[i] = (byte)s[i];
        ClientOutput.Write(bytes);
    }, s.Length);

    /// <summary>Two bytes per UTF-16 unit, high byte first.</summary>
    public void writeChars(string s) => Put(() =>
    {
        var bytes = new byte[s.Length * 2];
        for (var i = 0; i < s.Length; i++)
        {
            bytes[2 * i] = (byte)(s[i] >> 8);
            bytes[2 * i + 1] = (byte)s[i];
        }
        ClientOutput.Write(bytes);
    }, s.Length * 2);

    /// <summary>
    /// The UTF text form: a big-endian 16-bit count, then each UTF-16 unit on its own in one to three bytes (unit 0
    /// in two, so the form holds no zero byte; surrogate halves in three each). Returns the bytes written, count
    /// included; 0 and nothing written when the text needs more than <see cref="MaxUtfBytes"/> bytes.
    /// Leaves <see cref="Written"/> as it is.
    /// </summary>
    public int writeUTF(string str)
    {
        var length = 0;
        foreach (var u in str) length += u is >= '\u0001' and <= '\u007F' ? 1 : u <= '\u07FF' ? 2 : 3;
        if (length > MaxUtfBytes)
        {
            Log.Info("Encoded string is too long: " + length + " bytes");
            return 0;
        }
        var bytes = new byte[length + 2];
        bytes[0] = (byte)(length >> 8);
        bytes[1] = (byte)length;
        var at = 2;
        foreach (var u in str)
        {
            if (u is >= '\u0001' and <= '\u007F') bytes[at++] = (byte)u;
            else if (u <= '\u07FF')
            {
                bytes[at++] = (byte)(0xC0 | (u >> 6));
                bytes[at++] = (byte)(0x80 | (u & 0x3F));
            }
            else
            {
                bytes[at++] = (byte)(0xE0 | (u >> 12));
                bytes[at++] = (byte)(0x80 | ((u >> 6) & 0x3F));
                bytes[at++] = (byte)(0x80 | (u & 0x3F));
            }
        }
        try
        {
            ClientOutput.Write(bytes);
            return bytes.Length;
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
            return 0;
        }
    }

    public void IncCount(int value) => Written = (int)Math.Min((long)Written + value, int.MaxValue);

    public int GetSize() => Written;

    public void Flush() => ClientOutput.Flush();

    public void Close() => ClientOutput.Close();

    // The low `width` bytes of v, most significant first, through the scratch buffer in one block.
    private void Block(int width, long v)
    {
        for (var i = 0; i < width; i++) WriteBuffer[i] = (byte)(v >> (8 * (width - 1 - i)));
        ClientOutput.Write(WriteBuffer, 0, width);
    }

    private void Put(Action write, int count)
    {
        try
        {
            write();
            IncCount(count);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }
}
