/*
 * Keeps friend lists, parties and pending invitations in memory, answers the requests that change
 * them, and sets a hero's flag and kill mode. Answer passes requests it does not handle itself to
 * AnswerFriendsAndParty, which picks the handler, and calls Info and PartyChat directly. Friends
 * are keyed by user name, parties and invitations by hero id, and bots join parties under their
 * hero ids just as players do. An invited player must send Accept, while an invited bot goes
 * straight to Join after a delay. The collections are guarded by _lock; party handlers change them
 * inside it, then push to members from a copy once it is released.
 */
using DataResponePB;
using FriendPacketPB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

// Friends, parties, flags and kill mode, and another player's information.
public sealed partial class StandInSocial
{
    /// <summary>
    /// Starting count for a user with no entry in _freeFriends: three requests are free and the
    /// fourth costs FriendGold.
    /// </summary>
    public const int FreeFriendRequests = 3;
    /// <summary>The gold a friend request costs when no free one is left (the client's built-in constant).</summary>
    public const int FriendGold = 50;
    /// <summary>
    /// The resource kind handed to Gifts, both to take the price of a friend request and to report
    /// what is left.
    /// </summary>
    public const int GoldKind = 2;
    /// <summary>
    /// Counts the leader and bots too, so a leader can have four others.
    /// </summary>
    public const int PartySize = 5;
    /// <summary>
    /// Delay between inviting a bot and its Join.
    /// </summary>
    public const int BotJoinMilliseconds = 2000;
    /// <summary>
    /// Checked only when the player accepts. The test is "greater than", so an answer at exactly 20
    /// seconds still counts.
    /// </summary>
    public const int InviteSeconds = 20;
    /// <summary>The bot that invites players into its party.</summary>
    public const long InvitingBotId = FirstBotId + 1;
    /// <summary>Flags and kill mode work only up to this map id.</summary>
    public const int MaxFlagMap = 100;
    /// <summary>
    /// Sent as the power of whichever hero is described, player or bot.
    /// </summary>
    public const long HeroPower = 100;

    /// <summary>
    /// Members includes the leader, in order of joining. A hero belongs to at most one party, which
    /// PartyOf relies on when it returns the first match. Read and change both fields under _lock.
    /// </summary>
    private sealed class Party
    {
        public long Leader;
        public readonly List<long> Members = [];
    }

    /// <summary>
    /// One-sided: adding a friend changes only the requester's list, not that of the hero added.
    /// </summary>
    private readonly Dictionary<string, List<long>> _friends = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only users who have spent a free request; FreeOf supplies the full count for the rest.
    /// </summary>
    private readonly Dictionary<string, int> _freeFriends = new(StringComparer.Ordinal);
    private readonly List<Party> _parties = [];
    /// <summary>
    /// The value is when the invitation was sent. With both ids in the key, a player can hold
    /// invitations from several inviters, and a repeated one from the same inviter just renews the
    /// time.
    /// </summary>
    private readonly Dictionary<(long Target, long Inviter), DateTime> _invites = [];

    /// <summary>
    /// Returns false for a request it does not know. A missing or differently typed payload becomes
    /// id 0 or an empty name, so handlers must cope with those values.
    /// </summary>
    private bool AnswerFriendsAndParty(GamePeer peer, OtherCharacterPB me, ReceivedRequest request, long target)
    {
        switch ((request.Group, request.Type))
        {
            case (10, 1): FriendList(peer); return true;
            case (10, 2): AddFriend(peer, me, (request.Decoded as AddFriendRequestPB)?.friendId ?? 0); return true;
            case (10, 3): RemoveFriend(peer, (request.Decoded as RemoveFriendPB)?.friendId ?? 0); return true;
            case (10, 4): Find(peer, (request.Decoded as MasterInviteNameJoinGuildPBRequest)?.Member ?? ""); return true;
            case (2, 63): Create(peer, me); return true;
            case (2, 57): Invite(peer, me, target); return true;
            case (2, 58): Accept(peer, me, target); return true;
            case (2, 59): Quit(me.Id); return true;
            case (2, 60): Kick(peer, me, target); return true;
            case (2, 61): Dissolve(peer, me); return true;
            case (2, 62): SendParty(me.Id); return true;
            // The flag number travels in the idTarget field of TargetPB, hence the cast from a
            // hero id to int.
            case (2, 56): Flag(peer, me, (int)target); return true;
            case (2, 82) or (2, 83): KillMode(peer, me, request.Type == 82); return true;
            default: return false;
        }
    }

    // ---- who is who -------------------------------------------------------------------------------------------

    /// <summary>A player online or a bot, by hero id.</summary>
    private OtherCharacterPB? Hero(long id) =>
        BotOf(id)?.Hero ?? (PeerOf(id) is { } p ? _server.HeroOf(p) : null);

    /// <summary>
    /// Uses the live hero first, then the stored character, then an empty name and level 1. A bot
    /// has a live hero, so it shows as online. The avatar joins class and skin, so class 3 with
    /// skin 1 gives "3_1", and is empty for a hero who is offline.
    /// </summary>
    private FriendPB FriendRecord(long id)
    {
        var hero = Hero(id);
        var stored = hero is null ? _server.Characters.All.FirstOrDefault(c => c.Id == id) : null;
        return new FriendPB
        {
            playerId = id,
            Name = hero?.Name ?? stored?.Name ?? "",
            Level = hero?.levelCharacter ?? stored?.Level ?? 1,
            Power = HeroPower,
            Online = hero is not null,
            Avata = hero is null ? "" : $"{hero.idCharater}_{hero.idSkin}",
        };
    }

    // ---- friends ----------------------------------------------------------------------------------------------

    private void FriendList(GamePeer peer)
    {
        var answer = new MyFriendPB();
        lock (_lock)
        {
            foreach (var id in FriendsOf(peer.User!)) answer.Friends.Add(FriendRecord(id));
            answer.numberAddFriend = FreeOf(peer.User!);
        }
        peer.Push(CMDClient.FRIEND_LIST, answer);
    }

    /// <summary>
    /// Stores the new list on first use, so callers can change the returned list directly. Call it
    /// under _lock.
    /// </summary>
    private List<long> FriendsOf(string user) => _friends.TryGetValue(user, out var list) ? list : _friends[user] = [];

    private int FreeOf(string user) => _freeFriends.GetValueOrDefault(user, FreeFriendRequests);

    private void AddFriend(GamePeer peer, OtherCharacterPB me, long id)
    {
        var user = peer.User!;
        AddFriendPB answer;
        // The checks, the payment and the new entry share one lock, so two requests at once cannot
        // spend the same free request or add the same friend twice.
        lock (_lock)
        {
            var friends = FriendsOf(user);
            if (id == me.Id) { Notice(peer, SampleTables.FriendSelfMessageId); return; }
            if (friends.Contains(id)) { Notice(peer, SampleTables.AlreadyFriendMessageId); return; }
            // A player who is offline can still be added if the character is stored; only an id
            // found nowhere is refused.
            if (Hero(id) is null && _server.Characters.All.All(c => c.Id != id)) { Notice(peer, SampleTables.TargetOfflineMessageId); return; }
            var free = FreeOf(user);
            // Payment comes after the other refusals, so a refused request costs nothing. Gold is
            // tried only at zero free requests, and if it cannot be taken the list stays as it
            // was.
            if (free > 0) _freeFriends[user] = free - 1;
            else if (!_server.Gifts.TryTake(user, GoldKind, out _, FriendGold)) { Notice(peer, SampleTables.FriendGoldMessageId); return; }
            friends.Add(id);
            // Built after the payment so that the gold and free count sent are the new ones.
            answer = new AddFriendPB { Friend = FriendRecord(id), Gold = _server.Gifts.Count(user, GoldKind), numberAddFriend = FreeOf(user) };
        }
        peer.Push(CMDClient.ADD_FRIEND, answer);
    }

    private void RemoveFriend(GamePeer peer, long id)
    {
        // An id that is not in the list gets no answer. Removing a friend does not give back a
        // free request.
        lock (_lock)
            if (!FriendsOf(peer.User!).Remove(id)) return;
        peer.Push(CMDClient.REMOVE_FRIEND, new RemoveFriendPB { friendId = id });
    }

    private void Find(GamePeer peer, string name)
    {
        // Bots come first, so a bot wins over a player of the same name. Case and outer spaces are
        // ignored, and offline players are not searched.
        var found = _bots.Select(b => b.Hero).Concat(Online().Select(p => _server.HeroOf(p)).OfType<OtherCharacterPB>())
            .FirstOrDefault(h => string.Equals(h.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));
        if (found is null) return;
        peer.Push(CMDClient.SEARCH_PLAYER_BY_NAME, new FriendInviteInfoPB { playerId = found.Id, Name = found.Name, Level = found.levelCharacter, Power = HeroPower });
    }

    // ---- another player ---------------------------------------------------------------------------------------

    private void Info(GamePeer peer, long id)
    {
        if (Hero(id) is not { } hero) return;
        var answer = new InfoOtherPlayerPB
        {
            Character = new InfoOtherCharacterPB
            {
                Id = hero.Id, Name = hero.Name, idCharater = hero.idCharater, idSkin = hero.idSkin,
                levelCharacter = hero.levelCharacter, maxHp = hero.maxHp, maxMana = hero.maxMana, Power = HeroPower,
                Damage = StandInPlayer.StartDamage, Armor = StandInPlayer.StartArmor, moveSpeed = hero.moveSpeed, percentCrit = StandInPlayer.StartCrit, critDamage = StandInPlayer.StartCritDamage,
            },
            guildId = _server.Guilds.GuildOf(id),
        };
        // Runs after the answer is built because these calls take the finished answer or its
        // Character. A bot is described from its hero, a player from the bags kept under his user
        // name.
        if (BotOf(id) is not null) StandInOtherPlayer.DescribeBot(hero, answer);
        else if (PeerOf(id)?.User is { } user) StandInOtherPlayer.Describe(_server.Bags, user, answer);
        if (BotOf(id) is null) _server.Titles.Fill(answer.Character);
        else StandInTitles.FillBot(answer.Character, hero.currentDanhHieuId);
        peer.Push(CMDClient.OTHER_PLAYER_INFO, answer);
    }

    // ---- parties ----------------------------------------------------------------------------------------------

    /// <summary>The leader and members (bots included) of the party a player or bot is in; none outside every party.</summary>
    public (long Leader, long[] Members)? PartyOfMember(long id)
    {
        // The members are copied so that a caller can go through them without holding _lock.
        lock (_lock) return PartyOf(id) is { } p ? (p.Leader, [.. p.Members]) : null;
    }

    /// <summary>The leaders of every party now.</summary>
    public long[] PartyLeaders()
    {
        lock (_lock) return [.. _parties.Select(p => p.Leader)];
    }

    /// <summary>The hero of a bot or of a player online; none for others.</summary>
    public OtherCharacterPB? HeroById(long id) => Hero(id);

    /// <summary>The open connection playing a hero; none for bots and players offline.</summary>
    public GamePeer? PeerOfHero(long id) => PeerOf(id);

    /// <summary>Whether the id is one of the chat bots.</summary>
    public bool IsBot(long id) => BotOf(id) is not null;

    /// <summary>
    /// Call it under _lock, and keep using the returned party only while the lock is held.
    /// </summary>
    private Party? PartyOf(long id) => _parties.FirstOrDefault(p => p.Members.Contains(id));

    private MemberToDoiPB Member(long id)
    {
        var hero = Hero(id);
        // A connected player without a map reports 0; a bot or an offline member reports the home
        // map.
        var map = PeerOf(id) is { } p ? _server.Rooms.MapOf(p) ?? 0 : StandInWorld.HomeMap;
        return new MemberToDoiPB
        {
            playerId = id, Name = hero?.Name ?? "", idChar = hero?.idCharater ?? 1, idSkin = hero?.idSkin ?? 1,
            Level = hero?.levelCharacter ?? 1, Power = HeroPower, mapId = map, Area = StandInRooms.Area,
        };
    }

    /// <summary>105 to one player: the leader and every other member (the client adds its own character).</summary>
    private void SendParty(long to)
    {
        // Bots have no connection, so callers may pass any member id and bots are skipped here.
        if (PeerOf(to) is not { } peer) return;
        var answer = new ToDoiMemberDataPB();
        lock (_lock)
        {
            // Outside a party the answer still goes out, with no members and no leader set.
            if (PartyOf(to) is { } party)
            {
                answer.masterId = party.Leader;
                foreach (var id in party.Members.Where(m => m != to)) answer.listMembers.Add(Member(id));
            }
        }
        peer.Push(CMDClient.INFO_TO_DOI, answer);
    }

    private void SendPartyToAll(IEnumerable<long> members)
    {
        // Each member needs his own message because SendParty leaves the receiver out. The party
        // is read again for each one, so the list shows its state at the moment of sending.
        foreach (var id in members.ToArray()) SendParty(id);
    }

    private void Create(GamePeer peer, OtherCharacterPB me)
    {
        lock (_lock)
        {
            // A party of one is allowed here; the two-member rule is applied only when someone
            // leaves.
            if (PartyOf(me.Id) is not null) { Notice(peer, SampleTables.InPartyMessageId); return; }
            var party = new Party { Leader = me.Id };
            party.Members.Add(me.Id);
            _parties.Add(party);
        }
        SendParty(me.Id);
    }

    private void Invite(GamePeer peer, OtherCharacterPB me, long id)
    {
        lock (_lock)
        {
            // No party is fine, since one is made below. Within a party only the leader may
            // invite, and a full party is refused before the target is looked at.
            var mine = PartyOf(me.Id);
            if (mine is not null && mine.Leader != me.Id) { Notice(peer, SampleTables.NotLeaderMessageId); return; }
            if (mine is not null && mine.Members.Count >= PartySize) { Notice(peer, SampleTables.PartyFullMessageId); return; }
            if (PartyOf(id) is not null) { Notice(peer, SampleTables.TargetInPartyMessageId); return; }
            if (Hero(id) is null || id == me.Id) { Notice(peer, SampleTables.TargetOfflineMessageId); return; }
            // The party exists from the invitation on, before the target answers, so the inviter
            // may lead a party of one.
            if (mine is null)
            {
                mine = new Party { Leader = me.Id };
                mine.Members.Add(me.Id);
                _parties.Add(mine);
            }
            // Only players get an entry, because a bot joins without going through Accept.
            if (BotOf(id) is null) _invites[(id, me.Id)] = _server.Clock.UtcNow;
        }
        if (BotOf(id) is not null)
        {
            // The party may fill up, dissolve or the bot may be taken during the delay, so Join
            // checks everything again.
            _server.Clock.After(BotJoinMilliseconds, "a bot's joining of a party", () => Join(id, me.Id));
            return;
        }
        PeerOf(id)?.Push(CMDClient.INVITE_TO_DOI, new InviteToDoiPB { idTarget = me.Id, Name = me.Name });
    }

    /// <summary>
    /// The inviting bot asks a player into its party (104): false, and nothing sent, for a player offline or in a
    /// party, or a full party of the bot. The console's bots do it on their calm schedule.
    /// </summary>
    public bool InviteFromBot(long playerId)
    {
        // Needs a bot with InvitingBotId to exist; without one this throws.
        var bot = BotOf(InvitingBotId)!.Hero;
        if (PeerOf(playerId) is not { } to) return false;
        lock (_lock)
        {
            // A bot with no party passes the size test, and Join then makes one with the bot as
            // leader.
            if (PartyOf(playerId) is not null || PartyOf(bot.Id) is { Members.Count: >= PartySize }) return false;
            _invites[(playerId, bot.Id)] = _server.Clock.UtcNow;
        }
        to.Push(CMDClient.INVITE_TO_DOI, new InviteToDoiPB { idTarget = bot.Id, Name = bot.Name });
        return true;
    }

    private void Accept(GamePeer peer, OtherCharacterPB me, long inviter)
    {
        lock (_lock)
        {
            // Remove comes first, so an invitation is used up by any answer, even one refused
            // below as too late, already in a party or full.
            if (!_invites.Remove((me.Id, inviter), out var at) || _server.Clock.UtcNow - at > TimeSpan.FromSeconds(InviteSeconds))
            {
                Notice(peer, SampleTables.InviteExpiredMessageId);
                return;
            }
            if (PartyOf(me.Id) is not null) { Notice(peer, SampleTables.InPartyMessageId); return; }
            if (PartyOf(inviter) is { Members.Count: >= PartySize }) { Notice(peer, SampleTables.PartyFullMessageId); return; }
        }
        // The lock was released, so Join repeats the membership and size tests and quietly does
        // nothing if they now fail.
        Join(me.Id, inviter);
    }

    /// <summary>A player or bot joins the inviter's party (made with the inviter as leader when there is none); 105 to all.</summary>
    private void Join(long id, long inviter)
    {
        List<long> members;
        lock (_lock)
        {
            if (PartyOf(id) is not null) return;
            // Looks up the inviter's present party, which need not be the one he had when
            // inviting. If he has since left it and is in none, a new party is made with him as
            // leader.
            var party = PartyOf(inviter);
            if (party is null)
            {
                party = new Party { Leader = inviter };
                party.Members.Add(inviter);
                _parties.Add(party);
            }
            if (party.Members.Count >= PartySize) return;
            party.Members.Add(id);
            members = [.. party.Members];
        }
        SendPartyToAll(members);
    }

    private void Quit(long id) => Leave(id, id);

    /// <summary>A player whose connection closed leaves his party, as by 2/59: the others are told at once.</summary>
    public void Gone(long id) => Leave(id, id);

    private void Kick(GamePeer peer, OtherCharacterPB me, long id)
    {
        lock (_lock)
        {
            var party = PartyOf(me.Id);
            if (party is null || party.Leader != me.Id) { Notice(peer, SampleTables.NotLeaderMessageId); return; }
            // An id outside the party, or the leader's own, is ignored without a notice; a leader
            // goes by quitting or dissolving.
            if (!party.Members.Contains(id) || id == me.Id) return;
        }
        Leave(id, me.Id);
    }

    /// <summary>A member goes (left or kicked): 99 to everyone who was in; a party without two players' worth of members dissolves.</summary>
    private void Leave(long id, long by)
    {
        long[] told;
        bool dissolved;
        lock (_lock)
        {
            if (PartyOf(id) is not { } party) return;
            // Copied before the removal so that the one who goes is told as well.
            told = [.. party.Members];
            party.Members.Remove(id);
            // Leadership passes to the earliest-joined player left, skipping bots: from A, bot, B,
            // when A goes, B leads. FirstOrDefault gives 0 when only bots remain; the leader is
            // then left alone, as the next line dissolves the party.
            if (party.Leader == id && party.Members.FirstOrDefault(m => BotOf(m) is null) is var next and not 0) party.Leader = next;
            // A leader with one bot dissolves by count when he quits; a leader with two bots
            // dissolves because only bots remain.
            dissolved = party.Members.Count < 2 || party.Members.All(m => BotOf(m) is not null);
            if (dissolved) _parties.Remove(party);
        }
        foreach (var member in told)
        {
            // On a dissolve the remaining members get the dissolve message instead of the removal;
            // the one who goes gets the removal with his own id either way.
            if (member != id && dissolved) PeerOf(member)?.Push(CMDClient.GIAI_TAN_TO_DOI, null);
            else PeerOf(member)?.Push(CMDClient.REMOVE_PLAYER_TODOI, new TargetPB { idTarget = id });
        }
        // Sends the new list, which also carries a changed leader to the others.
        if (!dissolved) SendPartyToAll(told.Where(m => m != id));
    }

    private void Dissolve(GamePeer peer, OtherCharacterPB me)
    {
        long[] members;
        lock (_lock)
        {
            var party = PartyOf(me.Id);
            if (party is null || party.Leader != me.Id) { Notice(peer, SampleTables.NotLeaderMessageId); return; }
            // Copied before the party is dropped, so everyone, the leader included, can be told
            // after the lock is released.
            members = [.. party.Members];
            _parties.Remove(party);
        }
        foreach (var member in members) PeerOf(member)?.Push(CMDClient.GIAI_TAN_TO_DOI, null);
    }

    private void PartyChat(GamePeer peer, OtherCharacterPB me, ChatPB line)
    {
        long[] members;
        lock (_lock)
        {
            if (PartyOf(me.Id) is not { } party) { Notice(peer, SampleTables.NoPartyMessageId); return; }
            members = [.. party.Members];
        }
        var relay = Relay(me, TypeChat.TO_DOI, line.Content);
        // The sender is among the members, so his own line comes back to him.
        foreach (var member in members) PeerOf(member)?.Push(CMDClient.CHAT, relay);
    }

    private void BotPartyLine(OtherCharacterPB bot, int said)
    {
        long[] members;
        lock (_lock)
        {
            // Tick calls this after each line a bot speaks, so a bot outside a party simply stays
            // silent here.
            if (PartyOf(bot.Id) is not { } party) return;
            members = [.. party.Members];
        }
        // The running count wraps over the lines: with three of them, count 4 picks index 1.
        var relay = Relay(bot, TypeChat.TO_DOI, PartyLines[said % PartyLines.Length]);
        foreach (var member in members) PeerOf(member)?.Push(CMDClient.CHAT, relay);
    }

    // ---- flags and kill mode ----------------------------------------------------------------------------------

    private void Flag(GamePeer peer, OtherCharacterPB me, int flag)
    {
        // Refused before anything changes, so neither the room's record nor other players see the
        // new flag.
        if (!FlagsAllowed(peer)) { Notice(peer, SampleTables.FlagMapMessageId); return; }
        // The room's record of the hero is what the skill checks read for hostility.
        if (_server.Rooms.FindHero(me.Id) is { } at) at.Hero.flagId = flag;
        ToRoom(peer, CMDClient.SET_FLAG_ID, new SetFlagIdPB { idPlayer = me.Id, flagId = flag });
    }

    private void KillMode(GamePeer peer, OtherCharacterPB me, bool on)
    {
        if (!FlagsAllowed(peer)) { Notice(peer, SampleTables.FlagMapMessageId); return; }
        // Like the flag, this is kept on the room's hero; with no hero found there, only the
        // message goes out.
        if (_server.Rooms.FindHero(me.Id) is { } at) at.Hero.cuuSat = on;
        ToRoom(peer, CMDClient.INFO_CUU_SAT, new ActiveInfoPB { playerId = me.Id, Active = on });
    }

    /// <summary>
    /// A player without a map is judged by the home map. Map 100 itself is allowed.
    /// </summary>
    private bool FlagsAllowed(GamePeer peer) => (_server.Rooms.MapOf(peer) ?? StandInWorld.HomeMap) <= MaxFlagMap;

    private void ToRoom(GamePeer peer, int id, object message)
    {
        var room = _server.Rooms.RoomOf(peer);
        // With an empty room the sender still gets the answer, so his client learns of the change.
        if (room.Length == 0) peer.Push(id, message);
        foreach (var other in room) other.Push(id, message);
    }
}
