using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's gifts: each account's login days and claims, and the resource counts of its bag (silver, gold,
/// wheel tickets and whatever the gifts bring). Rules in docs/stand-in.md. Any thread.
/// </summary>
public sealed class StandInGifts
{
    public const int TicketKind = 464;
    public const int StartTickets = 3;

    private sealed class Account
    {
        public DateOnly LastLogin;
        public int Day;
        public bool Received;
        public readonly SortedSet<int> Bonus = [];
        public readonly HashSet<string> Codes = new(StringComparer.Ordinal);
        public Dictionary<int, long> Resources = [];
    }

    private readonly StandInBags _bags;
    private readonly object _lock;

    /// <summary>Gifts over the counts of <paramref name="bags"/> (its own bags when none: the counts of the sample bag with three wheel tickets).</summary>
    public StandInGifts(StandInBags? bags = null)
    {
        _bags = bags ?? new StandInBags(_ => null);
        _lock = _bags.Lock;
    }
    private readonly Dictionary<string, Account> _accounts = new(StringComparer.Ordinal);
    private int _daysAhead;
    private uint _spins;

    /// <summary>The seed of the wheel's rule; the same seed picks the same cells in the same order.</summary>
    public uint WheelSeed { get; init; } = 38;

    /// <summary>The stand-in's calendar day: the machine's UTC day plus the days advanced.</summary>
    public DateOnly Today
    {
        get { lock (_lock) return DateOnly.FromDateTime(DateTime.UtcNow).AddDays(_daysAhead); }
    }

    /// <summary>Moves the stand-in's clock on by whole days (tests and the play command).</summary>
    public void AdvanceDays(int days)
    {
        lock (_lock) _daysAhead += days;
    }

    /// <summary>A socket login of a character: the first login of a calendar day raises the login-day counter.</summary>
    public void OnLogin(string user)
    {
        lock (_lock)
        {
            var a = Of(user);
            var today = DateOnly.FromDateTime(DateTime.UtcNow).AddDays(_daysAhead);
            if (a.LastLogin == today) return;
            a.LastLogin = today;
            a.Day++;
            a.Received = false;
        }
    }

    /// <summary>Takes <paramref name="amount"/> of a kind from the account's bag; false (nothing taken) when it holds less.</summary>
    public bool TryTake(string user, int kind, out long left, long amount = 1)
    {
        lock (_lock)
        {
            var a = Of(user);
            left = a.Resources.GetValueOrDefault(kind);
            if (left < amount) return false;
            a.Resources[kind] = left -= amount;
            return true;
        }
    }

    /// <summary>How much of a kind the account's bag holds.</summary>
    public long Count(string user, int kind)
    {
        lock (_lock) return Of(user).Resources.GetValueOrDefault(kind);
    }

    public LoginDailyPB LoginDaily(string user)
    {
        lock (_lock) return Record(Of(user));
    }

    /// <summary>The account's bag counts of resources.</summary>
    public IReadOnlyDictionary<int, long> Resources(string user)
    {
        lock (_lock) return new Dictionary<int, long>(Of(user).Resources);
    }

    /// <summary>Handles 2/80, 2/84 and 2/81; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (peer.User is not { } user) return false;
        switch ((request.Group, request.Type))
        {
            case (2, 80): ClaimToday(peer, user); return true;
            case (2, 84): ClaimBonus(peer, user, (request.Decoded as ValueIntPB)?.Value ?? 0); return true;
            case (2, 81): Spin(peer, user); return true;
            case (2, 100): Redeem(peer, user, (request.Decoded as TargetNamePB)?.Name ?? ""); return true;
            default: return false;
        }
    }

    private void ClaimToday(GamePeer peer, string user)
    {
        (int, int)[] gift;
        LoginDailyPB record;
        Dictionary<int, long> counts;
        lock (_lock)
        {
            var a = Of(user);
            if (a.Received)
            {
                Refuse(peer, SampleTables.GiftTakenMessageId);
                return;
            }
            a.Received = true;
            gift = SampleTables.DailyGift(a.Day);
            counts = Give(a, gift);
            record = Record(a);
        }
        SendGifts(peer, counts, gift, record);
    }

    private void ClaimBonus(GamePeer peer, string user, int day)
    {
        (int, int)[] gift;
        LoginDailyPB record;
        Dictionary<int, long> counts;
        lock (_lock)
        {
            var a = Of(user);
            gift = SampleTables.DailyBonus(day);
            if (day < 1 || day > a.Day || gift.Length == 0 || !a.Bonus.Add(day))
            {
                Refuse(peer, SampleTables.BonusRefusedMessageId);
                return;
            }
            counts = Give(a, gift);
            record = Record(a);
        }
        SendGifts(peer, counts, gift, record);
    }

    private void Spin(GamePeer peer, string user)
    {
        int cell;
        long left;
        Dictionary<int, long> counts;
        lock (_lock)
        {
            var a = Of(user);
            var tickets = a.Resources.GetValueOrDefault(TicketKind);
            if (tickets <= 0)
            {
                Refuse(peer, SampleTables.NoTicketMessageId);
                return;
            }
            a.Resources[TicketKind] = tickets - 1;
            cell = WheelCell(WheelSeed, _spins++);
            counts = Give(a, [SampleTables.WheelPrize(cell)]);
            counts.Remove(TicketKind);
            left = a.Resources.GetValueOrDefault(TicketKind);
        }
        // The ticket count travels with the spin's answer; the prize's kind with the bag message.
        if (counts.Count > 0) peer.Push(CMDClient.UPDATE_RESOURCE, Counts(counts));
        peer.Push(CMDClient.RUN_VONG_QUAY, new TotalGiftVongQuayPB { idGift = cell, numberVe = left });
    }

    /// <summary>The gift codes: what each gives, once per account; an expired one gives nothing.</summary>
    public static readonly IReadOnlyDictionary<string, (int InfoId, int Number)[]> GiftCodes = new Dictionary<string, (int, int)[]>(StringComparer.Ordinal)
    {
        ["LANTERN2026"] = [(1, 50_000), (TicketKind, 3)],
        ["BINHMAU"] = [(52, 20)],
    };

    public const string ExpiredCode = "TET2025";

    private void Redeem(GamePeer peer, string user, string code)
    {
        Dictionary<int, long> counts;
        lock (_lock)
        {
            var a = Of(user);
            if (code == ExpiredCode)
            {
                Refuse(peer, SampleTables.CodeExpiredMessageId);
                return;
            }
            if (!GiftCodes.TryGetValue(code, out var gift))
            {
                Refuse(peer, SampleTables.CodeUnknownMessageId);
                return;
            }
            if (!a.Codes.Add(code))
            {
                Refuse(peer, SampleTables.CodeUsedMessageId);
                return;
            }
            counts = Give(a, gift);
        }
        peer.Push(CMDClient.UPDATE_RESOURCE, Counts(counts));
        Refuse(peer, SampleTables.CodeRedeemedMessageId);
    }

    /// <summary>Adds an amount of a resource kind to an account's bag (an item picked up, say); the bag message of its new count.</summary>
    public UpdateResourcePB Grant(string user, int kind, int number)
    {
        lock (_lock) return Counts(Give(Of(user), [(kind, number)]));
    }

    /// <summary>The wheel's rule: cell = (seed × 7 + spin × 5) mod the cells, so spins walk the ring in a fixed order.</summary>
    public static int WheelCell(uint seed, uint spin) => (int)((seed * 7u + spin * 5u) % (uint)SampleTables.WheelCells);

    private static Dictionary<int, long> Give(Account a, (int InfoId, int Number)[] gift)
    {
        var changed = new Dictionary<int, long>();
        foreach (var (kind, number) in gift)
        {
            a.Resources[kind] = a.Resources.GetValueOrDefault(kind) + number;
            changed[kind] = a.Resources[kind];
        }
        return changed;
    }

    private static void SendGifts(GamePeer peer, Dictionary<int, long> counts, (int InfoId, int Number)[] gift, LoginDailyPB record)
    {
        if (counts.Count > 0) peer.Push(CMDClient.UPDATE_RESOURCE, Counts(counts));
        var answer = new ListGiftItemPB { loginDaily = record };
        foreach (var (kind, number) in gift) answer.listGifts.Add(new GeneralItemPB { infoId = kind, Number = number });
        peer.Push(CMDClient.GET_GIFT_DAILY, answer);
    }

    private static UpdateResourcePB Counts(Dictionary<int, long> counts)
    {
        var pb = new UpdateResourcePB();
        foreach (var (kind, n) in counts) pb.Resources[kind] = n;
        return pb;
    }

    /// <summary>A notice 299 naming a row of the message table (refusals and the gift code's thanks).</summary>
    private static void Refuse(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    private static LoginDailyPB Record(Account a) => new()
    {
        Day = a.Day,
        Received = a.Received,
        listRecevedBonus = new PackedInt32List(a.Bonus),
    };

    /// <summary>One account's login days, claimed bonus days and used codes, as a saved world keeps them.</summary>
    public sealed record Saved(DateOnly LastLogin, int Day, bool Received, IReadOnlyList<int> Bonus, IReadOnlyList<string> Codes);

    /// <summary>
    /// Runs with the user of every account whose login days a change reached: any use of them counts (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<string>? Touched { get; set; }

    /// <summary>An account's login record; null for one that has none.</summary>
    public Saved? SavedOf(string user)
    {
        lock (_lock)
            return _accounts.TryGetValue(user, out var a) ? new Saved(a.LastLogin, a.Day, a.Received, [.. a.Bonus], [.. a.Codes.Order(StringComparer.Ordinal)]) : null;
    }

    public void Restore(string user, Saved saved)
    {
        lock (_lock)
        {
            var a = new Account { LastLogin = saved.LastLogin, Day = saved.Day, Received = saved.Received };
            a.Bonus.UnionWith(saved.Bonus);
            a.Codes.UnionWith(saved.Codes);
            _accounts[user] = a;
        }
        Touched?.Invoke(user);
    }

    /// <summary>Drops an account's login record; its next login is its first.</summary>
    public void Forget(string user)
    {
        lock (_lock) _accounts.Remove(user);
    }

    private Account Of(string user)
    {
        Touched?.Invoke(user);
        if (!_accounts.TryGetValue(user, out var a)) _accounts[user] = a = new Account();
        a.Resources = _bags.BagCounts(user);
        return a;
    }
}
