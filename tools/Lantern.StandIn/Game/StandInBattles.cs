using System.Collections.Concurrent;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's battles: the party dungeon, the solo dungeon, the arena and the party challenges, each a short
/// scripted run on its own map with the overlay messages the client plays. Bots of a party fight by the combat
/// rule. Rules and timings in docs/stand-in.md. Any thread: one lock, never held while calling the combat state.
/// </summary>
public sealed partial class StandInBattles
{
    public const int DungeonMap = 800, SoloMap = 801, ArenaHallMap = 500, ArenaMap = 501;
    public const int DungeonSeconds = 600, SoloSeconds = 300, ArenaSeconds = 120, ArenaHallSeconds = 30;
    public const int DungeonEnemies = 4, SoloEnemies = 6;
    public const int FreeRunsPerDay = 2;
    public const int TicketKind = 467;
    /// <summary>The solo dungeon's combo goes on while kills come within this many seconds.</summary>
    public const int ComboSeconds = 5;
    public const int ComboPoints = 10;
    /// <summary>The arena's waiting hall fills with bots this long after a player enters.</summary>
    public const int ArenaFillSeconds = 3;
    /// <summary>The arena pairs its players this long after it is full (the hall's ten seconds).</summary>
    public const int ArenaPairSeconds = 10;
    /// <summary>The solo dungeon's end title stands this long before the way home.</summary>
    public const int SoloEndSeconds = 10;

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly List<Run> _runs = [];
    private readonly Dictionary<(string User, DateOnly Day), int> _freeUsed = [];
    private readonly ConcurrentDictionary<long, int> _botMaps = new();

    public StandInBattles(GameServer server)
    {
        _server = server;
        server.Combat.BotMap = id => _botMaps.TryGetValue(id, out var map) ? map : null;
        server.Combat.EnemyKilledBy += OnEnemyKilled;
        WireSparring();
        server.Skills.Dueling = Dueling;
        server.Combat.PlayerDied += (_, id) => EndDuelOf(id);
        server.Combat.PlayerDied += (_, id) => ArenaFell(id);
    }

    /// <summary>Seconds from a party dungeon's last kill to the way home (121 carries them).</summary>
    public int FinalSeconds { get; set; } = 30;

    /// <summary>Whether the bots of the runs strike; tests hold them until the client is in the room.</summary>
    public volatile bool BotsFight = true;

    /// <summary>How often each bot of a run strikes, in milliseconds; tests make it fast.</summary>
    public int BotHitMs { get; set; } = 1000;

    private enum RunKind { PartyDungeon, SoloDungeon, Arena, GuildDungeon, Dvbh, GuildWar }

    /// <summary>Now on this server's clock, which tests step.</summary>
    private DateTime Now => _server.Clock.UtcNow;

    private sealed class Run(DateTime started)
    {
        public required RunKind Kind;
        public required int MapId;
        public readonly List<GamePeer> Players = [];
        public readonly List<OtherCharacterPB> Bots = [];
        public readonly HashSet<int> Alive = [];
        public readonly DateTime Started = started;
        public DateTime NextBotHit = started;
        public DateTime? HomeAt;
        /// <summary>When the run's time is up and everyone still in it goes home; none for runs that keep their own time.</summary>
        public DateTime? EndsAt;
        /// <summary>The players seen on the run's map: one of them seen elsewhere has left the run.</summary>
        public readonly HashSet<GamePeer> Arrived = [];
        public int Stage;
        // The solo dungeon's combo.
        public int Combo, Points;
        // A guild battle's guilds and level.
        public GuildSide? Guild1, Guild2;
        public int Level;
        public DateTime LastKill = DateTime.MinValue;
        /// <summary>When an arena match's clock runs out.</summary>
        public DateTime MatchEndsAt;
        /// <summary>Told once when the run is over (its players sent home, or the last one gone).</summary>
        public Action? Ended;
    }

    /// <summary>Handles group 11; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group == 2) return AnswerDuel(peer, request);
        if (request.Group != 11) return false;
        switch (request.Type)
        {
            case 4: Leave(peer); return true;
            case 31: EnterSolo(peer); return true;
            case 40: EnterArena(peer); return true;
            case 60: DungeonOptions(peer); return true;
            case 61: EnterPartyDungeon(peer); return true;
            default: return AnswerChallenge(peer, request);
        }
    }

    /// <summary>The rooms' clock: bots strike, scripted steps run, finished runs send everyone home.</summary>
    public void Tick()
    {
        var now = Now;
        List<Action> actions = [];
        lock (_lock)
        {
            foreach (var run in _runs.ToArray()) Step(run, now, actions);
        }
        foreach (var action in actions) action();
        TickChallenges(now);
        TickSparring(now);
        TickDuels(now);
    }

    private void Step(Run run, DateTime now, List<Action> actions)
    {
        Prune(run);
        if (run.Players.Count == 0)
        {
            // Everyone went home, took a gate or a trip, or lost the connection: the run is over, and its owner told.
            _runs.Remove(run);
            foreach (var bot in run.Bots) _botMaps.TryRemove(bot.Id, out _);
            var emptied = run.MapId;
            if (run.Ended is { } over) actions.Add(over);
            actions.Add(() => { foreach (var enemy in StandInEnemies.Of(emptied)) _server.Combat.RemoveEnemy(emptied, enemy.IdInMap); });
            return;
        }
        if (run.HomeAt is null && run.EndsAt is { } end && now >= end) run.HomeAt = now;
        if (run.HomeAt is { } home && now >= home)
        {
            _runs.Remove(run);
            var players = run.Players.ToArray();
            var bots = run.Bots.ToArray();
            var map = run.MapId;
            // The run's owner hears of its end before the players are home, so what they ask next finds it over.
            if (run.Ended is { } ended) actions.Add(ended);
            actions.Add(() => EndRun(map, players, bots));
            return;
        }
        if (run.Kind == RunKind.PartyDungeon && BotsFight && run.Alive.Count > 0 && now >= run.NextBotHit)
        {
            run.NextBotHit = now.AddMilliseconds(BotHitMs);
            var target = run.Alive.Min();
            foreach (var bot in run.Bots) actions.Add(() => _server.Combat.PlayerAttacksEnemy(bot.Id, BotSkill(bot), target));
        }
        if (run.Kind == RunKind.Arena) StepArena(run, now, actions);
        if (run.Kind == RunKind.GuildWar) StepGuildWar(run, now, actions);
    }

    /// <summary>The first skill row of a bot's class: its plain strike.</summary>
    private static int BotSkill(OtherCharacterPB bot) => StandInSkills.StartRows(bot.idCharater).FirstOrDefault();

    private void EndRun(int map, GamePeer[] players, OtherCharacterPB[] bots)
    {
        foreach (var bot in bots) _botMaps.TryRemove(bot.Id, out _);
        foreach (var peer in players) GoHome(peer, map);
        foreach (var enemy in StandInEnemies.Of(map)) _server.Combat.RemoveEnemy(map, enemy.IdInMap);
    }

    private void GoHome(GamePeer peer, int from)
    {
        if (peer.IsClosed || _server.HeroOf(peer) is not { } hero || _server.Rooms.MapOf(peer) != from) return;
        _server.Combat.Enter(hero, home: true);
        _server.Rooms.Enter(peer, hero, StandInWorld.HomeMap, from: from);
    }

    private Run? RunOf(GamePeer peer) => LiveRuns().FirstOrDefault(r => r.Players.Contains(peer));

    /// <summary>The runs with the players who have left them dropped: a check between ticks sees who is still in. Called under the lock.</summary>
    private List<Run> LiveRuns()
    {
        foreach (var run in _runs) Prune(run);
        return _runs;
    }

    /// <summary>
    /// Drops the players who have left a run without the leave request: a closed connection (a disconnection, a login
    /// elsewhere), or one seen on the run's map that now stands on another (going home dead, a gate, a world-map
    /// trip). A player not yet on the map is still on the way in. Called under the lock.
    /// </summary>
    private void Prune(Run run)
    {
        foreach (var peer in run.Players.ToArray())
        {
            var map = peer.IsClosed ? null : _server.Rooms.MapOf(peer);
            if (map == run.MapId) run.Arrived.Add(peer);
            else if (peer.IsClosed || (map is not null && run.Arrived.Contains(peer)))
            {
                run.Players.Remove(peer);
                run.Arrived.Remove(peer);
                _server.Rooms.Log($"hero of {peer.User} left the battle run of map {run.MapId} without the leave request");
            }
        }
    }

    private static void Notice(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    // ---- leaving -------------------------------------------------------------------------------------------------

    /// <summary>11/4: the player goes back to the city; the others of the battle room are told (115).</summary>
    private void Leave(GamePeer peer)
    {
        if (_server.HeroOf(peer) is not { } hero || _server.Rooms.MapOf(peer) is not { } map || map == StandInWorld.HomeMap) return;
        GamePeer[] others;
        Action? ended = null;
        lock (_lock)
        {
            if (RunOf(peer) is { } run)
            {
                run.Players.Remove(peer);
                if (run.Players.Count == 0)
                {
                    _runs.Remove(run);
                    foreach (var bot in run.Bots) _botMaps.TryRemove(bot.Id, out _);
                    ended = run.Ended;
                }
            }
            others = [.. _server.Rooms.RoomOf(peer).Where(p => p != peer)];
        }
        LeaveChallenge(hero.Id);
        ended?.Invoke();
        foreach (var other in others) other.Push(CMDClient.QUIT_BATTLE, new TargetPB { idTarget = hero.Id });
        GoHome(peer, map);
    }

    // ---- the party dungeon ---------------------------------------------------------------------------------------

    /// <summary>The option row whose level range holds <paramref name="level"/>; none when no row does.</summary>
    private static (int Min, int Max)? OptionFor(int level)
    {
        foreach (var (min, max) in DungeonOptions())
            if (level >= min && level <= max) return (min, max);
        return null;
    }

    private static IEnumerable<(int Min, int Max)> DungeonOptions()
    {
        if (SampleTables.Get("phu_ban_to_doi_info.json") is not { } text || System.Text.Json.Nodes.JsonNode.Parse(text) is not System.Text.Json.Nodes.JsonArray rows) yield break;
        foreach (var row in rows.OfType<System.Text.Json.Nodes.JsonObject>())
            yield return ((int)row["levelRequire"]!, (int)row["maxLevel"]!);
    }

    private int FreeLeft(string user)
    {
        lock (_lock) return FreeRunsPerDay - _freeUsed.GetValueOrDefault((user, _server.Gifts.Today));
    }

    /// <summary>11/60: the options judged by the leader's level (the own one without a party).</summary>
    private void DungeonOptions(GamePeer peer)
    {
        if (_server.HeroOf(peer) is not { } me || peer.User is not { } user) return;
        var party = _server.Social.PartyOfMember(me.Id);
        var leader = party is { } p ? _server.Social.HeroById(p.Leader) ?? me : me;
        bool running;
        lock (_lock) running = LiveRuns().Any(r => r.Kind == RunKind.PartyDungeon && party is { } q && r.Players.Any(x => q.Members.Contains(_server.HeroOf(x)?.Id ?? 0)));
        peer.Push(CMDClient.PHO_BAN_TO_DOI_DATA, new PhoBanToDoiPB
        {
            Type = leader.levelCharacter, freeDay = FreeLeft(user), toDoi = running, Master = leader.Id,
        });
    }

    /// <summary>11/61 from a party leader: every member, bots included, enters the dungeon.</summary>
    private void EnterPartyDungeon(GamePeer peer)
    {
        if (_server.HeroOf(peer) is not { } me || peer.User is not { } user) return;
        if (_server.Social.PartyOfMember(me.Id) is not { } party) { Notice(peer, SampleTables.NoPartyMessageId); return; }
        if (party.Leader != me.Id) { Notice(peer, SampleTables.NotLeaderMessageId); return; }
        var members = party.Members.Select(id => _server.Social.HeroById(id)).OfType<OtherCharacterPB>().ToList();
        if (OptionFor(me.levelCharacter) is not { } option || members.Any(m => m.levelCharacter < option.Min || m.levelCharacter > option.Max))
        {
            Notice(peer, SampleTables.DungeonLevelMessageId);
            return;
        }
        var players = members.Where(m => !_server.Social.IsBot(m.Id))
            .Select(m => _server.Social.PeerOfHero(m.Id)).OfType<GamePeer>().ToList();
        lock (_lock)
        {
            if (LiveRuns().Any(r => r.Players.Intersect(players).Any())) { Notice(peer, SampleTables.InBattleMessageId); return; }
        }
        if (!PayRun(peer, user)) return;
        var run = new Run(Now) { Kind = RunKind.PartyDungeon, MapId = DungeonMap };
        run.Players.AddRange(players);
        run.Bots.AddRange(members.Where(m => _server.Social.IsBot(m.Id)).Select(StandInBags.CopyOf));
        StartRun(run, TypeBattle.PHO_BAN_TO_DOI, DungeonSeconds, DungeonEnemies);
    }

    /// <summary>A free run of the day, else a ticket; false (and the refusal sent) when neither is left.</summary>
    private bool PayRun(GamePeer peer, string user)
    {
        lock (_lock)
        {
            var key = (user, _server.Gifts.Today);
            var used = _freeUsed.GetValueOrDefault(key);
            if (used < FreeRunsPerDay)
            {
                _freeUsed[key] = used + 1;
                return true;
            }
        }
        if (!_server.Gifts.TryTake(user, TicketKind, out var left))
        {
            Notice(peer, SampleTables.NoDungeonRunMessageId);
            return false;
        }
        var counts = new UpdateResourcePB();
        counts.Resources[TicketKind] = left;
        peer.Push(CMDClient.UPDATE_RESOURCE, counts);
        return true;
    }

    /// <summary>Puts a run's players and bots on its map with fresh enemies and sends each player the room (112).</summary>
    private void StartRun(Run run, TypeBattle kind, int seconds, int enemies)
    {
        var map = run.MapId;
        var (cx, cy) = StandInWorld.Arrival(map, StandInWorld.HomeMap);
        var heroes = new List<OtherCharacterPB>();
        var players = new List<(GamePeer Peer, OtherCharacterPB Hero)>();
        foreach (var peer in run.Players)
            if (_server.HeroOf(peer) is { } hero)
            {
                _server.Combat.Enter(hero, home: false);
                (hero.Cx, hero.Cy) = StandInWorld.Standing(map, cx + heroes.Count * 20);
                heroes.Add(hero);
                players.Add((peer, hero));
            }
        foreach (var bot in run.Bots)
        {
            _botMaps[bot.Id] = map;
            _server.Combat.Enter(bot, home: false);
            (bot.Cx, bot.Cy) = StandInWorld.Standing(map, cx + heroes.Count * 20);
            heroes.Add(bot);
        }
        var list = StandInEnemies.Of(map).Take(enemies).ToList();
        foreach (var enemy in StandInEnemies.Of(map)) _server.Combat.RemoveEnemy(map, enemy.IdInMap);
        foreach (var enemy in list)
        {
            _server.Combat.AddEnemy(map, enemy.ToMessage(enemy.MaxHp));
            run.Alive.Add(enemy.IdInMap);
        }
        if (run.Kind != RunKind.GuildWar) run.EndsAt = run.Started.AddSeconds(seconds);
        lock (_lock) _runs.Add(run);
        // The room keeps each player's record as placed here; the messages list copies taken before anyone is in
        // the room, since from then on his movement reports write his record on their own thread.
        var listed = heroes.Select(StandInBags.CopyOf).ToList();
        foreach (var (peer, hero) in players)
        {
            var room = new BattleBaseInfoPB
            {
                battleType = (int)kind, State = 1, timeRemain = seconds, animStart = true,
                dataMap = new MapControlDataPB { mapId = map, idArea = StandInRooms.Area, maxPlayer = StandInRooms.MaxPlayers },
            };
            room.otherPlayers.AddRange(listed);
            room.enemyDatas.AddRange(list.Select(e => e.ToMessage(e.MaxHp)));
            _server.Rooms.PlaceInBattle(peer, hero, map);
            lock (_lock) run.Arrived.Add(peer);
            peer.Push(CMDClient.INFO_BATTLE, room);
        }
    }

    private void OnEnemyKilled(int map, int idInMap, long killer)
    {
        List<Action> actions = [];
        lock (_lock)
        {
            if (_runs.FirstOrDefault(r => r.MapId == map && r.Alive.Contains(idInMap)) is not { } run) return;
            run.Alive.Remove(idInMap);
            // A dungeon's enemies do not come back: the run counts them down to its end.
            actions.Add(() => _server.Combat.RemoveEnemy(map, idInMap));
            var players = run.Players.ToArray();
            if (run.Kind == RunKind.SoloDungeon)
            {
                var now = Now;
                run.Combo = now - run.LastKill <= TimeSpan.FromSeconds(ComboSeconds) ? run.Combo + 1 : 1;
                run.LastKill = now;
                run.Points += ComboPoints * run.Combo;
                var combo = new InfoComboPhuBanPB { enemyDie = idInMap, diemCurrent = run.Combo, timeCount = ComboSeconds, maxDiem = run.Points };
                actions.Add(() => { foreach (var p in players) p.Push(CMDClient.INFO_COMBO_PHU_BAN, combo); });
                if (run.Alive.Count == 0)
                {
                    run.HomeAt = now.AddSeconds(SoloEndSeconds);
                    var end = new BattleStatePB { typeBattle = (int)TypeBattle.PHU_BAN, State = 4, Time = SoloEndSeconds };
                    actions.Add(() => { foreach (var p in players) p.Push(CMDClient.UPDATE_STATE_BATTLE, end); });
                }
            }
            else if (run.Kind is RunKind.GuildDungeon or RunKind.Dvbh && run.Alive.Count == 0) GuildRunCleared(run, players, actions);
            else if (run.Kind == RunKind.PartyDungeon && run.Alive.Count == 0)
            {
                run.HomeAt = Now.AddSeconds(FinalSeconds);
                var final = new TargetPB { idTarget = FinalSeconds };
                actions.Add(() => { foreach (var p in players) p.Push(CMDClient.PHO_BAN_TO_DOI_FINAL, final); });
            }
        }
        foreach (var action in actions) action();
    }

    // ---- the solo dungeon ----------------------------------------------------------------------------------------

    /// <summary>11/31: the solo dungeon, alone, with the start title; each kill sends the combo (242).</summary>
    private void EnterSolo(GamePeer peer)
    {
        lock (_lock)
            if (RunOf(peer) is not null) { Notice(peer, SampleTables.InBattleMessageId); return; }
        var run = new Run(Now) { Kind = RunKind.SoloDungeon, MapId = SoloMap };
        run.Players.Add(peer);
        StartRun(run, TypeBattle.PHU_BAN, SoloSeconds, SoloEnemies);
    }
}
