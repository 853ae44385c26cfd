using DataResponePB;
using Lantern.Game.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>Duels on the stand-in over raw sockets: the challenge, the answer, the two made hostile, the end and the refusals.</summary>
public sealed class StandInDuelTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly List<RawClient> _clients = [];

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
    }

    /// <summary>A new player standing in the home city; earlier players read its arrival.</summary>
    private (RawClient Client, long Id) Player(string user)
    {
        var (client, login) = RawClient.NewCharacter(_services, user, "TiThi" + user[^1]);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        foreach (var earlier in _clients) earlier.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        _clients.Add(client);
        return (client, login.Main!.Id);
    }

    private static int Notice(RawClient client) => client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;

    private static void Ask(RawClient from, long target) => from.Send(2, 23, new TargetPB { idTarget = target });

    private static void Answer(RawClient from, bool accept, long me, long challenger) =>
        from.Send(2, 24, new PlayerAcceptPkPB { Accept = accept, Player1 = me, Player2 = challenger });

    /// <summary>Whether a find request (2,19) at the other player is answered: only a hostile one is found.</summary>
    private bool Found(RawClient from, long fromId, long target)
    {
        from.Send(2, 19, new ClientFindEnemyPB { idSkill = StandInSkills.StartRows(1)[0], idTarget = target });
        // A request that gets no answer is followed by one that always does: the first frame back tells which came.
        from.Send(2, 23, new TargetPB { idTarget = fromId });
        while (true)
        {
            var (id, _) = from.Next();
            if (id == CMDClient.SERVER_NOTICE) return false;
            if (id != CMDClient.PLAYER_FIND_PLAYER) continue;
            from.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE);
            return true;
        }
    }

    [Fact]
    public void An_accepted_duel_makes_the_two_hostile_until_one_falls()
    {
        var (a, idA) = Player("tithi1");
        var (b, idB) = Player("tithi2");
        Assert.False(Found(a, idA, idB));

        Ask(a, idB);
        Assert.Equal(idA, b.ReadUntil<PlayerGetAskPkPB>(CMDClient.PLAYER_ASK_PK).idTarget);
        Answer(b, true, idB, idA);
        foreach (var c in new[] { a, b })
        {
            var start = c.ReadUntil<PlayerGetAcceptPkPB>(CMDClient.PLAYER_ACCEPT_PK);
            Assert.Equal((true, idB, idA), (start.Accept, start.Player1, start.Player2));
        }
        Assert.True(Found(a, idA, idB));
        Ask(a, idB);
        Assert.Equal(SampleTables.DuelBusyMessageId, Notice(a));

        var combat = _services.Game.Combat;
        combat.SetHp(idB, 1);
        Assert.NotNull(combat.PlayerAttacksPlayer(idA, StandInSkills.StartRows(1)[0], idB));
        Assert.Equal(idB, a.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE).idPlayer);
        Assert.False(_services.Game.Battles.Dueling(idA, idB));
        b.Send(2, 25);
        Assert.Equal(idB, a.ReadUntil<PlayerInfoPB>(CMDClient.REVIVAL).Id);
        // The fall ended the duel: the two are friends again, and free to duel anew.
        Assert.False(Found(a, idA, idB));
        Ask(a, idB);
        Assert.Equal(idA, b.ReadUntil<PlayerGetAskPkPB>(CMDClient.PLAYER_ASK_PK).idTarget);
    }

    [Fact]
    public void A_duelist_who_leaves_the_map_ends_the_duel()
    {
        var (a, idA) = Player("tithi6");
        var (b, idB) = Player("tithi7");
        Ask(a, idB);
        b.ReadUntil<PlayerGetAskPkPB>(CMDClient.PLAYER_ASK_PK);
        Answer(b, true, idB, idA);
        a.ReadUntil<PlayerGetAcceptPkPB>(CMDClient.PLAYER_ACCEPT_PK);
        Assert.True(_services.Game.Battles.Dueling(idA, idB));

        b.Send(2, 3, new JoinRoomPB { idMap = 0 });
        b.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.True(SpinWait.SpinUntil(() => !_services.Game.Battles.Dueling(idA, idB), Lantern.Game.Tests.Net.Bounded.Socket));
    }

    [Fact]
    public void Challenges_are_refused_away_from_the_target_and_answers_without_their_own_open_challenge()
    {
        var (a, idA) = Player("tithi3");
        var (b, idB) = Player("tithi4");
        var (c, idC) = Player("tithi5");

        Ask(a, idA);
        Assert.Equal(SampleTables.DuelNotBesideMessageId, Notice(a));
        Ask(a, 424242);
        Assert.Equal(SampleTables.DuelNotBesideMessageId, Notice(a));
        // No challenge from a to b is open yet.
        Answer(b, true, idB, idA);
        Assert.Equal(SampleTables.DuelGoneMessageId, Notice(b));

        Ask(a, idB);
        b.ReadUntil<PlayerGetAskPkPB>(CMDClient.PLAYER_ASK_PK);
        // A third player cannot take up the challenge by naming b as the one answering.
        Answer(c, true, idB, idA);
        Assert.Equal(SampleTables.DuelGoneMessageId, Notice(c));
        Assert.False(_services.Game.Battles.Dueling(idA, idB));

        Answer(b, false, idB, idA);
        Assert.Equal(SampleTables.DuelDeclinedMessageId, Notice(a));
        // The refused challenge is closed: a late acceptance finds nothing.
        Answer(b, true, idB, idA);
        Assert.Equal(SampleTables.DuelGoneMessageId, Notice(b));
        Assert.False(_services.Game.Battles.Dueling(idA, idB));
        Assert.False(_services.Game.Battles.Dueling(idA, idC));
    }
}
