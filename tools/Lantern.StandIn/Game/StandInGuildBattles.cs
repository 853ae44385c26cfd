using DataResponePB;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// The guild battle lobby: the guild dungeon's levels and runs, DVBH and the guild war's pairing. The battles behind
// the lobby are not the stand-in's yet.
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

        private readonly List<(DateTime Due, int GuildId)> _pairings = [];
        private DateTime _nextOpening = DateTime.UtcNow.AddMinutes(OpenMinutes / 2.0);

        /// <summary>How long an opened guild war waits for its opponent (tests shorten it).</summary>
        public TimeSpan PairDelay { get; set; } = TimeSpan.FromSeconds(PairSeconds);

        /// <summary>Answers group 11's lobby requests; false for any other.</summary>
        public bool Answer(GamePeer peer, ReceivedRequest request)
        {
            if (request.Group != 11 || request.Type is not (1 or 2 or 3 or 13 or 14 or 21)) return false;
            if (peer.User is not { } user || guilds._server.HeroOf(peer) is not { } me) return false;
            var pushes = new List<(GamePeer Peer, int Id, object? Message)>();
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
                        case 3: pushes.Add((peer, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DungeonKind, Level = g.Level })); break;
                        case 13: OpenDvbh(g, pushes); break;
                        case 14: break;
                        case 21:
                            if (!master) { pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId)); break; }
                            OpenWarLocked(g, pushes);
                            break;
                    }
                }
            }
            foreach (var (to, id, message) in pushes) to.Push(id, message);
            return true;
        }

        private static InfoPhoBanPB Dungeon(G g, bool master) =>
            new() { Master = master, levelGuild = g.Level, Playing = g.Playing, luotChoi = g.RunsLeft, coinFee = Fee };

        private void StartDungeon(GamePeer peer, string user, G g, bool master, List<(GamePeer, int, object?)> pushes)
        {
            if (!master) { pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId)); return; }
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
                guilds._server.Bags.NotifyChanged();
            }
            g.Playing = true;
            pushes.Add((peer, CMDClient.MASTER_CAN_CREATE_PHOBAN, null));
            guilds.ToMembers(g, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DungeonKind, Level = g.Level }, pushes);
        }

        private void OpenDvbh(G g, List<(GamePeer, int, object?)> pushes)
        {
            foreach (var m in g.Members.Values)
            {
                if (m.Bot || guilds.PeerOf(m.Id) is not { } to) continue;
                if (m.Id == g.MasterId) pushes.Add((to, CMDClient.MASTER_CAN_CREATE_DVBH, null));
                else pushes.Add((to, CMDClient.WAIT_START_BATTLE, new InfoLobbyPhoBanPB { typeBattle = DvbhKind, Level = g.Level }));
            }
        }

        /// <summary>Opens DVBH for a guild (what a play command or the timer does): 117 to the master, 111 kind 5 to the members.</summary>
        public void OpenDvbh(int guildId)
        {
            var pushes = new List<(GamePeer, int, object?)>();
            lock (guilds._lock)
                if (guilds._guilds.GetValueOrDefault(guildId) is { } g) OpenDvbh(g, pushes);
            foreach (var (to, id, message) in pushes) to.Push(id, message);
        }

        /// <summary>Opens the guild war for every guild: unpaired now, paired with a bot guild <see cref="PairSeconds"/> later.</summary>
        public void OpenWar()
        {
            var pushes = new List<(GamePeer, int, object?)>();
            lock (guilds._lock)
                foreach (var g in guilds._guilds.Values) OpenWarLocked(g, pushes);
            foreach (var (to, id, message) in pushes) to.Push(id, message);
        }

        private void OpenWarLocked(G g, List<(GamePeer, int, object?)> pushes)
        {
            guilds.ToMembers(g, CMDClient.INFO_BATTLE_BHDC, new InfoBangHoiChienPB { typeBattle = 0, Guild1 = Card(g) }, pushes);
            _pairings.RemoveAll(p => p.GuildId == g.Id);
            _pairings.Add((DateTime.UtcNow + PairDelay, g.Id));
        }

        private static GuildInfoBHDCPB Card(G g) => new()
        {
            Id = g.Id, Name = g.Name, Slogan = g.Slogan, flagId = g.Flag, Level = g.Level, currentMember = g.Members.Count, Power = g.Members.Values.Sum(m => m.Power),
        };

        /// <summary>With the bots on, the guild war opens for every guild and DVBH for every guild with a player, now and then.</summary>
        internal void OpenNowAndThen()
        {
            if (DateTime.UtcNow < _nextOpening) return;
            _nextOpening = DateTime.UtcNow.AddMinutes(OpenMinutes);
            OpenWar();
            int[] withPlayers;
            lock (guilds._lock) withPlayers = [.. guilds._guilds.Values.Where(g => g.Members.Values.Any(m => !m.Bot)).Select(g => g.Id)];
            foreach (var id in withPlayers) OpenDvbh(id);
        }

        internal void Tick()
        {
            var pushes = new List<(GamePeer, int, object?)>();
            lock (guilds._lock)
            {
                var now = DateTime.UtcNow;
                foreach (var (_, id) in _pairings.Where(p => p.Due <= now).ToList())
                {
                    if (guilds._guilds.GetValueOrDefault(id) is not { } g) continue;
                    // The opponent: the first bot guild that is not this one.
                    var other = guilds._guilds.Values.First(o => o.Id != g.Id && o.Members.GetValueOrDefault(o.MasterId) is { Bot: true });
                    guilds.ToMembers(g, CMDClient.INFO_BATTLE_BHDC, new InfoBangHoiChienPB
                    {
                        idBattle = g.Id * 1000 + other.Id, typeBattle = 6, timeRemain = WarSeconds, numberPlayer = g.Members.Count, Guild1 = Card(g), Guild2 = Card(other),
                    }, pushes);
                }
                _pairings.RemoveAll(p => p.Due <= now);
            }
            foreach (var (to, id, message) in pushes) to.Push(id, message);
        }
    }
}
