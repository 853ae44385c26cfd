using System.Buffers.Binary;
using Lantern.Game.Common;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Net.Legacy;

/// <summary>The legacy connection's frame writer and reader helpers. Found or created on first use; main thread only.</summary>
public sealed class SocketPackageManager : Singleton<SocketPackageManager>
{
    public const int PACKAGE_LEN = 4;

    /// <summary>The game connection's request frame: payload length, target, type (big-endian), then the payload.</summary>
    public byte[] GeneratePackage(int target, int type, byte[]? data) => SocketManager.GeneratePackage(target, type, data);

    /// <summary>Takes a received body: nothing in the client reads the legacy frames, so it is copied and dropped.</summary>
    public void Unpack(byte[] package) => _ = package.ToArray();

    public void ImpluseMessage(byte[] data) { }

    /// <summary>Four bytes read little-endian; a block of any other length gives -1.</summary>
    public int bytes4ToInt(byte[] data) => data.Length == PACKAGE_LEN ? BinaryPrimitives.ReadInt32LittleEndian(data) : -1;

    /// <summary>One message of <typeparamref name="T"/> read from the rest of the stream; no stream gives an empty message.</summary>
    public T serialStream<T>(Stream? stream) where T : class, new()
    {
        if (stream is null) return new T();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return MessageCodec.Decode<T>(copy.ToArray());
    }
}
