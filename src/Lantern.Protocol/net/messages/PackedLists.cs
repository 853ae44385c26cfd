using System.Buffers;
using ProtoBuf;
using ProtoBuf.Serializers;

namespace Lantern.Game.Net.Messages;

/// <summary>
/// A packed repeated int32 member. Absent (null) is not written; present is always written packed, even when it is
/// empty (key + 00) or holds one element. Reading accepts packed, one field per element, and both mixed.
/// Readers treat an absent list as an empty one.
/// </summary>
// protobuf-net would write a one-element "packed" list unpacked and reads packed and unpacked only in some
// combinations, so the list is not a protobuf-net list at all: it is a scalar of wire type 2 with its own serializer.
// The codec writes and reads it itself; the serializers are for protobuf-net reading the classes (the tests'
// reference decoder, the benchmark's baseline).
[ProtoContract(Serializer = typeof(PackedInt32ListSerializer), IgnoreListHandling = true)]
public sealed class PackedInt32List : List<int>
{
    public PackedInt32List() { }
    public PackedInt32List(IEnumerable<int> values) : base(values) { }
}

/// <summary>A packed repeated int64 member; see <see cref="PackedInt32List"/>.</summary>
[ProtoContract(Serializer = typeof(PackedInt64ListSerializer), IgnoreListHandling = true)]
public sealed class PackedInt64List : List<long>
{
    public PackedInt64List() { }
    public PackedInt64List(IEnumerable<long> values) : base(values) { }
}

/// <summary>Writes the element varints back to back; a negative element takes ten bytes, as any negative int32.</summary>
internal sealed class PackedInt32ListSerializer : ISerializer<PackedInt32List>
{
    public SerializerFeatures Features => SerializerFeatures.CategoryScalar | SerializerFeatures.WireTypeString;

    public void Write(ref ProtoWriter.State state, PackedInt32List value)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, value.Count * Varint.MaxLength));
        int length = 0;
        foreach (int element in value) length += Varint.Write(buffer.AsSpan(length), (ulong)(long)element);
        state.WriteBytes(new ReadOnlySpan<byte>(buffer, 0, length));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    public PackedInt32List Read(ref ProtoReader.State state, PackedInt32List value)
    {
        // The codec decodes with its own reader (PackedInt32Member); this is for protobuf-net reading what it wrote.
        // Called once per arriving field with the list built so far, so packed and unpacked fields add up.
        value ??= new PackedInt32List();
        switch (state.WireType)
        {
            case WireType.Varint:
                value.Add((int)state.ReadInt64());
                break;
            case WireType.String:
                byte[] packed = state.AppendBytes(null);
                for (int pos = 0; pos < packed.Length;) value.Add((int)(long)Varint.Read(packed, ref pos));
                break;
            default:
                throw new ProtoException($"A number list cannot arrive as wire type {state.WireType}");
        }
        return value;
    }
}

/// <summary>See <see cref="PackedInt32ListSerializer"/>.</summary>
internal sealed class PackedInt64ListSerializer : ISerializer<PackedInt64List>
{
    public SerializerFeatures Features => SerializerFeatures.CategoryScalar | SerializerFeatures.WireTypeString;

    public void Write(ref ProtoWriter.State state, PackedInt64List value)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, value.Count * Varint.MaxLength));
        int length = 0;
        foreach (long element in value) length += Varint.Write(buffer.AsSpan(length), (ulong)element);
        state.WriteBytes(new ReadOnlySpan<byte>(buffer, 0, length));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    public PackedInt64List Read(ref ProtoReader.State state, PackedInt64List value)
    {
        value ??= new PackedInt64List();
        switch (state.WireType)
        {
            case WireType.Varint:
                value.Add(state.ReadInt64());
                break;
            case WireType.String:
                byte[] packed = state.AppendBytes(null);
                for (int pos = 0; pos < packed.Length;) value.Add((long)Varint.Read(packed, ref pos));
                break;
            default:
                throw new ProtoException($"A number list cannot arrive as wire type {state.WireType}");
        }
        return value;
    }
}
