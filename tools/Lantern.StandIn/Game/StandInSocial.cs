using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's social side: the chat relay, players' names, friends, parties, flags and kill mode, and the
/// information on another player. The chat bots speak only while <see cref="BotsTalk"/> is on (the console
/// stand-in turns it on; tests script every line themselves). Rules in docs/stand-in.md. Any thread: one lock.
/// </summary>
public sealed partial class StandInSocial : IDisposable
{
    /// <summary>The loudspeaker a world line takes.</summary>
    public const int LoudspeakerKind = 5;
    public const int BotCount = 3;
    public const long FirstBotId = StandInBots.FirstId;
    /// <summary>The bot that answers private lines.</summary>
    public const long AnsweringBotId = FirstBotId;
    public const int MinBotSeconds = 20, MaxBotSeconds = 40;
    /// <summary>Minutes between two system notices of the console stand-in.</summary>
    public const int NoticeMinutes = 3;

    public static readonly string[] AreaLines = ["Chào mọi người!", "Ai đi đánh quái cùng không?", "Trời hôm nay đẹp quá.", "Cẩn thận lũ sói ngoài cổng thành nhé."];
    public static readonly string[] WorldLines = ["Cần tìm tổ đội đi phó bản!", "Bán đá cường hóa giá rẻ đây!", "Có bang hội nào nhận thêm người không?"];
    public static readonly string[] PartyLines = ["Đi theo mình nhé!", "Để mình đỡ đòn cho.", "Còn máu không bạn?"];
    public const string BotReply = "Mình là người máy, mình đã nhận được tin nhắn của bạn: ";
    public static readonly string[] SystemNotices = ["Máy chủ sẽ bảo trì lúc 0 giờ.", "Sự kiện săn boss đang diễn ra tại bản đồ 3!"];

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly IDisposable _botTimer;
    private readonly Bot[] _bots;
    private int _notices;
    private DateTime _nextNotice;

    private sealed class Bot
    {
        public required OtherCharacterPB Hero;
        public required Random Schedule;
        public DateTime Next;
        public int Said;
    }

    public StandInSocial(GameServer server, int seed = 35)
    {
        _server = server;
        var start = server.Clock.UtcNow;
        _bots = new Bot[BotCount];
        for (var i = 0; i < BotCount; i++)
        {
            var hero = StandInBots.Hero(i);
            var schedule = new Random(seed + i);
            _bots[i] = new Bot { Hero = hero, Schedule = schedule, Next = start.AddSeconds(schedule.Next(MinBotSeconds, MaxBotSeconds + 1)) };
        }
        _nextNotice = start.AddMinutes(NoticeMinutes);
        _botTimer = server.Clock.Every(TimeSpan.FromSeconds(1), "the bots' chat", Tick);
    }

    /// <summary>Bots speak on their schedule and system notices go out every few minutes; off for tests.</summary>
    public volatile bool BotsTalk;

    /// <summary>The bots' heroes (their ids, names and classes).</summary>
    public IReadOnlyList<OtherCharacterPB> Bots => [.. _bots.Select(b => b.Hero)];

    public void Dispose()
    {
        _botTimer.Dispose();
    }

    /// <summary>The payload classes of the social requests.</summary>
    public static void RegisterRequests(GameServer server)
    {
        foreach (var type in (int[])[1, 2, 3, 4, 6]) server.RegisterRequestClass(7, type, typeof(ChatPB));
        foreach (var type in (int[])[15, 26, 56, 57, 58, 60]) server.RegisterRequestClass(2, type, typeof(TargetPB));
        server.RegisterRequestClass(10, 2, typeof(FriendPacketPB.AddFriendRequestPB));
        server.RegisterRequestClass(10, 3, typeof(FriendPacketPB.RemoveFriendPB));
        server.RegisterRequestClass(10, 4, typeof(MasterInviteNameJoinGuildPBRequest));
    }

    /// <summary>Answers the social requests; false for any other.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (peer.User is null || _server.HeroOf(peer) is not { } me) return false;
        var target = (request.Decoded as TargetPB)?.idTarget ?? 0;
        switch ((request.Group, request.Type))
        {
            case (7, 1): Area(peer, me, Line(request)); return true;
            case (7, 2): World(peer, me, Line(request)); return true;
            case (7, 3): Private(peer, me, Line(request)); return true;
            case (7, 4):
                // The guild's online players hear it; without a guild, the refusal.
                if (_server.Guilds.GuildOf(me.Id) == 0) Notice(peer, SampleTables.NoGuildMessageId);
                else _server.Guilds.ToGuild(me.Id, Relay(me, TypeChat.BANG_HOI, Line(request).Content));
                return true;
            case (7, 5): return true;
            case (7, 6): PartyChat(peer, me, Line(request)); return true;
            case (2, 26): Name(peer, target); return true;
            case (2, 15): Info(peer, target); return true;
            default: return AnswerFriendsAndParty(peer, me, request, target);
        }
    }

    private static ChatPB Line(ReceivedRequest request) => request.Decoded as ChatPB ?? new ChatPB();

    /// <summary>A chat line as the server relays it: the sender's id, name, class row and level.</summary>
    public static ChatPB Relay(OtherCharacterPB from, TypeChat channel, string content, long target = 0) => new()
    {
        playerId = from.Id,
        namePlayer = from.Name,
        typeChat = (int)channel,
        Content = content,
        Target = target,
        idNhanVat = SampleWorld.SampleWorld.CharacterDataId(from.idCharater, 0),
        Level = from.levelCharacter,
    };

    private void Area(GamePeer peer, OtherCharacterPB me, ChatPB line)
    {
        var relay = Relay(me, TypeChat.CHAT_MAP, line.Content);
        var room = _server.Rooms.RoomOf(peer);
        if (room.Length == 0) peer.Push(CMDClient.CHAT, relay);
        foreach (var other in room) other.Push(CMDClient.CHAT, relay);
    }

    private void World(GamePeer peer, OtherCharacterPB me, ChatPB line)
    {
        if (!_server.Gifts.TryTake(peer.User!, LoudspeakerKind, out var left))
        {
            Notice(peer, SampleTables.NoLoudspeakerMessageId);
            return;
        }
        var counts = new UpdateResourcePB();
        counts.Resources[LoudspeakerKind] = left;
        peer.Push(CMDClient.UPDATE_RESOURCE, counts);
        ToEveryone(Relay(me, TypeChat.CHAT_ALL, line.Content));
    }

    private void Private(GamePeer peer, OtherCharacterPB me, ChatPB line)
    {
        var relay = Relay(me, TypeChat.CHAT_RIENG, line.Content, line.Target);
        if (BotOf(line.Target) is { } bot)
        {
            peer.Push(CMDClient.CHAT, relay);
            if (bot.Hero.Id == AnsweringBotId)
                peer.Push(CMDClient.CHAT, Relay(bot.Hero, TypeChat.CHAT_RIENG, BotReply + line.Content, me.Id));
            return;
        }
        if (PeerOf(line.Target) is not { } other)
        {
            Notice(peer, SampleTables.TargetOfflineMessageId);
            return;
        }
        other.Push(CMDClient.CHAT, relay);
        if (other != peer) peer.Push(CMDClient.CHAT, relay);
    }

    private void Name(GamePeer peer, long id)
    {
        var name = BotOf(id)?.Hero.Name ?? _server.Characters.All.FirstOrDefault(c => c.Id == id)?.Name;
        if (name is not null) peer.Push(CMDClient.INFO_NAME_PLAYER, new InfoNamePB { idPlayer = id, Name = name });
    }

    public const string WelcomeLine = "Chào mừng bạn trở lại thế giới!";

    /// <summary>
    /// What the login answer carries of the chat: a system line that waited and, while the bots talk, the running
    /// system notice (it runs on the ticker, which would move under a test's stored frames).
    /// </summary>
    public void LoginHistory(InfoLoginPB answer)
    {
        answer.messagePlayer = new MessagePlayerPB();
        answer.messagePlayer.listFromHeThongs.Add(WelcomeLine);
        if (BotsTalk) answer.listThongBaoHeThongs[1] = SystemNotices[0];
    }

    /// <summary>A system notice (802) to every connection in the game.</summary>
    public void SendSystemNotice(string text)
    {
        long id;
        lock (_lock) id = ++_notices;
        ToEveryone(CMDClient.THONG_BAO_HE_THONG, new ThongBaoServerPB { Id = id, Content = text });
    }

    private void ToEveryone(ChatPB line) => ToEveryone(CMDClient.CHAT, line);

    private void ToEveryone(int id, object message)
    {
        foreach (var other in Online()) other.Push(id, message);
    }

    /// <summary>The connections of the players in the game now.</summary>
    private IEnumerable<GamePeer> Online() => _server.Peers.Where(_server.InGame);

    /// <summary>The connection of the player with that hero id, none when offline.</summary>
    private GamePeer? PeerOf(long heroId) => Online().FirstOrDefault(p => _server.HeroOf(p)?.Id == heroId);

    private Bot? BotOf(long id) => _bots.FirstOrDefault(b => b.Hero.Id == id);

    private static void Notice(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    private void Tick()
    {
        if (!BotsTalk) return;
        var now = _server.Clock.UtcNow;
        foreach (var bot in _bots)
        {
            bool due;
            lock (_lock)
            {
                due = now >= bot.Next;
                if (due) bot.Next = now.AddSeconds(bot.Schedule.Next(MinBotSeconds, MaxBotSeconds + 1));
            }
            if (!due) continue;
            var said = bot.Said++;
            if (said % 2 == 0)
            {
                var line = Relay(bot.Hero, TypeChat.CHAT_MAP, AreaLines[said / 2 % AreaLines.Length]);
                foreach (var p in _server.Rooms.PeersIn(StandInWorld.HomeMap)) p.Push(CMDClient.CHAT, line);
            }
            else ToEveryone(Relay(bot.Hero, TypeChat.CHAT_ALL, WorldLines[said / 2 % WorldLines.Length]));
            BotPartyLine(bot.Hero, said);
        }
        if (now >= _nextNotice)
        {
            _nextNotice = now.AddMinutes(NoticeMinutes);
            SendSystemNotice(SystemNotices[_notices % SystemNotices.Length]);
        }
    }
}
