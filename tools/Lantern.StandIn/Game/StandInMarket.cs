using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's consignment market: the bot sellers' listings in every category (seeded, some about to expire),
/// pages of <see cref="PageSize"/> (12/4), a seller's listings by id (12/9) or name (12/10), and purchases (12/6): the
/// listing there and not expired (else 22), not the buyer's own, the price with the tax paid from the bag, room for
/// what it brings; then the bag's answers (297, 201 for a piece) and 38. The seller side: posting (12/5: the goods
/// held, free and allowed, the fee paid; 297 then 34), the own listings with the takings (12/3 → 35), withdrawing
/// (12/7: the goods back, 37; gone 23), bot buyers (650 to the seller), expiry, and collecting (12/12 → 651). Rules in
/// docs/stand-in.md. Any thread: one lock (the bag's lock taken inside it, never the other way round).
/// </summary>
public sealed class StandInMarket
{
    public const int PageSize = 8;
    /// <summary>The market's tax in percent, added to the seller's price.</summary>
    public const int TaxPercent = 5;
    public const long FirstListingId = 7_000_001;
    public const long FirstPieceId = 8_000_001;

    /// <summary>The posting fees by listing time (1, 3 and 7 days), in silver and in gold, as the client's config has them.</summary>
    public static readonly long[] SilverFees = [200, 500, 1000];
    public static readonly long[] GoldFees = [2, 5, 10];
    public static readonly TimeSpan[] Durations = [TimeSpan.FromDays(1), TimeSpan.FromDays(3), TimeSpan.FromDays(7)];
    public const int MaxPrice = 1_000_000_000;
    /// <summary>A bot buys a player's listing this many seconds after it was posted, at the earliest and the latest (seeded).</summary>
    public const int BotBuyFrom = 30, BotBuyTo = 90;
    /// <summary>Dearer listings are left to players: the bots pay at most this much (silver, gold).</summary>
    public const long BotSilverCeiling = 100_000, BotGoldCeiling = 1_000;
    public const long FirstPlayerListingId = 7_500_001;

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly List<Listing> _listings = [];
    private readonly Func<DateTime> _now;
    private readonly Random _random;
    private readonly Dictionary<string, (long Silver, long Gold)> _takings = new(StringComparer.Ordinal);
    private long _nextPlayerListing = FirstPlayerListingId;

    private sealed class Listing
    {
        public required ItemShopKyGuiPB Shown;
        public required DateTime Ends;
        public required string SellerName;
        /// <summary>The account of a player's listing; none for a bot's.</summary>
        public string? Seller;
        /// <summary>When a bot buys it (a player's listing the bots can afford).</summary>
        public DateTime? BotBuys;
        public bool ExpiryLogged;
    }

    /// <param name="now">The market's time; the server's clock when none, so that stepping it (tests) moves expiry and
    /// the bots' purchases on with the rest of the world.</param>
    public StandInMarket(GameServer server, Func<DateTime>? now = null, int seed = 34)
    {
        _server = server;
        _now = now ?? (() => server.Clock.UtcNow);
        _random = new Random(seed);
        Stock(new Random(seed));
    }

    private DateTime Now => _now();

    public Action<string> Log { get; set; } = _ => { };

    // ---- the saved world: the players' listings and takings (the bots' listings are stocked anew each start) ----

    /// <summary>Runs with the id of every listing a change added or took away, possibly inside the market's lock: it must not block.</summary>
    public Action<long>? ListingTouched { get; set; }

    /// <summary>Runs with the user of every account whose takings a change touched, possibly inside the market's lock: it must not block.</summary>
    public Action<string>? TakingsTouched { get; set; }

    /// <summary>Runs when a posting took the next listing number, possibly inside the market's lock: it must not block.</summary>
    public Action? NextListingTouched { get; set; }

    /// <summary>
    /// The number the next player's listing takes. Kept by the saved world: rebuilt from the listings still present,
    /// a restart after the highest was sold or taken back would hand its number out again, and a client still
    /// holding it would then act on another listing.
    /// </summary>
    public long NextListing
    {
        get { lock (_lock) return _nextPlayerListing; }
    }

    /// <summary>Sets the next listing number as saved (none: as the listings present imply); never below one on the market.</summary>
    public void RestoreNextListing(long? next)
    {
        lock (_lock)
            _nextPlayerListing = _listings.Where(l => l.Seller is not null).Select(l => l.Shown.Id + 1)
                .Append(Math.Max(next ?? FirstPlayerListingId, FirstPlayerListingId)).Max();
        NextListingTouched?.Invoke();
    }

    /// <summary>A player's listing as a saved world keeps it: the listing as shown (no time left in it), its end and its seller.</summary>
    public sealed record SavedListing(ItemShopKyGuiPB Shown, DateTime Ends, string Seller, string SellerName, DateTime? BotBuys);

    /// <summary>A player's listing still on the market (expired ones too, until taken back); null for none or a bot's.</summary>
    public SavedListing? SavedListingOf(long id)
    {
        lock (_lock)
            return _listings.FirstOrDefault(l => l.Shown.Id == id && l.Seller is not null) is { } l
                ? new SavedListing(StandInBags.CopyOf(l.Shown), l.Ends, l.Seller!, l.SellerName, l.BotBuys)
                : null;
    }

    /// <summary>Puts a player's listing back on the market, in place of one with its id.</summary>
    public void Restore(SavedListing saved)
    {
        var id = saved.Shown.Id;
        lock (_lock)
        {
            _listings.RemoveAll(l => l.Shown.Id == id);
            _listings.Add(new Listing { Shown = StandInBags.CopyOf(saved.Shown), Ends = saved.Ends, SellerName = saved.SellerName, Seller = saved.Seller, BotBuys = saved.BotBuys });
            _nextPlayerListing = Math.Max(_nextPlayerListing, id + 1);
        }
        ListingTouched?.Invoke(id);
    }

    /// <summary>Takes a player's listing off the market (one whose posting was not kept).</summary>
    public void ForgetListing(long id)
    {
        lock (_lock) _listings.RemoveAll(l => l.Shown.Id == id && l.Seller is not null);
    }

    /// <summary>An account's takings waiting; null for none.</summary>
    public (long Silver, long Gold)? SavedTakings(string user)
    {
        lock (_lock) return _takings.TryGetValue(user, out var t) ? t : null;
    }

    public void RestoreTakings(string user, long silver, long gold)
    {
        lock (_lock) _takings[user] = (silver, gold);
        TakingsTouched?.Invoke(user);
    }

    public void ForgetTakings(string user)
    {
        lock (_lock) _takings.Remove(user);
    }

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(12, 4, typeof(GetListItemShopKyGuiRequestPB));
        server.RegisterRequestClass(12, 6, typeof(BuyShopKyGuiPB));
        server.RegisterRequestClass(12, 9, typeof(TargetPB));
        server.RegisterRequestClass(12, 10, typeof(TargetNamePB));
        server.RegisterRequestClass(12, 5, typeof(KyGuiShopPB));
        server.RegisterRequestClass(12, 7, typeof(TargetPB));
    }

    /// <summary>The price a buyer pays for an asking price: the tax added, rounded down.</summary>
    public static long WithTax(long price) => price + price * TaxPercent / 100;

    /// <summary>Seconds the first listings of the equipment category have left when the market opens: past, at and before the last minute.</summary>
    public static readonly int[] ExpiringSeconds = [59, 60, 61];

    // Every category gets listings from the three bots; the first three pieces of equipment are about to expire.
    private void Stock(Random random)
    {
        var id = FirstListingId;
        var piece = FirstPieceId;
        var start = Now;
        var goods = new List<(int Kind, ItemBasePB? Item, int Resource, int Number)>();
        foreach (var hero in SampleWorld.SampleWorld.HeroClasses)
            foreach (var slot in new[] { 1, 8, 10 })
                goods.Add(((int)ShopKyGuiTypes.Equip, new ItemBasePB { Type = 82, infoId = SampleWorld.SampleWorld.EquipId(hero, slot), Quality = 1 + slot % 5, Level = random.Next(0, 6) }, 0, 1));
        foreach (var gem in SampleWorld.SampleWorld.GemIds) goods.Add(((int)ShopKyGuiTypes.Ngoc, new ItemBasePB { Type = 83, infoId = gem, Level = 1 + random.Next(0, 3) }, 0, 1));
        foreach (var slot in Enumerable.Range(11, 8)) goods.Add(((int)ShopKyGuiTypes.EquipThu, new ItemBasePB { Type = 84, infoId = SampleWorld.SampleWorld.MountGearId(slot, 1), Quality = 1 }, 0, 1));
        foreach (var kind in new[] { 51, 52, 53, 11, 12, 13, 26, 27, 460, 461 }) goods.Add(((int)ShopKyGuiTypes.Resource, null, kind, 1 + random.Next(0, 20)));
        var expiring = 0;
        foreach (var (kind, item, resource, number) in goods)
        {
            var bot = StandInBots.Hero((int)(id % StandInBots.Count));
            if (item is not null)
            {
                item.Id = piece++;
                item.playerId = bot.Id;
                item.State = (int)ItemState.TUI_DO;
            }
            var seconds = kind == (int)ShopKyGuiTypes.Equip && expiring < ExpiringSeconds.Length ? ExpiringSeconds[expiring++] : 3600 * (2 + random.Next(0, 46));
            var price = (long)(100 * (1 + random.Next(0, 50)));
            _listings.Add(new Listing
            {
                Shown = new ItemShopKyGuiPB
                {
                    Id = id++, playerId = bot.Id, itemBase = item, kyGuiType = kind, priceType = random.Next(0, 4) == 0 ? 2 : 1,
                    Price = price, priceVAT = WithTax(price), resourceType = resource, Number = number,
                },
                Ends = start.AddSeconds(seconds),
                SellerName = bot.Name,
            });
        }
    }

    // The listing as a page shows it: the milliseconds left from now.
    private ItemShopKyGuiPB Shown(Listing listing)
    {
        var shown = MessageCodec.Decode<ItemShopKyGuiPB>(MessageCodec.Encode(listing.Shown));
        shown.timeRemain = Math.Max(0, (long)(listing.Ends - Now).TotalMilliseconds);
        return shown;
    }

    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 12 || request.Type is not (3 or 4 or 5 or 6 or 7 or 9 or 10 or 12) || peer.User is not { } user) return false;
        switch (request.Type)
        {
            case 3:
                peer.Push(CMDClient.LIST_KY_GUI_PLAYER, Mine(user));
                break;
            case 5:
                Post(peer, user, request.Decoded as KyGuiShopPB ?? new KyGuiShopPB());
                break;
            case 7:
                Withdraw(peer, user, (request.Decoded as TargetPB)?.idTarget ?? 0);
                break;
            case 12:
                Collect(peer, user);
                break;
            case 4:
                var ask = request.Decoded as GetListItemShopKyGuiRequestPB ?? new GetListItemShopKyGuiRequestPB();
                peer.Push(CMDClient.LIST_KY_GUI_BY_TYPE, Page(l => l.Shown.kyGuiType == ask.kyGuiType, ask.Page));
                break;
            case 9:
                var seller = (request.Decoded as TargetPB)?.idTarget ?? 0;
                peer.Push(CMDClient.LIST_KY_GUI_BY_TYPE, Page(l => l.Shown.playerId == seller, 0));
                break;
            case 10:
                var name = ((request.Decoded as TargetNamePB)?.Name ?? "").Trim();
                peer.Push(CMDClient.LIST_KY_GUI_BY_TYPE, Page(l => string.Equals(l.SellerName, name, StringComparison.OrdinalIgnoreCase), 0));
                break;
            case 6:
                Buy(peer, user, (request.Decoded as BuyShopKyGuiPB)?.Id ?? 0);
                break;
        }
        return true;
    }

    /// <summary>One page of the listings that match and have not expired, by id; a page past the last is the last.</summary>
    private GetListItemShopKyGuiPlayerPB Page(Func<Listing, bool> match, int page)
    {
        var answer = new GetListItemShopKyGuiPlayerPB();
        lock (_lock)
        {
            var now = Now;
            var found = _listings.Where(l => l.Ends > now && match(l)).OrderBy(l => l.Shown.Id).ToList();
            answer.allPage = (found.Count + PageSize - 1) / PageSize;
            answer.currentPage = Math.Clamp(page, 0, Math.Max(0, answer.allPage - 1));
            foreach (var listing in found.Skip(answer.currentPage * PageSize).Take(PageSize)) answer.listItems.Add(Shown(listing));
        }
        return answer;
    }

    private void Buy(GamePeer peer, string user, long id)
    {
        Listing? listing;
        lock (_lock)
        {
            listing = _listings.FirstOrDefault(l => l.Shown.Id == id && l.Ends - Now > TimeSpan.FromSeconds(60));
            if (listing is not null && _server.HeroOf(peer)?.Id == listing.Shown.playerId) listing = null;
            if (listing is not null)
            {
                _listings.Remove(listing);
                ListingTouched?.Invoke(id);
            }
        }
        if (listing is null)
        {
            Log($"market purchase of listing {id} refused: gone, expiring or the buyer's own");
            peer.Push(CMDClient.BUY_KI_GUI_FAIL, new TargetPB { idTarget = id });
            return;
        }
        var shown = listing.Shown;
        int? refusal;
        long balance;
        if (shown.itemBase is { } item)
        {
            (refusal, var counts, var items, balance) = _server.Bags.BuyUnique(user, shown.priceType, shown.priceVAT, item.infoId, 1, like: item);
            if (refusal is null)
            {
                peer.Push(CMDClient.UPDATE_RESOURCE, counts!);
                peer.Push(CMDClient.UPDATE_BAG, items!);
            }
        }
        else
        {
            (refusal, var counts, balance) = _server.Bags.BuyStack(user, shown.priceType, shown.priceVAT, shown.resourceType, shown.Number);
            if (refusal is null) peer.Push(CMDClient.UPDATE_RESOURCE, counts!);
        }
        if (refusal is { } message)
        {
            // Refused: the listing stays on the market.
            lock (_lock) _listings.Add(listing);
            peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = message });
            return;
        }
        peer.Push(CMDClient.BUY_ITEM_KY_GUI_SUCCESS, new BuyShopKyGuiSuccessPB
        {
            Id = id, infoId = shown.itemBase is null ? shown.resourceType : 0, Number = shown.itemBase is null ? shown.Number : 0,
            typeCoin = shown.priceType, Value = balance,
        });
        if (listing.Seller is not null) Sold(listing);
    }

    // ---- the seller side ----

    private void Refuse(GamePeer peer, int messageId, string why)
    {
        Log("market: " + why);
        peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });
    }

    /// <summary>12/5: the offer checked (time, price, goods held, free and allowed, the fee held), the fee paid (297), the goods out of the bag, 34.</summary>
    private void Post(GamePeer peer, string user, KyGuiShopPB offer)
    {
        if (offer.timeKyGuiType is < 0 or > 2 || offer.typePrice is not (1 or 2) || offer.Price is < 1 or > MaxPrice)
        {
            Refuse(peer, SampleTables.MarketBadOfferMessageId, $"offer refused: time {offer.timeKyGuiType}, currency {offer.typePrice}, price {offer.Price}");
            return;
        }
        var coin = offer.typePrice;
        var fee = (coin == 2 ? GoldFees : SilverFees)[offer.timeKyGuiType];
        var hero = _server.HeroOf(peer);
        ItemShopKyGuiPB shown;
        var counts = new UpdateResourcePB();
        lock (_lock)
        {
            lock (_server.Bags.Lock)
            {
                var p = _server.Bags.Held(user);
                ItemBasePB? piece = null;
                if (offer.kyGuiType == (int)ShopKyGuiTypes.Resource)
                {
                    var kind = offer.itemType;
                    if (SampleTables.CantKyGui.Contains(kind) || kind <= 0)
                    {
                        Refuse(peer, SampleTables.MarketForbiddenMessageId, $"kind {kind} may not be consigned");
                        return;
                    }
                    // The fee comes out first when the goods are the fee's own currency.
                    if (offer.Id < 1 || p.Bag.GetValueOrDefault(kind) - (kind == coin ? fee : 0) < offer.Id)
                    {
                        Refuse(peer, SampleTables.NotEnoughMessageId, $"{offer.Id} of kind {kind} not held");
                        return;
                    }
                }
                else
                {
                    var type = offer.kyGuiType switch
                    {
                        (int)ShopKyGuiTypes.Equip => (int)ItemType.EQUIP,
                        (int)ShopKyGuiTypes.EquipThu => (int)ItemType.EQUIP_THU,
                        (int)ShopKyGuiTypes.Ngoc => (int)ItemType.NGOC,
                        _ => -1,
                    };
                    if (type != offer.itemType || !p.Items.TryGetValue(offer.Id, out piece) || piece.Type != type
                        || piece.State != (int)ItemState.TUI_DO || piece.Lock)
                    {
                        Refuse(peer, SampleTables.MarketNotHeldMessageId, $"piece {offer.Id} of type {offer.itemType} not free in the bag");
                        return;
                    }
                }
                if (p.Bag.GetValueOrDefault(coin) < fee)
                {
                    Refuse(peer, coin == 2 ? SampleTables.MarketFeeGoldMessageId : SampleTables.MarketFeeSilverMessageId, $"fee {fee} of kind {coin} not held");
                    return;
                }
                StandInBags.SetBagCount(p, coin, p.Bag.GetValueOrDefault(coin) - fee);
                // The fee's new count; the goods leave the client's bag on 34.
                counts.Resources[coin] = p.Bag.GetValueOrDefault(coin);
                if (piece is not null) p.Items.Remove(piece.Id);
                else StandInBags.SetBagCount(p, offer.itemType, p.Bag.GetValueOrDefault(offer.itemType) - offer.Id);
                shown = new ItemShopKyGuiPB
                {
                    Id = _nextPlayerListing++, playerId = hero?.Id ?? p.PlayerId, itemBase = piece is null ? null : StandInBags.Copy(piece),
                    kyGuiType = offer.kyGuiType, priceType = coin, Price = offer.Price, priceVAT = WithTax(offer.Price),
                    resourceType = piece is null ? offer.itemType : 0, Number = piece is null ? (int)Math.Min(offer.Id, int.MaxValue) : 1,
                };
            }
            var now = Now;
            var affordable = offer.Price <= (coin == 2 ? BotGoldCeiling : BotSilverCeiling);
            var listing = new Listing
            {
                Shown = shown, Ends = now + Durations[offer.timeKyGuiType], SellerName = hero?.Name ?? user, Seller = user,
                BotBuys = affordable ? now.AddSeconds(_random.Next(BotBuyFrom, BotBuyTo + 1)) : null,
            };
            _listings.Add(listing);
            ListingTouched?.Invoke(listing.Shown.Id);
            NextListingTouched?.Invoke();
            shown = Shown(listing);
        }
        peer.Push(CMDClient.UPDATE_RESOURCE, counts);
        peer.Push(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS, shown);
    }

    /// <summary>The account's listings (expired ones too, with no time left) and its takings waiting.</summary>
    private GetListItemShopKyGuiPlayerPB Mine(string user)
    {
        var answer = new GetListItemShopKyGuiPlayerPB { allPage = 1 };
        lock (_lock)
        {
            foreach (var listing in _listings.Where(l => l.Seller == user).OrderBy(l => l.Shown.Id)) answer.listItems.Add(Shown(listing));
            (answer.Silver, answer.Gold) = _takings.GetValueOrDefault(user);
        }
        return answer;
    }

    /// <summary>12/7: an own listing taken back: its goods into the bag (a piece 201, a resource 297) if there is room, then 37; gone 23.</summary>
    private void Withdraw(GamePeer peer, string user, long id)
    {
        object? goods;
        lock (_lock)
        {
            var listing = _listings.FirstOrDefault(l => l.Shown.Id == id && l.Seller == user);
            if (listing is null)
            {
                Log($"market: withdrawal of listing {id} refused: not the seller's or gone");
                peer.Push(CMDClient.REMOVE_KI_GUI_FAIL, new TargetPB { idTarget = id });
                return;
            }
            lock (_server.Bags.Lock)
            {
                var p = _server.Bags.Held(user);
                var shown = listing.Shown;
                var kind = shown.resourceType;
                var had = p.Bag.GetValueOrDefault(kind);
                var grows = shown.itemBase is not null ? 1
                    : kind is 1 or 2 or 3 || !SampleTables.IsStackable(kind) ? 0 : SampleTables.Stacks(kind, had + shown.Number) - SampleTables.Stacks(kind, had);
                if (StandInBags.Slots(p, ItemState.TUI_DO) + grows > p.SlotTuiDo)
                {
                    Refuse(peer, SampleTables.BagFullMessageId, $"withdrawal of listing {id} refused: the bag is full");
                    return;
                }
                _listings.Remove(listing);
                ListingTouched?.Invoke(id);
                if (shown.itemBase is { } piece)
                {
                    var back = StandInBags.Copy(piece);
                    (back.State, back.Lock, back.playerId) = ((int)ItemState.TUI_DO, false, p.PlayerId);
                    p.Items[back.Id] = back;
                    var bag = new UpdateBagPB();
                    bag.listItems.Add(StandInBags.Copy(back));
                    goods = bag;
                }
                else
                {
                    StandInBags.SetBagCount(p, kind, had + shown.Number);
                    var counts = new UpdateResourcePB();
                    counts.Resources[kind] = p.Bag.GetValueOrDefault(kind);
                    goods = counts;
                }
            }
        }
        peer.Push(goods is UpdateBagPB ? CMDClient.UPDATE_BAG : CMDClient.UPDATE_RESOURCE, goods);
        peer.Push(CMDClient.CANCEL_KY_GUI, new TargetPB { idTarget = id });
    }

    /// <summary>12/12: the takings into the bag (651 with the new silver and gold); nothing to collect is a notice.</summary>
    private void Collect(GamePeer peer, string user)
    {
        var counts = new UpdateResourcePB();
        lock (_lock)
        {
            var (silver, gold) = _takings.GetValueOrDefault(user);
            if (silver == 0 && gold == 0)
            {
                Refuse(peer, SampleTables.MarketNoTakingsMessageId, $"{user} has no takings to collect");
                return;
            }
            _takings.Remove(user);
            TakingsTouched?.Invoke(user);
            lock (_server.Bags.Lock)
            {
                var p = _server.Bags.Held(user);
                StandInBags.SetBagCount(p, 1, p.Bag.GetValueOrDefault(1) + silver);
                StandInBags.SetBagCount(p, 2, p.Bag.GetValueOrDefault(2) + gold);
                (counts.Resources[1], counts.Resources[2]) = (p.Bag.GetValueOrDefault(1), p.Bag.GetValueOrDefault(2));
            }
        }
        peer.Push(CMDClient.NHAN_HET_TIEN_KY_GUI, counts);
    }

    // A player's listing bought (by a player or a bot): the asking price joins the seller's takings (the tax is the
    // market's), and a seller online hears 650 with the new total of that currency.
    private void Sold(Listing listing)
    {
        var seller = listing.Seller!;
        long total;
        lock (_lock)
        {
            var (silver, gold) = _takings.GetValueOrDefault(seller);
            if (listing.Shown.priceType == 2) gold += listing.Shown.Price;
            else silver += listing.Shown.Price;
            _takings[seller] = (silver, gold);
            TakingsTouched?.Invoke(seller);
            total = listing.Shown.priceType == 2 ? gold : silver;
        }
        Log($"market: listing {listing.Shown.Id} of {seller} sold for {listing.Shown.Price} of kind {listing.Shown.priceType}");
        var sold = new banKiGuiSuccessPB { idKiGui = listing.Shown.Id, typeCoin = listing.Shown.priceType, valueCoin = total };
        foreach (var peer in _server.Peers.Where(p => p.User == seller && !p.IsClosed)) peer.Push(CMDClient.BAN_ITEM_KY_GUI_SUCCESS, sold);
    }

    /// <summary>
    /// The market's clock: the bots buy the players' listings whose time came (with more than a minute left), bot
    /// listings past their end leave the market, and players' expired listings stay in their own lists until taken back.
    /// </summary>
    public void Tick()
    {
        var sold = new List<Listing>();
        lock (_lock)
        {
            var now = Now;
            foreach (var listing in _listings)
            {
                if (listing.Seller is not null && listing.BotBuys <= now && listing.Ends - now > TimeSpan.FromSeconds(60)) sold.Add(listing);
                else if (listing.Seller is not null && listing.Ends <= now && !listing.ExpiryLogged)
                {
                    listing.ExpiryLogged = true;
                    Log($"market: listing {listing.Shown.Id} of {listing.Seller} expired; it waits to be taken back");
                }
            }
            foreach (var listing in sold)
            {
                _listings.Remove(listing);
                ListingTouched?.Invoke(listing.Shown.Id);
            }
            _listings.RemoveAll(l => l.Seller is null && l.Ends <= now);
        }
        foreach (var listing in sold) Sold(listing);
    }

    /// <summary>The takings of an account waiting to be collected (tests).</summary>
    public (long Silver, long Gold) TakingsOf(string user)
    {
        lock (_lock) return _takings.GetValueOrDefault(user);
    }

    /// <summary>The listings' ids by category as the market holds them now (tests).</summary>
    public IReadOnlyList<ItemShopKyGuiPB> Listings(int kind)
    {
        lock (_lock) return [.. _listings.Where(l => l.Shown.kyGuiType == kind).Select(Shown)];
    }

    /// <summary>The market's categories as the requests number them.</summary>
    public enum ShopKyGuiTypes
    {
        Resource = 1,
        Equip = 2,
        EquipThu = 3,
        Ngoc = 4,
    }
}
