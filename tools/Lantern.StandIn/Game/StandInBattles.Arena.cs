using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// The arena: a waiting hall that bots fill, then a match against the first bot. The two sides carry the arena's
// hostile flags (the player 1, the bot 2) so that the player's skills find and strike it; the bot strikes back,
// weakly, when the player stands within its reach. A fall ends the match, and so does the clock.
public sealed partial class StandInBattles
{
    /// <summary>The opponents' ids, one per match, apart from the home city's walking bots of the same name.</summary>
    public const long FirstArenaOpponentId = 930_001;
    /// <summary>From the match's end (a fall or the clock) to the way home; the overlay counts it down.</summary>
    public const int ArenaEndSeconds = 10;
    /// <summary>
    /// How far right of the player the opponent stands: on his screen, within the target key's reach (about 8.7 units
    /// across a wide screen), not within a strike's.
    /// </summary>
    public const int ArenaOpponentCells = 120;
    /// <summary>Milliseconds between two strikes of the opponent; tests change it.</summary>
    public int ArenaOpponentHitMs { get; set; } = 2000;

    /// <summary>The opponent's name: the first bot's.</summary>
    public static string ArenaOpponentName => StandInBots.Hero(0).Name ?? "";

    private long _arenaMatches;

    private enum ArenaResult { Won, Lost, Draw }

    /// <summary>11/40: the arena's waiting hall (240); bots fill it, the pairing (243) and the match (241) follow.</summary>
    private void EnterArena(GamePeer peer)
    {
        if (_server.HeroOf(peer) is not { } hero) return;
        lock (_lock)
        {
            if (RunOf(peer) is not null) { Notice(peer, SampleTables.InBattleMessageId); return; }
            var run = new Run(Now) { Kind = RunKind.Arena, MapId = ArenaHallMap };
            run.Players.Add(peer);
            _runs.Add(run);
        }
        _server.Combat.Enter(hero, home: false);
        (hero.Cx, hero.Cy) = StandInWorld.Arrival(ArenaHallMap, _server.Rooms.MapOf(peer));
        var placed = _server.Rooms.PlaceInBattle(peer, hero, ArenaHallMap);
        var hall = new InfoMapVoDaiPB { dataMap = new MapControlDataPB { mapId = ArenaHallMap, idArea = StandInRooms.Area }, State = 1, Time = ArenaHallSeconds };
        hall.otherPlayers.Add(placed);
        peer.Push(CMDClient.VO_DAI_WAIT, hall);
    }

    /// <summary>A match's opponent as the skills see it, while the match is on; none for any other id.</summary>
    private (OtherCharacterPB Hero, int MapId)? ArenaOpponent(long id)
    {
        lock (_lock)
            return _runs.FirstOrDefault(r => r.Kind == RunKind.Arena && r.Stage == 2 && r.Bots.Any(b => b.Id == id)) is { } run
                ? (run.Bots.First(b => b.Id == id), ArenaMap)
                : null;
    }

    private void StepArena(Run run, DateTime now, List<Action> actions)
    {
        var peer = run.Players.FirstOrDefault();
        if (peer is null) return;
        var age = now - run.Started;
        if (run.Stage == 0 && age >= TimeSpan.FromSeconds(ArenaFillSeconds))
        {
            run.Stage = 1;
            actions.Add(() => peer.Push(CMDClient.VO_DAI_DU_NGUOI, null));
        }
        else if (run.Stage == 1 && age >= TimeSpan.FromSeconds(ArenaFillSeconds + ArenaPairSeconds))
        {
            run.Stage = 2;
            run.MapId = ArenaMap;
            run.Arrived.Clear();
            run.MatchEndsAt = now.AddSeconds(ArenaSeconds);
            // A first strike only after the player had time to see the match.
            run.NextBotHit = now.AddMilliseconds(ArenaOpponentHitMs);
            var opponent = StandInBots.Hero(0);
            opponent.Id = FirstArenaOpponentId + _arenaMatches++;
            opponent.flagId = SparringFlag;
            run.Bots.Add(opponent);
            _botMaps[opponent.Id] = ArenaMap;
            actions.Add(() => StartMatch(peer, opponent));
        }
        else if (run.Stage == 2 && now >= run.MatchEndsAt)
        {
            run.Stage = 3;
            run.HomeAt = now.AddSeconds(ArenaEndSeconds);
            var opponent = run.Bots[0];
            actions.Add(() => EndMatch(peer, opponent, null));
        }
        else if (run.Stage == 2 && BotsFight && now >= run.NextBotHit)
        {
            run.NextBotHit = now.AddMilliseconds(ArenaOpponentHitMs);
            var opponent = run.Bots[0];
            actions.Add(() => OpponentStrikes(peer, opponent));
        }
    }

    // The two sides flagged before the room is built, so that the match's list carries the flags; 13 tells them too.
    private void StartMatch(GamePeer peer, OtherCharacterPB opponent)
    {
        if (_server.HeroOf(peer) is not { } hero) return;
        // Both sides begin whole: the hall is no place to have lost HP, but a player may come in wounded.
        if (_server.Combat.Player(hero.Id) is { Dead: false } values) _server.Combat.Heal(hero.Id, values.MaxHp, values.MaxMana);
        _server.Combat.Enter(hero, home: false);
        // A player's figures but a third of his attack, as the sparring heroes: a new player can win.
        _server.Combat.Strengthen(opponent.Id, 0, 0, 0, SparringDamage - CombatStats.Player.Damage);
        _server.Combat.Enter(opponent, home: false);
        var (cx, cy) = StandInWorld.Arrival(ArenaMap, ArenaHallMap);
        (hero.Cx, hero.Cy) = (cx, cy);
        (opponent.Cx, opponent.Cy) = StandInWorld.Standing(ArenaMap, cx + ArenaOpponentCells);
        opponent.directionRight = false;
        GiveArenaFlag(hero);
        var placed = _server.Rooms.PlaceInBattle(peer, hero, ArenaMap);
        var match = new InfoMapVoDaiPB { dataMap = new MapControlDataPB { mapId = ArenaMap, idArea = StandInRooms.Area }, State = (int)BattleState.PLAYING, Time = ArenaSeconds };
        match.otherPlayers.Add(placed);
        match.otherPlayers.Add(opponent);
        peer.Push(CMDClient.BATTLE_VO_DAI_START, match);
        TellFlags(peer, hero, ArenaMap, [opponent]);
    }

    // The opponent's plain strike, only on a living player within its reach: it stands its ground.
    private void OpponentStrikes(GamePeer peer, OtherCharacterPB opponent)
    {
        // The room's record: it stands where the player's last movement report put him.
        if (_server.Rooms.Find(peer) is not ({ } hero, ArenaMap) || _server.Combat.Player(hero.Id) is not { Dead: false }) return;
        var row = BotSkill(opponent);
        if (!StandInSkills.Rows.TryGetValue(row, out var r)) return;
        var dx = (double)(hero.Cx - opponent.Cx);
        var dy = (double)(hero.Cy - opponent.Cy);
        if (Math.Sqrt(dx * dx + dy * dy) > r.Range + StandInSkills.RangeTolerance) return;
        SparringUse(opponent, row, hero.Id);
    }

    /// <summary>A fall in an arena match ends it: the other side wins.</summary>
    private void ArenaFell(long id)
    {
        GamePeer? peer = null;
        OtherCharacterPB? opponent = null;
        var won = false;
        lock (_lock)
        {
            foreach (var run in _runs.Where(r => r.Kind == RunKind.Arena && r.Stage == 2))
            {
                var player = run.Players.FirstOrDefault();
                var fellOpponent = run.Bots.Any(b => b.Id == id);
                if (player is null || (!fellOpponent && _server.HeroOf(player)?.Id != id)) continue;
                run.Stage = 3;
                run.HomeAt = Now.AddSeconds(ArenaEndSeconds);
                (peer, opponent, won) = (player, run.Bots[0], fellOpponent);
                break;
            }
        }
        if (peer is not null) EndMatch(peer, opponent!, won ? ArenaResult.Won : ArenaResult.Lost);
    }

    /// <summary>
    /// The result to the player: a win plays the overlay's win title (113, state 4) over the seconds to the way home; a
    /// loss or a draw counts them down under the match's state (state 4 would play the win title); a notice says which.
    /// At the clock's end (no result given) the side with the larger share of its HP left wins; equal shares draw.
    /// </summary>
    private void EndMatch(GamePeer peer, OtherCharacterPB opponent, ArenaResult? result)
    {
        if (result is null)
        {
            var mine = _server.HeroOf(peer) is { } hero ? _server.Combat.Player(hero.Id) : null;
            var theirs = _server.Combat.Player(opponent.Id);
            var a = mine is { } m ? (double)m.Hp / Math.Max(1, m.MaxHp) : 0;
            var b = theirs is { } t ? (double)t.Hp / Math.Max(1, t.MaxHp) : 0;
            result = a > b ? ArenaResult.Won : a < b ? ArenaResult.Lost : ArenaResult.Draw;
        }
        var won = result == ArenaResult.Won;
        peer.Push(CMDClient.UPDATE_STATE_BATTLE, new BattleStatePB
        {
            typeBattle = (int)TypeBattle.VO_DAI, State = (int)(won ? BattleState.ENDED : BattleState.PLAYING), Time = ArenaEndSeconds,
        });
        var notice = new MessagePB
        {
            messageId = result switch
            {
                ArenaResult.Won => SampleTables.ArenaWonMessageId,
                ArenaResult.Lost => SampleTables.ArenaLostMessageId,
                _ => SampleTables.ArenaDrawMessageId,
            },
        };
        notice.listSubs.Add(opponent.Name ?? "");
        peer.Push(CMDClient.SERVER_NOTICE, notice);
    }
}
