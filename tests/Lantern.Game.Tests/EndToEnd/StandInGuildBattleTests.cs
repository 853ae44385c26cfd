using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's guild battles over raw sockets, as the guild lobby starts them: the dungeon, DVBH and the war to their ends.</summary>
public sealed class StandInGuildBattleTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly OtherCharacterPB _me;

    public StandInGuildBattleTests()
    {
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, "banghoi1", "BangHoi1");
        // The server's view of the character; it gives the id for lookups and the idCharater by
        // which ClearRoom picks a skill.
        _me = _services.Game.Social.HeroById(login.Main!.Id)!;
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private GamePeer Peer => _services.Game.Social.PeerOfHero(_me.Id)!;

    /// <summary>The player strikes every enemy of the room until none stands.</summary>
    private void ClearRoom(BattleBaseInfoPB room)
    {
        var skill = StandInSkills.StartRows(_me.idCharater)[0];
        // The enemy is looked up again before each hit, and both a missing one and one at 0 Hp end
        // its loop. The cap of 1000 hits keeps an enemy that never falls from hanging the test.
        foreach (var enemy in room.enemyDatas)
            for (var hit = 0; hit < 1000 && _services.Game.Combat.Enemy(room.dataMap!.mapId, enemy.idInMap) is { Hp: > 0 }; hit++)
                _services.Game.Combat.PlayerAttacksEnemy(_me.Id, skill, enemy.idInMap);
    }

    [Fact]
    public void A_cleared_guild_dungeon_sends_its_end_and_its_level_then_home()
    {
        _services.Game.Battles.StartGuildDungeon([Peer], 3);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((4, StandInBattles.GuildDungeonMap, true), (room.battleType, room.dataMap!.mapId, room.animStart));
        ClearRoom(room);
        var end = _client.ReadUntil<BattleResultPB>(CMDClient.RESULT_BATTLE_PHOBAN);
        Assert.Equal((4, StandInBattles.GuildEndSeconds), (end.Type, end.Time));
        var final = _client.ReadUntil<ValueIntPB>(CMDClient.PHO_BAN_BANG_HOI_FINAL);
        Assert.Equal((3, StandInBattles.GuildEndSeconds), (final.Value, final.Value2));
    }

    [Fact]
    public void A_won_dvbh_puts_its_rewards_in_the_bag_and_lists_them()
    {
        var silver = _services.Game.Gifts.Count("banghoi1", 1);
        _services.Game.Battles.StartDvbh([Peer]);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((5, StandInBattles.DvbhEnemies), (room.battleType, room.enemyDatas.Count));
        ClearRoom(room);
        var reward = _client.ReadUntil<BattleResultPB>(CMDClient.RESULT_BATTLE_BHDV);
        Assert.Equal(StandInBattles.DvbhGifts.Select(g => (g.InfoId, g.Number)), reward.listGifts.Select(g => (g.infoId, g.Number)));
        // The first gift must be of kind 1, the kind counted before the battle, for this sum to
        // hold.
        Assert.Equal(silver + StandInBattles.DvbhGifts[0].Number, _services.Game.Gifts.Count("banghoi1", 1));
    }

    [Fact]
    public void A_player_joining_the_war_sees_the_one_in_it_where_the_server_holds_him_and_is_seen_where_he_arrives()
    {
        var (second, login) = RawClient.NewCharacter(_services, "banghoi2", "BangHoi2");
        using var _ = second;
        var joiner = login.Main!.Id;
        var (g1, g2) = (new StandInBattles.GuildSide(11, "Thiên Long", 1), new StandInBattles.GuildSide(12, "Bạch Hổ", 2));
        _services.Game.Battles.StartGuildWar([Peer], g1, g2);
        var first = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE).otherPlayers.Single(h => h.Id == _me.Id);
        Assert.Equal(StandInWorld.Arrival(StandInBattles.GuildWarMap, StandInWorld.HomeMap), (first.Cx, first.Cy));
        // The first one walks a little way before the second comes.
        var walked = StandInWorld.Standing(StandInBattles.GuildWarMap, first.Cx + 100);
        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = walked.Cx, currentCy = walked.Cy });
        // The test reads no answer to the walk, so the server's record is polled; a joiner let in
        // earlier could be shown the first player at his arrival.
        Assert.True(Bounded.Until(() => _services.Game.Rooms.FindHero(_me.Id)?.Hero.Cx == walked.Cx, Bounded.Socket), "the walk's report");

        Assert.True(_services.Game.Battles.JoinGuildWar(_services.Game.Social.PeerOfHero(joiner)!, g1, g2));
        var room = second.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        // The joiner's place is counted from where the first one arrived, not from where he walked
        // to: with an arrival at x 200, the walk aims at 300 and the joiner at 220, each then set
        // on the ground.
        var arrival = StandInWorld.Standing(StandInBattles.GuildWarMap, first.Cx + 20);
        Assert.Equal([(_me.Id, walked.Cx, walked.Cy), (joiner, arrival.Cx, arrival.Cy)], room.otherPlayers.Select(h => (h.Id, h.Cx, h.Cy)));
        var seen = _client.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        Assert.Equal((joiner, arrival.Cx, arrival.Cy), (seen.Id, seen.Cx, seen.Cy));
        var kept = _services.Game.Rooms.FindHero(joiner)!.Value.Hero;
        Assert.Equal(arrival, (kept.Cx, kept.Cy));
    }

    [Fact]
    public void The_guild_war_counts_down_drops_its_barrier_fights_and_ends_in_its_result_then_home()
    {
        // The timers are set before the start, whose message already shows the countdown as its
        // remaining time.
        var battles = _services.Game.Battles;
        (battles.WarCountdown, battles.WarSeconds, battles.GuildEnd) = (1, 1, 1);
        battles.StartGuildWar([Peer], new StandInBattles.GuildSide(11, "Thiên Long", 1), new StandInBattles.GuildSide(12, "Bạch Hổ", 2));
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal((6, 1L, 0), (room.battleType, room.timeRemain, room.enemyDatas.Count));
        Assert.Equal(1, _client.ReadUntil<TargetPB>(CMDClient.START_BATTLE_BHDC).idTarget);
        var result = _client.ReadUntil<ResultBHDCPB>(CMDClient.RESULT_BHDC);
        Assert.Equal(("Thiên Long", "Bạch Hổ", 11, 12), (result.Guild1, result.Guild2, result.Id1, result.Id2));
        // GuildWin is the side, 1 or 2, not the guild's id, and equal damage goes to side 1: 500
        // against 500 gives 1.
        Assert.Equal(result.allDamge1 >= result.allDamge2 ? 1 : 2, result.GuildWin);
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
    }
}
