using DataResponePB;
using Lantern.Game.Net;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

// Duels between two players of one room: (2,23) asks, the other's (2,24) answers; while the duel lasts the two are
// hostile to each other whatever their flags. It ends when one of them falls or leaves the map.
public sealed partial class StandInBattles
{
    /// <summary>Seconds a duel challenge waits for its answer.</summary>
    public const int DuelAskSeconds = 30;

    private readonly Dictionary<(long Asker, long Target), DateTime> _duelAsks = [];
    private readonly List<(long A, long B, int MapId)> _duels = [];

    public static void RegisterDuelRequests(GameServer server)
    {
        server.RegisterRequestClass(2, 23, typeof(TargetPB));
        server.RegisterRequestClass(2, 24, typeof(PlayerAcceptPkPB));
    }

    /// <summary>Whether the two players fight a duel with each other now.</summary>
    public bool Dueling(long a, long b)
    {
        lock (_lock) return _duels.Any(d => (d.A == a && d.B == b) || (d.A == b && d.B == a));
    }

    private bool InDuelLocked(long id) => _duels.Any(d => d.A == id || d.B == id);

    private bool AnswerDuel(GamePeer peer, ReceivedRequest request)
    {
        if (request.Type is not (23 or 24)) return false;
        if (_server.Rooms.Find(peer) is not { } at)
        {
            _server.Rooms.Log($"duel request (2,{request.Type}) of a connection in no room ignored");
            return true;
        }
        switch (request.Decoded)
        {
            case TargetPB ask when request.Type == 23: AskDuel(peer, at.Hero.Id, at.MapId, ask.idTarget); break;
            case PlayerAcceptPkPB answer when request.Type == 24: AnswerDuel(peer, at.Hero.Id, at.MapId, answer); break;
            default: _server.Rooms.Log($"duel request (2,{request.Type}) that is not one ({request.Payload.Length} bytes) ignored"); break;
        }
        return true;
    }

    /// <summary>The other player's connection when both may start a duel now; else the refusal sent, none.</summary>
    private GamePeer? DuelPartner(GamePeer peer, long me, int mapId, long other)
    {
        if (other == me || _server.Rooms.FindHero(other) is not { } there || there.MapId != mapId)
        {
            Notice(peer, SampleTables.DuelNotBesideMessageId);
            return null;
        }
        if (!_server.Combat.CanAct(me) || !_server.Combat.CanAct(other)) { Notice(peer, SampleTables.DuelCannotMessageId); return null; }
        lock (_lock)
            if (InDuelLocked(me) || InDuelLocked(other)) { Notice(peer, SampleTables.DuelBusyMessageId); return null; }
        return there.Peer;
    }

    /// <summary>(2,23): the challenged player gets the card (45) naming the challenger.</summary>
    private void AskDuel(GamePeer peer, long me, int mapId, long target)
    {
        if (DuelPartner(peer, me, mapId, target) is not { } to) return;
        lock (_lock) _duelAsks[(me, target)] = Now.AddSeconds(DuelAskSeconds);
        to.Push(CMDClient.PLAYER_ASK_PK, new PlayerGetAskPkPB { idTarget = me });
    }

    /// <summary>
    /// (2,24) from the challenged player: the challenge must be its own and still open. A refusal tells the
    /// challenger; an acceptance starts the duel (46 to the room). The answering player is the connection's, whatever
    /// the message names as its first player.
    /// </summary>
    private void AnswerDuel(GamePeer peer, long me, int mapId, PlayerAcceptPkPB answer)
    {
        var challenger = answer.Player2;
        bool open;
        lock (_lock) open = _duelAsks.Remove((challenger, me), out var until) && Now < until;
        if (!open) { Notice(peer, SampleTables.DuelGoneMessageId); return; }
        if (!answer.Accept)
        {
            if (_server.Rooms.FindHero(challenger) is { } asker) Notice(asker.Peer, SampleTables.DuelDeclinedMessageId);
            return;
        }
        if (DuelPartner(peer, me, mapId, challenger) is null) return;
        lock (_lock) _duels.Add((me, challenger, mapId));
        _server.Rooms.Broadcast(mapId, CMDClient.PLAYER_ACCEPT_PK, new PlayerGetAcceptPkPB { Accept = true, Player1 = me, Player2 = challenger });
    }

    /// <summary>A duelist fell: its duel is over.</summary>
    private void EndDuelOf(long id)
    {
        lock (_lock) _duels.RemoveAll(d => d.A == id || d.B == id);
    }

    /// <summary>Open challenges expire; a duel ends once either player has fallen or is no longer on its map.</summary>
    private void TickDuels(DateTime now)
    {
        (long A, long B, int MapId)[] duels;
        lock (_lock)
        {
            foreach (var key in _duelAsks.Where(a => a.Value <= now).Select(a => a.Key).ToList()) _duelAsks.Remove(key);
            duels = [.. _duels];
        }
        if (duels.Length == 0) return;
        bool Over(long id, int map) => !_server.Combat.CanAct(id) || _server.Rooms.FindHero(id) is not { } at || at.MapId != map;
        var over = duels.Where(d => Over(d.A, d.MapId) || Over(d.B, d.MapId)).ToList();
        if (over.Count == 0) return;
        lock (_lock) _duels.RemoveAll(over.Contains);
    }
}
