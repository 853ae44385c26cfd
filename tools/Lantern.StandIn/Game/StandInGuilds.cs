/*
 * Holds the guilds in memory, answers the guild requests and lets the bots act in them. Answer
 * finds the asker's hero and guild under _lock, passes them to one handler per request type, and
 * sends the pushes that the handlers queued once the lock is released; requests outside group 8 go
 * on to Battles. The clock calls Tick, which runs delayed admissions, then the battle lobbies,
 * then the bots' moves. Handlers work on the G and M objects directly, so they must run with _lock
 * held; where bags are changed too, Bags.Lock is taken inside it. Changes are reported through
 * Touched, so that the saved world can write them.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's guilds: four bot guilds (open and closed, levels 1 to 5, bot members of the three ranks, some
/// offline, with warehouses and techs) and the guilds players found; joining, creating, the master's actions, join
/// requests, invitations, donations, techs and level-up, with their refusals (notices 299). The bots' own moves (bots
/// asking to join, their guild lines, the guild war's openings) run only while <see cref="BotsAct"/> is on; a bot
/// master's invitation goes out on the bots' calm schedule (<see cref="StandInBotInvitations"/>). Rules in
/// docs/stand-in.md. Any thread: one lock; pushes go out after it.
/// </summary>
public sealed partial class StandInGuilds : IDisposable
{
    // As the sample config: creation level and fee, the name's length.
    public const int CreateLevel = 20, CreateGold = 1000, MaxNameLength = 50, MaxSlogan = 200;
    /// <summary>
    /// Both are keys in the same bag counts as items: founding a guild takes from bag[2], and a
    /// donation pays into bag[3].
    /// </summary>
    public const int GoldKind = 2, CoinKind = 3;
    /// <summary>
    /// The first is the wait before a bot master admits a joiner; the second spaces the bots' join
    /// requests, and half of it (20 seconds) spaces their chat lines.
    /// </summary>
    public const int AcceptSeconds = 3, AskSeconds = 40;
    /// <summary>
    /// Admit takes any id from here up for a bot. Seeded members get this plus guild id * 100 plus
    /// their index, so member 3 of guild 2 is 8,000,203.
    /// </summary>
    public const long FirstBotMemberId = 8_000_000;
    /// <summary>
    /// SeedBotGuilds gives this id to its first guild because the counter starts at 0 and is raised
    /// before use; BotInvites looks that guild up by it.
    /// </summary>
    public const int FirstGuildId = 1;

    /// <summary>
    /// Matched by index with the shapes in SeedBotGuilds, so a shape added there needs a name here.
    /// </summary>
    public static readonly string[] BotGuildNames = ["Thiên Long Môn", "Hắc Phong Trại", "Bạch Vân Các", "Tử Kim Đường"];
    /// <summary>
    /// The seeded guilds take 4 + 5 + 6 + 4 = 19 of these 20 names, so no two seeded members share
    /// one; a longer run would wrap to the start.
    /// </summary>
    private static readonly string[] BotNames =
        ["LongVuong", "PhongVan", "ThanhVan", "BachHo", "HuyenVu", "ChuTuoc", "KimLong", "NgocHoa", "ThietSon", "LamPhong",
         "HoaVan", "TuLong", "BangTam", "MinhNguyet", "DaiBang", "HacLong", "TieuLong", "VanKiem", "ThuyTien", "HoangLong"];

    private readonly GameServer _server;
    /// <summary>
    /// Guards the guilds, the invitations and the delayed acts. Create and Donate take Bags.Lock
    /// while holding it, so code that holds Bags.Lock must not then wait for this one, or the two
    /// could deadlock.
    /// </summary>
    private readonly object _lock = new();
    private readonly Dictionary<int, G> _guilds = [];
    /// <summary>
    /// Acts waiting for their time. Tick removes the due ones under the lock but runs them outside
    /// it, so an act must take the lock itself and check again what it relied on.
    /// </summary>
    private readonly List<(DateTime Due, Action Act)> _later = [];
    /// <summary>
    /// Player id to the inviting guild's id. There is one entry per player, so a newer invitation
    /// replaces the older; an answer that matches it, or joining any guild through AdmitLocked,
    /// removes it.
    /// </summary>
    private readonly Dictionary<long, int> _invited = [];
    private readonly IDisposable _timer;
    /// <summary>
    /// A fixed seed gives the same bot points, levels and power at each start. After the
    /// constructor it is used under _lock, which matters because Random is not thread-safe.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// The last number handed out, shared by bot and player guilds. Founded guilds add 100 to it,
    /// so the first one after the four seeded guilds is 105, and Prepare moves it past the ids it
    /// loads.
    /// </summary>
    private int _nextGuildId;
    /// <summary>
    /// One time for the whole server: when it comes, each online player master gets a request in
    /// the same tick.
    /// </summary>
    private DateTime _nextAsk;
    /// <summary>
    /// Left at its default, so the first tick with BotsAct on lets the bots speak at once.
    /// </summary>
    private DateTime _nextLine;

    /// <summary>Bots ask to join players' guilds, talk in guild chat and open the guild war now and then; off for tests.</summary>
    public volatile bool BotsAct;

    /// <summary>
    /// One guild's live state, read and changed under _lock. MasterId must be a key of Members and
    /// name the member of rank 1; seeding, founding and Rank keep the two in step.
    /// </summary>
    private sealed class G
    {
        public int Id;
        public string Name = "";
        public int Flag;
        /// <summary>
        /// Lets a joiner in without a decision only where the master is a bot; in a player's guild
        /// even an open one queues him in Waits.
        /// </summary>
        public bool Open;
        public int Level;
        /// <summary>
        /// The master's own setting; checks go through JoinLevel, which may raise it.
        /// </summary>
        public int LevelRequire;
        public string Slogan = "";
        public long MasterId;
        public readonly Dictionary<long, M> Members = [];
        /// <summary>
        /// Join requests still to be decided. An entry is not changed once made, which is why Info
        /// can hand the same objects to a message.
        /// </summary>
        public readonly List<GuildMemberWaitPB> Waits = [];
        /// <summary>
        /// Holds just the techs the guild has begun; one missing here counts as level 0 and is
        /// added by the first spending on it.
        /// </summary>
        public readonly List<GuildTechPB> Techs = [];
        public readonly Dictionary<int, long> Store = [];
        /// <summary>
        /// StartDungeon counts this down first and charges the master's bag once it is 0.
        /// </summary>
        public int RunsLeft = StandInGuildBattles.RunsADay;
        /// <summary>
        /// Set when the master opens the dungeon and cleared when its lobby ends. It is not in the
        /// saved row, so a loaded guild starts with false.
        /// </summary>
        public bool Playing;
    }

    /// <summary>
    /// A member, player or bot. Name, level and power are copied in at joining, and the handlers
    /// here do not refresh them from the hero later.
    /// </summary>
    private sealed class M
    {
        public long Id;
        public string Name = "";
        public int Hero = 1;
        /// <summary>
        /// 1 is the master, 2 the vice-master, who may only decide join requests, and 3 a plain
        /// member.
        /// </summary>
        public int Rank = 3;
        public long Points;
        public long Power;
        public int Level;
        /// <summary>
        /// For a bot, 0 means online and anything else offline. Whether a player is online is told
        /// by his connection instead, see Online.
        /// </summary>
        public long LastOnline;
        public DateTime Joined = DateTime.UtcNow;
        /// <summary>
        /// Bots get no pushes from ToMembers, and their online state comes from LastOnline.
        /// </summary>
        public bool Bot;
    }

    /// <summary>
    /// The order matters: seeding reads the server's clock and _random, and the battle lobby reads
    /// the clock through this object while it is being built.
    /// </summary>
    public StandInGuilds(GameServer server, int seed = 36)
    {
        _server = server;
        _random = new Random(seed);
        SeedBotGuilds();
        _nextAsk = Now.AddSeconds(AskSeconds);
        // Everything the tick reads is made before the clock starts.
        Battles = new StandInGuildBattles(this);
        // Delayed acts and lobbies are looked at on these ticks, so they happen at the first tick
        // at or after their due time, not exactly on it.
        _timer = server.Clock.Every(250, "the guilds' tick", () => server.InTransaction(Tick));
    }

    public void Dispose() => _timer.Dispose();

    /// <summary>
    /// Due times are both set and compared with the server's clock; mixing in the system clock
    /// would break them whenever the two differ.
    /// </summary>
    private DateTime Now => _server.Clock.UtcNow;

    /// <summary>The guild battle lobby's side.</summary>
    public StandInGuildBattles Battles { get; }

    /// <summary>The payload classes of the guild requests.</summary>
    public static void RegisterRequests(GameServer server)
    {
        // Answer and Officer cast the decoded payload with "as", so a type whose class is not
        // registered here, or does not match the cast, reads as null and takes the handler's
        // default or refusal. Types 1, 13, 20, 21 and 32 read no payload.
        server.RegisterRequestClass(8, 2, typeof(RequestGuildListByName));
        server.RegisterRequestClass(8, 5, typeof(RequestJoinGuildPB));
        server.RegisterRequestClass(8, 7, typeof(EditInfoGuildRequestPB));
        server.RegisterRequestClass(8, 8, typeof(MasterInviteJoinGuildPBRequest));
        server.RegisterRequestClass(8, 10, typeof(MemberAcceptInviteJoinGuildPB));
        server.RegisterRequestClass(8, 14, typeof(DongQuyBangHoiPB));
        server.RegisterRequestClass(8, 15, typeof(RequestCreateGuildPB));
        server.RegisterRequestClass(8, 17, typeof(KickGuildMemberRequestPB));
        server.RegisterRequestClass(8, 18, typeof(ChangePermissionGuild));
        // Accepting (22) and declining (23) a join request need just a member id, so they share
        // the invitation's class.
        server.RegisterRequestClass(8, 22, typeof(MasterInviteJoinGuildPBRequest));
        server.RegisterRequestClass(8, 23, typeof(MasterInviteJoinGuildPBRequest));
        server.RegisterRequestClass(8, 34, typeof(UpGuildTechPB));
        server.RegisterRequestClass(8, 40, typeof(TargetPB));
    }

    // ---- the seeded world ----

    private void SeedBotGuilds()
    {
        (bool Open, int Level, int Require, int Flag)[] shapes = [(true, 3, 10, 2), (false, 5, 25, 5), (true, 1, 1, 8), (false, 2, 15, 11)];
        // Runs on across the guilds instead of starting again for each, so that every guild gets
        // different names.
        var name = 0;
        for (var i = 0; i < shapes.Length; i++)
        {
            var (open, level, require, flag) = shapes[i];
            var g = new G { Id = ++_nextGuildId, Name = BotGuildNames[i], Open = open, Level = level, LevelRequire = require, Flag = flag, Slogan = "Huynh đệ đồng lòng, " + BotGuildNames[i] + " vững mạnh!" };
            // Gives 4, 5, 6 and 4 members.
            var count = 4 + i % 3;
            for (var k = 0; k < count; k++)
            {
                // Member 0 is the master; guilds at an even index have one vice-master and those
                // at an odd index two. Every third member is offline: index 2 gets 10,800,000 and
                // index 5 gets 21,600,000. Lower indexes joined earlier: of four members the
                // master joined 12 days ago and the last one 3.
                var m = new M
                {
                    Id = FirstBotMemberId + g.Id * 100 + k, Name = BotNames[name++ % BotNames.Length], Hero = 1 + k % 5, Bot = true,
                    Rank = k == 0 ? 1 : k <= 1 + i % 2 ? 2 : 3, Points = _random.Next(0, 50) * 10, Level = 20 + _random.Next(0, 40),
                    Power = 50_000 + _random.Next(0, 200) * 1_000, LastOnline = k % 3 == 2 ? (k + 1) * 3_600_000L : 0,
                    Joined = Now.AddDays(-(count - k) * 3),
                };
                g.Members[m.Id] = m;
            }
            // Must give the same id as member 0 above.
            g.MasterId = FirstBotMemberId + g.Id * 100;
            // Worked out from the item and the guild's index without the random source, so stocks
            // do not depend on the seed.
            foreach (var item in SampleTables.DonationItems) g.Store[item] = (item * 7 + i * 13) % 60;
            // One tech more than the guild's level, up to the number of techs there are, none
            // above the guild's level. The first guild (level 3) gets techs 1 to 4 at levels 2, 3,
            // 1 and 2, if the tables have that many.
            for (var tech = 1; tech <= level + 1 && tech <= SampleTables.GuildTechCount; tech++)
                g.Techs.Add(new GuildTechPB { Id = tech, Level = Math.Min(level, 1 + (tech + i) % 3), currentPointTech = 10 * tech });
            _guilds[g.Id] = g;
        }
    }

    /// <summary>The id of the guild of that name, or 0 (tests look guilds up by name).</summary>
    public int IdOf(string name)
    {
        // The match is exact and case-sensitive, unlike the name check in Create.
        lock (_lock) return _guilds.Values.FirstOrDefault(g => g.Name == name)?.Id ?? 0;
    }

    /// <summary>The guild id of a player or bot, 0 for none.</summary>
    public int GuildOf(long memberId)
    {
        lock (_lock) return GuildOfLocked(memberId)?.Id ?? 0;
    }

    /// <summary>
    /// The server's guilds as ranking rows without places (power: the members' sum), each with its last-online time
    /// (0 while a member is online), and the guild of <paramref name="memberId"/> (0 for none).
    /// </summary>
    public (List<(GuildRankInfoPB Row, long LastOnline)> Rows, int Own) RankRows(long memberId)
    {
        // Rows and own guild are read under one lock, so they fit together. Min would throw on a
        // guild without members; Leave and Kick both keep the master in, so they cannot empty one.
        lock (_lock)
            return ([.. _guilds.Values.Select(g => (new GuildRankInfoPB
            {
                Id = g.Id, Name = g.Name, flagId = g.Flag, Level = g.Level, nameMaster = g.Members.GetValueOrDefault(g.MasterId)?.Name ?? "",
                congNghe = g.Techs.Count + " công nghệ", Number = g.Members.Count, maxNumber = MaxMembers(g), Power = g.Members.Values.Sum(m => m.Power),
            }, g.Members.Values.Any(Online) ? 0L : g.Members.Values.Min(m => m.LastOnline)))], GuildOfLocked(memberId)?.Id ?? 0);
    }

    /// <summary>Puts a player straight into a guild as a member (tests set up cases with it); false when the guild is unknown or he has one.</summary>
    public bool Enroll(int guildId, OtherCharacterPB player)
    {
        lock (_lock)
        {
            // Neither the joining level nor the member limit is checked here, so a test can go
            // past both.
            if (_guilds.GetValueOrDefault(guildId) is not { } g || GuildOfLocked(player.Id) is not null) return false;
            g.Members[player.Id] = Player(player, 3);
            Touched?.Invoke(g.Id);
            return true;
        }
    }

    /// <summary>The warehouse stock of an item in a guild.</summary>
    public long Stock(int guildId, int item)
    {
        // An unknown guild and an item never stocked both give 0.
        lock (_lock) return _guilds.GetValueOrDefault(guildId)?.Store.GetValueOrDefault(item) ?? 0;
    }

    /// <summary>Puts <paramref name="amount"/> of <paramref name="item"/> in a guild's warehouse (tests set up cases with it).</summary>
    public void SetStock(int guildId, int item, long amount)
    {
        lock (_lock)
            if (_guilds.GetValueOrDefault(guildId) is { } g) g.Store[item] = amount;
    }

    /// <summary>
    /// The level a player needs to join: the guild's own, and never below the guild feature's, since a member below
    /// it could not open the guild window (to read it, chat in it or leave it).
    /// </summary>
    private static int JoinLevel(G g) => Math.Max(g.LevelRequire, SampleTables.GuildFeatureLevel);

    /// <summary>
    /// Scans every guild, as there is no index from member to guild. Callers hold _lock. The first
    /// match is enough because the ways into a guild check beforehand that the joiner has none.
    /// </summary>
    private G? GuildOfLocked(long memberId) => _guilds.Values.FirstOrDefault(g => g.Members.ContainsKey(memberId));

    // ---- requests ----

    /// <summary>Answers group 8; false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        // One touch afterwards is enough for the lobby: its requests may change a guild's runs but
        // do not create or remove guilds.
        if (request.Group != 8)
        {
            if (!Battles.Answer(peer, request)) return false;
            TouchAll();
            return true;
        }
        // A connection without a user or a hero is not answered, and the false leaves the request
        // to the caller.
        if (peer.User is not { } user || _server.HeroOf(peer) is not { } me) return false;
        // Before and after: a guild the request takes away is written as gone, a new one as made.
        TouchAll();
        var pushes = new List<(GamePeer Peer, int Id, object? Message)>();
        lock (_lock)
        {
            // Looked up once and passed to the handler; it stays right because the lock is held
            // until the handler returns.
            var own = GuildOfLocked(me.Id);
            switch (request.Type)
            {
                case 1: pushes.Add((peer, CMDClient.SEARCH_GUILD, List(""))); break;
                case 2: pushes.Add((peer, CMDClient.SEARCH_GUILD, List((request.Decoded as RequestGuildListByName)?.startName ?? ""))); break;
                case 20:
                    // A player without a guild gets an empty guild info followed by the full list
                    // to choose from.
                    if (own is null)
                    {
                        pushes.Add((peer, CMDClient.GUILD_INFO, null));
                        pushes.Add((peer, CMDClient.SEARCH_GUILD, List("")));
                    }
                    else pushes.Add((peer, CMDClient.GUILD_INFO, Info(own)));
                    break;
                case 40:
                    // A missing payload becomes id 0, which the counter does not hand out, so it
                    // ends in the refusal.
                    if (_guilds.GetValueOrDefault((int)((request.Decoded as TargetPB)?.idTarget ?? 0)) is { } shown) pushes.Add((peer, CMDClient.GUILD_INFO_TARGET, Info(shown)));
                    else pushes.Add(Refuse(peer, SampleTables.GuildUnknownMessageId));
                    break;
                case 5: Join(peer, me, own, (request.Decoded as RequestJoinGuildPB)?.guildId ?? 0, pushes); break;
                case 15: Create(peer, user, me, own, request.Decoded as RequestCreateGuildPB, pushes); break;
                case 10: AcceptInvite(peer, me, own, request.Decoded as MemberAcceptInviteJoinGuildPB, pushes); break;
                case 21: Leave(peer, me, own, pushes); break;
                case 14: Donate(peer, user, me, own, request.Decoded as DongQuyBangHoiPB, pushes); break;
                // Any other type ends here and still counts as answered, even when Officer does
                // nothing with it.
                default: Officer(peer, me, own, request, pushes); break;
            }
        }
        TouchAll();
        foreach (var (to, id, message) in pushes) to.Push(id, message);
        return true;
    }

    /// <summary>
    /// Despite its name it also carries plain news, such as telling a master that a request has
    /// come in.
    /// </summary>
    private static (GamePeer, int, object?) Refuse(GamePeer peer, int messageId) => (peer, CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    private ListGuildRearchPBResponse List(string prefix)
    {
        var list = new ListGuildRearchPBResponse();
        // An empty prefix matches every guild. Case is ignored, so "bạch" finds "Bạch Vân Các".
        foreach (var g in _guilds.Values.Where(g => g.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)))
            list.listGuildSearchs.Add(new GuildSearchPBResponse
            {
                Id = g.Id, Name = g.Name, Open = g.Open, flagId = g.Flag, Level = g.Level, masterName = g.Members.GetValueOrDefault(g.MasterId)?.Name ?? "",
                congNghe = g.Techs.Count + " công nghệ", currentMember = g.Members.Count, maxMember = MaxMembers(g), Power = g.Members.Values.Sum(m => m.Power),
                lastTimeOnline = g.Members.Values.Any(Online) ? 0 : g.Members.Values.Min(m => m.LastOnline), levelRequire = g.LevelRequire,
            });
        return list;
    }

    /// <summary>
    /// Worked out from the level at each call, so a level-up raises the limit at once.
    /// </summary>
    private static int MaxMembers(G g) => SampleTables.GuildMaxMembers(g.Level);

    /// <summary>
    /// A player counts as online while a live connection has his hero; for a bot the stored value
    /// decides.
    /// </summary>
    private bool Online(M m) => m.Bot ? m.LastOnline == 0 : PeerOf(m.Id) is not null;

    /// <summary>
    /// Built under the lock but sent after it, so what may still change has to be copied into the
    /// message.
    /// </summary>
    private GuildInfoPBResponse Info(G g)
    {
        var pb = new GuildInfoPBResponse
        {
            Id = g.Id, Name = g.Name, Level = g.Level, Open = g.Open, flagId = g.Flag, Slogan = g.Slogan, masterId = g.MasterId,
            masterName = g.Members.GetValueOrDefault(g.MasterId)?.Name ?? "", Power = g.Members.Values.Sum(m => m.Power), currentMember = g.Members.Count,
            maxMember = MaxMembers(g), newRequest = g.Waits.Count > 0, levelRequire = g.LevelRequire,
        };
        foreach (var (k, v) in g.Store) pb.mapDongGops[k] = v;
        // Copies, because Tech changes the live objects in place and could do so while this
        // message is being sent.
        pb.guildTechLists.AddRange(g.Techs.Select(t => new GuildTechPB { Id = t.Id, Level = t.Level, currentPointTech = t.currentPointTech }));
        pb.listGuildMembers.AddRange(g.Members.Values.Select(MemberPB));
        pb.listGuildMemberWaits.AddRange(g.Waits);
        return pb;
    }

    /// <summary>
    /// An offline player is shown with a fixed 60,000, since his real absence is not tracked here;
    /// an online one shows 0.
    /// </summary>
    private GuildMemberPB MemberPB(M m) => new()
    {
        Id = m.Id, idCharacter = m.Hero, idSkin = m.Hero, Name = m.Name, Power = m.Power, memberType = m.Rank, dedicationPoint = m.Points,
        timeJoin = (long)(Now - m.Joined).TotalMilliseconds, lastTimeOnline = m.Bot ? m.LastOnline : PeerOf(m.Id) is null ? 60_000 : 0, Level = m.Level,
    };

    /// <summary>
    /// Goes through all connections and resolves each one's hero, so calling it for every member
    /// costs members times connections, all under the lock. Null means offline.
    /// </summary>
    private GamePeer? PeerOf(long heroId) => _server.Peers.FirstOrDefault(p => !p.IsClosed && p.User is not null && _server.HeroOf(p)?.Id == heroId);

    /// <summary>Pushes to every online player member of the guild.</summary>
    private void ToMembers(G g, int id, object? message, List<(GamePeer, int, object?)> pushes, long except = 0)
    {
        // All receivers share one message object, so it must not be changed after being queued.
        foreach (var m in g.Members.Values)
            if (!m.Bot && m.Id != except && PeerOf(m.Id) is { } to) pushes.Add((to, id, message));
    }

    /// <summary>
    /// Power is the same constant for each player and points start at 0, whatever the hero is.
    /// </summary>
    private static M Player(OtherCharacterPB me, int rank) => new() { Id = me.Id, Name = me.Name, Hero = me.idCharater, Rank = rank, Level = me.levelCharacter, Power = StandInSocial.HeroPower };

    /// <summary>
    /// The checks run from the asker to the guild, and the first that fails gives the notice;
    /// nothing is changed before all four have passed.
    /// </summary>
    private void Join(GamePeer peer, OtherCharacterPB me, G? own, int guildId, List<(GamePeer, int, object?)> pushes)
    {
        if (own is not null) { pushes.Add(Refuse(peer, SampleTables.GuildAlreadyMessageId)); return; }
        if (_guilds.GetValueOrDefault(guildId) is not { } g) { pushes.Add(Refuse(peer, SampleTables.GuildUnknownMessageId)); return; }
        if (me.levelCharacter < JoinLevel(g)) { pushes.Add(Refuse(peer, SampleTables.GuildLevelMessageId)); return; }
        if (g.Members.Count >= MaxMembers(g)) { pushes.Add(Refuse(peer, SampleTables.GuildFullMessageId)); return; }
        var wait = new GuildMemberWaitPB { Id = me.Id, idCharacter = me.idCharater, idSkin = me.idSkin, Name = me.Name, Power = StandInSocial.HeroPower, Level = me.levelCharacter };
        // Asking again replaces the earlier request, so a player has at most one per guild.
        g.Waits.RemoveAll(w => w.Id == me.Id);
        // Only an open guild with a bot master admits by itself. A closed bot guild keeps the
        // request in Waits, and so does any guild led by a player.
        if (g.Open && g.Members.GetValueOrDefault(g.MasterId) is { Bot: true })
        {
            // The bot master says yes a moment later.
            _later.Add((Now.AddSeconds(AcceptSeconds), () => Admit(g.Id, wait)));
            return;
        }
        g.Waits.Add(wait);
        // An offline master gets no message, but the request stays in Waits and shows in his guild
        // info later.
        if (g.Members.GetValueOrDefault(g.MasterId) is { Bot: false } master && PeerOf(master.Id) is { } to)
        {
            pushes.Add((to, CMDClient.REQUEST_JOIN_GUILD, wait));
            pushes.Add(Refuse(to, SampleTables.GuildRequestMessageId));
        }
    }

    /// <summary>A requester or invited player joins (343 to him, 348 to the members); a guild gone or full, or a joiner in a guild by now, admits nobody.</summary>
    private void Admit(int guildId, GuildMemberWaitPB wait)
    {
        var pushes = new List<(GamePeer, int, object?)>();
        lock (_lock)
        {
            // Checked again because some seconds have passed since Join: the guild may be gone or
            // full, or the player may have joined another.
            if (_guilds.GetValueOrDefault(guildId) is not { } g || GuildOfLocked(wait.Id) is not null || g.Members.Count >= MaxMembers(g)) return;
            // Either sign marks a bot: an id in the guilds' own bot range, or an entry among the
            // social bots.
            AdmitLocked(g, wait, bot: wait.Id >= FirstBotMemberId || _server.Social.Bots.Any(b => b.Id == wait.Id), pushes);
        }
        foreach (var (to, id, message) in pushes) to.Push(id, message);
    }

    /// <summary>
    /// The caller holds the lock and has already checked that the joiner has no guild and that
    /// there is room; neither is checked here. The new member gets rank 3 and no points.
    /// </summary>
    private void AdmitLocked(G g, GuildMemberWaitPB wait, bool bot, List<(GamePeer, int, object?)> pushes)
    {
        g.Waits.RemoveAll(w => w.Id == wait.Id);
        // A missing hero number arrives as 0 and is raised to 1.
        var m = new M { Id = wait.Id, Name = wait.Name, Hero = Math.Max(wait.idCharacter, 1), Level = wait.Level, Power = wait.Power, Bot = bot };
        g.Members[m.Id] = m;
        // Whichever guild had invited him, the invitation ends here, so it cannot be accepted
        // later.
        _invited.Remove(m.Id);
        ToMembers(g, CMDClient.GUILD_MEMBER_INFO, MemberPB(m), pushes, except: m.Id);
        // The joiner was left out of the member update because he needs the whole guild, himself
        // included.
        if (!bot && PeerOf(m.Id) is { } joiner) pushes.Add((joiner, CMDClient.GUILD_INFO, Info(g)));
    }

    private void Create(GamePeer peer, string user, OtherCharacterPB me, G? own, RequestCreateGuildPB? ask, List<(GamePeer, int, object?)> pushes)
    {
        var name = ask?.Name ?? "";
        // The first reason that holds wins. Length is measured before trimming, so 49 letters with
        // two spaces are refused, and a name that reads as a whole number, such as "123", is
        // refused too. A missing payload gives an empty name and is refused here, which is what
        // lets ask be used unchecked below.
        int? refusal = own is not null ? SampleTables.GuildAlreadyMessageId
            : me.levelCharacter < CreateLevel ? SampleTables.GuildLevelMessageId
            : name.Length > MaxNameLength || string.IsNullOrWhiteSpace(name) || long.TryParse(name.Trim(), out _) ? SampleTables.GuildNameMessageId
            : _guilds.Values.Any(g => string.Equals(g.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) ? SampleTables.GuildNameTakenMessageId
            : null;
        if (refusal is { } id) { pushes.Add(Refuse(peer, id)); return; }
        long left;
        // Balance check and payment share one lock, so two purchases cannot both pass on the same
        // gold. This comes after the other refusals, so gold leaves the bag only when the guild is
        // really made.
        lock (_server.Bags.Lock)
        {
            var bag = _server.Bags.BagCounts(user);
            var gold = bag.GetValueOrDefault(GoldKind);
            if (gold < CreateGold) { pushes.Add(Refuse(peer, SampleTables.GuildGoldMessageId)); return; }
            left = gold - CreateGold;
            bag[GoldKind] = left;
        }
        // With the four seeded guilds, the first founding gives 5 + 100 = 105. A flag out of range
        // is pulled to the nearest end, so 50 becomes 11, rather than refused.
        var g = new G { Id = ++_nextGuildId + 100, Name = name.Trim(), Flag = Math.Clamp(ask!.flagId, 0, 11), Open = true, Level = 1, LevelRequire = 1, MasterId = me.Id };
        g.Members[me.Id] = Player(me, 1);
        _guilds[g.Id] = g;
        // Gold is what the founder has left, not the price.
        pushes.Add((peer, CMDClient.CREATE_GUILD, new ResponseCreateGuildPB { Success = true, Guild = Info(g), Gold = left }));
    }

    private void AcceptInvite(GamePeer peer, OtherCharacterPB me, G? own, MemberAcceptInviteJoinGuildPB? answer, List<(GamePeer, int, object?)> pushes)
    {
        // The answer must name the guild of the latest invitation; one to an older, replaced
        // invitation is refused and leaves the newer one standing.
        if (answer is null || !_invited.TryGetValue(me.Id, out var guildId) || guildId != answer.guildId)
        {
            pushes.Add(Refuse(peer, SampleTables.GuildInviteGoneMessageId));
            return;
        }
        // Removed before the answer is read, so declining, or a refusal below, uses the invitation
        // up as well.
        _invited.Remove(me.Id);
        if (!answer.Accept) return;
        // Checked again, since the player, the guild or its limits may have changed since the
        // invitation went out.
        if (own is not null) { pushes.Add(Refuse(peer, SampleTables.GuildAlreadyMessageId)); return; }
        if (_guilds.GetValueOrDefault(guildId) is not { } g) { pushes.Add(Refuse(peer, SampleTables.GuildUnknownMessageId)); return; }
        if (me.levelCharacter < JoinLevel(g)) { pushes.Add(Refuse(peer, SampleTables.GuildLevelMessageId)); return; }
        if (g.Members.Count >= MaxMembers(g)) { pushes.Add(Refuse(peer, SampleTables.GuildFullMessageId)); return; }
        AdmitLocked(g, new GuildMemberWaitPB { Id = me.Id, Name = me.Name, idCharacter = me.idCharater, idSkin = me.idSkin, Level = me.levelCharacter, Power = StandInSocial.HeroPower }, bot: false, pushes);
    }

    private void Leave(GamePeer peer, OtherCharacterPB me, G? own, List<(GamePeer, int, object?)> pushes)
    {
        if (own is null) { pushes.Add(Refuse(peer, SampleTables.NoGuildMessageId)); return; }
        // The master must first pass his rank on (18) or disband the guild (13); otherwise
        // MasterId would name nobody.
        if (own.MasterId == me.Id) { pushes.Add(Refuse(peer, SampleTables.GuildMasterStaysMessageId)); return; }
        own.Members.Remove(me.Id);
        pushes.Add((peer, CMDClient.EXIT_GUILD, null));
        // Comes after the removal, so the one who left is not among the receivers.
        ToMembers(own, CMDClient.SERVER_NOTICE, new MessagePB { messageId = SampleTables.GuildChangedMessageId }, pushes);
    }

    private void Donate(GamePeer peer, string user, OtherCharacterPB me, G? own, DongQuyBangHoiPB? gift, List<(GamePeer, int, object?)> pushes)
    {
        if (own is null) { pushes.Add(Refuse(peer, SampleTables.NoGuildMessageId)); return; }
        // A rate of 0 means the item cannot be donated.
        var rate = SampleTables.DonationRate(gift?.idItem ?? 0);
        // A number of 0 or less must stop here, as a negative one would add to the donor's bag and
        // take from the warehouse.
        if (gift is null || gift.Number <= 0 || rate == 0) { pushes.Add(Refuse(peer, SampleTables.GuildDonateMessageId)); return; }
        long mine, coins;
        // Stock check, removal and reward happen in one step for anyone else who takes the bag's
        // lock.
        lock (_server.Bags.Lock)
        {
            var bag = _server.Bags.BagCounts(user);
            if (bag.GetValueOrDefault(gift.idItem) < gift.Number) { pushes.Add(Refuse(peer, SampleTables.GuildDonateMessageId)); return; }
            mine = bag[gift.idItem] - gift.Number;
            // A count that reaches 0 is removed rather than kept as an empty entry.
            if (mine == 0) bag.Remove(gift.idItem);
            else bag[gift.idItem] = mine;
            // At a rate of 3, giving 10 items adds 30 coins, and the same 30 is added to the
            // member's points below.
            coins = bag.GetValueOrDefault(CoinKind) + rate * gift.Number;
            bag[CoinKind] = coins;
        }
        own.Store[gift.idItem] = own.Store.GetValueOrDefault(gift.idItem) + gift.Number;
        own.Members[me.Id].Points += rate * gift.Number;
        // Every online member gets this same message: numberMe and diemCongHien are the donor's
        // own figures, and playerId tells whose they are.
        var answer = new DongQuyBangHoiResponsePB { idItem = gift.idItem, numberMe = mine, numberGuild = own.Store[gift.idItem], diemCongHien = coins, playerId = me.Id };
        ToMembers(own, CMDClient.GUILD_XUNG_QUY, answer, pushes);
    }

    /// <summary>The master's (and for requests, the vice-master's) actions.</summary>
    private void Officer(GamePeer peer, OtherCharacterPB me, G? own, ReceivedRequest request, List<(GamePeer, int, object?)> pushes)
    {
        if (own is null) { pushes.Add(Refuse(peer, SampleTables.NoGuildMessageId)); return; }
        var rank = own.Members[me.Id].Rank;
        var requests = request.Type is 22 or 23;
        // Rank 1 passes for everything, rank 2 just for types 22 and 23.
        if (rank != 1 && !(requests && rank == 2))
        {
            // The types listed are the ones handled below, and a new case has to be added here
            // too; any other type is dropped without a notice.
            if (request.Type is 7 or 8 or 13 or 17 or 18 or 22 or 23 or 32 or 34) pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId));
            return;
        }
        // Stays 0 for types with another payload; 17 and 18 read their own target.
        var target = (request.Decoded as MasterInviteJoinGuildPBRequest)?.memberId ?? 0;
        switch (request.Type)
        {
            case 7: Edit(peer, own, request.Decoded as EditInfoGuildRequestPB, me, pushes); break;
            case 8: Invite(peer, own, me, target, pushes); break;
            case 13:
                ToMembers(own, CMDClient.GUILD_DISBAND, new DisbandGuildPB { guildId = own.Id }, pushes);
                // Its requests go with it. Invitations and delayed admissions may still name the
                // id, and they fail at the guild lookup in AcceptInvite and Admit.
                _guilds.Remove(own.Id);
                break;
            case 17: Kick(peer, own, me, (request.Decoded as KickGuildMemberRequestPB)?.memberId ?? 0, pushes); break;
            case 18: Rank(peer, own, me, request.Decoded as ChangePermissionGuild, pushes); break;
            case 22:
                if (own.Waits.FirstOrDefault(w => w.Id == target) is not { } wait) { pushes.Add(Refuse(peer, SampleTables.GuildInviteGoneMessageId)); break; }
                // The requester may have found another guild, or this one may have filled up;
                // either way the request is dropped. If both hold, the notice says full.
                if (GuildOfLocked(target) is not null || own.Members.Count >= MaxMembers(own))
                {
                    own.Waits.Remove(wait);
                    pushes.Add(Refuse(peer, own.Members.Count >= MaxMembers(own) ? SampleTables.GuildFullMessageId : SampleTables.GuildAlreadyMessageId));
                    break;
                }
                AdmitLocked(own, wait, bot: PeerOf(wait.Id) is null, pushes);
                break;
            // The requester is told nothing, and an unknown id changes nothing.
            case 23: own.Waits.RemoveAll(w => w.Id == target); break;
            case 32: LevelUp(peer, own, pushes); break;
            case 34: Tech(peer, own, request.Decoded as UpGuildTechPB, pushes); break;
        }
    }

    private void Edit(GamePeer peer, G g, EditInfoGuildRequestPB? edit, OtherCharacterPB me, List<(GamePeer, int, object?)> pushes)
    {
        // The required level may not be above the master's own. Everything is checked first, so a
        // bad edit leaves all three settings as they were.
        if (edit is null || edit.Slogan.Length > MaxSlogan || edit.levelRequire < 0 || edit.levelRequire > me.levelCharacter)
        {
            pushes.Add(Refuse(peer, SampleTables.GuildEditMessageId));
            return;
        }
        (g.Slogan, g.Open, g.LevelRequire) = (edit.Slogan, edit.Open, edit.levelRequire);
        ToMembers(g, CMDClient.EDIT_INFO_GUILD, new EditInfoGuildResponsePB { Success = true, Guild = Info(g) }, pushes);
    }

    private void Invite(GamePeer peer, G g, OtherCharacterPB me, long target, List<(GamePeer, int, object?)> pushes)
    {
        if (GuildOfLocked(target) is not null) { pushes.Add(Refuse(peer, SampleTables.GuildAlreadyMessageId)); return; }
        if (g.Members.Count >= MaxMembers(g)) { pushes.Add(Refuse(peer, SampleTables.GuildFullMessageId)); return; }
        // A social bot joins at once, with no invitation to answer and no level check.
        if (_server.Social.Bots.FirstOrDefault(b => b.Id == target) is { } bot)
        {
            AdmitLocked(g, new GuildMemberWaitPB { Id = bot.Id, Name = bot.Name, idCharacter = bot.idCharater, idSkin = bot.idSkin, Level = bot.levelCharacter, Power = StandInSocial.HeroPower }, bot: true, pushes);
            return;
        }
        if (PeerOf(target) is not { } to || _server.HeroOf(to) is not { } invited) { pushes.Add(Refuse(peer, SampleTables.TargetOfflineMessageId)); return; }
        if (invited.levelCharacter < JoinLevel(g)) { pushes.Add(Refuse(peer, SampleTables.GuildLevelMessageId)); return; }
        // Stored before the push goes out, so that even an immediate answer finds it.
        _invited[target] = g.Id;
        pushes.Add((to, CMDClient.MASTER_INVITE_JOIN_GUILD, new MasterInviteJoinGuildPBResponse { guildId = g.Id, Message = me.Name, nameGuild = g.Name }));
    }

    private void Kick(GamePeer peer, G g, OtherCharacterPB me, long target, List<(GamePeer, int, object?)> pushes)
    {
        // The master cannot kick himself, which keeps MasterId valid.
        if (target == me.Id || !g.Members.ContainsKey(target)) { pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId)); return; }
        // The others are told of the kick; the one kicked gets the exit message instead, if he is
        // online.
        ToMembers(g, CMDClient.KICK_MEMBER, new KickGuildMemberRequestPB { memberId = target }, pushes, except: target);
        g.Members.Remove(target);
        if (PeerOf(target) is { } kicked) pushes.Add((kicked, CMDClient.EXIT_GUILD, null));
    }

    private void Rank(GamePeer peer, G g, OtherCharacterPB me, ChangePermissionGuild? change, List<(GamePeer, int, object?)> pushes)
    {
        // As the master cannot change his own rank, he steps down only by naming a successor.
        if (change is null || change.memberId == me.Id || !g.Members.TryGetValue(change.memberId, out var member) || change.guildMemberType is < 1 or > 3)
        {
            pushes.Add(Refuse(peer, SampleTables.GuildRankMessageId));
            return;
        }
        member.Rank = change.guildMemberType;
        var changed = new List<M> { member };
        // For example, when A makes B master, B has rank 1 already, A falls to 3 and MasterId
        // moves to B. The old master must be read before MasterId is overwritten.
        if (change.guildMemberType == 1)
        {
            // A new master: the old one steps down to a plain member.
            var old = g.Members[g.MasterId];
            old.Rank = 3;
            g.MasterId = member.Id;
            changed.Add(old);
        }
        ToMembers(g, CMDClient.CHANGE_PERMISSION_GUILD, new ChangePermissionGuild { memberId = member.Id, guildMemberType = member.Rank }, pushes);
        // The message above names just the chosen member, so the old master's new rank reaches the
        // clients through these updates.
        foreach (var m in changed) ToMembers(g, CMDClient.GUILD_MEMBER_INFO, MemberPB(m), pushes);
    }

    private void LevelUp(GamePeer peer, G g, List<(GamePeer, int, object?)> pushes)
    {
        var need = SampleTables.GuildLevelNeeds(g.Level);
        if (need is null || !SampleTables.GuildLevelExists(g.Level + 1)) { pushes.Add(Refuse(peer, SampleTables.GuildTopLevelMessageId)); return; }
        // All needs are checked before any is taken, so a refusal leaves the warehouse untouched.
        if (need.Any(n => g.Store.GetValueOrDefault(n.InfoId) < n.Number)) { pushes.Add(Refuse(peer, SampleTables.GuildStockMessageId)); return; }
        foreach (var (item, number) in need) g.Store[item] -= number;
        g.Level++;
        var answer = new UpLevelGuildResponsePB { guildLevel = g.Level };
        foreach (var (k, v) in g.Store) answer.mapVatPhams[k] = v;
        ToMembers(g, CMDClient.GUILD_UP_LEVEL, answer, pushes);
    }

    private void Tech(GamePeer peer, G g, UpGuildTechPB? spend, List<(GamePeer, int, object?)> pushes)
    {
        // In the request itemId is a tech's id; the item it costs comes from the rule.
        if (spend is null || SampleTables.GuildTech(spend.itemId) is not { } rule) { pushes.Add(Refuse(peer, SampleTables.GuildStockMessageId)); return; }
        var tech = g.Techs.FirstOrDefault(t => t.Id == spend.itemId);
        var max = SampleTables.GuildMaxTechLevel(g.Level);
        if ((tech?.Level ?? 0) >= max) { pushes.Add(Refuse(peer, SampleTables.GuildTechTopMessageId)); return; }
        if (spend.numberItemGuild <= 0 || g.Store.GetValueOrDefault(rule.ItemId) < spend.numberItemGuild) { pushes.Add(Refuse(peer, SampleTables.GuildStockMessageId)); return; }
        if (tech is null) g.Techs.Add(tech = new GuildTechPB { Id = spend.itemId });
        g.Store[rule.ItemId] -= spend.numberItemGuild;
        // Added as long, so a large donation on top of saved points cannot overflow int.
        var points = (long)tech.currentPointTech + spend.numberItemGuild;
        // Needs[n] is the price of going from level n to n + 1. If the needs were 100 and 200, 350
        // points at level 0 would give level 2 with 50 over, provided the guild allows level 2.
        while (tech.Level < max && tech.Level < rule.Needs.Count && points >= rule.Needs[tech.Level])
        {
            points -= rule.Needs[tech.Level];
            tech.Level++;
        }
        // What is left over stays as progress, also at the highest level, cut to what the
        // message's int can hold.
        tech.currentPointTech = (int)Math.Min(points, int.MaxValue);
        // Here itemId is the warehouse item and numberItemGuild the stock left, unlike in the
        // request, where they are the tech and the amount spent.
        var answer = new UpGuildTechPB { itemId = rule.ItemId, numberItemGuild = g.Store[rule.ItemId], guildTech = new GuildTechPB { Id = tech.Id, Level = tech.Level, currentPointTech = tech.currentPointTech } };
        ToMembers(g, CMDClient.GUILD_TECH_UP, answer, pushes);
    }

    /// <summary>A chat line to every online player of the guild of <paramref name="memberId"/>.</summary>
    public void ToGuild(long memberId, ChatPB line)
    {
        var pushes = new List<(GamePeer Peer, int Id, object? Message)>();
        lock (_lock)
            if (GuildOfLocked(memberId) is { } g) ToMembers(g, CMDClient.CHAT, line, pushes);
        foreach (var (to, id, message) in pushes) to.Push(id, message);
    }

    public static readonly string[] GuildLines = ["Chào mừng thành viên mới!", "Tối nay cả bang đi phó bản nhé.", "Ai cần đá cường hóa thì bảo mình.", "Nhớ cống hiến cho bang nha mọi người."];

    /// <summary>An online bot member of each guild with a player online says a line in guild chat.</summary>
    public void BotGuildLines()
    {
        // Lines are picked under the lock and sent after it; ToGuild finds the guild again by the
        // speaker, so a bot that has left by then is simply not heard.
        var lines = new List<(long Speaker, ChatPB Line)>();
        lock (_lock)
            foreach (var g in _guilds.Values)
            {
                // Without a player online nobody would receive the line.
                if (!g.Members.Values.Any(m => !m.Bot && PeerOf(m.Id) is not null)) continue;
                var bots = g.Members.Values.Where(m => m.Bot && m.LastOnline == 0).ToList();
                if (bots.Count == 0) continue;
                var bot = bots[_random.Next(bots.Count)];
                var hero = new OtherCharacterPB { Id = bot.Id, Name = bot.Name, idCharater = bot.Hero, idSkin = bot.Hero, levelCharacter = bot.Level, Power = StandInSocial.HeroPower };
                lines.Add((bot.Id, StandInSocial.Relay(hero, TypeChat.BANG_HOI, GuildLines[_random.Next(GuildLines.Length)])));
            }
        foreach (var (speaker, line) in lines) ToGuild(speaker, line);
    }

    // ---- the bots' own moves ----

    /// <summary>A bot asks to join the player's guild that <paramref name="masterId"/> leads: 344 and notice 66 to him.</summary>
    public void BotAsks(long masterId)
    {
        var pushes = new List<(GamePeer, int, object?)>();
        lock (_lock)
        {
            // Stops quietly when the hero has no guild, is not its master or has gone offline
            // since Tick picked him.
            if (GuildOfLocked(masterId) is not { } g || g.MasterId != masterId || PeerOf(masterId) is not { } to) return;
            var n = g.Waits.Count + g.Members.Count;
            // In guild 105 with one member and no requests n is 1, which gives id 8,100,501, name
            // "KimLong1", level 13 and power 41,000.
            var wait = new GuildMemberWaitPB { Id = FirstBotMemberId + 90_000 + g.Id * 100 + n, Name = BotNames[(g.Id + n) % BotNames.Length] + n, idCharacter = 1 + n % 5, idSkin = 1 + n % 5, Level = 12 + n, Power = 40_000 + n * 1_000 };
            g.Waits.Add(wait);
            // Reported here because Tick makes its own report before the bots ask.
            Touched?.Invoke(g.Id);
            pushes.Add((to, CMDClient.REQUEST_JOIN_GUILD, wait));
            pushes.Add(Refuse(to, SampleTables.GuildRequestMessageId));
        }
        foreach (var (to, id, message) in pushes) to.Push(id, message);
    }

    /// <summary>The first bot guild's master invites a guildless player (351): false, and nothing sent, for a player offline, in a guild or below its joining level.</summary>
    public bool BotInvites(long playerId)
    {
        GamePeer? to;
        MasterInviteJoinGuildPBResponse card;
        lock (_lock)
        {
            var g = _guilds[FirstGuildId];
            if (GuildOfLocked(playerId) is not null || (to = PeerOf(playerId)) is null) return false;
            if (_server.HeroOf(to) is not { } hero || hero.levelCharacter < JoinLevel(g)) return false;
            // Kept like a player master's invitation, so AcceptInvite treats both alike.
            _invited[playerId] = g.Id;
            card = new MasterInviteJoinGuildPBResponse { guildId = g.Id, Message = g.Members[g.MasterId].Name, nameGuild = g.Name };
        }
        to.Push(CMDClient.MASTER_INVITE_JOIN_GUILD, card);
        return true;
    }

    /// <summary>Seats a player's hero in a guild at a rank (the saved world's sample accounts); false when he is in one already or there is no such guild.</summary>
    public bool Seat(OtherCharacterPB hero, int guildId, int rank)
    {
        lock (_lock)
        {
            if (GuildOfLocked(hero.Id) is not null || !_guilds.TryGetValue(guildId, out var g)) return false;
            // Rank 1 becomes 2, since seating does not move MasterId and a second master would
            // break the guild.
            g.Members[hero.Id] = Player(hero, Math.Clamp(rank, 2, 3));
        }
        TouchAll();
        return true;
    }

    private void Tick()
    {
        List<Action> due;
        lock (_lock)
        {
            var now = Now;
            // Taking and removing use the same moment; reading the clock twice could remove an act
            // that was not yet due when the list was made.
            due = [.. _later.Where(l => l.Due <= now).Select(l => l.Act)];
            _later.RemoveAll(l => l.Due <= now);
        }
        // Outside the lock, because an act such as Admit sends its own pushes.
        foreach (var act in due) act();
        Battles.Tick();
        if (due.Count > 0) TouchAll();
        // Delayed admissions and lobbies above go on with the bots off; what follows is theirs
        // alone.
        if (!BotsAct) return;
        // Gathered under the lock and used after it, as BotAsks sends pushes and checks the master
        // again.
        var ask = new List<long>();
        lock (_lock)
        {
            var now = Now;
            foreach (var p in _server.Peers.Where(p => !p.IsClosed && p.User is not null))
            {
                if (_server.HeroOf(p) is not { } hero) continue;
                if (now >= _nextAsk && GuildOfLocked(hero.Id) is { } g && g.MasterId == hero.Id) ask.Add(hero.Id);
            }
            // Moved on even when no master was online, so a master who comes later waits for the
            // next round.
            if (now >= _nextAsk) _nextAsk = now.AddSeconds(AskSeconds);
        }
        Battles.OpenNowAndThen();
        foreach (var id in ask) BotAsks(id);
        // A round of requests brings chat lines with it at once, and each round of lines puts the
        // next one 20 seconds later.
        if (ask.Count > 0 || Now >= _nextLine)
        {
            _nextLine = Now.AddSeconds(AskSeconds / 2);
            BotGuildLines();
        }
    }
}
