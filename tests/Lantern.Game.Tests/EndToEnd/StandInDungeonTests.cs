using DataResponePB;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's party dungeon over raw sockets: the options, the refusals, a run with two bots to its end, and the client's overlay for its frames.</summary>
public sealed class StandInDungeonTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly long _me;

    public StandInDungeonTests()
    {
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, "phoban1", "PhoBan1");
        _me = login.Main!.Id;
        // Both timings must be set before a run starts. The one second of FinalSeconds is also
        // what the win test hands to the client's final handler, so its title check depends on it.
        Battles.BotHitMs = 0;
        Battles.FinalSeconds = 1;
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private StandInBattles Battles => _services.Game.Battles;

    private int Notice() => _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    private PhoBanToDoiPB Options()
    {
        _client.Send(11, 60);
        return _client.ReadUntil<PhoBanToDoiPB>(CMDClient.PHO_BAN_TO_DOI_DATA);
    }

    private void InviteBots()
    {
        // One at a time: two bots asked at once join after the same delay, in either order.
        var joined = 0;
        foreach (var bot in new[] { StandInBots.FirstId, StandInBots.FirstId + 2 })
        {
            _client.Send(2, 57, new TargetPB { idTarget = bot });
            joined++;
            // Skips party frames until one lists at least as many members as bots asked so far: 1
            // after the first invitation, 2 after the second. The start message's player list is
            // later checked against this joining order.
            while (_client.ReadUntil<ToDoiMemberDataPB>(CMDClient.INFO_TO_DOI).listMembers.Count < joined) { }
        }
    }

    [Fact]
    public void A_leader_and_two_bots_clear_the_dungeon_see_the_win_title_and_are_sent_home()
    {
        Assert.Equal((1, StandInBattles.FreeRunsPerDay, false), (Options().Type, Options().freeDay, Options().toDoi));
        InviteBots();

        _client.Send(11, 61);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((2, StandInBattles.DungeonMap, StandInBattles.DungeonSeconds, true), (room.battleType, room.dataMap!.mapId, (int)room.timeRemain, room.animStart));
        Assert.Equal([_me, StandInBots.FirstId, StandInBots.FirstId + 2], room.otherPlayers.Select(p => p.Id));
        Assert.Equal(StandInBattles.DungeonEnemies, room.enemyDatas.Count);

        // Collects the ids of the frames passed on the way to the final one; a ReadUntil here
        // would skip the deaths that are counted next.
        var frames = _client.FramesUntil(CMDClient.PHO_BAN_TO_DOI_FINAL);
        Assert.Equal(StandInBattles.DungeonEnemies, frames.Count(id => id == CMDClient.ENEMY_DIE));
        Assert.Contains(CMDClient.PLAYER_ATTACK_ENEMY, frames);
        var home = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(StandInWorld.HomeMap, home.dataMap!.mapId);
        Assert.Equal(StandInBattles.FreeRunsPerDay - 1, Options().freeDay);

        // The client plays the same frames: the party-dungeon overlay, then the win title over the way home's second.
        using var rig = new HudRig();
        rig.Hud.ShowUIBattleInfo((TypeBattle)room.battleType, room.State, (int)room.timeRemain, "", room.animStart);
        GameSocketHandler.Instance.PhoBanToDoiFinal(new TargetPB { idTarget = Battles.FinalSeconds });
        // The rig's time is stepped by hand: 1.2 seconds is just past the 1 second given as
        // FinalSeconds, and the title must still be showing.
        rig.StepSeconds(1.2);
        var overlay = rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
        Assert.Equal((TypeBattle.PHO_BAN_TO_DOI, "CHIẾN THẮNG", true), (overlay.typeBattle, overlay.txtTitle!.Text, overlay.bgSkeloTitle!.ActiveSelf));
    }

    // The server's record is what a room message sent later lists, and where it measures his reach from: a player who
    // sends no movement report stands there, at his arrival on the ground, as the run's message told him.
    [Theory]
    [InlineData("solo dungeon")]
    [InlineData("party dungeon")]
    [InlineData("guild dungeon")]
    [InlineData("dvbh")]
    [InlineData("guild war")]
    public void A_run_keeps_each_player_on_the_ground_where_its_start_lists_him(string run)
    {
        // Idle bots kill no enemy, so the run cannot be won by them while positions are being
        // compared.
        Battles.BotsFight = false;
        var peer = _services.Game.Social.PeerOfHero(_me)!;
        switch (run)
        {
            // The solo and party dungeons start by a request over the socket; the three guild runs
            // are started on the server directly and need the player's peer.
            case "solo dungeon": _client.Send(11, 31); break;
            case "party dungeon": InviteBots(); _client.Send(11, 61); break;
            case "guild dungeon": Battles.StartGuildDungeon([peer], 1); break;
            case "dvbh": Battles.StartDvbh([peer]); break;
            case "guild war": Battles.StartGuildWar([peer], new StandInBattles.GuildSide(11, "Thiên Long", 1), new StandInBattles.GuildSide(12, "Bạch Hổ", 2)); break;
        }
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        var map = room.dataMap!.mapId;
        var me = room.otherPlayers.Single(h => h.Id == _me);
        Assert.Equal(StandInWorld.Arrival(map, StandInWorld.HomeMap), (me.Cx, me.Cy));
        // Putting someone on the ground at his own x must give back the very point he is listed
        // at, so nobody starts in the air.
        Assert.All(room.otherPlayers, h => Assert.Equal(StandInWorld.Standing(map, h.Cx), (h.Cx, h.Cy)));
        var kept = _services.Game.Rooms.FindHero(_me)!.Value;
        Assert.Equal((map, me.Cx, me.Cy), (kept.MapId, kept.Hero.Cx, kept.Hero.Cy));
    }

    [Theory]
    [InlineData("home")]
    [InlineData("map")]
    [InlineData("disconnect")]
    [InlineData("login elsewhere")]
    public void A_player_who_leaves_a_run_without_the_leave_request_can_start_the_next_one(string how)
    {
        _client.Send(11, 31);
        Assert.Equal(StandInBattles.SoloMap, _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE).dataMap!.mapId);
        // The start message alone does not prove that the room record has moved, so the leaving
        // below waits for the record.
        Assert.True(Lantern.Game.Tests.Net.Bounded.Until(() => _services.Game.Rooms.FindHero(_me)?.MapId == StandInBattles.SoloMap));
        // The connection that will ask for the second run: the first one after going home or
        // changing map, the new one after a disconnect or another login.
        var player = _client;
        RawClient? again = null;
        switch (how)
        {
            case "home":
                // The death popup's "Về thành" asks to join the first city.
                _client.Send(2, 1);
                Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
                break;
            case "map":
                _client.Send(2, 6, new JoinRoomPB { idMap = StandInWorld.HomeMap });
                Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
                break;
            case "disconnect":
                _client.Dispose();
                // The server notices a closed socket in its own time. Entering before the hero is
                // gone would test the login-elsewhere case instead.
                Assert.True(Lantern.Game.Tests.Net.Bounded.Until(() => _services.Game.Rooms.FindHero(_me) is null));
                (again, _) = RawClient.Enter(_services, "phoban1");
                player = again;
                break;
            case "login elsewhere":
                (again, _) = RawClient.Enter(_services, "phoban1");
                player = again;
                break;
        }
        using var _a = again;
        player.Send(11, 31);
        Assert.Equal(StandInBattles.SoloMap, player.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE).dataMap!.mapId);
    }

    private int? MapOfMe() => _services.Game.Rooms.FindHero(_me)?.MapId;

    // The run's time is the one its start message shows; the server's clock is stepped past it, never waited for.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_whose_time_runs_out_sends_its_players_home_and_the_next_one_can_start(bool party)
    {
        Battles.BotsFight = false;
        if (party) InviteBots();
        var (start, map, seconds) = party ? (61, StandInBattles.DungeonMap, StandInBattles.DungeonSeconds) : (31, StandInBattles.SoloMap, StandInBattles.SoloSeconds);
        _client.Send(11, start);
        var entered = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((map, seconds), (entered.dataMap!.mapId, (int)entered.timeRemain));
        Assert.True(Lantern.Game.Tests.Net.Bounded.Until(() => MapOfMe() == map));

        // A minute short of the end (room for a slow machine's real seconds) the player still fights.
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(seconds - 60));
        Assert.Equal(map, MapOfMe());
        // Together with the step above this adds up to the whole run: a 600-second run would go
        // 540 and then 60. Run lengths must therefore exceed a minute, or the first step would not
        // go forward.
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        if (party) Assert.False(Options().toDoi);

        _client.Send(11, start);
        Assert.Equal(map, _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE).dataMap!.mapId);
    }

    // Dead in the party dungeon, "Về thành": the very next check sees him out of the run, before any tick of the
    // server's clock; the tick then ends the run he left, and its enemies with it.
    [Fact]
    public void After_going_home_dead_from_the_party_dungeon_the_next_run_starts()
    {
        Battles.BotsFight = false;
        InviteBots();
        _client.Send(11, 61);
        _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.True(Lantern.Game.Tests.Net.Bounded.Until(() => MapOfMe() == StandInBattles.DungeonMap));
        // Kills the player on the server without a fight; reading his death frame next makes sure
        // the request to go home comes after it.
        _services.Game.Combat.SetHp(_me, 0);
        Assert.Equal(_me, _client.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE).idPlayer);
        _client.Send(2, 1);
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);

        Assert.False(Options().toDoi);
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.All(StandInEnemies.Of(StandInBattles.DungeonMap), e => Assert.Null(_services.Game.Combat.Enemy(StandInBattles.DungeonMap, e.IdInMap)));

        _client.Send(11, 61);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((StandInBattles.DungeonMap, StandInBattles.DungeonEnemies), (room.dataMap!.mapId, room.enemyDatas.Count));
    }

    [Fact]
    public void The_start_is_refused_without_a_party_to_a_member_and_once_runs_and_tickets_are_spent()
    {
        _client.Send(11, 61);
        Assert.Equal(SampleTables.NoPartyMessageId, Notice());

        _services.Game.Social.InviteFromBot(_me);
        _client.ReadUntil<InviteToDoiPB>(CMDClient.INVITE_TO_DOI);
        _client.Send(2, 58, new TargetPB { idTarget = StandInSocial.InvitingBotId });
        _client.ReadUntil<ToDoiMemberDataPB>(CMDClient.INFO_TO_DOI);
        _client.Send(11, 61);
        Assert.Equal(SampleTables.NotLeaderMessageId, Notice());
        // Leaving is confirmed on the server's record, so that the old party is gone before the
        // bots are invited to a new one.
        _client.Send(2, 59);
        Assert.True(Lantern.Game.Tests.Net.Bounded.Until(() => _services.Game.Social.PartyOfMember(_me) is null));

        InviteBots();
        var tickets = _services.Game.Gifts.Count("phoban1", StandInBattles.TicketKind);
        Assert.True(tickets > 0);
        // Runs 0 to FreeRunsPerDay - 1 are free and the last one costs a ticket. With 2 free runs,
        // runs 0 and 1 expect no ticket to be taken and run 2 reads a resource update with one
        // ticket less.
        for (var run = 0; run < StandInBattles.FreeRunsPerDay + 1; run++)
        {
            _client.Send(11, 61);
            if (run == StandInBattles.FreeRunsPerDay)
                Assert.Equal(tickets - 1, _client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[StandInBattles.TicketKind]);
            _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
            // Leaves the run at once; waiting for the home room keeps the next start from meeting
            // a run still going.
            _client.Send(11, 4);
            _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        }
        // Takes the remaining tickets on the server, so that neither a free run nor a ticket is
        // left for the last start.
        Assert.True(_services.Game.Gifts.TryTake("phoban1", StandInBattles.TicketKind, out _, tickets - 1));
        _client.Send(11, 61);
        Assert.Equal(SampleTables.NoDungeonRunMessageId, Notice());
    }
}
