using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Net;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's arena match over raw sockets: how it ends, what the player is told, the way home, and the opponent's strikes.</summary>
public sealed class StandInArenaTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly long _me;
    /// <summary>
    /// Collects the room log. The callback may run on a server thread, so each add takes the lock;
    /// the strike test quotes the lines when no hit arrives.
    /// </summary>
    private readonly List<string> _lines = [];

    public StandInArenaTests()
    {
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, "vodai1", "VoDai1");
        _me = login.Main!.Id;
        _services.Game.Rooms.Log = l => { lock (_lines) _lines.Add(l); };
        // Reading this first INFOR_ROOM here matters: left in the stream, it would later be taken
        // for the return home after a match.
        _client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private StandInCombat Combat => _services.Game.Combat;

    private void Advance(int seconds) => _services.Game.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>From the arena's request to the match: the opponent as the match lists it.</summary>
    private OtherCharacterPB EnterMatch()
    {
        // The hall's answer is read before the clock moves, which shows that the request has been
        // handled. A jump made earlier could pass before the wait had begun.
        _client.Send(11, 40);
        Assert.Equal(StandInBattles.ArenaHallMap, _client.ReadUntil<InfoMapVoDaiPB>(CMDClient.VO_DAI_WAIT).dataMap!.mapId);
        Advance(StandInBattles.ArenaFillSeconds);
        _client.FramesUntil(CMDClient.VO_DAI_DU_NGUOI);
        Advance(StandInBattles.ArenaPairSeconds);
        var match = _client.ReadUntil<InfoMapVoDaiPB>(CMDClient.BATTLE_VO_DAI_START);
        Assert.Equal(StandInBattles.ArenaMap, match.dataMap!.mapId);
        Assert.Equal(StandInBattles.ArenaPlayerFlag, match.otherPlayers.Single(h => h.Id == _me).flagId);
        var opponent = match.otherPlayers.Single(h => h.Id != _me);
        Assert.Equal((StandInBattles.SparringFlag, StandInBattles.ArenaOpponentName), (opponent.flagId, opponent.Name));
        return opponent;
    }

    /// <summary>
    /// The first of the start skills for the hero's own idCharater, so the same helper serves the
    /// player and the opponent.
    /// </summary>
    private static int Strike(OtherCharacterPB hero) => StandInSkills.StartRows(hero.idCharater)[0];

    [Fact]
    public void The_hall_and_the_match_list_the_player_where_the_server_puts_him_whatever_he_reported_before()
    {
        var home = StandInWorld.Arrival(StandInWorld.HomeMap, null);
        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = home.Cx + 200, currentCy = home.Cy });
        // No reply to a position report is read here, so the test polls the server's copy until
        // the report has landed. Without this wait the arena request would not prove that the
        // reported place is ignored.
        Assert.True(Bounded.Until(() => _services.Game.Rooms.FindHero(_me)?.Hero.Cx == home.Cx + 200, Bounded.Socket), "the home city's report");
        _client.Send(11, 40);
        var hall = _client.ReadUntil<InfoMapVoDaiPB>(CMDClient.VO_DAI_WAIT).otherPlayers.Single(h => h.Id == _me);
        Assert.Equal(StandInWorld.Arrival(StandInBattles.ArenaHallMap, StandInWorld.HomeMap), (hall.Cx, hall.Cy));
        var kept = _services.Game.Rooms.FindHero(_me)!.Value.Hero;
        // What the client is told and what the server holds must agree, or later distance checks
        // would start from another place than the one shown.
        Assert.Equal((hall.Cx, hall.Cy), (kept.Cx, kept.Cy));

        // The player walks about the hall; the match still begins at the arena's own arrival.
        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = hall.Cx + 300, currentCy = hall.Cy });
        Assert.True(Bounded.Until(() => _services.Game.Rooms.FindHero(_me)?.Hero.Cx == hall.Cx + 300, Bounded.Socket), "the hall's report");
        Advance(StandInBattles.ArenaFillSeconds);
        Advance(StandInBattles.ArenaPairSeconds);
        var match = _client.ReadUntil<InfoMapVoDaiPB>(CMDClient.BATTLE_VO_DAI_START);
        var me = match.otherPlayers.Single(h => h.Id == _me);
        var arrival = StandInWorld.Arrival(StandInBattles.ArenaMap, StandInBattles.ArenaHallMap);
        Assert.Equal(arrival, (me.Cx, me.Cy));
        // The opponent's place is counted from the arena's arrival, not from where the player
        // stood in the hall.
        Assert.Equal(arrival.Cx + StandInBattles.ArenaOpponentCells, match.otherPlayers.Single(h => h.Id != _me).Cx);
    }

    /// <summary>
    /// The label picks the switch case in the test below. ENDED goes only with the player's win; a
    /// loss and a draw both carry PLAYING, so the message id is what tells those two apart.
    /// </summary>
    public static TheoryData<string, int, int> Endings => new()
    {
        { "the opponent falls", SampleTables.ArenaWonMessageId, (int)BattleState.ENDED },
        { "the player falls", SampleTables.ArenaLostMessageId, (int)BattleState.PLAYING },
        { "the clock, the opponent lower", SampleTables.ArenaWonMessageId, (int)BattleState.ENDED },
        { "the clock, the player lower", SampleTables.ArenaLostMessageId, (int)BattleState.PLAYING },
        { "the clock, even", SampleTables.ArenaDrawMessageId, (int)BattleState.PLAYING },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_match_ends_with_its_result_told_then_home_and_the_arena_opens_again(string ending, int messageId, int state)
    {
        // Set before the match starts, so that hit points change only through the test's own
        // strikes and SetHp calls. Otherwise the even ending could tip to one side.
        _services.Game.Battles.BotsFight = false;
        var opponent = EnterMatch();
        var me = _services.Game.Social.HeroById(_me)!;
        switch (ending)
        {
            case "the opponent falls":
                // With 1 hit point left, a single strike is enough to fell the opponent and end
                // the match without the clock.
                Combat.SetHp(opponent.Id, 1);
                Assert.NotNull(Combat.PlayerAttacksPlayer(_me, Strike(me), opponent.Id));
                break;
            case "the player falls":
                Combat.SetHp(_me, 1);
                Assert.NotNull(Combat.PlayerAttacksPlayer(opponent.Id, Strike(opponent), _me));
                break;
            case "the clock, the opponent lower":
                // Nobody falls here: the opponent at 100 is below the untouched player, so the
                // time limit decides for the player.
                Combat.SetHp(opponent.Id, 100);
                Advance(StandInBattles.ArenaSeconds);
                break;
            case "the clock, the player lower":
                Combat.SetHp(_me, 100);
                Advance(StandInBattles.ArenaSeconds);
                break;
            // Takes "the clock, even": neither side has been hurt when time runs out. A label that
            // matches no case would also land here.
            default:
                Advance(StandInBattles.ArenaSeconds);
                break;
        }
        var end = _client.ReadUntil<BattleStatePB>(CMDClient.UPDATE_STATE_BATTLE);
        Assert.Equal(((int)TypeBattle.VO_DAI, state, StandInBattles.ArenaEndSeconds), (end.typeBattle, end.State, end.Time));
        var notice = _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE);
        Assert.Equal((messageId, StandInBattles.ArenaOpponentName), (notice.messageId, notice.listSubs.Single()));

        // The way home waits for the same ArenaEndSeconds that the end frame announced.
        Advance(StandInBattles.ArenaEndSeconds);
        var home = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(StandInWorld.HomeMap, home.dataMap!.mapId);
        // Home clears the arena flag back to 0, and the player is alive there even in the case
        // where he fell.
        Assert.Equal(0, home.otherPlayers.Single(h => h.Id == _me).flagId);
        Assert.False(Combat.Player(_me)!.Value.Dead);

        _client.Send(11, 40);
        Assert.Equal(StandInBattles.ArenaHallMap, _client.ReadUntil<InfoMapVoDaiPB>(CMDClient.VO_DAI_WAIT).dataMap!.mapId);
    }

    [Fact]
    public void The_opponent_strikes_back_only_a_player_within_its_reach()
    {
        var battles = _services.Game.Battles;
        battles.ArenaOpponentHitMs = 0;
        var opponent = EnterMatch();
        var full = Combat.Player(_me)!.Value.Hp;
        // Three one-second steps give the opponent time to strike, yet the player, still at the
        // arrival, keeps full hit points.
        for (var i = 0; i < 3; i++) Advance(1);
        Assert.Equal(full, Combat.Player(_me)!.Value.Hp);

        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = opponent.Cx - 10, currentCy = opponent.Cy });
        // The new place, 10 cells from the opponent, must be on the server before the clock moves,
        // since the strike depends on the distance held there.
        Assert.True(Bounded.Until(() => _services.Game.Rooms.FindHero(_me)?.Hero.Cx == opponent.Cx - 10, Bounded.Socket), "the position report");
        Advance(1);
        Assert.True(Bounded.Until(() => Combat.Player(_me)!.Value.Hp < full, Bounded.Socket), "no strike: " + string.Join(" | ", _lines));
        var hit = _client.ResultOf(opponent.Id);
        Assert.True(Combat.Player(_me)!.Value.Hp < full);
        Assert.Equal((Strike(opponent), _me), (hit.idSkill, hit.idTarget));
    }
}
