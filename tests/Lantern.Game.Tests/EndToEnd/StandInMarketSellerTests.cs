using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The stand-in's consignment market, seller side, over raw sockets: posting with its fee, the own list, withdrawing,
/// a bot's and a player's purchase with the seller's takings, collecting, expiry, and each refusal leaving the bag as
/// it was.
/// </summary>
public sealed class StandInMarketSellerTests : IDisposable
{
    private const string Seller = "banhang1";
    // Above what the bots pay: a listing at this price waits for a player.
    private const int Dear = 999_999;
    private const int Stone = 11;
    private readonly StandInServices _services = new();
    private readonly RawClient _client;

    public StandInMarketSellerTests() => (_client, _) = RawClient.NewCharacter(_services, Seller, "BanHang1");

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private StandInMarket Market => _services.Game.Market;
    /// <summary>
    /// Looked up at each use; the full-bag and low-fee cases write to it and expect the server to
    /// act on the change.
    /// </summary>
    private StandInBags.Possessions Bag => _services.Game.Bags.Peek(Seller)!;

    /// <summary>
    /// Finds a piece the market accepts: of the given type, lying in the bag rather than worn, and
    /// not locked. Throws if the bag has none.
    /// </summary>
    private ItemBasePB FreePiece(int type) => Bag.Items.Values.First(i => i.Type == type && i.State == (int)ItemState.TUI_DO && !i.Lock);

    /// <summary>
    /// Derives the market category from the piece's type: 82 gives 2, 84 gives 3 and another type,
    /// such as 83, gives 4. The time is an index into the durations and fees, and coin 1 is silver,
    /// 2 gold.
    /// </summary>
    private static KyGuiShopPB PieceOffer(ItemBasePB piece, int price = Dear, int time = 0, int coin = 1) => new()
    {
        kyGuiType = piece.Type switch { 82 => 2, 84 => 3, _ => 4 }, timeKyGuiType = time, itemType = piece.Type, Id = piece.Id, typePrice = coin, Price = price,
    };

    /// <summary>
    /// A stack has no piece id, so Id carries the count and itemType the kind: 40 stones are sent
    /// as Id 40, itemType 11.
    /// </summary>
    private static KyGuiShopPB StackOffer(int kind, long count, int price, int time = 0, int coin = 1) => new()
    {
        kyGuiType = 1, timeKyGuiType = time, itemType = kind, Id = count, typePrice = coin, Price = price,
    };

    /// <summary>Posts an offer: the fee's new count (297), then the listing (34).</summary>
    private (UpdateResourcePB Fee, ItemShopKyGuiPB Listing) Post(KyGuiShopPB offer)
    {
        // Fits accepted offers only, as a refused one is answered by a notice instead. The two
        // frames are read in sending order, fee first.
        _client.Send(12, 5, offer);
        var fee = _client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE);
        return (fee, _client.ReadUntil<ItemShopKyGuiPB>(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS));
    }

    private GetListItemShopKyGuiPlayerPB Mine()
    {
        _client.Send(12, 3);
        return _client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_PLAYER);
    }

    [Fact]
    public void A_posting_pays_its_fee_lists_the_goods_and_a_withdrawal_gives_them_back_once()
    {
        var piece = FreePiece(82);
        var (silver, gold, stones) = (Bag.Bag[1], Bag.Bag[2], Bag.Bag[Stone]);
        var (fee, listed) = Post(PieceOffer(piece, time: 1));
        Assert.Equal(silver - StandInMarket.SilverFees[1], fee.Resources[1]);
        Assert.Equal((piece.Id, 2, Dear, StandInMarket.WithTax(Dear), 1), (listed.itemBase!.Id, listed.kyGuiType, listed.Price, listed.priceVAT, listed.priceType));
        // Time 1 lasts three days, in milliseconds. Up to a minute less is accepted for the time
        // the test itself takes.
        Assert.InRange(listed.timeRemain, (long)TimeSpan.FromDays(3).TotalMilliseconds - 60_000, (long)TimeSpan.FromDays(3).TotalMilliseconds);
        // The goods leave the bag while listed, so the same piece cannot be held and on sale at
        // once.
        Assert.False(Bag.Items.ContainsKey(piece.Id));

        var (goldFee, stack) = Post(StackOffer(Stone, 40, 50, time: 2, coin: 2));
        Assert.Equal(gold - StandInMarket.GoldFees[2], goldFee.Resources[2]);
        Assert.Equal((Stone, 40, 1), (stack.resourceType, stack.Number, stack.kyGuiType));
        Assert.Equal(stones - 40, Bag.Bag[Stone]);

        var mine = Mine();
        Assert.Equal([listed.Id, stack.Id], mine.listItems.Select(l => l.Id));
        Assert.Equal((0L, 0L), (mine.Silver, mine.Gold));
        // On the market for everyone: the seller's search finds both.
        _client.Send(12, 9, new TargetPB { idTarget = listed.playerId });
        Assert.Equal([listed.Id, stack.Id], _client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE).listItems.Select(l => l.Id));

        _client.Send(12, 7, new TargetPB { idTarget = listed.Id });
        Assert.Equal(piece.Id, _client.ReadUntil<UpdateBagPB>(CMDClient.UPDATE_BAG).listItems.Single().Id);
        Assert.Equal(listed.Id, _client.ReadUntil<TargetPB>(CMDClient.CANCEL_KY_GUI).idTarget);
        Assert.Equal(ItemState.TUI_DO, (ItemState)Bag.Items[piece.Id].State);
        // The same withdrawal again must fail by its id, or the piece would be given back twice.
        _client.Send(12, 7, new TargetPB { idTarget = listed.Id });
        Assert.Equal(listed.Id, _client.ReadUntil<TargetPB>(CMDClient.REMOVE_KI_GUI_FAIL).idTarget);

        _client.Send(12, 7, new TargetPB { idTarget = stack.Id });
        Assert.Equal(stones, _client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[Stone]);
        Assert.Equal(stack.Id, _client.ReadUntil<TargetPB>(CMDClient.CANCEL_KY_GUI).idTarget);
        Assert.Empty(Mine().listItems);
    }

    [Fact]
    public void A_bot_buys_an_affordable_listing_in_its_time_and_the_takings_are_collected_once()
    {
        // 300 is within what a bot pays, while the other listing keeps the dear price and must
        // outlast the bots' buying time.
        var (_, cheap) = Post(StackOffer(Stone, 10, 300));
        var (_, dear) = Post(PieceOffer(FreePiece(84)));
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(StandInMarket.BotBuyFrom - 1));
        Assert.Equal(2, Mine().listItems.Count);

        // Both steps together end one second past BotBuyTo. With a window from 60 to 120 seconds
        // they are 59 and 62, which makes 121.
        _services.Game.Clock.Advance(TimeSpan.FromSeconds(StandInMarket.BotBuyTo - StandInMarket.BotBuyFrom + 2));
        var sold = _client.ReadUntil<banKiGuiSuccessPB>(CMDClient.BAN_ITEM_KY_GUI_SUCCESS);
        Assert.Equal((cheap.Id, 1, 300L), (sold.idKiGui, sold.typeCoin, sold.valueCoin));
        var mine = Mine();
        Assert.Equal([dear.Id], mine.listItems.Select(l => l.Id));
        Assert.Equal((300L, 0L), (mine.Silver, mine.Gold));

        var silver = Bag.Bag[1];
        _client.Send(12, 12);
        var collected = _client.ReadUntil<UpdateResourcePB>(CMDClient.NHAN_HET_TIEN_KY_GUI);
        Assert.Equal(silver + 300, collected.Resources[1]);
        Assert.Equal(silver + 300, Bag.Bag[1]);
        _client.Send(12, 12);
        Assert.Equal(SampleTables.MarketNoTakingsMessageId, _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(silver + 300, Bag.Bag[1]);
    }

    [Fact]
    public void Another_players_purchase_pays_the_sellers_takings_and_tells_the_seller_and_the_own_listing_is_refused()
    {
        var (buyer, _) = RawClient.NewCharacter(_services, "muahang1", "MuaHang1");
        using var _b = buyer;
        var (_, listed) = Post(StackOffer(Stone, 5, 2000));
        // Refusing the seller must not use up the listing, since the buyer takes the same one
        // next.
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = listed.Id });
        Assert.Equal(listed.Id, _client.ReadUntil<TargetPB>(CMDClient.BUY_KI_GUI_FAIL).idTarget);

        buyer.Send(12, 6, new BuyShopKyGuiPB { Id = listed.Id });
        Assert.Equal(5, buyer.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS).Number);
        var sold = _client.ReadUntil<banKiGuiSuccessPB>(CMDClient.BAN_ITEM_KY_GUI_SUCCESS);
        // The seller gets the asking price; the tax stays with the market.
        Assert.Equal((listed.Id, 2000L), (sold.idKiGui, sold.valueCoin));
        Assert.Equal((2000L, 0L), Market.TakingsOf(Seller));
    }

    [Fact]
    public void An_expired_listing_leaves_the_market_and_waits_in_the_own_list_to_be_taken_back()
    {
        var piece = FreePiece(83);
        var (_, listed) = Post(PieceOffer(piece));
        // Category 2 holds none of this seller's goods, as type 83 was posted under 4, so the
        // later drop comes from the bots' listings.
        var botListings = Market.Listings(2).Count;
        _services.Game.Clock.Advance(StandInMarket.Durations[0] + TimeSpan.FromSeconds(1));
        _client.Send(12, 9, new TargetPB { idTarget = listed.playerId });
        Assert.Empty(_client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE).listItems);
        // Bot listings past their end are gone.
        Assert.True(Market.Listings(2).Count < botListings);
        // An expired listing still belongs to the seller and shows 0 time left until he takes it
        // back.
        var left = Mine().listItems.Single();
        Assert.Equal((listed.Id, 0L), (left.Id, left.timeRemain));

        // A full bag keeps it there; with room it comes back.
        Bag.SlotTuiDo = StandInBags.Slots(Bag, ItemState.TUI_DO);
        // The bag's size was just set to the slots in use, so not even one piece fits.
        _client.Send(12, 7, new TargetPB { idTarget = listed.Id });
        Assert.Equal(SampleTables.BagFullMessageId, _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Single(Mine().listItems);
        Bag.SlotTuiDo++;
        _client.Send(12, 7, new TargetPB { idTarget = listed.Id });
        Assert.Equal(piece.Id, _client.ReadUntil<UpdateBagPB>(CMDClient.UPDATE_BAG).listItems.Single().Id);
        Assert.Equal(listed.Id, _client.ReadUntil<TargetPB>(CMDClient.CANCEL_KY_GUI).idTarget);
    }

    /// <summary>
    /// The texts must match the arms of the switch in the test. One without an arm falls to the
    /// default, the silver case, so a new row needs an arm of its own.
    /// </summary>
    public static TheoryData<string, int> Refusals() => new()
    {
        { "a worn piece", SampleTables.MarketNotHeldMessageId },
        { "a locked piece", SampleTables.MarketNotHeldMessageId },
        { "a piece not held", SampleTables.MarketNotHeldMessageId },
        { "a piece named as another type", SampleTables.MarketNotHeldMessageId },
        { "a kind the market refuses", SampleTables.MarketForbiddenMessageId },
        { "more than held", SampleTables.NotEnoughMessageId },
        { "an unknown time", SampleTables.MarketBadOfferMessageId },
        { "a price of 0", SampleTables.MarketBadOfferMessageId },
        { "too little gold for the fee", SampleTables.MarketFeeGoldMessageId },
        { "too little silver for the fee", SampleTables.MarketFeeSilverMessageId },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_posting_is_a_notice_and_leaves_bag_and_market_as_they_were(string what, int messageId)
    {
        var free = FreePiece(82);
        // Building an offer can change the bag: Lock and Also act on the server's state as their
        // arm is chosen.
        var offer = what switch
        {
            "a worn piece" => PieceOffer(Bag.Items.Values.First(i => i.Type == 82 && i.State == (int)ItemState.TRANG_BI)),
            "a locked piece" => PieceOffer(Lock(free)),
            "a piece not held" => PieceOffer(new ItemBasePB { Id = 1, Type = 82 }),
            "a piece named as another type" => Retyped(PieceOffer(free), 83),
            "a kind the market refuses" => StackOffer(7, 1, 100),
            "more than held" => StackOffer(Stone, Bag.Bag[Stone] + 1, 100),
            "an unknown time" => PieceOffer(free, time: 3),
            "a price of 0" => PieceOffer(free, price: 0),
            "too little gold for the fee" => Also(PieceOffer(free, time: 2, coin: 2), () => Bag.Bag[2] = StandInMarket.GoldFees[2] - 1),
            _ => Also(PieceOffer(free, time: 0), () => Bag.Bag[1] = StandInMarket.SilverFees[0] - 1),
        };
        // Copied after the offer is built, because that may already have changed the bag, and
        // before it is sent. The bag is live, so without copies it would be compared with itself.
        var (items, counts) = (Bag.Items.Keys.Order().ToList(), Bag.Bag.ToDictionary());
        _client.Send(12, 5, offer);
        Assert.Equal(messageId, _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(items, Bag.Items.Keys.Order());
        Assert.Equal(counts, Bag.Bag);
        Assert.Empty(Mine().listItems);
    }

    private static KyGuiShopPB Retyped(KyGuiShopPB offer, int itemType)
    {
        offer.itemType = itemType;
        return offer;
    }

    /// <summary>
    /// Locks the server's own piece, so the offer looks the same as a valid one and the held record
    /// decides.
    /// </summary>
    private static ItemBasePB Lock(ItemBasePB piece)
    {
        piece.Lock = true;
        return piece;
    }

    /// <summary>
    /// The offer is built as an argument before the change runs; the change then lowers a coin to
    /// one below its fee, such as 99 for a fee of 100.
    /// </summary>
    private static KyGuiShopPB Also(KyGuiShopPB offer, Action change)
    {
        change();
        return offer;
    }
}
