using System.Buffers.Binary;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Http;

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

    public const string Password = "matkhau123";

    /// <summary>Registers <paramref name="user"/>, logs a new connection in with its token and makes its character: the connection and the character's login answer.</summary>
    public static (RawClient Client, InfoLoginPB Login) NewCharacter(StandInServices services, string user, string name, int hero = 1)
    {
        var (code, _, token) = services.Gateway.Accounts.Register(user, Password);
        Assert.Equal(1, code);
        var client = new RawClient(services.Game.Host, services.Game.Port);
        client.Login(token!);
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, client.Read<InfoLoginPB>(1).Code);
        client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = hero, nameChar = name });
        var login = client.Read<InfoLoginPB>(1);
        Assert.Equal(ERROR_CODE.SUCCESS, login.Code);
        return (client, login);
    }

    /// <summary>
    /// A new character that has taken off the sample bag's worn gear, so it fights with the class's own stats (the
    /// numbers the combat rule's tests reckon with); the connection is a fresh one and the login answer its own.
    /// </summary>
    public static (RawClient Client, InfoLoginPB Login) NewBareCharacter(StandInServices services, string user, string name, int hero = 1)
    {
        var (client, login) = NewCharacter(services, user, name, hero);
        using (client)
        {
            foreach (var worn in login.bagData!.listItems.Where(i => i is { Type: 82, State: 1 }))
            {
                client.Send(2, 44, new PBIntLong { Key = 82, Value = worn.Id });
                client.Read<MainCharacterPB>(CMDClient.UPDATE_MAIN_CHAR);
                client.Read<UpdateBagPB>(CMDClient.UPDATE_STATE_ITEM);
            }
        }
        return Enter(services, user);
    }

    /// <summary>A new connection of an account that has its character: the connection and the login answer.</summary>
    public static (RawClient Client, InfoLoginPB Login) Enter(StandInServices services, string user)
    {
        var (code, _, token) = services.Gateway.Accounts.Login(user, Password);
        Assert.Equal(1, code);
        var client = new RawClient(services.Game.Host, services.Game.Port);
        client.Login(token!);
        var login = client.Read<InfoLoginPB>(1);
        Assert.Equal(ERROR_CODE.SUCCESS, login.Code);
        return (client, login);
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

    /// <summary>The first frame of message <paramref name="id"/>, passing over the frames of other messages before it.</summary>
    public T ReadUntil<T>(int id)
    {
        while (true)
        {
            var (got, body) = Next();
            if (got == id) return MessageCodec.Decode<T>(body);
        }
    }

    /// <summary>The next skill result (50) of that attacker (and row, when given), passing over everything else: the room's results reach every socket.</summary>
    public SkillResponsePB.AttackInfoPB ResultOf(long attacker, int? row = null)
    {
        while (true)
            if (ReadUntil<SkillResponsePB.AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY) is { } r && r.idAttack == attacker && (row is null || r.idSkill == row)) return r;
    }

    /// <summary>The ids of the frames up to and including the first of message <paramref name="id"/>.</summary>
    public List<int> FramesUntil(int id)
    {
        var ids = new List<int>();
        while (ids.Count == 0 || ids[^1] != id) ids.Add(Next().Id);
        return ids;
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

    /// <summary>The bytes the server has sent that are not read yet.</summary>
    public int Available => _client.Available;

    public void Dispose() => _client.Dispose();
}
