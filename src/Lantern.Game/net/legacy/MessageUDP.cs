using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// One datagram of the side channel: built for sending (stream and writers) or read over received bytes (stream
/// and readers). A message for sending is written once: <see cref="toByteArray"/> closes its writer. Two messages
/// are equal when their codes are.
/// </summary>
public sealed class MessageUDP : IDisposable
{
    /// <summary>The payload's length field holds 16 bits and the peer reads it signed: a payload stays below 2^15 bytes.</summary>
    public const int MaxPayload = 32767;

    public sbyte code;
    public MemoryStream ms;
    public BinaryWriterIns? os;
    public DataOutputStream? dos;
    public BinaryReaderEx? iss;
    public DataInputStream? dis;
    private bool _closed;

    public MessageUDP(sbyte code)
    {
        this.code = code;
        ms = new MemoryStream();
        os = new BinaryWriterIns(ms);
        dos = new DataOutputStream(os);
    }

    public MessageUDP(sbyte code, byte[] data)
    {
        this.code = code;
        ms = new MemoryStream(data, writable: false);
        iss = new BinaryReaderEx(ms);
        dis = new DataInputStream(iss);
    }

    public string readUTF() => dis!.readUTF();
    public int readInt() => dis!.readInt();
    public float readFloat() => dis!.readFloat();
    public long readLong() => dis!.readLong();
    public sbyte readByte() => dis!.readByte();
    public short readShort() => dis!.readShort();
    public bool readBoolean() => dis!.readBoolean();
    public int readUnsignedShort() => dis!.readUnsignedShort();
    public int read(byte[] bytes, int startIndex, int endIndex) => dis!.read(bytes, startIndex, endIndex);

    public int writeUTF(string str) => dos!.writeUTF(str);
    public void writeInt(int v) => dos!.writeInt(v);
    public void writeFloat(float v) => dos!.writeFloat(v);
    public void writeLong(long v) => dos!.writeLong(v);
    public void writeByte(int v) => dos!.writeByte(v);
    public void writeShort(int v) => dos!.writeShort(v);
    public void writeBoolean(bool v) => dos!.writeBoolean(v);
    public void write(byte[] bytes, int startIndex, int endIndex) => dos!.write(bytes, startIndex, endIndex);

    /// <summary>
    /// The datagram: the code, the payload's length (16 bits, big-endian), the payload. None, logged, when the
    /// writer was already closed by an earlier call or the payload is too long for the length field.
    /// </summary>
    public byte[]? toByteArray()
    {
        try
        {
            byte[] payload = [];
            if (dos is not null)
            {
                if (_closed) throw new ObjectDisposedException(nameof(MessageUDP), "the datagram was already taken: a message is written once");
                dos.Flush();
                payload = ms.ToArray();
                dos.Close();
                _closed = true;
            }
            if (payload.Length > MaxPayload)
            {
                Log.Error($"UDP datagram {code} not sent: its payload of {payload.Length} bytes is over {MaxPayload}");
                return null;
            }
            var datagram = new byte[3 + payload.Length];
            datagram[0] = (byte)code;
            datagram[1] = (byte)(payload.Length >> 8);
            datagram[2] = (byte)payload.Length;
            payload.CopyTo(datagram, 3);
            return datagram;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            Log.Info(e.Message);
            return null;
        }
    }

    /// <summary>Closes the streams; the datagram can no longer be taken or read.</summary>
    public void Dispose()
    {
        _closed = true;
        os?.Dispose();
        iss?.Dispose();
        ms.Dispose();
    }

    public override bool Equals(object? obj) => obj is MessageUDP other && other.code == code;

    public override int GetHashCode() => code;
}
