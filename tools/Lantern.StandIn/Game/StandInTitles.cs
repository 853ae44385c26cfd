using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The characters' titles: every character owns titles 1 and 2; reaching level 10 grants 3 and the first boss it
/// fells grants 4 (39 to it). (1,6) wears an owned title or, with 0, removes the worn one, answered with 40 to the
/// whole room; a title not owned and a dead hero are refused with notices. Rules in docs/stand-in.md ("Titles").
/// Any thread: one lock.
/// </summary>
public sealed class StandInTitles(StandInRooms rooms, Func<GamePeer, OtherCharacterPB?> heroOf, Func<long, bool> canAct)
{
    public static readonly int[] StartTitles = [1, 2];
    public const int LevelTitle = 3, BossTitle = 4;
    public const int LevelForTitle = 10;

    private sealed class Record
    {
        public readonly List<int> Owned = [.. StartTitles];
        public int Worn;
    }

    private readonly object _lock = new();
    private readonly Dictionary<long, Record> _byPlayer = new();

    public Action<string> Log { get; set; } = _ => { };

    /// <summary>
    /// Runs with the player id of every character whose titles a change touched (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<long>? Touched { get; set; }

    /// <summary>A character's owned titles and the worn one; null for one whose titles never changed.</summary>
    public (int[] Owned, int Worn)? SavedOf(long playerId)
    {
        lock (_lock) return _byPlayer.TryGetValue(playerId, out var r) ? ([.. r.Owned], r.Worn) : null;
    }

    public void Restore(long playerId, IEnumerable<int> owned, int worn)
    {
        lock (_lock)
        {
            var r = new Record { Worn = worn };
            r.Owned.Clear();
            r.Owned.AddRange(owned);
            _byPlayer[playerId] = r;
        }
        Touched?.Invoke(playerId);
    }

    /// <summary>Drops a character's titles; it owns the start titles again.</summary>
    public void Forget(long playerId)
    {
        lock (_lock) _byPlayer.Remove(playerId);
    }

    public static void RegisterRequests(GameServer server) => server.RegisterRequestClass(1, 6, typeof(ChangeDanhHieuPB));

    /// <summary>A copy of the titles a character owns, in the order it gained them.</summary>
    public int[] Owned(long playerId)
    {
        lock (_lock) return [.. Of(playerId).Owned];
    }

    /// <summary>The title a character wears, 0 for none.</summary>
    public int Worn(long playerId)
    {
        lock (_lock) return Of(playerId).Worn;
    }

    /// <summary>The login record's titles; a character already at level 10 owns the level's title.</summary>
    public void Fill(MainCharacterPB main)
    {
        lock (_lock)
        {
            var r = Of(main.Id);
            if (main.levelCharacter >= LevelForTitle && !r.Owned.Contains(LevelTitle))
            {
                r.Owned.Add(LevelTitle);
                Touched?.Invoke(main.Id);
            }
            main.listDanhHieuIds = new PackedInt32List([.. r.Owned]);
            main.currentDanhHieuId = r.Worn;
        }
    }

    /// <summary>What another player's window shows of a character's titles.</summary>
    public void Fill(InfoOtherCharacterPB info)
    {
        lock (_lock)
        {
            var r = Of(info.Id);
            info.listDanhHieuIds = new PackedInt32List([.. r.Owned]);
            info.currentDanhHieuId = r.Worn;
        }
    }

    /// <summary>The title bot <paramref name="index"/> (0 first) wears, and the only one it owns: 5, 16 (with its halo), then none.</summary>
    public static int BotTitle(int index) => index switch { 0 => 5, 1 => 16, _ => 0 };

    /// <summary>What another player's window shows of a bot's titles: the one it wears.</summary>
    public static void FillBot(InfoOtherCharacterPB info, int worn)
    {
        info.listDanhHieuIds = new PackedInt32List(worn > 0 ? [worn] : []);
        info.currentDanhHieuId = worn;
    }

    /// <summary>A level reached: level 10 or more grants the level's title once.</summary>
    public void OnLevel(GamePeer peer, long playerId, int level)
    {
        if (level >= LevelForTitle) Grant(peer, playerId, LevelTitle);
    }

    /// <summary>A boss felled by the player: its first grants the boss title.</summary>
    public void OnBossKill(GamePeer peer, long playerId) => Grant(peer, playerId, BossTitle);

    /// <summary>Gives a title the character does not own yet (39); one it owns changes nothing.</summary>
    public void Grant(GamePeer peer, long playerId, int title)
    {
        lock (_lock)
        {
            var r = Of(playerId);
            if (r.Owned.Contains(title)) return;
            r.Owned.Add(title);
        }
        Touched?.Invoke(playerId);
        Log($"title {title} granted to {playerId}");
        peer.Push(CMDClient.NEW_DANH_HIEU, new NewDanhHieuPB { danhHieuId = title });
    }

    /// <summary>Answers (1,6); false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if ((request.Group, request.Type) != (1, 6)) return false;
        if (heroOf(peer) is not { } hero) return true;
        var title = (request.Decoded as ChangeDanhHieuPB)?.danhHieuId ?? 0;
        if (!canAct(hero.Id))
        {
            Notice(peer, SampleTables.TitleDeadMessageId);
            return true;
        }
        lock (_lock)
        {
            var r = Of(hero.Id);
            if (title != 0 && !r.Owned.Contains(title))
            {
                Log($"title {title} refused to {hero.Id}: not owned");
                Notice(peer, SampleTables.TitleNotOwnedMessageId);
                return true;
            }
            r.Worn = title;
        }
        Touched?.Invoke(hero.Id);
        Wear(peer, hero.Id, title);
        return true;
    }

    // The room sees it; a player who joins later gets it with the room's record of the hero.
    private void Wear(GamePeer peer, long playerId, int title)
    {
        var answer = new ChangeDanhHieuPB { playerId = playerId, danhHieuId = title };
        if (rooms.FindHero(playerId) is { } inRoom)
        {
            inRoom.Hero.currentDanhHieuId = title;
            rooms.Broadcast(inRoom.MapId, CMDClient.USE_DANH_HIEU, answer);
        }
        else peer.Push(CMDClient.USE_DANH_HIEU, answer);
    }

    private static void Notice(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    private Record Of(long playerId)
    {
        if (!_byPlayer.TryGetValue(playerId, out var r)) _byPlayer[playerId] = r = new Record();
        return r;
    }
}
