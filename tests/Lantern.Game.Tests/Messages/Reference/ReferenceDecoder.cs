using Lantern.Game.Net.Messages;
using ProtoBuf.Meta;

namespace Lantern.Game.Tests.Messages.Reference;

/// <summary>
/// The codec's former decode, kept as the reference its single-pass reader must agree with: the separate wire check,
/// protobuf-net reading the body, then the map fix-up where the check met an entry without its message value.
/// </summary>
internal static class ReferenceDecoder
{
    private static readonly RuntimeTypeModel Model = RuntimeTypeModel.Create("Lantern.Reference");

    public static object Decode(Type type, byte[] body)
    {
        MessageLayout layout = MessageLayout.For(type);
        bool messageValueMissing = ReferenceWireCheck.Message(body, layout);
        object decoded = Model.Deserialize(type, (ReadOnlyMemory<byte>)body);
        if (messageValueMissing) ReferenceMapValueFix.Apply(body, layout, decoded);
        return decoded;
    }
}
