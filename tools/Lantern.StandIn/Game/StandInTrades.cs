using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's trades between two players of one room, or a player and the trading bot: 12/20 asks (900 to the
/// asked), 12/21 accepts a standing invitation (901 to both), 12/22 locks an offer checked against the bag (905 to
/// both), 12/23 confirms a locked pair (904 to both); both confirmed, the bags are checked for room (notice 189 to
/// the side without room, 190 to the other) and swapped (906 to each from its own side); 12/24 or a refusal ends it
/// (903 to both). The bot accepts after a moment, offers a potion and silver once the player has locked and
/// confirms after the player. Rules in docs/stand-in.md. Any thread: one lock.
/// </summary>
public sealed class StandInTrades
{
    /// <summary>The bot that trades: it accepts, locks its offer and confirms after the player.</summary>
    public const long TradingBotId = StandInBots.FirstId + 2;
    public const int BotAnswerMilliseconds = 500;
    /// <summary>What the bot offers: one small potion and this much silver.</summary>
    public const int BotPotionKind = 51;
    public const int BotSilver = 100;

    private readonly GameServer _server;
    private readonly object _lock = new();
    // Invitations by (asked, asker).
    private readonly HashSet<(long Asked, long Asker)> _invites = [];
    private readonly Dictionary<long, Trade> _byPlayer = [];

    private sealed class Side
    {
        public required long Id;
        public GamePeer? Peer;
        public Goods? Offer;
        public bool Confirmed;
    }

    /// <summary>An offer: the pieces by kind and the amounts by kind.</summary>
    private sealed record Goods(List<long> Equips, List<long> Gems, List<long> Gear, Dictionary<int, long> Amounts)
    {
        public static Goods Of(LockTradeDataPB pb) =>
            new([.. pb.listEquips ?? []], [.. pb.listNgocs ?? []], [.. pb.listEqupThus ?? []], new Dictionary<int, long>(pb.mapTieuThus));

        public IEnumerable<long> Pieces => Equips.Concat(Gear).Concat(Gems);
    }

    private sealed class Trade
    {
        public required Side A;
        public required Side B;
        public Side Other(long id) => A.Id == id ? B : A;
        public Side Own(long id) => A.Id == id ? A : B;
    }

    public StandInTrades(GameServer server) => _server = server;

    public Action<string> Log { get; set; } = _ => { };

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(12, 20, typeof(TargetPB));
        server.RegisterRequestClass(12, 21, typeof(TargetPB));
        server.RegisterRequestClass(12, 22, typeof(LockTradeDataPB));
    }

    /// <summary>Whether a player is in a trade now.</summary>
    public bool Trading(long id)
    {
        lock (_lock) return _byPlayer.ContainsKey(id);
    }

    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 12 || request.Type is < 20 or > 24 || _server.HeroOf(peer) is not { } me) return false;
        var target = (request.Decoded as TargetPB)?.idTarget ?? 0;
        switch (request.Type)
        {
            case 20: Ask(peer, me.Id, target); break;
            case 21: Accept(peer, me.Id, target); break;
            case 22: LockOffer(peer, me.Id, request.Decoded as LockTradeDataPB); break;
            case 23: Confirm(me.Id); break;
            case 24: Cancel(me.Id, "cancelled by " + me.Id); break;
        }
        return true;
    }

    // ---- who is where ----

    private GamePeer? PeerInRoom(GamePeer asker, long id) =>
        _server.Rooms.RoomOf(asker).FirstOrDefault(p => !ReferenceEquals(p, asker) && _server.HeroOf(p)?.Id == id);

    private bool BotInRoom(GamePeer asker) =>
        _server.Rooms.MapOf(asker) is { } map && _server.Rooms.Bots?.In(map).Any(b => b.Id == TradingBotId) == true;

    private static void Notice(GamePeer? peer, int id) => peer?.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = id });

    // ---- asking and opening ----

    // A trade whose players no longer share a room (a map change, a closed connection) ends for whoever is left.
    private void DropStale(long id)
    {
        Trade? stale;
        lock (_lock)
        {
            if (!_byPlayer.TryGetValue(id, out stale)) return;
            var peers = new[] { stale.A.Peer, stale.B.Peer }.OfType<GamePeer>().ToList();
            var together = peers.All(p => !p.IsClosed) && peers.Select(p => _server.Rooms.MapOf(p)).Distinct().Count() == 1
                && (peers.Count == 2 || peers.All(p => BotInRoom(p)));
            if (together) return;
            _byPlayer.Remove(stale.A.Id);
            _byPlayer.Remove(stale.B.Id);
        }
        Log($"trade of {stale.A.Id} and {stale.B.Id} ended: its players are apart");
        foreach (var side in new[] { stale.A, stale.B })
            if (side.Peer is { IsClosed: false } p) p.Push(CMDClient.CANCEL_TRADE, new TargetPB { idTarget = id });
    }

    private void Ask(GamePeer peer, long me, long target)
    {
        DropStale(me);
        DropStale(target);
        var other = PeerInRoom(peer, target);
        var bot = target == TradingBotId && BotInRoom(peer);
        lock (_lock)
        {
            if (target == me || (other is null && !bot) || _byPlayer.ContainsKey(me) || _byPlayer.ContainsKey(target))
            {
                Log($"trade asked by {me} of {target} refused: not in the room or busy");
                Notice(peer, SampleTables.TradeBusyMessageId);
                return;
            }
            if (!bot) _invites.Add((target, me));
        }
        if (bot)
        {
            _server.Clock.After(BotAnswerMilliseconds, "the trading bot's answer", () => _server.InTransaction(() => Open(peer, me, null, TradingBotId)));
            return;
        }
        other!.Push(CMDClient.ASK_TRADE, new TargetPB { idTarget = me });
    }

    /// <summary>
    /// The trading bot asks a player of its room for a trade (900); the player's 12/21 opens it. False, and nothing
    /// sent, when the bot is not in the player's room or the player is trading.
    /// </summary>
    public bool AskFromBot(long playerId)
    {
        if (_server.Rooms.FindHero(playerId) is not { } found || !BotInRoom(found.Peer)) return false;
        lock (_lock)
        {
            if (_byPlayer.ContainsKey(playerId)) return false;
            _invites.Add((playerId, TradingBotId));
        }
        found.Peer.Push(CMDClient.ASK_TRADE, new TargetPB { idTarget = TradingBotId });
        return true;
    }

    private void Accept(GamePeer peer, long me, long asker)
    {
        DropStale(me);
        DropStale(asker);
        var other = asker == TradingBotId ? null : PeerInRoom(peer, asker);
        bool ok;
        lock (_lock)
        {
            ok = _invites.Remove((me, asker)) && (other is not null || (asker == TradingBotId && BotInRoom(peer)))
                && !_byPlayer.ContainsKey(me) && !_byPlayer.ContainsKey(asker);
        }
        if (!ok)
        {
            Log($"trade accepted by {me} of {asker} refused: no invitation, not in the room or busy");
            Notice(peer, SampleTables.TradeBusyMessageId);
            return;
        }
        Open(peer, me, other, asker);
    }

    private void Open(GamePeer peerA, long a, GamePeer? peerB, long b)
    {
        lock (_lock)
        {
            if (_byPlayer.ContainsKey(a) || _byPlayer.ContainsKey(b)) return;
            var trade = new Trade { A = new Side { Id = a, Peer = peerA }, B = new Side { Id = b, Peer = peerB } };
            _byPlayer[a] = trade;
            _byPlayer[b] = trade;
        }
        peerA.Push(CMDClient.ACCEPT_TRADE, new TargetPB { idTarget = b });
        peerB?.Push(CMDClient.ACCEPT_TRADE, new TargetPB { idTarget = a });
    }

    // ---- offers ----

    private void LockOffer(GamePeer peer, long me, LockTradeDataPB? pb)
    {
        Trade? trade;
        string? refusal = null;
        var offer = pb is null ? null : Goods.Of(pb);
        lock (_lock)
        {
            if (!_byPlayer.TryGetValue(me, out trade) || trade.Own(me).Offer is not null) refusal = "no trade or already locked";
            else if (offer is null) refusal = "no offer";
            else if (Check(peer.User!, offer) is { } bad) refusal = bad;
            else trade.Own(me).Offer = offer;
        }
        if (refusal is not null || trade is null)
        {
            Log($"trade offer of {me} refused: {refusal}");
            Notice(peer, SampleTables.TradeOfferRefusedMessageId);
            return;
        }
        Broadcast(trade, CMDClient.TRADE_DATA, Shown(peer.User!, me, offer!));
        var other = trade.Other(me);
        if (other.Peer is null && other.Id == TradingBotId)
            _server.Clock.After(BotAnswerMilliseconds, "the trading bot's offer", () => _server.InTransaction(() => BotLocks(trade)));
    }

    private void BotLocks(Trade trade)
    {
        var offer = new Goods([], [], [], new Dictionary<int, long> { [BotPotionKind] = 1, [1] = BotSilver });
        lock (_lock)
        {
            if (!_byPlayer.ContainsKey(TradingBotId) || trade.Own(TradingBotId).Offer is not null) return;
            trade.Own(TradingBotId).Offer = offer;
        }
        var shown = new TradeDataPB { Player1 = TradingBotId };
        foreach (var (kind, n) in offer.Amounts) shown.mapTieuThu1s[kind] = n;
        Broadcast(trade, CMDClient.TRADE_DATA, shown);
    }

    /// <summary>Why an offer cannot stand: an item not held in the bag, locked or of another kind; an amount not held, forbidden or not above 0. Null when it stands.</summary>
    private string? Check(string user, Goods offer)
    {
        lock (_server.Bags.Lock)
        {
            var p = _server.Bags.Held(user);
            foreach (var (ids, type) in new[] { (offer.Equips, 82), (offer.Gems, 83), (offer.Gear, 84) })
            {
                foreach (var id in ids)
                    if (!p.Items.TryGetValue(id, out var item) || item.Type != type || item.State != (int)ItemState.TUI_DO || item.Lock)
                        return $"item {id} not free in the bag";
            }
            var all = offer.Pieces.ToList();
            if (all.Distinct().Count() != all.Count) return "an item named twice";
            foreach (var (kind, n) in offer.Amounts)
            {
                if (SampleTables.CantTrade.Contains(kind)) return $"kind {kind} may not be traded";
                if (n <= 0 || p.Bag.GetValueOrDefault(kind) < n) return $"{n} of kind {kind} not held";
            }
        }
        return null;
    }

    // The offer as both sides see it: the items in full, the amounts by kind.
    private TradeDataPB Shown(string user, long me, Goods offer)
    {
        var shown = new TradeDataPB { Player1 = me };
        lock (_server.Bags.Lock)
        {
            var p = _server.Bags.Held(user);
            foreach (var id in offer.Pieces) shown.listItemBase1s.Add(StandInBags.Copy(p.Items[id]));
        }
        foreach (var (kind, n) in offer.Amounts) shown.mapTieuThu1s[kind] = n;
        return shown;
    }

    private void Confirm(long me)
    {
        Trade? trade;
        bool both;
        lock (_lock)
        {
            if (!_byPlayer.TryGetValue(me, out trade) || trade.A.Offer is null || trade.B.Offer is null || trade.Own(me).Confirmed)
            {
                Log($"trade confirmation of {me} ignored: no trade, an offer not locked, or confirmed already");
                return;
            }
            trade.Own(me).Confirmed = true;
            both = trade.A.Confirmed && trade.B.Confirmed;
        }
        Broadcast(trade, CMDClient.CONFIRM_TRADE, new TargetPB { idTarget = me });
        var other = trade.Other(me);
        if (!both && other.Peer is null && other.Id == TradingBotId)
        {
            _server.Clock.After(BotAnswerMilliseconds, "the trading bot's confirmation", () => _server.InTransaction(() => Confirm(TradingBotId)));
            return;
        }
        if (both) Swap(trade);
    }

    // ---- the exchange ----

    private void Swap(Trade trade)
    {
        lock (_lock)
        {
            _byPlayer.Remove(trade.A.Id);
            _byPlayer.Remove(trade.B.Id);
        }
        var result = Exchange(trade);
        if (result is { Full: { } full })
        {
            Log($"trade of {trade.A.Id} and {trade.B.Id} ended: the bag of {full} has no room");
            foreach (var side in new[] { trade.A, trade.B })
                Notice(side.Peer, side.Id == full ? SampleTables.TradeBagFullMessageId : SampleTables.TradeOtherBagFullMessageId);
            return;
        }
        if (result is not { A: { } toA, B: { } toB })
        {
            Log($"trade of {trade.A.Id} and {trade.B.Id} ended: an offer no longer held");
            Broadcast(trade, CMDClient.CANCEL_TRADE, new TargetPB());
            return;
        }
        trade.A.Peer?.Push(CMDClient.TRADE_SUCCESS, toA);
        trade.B.Peer?.Push(CMDClient.TRADE_SUCCESS, toB);
    }

    private sealed record Outcome(long? Full, TradeDataPB? A, TradeDataPB? B);

    /// <summary>Moves both offers under the bags' lock: room checked first, nothing changed on a refusal.</summary>
    private Outcome? Exchange(Trade trade)
    {
        lock (_server.Bags.Lock)
        {
            var a = Possessions(trade.A);
            var b = Possessions(trade.B);
            // Each offer is checked again: the bag may have changed since the lock.
            if ((a is not null && Check(User(trade.A)!, trade.A.Offer!) is not null) || (b is not null && Check(User(trade.B)!, trade.B.Offer!) is not null))
                return null;
            if (a is not null && !Room(a, trade.A.Offer!, trade.B.Offer!)) return new Outcome(trade.A.Id, null, null);
            if (b is not null && !Room(b, trade.B.Offer!, trade.A.Offer!)) return new Outcome(trade.B.Id, null, null);
            var toA = new TradeDataPB { Player1 = trade.A.Id, Player2 = trade.B.Id };
            var toB = new TradeDataPB { Player1 = trade.B.Id, Player2 = trade.A.Id };
            Move(a, b, trade.A.Offer!, toA, toB);
            Move(b, a, trade.B.Offer!, toB, toA);
            return new Outcome(null, toA, toB);
        }
    }

    private string? User(Side side) => side.Peer?.User;

    private StandInBags.Possessions? Possessions(Side side) => User(side) is { } user ? _server.Bags.Held(user) : null;

    // Whether a bag keeps room after giving its offer and taking the other's.
    private static bool Room(StandInBags.Possessions p, Goods gives, Goods takes)
    {
        var counts = new Dictionary<int, long>(p.Bag);
        foreach (var (kind, n) in gives.Amounts) counts[kind] = counts.GetValueOrDefault(kind) - n;
        foreach (var (kind, n) in takes.Amounts) counts[kind] = counts.GetValueOrDefault(kind) + n;
        var slots = p.Items.Values.Count(i => i.State == (int)ItemState.TUI_DO) - gives.Pieces.Count() + takes.Pieces.Count();
        foreach (var (kind, n) in counts)
            if (kind is not (1 or 2 or 3) && SampleTables.IsStackable(kind)) slots += SampleTables.Stacks(kind, n);
        return slots <= p.SlotTuiDo;
    }

    // The giver's offer into the taker's bag (a bot's side has no bag: it gives from nothing and keeps nothing).
    private static void Move(StandInBags.Possessions? giver, StandInBags.Possessions? taker, Goods offer, TradeDataPB toGiver, TradeDataPB toTaker)
    {
        var ids = offer.Pieces.ToList();
        foreach (var id in ids)
        {
            if (giver is null || !giver.Items.Remove(id, out var item)) continue;
            // Gems set in a piece go with it.
            var set = giver.Items.Values.Where(g => g.inEquipId == id).ToList();
            foreach (var moved in set.Prepend(item))
            {
                giver.Items.Remove(moved.Id);
                toGiver.listItemBase2s.Add(new ItemBasePB { Id = moved.Id });
                if (taker is null) continue;
                moved.playerId = taker.PlayerId;
                taker.Items[moved.Id] = moved;
                toTaker.listItemBase1s.Add(StandInBags.Copy(moved));
            }
        }
        foreach (var (kind, n) in offer.Amounts)
        {
            if (giver is not null)
            {
                StandInBags.SetBagCount(giver, kind, giver.Bag.GetValueOrDefault(kind) - n);
                toGiver.mapTieuThu1s[kind] = giver.Bag.GetValueOrDefault(kind);
            }
            if (taker is not null)
            {
                StandInBags.SetBagCount(taker, kind, taker.Bag.GetValueOrDefault(kind) + n);
                toTaker.mapTieuThu1s[kind] = taker.Bag.GetValueOrDefault(kind);
            }
        }
    }

    // ---- ending ----

    private void Cancel(long me, string why)
    {
        Trade? trade;
        lock (_lock)
        {
            _invites.RemoveWhere(i => i.Asker == me);
            if (!_byPlayer.TryGetValue(me, out trade)) return;
            _byPlayer.Remove(trade.A.Id);
            _byPlayer.Remove(trade.B.Id);
        }
        Log($"trade of {trade.A.Id} and {trade.B.Id} {why}");
        Broadcast(trade, CMDClient.CANCEL_TRADE, new TargetPB { idTarget = me });
    }

    /// <summary>A player left (disconnected or changed map): the trade ends for the other side.</summary>
    public void Left(long id) => Cancel(id, "ended: " + id + " left");

    private static void Broadcast(Trade trade, int message, object body)
    {
        trade.A.Peer?.Push(message, body);
        trade.B.Peer?.Push(message, body);
    }
}
