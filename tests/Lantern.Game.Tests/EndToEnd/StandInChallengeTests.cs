using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's team challenges over raw sockets: a bot party challenged for a stake, the fight to its end, the refusals and the watched match.</summary>
public sealed class StandInChallengeTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly long _me;

    public StandInChallengeTests()
    {
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, "thachdau1", "ThachDau1");
        _me = login.Main!.Id;
        // Quick bot strikes and a one-second start delay keep the full fight short, as that test
        // never advances the clock.
        _services.Game.Battles.BotHitMs = 0;
        _services.Game.Battles.StartDelaySeconds = 1;
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    /// <summary>
    /// Takes the next notice from the stream, so it has to be called once for each refused request,
    /// or later checks would read an older refusal.
    /// </summary>
    private int Notice() => _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    private void PartyWithBot()
    {
        _client.Send(2, 57, new TargetPB { idTarget = StandInBots.FirstId });
        // Waiting for the party's data makes sure the party exists before a challenge is sent;
        // without one, Invite is refused with NoPartyMessageId.
        _client.ReadUntil<ToDoiMemberDataPB>(CMDClient.INFO_TO_DOI);
    }

    /// <summary>
    /// Read from the server's own store under the account name, not from what the client was told,
    /// so it can check the resource frames independently.
    /// </summary>
    private long Silver => _services.Game.Gifts.Count("thachdau1", 1);

    private void Invite(long party, int map, long stake) =>
        _client.Send(11, 73, new PlayerInviteBattlePB { toDoiId = party, mapId = map, Gold = stake });

    [Fact]
    public void A_bot_party_is_challenged_readies_fights_and_the_winner_takes_the_stake_before_everyone_goes_home()
    {
        PartyWithBot();
        _client.Send(11, 70);
        var candidates = _client.ReadUntil<ListToDoiDataPB>(CMDClient.LIST_TO_DOI_IN_MAP_BATTLE).listDatas;
        Assert.Equal(StandInBattles.BotParties, candidates.Count);
        var opponent = candidates[0].masterId;
        // The search text is the name without its first four characters, so a match on part of a
        // name must be enough, and only the second party may come back.
        _client.Send(11, 69, new TargetNamePB { Name = StandInBattles.BotPartyNames[1][4..] });
        Assert.Equal([candidates[1].masterId], _client.ReadUntil<ListToDoiDataPB>(CMDClient.LIST_TO_DOI_IN_MAP_BATTLE).listDatas.Select(c => c.masterId));

        // Taken before the invitation, so the stake is still in the count whenever the server
        // takes it.
        var before = Silver;
        Invite(opponent, 806, 1000);
        var details = _client.ReadUntil<InfoToDoiBattlePB>(CMDClient.GET_INFO_TODOI_BATTLE);
        Assert.Equal((_me, opponent, 806, 1000L, StandInBattles.ChallengeSeconds), (details.toDoi1!.masterId, details.toDoi2!.masterId, details.mapId, details.Gold, details.timeRemain));
        Assert.Equal(2, details.toDoi1.listMembers.Count);
        // The bot party readies without being asked, and its frame comes before the player's own;
        // idTarget names the master of the side that is ready.
        Assert.Equal(opponent, _client.ReadUntil<TargetPB>(CMDClient.TODOI_BATTLE_READY).idTarget);

        // Our side is the player, who does not strike here, and one bot; theirs three bots.
        _client.Send(11, 77, new TargetPB { idTarget = details.Id });
        Assert.Equal(_me, _client.ReadUntil<TargetPB>(CMDClient.TODOI_BATTLE_READY).idTarget);
        var room = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(806, room.dataMap!.mapId);
        // Two of ours and three of theirs make five.
        Assert.Equal(5, room.otherPlayers.Count);
        var start = _client.ReadUntil<StartToDoiThachDauPB>(CMDClient.START_TODOI_BATTLE);
        Assert.Equal(806, start.nameMap);
        Assert.Equal([_me, StandInBots.FirstId], start.listToDoi1s!);
        // One second of slack allows for time passing between the start and the frame.
        Assert.InRange(start.timeRemain, StandInBattles.MatchSeconds - 1, StandInBattles.MatchSeconds);

        // The rest is read frame by frame because ReadUntil would throw away the attacks and the
        // payment on the way. The room frame for home ends the loop, so both must have arrived
        // before it; their order between themselves is left open.
        var frames = new List<int>();
        UpdateResourcePB? paid = null;
        while (true)
        {
            var (id, body) = _client.Next();
            frames.Add(id);
            if (id == CMDClient.UPDATE_RESOURCE) paid = MessageCodec.Decode<UpdateResourcePB>(body);
            if (id == CMDClient.INFOR_ROOM)
            {
                Assert.Equal(StandInWorld.HomeMap, MessageCodec.Decode<InfoMapToPlayerJoinPB>(body).dataMap!.mapId);
                break;
            }
        }
        Assert.Contains(CMDClient.PLAYER_ATTACK_ENEMY, frames);
        // Three bots beat one: the player's party lost and paid its stake.
        Assert.Equal(before - 1000, paid!.Resources[1]);
        // The stored silver must agree with the amount in the last resource frame.
        Assert.Equal(before - 1000, Silver);
    }

    [Fact]
    public void A_challenge_is_refused_for_its_stake_silver_map_and_opponent_and_a_cancel_tells_both()
    {
        // Map and stake are acceptable here, so the missing party alone causes the refusal.
        Invite(StandInBattles.FirstBotPartyId, 805, 500);
        Assert.Equal(SampleTables.NoPartyMessageId, Notice());
        PartyWithBot();
        // Each row breaks one condition and keeps the others good. A stake of 99 is refused while
        // 100 passes further down; an unknown party id gets the same answer as a busy opponent.
        var cases = new (long Party, int Map, long Stake, int Refusal)[]
        {
            (StandInBattles.FirstBotPartyId, 805, 99, SampleTables.StakeRangeMessageId),
            (StandInBattles.FirstBotPartyId, 805, 10001, SampleTables.StakeRangeMessageId),
            (StandInBattles.FirstBotPartyId, 804, 500, SampleTables.ChallengeMapMessageId),
            (12345, 805, 500, SampleTables.OpponentBusyMessageId),
        };
        foreach (var (party, map, stake, refusal) in cases)
        {
            Invite(party, map, stake);
            Assert.Equal(refusal, Notice());
        }
        // Takes all but 499 silver, so a stake of 500 is within the range but one short. With 1500
        // in hand, 1001 would be taken. The 100 staked next is still affordable.
        Assert.True(_services.Game.Gifts.TryTake("thachdau1", 1, out _, Silver - 499));
        Invite(StandInBattles.FirstBotPartyId, 805, 500);
        Assert.Equal(SampleTables.StakeSilverMessageId, Notice());

        Invite(StandInBattles.FirstBotPartyId, 807, 100);
        var details = _client.ReadUntil<InfoToDoiBattlePB>(CMDClient.GET_INFO_TODOI_BATTLE);
        // Asks for the open challenge: the same id comes back while it stands, and after the
        // cancel the same request gets NoChallengeMessageId.
        _client.Send(11, 71);
        Assert.Equal(details.Id, _client.ReadUntil<InfoToDoiBattlePB>(CMDClient.GET_INFO_TODOI_BATTLE).Id);
        _client.Send(11, 76, new TargetPB { idTarget = details.Id });
        Assert.Contains(CMDClient.HUY_BATTLE_TO_DOI, _client.FramesUntil(CMDClient.HUY_BATTLE_TO_DOI));
        _client.Send(11, 71);
        Assert.Equal(SampleTables.NoChallengeMessageId, Notice());
    }

    /// <summary>On the surface of the map's ground, inside its walls and clear of its gates.</summary>
    private static void OnTheGround(int map, OtherCharacterPB hero)
    {
        // Cx counts cells and the edge is in world units, hence the multiplication by CellSize
        // below. Standing gives the ground's place for that column, so equality means that the
        // hero neither floats nor is sunk.
        var edge = StandInWorld.HalfWidth - StandInWorld.GateInset - 1;
        Assert.InRange(hero.Cx * StandInWorld.CellSize, -edge, edge);
        Assert.Equal(StandInWorld.Standing(map, hero.Cx), (hero.Cx, hero.Cy));
    }

    [Fact]
    public void A_matchs_fighters_and_its_watcher_stand_on_its_ground_where_the_server_holds_them()
    {
        // With the bots idle, they cannot decide the match while its places are being compared.
        _services.Game.Battles.BotsFight = false;
        PartyWithBot();
        Invite(StandInBattles.FirstBotPartyId, 806, 100);
        var details = _client.ReadUntil<InfoToDoiBattlePB>(CMDClient.GET_INFO_TODOI_BATTLE);
        // The details have been read, so the challenge exists and this jump covers the bots' whole
        // wait before they ready.
        _services.Game.Clock.Advance(TimeSpan.FromMilliseconds(StandInBattles.BotReadyMs));
        Assert.Equal(StandInBattles.FirstBotPartyId, _client.ReadUntil<TargetPB>(CMDClient.TODOI_BATTLE_READY).idTarget);
        _client.Send(11, 77, new TargetPB { idTarget = details.Id });
        Assert.Equal(_me, _client.ReadUntil<TargetPB>(CMDClient.TODOI_BATTLE_READY).idTarget);
        // The start delay is skipped only after both ready frames, because the match starts once
        // both sides are ready.
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(_services.Game.Battles.StartDelaySeconds));
        var room = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(5, room.otherPlayers.Count);
        Assert.All(room.otherPlayers, h => OnTheGround(806, h));
        var me = room.otherPlayers.Single(h => h.Id == _me);
        Assert.Equal((me.Cx, me.Cy), (_services.Game.Rooms.FindHero(_me)!.Value.Hero.Cx, _services.Game.Rooms.FindHero(_me)!.Value.Hero.Cy));
        // The sides face each other: ours west of the middle, theirs east.
        Assert.All(room.otherPlayers.Where(h => details.toDoi1!.listMembers.Any(m => m.playerId == h.Id)), h => Assert.True(h.Cx < 0));
        Assert.All(room.otherPlayers.Where(h => details.toDoi2!.listMembers.Any(m => m.playerId == h.Id)), h => Assert.True(h.Cx > 0));
        _client.ReadUntil<StartToDoiThachDauPB>(CMDClient.START_TODOI_BATTLE);
        // Moving 60 cells sideways may change the ground's height, so Standing works out the
        // matching Cy as well.
        var walked = StandInWorld.Standing(806, me.Cx + 60);
        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = walked.Cx, currentCy = walked.Cy });
        // The watcher's view is checked against this place, so the server must hold it before the
        // watcher enters.
        Assert.True(Bounded.Until(() => _services.Game.Rooms.FindHero(_me)?.Hero.Cx == walked.Cx, Bounded.Socket), "the walk's report");

        var (watcher, login) = RawClient.NewCharacter(_services, "thachdau2", "ThachDau2");
        using var _ = watcher;
        var watcherId = login.Main!.Id;
        watcher.Send(2, 3, new JoinRoomPB { idMap = -1 });
        watcher.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        watcher.Send(11, 72);
        // Chosen by id, since the server also runs a match between bots, which the next test finds
        // in this list.
        var match = watcher.ReadUntil<ListMatchToDoiBattlePB>(CMDClient.LIST_MATCH_TODOI_BATTLE).listMatchs.Single(m => m.matchId == details.Id);
        watcher.Send(11, 78, new TargetPB { idTarget = match.matchId });
        var watched = watcher.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        // The five fighters and the watcher, who is listed in the room too.
        Assert.Equal(6, watched.otherPlayers.Count);
        Assert.All(watched.otherPlayers, h => OnTheGround(806, h));
        var fighter = watched.otherPlayers.Single(h => h.Id == _me);
        // The watcher is shown where the fighter walked to, not where he began.
        Assert.Equal(walked, (fighter.Cx, fighter.Cy));
        var seat = watched.otherPlayers.Single(h => h.Id == watcherId);
        // A watcher belongs to neither side and stands at the map's arrival for someone coming
        // from home.
        Assert.Equal(StandInWorld.Arrival(806, StandInWorld.HomeMap), (seat.Cx, seat.Cy));
        var kept = _services.Game.Rooms.FindHero(watcherId)!.Value.Hero;
        Assert.Equal((seat.Cx, seat.Cy), (kept.Cx, kept.Cy));
    }

    [Fact]
    public void The_running_bot_match_is_listed_and_can_be_watched()
    {
        // No challenge has been made in this test, so the single match listed is the bots' own,
        // three against three.
        _client.Send(11, 72);
        var match = Assert.Single(_client.ReadUntil<ListMatchToDoiBattlePB>(CMDClient.LIST_MATCH_TODOI_BATTLE).listMatchs);
        Assert.Equal((3, 3), (match.Number1, match.Number2));
        _client.Send(11, 78, new TargetPB { idTarget = 999 });
        Assert.Equal(SampleTables.NoMatchMessageId, Notice());
        _client.Send(11, 78, new TargetPB { idTarget = match.matchId });
        var room = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        // Six bots and the watching player make seven.
        Assert.Equal((StandInBattles.WatchedMap, 7), (room.dataMap!.mapId, room.otherPlayers.Count));
        Assert.All(room.otherPlayers, h => OnTheGround(StandInBattles.WatchedMap, h));
        Assert.Equal(StandInBattles.WatchedMap, _client.ReadUntil<StartToDoiThachDauPB>(CMDClient.START_TODOI_BATTLE).nameMap);
        // Of the seven listed, one is a connected peer: the watcher.
        Assert.True(Bounded.Until(() => _services.Game.Rooms.PeersIn(StandInBattles.WatchedMap).Length == 1));
    }
}
