using System.Buffers.Binary;

namespace Lantern.StandIn.Game;

/// <summary>The game server's side of the frame codec: it writes server message frames and reads request frames.</summary>
public static class ServerFrames
{
    public const int RequestHeaderLength = 12;

    /// <summary>The largest request payload the stand-in accepts; a longer one is a broken client.</summary>
    public const int MaxRequestPayload = 1024 * 1024;

    /// <summary>A server message frame: N = 4 + body length, the id, then the body (none when empty).</summary>
    public static byte[] EncodeMessage(int id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 4 + body.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
        body.CopyTo(frame.AsSpan(8));
        return frame;
    }

    /// <summary>A frame with a length field of one's choosing and whatever follows it (for malformed-input tests).</summary>
    public static byte[] EncodeRawLength(int length, ReadOnlySpan<byte> rest)
    {
        var frame = new byte[4 + rest.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        rest.CopyTo(frame.AsSpan(4));
        return frame;
    }

    /// <summary>Reads a request header: payload length, group, type.</summary>
    public static (int PayloadLength, int Group, int Type) ReadRequestHeader(ReadOnlySpan<byte> header) =>
        (BinaryPrimitives.ReadInt32BigEndian(header),
         BinaryPrimitives.ReadInt32BigEndian(header[4..]),
         BinaryPrimitives.ReadInt32BigEndian(header[8..]));
}
