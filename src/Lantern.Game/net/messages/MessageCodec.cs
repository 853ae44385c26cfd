using ProtoBuf;
using ProtoBuf.Meta;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Encodes and decodes the message classes with the wire rules of the game server. The one entry point for every
/// payload and body: never call protobuf-net directly, it does not apply the fixes below.
/// Thread-safe: the receive thread decodes, the sending threads encode.
/// </summary>
/// <remarks>
/// Encoding is protobuf-net's with the member patterns of the classes (see README.md next to this file); where it
/// differs from our wire and cannot be configured, map entries are written again with both key and value
/// (<see cref="MapEntryFix"/>). Decoding is our own single pass (<see cref="MessageReader"/>): it checks the wire
/// kinds, lengths and number ranges while it reads, so no separate check walks the body first.
/// </remarks>
public static class MessageCodec
{
    private static readonly RuntimeTypeModel Model = CreateModel();

    private static RuntimeTypeModel CreateModel()
    {
        // A model of our own, so that nothing else configuring protobuf-net's default model changes our wire.
        var model = RuntimeTypeModel.Create("Lantern.Messages");
        model.UseImplicitZeroDefaults = true; // 0 and false are not written
        return model;
    }

    /// <summary>The encoded members in ascending tag order, then the kept extension data; no prefix of any kind.</summary>
    public static byte[] Encode(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        using var stream = new MemoryStream();
        Model.Serialize(stream, message);
        byte[] encoded = stream.ToArray();
        MessageLayout layout = MessageLayout.For(message.GetType());
        return layout.HasMaps && encoded.Length > 0 ? MapEntryFix.Apply(encoded, layout) : encoded;
    }

    /// <summary>
    /// Decodes a body into a fresh object of <paramref name="type"/> (an empty body gives an object in its starting
    /// state). Throws <see cref="ProtoException"/> on malformed input: truncated fields, lengths past their end, a
    /// declared member in another wire kind than its own, or a number too large for its member.
    /// </summary>
    public static object Decode(Type type, ReadOnlyMemory<byte> body) => MessageReader.For(type).Read(body.Span);

    public static T Decode<T>(ReadOnlyMemory<byte> body) => (T)Decode(typeof(T), body);
}
