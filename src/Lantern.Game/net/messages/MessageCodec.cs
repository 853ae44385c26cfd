using ProtoBuf;
using ProtoBuf.Meta;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Encodes and decodes the message classes with the wire rules of the game server.
/// Thread-safe: the receive thread decodes, the sending threads encode.
/// </summary>
public static class MessageCodec
{
    private static readonly RuntimeTypeModel Model = RuntimeTypeModel.Default;

    public static byte[] Encode(object message)
    {
        using var stream = new MemoryStream();
        Model.Serialize(stream, message);
        return stream.ToArray();
    }

    /// <summary>Decodes a body into a fresh object of <paramref name="type"/>. Throws on malformed input.</summary>
    public static object Decode(Type type, ReadOnlyMemory<byte> body) =>
        Model.Deserialize(type, body);

    public static T Decode<T>(ReadOnlyMemory<byte> body) => (T)Decode(typeof(T), body);
}
