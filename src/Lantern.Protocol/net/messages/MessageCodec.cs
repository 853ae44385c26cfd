using ProtoBuf;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Encodes and decodes the message classes with the wire rules of the game server. The one entry point for every
/// payload and body: never call protobuf-net directly, its wire is not ours (it leaves zeros out of map entries).
/// Thread-safe: the receive thread decodes, the sending threads encode.
/// </summary>
/// <remarks>
/// Both directions are our own, built once per class from its <see cref="MessageLayout"/> with no code generated at
/// run time (the desktop client is compiled ahead of time): encoding (<see cref="MessageWriter"/>) writes protobuf-net's
/// wire for our member patterns, with both key and value in every map entry; decoding (<see cref="MessageReader"/>) is
/// one pass that checks the wire kinds, lengths and number ranges while it reads.
/// </remarks>
public static class MessageCodec
{
    // Encodings are built in a buffer kept per thread, then copied out; one that grew past this is not kept.
    private const int KeptBufferLimit = 64 * 1024;

    [ThreadStatic] private static WireOutput? t_output;

    /// <summary>The encoded members in ascending tag order, then the kept extension data; no prefix of any kind.</summary>
    public static byte[] Encode(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        WireOutput output = t_output ?? new WireOutput();
        t_output = null; // an encoding that fails halfway, or one nested in another on this thread, gets its own buffer
        output.Reset();
        MessageWriter.For(message.GetType()).Write(message, output);
        byte[] encoded = output.ToArray();
        if (output.Capacity <= KeptBufferLimit) t_output = output;
        return encoded;
    }

    /// <summary>
    /// Decodes a body into a fresh object of <paramref name="type"/> (an empty body gives an object in its starting
    /// state). Throws <see cref="ProtoException"/> on malformed input: truncated fields, lengths past their end, a
    /// declared member in another wire kind than its own, or a number too large for its member.
    /// </summary>
    public static object Decode(Type type, ReadOnlyMemory<byte> body) => MessageReader.For(type).Read(body.Span);

    public static T Decode<T>(ReadOnlyMemory<byte> body) => (T)Decode(typeof(T), body);
}
