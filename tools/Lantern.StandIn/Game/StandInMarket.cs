using DataResponePB;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's consignment market, buyer side: the bot sellers' listings in every category (seeded, some about to
/// expire), pages of <see cref="PageSize"/> (12/4), a seller's listings by id (12/9) or name (12/10), and purchases
/// (12/6): the listing there and not expired (else 22), not the buyer's own, the price with the tax paid from the
/// bag, room for what it brings; then the bag's answers (297, 201 for a piece) and 38. Rules in docs/stand-in.md.
/// Any thread: one lock.
/// </summary>
public sealed class StandInMarket
{
    public const int PageSize = 8;
    /// <summary>The market's tax in percent, added to the seller's price.</summary>
    public const int TaxPercent = 5;
    public const long FirstListingId = 7_000_001;
    public const long FirstPieceId = 8_000_001;

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly List<Listing> _listings = [];
    private readonly Func<DateTime> _now;

    private sealed class Listing
    {
        public required ItemShopKyGuiPB Shown;
        public required DateTime Ends;
        public required string SellerName;
    }

    public StandInMarket(GameServer server, Func<DateTime>? now = null, int seed = 34)
    {
        _server = server;
        _now = now ?? (() => DateTime.UtcNow);
        Stock(new Random(seed));
    }

    public Action<string> Log { get; set; } = _ => { };

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(12, 4, typeof(GetListItemShopKyGuiRequestPB));
        server.RegisterRequestClass(12, 6, typeof(BuyShopKyGuiPB));
        server.RegisterRequestClass(12, 9, typeof(TargetPB));
        server.RegisterRequestClass(12, 10, typeof(TargetNamePB));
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
        var start = _now();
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
        shown.timeRemain = Math.Max(0, (long)(listing.Ends - _now()).TotalMilliseconds);
        return shown;
    }

    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 12 || request.Type is not (4 or 6 or 9 or 10) || peer.User is not { } user) return false;
        switch (request.Type)
        {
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
            var now = _now();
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
            listing = _listings.FirstOrDefault(l => l.Shown.Id == id && l.Ends - _now() > TimeSpan.FromSeconds(60));
            if (listing is not null && _server.HeroOf(peer)?.Id == listing.Shown.playerId) listing = null;
            if (listing is not null) _listings.Remove(listing);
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
