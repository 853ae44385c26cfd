/*
 * Runs challenges between two parties from invitation to payout, over one list, _challenges,
 * guarded by _lock. Requests come in through AnswerChallenge, whose handlers add, mark ready or
 * remove entries; RegisterChallengeRequests must have named the body classes first, as the
 * handlers cast to them. TickChallenges moves time on: it readies bot parties, starts fights,
 * drops expired invitations and hands running ones to StepFight. Under the lock it decides and
 * queues actions, then runs these once the lock is released. PlaceFighters and EndFight keep
 * _botMaps in step, since Alive counts a bot as standing while it has an entry there.
 */
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// The team challenges: bot parties in the home city to challenge, a player party's challenge of another, the ready
// marks, the fight on one of the three arena maps by the combat rule, the stake, and a bot match always running.
public sealed partial class StandInBattles
{
    public static readonly int[] ChallengeMaps = [805, 806, 807];
    /// <summary>
    /// The first three are seconds, BotReadyMs is milliseconds. ChallengeSeconds limits the wait
    /// for both sides to be ready, not the fight, which has MatchSeconds from its own start.
    /// </summary>
    public const int ChallengeSeconds = 60, ReadySeconds = 15, MatchSeconds = 180, BotReadyMs = 3000;
    /// <summary>
    /// Both ends are allowed: Invite refuses 99 and 10001 but takes 100 and 10000. Pay casts the
    /// stake to int, so the upper bound must stay within that range.
    /// </summary>
    public const long MinStake = 100, MaxStake = 10000;
    /// <summary>
    /// Ids step by ten per party and by one per member, so a party must stay at ten members or
    /// fewer or its ids run into the next party's.
    /// </summary>
    public const long FirstBotPartyId = 910_001;
    /// <summary>
    /// BotParties counts the parties that can be challenged; BotPartyList builds two more for the
    /// watched match.
    /// </summary>
    public const int BotParties = 3, BotPartySize = 3;
    public const int WatchedMap = 806;
    /// <summary>
    /// Indexed by party number, so there must be at least BotParties + 2 names; with fewer,
    /// BotPartyList throws an index error.
    /// </summary>
    public static readonly string[] BotPartyNames = ["Tổ Rồng Xanh", "Tổ Hổ Trắng", "Tổ Phượng Đỏ", "Tổ Rùa Đen", "Tổ Kỳ Lân"];

    /// <summary>Seconds from both sides ready to the fight; tests shorten it.</summary>
    public int StartDelaySeconds { get; set; } = ReadySeconds;

    /// <summary>
    /// Holds waiting and running challenges alike. Taking an entry out under _lock is what ends it,
    /// and that also frees its members for another challenge.
    /// </summary>
    private readonly List<Challenge> _challenges = [];
    private long _nextChallenge = 1;
    /// <summary>
    /// Null until first asked for. The same hero objects are handed out afterwards, so the
    /// positions PlaceFighters writes stay on them.
    /// </summary>
    private List<List<OtherCharacterPB>>? _botParties;

    /// <summary>
    /// Side 1 is the challenger, side 2 the challenged. An entry goes from waiting, through both
    /// ready marks and StartAt, to Running; the show match is created already running.
    /// </summary>
    private sealed class Challenge
    {
        public required long Id;
        public required long Leader1, Leader2;
        /// <summary>
        /// The lists belong to this challenge and shrink during a fight, when LeaveChallenge takes
        /// a player out; they must not be shared with a party's own list.
        /// </summary>
        public required List<long> Side1, Side2;
        public required int MapId;
        public required long Stake;
        public bool Ready1, Ready2;
        /// <summary>
        /// Counts only while StartAt is null; once both sides are ready it no longer ends the
        /// challenge.
        /// </summary>
        public DateTime Expires;
        /// <summary>
        /// BotReadyAt is set only against a bot party and cleared when it fires; StartAt is set
        /// when both sides are ready, EndAt when the fight starts.
        /// </summary>
        public DateTime? BotReadyAt, StartAt, EndAt;
        public bool Running;
        /// <summary>
        /// Left at its default, the earliest date, so the bots' first strikes fall due on the first
        /// step of the fight.
        /// </summary>
        public DateTime NextBotHit;
        /// <summary>The always-running bot match: it starts again when it ends and pays nobody.</summary>
        public bool Show;
        /// <summary>
        /// Evaluated anew at each enumeration, so it shows the sides as they are then, without
        /// players who have left.
        /// </summary>
        public IEnumerable<long> Everyone => Side1.Concat(Side2);
    }

    /// <summary>The bot parties standing in the home city to be challenged, then the two of the watched match; leader first.</summary>
    private List<List<OtherCharacterPB>> BotPartyList()
    {
        if (_botParties is { } made) return made;
        made = [];
        // With three BotParties this makes five: numbers 0 to 2 can be challenged, 3 and 4 fight
        // the watched match.
        for (var p = 0; p < BotParties + 2; p++)
        {
            var party = new List<OtherCharacterPB>();
            for (var m = 0; m < BotPartySize; m++)
            {
                var hero = StandInHeroes.For($"pk{p}{m}");
                // Party 4, member 2 gets 910001 + 40 + 2 = 910043. Member 0 has the lowest id, and
                // is the leader that BotPartyOf looks for.
                hero.Id = FirstBotPartyId + p * 10 + m;
                hero.Name = m == 0 ? BotPartyNames[p] : $"{BotPartyNames[p]} {m + 1}";
                hero.levelCharacter = 5 + p;
                party.Add(hero);
            }
            made.Add(party);
        }
        return _botParties = made;
    }

    /// <summary>
    /// Searches the watched match's two parties as well, unlike BotPartyOf, because their heroes
    /// also need names, places and strikes.
    /// </summary>
    private OtherCharacterPB? BotPartyHero(long id) => BotPartyList().SelectMany(p => p).FirstOrDefault(h => h.Id == id);

    /// <summary>
    /// Null for a plain member's id, and for the leaders of the watched match, which keeps those
    /// two parties from being challenged.
    /// </summary>
    private List<OtherCharacterPB>? BotPartyOf(long leader) => BotPartyList().Take(BotParties).FirstOrDefault(p => p[0].Id == leader);

    /// <summary>
    /// Covers the social bots and the bot parties' heroes. The rest of the code takes this to mean
    /// that there is no connection to push to and that the map is kept in _botMaps.
    /// </summary>
    private bool IsBotFighter(long id) => _server.Social.IsBot(id) || BotPartyHero(id) is not null;

    private OtherCharacterPB? AnyHero(long id) => BotPartyHero(id) ?? _server.Social.HeroById(id);

    /// <summary>
    /// True means the request type belongs here, even if the handler refused it or did nothing;
    /// false leaves it unanswered, as for a connection without a hero.
    /// </summary>
    private bool AnswerChallenge(GamePeer peer, ReceivedRequest request)
    {
        if (_server.HeroOf(peer) is not { } me) return false;
        // A body of another class, or none, gives 0. The same number is a leader's id for 74 and
        // 75 but a challenge's id for 76, 77 and 78.
        var target = (request.Decoded as TargetPB)?.idTarget ?? 0;
        switch (request.Type)
        {
            case 69: Candidates(peer, me, (request.Decoded as TargetNamePB)?.Name ?? ""); return true;
            case 70: Candidates(peer, me, ""); return true;
            case 71: MyChallenge(peer, me); return true;
            case 72: Matches(peer); return true;
            case 73: Invite(peer, me, request.Decoded as PlayerInviteBattlePB); return true;
            case 74: Deny(me, target); return true;
            case 75: Details(peer, me, target); return true;
            case 76: Cancel(me, target); return true;
            case 77: SetReady(me, target); return true;
            case 78: Watch(peer, me, target); return true;
            default: return false;
        }
    }

    /// <summary>
    /// The classes must match the casts in AnswerChallenge, otherwise a name or target reads as
    /// empty or 0. Types 70, 71 and 72 are not named here because their handlers use no body.
    /// </summary>
    public static void RegisterChallengeRequests(GameServer server)
    {
        server.RegisterRequestClass(11, 69, typeof(TargetNamePB));
        server.RegisterRequestClass(11, 73, typeof(PlayerInviteBattlePB));
        foreach (var type in new[] { 74, 75, 76, 77, 78 }) server.RegisterRequestClass(11, type, typeof(TargetPB));
    }

    /// <summary>
    /// A hero without a party counts as a party of one that he leads himself.
    /// </summary>
    private (long Leader, long[] Members) SideOf(OtherCharacterPB me) =>
        _server.Social.PartyOfMember(me.Id) is { } party ? party : (me.Id, [me.Id]);

    /// <summary>
    /// Finds a challenge by any member, waiting or running. Callers hold _lock, as the list may
    /// change under the tick.
    /// </summary>
    private Challenge? ChallengeOf(long id) => _challenges.FirstOrDefault(c => c.Everyone.Contains(id));

    // ---- lists ---------------------------------------------------------------------------------------------------

    /// <summary>11/70 and 11/69: the bot parties and the other players' parties not in a challenge (by leader name).</summary>
    private void Candidates(GamePeer peer, OtherCharacterPB me, string name)
    {
        var own = SideOf(me).Leader;
        var answer = new ListToDoiDataPB();
        lock (_lock)
        {
            // Bot parties come first, without the two of the watched match; then the players'
            // parties, leaving out the asker's own and those led by social bots.
            var leaders = BotPartyList().Take(BotParties).Select(p => p[0].Id)
                .Concat(_server.Social.PartyLeaders().Where(l => l != own && !_server.Social.IsBot(l)));
            foreach (var leader in leaders)
            {
                if (ChallengeOf(leader) is not null || AnyHero(leader) is not { } hero) continue;
                // An empty name, as 70 sends, lists all. Otherwise it is a part of the leader's
                // name, ignoring case and outer spaces: " rồng " finds "Tổ Rồng Xanh".
                if (name.Length > 0 && !hero.Name.Contains(name.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
                answer.listDatas.Add(new ToDoiDataPB
                {
                    masterId = leader, idNhanVat = SampleWorld.SampleWorld.CharacterDataId(hero.idCharater, 0), Name = hero.Name,
                    Power = StandInSocial.HeroPower * MembersOf(leader).Count, Level = hero.levelCharacter, Area = StandInRooms.Area,
                });
            }
        }
        peer.Push(CMDClient.LIST_TO_DOI_IN_MAP_BATTLE, answer);
    }

    /// <summary>
    /// Builds a new list in each case, so a challenge can keep it as its side and remove members.
    /// An id with no party gives a side of one, whether or not such a hero exists; Invite checks
    /// that separately.
    /// </summary>
    private List<long> MembersOf(long leader) =>
        BotPartyOf(leader) is { } bots ? [.. bots.Select(b => b.Id)]
        : _server.Social.PartyOfMember(leader) is { } party ? [.. party.Members] : [leader];

    /// <summary>11/72: the matches being fought now.</summary>
    private void Matches(GamePeer peer)
    {
        // Comes before the listing so that the bots' match is there to watch even when no players
        // are fighting.
        EnsureShowMatch();
        var answer = new ListMatchToDoiBattlePB();
        lock (_lock)
            foreach (var c in _challenges.Where(c => c.Running))
            {
                var (a, b) = (AnyHero(c.Leader1), AnyHero(c.Leader2));
                answer.listMatchs.Add(new MatchToDoiBattlePB
                {
                    matchId = c.Id, Name1 = a?.Name ?? "", Name2 = b?.Name ?? "",
                    Power1 = StandInSocial.HeroPower * c.Side1.Count, Power2 = StandInSocial.HeroPower * c.Side2.Count,
                    Number1 = c.Side1.Count, Number2 = c.Side2.Count,
                    Icon1 = SampleWorld.SampleWorld.CharacterDataId(a?.idCharater ?? 1, 0), Icon2 = SampleWorld.SampleWorld.CharacterDataId(b?.idCharater ?? 1, 0),
                });
            }
        peer.Push(CMDClient.LIST_MATCH_TODOI_BATTLE, answer);
    }

    // ---- the challenge -------------------------------------------------------------------------------------------

    /// <summary>11/73: checked, then the bot party answers by itself; a player's party gets the card.</summary>
    private void Invite(GamePeer peer, OtherCharacterPB me, PlayerInviteBattlePB? invite)
    {
        // The checks up to the map concern the asker and his wishes alone. Those that depend on
        // other challenges follow under the lock, together with the Add, so two invitations at
        // once cannot both claim the same party.
        if (invite is null || peer.User is not { } user) return;
        if (_server.Social.PartyOfMember(me.Id) is not { } party) { Notice(peer, SampleTables.NoPartyMessageId); return; }
        if (party.Leader != me.Id) { Notice(peer, SampleTables.NotLeaderMessageId); return; }
        if (invite.Gold < MinStake || invite.Gold > MaxStake) { Notice(peer, SampleTables.StakeRangeMessageId); return; }
        // The silver is only counted here, not set aside; the stake changes hands in EndFight,
        // when the purse may hold less.
        if (_server.Gifts.Count(user, 1) < invite.Gold) { Notice(peer, SampleTables.StakeSilverMessageId); return; }
        if (!ChallengeMaps.Contains(invite.mapId)) { Notice(peer, SampleTables.ChallengeMapMessageId); return; }
        var opponent = MembersOf(invite.toDoiId);
        Challenge challenge;
        lock (_lock)
        {
            if (ChallengeOf(me.Id) is not null) { Notice(peer, SampleTables.InBattleMessageId); return; }
            // The opponent must exist, be free, not be the asker, and be the leader of a bot party
            // or of a player party; a plain member's id is refused.
            if (invite.toDoiId == me.Id || AnyHero(invite.toDoiId) is null || ChallengeOf(invite.toDoiId) is not null
                || (BotPartyOf(invite.toDoiId) is null && _server.Social.PartyOfMember(invite.toDoiId)?.Leader != invite.toDoiId))
            {
                Notice(peer, SampleTables.OpponentBusyMessageId);
                return;
            }
            challenge = new Challenge
            {
                Id = _nextChallenge++, Leader1 = me.Id, Leader2 = invite.toDoiId, Side1 = [.. party.Members], Side2 = opponent,
                MapId = invite.mapId, Stake = invite.Gold, Expires = Now.AddSeconds(ChallengeSeconds),
            };
            // Stands in for the leader's 77: the tick marks side 2 ready once this time has come.
            if (BotPartyOf(invite.toDoiId) is not null) challenge.BotReadyAt = Now.AddMilliseconds(BotReadyMs);
            _challenges.Add(challenge);
        }
        // Against bots the challenger sees the details at once. A player leader gets just a card
        // with the challenger's id, which he sends back in 75 to see them; if he is not connected,
        // nothing is sent.
        if (challenge.BotReadyAt is not null) peer.Push(CMDClient.GET_INFO_TODOI_BATTLE, Info(challenge));
        else _server.Social.PeerOfHero(invite.toDoiId)?.Push(CMDClient.PLAYER_INVITE_TODOI_BATTLE, new InfoNamePB { idPlayer = me.Id, Name = me.Name });
    }

    private InfoToDoiBattlePB Info(Challenge c)
    {
        // Rounded up and never below zero: 59.2 seconds left shows as 60, and a past deadline as
        // 0.
        var left = Math.Max(0, (int)Math.Ceiling((c.Expires - Now).TotalSeconds));
        return new InfoToDoiBattlePB
        {
            Id = c.Id, toDoi1 = Side(c.Leader1, c.Side1), toDoi2 = Side(c.Leader2, c.Side2), timeRemain = left,
            mapId = c.MapId, Gold = c.Stake, doi1Accept = c.Ready1, doi2Accept = c.Ready2,
        };
    }

    private ToDoiMemberDataPB Side(long leader, List<long> members)
    {
        var side = new ToDoiMemberDataPB { masterId = leader };
        // Members whose hero cannot be found are left out, so the list may be shorter than the
        // side.
        foreach (var id in members)
            if (AnyHero(id) is { } hero)
                side.listMembers.Add(new MemberToDoiPB
                {
                    playerId = id, Name = hero.Name, idChar = hero.idCharater, idSkin = hero.idSkin, Level = hero.levelCharacter,
                    Power = StandInSocial.HeroPower, mapId = StandInWorld.HomeMap, Area = StandInRooms.Area,
                });
        return side;
    }

    /// <summary>11/75 from the challenged leader: the details of the challenge of <paramref name="challenger"/>.</summary>
    private void Details(GamePeer peer, OtherCharacterPB me, long challenger)
    {
        Challenge? c;
        // Matches on membership of side 2, so any member of the challenged party is answered, not
        // just its leader.
        lock (_lock) c = _challenges.FirstOrDefault(x => x.Leader1 == challenger && x.Side2.Contains(me.Id) && !x.Running);
        if (c is null) { Notice(peer, SampleTables.NoChallengeMessageId); return; }
        peer.Push(CMDClient.GET_INFO_TODOI_BATTLE, Info(c));
    }

    /// <summary>11/71: the own party's challenge.</summary>
    private void MyChallenge(GamePeer peer, OtherCharacterPB me)
    {
        Challenge? c;
        lock (_lock) c = _challenges.FirstOrDefault(x => !x.Show && x.Everyone.Contains(me.Id));
        if (c is null) { Notice(peer, SampleTables.NoChallengeMessageId); return; }
        peer.Push(CMDClient.GET_INFO_TODOI_BATTLE, Info(c));
    }

    /// <summary>11/74: the challenged party declines; the challenger is told (131).</summary>
    private void Deny(OtherCharacterPB me, long challenger)
    {
        Challenge? c;
        lock (_lock)
        {
            // Only the challenged leader matches, and only before the fight. Finding and removing
            // under one lock keeps the tick from starting the fight in between.
            c = _challenges.FirstOrDefault(x => x.Leader1 == challenger && x.Leader2 == me.Id && !x.Running);
            if (c is not null) _challenges.Remove(c);
        }
        if (c is not null) ToPlayers(c.Side1, CMDClient.HUY_BATTLE_TO_DOI, null);
    }

    /// <summary>11/76 from a side's leader: the challenge is off for both (131).</summary>
    private void Cancel(OtherCharacterPB me, long id)
    {
        Challenge? c;
        lock (_lock)
        {
            // Still possible after both sides are ready, during the countdown to StartAt; once
            // Running is set, nothing matches and the request passes without an answer.
            c = _challenges.FirstOrDefault(x => x.Id == id && !x.Running && (x.Leader1 == me.Id || x.Leader2 == me.Id));
            if (c is not null) _challenges.Remove(c);
        }
        if (c is not null) ToPlayers(c.Everyone, CMDClient.HUY_BATTLE_TO_DOI, null);
    }

    /// <summary>11/77 from a side's leader: that side is ready (127 to both); both ready start the fight 15 s later.</summary>
    private void SetReady(OtherCharacterPB me, long id)
    {
        Challenge? c;
        lock (_lock)
        {
            c = _challenges.FirstOrDefault(x => x.Id == id && !x.Running && (x.Leader1 == me.Id || x.Leader2 == me.Id));
            if (c is null) return;
            if (c.Leader1 == me.Id) c.Ready1 = true;
            else c.Ready2 = true;
            // Whichever side is ready second sets the start. When that is a bot party,
            // TickChallenges does the same.
            if (c.Ready1 && c.Ready2) c.StartAt = Now.AddSeconds(StartDelaySeconds);
        }
        ToPlayers(c.Everyone, CMDClient.TODOI_BATTLE_READY, new TargetPB { idTarget = me.Id });
    }

    private void ToPlayers(IEnumerable<long> ids, int message, object? body)
    {
        // The ids are copied first because Everyone reads the live sides, which could change
        // during the pushes. Bots and players without a connection are passed over.
        foreach (var id in ids.ToArray())
            if (!IsBotFighter(id)) _server.Social.PeerOfHero(id)?.Push(message, body);
    }

    // ---- the fight -----------------------------------------------------------------------------------------------

    private void TickChallenges(DateTime now)
    {
        // Filled under the lock and run after it, so that pushes, room changes and strikes do not
        // hold up the requests that need _lock.
        List<Action> actions = [];
        lock (_lock)
        {
            // Loops over a copy because both this loop and StepFight remove entries from the list.
            foreach (var c in _challenges.ToArray())
            {
                if (c.Running)
                {
                    StepFight(c, now, actions);
                    continue;
                }
                if (c.BotReadyAt is { } at && now >= at)
                {
                    // Cleared so that the bots' ready mark is set and told once, not on each tick.
                    c.BotReadyAt = null;
                    c.Ready2 = true;
                    if (c.Ready1) c.StartAt = now.AddSeconds(StartDelaySeconds);
                    var leader = c.Leader2;
                    actions.Add(() => ToPlayers(c.Everyone, CMDClient.TODOI_BATTLE_READY, new TargetPB { idTarget = leader }));
                }
                // Checked before the expiry, which needs StartAt to be null. With both ready at
                // second 50, the fight starts at 65 although the invitation ran to 60.
                if (c.StartAt is { } start && now >= start)
                {
                    c.Running = true;
                    c.EndAt = now.AddSeconds(MatchSeconds);
                    actions.Add(() => StartFight(c));
                }
                else if (c.StartAt is null && now >= c.Expires)
                {
                    _challenges.Remove(c);
                    actions.Add(() => ToPlayers(c.Everyone, CMDClient.END_TIME_BATTLE_TO_DOI, null));
                }
            }
        }
        foreach (var action in actions) action();
    }

    /// <summary>Cells from a challenge map's middle to where each side's first fighter stands (15 units).</summary>
    public const int ChallengeSideCells = 300;

    /// <summary>
    /// Puts a challenge's fighters on its map: the first side from x −15 rightwards, the second from x 15 leftwards,
    /// half a unit apart, inside the walls and clear of the gates. Returns them with the players' connections.
    /// </summary>
    private List<(OtherCharacterPB Hero, GamePeer? Peer)> PlaceFighters(Challenge c, bool home)
    {
        var fighters = new List<(OtherCharacterPB, GamePeer?)>();
        // Three against three stand at cells −300, −290, −280 and 300, 290, 280 as asked of
        // Standing, so the two leaders are farthest apart.
        foreach (var (side, from, step) in new[] { (c.Side1, -ChallengeSideCells, 10), (c.Side2, ChallengeSideCells, -10) })
        {
            var placed = 0;
            foreach (var id in side)
            {
                var peer = IsBotFighter(id) ? null : _server.Social.PeerOfHero(id);
                // A bot comes from its party or the social list, a connected player from the
                // server. A player without a connection gives null and is skipped, without leaving
                // a gap in the row.
                var hero = peer is null ? IsBotFighter(id) ? AnyHero(id) : null : _server.HeroOf(peer);
                if (hero is null) continue;
                _server.Combat.Enter(hero, home);
                (hero.Cx, hero.Cy) = StandInWorld.Standing(c.MapId, from + placed++ * step);
                // Marks the bot as present in the fight. Without this entry Alive counts it as
                // fallen and its side loses on the next step.
                if (peer is null) _botMaps[id] = c.MapId;
                fighters.Add((hero, peer));
            }
        }
        return fighters;
    }

    private void StartFight(Challenge c)
    {
        // All fighters are placed before the first player enters, so that each player's list
        // already shows both sides in position.
        var fighters = PlaceFighters(c, home: true);
        // Listed as placed: a player's record is the room's once he is in it, and his movement reports write it.
        var listed = fighters.Select(f => StandInBags.CopyOf(f.Hero)).ToList();
        foreach (var (hero, peer) in fighters)
            if (peer is not null) EnterMatch(peer, hero, c, listed);
    }

    /// <summary>A player or a watcher enters the match's map (6), then gets the match (128).</summary>
    private void EnterMatch(GamePeer peer, OtherCharacterPB hero, Challenge c, List<OtherCharacterPB> heroes)
    {
        var placed = _server.Rooms.PlaceInBattle(peer, hero, c.MapId);
        var room = new InfoMapToPlayerJoinPB { dataMap = new MapControlDataPB { mapId = c.MapId, idArea = StandInRooms.Area, maxPlayer = StandInRooms.MaxPlayers } };
        room.otherPlayers.AddRange(heroes);
        // A fighter is already in the list; a watcher is not and is added, so that he finds
        // himself in the room.
        if (!heroes.Any(h => h.Id == hero.Id)) room.otherPlayers.Add(placed);
        peer.Push(CMDClient.INFOR_ROOM, room);
        // Time to the end of the fight, so a watcher who comes 50 seconds into it gets 130, not
        // 180.
        var left = Math.Max(0, (int)Math.Ceiling(((c.EndAt ?? Now) - Now).TotalSeconds));
        peer.Push(CMDClient.START_TODOI_BATTLE, new StartToDoiThachDauPB
        {
            timeRemain = left, nameMap = c.MapId, listToDoi1s = new PackedInt64List(c.Side1), listToDoi2s = new PackedInt64List(c.Side2),
        });
    }

    /// <summary>
    /// Besides not being dead, a bot needs its _botMaps entry and a player his connection, so a
    /// player who drops out counts as fallen.
    /// </summary>
    private bool Alive(long id) => _server.Combat.Player(id) is { Dead: false } && (IsBotFighter(id) ? _botMaps.ContainsKey(id) : _server.Social.PeerOfHero(id) is not null);

    /// <summary>
    /// Called with _lock held, so it changes the challenge directly but queues blows and the ending
    /// in actions.
    /// </summary>
    private void StepFight(Challenge c, DateTime now, List<Action> actions)
    {
        var alive1 = c.Side1.Where(Alive).ToList();
        var alive2 = c.Side2.Where(Alive).ToList();
        if (alive1.Count == 0 || alive2.Count == 0 || now >= c.EndAt)
        {
            // Removed before the ending is run, so the next tick cannot end and pay the same fight
            // twice.
            _challenges.Remove(c);
            // Time up: the side with more standing wins; a draw pays nobody.
            var winner = alive1.Count > alive2.Count ? 1 : alive2.Count > alive1.Count ? 2 : 0;
            actions.Add(() => EndFight(c, winner));
            return;
        }
        if (!BotsFight || now < c.NextBotHit) return;
        c.NextBotHit = now.AddMilliseconds(BotHitMs);
        foreach (var (mine, theirs) in new[] { (alive1, alive2), (alive2, alive1) })
            foreach (var bot in mine.Where(IsBotFighter))
            {
                // Min is valid because the check above ends the fight when a side is empty. The
                // lowest standing id is chosen, so a side's bots all strike one target: 910001
                // first, then 910002.
                var target = theirs.Min();
                var skill = BotSkill(AnyHero(bot)!);
                actions.Add(() => _server.Combat.PlayerAttacksPlayer(bot, skill, target));
            }
    }

    private void EndFight(Challenge c, int winner)
    {
        // A draw and the show match skip the payment but still clear the map below.
        if (!c.Show && winner != 0)
        {
            var (won, lost) = winner == 1 ? (c.Leader1, c.Leader2) : (c.Leader2, c.Leader1);
            Pay(lost, -c.Stake);
            Pay(won, c.Stake);
        }
        foreach (var id in c.Everyone)
        {
            if (IsBotFighter(id))
            {
                // Undoes what PlaceFighters set, then enters the bot into combat at home again,
                // ready for the next challenge.
                _botMaps.TryRemove(id, out _);
                if (AnyHero(id) is { } bot) _server.Combat.Enter(bot, home: true);
            }
            else if (_server.Social.PeerOfHero(id) is { } peer) GoHome(peer, c.MapId);
        }
        // Sends home those still on the map who are in neither side, such as watchers.
        foreach (var peer in _server.Rooms.PeersIn(c.MapId)) GoHome(peer, c.MapId);
    }

    /// <summary>A player leader's silver changes by the stake (297); a bot party's purse is not kept.</summary>
    private void Pay(long leader, long amount)
    {
        // Bots, and leaders without a connection or a user, neither pay nor receive.
        if (IsBotFighter(leader) || _server.Social.PeerOfHero(leader) is not { User: { } user } peer) return;
        UpdateResourcePB counts;
        if (amount >= 0) counts = _server.Gifts.Grant(user, 1, (int)amount);
        else
        {
            // Takes no more than the leader has: a stake of 500 from a purse of 300 takes 300.
            var take = Math.Min(-amount, _server.Gifts.Count(user, 1));
            _server.Gifts.TryTake(user, 1, out var left, take);
            counts = new UpdateResourcePB();
            counts.Resources[1] = left;
        }
        peer.Push(CMDClient.UPDATE_RESOURCE, counts);
    }

    /// <summary>11/78: a watcher enters a running match's map (6, then 128).</summary>
    private void Watch(GamePeer peer, OtherCharacterPB me, long matchId)
    {
        Challenge? c;
        lock (_lock) c = _challenges.FirstOrDefault(x => x.Id == matchId && x.Running);
        if (c is null) { Notice(peer, SampleTables.NoMatchMessageId); return; }
        // The fighters where the server holds them; the watcher enters as any arrival does.
        var players = _server.Rooms.HeroesOf(c.Everyone.Where(id => !IsBotFighter(id)).Select(_server.Social.PeerOfHero).OfType<GamePeer>(), c.MapId)
            .ToDictionary(h => h.Id);
        // Keeps the sides' order. Players who are not on the match's map give null here, and
        // OfType drops them.
        var heroes = c.Everyone.Select(id => IsBotFighter(id) ? AnyHero(id) : players.GetValueOrDefault(id)).OfType<OtherCharacterPB>().ToList();
        (me.Cx, me.Cy) = StandInWorld.Arrival(c.MapId, _server.Rooms.MapOf(peer));
        EnterMatch(peer, me, c, heroes);
    }

    /// <summary>The bot match of the two last bot parties runs whenever nothing else shows.</summary>
    private void EnsureShowMatch()
    {
        Challenge? show = null;
        lock (_lock)
        {
            // The tick removes the show match at its end like any other; the next call here then
            // creates a new one under a new id.
            if (_challenges.Any(c => c.Show)) return;
            var parties = BotPartyList();
            var (a, b) = (parties[BotParties], parties[BotParties + 1]);
            // Created already running, so it skips the ready marks and StartFight; that is why its
            // fighters are placed here, after the lock.
            show = new Challenge
            {
                Id = _nextChallenge++, Leader1 = a[0].Id, Leader2 = b[0].Id, Side1 = [.. a.Select(h => h.Id)], Side2 = [.. b.Select(h => h.Id)],
                MapId = WatchedMap, Stake = 0, Show = true, Running = true, EndAt = Now.AddSeconds(MatchSeconds),
            };
            _challenges.Add(show);
        }
        PlaceFighters(show, home: true);
    }

    /// <summary>A player who leaves the match's map has fallen for it.</summary>
    private void LeaveChallenge(long heroId)
    {
        // Leaves Leader1 and Leader2 as they are, so a leader who walked out still pays or
        // receives the stake. He is no longer in Everyone, so EndFight does not send him home as a
        // fighter.
        lock (_lock)
            foreach (var c in _challenges.Where(c => c.Running))
            {
                c.Side1.Remove(heroId);
                c.Side2.Remove(heroId);
            }
    }
}
