using DataResponePB;
using Lantern.Game.Net;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// The guild battle lobby: the guild dungeon's levels and runs, DVBH and the guild war's pairing, and the start of
// the battles behind them (the battles' own runs are StandInBattles').
public sealed partial class StandInGuilds
{
    /// <summary>The lobby's answers; reads and changes the guilds under their lock.</summary>
    public sealed class StandInGuildBattles(StandInGuilds guilds)
    {
        public const int RunsADay = 2;
        public const int FeeItem = 507;
        public const int Fee = 1;
        public const int PairSeconds = 30;
        public const int WarSeconds = 90;
        public const int DungeonKind = 4, DvbhKind = 5;
        public const string WaitingText = "Chờ ghép cặp";

        /// <summary>Minutes between two openings of the guild war and DVBH by the console stand-in's bots.</summary>
        public const int OpenMinutes = 10;
        /// <summary>Seconds a guild dungeon or DVBH waits in its lobby for the members before the battle starts.</summary>
        public const int LobbySeconds = 10;

        // Who asked for each pairing (the master's 11/21), told when it is made; none when the bots' timer opened it.
        private readonly List<(DateTime Due, int GuildId, GamePeer? Asker)> _pairings = [];

        /// <summary>A guild's waiting lobby of one kind (4 the dungeon, 5 DVBH): who waits, and when the battle starts.</summary>
        private sealed class Lobby
        {
            public required int Kind, Level;
            public required DateTime StartAt;
            public readonly List<GamePeer> Players = [];
            public bool Started;
        }

        private readonly Dictionary<(int GuildId, int Kind), Lobby> _lobbies = [];

        /// <summary>A guild's war pairing: the opponent and when its members may join (the countdown of 220 ends).</summary>
        private sealed record Pairing(StandInBattles.GuildSide Guild, StandInBattles.GuildSide Opponent, DateTime JoinAt);

        private readonly Dictionary<int, Pairing> _wars = [];

        /// <summary>Seconds from the pairing to the moment the guild war can be joined (tests shorten it).</summary>
        public int WarWait { get; set; } = WarSeconds;

        /// <summary>How long a lobby waits before its battle starts (tests shorten it).</summary>
        public TimeSpan LobbyWait { get; set; } = TimeSpan.FromSeconds(LobbySeconds);
        private DateTime _nextOpening = guilds.Now.AddMinutes(OpenMinutes / 2.0);

        /// <summary>How long an opened guild war waits for its opponent (tests shorten it).</summary>
        public TimeSpan PairDelay { get; set; } = TimeSpan.FromSeconds(PairSeconds);

        /// <summary>Answers group 11's lobby requests; false for any other.</summary>
        public bool Answer(GamePeer peer, ReceivedRequest request)
        {
            if (request.Group != 11 || request.Type is not (1 or 2 or 3 or 13 or 14 or 21 or 23)) return false;
            if (peer.User is not { } user || guilds._server.HeroOf(peer) is not { } me) return false;
            var pushes = new List<(GamePeer Peer, int Id, object? Message)>();
            Pairing? war = null;
            lock (guilds._lock)
            {
                if (guilds.GuildOfLocked(me.Id) is not { } g) pushes.Add(Refuse(peer, SampleTables.NoGuildMessageId));
                else
                {
                    var master = g.MasterId == me.Id;
                    switch (request.Type)
                    {
                        case 1: pushes.Add((peer, CMDClient.GET_BATTLE, Dungeon(g, master))); break;
                        case 2: StartDungeon(peer, user, g, master, pushes); break;
                        case 3: JoinDungeon(peer, g, pushes); break;
                        case 13: JoinDvbh(peer, g, master, pushes); break;
                        case 14: _lobbies.GetValueOrDefault((g.Id, DvbhKind))?.Players.Remove(peer); break;
                        case 21:
                            if (!master) { pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId)); break; }
                            OpenWarLocked(g, pushes, peer);
                            break;
                        case 23: war = WarToJoin(peer, g, pushes); break;
                    }
                }
            }
            foreach (var (to, id, message) in pushes) to.Push(id, message);
            if (war is not null) JoinWar(peer, war);
            return true;
        }

        /// <summary>11/3: a member waits in the guild's open dungeon lobby (111); refused when no run is open or it has begun.</summary>
        private void JoinDungeon(GamePeer peer, G g, List<(GamePeer, int, object?)> pushes)
        {
            if (_lobbies.GetValueOrDefault((g.Id, DungeonKind)) is not { } lobby)
            {
                pushes.Add(Refuse(peer, SampleTables.GuildNoRunOpenMessageId));
                return;
            }
            if (lobby.Started) { pushes.Add(Refuse(peer, SampleTables.GuildRunBegunMessageId)); return; }
            if (!lobby.Players.Contains(peer)) lobby.Players.Add(peer);
            pushes.Add((peer, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DungeonKind, Level = g.Level }));
        }

        /// <summary>11/13: opens the guild's DVBH lobby (its online members wait in it) or waits in the open one.</summary>
        private void JoinDvbh(GamePeer peer, G g, bool master, List<(GamePeer, int, object?)> pushes)
        {
            if (_lobbies.GetValueOrDefault((g.Id, DvbhKind)) is not { } lobby)
            {
                OpenDvbh(g, pushes, opened: true);
                return;
            }
            if (lobby.Started) { pushes.Add(Refuse(peer, SampleTables.GuildRunBegunMessageId)); return; }
            if (!lobby.Players.Contains(peer)) lobby.Players.Add(peer);
            pushes.Add(master
                ? (peer, CMDClient.MASTER_CAN_CREATE_DVBH, null)
                : (peer, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DvbhKind, Level = g.Level }));
        }

        /// <summary>11/23's checks: the guild is paired and the countdown is over; the pairing to join, or none (refused).</summary>
        private Pairing? WarToJoin(GamePeer peer, G g, List<(GamePeer, int, object?)> pushes)
        {
            if (_wars.GetValueOrDefault(g.Id) is not { } war) { pushes.Add(Refuse(peer, SampleTables.WarNotPairedMessageId)); return null; }
            if (guilds.Now < war.JoinAt) { pushes.Add(Refuse(peer, SampleTables.WarNotOpenMessageId)); return null; }
            if (guilds._server.Battles.InBattle(peer)) { pushes.Add(Refuse(peer, SampleTables.InBattleMessageId)); return null; }
            return war;
        }

        // Outside the guilds' lock: the battles take their own.
        private void JoinWar(GamePeer peer, Pairing war)
        {
            var id = war.Guild.Id;
            if (guilds._server.Battles.JoinGuildWar(peer, war.Guild, war.Opponent, () => WarEnded(id, war))) return;
            peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = SampleTables.WarOverMessageId });
        }

        private void WarEnded(int guildId, Pairing war)
        {
            lock (guilds._lock)
                if (_wars.GetValueOrDefault(guildId) == war) _wars.Remove(guildId);
        }

        private static InfoPhoBanPB Dungeon(G g, bool master) =>
            new() { Master = master, levelGuild = g.Level, Playing = g.Playing, luotChoi = g.RunsLeft, coinFee = Fee };

        private void StartDungeon(GamePeer peer, string user, G g, bool master, List<(GamePeer, int, object?)> pushes)
        {
            if (!master) { pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId)); return; }
            if (g.Playing) { pushes.Add(Refuse(peer, SampleTables.GuildRunOpenMessageId)); return; }
            if (g.RunsLeft > 0) g.RunsLeft--;
            else
            {
                lock (guilds._server.Bags.Lock)
                {
                    var bag = guilds._server.Bags.BagCounts(user);
                    if (bag.GetValueOrDefault(FeeItem) < Fee) { pushes.Add(Refuse(peer, SampleTables.GuildNoRunsMessageId)); return; }
                    bag[FeeItem] -= Fee;
                    if (bag[FeeItem] == 0) bag.Remove(FeeItem);
                }
            }
            g.Playing = true;
            var lobby = new Lobby { Kind = DungeonKind, Level = g.Level, StartAt = guilds.Now + LobbyWait };
            lobby.Players.Add(peer);
            _lobbies[(g.Id, DungeonKind)] = lobby;
            pushes.Add((peer, CMDClient.MASTER_CAN_CREATE_PHOBAN, null));
            // Not to a member in a battle: the message opens the guild battle panel over it.
            foreach (var m in g.Members.Values)
                if (!m.Bot && guilds.PeerOf(m.Id) is { } to && !guilds._server.Battles.InBattle(to))
                    pushes.Add((to, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DungeonKind, Level = g.Level }));
        }

        // The lobby messages open the guild battle panel over whatever the player does: they go only to players whose
        // guild opened the lobby by a request (a member's 11/13), never to one in a battle, and the bots' timer only
        // opens the lobby, which a member then joins by his own 11/13.
        private void OpenDvbh(G g, List<(GamePeer, int, object?)> pushes, bool opened)
        {
            if (_lobbies.ContainsKey((g.Id, DvbhKind))) return;
            var lobby = new Lobby { Kind = DvbhKind, Level = g.Level, StartAt = guilds.Now + LobbyWait };
            _lobbies[(g.Id, DvbhKind)] = lobby;
            if (!opened) return;
            foreach (var m in g.Members.Values)
            {
                if (m.Bot || guilds.PeerOf(m.Id) is not { } to || guilds._server.Battles.InBattle(to)) continue;
                lobby.Players.Add(to);
                if (m.Id == g.MasterId) pushes.Add((to, CMDClient.MASTER_CAN_CREATE_DVBH, null));
                else pushes.Add((to, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DvbhKind, Level = g.Level }));
            }
        }

        /// <summary>Opens DVBH's lobby for a guild (what the bots' timer does), telling nobody: members join it by 11/13.</summary>
        public void OpenDvbh(int guildId)
        {
            var pushes = new List<(GamePeer, int, object?)>();
            lock (guilds._lock)
                if (guilds._guilds.GetValueOrDefault(guildId) is { } g) OpenDvbh(g, pushes, opened: false);
            foreach (var (to, id, message) in pushes) to.Push(id, message);
        }

        /// <summary>
        /// Opens the guild war for every guild (the bots' timer): paired with a bot guild <see cref="PairSeconds"/>
        /// later, telling nobody, since message 220 opens the guild battle panel and only answers a player's request.
        /// </summary>
        public void OpenWar()
        {
            var pushes = new List<(GamePeer, int, object?)>();
            lock (guilds._lock)
                foreach (var g in guilds._guilds.Values) OpenWarLocked(g, pushes, null);
        }

        /// <summary>Opens a guild's war; the master who asked (none: the timer) gets 220 now and at the pairing.</summary>
        private void OpenWarLocked(G g, List<(GamePeer, int, object?)> pushes, GamePeer? asker)
        {
            if (asker is not null) pushes.Add((asker, CMDClient.INFO_BATTLE_BHDC, new InfoBangHoiChienPB { typeBattle = 0, Guild1 = Card(g) }));
            _pairings.RemoveAll(p => p.GuildId == g.Id);
            _pairings.Add((guilds.Now + PairDelay, g.Id, asker));
            _wars.Remove(g.Id);
        }

        private static GuildInfoBHDCPB Card(G g) => new()
        {
            Id = g.Id, Name = g.Name, Slogan = g.Slogan, flagId = g.Flag, Level = g.Level, currentMember = g.Members.Count, Power = g.Members.Values.Sum(m => m.Power),
        };

        /// <summary>With the bots on, the guild war opens for every guild and DVBH for every guild with a player, now and then.</summary>
        internal void OpenNowAndThen()
        {
            if (guilds.Now < _nextOpening) return;
            _nextOpening = guilds.Now.AddMinutes(OpenMinutes);
            OpenWar();
            int[] withPlayers;
            lock (guilds._lock) withPlayers = [.. guilds._guilds.Values.Where(g => g.Members.Values.Any(m => !m.Bot)).Select(g => g.Id)];
            foreach (var id in withPlayers) OpenDvbh(id);
        }

        internal void Tick()
        {
            var pushes = new List<(GamePeer, int, object?)>();
            var starts = new List<Action>();
            lock (guilds._lock)
            {
                var now = guilds.Now;
                foreach (var (_, id, asker) in _pairings.Where(p => p.Due <= now).ToList())
                {
                    if (guilds._guilds.GetValueOrDefault(id) is not { } g) continue;
                    // The opponent: the first bot guild that is not this one.
                    var other = guilds._guilds.Values.First(o => o.Id != g.Id && o.Members.GetValueOrDefault(o.MasterId) is { Bot: true });
                    _wars[g.Id] = new Pairing(Side(g), Side(other), now.AddSeconds(WarWait));
                    // The pairing answers the master's request, unless he has gone or is in a battle meanwhile.
                    if (asker is { IsClosed: false } && !guilds._server.Battles.InBattle(asker))
                        pushes.Add((asker, CMDClient.INFO_BATTLE_BHDC, new InfoBangHoiChienPB
                        {
                            idBattle = g.Id * 1000 + other.Id, typeBattle = 6, timeRemain = WarWait, numberPlayer = g.Members.Count, Guild1 = Card(g), Guild2 = Card(other),
                        }));
                }
                _pairings.RemoveAll(p => p.Due <= now);
                foreach (var ((guildId, kind), lobby) in _lobbies.Where(l => !l.Value.Started && l.Value.StartAt <= now).ToList())
                {
                    lobby.Started = true;
                    var players = lobby.Players.Where(p => !p.IsClosed && !guilds._server.Battles.InBattle(p)).ToList();
                    if (players.Count == 0) { LobbyEndedLocked(guildId, kind, lobby); continue; }
                    starts.Add(() =>
                    {
                        if (kind == DungeonKind) guilds._server.Battles.StartGuildDungeon(players, lobby.Level, () => LobbyEnded(guildId, kind, lobby));
                        else guilds._server.Battles.StartDvbh(players, () => LobbyEnded(guildId, kind, lobby));
                    });
                }
            }
            foreach (var (to, id, message) in pushes) to.Push(id, message);
            foreach (var start in starts) start();
        }

        private static StandInBattles.GuildSide Side(G g) => new(g.Id, g.Name, g.Flag);

        private void LobbyEnded(int guildId, int kind, Lobby lobby)
        {
            lock (guilds._lock) LobbyEndedLocked(guildId, kind, lobby);
        }

        // The lobby's battle is over (or nobody waited): the guild may open that kind again.
        private void LobbyEndedLocked(int guildId, int kind, Lobby lobby)
        {
            if (_lobbies.GetValueOrDefault((guildId, kind)) != lobby) return;
            _lobbies.Remove((guildId, kind));
            if (kind == DungeonKind && guilds._guilds.GetValueOrDefault(guildId) is { } g) g.Playing = false;
        }
    }
}
