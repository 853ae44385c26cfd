using System.Net;
using System.Net.Sockets;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using LoginPacketPB;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in game server's core: a TCP listener on a loopback port (0 picks a free one) and one
/// <see cref="GamePeer"/> per open connection, all served asynchronously. Requests are decoded where a class is
/// registered for their address.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly Socket _listener;
    private readonly List<GamePeer> _peers = new();
    private readonly Dictionary<(int Group, int Type), Type> _requestClasses = new();
    private volatile bool _stopped;
    private volatile Func<string?, string?>? _userForToken;

    public GameServer(int port = 0)
    {
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        // Room for a crowd connecting at once (the kernel caps it at its own limit).
        _listener.Listen(1024);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        Bags = new StandInBags(user => Characters.Get(user));
        Gifts = new StandInGifts(Bags);
        Forge = new StandInForge(Bags);
        Beasts = new StandInBeasts(Bags, Rooms, id => Combat?.CanAct(id) ?? true);
        Bags.ItemUsed = (user, kind, n) => StandInPotions.Drink(this, user, kind, n);
        // Its refusals (a dead attacker, a skill short of mana) reach the same log as the rooms' and the skills'.
        Combat = new StandInCombat(Rooms) { Log = line => Rooms.Log(line) };
        Rooms.Combat = Combat;
        Drops = new StandInDrops(Rooms, () => Gifts);
        Rooms.Drops = Drops;
        Combat.EnemyKilledBy += Drops.OnEnemyKilled;
        Enemies = new StandInEnemyWorld(Rooms, Combat);
        Skills = new StandInSkills(Rooms, Combat) { Log = line => Rooms.Log(line), EnemyCell = Enemies.CellOf };
        Missions = new StandInMissions(Gifts);
        Events = new StandInEvents(this);
        Combat.EnemyKilledBy += (map, _, killer) =>
        {
            if (Rooms.PeersIn(map).FirstOrDefault(p => HeroOf(p)?.Id == killer) is not { } peer) return;
            Missions.OnKill(peer, map);
            Experience.OnKill(peer);
            Events.OnKill(peer, killer);
        };
        Titles = new StandInTitles(Rooms, HeroOf, id => Combat.CanAct(id)) { Log = line => Rooms.Log(line) };
        Combat.EnemyKilledBy += (map, enemy, killer) =>
        {
            if (Combat.KindOf(map, enemy) is { } kind && SampleWorld.SampleWorld.BossIds.Contains(kind) && Rooms.FindHero(killer) is { } at)
                Titles.OnBossKill(at.Peer, killer);
        };
        Bags.Worn += peer => Missions.OnWear(peer);
        Bags.GearChanged = GearChanged;
        Missions.OpeningEnded += peer =>
        {
            if (HeroOf(peer) is not { } hero) return;
            Combat.Enter(hero, home: true);
            // The story dressed the hero in its own look; home again, he wears the one every other player sees.
            peer.Push(CMDClient.UPDATE_OTHER_CHAR, new DataResponePB.UpdateCharacterPB { playerId = hero.Id, Player = hero });
            Rooms.Enter(peer, hero, StandInWorld.HomeMap, from: Rooms.MapOf(peer));
        };
        Rooms.Skills = Skills;
        Rooms.Gone += id => Trades.Left(id);
        Rooms.Gone += id => Social.Gone(id);
        Battles = new StandInBattles(this);
        SkillBook = new StandInSkillBook(Skills, HeroOf) { Log = line => Rooms.Log(line) };
        Points = new StandInPoints(Rooms, Combat, HeroOf) { Log = line => Rooms.Log(line) };
        Bags.SkillPointsAdded = (player, n) => SkillBook.AddPoints(player, n);
        Bags.StatPointsAdded = (player, n) => Points.AddFree(player, n);
        RankUp = new StandInRankUp(Bags, HeroOf)
        {
            Log = line => Rooms.Log(line),
            RoomOf = (peer, id) => ([.. Rooms.RoomOf(peer).Where(p => p != peer)], Rooms.FindHero(id) is { } at && at.Peer == peer ? at.Hero : null),
        };
        Experience = new StandInExperience(() => Characters, SkillBook, Points) { LevelReached = Titles.OnLevel };
        Combat.SkillShape = (result, damage, maxHp) => SkillResults.Shape(result, damage, maxHp, StandInHeroes.MoveSpeed);
        Combat.HitExperience += (map, player, exp) =>
        {
            if (Rooms.FindHero(player) is { } at && at.MapId == map) Experience.Gain(at.Peer, exp);
        };
        _combatClock = Clock.Every(CombatTickMs, "the combat tick", () => InTransaction(TickCombat));
        // Only now: a connection accepted earlier could be served by parts not yet made.
        _ = AcceptLoop();
    }

    /// <summary>How long a frame begun may go without its next bytes before the connection is closed.</summary>
    public TimeSpan ReadTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a connection's pushes may wait on a client that takes none of them before it is closed.</summary>
    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Whether connections made from now on keep their requests for tests to read (<see cref="GamePeer.Requests"/>),
    /// and closed connections stay listed among <see cref="Peers"/>; off, a connection keeps only a count and is
    /// forgotten when it closes.
    /// </summary>
    public bool KeepsRequestLog { get; set; }

    /// <summary>
    /// The requests a connection's log keeps at most, and their payload bytes (room for a test's tens of megabytes):
    /// the oldest go first.
    /// </summary>
    public const int RequestLogCap = 4096;
    public const long RequestLogBytesCap = 64 * 1024 * 1024;

    /// <summary>The connections listed at most while the log is kept: beyond it, closed ones are forgotten, oldest first.</summary>
    public const int PeerLogCap = 1000;

    /// <summary>How often the combat state's clock is looked at (its regeneration runs every 5 s of it).</summary>
    public const int CombatTickMs = 250;

    private readonly IDisposable _combatClock;

    /// <summary>This server's time and periodic work (tests step it instead of waiting).</summary>
    public StandInClock Clock { get; } = new();

    /// <summary>HP, mana, deaths and revivals of the rooms' players and enemies, and the damage rule.</summary>
    public StandInCombat Combat { get; }

    /// <summary>The five NPC shops over the bags.</summary>
    public StandInShops Shops => _shops ??= new StandInShops(Bags, Rooms.Log);

    /// <summary>The trades between the rooms' players and with the trading bot.</summary>
    public StandInTrades Trades => _trades ??= new StandInTrades(this) { Log = line => Rooms.Log(line) };

    private StandInTrades? _trades;

    /// <summary>The bots' own invitations of the home city's players, on their calm schedule.</summary>
    public StandInBotInvitations Invitations => _invitations ??= new StandInBotInvitations(this);

    private StandInBotInvitations? _invitations;

    /// <summary>The consignment market's bot listings and purchases.</summary>
    public StandInMarket Market => _market ??= new StandInMarket(this) { Log = line => Rooms.Log(line) };

    private StandInMarket? _market;

    private StandInShops? _shops;

    /// <summary>The rooms' enemies: their walks, attacks, boss patterns and returns.</summary>
    public StandInEnemyWorld Enemies { get; }

    /// <summary>Whether the enemies walk and attack by themselves (the console command's world); tests tick them by hand.</summary>
    public volatile bool EnemiesAct;

    /// <summary>The items lying in the maps: drops of felled enemies, their owners, pick-ups and expiry.</summary>
    public StandInDrops Drops { get; }

    /// <summary>The seasonal events that run, their exchanges and the event items kills bring.</summary>
    public StandInEvents Events { get; }

    /// <summary>The accounts' main and daily missions.</summary>
    public StandInMissions Missions { get; }

    /// <summary>The dungeons, the arena and the party challenges.</summary>
    public StandInBattles Battles { get; }

    /// <summary>The players' learned skills, their cooldowns, and the checks of the skill requests.</summary>
    public StandInSkills Skills { get; }

    /// <summary>The players' skill points, investments, unlocks and slot order.</summary>
    public StandInSkillBook SkillBook { get; }

    /// <summary>The players' stat points and what spending them adds.</summary>
    public StandInPoints Points { get; }

    /// <summary>The players' hero ranks and the rank-up.</summary>
    public StandInRankUp RankUp { get; }

    /// <summary>The characters' titles: the owned ones, the worn one and their grants.</summary>
    public StandInTitles Titles { get; }

    /// <summary>The players' experience and level-ups from felled enemies.</summary>
    public StandInExperience Experience { get; private set; } = null!;

    /// <summary>What each skill's result carries beyond its hit: statuses, durations and the buffs' figures.</summary>
    public StandInSkillResults SkillResults { get; } = new();

    private void TickCombat()
    {
        // The enemy world plays the bosses' ice and burn as their turns; without it the combat state does, on its clock.
        Combat.BossTimer = !EnemiesAct;
        Combat.Tick();
        Drops.Tick();
        if (EnemiesAct) Enemies.Tick();
        Battles.Tick();
        _market?.Tick();
    }

    /// <summary>The message id of the text a refused socket login shows (the message table of the sample data).</summary>
    public const int RefusedLoginMessageId = SampleWorld.SampleTables.RefusedLoginMessageId;

    /// <summary>The message id of the text an account's earlier connection gets when it logs in on another.</summary>
    public const int LoginOtherMessageId = SampleWorld.SampleTables.LoginOtherMessageId;

    public string Host => "127.0.0.1";

    /// <summary>
    /// The user a socket login's token belongs to, null for a token nobody issued or one already used (the
    /// gateway's accounts when the server runs with the other stand-ins). While unset, socket logins are only recorded, for tests that script
    /// every answer themselves.
    /// </summary>
    public Func<string?, string?>? UserForToken
    {
        get => _userForToken;
        set
        {
            _userForToken = value;
            if (value is null) return;
            RegisterRequestClass(1, 4, typeof(DataResponePB.LoginTokenPB));
            RegisterRequestClass(1, 5, typeof(LoginPacketPB.CreateCharacterPB));
            RegisterRequestClass(2, 3, typeof(DataResponePB.JoinRoomPB));
            RegisterRequestClass(2, 9, typeof(DataResponePB.PlayerUpdatePosPB));
            RegisterRequestClass(2, 10, typeof(DataResponePB.PlayerMovePB));
            RegisterRequestClass(2, 11, typeof(DataResponePB.PlayerUpdatePosPB));
            RegisterRequestClass(2, 12, typeof(DataResponePB.PlayerPosStaticPB));
            RegisterRequestClass(2, 13, typeof(DataResponePB.PlayerPosStaticPB));
            RegisterRequestClass(2, 84, typeof(DataResponePB.ValueIntPB));
            RegisterRequestClass(2, 100, typeof(DataResponePB.TargetNamePB));
            for (var type = 70; type <= 73; type++) RegisterRequestClass(2, type, typeof(DataResponePB.TargetPB));
            StandInNpcs.Register(this);
            StandInSkills.Register(this);
            StandInSkillBook.Register(this);
            StandInPoints.Register(this);
            StandInBags.RegisterRequests(this);
            StandInForge.RegisterRequests(this);
            StandInBeasts.RegisterRequests(this);
            StandInShops.Register(this);
            StandInTrades.Register(this);
            StandInMarket.Register(this);
            foreach (var type in new[] { 2, 4, 6 }) RegisterRequestClass(2, type, typeof(DataResponePB.JoinRoomPB));
            RegisterRequestClass(2, 40, typeof(DataResponePB.PlayerGetItemPB));
            StandInSocial.RegisterRequests(this);
            StandInBattles.RegisterChallengeRequests(this);
            StandInBattles.RegisterDuelRequests(this);
            StandInGuilds.RegisterRequests(this);
            StandInTitles.RegisterRequests(this);
            StandInEvents.Register(this);
        }
    }

    /// <summary>The rooms of this server's maps; joins of a logged-in connection are answered from them.</summary>
    public StandInRooms Rooms { get; } = new();

    /// <summary>
    /// Runs the home city's bot heroes (off unless switched on: tests script every message a client gets). Switching
    /// off stops them; the rooms then list none.
    /// </summary>
    public bool BotsEnabled
    {
        get => Rooms.Bots is not null;
        set
        {
            if (value == BotsEnabled) return;
            if (value) Rooms.Bots = new StandInBots(Rooms, Clock);
            else
            {
                Rooms.Bots!.Dispose();
                Rooms.Bots = null;
            }
        }
    }

    /// <summary>The hero a logged-in connection plays: its account's character, else one made from its user name.</summary>
    /// <summary>
    /// Whether the connection's player is in the game: logged in with a character. One still making its character
    /// gets no notices, chat or event news (they would pop up over the create-character screen).
    /// </summary>
    public bool InGame(GamePeer peer) => !peer.IsClosed && peer.User is { } user && Characters.Get(user) is not null;

    public DataResponePB.OtherCharacterPB? HeroOf(GamePeer peer) => peer.User is not { } user ? null
        : Characters.Get(user) is { } character ? Riding(StandInPlayer.Hero(character), user) : StandInHeroes.For(user);

    private DataResponePB.OtherCharacterPB Riding(DataResponePB.OtherCharacterPB hero, string user)
    {
        // The skin is the rank: after a rank-up the room shows the hero as his own window does.
        hero.idSkin = RankUp.RankOf(hero.Id, hero.idSkin);
        hero.idThuInfo = Beasts.RiddenRow(user);
        hero.currentDanhHieuId = Titles.Worn(hero.Id);
        return hero;
    }

    public int Port { get; }

    /// <summary>This server's characters, one per account.</summary>
    public StandInCharacters Characters { get; set; } = new();

    /// <summary>This server's login days, gifts, wheel and bag counts, one record per account.</summary>
    public StandInGifts Gifts { get; set; }

    /// <summary>What each account's character owns; the gifts change the same counts.</summary>
    public StandInBags Bags { get; }
    public StandInForge Forge { get; }

    /// <summary>The beasts' riding, gear, release, star-up, evolution and eggs.</summary>
    public StandInBeasts Beasts { get; }

    /// <summary>This server's chat relay, friends, parties, flags and chat bots.</summary>
    public StandInSocial Social => _social ??= new StandInSocial(this);
    private StandInSocial? _social;

    /// <summary>The guilds and the guild battle lobby.</summary>
    public StandInGuilds Guilds => _guilds ??= new StandInGuilds(this);
    private StandInGuilds? _guilds;

    /// <summary>The four rankings of this server's characters and bots.</summary>
    public StandInRankings Rankings => new(Characters, Gifts, Guilds);

    /// <summary>A full server: each account's first socket login waits in the queue (message 15) instead of entering.</summary>
    public volatile bool QueuesFirstLogin;

    /// <summary>The seconds a queued login waits.</summary>
    public const int QueueSeconds = 5;

    private readonly HashSet<string> _queued = new(StringComparer.Ordinal);

    /// <summary>The open connections in the order they were accepted (and the closed ones too while the request log is kept).</summary>
    public IReadOnlyList<GamePeer> Peers
    {
        get { lock (_peers) return _peers.ToArray(); }
    }

    /// <summary>Decodes the payloads of one request address as <paramref name="messageClass"/> from now on.</summary>
    public void RegisterRequestClass(int group, int type, Type messageClass)
    {
        lock (_requestClasses) _requestClasses[(group, type)] = messageClass;
    }

    /// <summary>Waits for the <paramref name="index"/>-th connection (0 = the first); null when the time runs out.</summary>
    public GamePeer? WaitForPeer(TimeSpan timeout, int index = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_peers)
        {
            while (_peers.Count <= index)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_peers, left);
            }
            return _peers[index];
        }
    }

    public void Dispose()
    {
        BotsEnabled = false;
        _stopped = true;
        _combatClock.Dispose();
        Events.Dispose();
        _social?.Dispose();
        _invitations?.Dispose();
        _guilds?.Dispose();
        _listener.Close();
        foreach (var peer in Peers) peer.Close();
    }

    internal object? TryDecodeRequest(int group, int type, byte[] payload)
    {
        Type? messageClass;
        lock (_requestClasses)
        {
            if (!_requestClasses.TryGetValue((group, type), out messageClass)) return null;
        }
        try { return MessageCodec.Decode(messageClass, payload); }
        catch (Exception) { return null; }
    }

    /// <summary>Where a request that failed is reported (by default the standard error).</summary>
    public Action<string> ErrorLog { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>
    /// Answers one request. A request whose serving throws (a save on a full disk, a fault) is logged and refused with
    /// the answer a real server gives when it cannot serve one, so the connection, and every other, goes on.
    /// </summary>
    internal void Serve(GamePeer peer, ReceivedRequest request)
    {
        try { Answer(peer, request); }
        catch (Exception e)
        {
            ErrorLog($"stand-in: request ({request.Group},{request.Type}) of {peer.User ?? "a connection not logged in"} failed and was refused: {e}");
            Refuse(peer, request);
        }
    }

    private static void Refuse(GamePeer peer, ReceivedRequest request)
    {
        switch ((request.Group, request.Type))
        {
            case (1, 4):
                // A login that did not complete leaves the connection logged out, as it was refused.
                peer.User = null;
                peer.Push(CMDClient.LOGIN_SUCCESS, new DataResponePB.InfoLoginPB { Code = ERROR_CODE.FAIL, idMessage = SampleWorld.SampleTables.ServerBusyMessageId });
                break;
            case (1, 5):
                peer.Push(CMDClient.CREATE_CHAR_SUCCESS, new DataResponePB.CreateCharacterResponePB
                    { Code = ERROR_CODE.FAIL_CREATE_CHARACTER, Message = SampleWorld.SampleTables.ServerBusyText });
                break;
            default:
                peer.Push(CMDClient.SERVER_NOTICE, new DataResponePB.MessagePB { messageId = SampleWorld.SampleTables.ServerBusyMessageId });
                break;
        }
    }

    /// <summary>
    /// Answers what the stand-in answers by itself; runs on the peer's reader thread after the request is recorded.
    /// A refused socket login gets the failed-login answer and the connection stays open, so a test can go on
    /// scripting it (a second login with a good token, say).
    /// </summary>
    internal void Answer(GamePeer peer, ReceivedRequest request)
    {
        // Moves change nothing that is saved: they pass the saving's lock by.
        if (request is { Group: 2, Type: >= 9 and <= 13 }) AnswerRequest(peer, request);
        else InTransaction(() => AnswerRequest(peer, request));
    }

    /// <summary>
    /// Runs each request's answer and each clock's turn that may change what is saved. The saved world makes it one
    /// transaction whose answers leave only once it is on disk; without one, the work just runs.
    /// </summary>
    public Action<Action> InTransaction { get; set; } = work => work();

    private void AnswerRequest(GamePeer peer, ReceivedRequest request)
    {
        if (_userForToken is not { } userForToken) return;
        switch ((request.Group, request.Type))
        {
            case (1, 4):
                SocketLogin(peer, userForToken((request.Decoded as DataResponePB.LoginTokenPB)?.Token));
                break;
            case (1, 5):
                var create = request.Decoded as LoginPacketPB.CreateCharacterPB;
                var (character, refusal) = Characters.Create(peer.User, create?.nameChar ?? "", create?.idChar ?? 0);
                if (character is null)
                    peer.Push(CMDClient.CREATE_CHAR_SUCCESS, new DataResponePB.CreateCharacterResponePB { Code = ERROR_CODE.FAIL_CREATE_CHARACTER, Message = refusal! });
                else peer.Push(CMDClient.LOGIN_SUCCESS, EnterGame(character));
                break;
            case (2, 1) or (2, 3):
                Join(peer, request);
                break;
            case (2, 9) or (2, 10) or (2, 11) or (2, 12) or (2, 13):
                Rooms.Move(peer, request);
                break;
            case (2, 25):
                Revive(peer);
                break;
            case (2, 2) or (2, 4) or (2, 6):
                Travel(peer, request);
                break;
            case (2, 5):
                if (Rooms.MapOf(peer) is { } map) peer.Push(CMDClient.PLAYER_GET_INFO_AREA, Rooms.AreasOf(map));
                else Rooms.Log("area list asked by a connection in no room: ignored");
                break;
            case (2, 40):
                if (HeroOf(peer) is { } picker && request.Decoded is DataResponePB.PlayerGetItemPB pick)
                {
                    if (Drops.PickUp(peer, picker.Id, pick.idItem)) Missions.OnPickUp(peer);
                }
                else Rooms.Log($"pick-up with a payload that is not one ({request.Payload.Length} bytes) ignored");
                break;
            default:
                if (!Skills.Answer(peer, request) && !SkillBook.Answer(peer, request) && !Points.Answer(peer, request) && !RankUp.Answer(peer, request) && !Gifts.Answer(peer, request) && !Missions.Answer(peer, request)
                    && !StandInNpcs.Answer(peer, request, Rooms.Log, Missions) && !Beasts.Answer(peer, request) && !Bags.Answer(peer, request) && !Forge.Answer(peer, request)
                    && !Shops.Answer(peer, request) && !Trades.Answer(peer, request) && !Market.Answer(peer, request) && !Battles.Answer(peer, request)
                    && !Social.Answer(peer, request) && !Guilds.Answer(peer, request) && !Titles.Answer(peer, request) && !Events.Answer(peer, request))
                    Rankings.Answer(peer, request);
                break;
        }
    }

    private void SocketLogin(GamePeer peer, string? user)
    {
        if (user is null)
        {
            peer.Push(CMDClient.LOGIN_SUCCESS, new DataResponePB.InfoLoginPB { Code = ERROR_CODE.FAIL, idMessage = RefusedLoginMessageId });
            return;
        }
        if (QueuesFirstLogin)
        {
            bool first;
            lock (_queued) first = _queued.Add(user);
            if (first)
            {
                peer.Push(CMDClient.WAIT_LOGIN, new DataResponePB.TargetPB { idTarget = QueueSeconds });
                return;
            }
        }
        // The account is now this connection's: an earlier one still open is told and closed.
        foreach (var other in Peers)
        {
            if (other == peer || other.IsClosed || other.User != user) continue;
            other.Push(CMDClient.LOGIN_SUCCESS, new DataResponePB.InfoLoginPB { Code = ERROR_CODE.LOGIN_OTHER, idMessage = LoginOtherMessageId });
            other.User = null;
            other.Close();
        }
        peer.User = user;
        if (Characters.Get(user) is { } character) peer.Push(CMDClient.LOGIN_SUCCESS, EnterGame(character));
        else peer.Push(CMDClient.LOGIN_SUCCESS, new DataResponePB.InfoLoginPB { Code = ERROR_CODE.SUCCESS_NOT_CHAR });
    }

    /// <summary>
    /// A character whose first mission is still open plays its opening story in the client's own map (message 385)
    /// when it asks for its saved map; off unless switched on (tests enter the home city directly).
    /// </summary>
    public bool OpeningStory { get; set; }

    /// <summary>(2,1) enters the home city; (2,3) enters by gateway index (−1: the saved map).</summary>
    private void Join(GamePeer peer, ReceivedRequest request)
    {
        if (HeroOf(peer) is not { } hero) return;
        if (OpeningStory && request is { Type: 3, Decoded: DataResponePB.JoinRoomPB { idMap: -1 } } && peer.User is { } user
            && Characters.Get(user) is { } character && Missions.InOpening(user))
        {
            // The story's map is the client's own: no one else is there, and the story's end brings the hero home.
            Combat.Enter(hero, home: true);
            Rooms.EnterAlone(peer, hero, StandInWorld.FirstMissionMap);
            var story = StandInPlayer.Character(character);
            // The story's record replaces the login's in the client.
            FillOwnRecord(story, character);
            peer.Push(CMDClient.MISSION_FIRST, story);
            return;
        }
        Combat.Enter(hero, home: request.Type == 1);
        if (request.Type == 1) Rooms.Enter(peer, hero, StandInWorld.HomeMap, from: Rooms.MapOf(peer));
        else if (request.Decoded is DataResponePB.JoinRoomPB join) Rooms.JoinByIndex(peer, hero, join.idMap);
        else Rooms.Log($"join with a payload that is not a join request ({request.Payload.Length} bytes) ignored");
    }

    /// <summary>
    /// (2,6) by map id, (2,4) by NPC way, (2,2) to another area of the map: a dead hero goes nowhere (the client
    /// never asks then), the rooms refuse what they do not have.
    /// </summary>
    private void Travel(GamePeer peer, ReceivedRequest request)
    {
        if (HeroOf(peer) is not { } hero) return;
        if (request.Decoded is not DataResponePB.JoinRoomPB join)
        {
            Rooms.Log($"travel ({request.Group},{request.Type}) with a payload that is not a join request ignored");
            return;
        }
        if (!Combat.CanAct(hero.Id))
        {
            Rooms.Log($"travel ({request.Group},{request.Type}) of dead hero {hero.Id} refused");
            return;
        }
        Combat.Enter(hero, home: false);
        switch (request.Type)
        {
            case 6: Rooms.JoinByMap(peer, hero, join.idMap); break;
            case 4: Rooms.JoinByNpcWay(peer, hero, join.idMap); break;
            default: Rooms.ChangeArea(peer, hero, join.Area); break;
        }
    }

    /// <summary>The login answer of a character entering the game; its first login of a day counts a login day.</summary>
    private DataResponePB.InfoLoginPB EnterGame(StandInCharacter character)
    {
        Gifts.OnLogin(character.User);
        var (bag, resources) = Bags.LoginOf(character);
        var answer = StandInPlayer.Login(character, bag, resources, Gifts.LoginDaily(character.User));
        answer.Mission = Missions.Record(character.User);
        answer.Events = new PackedInt32List(Events.Running);
        Social.LoginHistory(answer);
        FillOwnRecord(answer.Main!, character);
        // The login's own item buffs; the opening story's record, which plays without the HUD's bars, has none.
        foreach (var (kind, seconds) in StandInPlayer.LoginBuffs) answer.Main!.buffByItems[kind] = seconds;
        return answer;
    }

    /// <summary>
    /// A revival on the spot: the price the death popup shows (the game configuration's <c>revivalGold</c>) is taken
    /// from the bag's gold, and the new count goes to the player with the revival.
    /// </summary>
    private void Revive(GamePeer peer)
    {
        if (peer.User is not { } user) return;
        const int gold = (int)Lantern.Game.Data.ItemType.GOLD;
        Combat.Revive(peer,
            pay: () =>
            {
                var (shortKind, counts) = Bags.TakeStacks(user, new Dictionary<int, long>(), gold, SampleWorld.SampleTables.RevivalGold);
                if (shortKind is not null || counts is null) return false;
                peer.Push(CMDClient.UPDATE_RESOURCE, counts);
                return true;
            },
            refund: () =>
            {
                var counts = new DataResponePB.UpdateResourcePB();
                lock (Bags.Lock)
                {
                    var bag = Bags.BagCounts(user);
                    StandInBags.SetBagCount(Bags.Held(user), gold, bag.GetValueOrDefault(gold) + SampleWorld.SampleTables.RevivalGold);
                    counts.Resources[gold] = bag.GetValueOrDefault(gold);
                }
                peer.Push(CMDClient.UPDATE_RESOURCE, counts);
            });
    }

    /// <summary>
    /// What the own character's record carries beyond the character itself: the ridden beast, the learned skills
    /// with their points, the stat points, the titles, the experience and the bars the fight holds. The client rebuilds its record from every own record it
    /// gets, so each one (the login's, the opening story's) carries all of it.
    /// </summary>
    private void FillOwnRecord(DataResponePB.MainCharacterPB main, StandInCharacter character)
    {
        main.activeThanThu = Beasts.RiddenId(character.User);
        main.idSkin = RankUp.RankOf(character.Id, main.idSkin);
        // The client keeps its guild from here: without it a member is shown none until he opens the guild panel.
        main.guildId = Guilds.GuildOf(character.Id);
        main.skillData = new DataResponePB.SkillDataPB
        {
            playerId = character.Id,
            mapSkillDatas = new PackedInt32List(Skills.Learned(character.Id, character.HeroId)),
        };
        foreach (var (row, points) in SkillBook.Invested(character.Id)) main.skillData.mapPointSkillByIds[row] = points;
        main.pointSkill = SkillBook.Points(character.Id);
        Points.Fill(main);
        Titles.Fill(main);
        // Cumulative: the HUD shows the progress within the level from it.
        main.Exp = Experience.ExpOf(character.Id, character.Level);
        // The bars show what the fight holds: spent stat points raise the maxima, a hurt hero stays hurt, and a
        // character the server meets for the first time arrives worn.
        Combat.Login(character.Id);
        // The stats are the class's base, the spent points and the worn gear, as the fight holds them.
        CopyStats(Combat.SetGear(character.Id, Bags.GearOf(character.User)), main);
        if (Combat.Living(character.Id) is { } held)
            (main.currentHp, main.maxHp, main.currentMana, main.maxMana) = (held.Hp, held.MaxHp, held.Mana, held.MaxMana);
    }

    private static void CopyStats(Dictionary<ChiSo, long> sheet, DataResponePB.MainCharacterPB main)
    {
        (main.maxHp, main.maxMana, main.Damage, main.Amor, main.Power) =
            (sheet[ChiSo.MAX_HP], sheet[ChiSo.MAX_MANA], sheet[ChiSo.CURRENT_DAMAGE], sheet[ChiSo.ARMOR], sheet[ChiSo.POWER]);
        (main.percentCrit, main.critDamage, main.Avoid, main.chinhXac) =
            ((int)sheet[ChiSo.CRIT], (int)sheet[ChiSo.CRIT_DAMAGE], (int)sheet[ChiSo.AVOI], (int)sheet[ChiSo.CHINH_XAC]);
    }

    /// <summary>
    /// A wear or take-off changed the hero's gear: the fight takes the new stats, the own client gets them whole
    /// (211, before the bag's answer redraws the character window) and the room the changed bars and power (59).
    /// </summary>
    private void GearChanged(GamePeer peer, GearStats gear)
    {
        if (HeroOf(peer) is not { } hero) return;
        var sheet = Combat.SetGear(hero.Id, gear);
        var own = new DataResponePB.MainCharacterPB
        {
            Id = hero.Id, Name = hero.Name, idCharater = hero.idCharater, idSkin = hero.idSkin, levelCharacter = hero.levelCharacter,
            currentHp = sheet[ChiSo.CURRENT_HP], currentMana = sheet[ChiSo.CURRENT_MANA],
            moveSpeed = StandInHeroes.MoveSpeed, forceJump = StandInHeroes.ForceJump,
        };
        CopyStats(sheet, own);
        peer.Push(CMDClient.UPDATE_MAIN_CHAR, own);
        var stats = new DataResponePB.UpdateChiSoPB { Id = hero.Id };
        foreach (var key in new[] { ChiSo.MAX_HP, ChiSo.CURRENT_HP, ChiSo.MAX_MANA, ChiSo.CURRENT_MANA, ChiSo.POWER })
            stats.listChiSoes[(int)key] = sheet[key];
        foreach (var other in Rooms.RoomOf(peer).Where(p => p != peer)) other.Push(CMDClient.UPDATE_CHI_SO, stats);
    }

    private async Task AcceptLoop()
    {
        while (!_stopped)
        {
            Socket socket;
            try { socket = await _listener.AcceptAsync().ConfigureAwait(false); }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) when (_stopped) { return; }
            catch (SocketException e)
            {
                // A connection reset before it was taken, or out of descriptors: the next one may do.
                ErrorLog("stand-in: accepting a connection failed: " + e.Message);
                await Task.Delay(100).ConfigureAwait(false);
                continue;
            }
            var peer = new GamePeer(this, socket, KeepsRequestLog);
            // Listed before it reads: a test that has its answers finds the connection among the peers.
            lock (_peers)
            {
                _peers.Add(peer);
                if (_peers.Count > PeerLogCap) _peers.RemoveAll(p => p.IsClosed);
                Monitor.PulseAll(_peers);
            }
            peer.Start();
        }
    }

    /// <summary>A closed connection leaves the list, unless the request log keeps it for tests.</summary>
    internal void Forget(GamePeer peer)
    {
        if (KeepsRequestLog) return;
        lock (_peers) _peers.Remove(peer);
    }
}
