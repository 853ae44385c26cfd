using System.Buffers.Binary;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using ProtoBuf;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in game server's socket login, character creation and join, spoken over raw sockets so nothing of the
/// client's own connection is involved: tokens serve once, refusals carry their texts, an account's earlier
/// connection is told and closed, and the full server queues each account's first login.
/// </summary>
public sealed class StandInSocketLoginTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];
    private int _tokens;

    public StandInSocketLoginTests() => _services.Gateway.Accounts.NewToken = () => "token-" + Interlocked.Increment(ref _tokens);

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    [Fact]
    public void Tokens_serve_once_and_a_new_account_creates_its_one_character_and_joins_its_map()
    {
        Assert.Equal(1, _services.Gateway.Accounts.Register("nguoichoi", "matkhau123").Code); // token-1
        var client = Connect(_services.Game);

        // Creation before any socket login is refused.
        client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = 1, nameChar = "abcde" });
        Assert.Equal(StandInCharacters.NotLoggedIn, client.Read<CreateCharacterResponePB>(11).Message);

        foreach (var token in new[] { "never-issued", "" })
        {
            client.Login(token);
            var refused = client.Read<InfoLoginPB>(1);
            Assert.Equal((ERROR_CODE.FAIL, GameServer.RefusedLoginMessageId), (refused.Code, refused.idMessage));
            Assert.Equal(SampleTables.RefusedLoginText, SampleMessage(refused.idMessage));
        }
        client.Login("token-1");
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, client.Read<InfoLoginPB>(1).Code);
        client.Login("token-1");
        Assert.Equal(ERROR_CODE.FAIL, client.Read<InfoLoginPB>(1).Code);

        foreach (var (hero, name, refusal) in new[]
        {
            (0, "abcde", StandInCharacters.BadHero), (6, "abcde", StandInCharacters.BadHero),
            (1, "abcd", StandInCharacters.BadName), (1, "abcdefghijk", StandInCharacters.BadName), (1, "Tôn Ngộ", StandInCharacters.BadName),
            (1, new string('a', 10_000), StandInCharacters.BadName), (2, "LANTERN", StandInCharacters.NameTaken),
        })
        {
            client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = hero, nameChar = name });
            var answer = client.Read<CreateCharacterResponePB>(11);
            Assert.Equal((ERROR_CODE.FAIL_CREATE_CHARACTER, refusal), (answer.Code, answer.Message));
        }

        client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = 3, nameChar = "SaTang01" });
        var login = client.Read<InfoLoginPB>(1);
        Assert.Equal((ERROR_CODE.SUCCESS, "SaTang01", 3, 1), (login.Code, login.Main!.Name, login.Main.idCharater, login.Main.levelCharacter));
        Assert.Empty(login.listThongBaoLogins);

        // The sample bag (the road test reads it through the client's bag): every equipment level and star, gems set
        // and loose, mount gear, beasts, and a stack past its slot size.
        var items = login.bagData!.listItems;
        var equips = items.Where(i => i.Type == 82 && SampleTables.EquipRule(i.infoId).Hero is 0 or 3).ToList();
        Assert.Single(items, i => i.Type == 82 && SampleTables.EquipRule(i.infoId).Hero is not (0 or 3)); // one the hero cannot wear
        Assert.Equal(Enumerable.Range(0, 19), equips.Select(e => e.Level).Order());
        Assert.Equal(Enumerable.Range(0, 6), equips.Select(e => e.Star).Distinct().Order());
        Assert.All(equips, e => Assert.Equal(e.listNgocs!.Order(), items.Where(g => g.Type == 83 && g.inEquipId == e.Id).Select(g => g.Id).Order()));
        Assert.Equal(5, items.Count(g => g.Type == 83 && g.inEquipId == 0));
        Assert.Equal(9, items.Count(g => g.Type == 84));
        Assert.Equal(3, login.bagData.listThanThus.Count);
        Assert.Equal((250L, 10_000L), (login.resourcePlayer!.Resources[11], login.resourcePlayer.Resources[1]));

        // What the HUD shows of a new hero: part-way through its level, below its maximums, two item buffs, HP and MP potions.
        var main = login.Main;
        Assert.InRange(main.Exp, StandInExperience.LevelStart(1)!.Value + 1, StandInExperience.LevelStart(2)!.Value - 1);
        Assert.InRange(main.currentHp, 1, main.maxHp - 1);
        Assert.InRange(main.currentMana, 1, main.maxMana - 1);
        Assert.Equal(new Dictionary<int, int> { [452] = 90, [454] = 1800 }, main.buffByItems);
        Assert.All(new[] { 51, 52, 61, 62 }, kind => Assert.True(login.resourcePlayer.Resources[kind] > 0));
        client.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = 1, nameChar = "another1" });
        Assert.Equal(StandInCharacters.HasCharacter, client.Read<CreateCharacterResponePB>(11).Message);

        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        var room = client.Read<InfoMapToPlayerJoinPB>(6);
        Assert.Equal(StandInCharacters.FirstMap, room.dataMap!.mapId);
        Assert.Equal("SaTang01", Assert.Single(room.otherPlayers).Name);
        Assert.Equal((main.currentHp, main.currentMana), (room.otherPlayers[0].currentHp, room.otherPlayers[0].currentMana));

        // The character is this server's only: the second live server has none for the account.
        Assert.Equal(1, _services.Gateway.Accounts.Login("nguoichoi", "matkhau123").Code); // token-2
        Assert.Null(_services.FullGame.Characters.Get("nguoichoi"));
    }

    [Fact]
    public void A_second_connection_of_the_account_sends_the_first_the_login_other_text_and_closes_it()
    {
        _services.Gateway.Accounts.Register("nguoichoi", "matkhau123");
        _services.Gateway.Accounts.Login("nguoichoi", "matkhau123");
        var first = Connect(_services.Game);
        first.Login("token-1");
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, first.Read<InfoLoginPB>(1).Code);
        // The peer starts reading before the server lists it, so its answer can come first.
        var firstPeer = _services.Game.WaitForPeer(Bounded.Socket)!;

        var second = Connect(_services.Game);
        second.Login("token-2");
        var other = first.Read<InfoLoginPB>(1);
        Assert.Equal((ERROR_CODE.LOGIN_OTHER, SampleTables.LoginOtherText), (other.Code, SampleMessage(other.idMessage)));
        Assert.True(firstPeer.WaitForClose(Bounded.Socket));
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, second.Read<InfoLoginPB>(1).Code);
    }

    [Fact]
    public void The_full_server_queues_the_first_login_of_each_account_for_five_seconds()
    {
        _services.Gateway.Accounts.Register("nguoichoi", "matkhau123");
        _services.Gateway.Accounts.Login("nguoichoi", "matkhau123");
        var client = Connect(_services.FullGame);
        client.Login("token-1");
        Assert.Equal(GameServer.QueueSeconds, client.Read<TargetPB>(15).idTarget);
        client.Login("token-2");
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, client.Read<InfoLoginPB>(1).Code);

        // The listed third server takes no connection.
        using var refused = new TcpClient();
        Assert.Throws<SocketException>(() => refused.Connect(_services.Game.Host, _services.ClosedPort));
    }

    private RawClient Connect(GameServer server)
    {
        var client = new RawClient(server.Host, server.Port);
        _clients.Add(client);
        return client;
    }

    /// <summary>The text the client's registry would show for a message id of the sample data.</summary>
    private static string? SampleMessage(int id) =>
        System.Text.Json.Nodes.JsonNode.Parse(SampleTables.Get("MessageData.json")!)!.AsArray()
            .FirstOrDefault(row => (int)row!["id"]! == id)?["message"]?.GetValue<string>();
}
