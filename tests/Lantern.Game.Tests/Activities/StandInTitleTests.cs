using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Activities;

/// <summary>The stand-in's titles over raw sockets: what a character owns and wears, its grants, wearing and the refusals.</summary>
public sealed class StandInTitleTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];

    public void Dispose()
    {
        // Clients go before the services, so each connection is closed while the server behind it
        // still exists.
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    private GameServer Game => _services.Game;

    private (RawClient Client, InfoLoginPB Login) New(string user, string name)
    {
        var made = RawClient.NewCharacter(_services, user, name);
        // The client is listed before the caller gets it, so Dispose closes it even when a later
        // assertion throws.
        _clients.Add(made.Client);
        return made;
    }

    private (RawClient Client, long Id) InHome(string user, string name)
    {
        var (client, login) = New(user, name);
        client.Send(2, 1);
        // Waiting for the room's answer means the character has joined before the next one is
        // made; the room test needs this order for A to hear of B's arrival.
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        return (client, login.Main!.Id);
    }

    /// <summary>
    /// Title 0 takes off the worn title; there is no separate request for it.
    /// </summary>
    private static void Wear(RawClient client, int title) => client.Send(1, 6, new ChangeDanhHieuPB { danhHieuId = title });

    /// <summary>
    /// A missing list reads as an empty one: owned 1 and 2 with 2 worn give "1,2 wearing 2", while
    /// null and 0 give " wearing 0".
    /// </summary>
    private static string Titles(IEnumerable<int>? owned, int worn) => string.Join(",", owned ?? []) + " wearing " + worn;

    private static int Notice(RawClient client) => client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    [Fact]
    public void Wearing_and_removing_reach_the_whole_room_and_stay_with_the_character()
    {
        var (a, idA) = InHome("danhhieu1", "DanhHieuA");
        var (b, _) = InHome("danhhieu2", "DanhHieuB");
        // Once A has seen B arrive, both are in the room, so both must hear of the change below.
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);

        Wear(a, 2);
        foreach (var c in new[] { a, b })
        {
            var worn = c.ReadUntil<ChangeDanhHieuPB>(CMDClient.USE_DANH_HIEU);
            Assert.Equal((idA, 2), (worn.playerId, worn.danhHieuId));
        }

        // A player who comes later sees it in the room, and another player's window lists his titles.
        var (c3, _) = New("danhhieu3", "DanhHieuC");
        // C enters only after the change, so she learns of the title from the room's own list and
        // not from the broadcast.
        c3.Send(2, 1);
        var room = c3.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(2, room.otherPlayers.Single(p => p.Id == idA).currentDanhHieuId);
        b.Send(2, 15, new TargetPB { idTarget = idA });
        var info = b.ReadUntil<InfoOtherPlayerPB>(CMDClient.OTHER_PLAYER_INFO).Character!;
        Assert.Equal("1,2 wearing 2", Titles(info.listDanhHieuIds, info.currentDanhHieuId));

        Wear(a, 0);
        foreach (var c in new[] { a, b }) Assert.Equal(0, c.ReadUntil<ChangeDanhHieuPB>(CMDClient.USE_DANH_HIEU).danhHieuId);
        Wear(a, 1);
        Assert.Equal(1, a.ReadUntil<ChangeDanhHieuPB>(CMDClient.USE_DANH_HIEU).danhHieuId);
        // A fresh login for the same user must show title 1, the last one put on, and not the
        // earlier 2 or 0.
        var again = RawClient.Enter(_services, "danhhieu1");
        _clients.Add(again.Client);
        Assert.Equal("1,2 wearing 1", Titles(again.Login.Main!.listDanhHieuIds, again.Login.Main.currentDanhHieuId));
    }

    [Fact]
    public void The_home_citys_bots_wear_their_titles_in_the_room_and_in_the_other_player_window()
    {
        Game.BotsEnabled = true;
        // The switch belongs to the game and not to one client, so it is turned back off even when
        // an assertion fails.
        try
        {
            var (client, _) = New("danhhieu6", "DanhHieuF");
            client.Send(2, 1);
            var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
            // The id filter leaves out the player characters, and sorting makes the check
            // independent of the room's list order. The third bot wears nothing, hence 0.
            Assert.Equal([5, 16, 0], room.otherPlayers.Where(p => p.Id >= StandInBots.FirstId).OrderBy(p => p.Id).Select(p => p.currentDanhHieuId));
            client.Send(2, 15, new TargetPB { idTarget = StandInBots.FirstId + 1 });
            var info = client.ReadUntil<InfoOtherPlayerPB>(CMDClient.OTHER_PLAYER_INFO).Character!;
            Assert.Equal("16 wearing 16", Titles(info.listDanhHieuIds, info.currentDanhHieuId));
        }
        finally { Game.BotsEnabled = false; }
    }

    [Fact]
    public void A_title_not_owned_and_a_dead_hero_are_refused_and_nothing_changes()
    {
        var (a, idA) = InHome("danhhieu4", "DanhHieuD");
        // A new character owns only 1 and 2, so 5 is refused; the negative id below gets the same
        // refusal.
        Wear(a, 5);
        Assert.Equal(SampleTables.TitleNotOwnedMessageId, Notice(a));
        Wear(a, -1);
        Assert.Equal(SampleTables.TitleNotOwnedMessageId, Notice(a));
        // Title 1 is owned, so only the hero's death can be the reason for the refusal that
        // follows.
        Game.Combat.SetHp(idA, 0);
        Wear(a, 1);
        Assert.Equal(SampleTables.TitleDeadMessageId, Notice(a));
        Assert.Equal(0, Game.Titles.Worn(idA));
    }

    [Fact]
    public void A_new_character_owns_two_titles_and_level_ten_and_the_first_boss_grant_one_each_once()
    {
        var (client, login) = New("danhhieu5", "DanhHieuE");
        var id = login.Main!.Id;
        Assert.Equal("1,2 wearing 0", Titles(login.Main.listDanhHieuIds, login.Main.currentDanhHieuId));
        var peer = Game.Peers.Single(p => p.User == "danhhieu5" && !p.IsClosed);

        // From level 9, the kills that reach level 10.
        Game.Characters.Restore(Game.Characters.Get("danhhieu5")! with { Level = 9 });
        // Division rounded up: with a gap of 250 and 100 a kill it would be (250 + 99) / 100 = 3
        // kills, just enough to reach the level.
        var kills = (StandInExperience.LevelStart(10)!.Value - StandInExperience.LevelStart(9)!.Value + StandInExperience.ExpPerKill - 1) / StandInExperience.ExpPerKill;
        for (var k = 0; k < kills; k++) Game.Experience.OnKill(peer);
        Assert.Equal(10, client.ReadUntil<UpdateExpPB>(CMDClient.LEVEL_UP).currentLevel);
        Assert.Equal(StandInTitles.LevelTitle, client.ReadUntil<NewDanhHieuPB>(CMDClient.NEW_DANH_HIEU).danhHieuId);

        // A boss of one HP in the field map, felled twice.
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        // This answer is taken off first, so the next INFOR_ROOM read belongs to the second join
        // and gives the field map's id.
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        var map = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId;
        // Both enemies share one boss id and differ only in their number on the map, so the second
        // kill tests that the grant isn't repeated.
        foreach (var n in new[] { 90, 91 })
        {
            Game.Combat.AddEnemy(map, new EnemyDataPB { Id = SampleWorld.BossIds[0], idInMap = n, Level = 1, currentHP = 1, maxHP = 1 });
            Game.Combat.FixDraws(50, 50);
            Assert.NotNull(Game.Combat.PlayerAttacksEnemy(id, 1101, n));
            Assert.Equal(n, client.ReadUntil<EnemyDiePB>(CMDClient.ENEMY_DIE).enemyId);
        }
        // A normal enemy grants nothing.
        Game.Combat.AddEnemy(map, new EnemyDataPB { Id = SampleWorld.NormalEnemyIds[0], idInMap = 92, Level = 1, currentHP = 1, maxHP = 1 });
        Game.Combat.FixDraws(50, 50);
        Game.Combat.PlayerAttacksEnemy(id, 1101, 92);
        client.ReadUntil<EnemyDiePB>(CMDClient.ENEMY_DIE);

        // The exact list proves both that the second boss added no duplicate and that the normal
        // enemy added nothing.
        Assert.Equal([1, 2, StandInTitles.LevelTitle, StandInTitles.BossTitle], Game.Titles.Owned(id));
        var again = RawClient.Enter(_services, "danhhieu5");
        _clients.Add(again.Client);
        Assert.Equal([1, 2, StandInTitles.LevelTitle, StandInTitles.BossTitle], again.Login.Main!.listDanhHieuIds!);
    }
}
