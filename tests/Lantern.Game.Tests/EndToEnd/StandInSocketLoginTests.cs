using System.Buffers.Binary;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in game server's socket login when it runs with the gateway: a token the gateway did not issue gets the
/// failed-login answer and the connection stays open; an issued one names the user. Spoken over a raw socket, so
/// nothing of the client's own connection is involved.
/// </summary>
public sealed class StandInSocketLoginTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly TcpClient _client = new();

    public StandInSocketLoginTests()
    {
        _services.Gateway.Accounts.NewToken = () => "issued-token";
        _client.ReceiveTimeout = (int)Bounded.Socket.TotalMilliseconds;
        _client.Connect(_services.Game.Host, _services.Game.Port);
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    [Fact]
    public void A_bad_token_is_refused_with_the_failed_login_answer_and_the_connection_stays_usable()
    {
        Assert.Equal(1, _services.Gateway.Accounts.Register("nguoichoi", "matkhau123").Code);
        var peer = _services.Game.WaitForPeer(Bounded.Socket) ?? throw new TimeoutException("no peer");

        foreach (var token in new[] { "never-issued", "" })
        {
            SendLogin(token);
            var (id, body) = ReadServerFrame();
            Assert.Equal(1, id);
            var answer = MessageCodec.Decode<InfoLoginPB>(body);
            Assert.Equal(ERROR_CODE.FAIL, answer.Code);
            Assert.Equal(GameServer.RefusedLoginMessageId, answer.idMessage);
            Assert.Equal(SampleTables.RefusedLoginText, SampleMessage(answer.idMessage));
            Assert.Null(answer.Main);
            Assert.Null(peer.User);
        }

        // The same connection then logs in with the token the gateway issued; the stand-in sends nothing itself.
        SendLogin("issued-token");
        Assert.True(peer.WaitForRequests(3, Bounded.Socket), "the third login never arrived");
        Assert.True(Bounded.Until(() => peer.User is not null), "the good token named no user");
        Assert.Equal("nguoichoi", peer.User);
        Assert.False(peer.IsClosed);
        Assert.Equal(0, _client.Available);

        // And the server's script still works on it.
        peer.Push(15, new TargetPB { idTarget = 30 });
        Assert.Equal(15, ReadServerFrame().Id);
    }

    /// <summary>The text the client's registry would show for a message id of the sample data.</summary>
    private static string? SampleMessage(int id) =>
        System.Text.Json.Nodes.JsonNode.Parse(SampleTables.Get("MessageData.json")!)!.AsArray()
            .FirstOrDefault(row => (int)row!["id"]! == id)?["message"]?.GetValue<string>();

    private void SendLogin(string token)
    {
        var payload = MessageCodec.Encode(new LoginTokenPB { Token = token, Version = 104, verBundle = 1, verData = 1 });
        _client.GetStream().Write(SocketManager.GeneratePackage(1, 4, payload));
    }

    private (int Id, byte[] Body) ReadServerFrame()
    {
        var stream = _client.GetStream();
        var header = new byte[8];
        stream.ReadExactly(header);
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        var body = new byte[length - 4];
        stream.ReadExactly(body);
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), body);
    }
}
