using System.Buffers.Binary;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>A client of the stand-in game server on a plain socket: requests out, expected messages in, nothing of the client's own connection.</summary>
internal sealed class RawClient : IDisposable
{
    private readonly TcpClient _client = new();

    public RawClient(string host, int port)
    {
        _client.ReceiveTimeout = (int)Bounded.Socket.TotalMilliseconds;
        _client.Connect(host, port);
    }

    public void Login(string token) => Send(1, 4, new LoginTokenPB { Token = token, Version = 104, verBundle = 1, verData = 1 });

    public void Send(int group, int type) => _client.GetStream().Write(SocketManager.GeneratePackage(group, type, []));

    public void Send<T>(int group, int type, T message) where T : notnull =>
        _client.GetStream().Write(SocketManager.GeneratePackage(group, type, MessageCodec.Encode(message)));

    /// <summary>The next frame, which must be message <paramref name="id"/>.</summary>
    public T Read<T>(int id)
    {
        var (got, body) = Next();
        Assert.Equal(id, got);
        return MessageCodec.Decode<T>(body);
    }

    /// <summary>The next frame's message id and body.</summary>
    public (int Id, byte[] Body) Next()
    {
        var stream = _client.GetStream();
        var header = new byte[8];
        stream.ReadExactly(header);
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        var body = new byte[length - 4];
        stream.ReadExactly(body);
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), body);
    }

    public void Dispose() => _client.Dispose();
}
