using ProtoBuf;
using ProtoBuf.Meta;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// Encodes and decodes the message classes with the wire rules of the game server. The one entry point for every
/// payload and body: never call protobuf-net directly, it does not apply the fixes below.
/// Thread-safe: the receive thread decodes, the sending threads encode.
/// </summary>
/// <remarks>
/// protobuf-net does most of the work with the member patterns of the classes (see README.md next to this file).
/// Where it differs from our wire and cannot be configured, the codec mends it around the call:
/// map entries are written again with both key and value (<see cref="MapEntryFix"/>), a body is checked for
/// wrong wire kinds before protobuf-net reads it (<see cref="WireCheck"/>), and a map entry that came without its
/// message value is read as no object (<see cref="MapValueFix"/>; only for a body in which the check met such an
/// entry). Packed number lists have their own serializer (<see cref="PackedInt32List"/>).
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
    /// state). Throws <see cref="ProtoException"/> on malformed input: truncated fields, lengths past their end, or a
    /// declared member in another wire kind than its own.
    /// </summary>
    public static object Decode(Type type, ReadOnlyMemory<byte> body)
    {
        MessageLayout layout = MessageLayout.For(type);
        // The check has walked every map entry already, so the fix runs only for a body that needs it.
        bool messageValueMissing = WireCheck.Message(body.Span, layout);
        object decoded = Model.Deserialize(type, body);
        if (messageValueMissing) MapValueFix.Apply(body, layout, decoded);
        return decoded;
    }

    public static T Decode<T>(ReadOnlyMemory<byte> body) => (T)Decode(typeof(T), body);
}
