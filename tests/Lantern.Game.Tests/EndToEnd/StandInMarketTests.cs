using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The stand-in's consignment market over raw sockets: pages and searches, purchases into the bag, and each refusal leaving bag and market as they were.</summary>
public sealed class StandInMarketTests : IDisposable
{
    // Started before the stand-in stocks its market, so it bounds how long the listings have been running.
    private readonly System.Diagnostics.Stopwatch _sinceStocked = System.Diagnostics.Stopwatch.StartNew();
    private readonly StandInServices _services = new();
    private readonly RawClient _client;

    public StandInMarketTests() => (_client, _) = RawClient.NewCharacter(_services, "kygui1", "KyGui1");

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private GetListItemShopKyGuiPlayerPB Page(int kind, int page)
    {
        _client.Send(12, 4, new GetListItemShopKyGuiRequestPB { kyGuiType = kind, Page = page });
        return _client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE);
    }

    [Fact]
    public void Every_category_has_pages_of_eight_and_a_seller_is_found_by_id_and_by_name()
    {
        foreach (var kind in new[] { 1, 2, 3, 4 })
        {
            var all = _services.Game.Market.Listings(kind);
            var first = Page(kind, 0);
            Assert.Equal((all.Count + 7) / 8, first.allPage);
            Assert.Equal(Math.Min(8, all.Count), first.listItems.Count);
            Assert.All(first.listItems, l => Assert.Equal((kind, StandInMarket.WithTax(l.Price)), (l.kyGuiType, l.priceVAT)));
            // A page past the last is the last.
            Assert.Equal(first.allPage - 1, Page(kind, 99).currentPage);
        }
        // The equipment's first listings are about to expire: 59, 60 and 61 s after stocking, less the seconds the
        // market has run since (a loaded machine takes a few); every other listing runs for hours.
        var remaining = Page(2, 0).listItems.Take(3).Select(l => l.timeRemain / 1000.0).ToArray();
        var ran = Math.Ceiling(_sinceStocked.Elapsed.TotalSeconds) + 1;
        Assert.Equal(StandInMarket.ExpiringSeconds.Length, remaining.Length);
        for (var i = 0; i < remaining.Length; i++)
            Assert.InRange(remaining[i], StandInMarket.ExpiringSeconds[i] - ran, StandInMarket.ExpiringSeconds[i] + 0.5);

        var bot = StandInBots.Hero(1);
        _client.Send(12, 9, new TargetPB { idTarget = bot.Id });
        var byId = _client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE);
        Assert.NotEmpty(byId.listItems);
        Assert.All(byId.listItems, l => Assert.Equal(bot.Id, l.playerId));
        _client.Send(12, 10, new TargetNamePB { Name = " " + bot.Name.ToUpperInvariant() + " " });
        Assert.Equal(byId.listItems.Select(l => l.Id), _client.ReadUntil<GetListItemShopKyGuiPlayerPB>(CMDClient.LIST_KY_GUI_BY_TYPE).listItems.Select(l => l.Id));
    }

    [Fact]
    public void A_purchase_pays_the_price_with_the_tax_and_the_refusals_leave_bag_and_market_as_they_were()
    {
        var bag = _services.Game.Bags.Peek("kygui1")!;
        var resource = Page(1, 0).listItems.First(l => l.priceType == 1);
        var silver = bag.Bag[1];
        var had = bag.Bag.GetValueOrDefault(resource.resourceType);
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = resource.Id });
        Assert.Equal(silver - resource.priceVAT, _client.ReadUntil<UpdateResourcePB>(CMDClient.UPDATE_RESOURCE).Resources[1]);
        var bought = _client.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS);
        Assert.Equal((resource.Id, resource.resourceType, resource.Number, silver - resource.priceVAT), (bought.Id, bought.infoId, bought.Number, bought.Value));
        Assert.Equal(had + resource.Number, bag.Bag[resource.resourceType]);

        // Gone now, and one with a minute or less left is not sold either.
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = resource.Id });
        Assert.Equal(resource.Id, _client.ReadUntil<TargetPB>(CMDClient.BUY_KI_GUI_FAIL).idTarget);
        var expiring = Page(2, 0).listItems[1];
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = expiring.Id });
        Assert.Equal(expiring.Id, _client.ReadUntil<TargetPB>(CMDClient.BUY_KI_GUI_FAIL).idTarget);

        // A piece comes as a new item of the bag, and a bag without room refuses it and keeps the listing.
        var piece = Page(4, 0).listItems[0];
        bag.SlotTuiDo = StandInBags.Slots(bag, ItemState.TUI_DO);
        var money = (bag.Bag[1], bag.Bag[2]);
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = piece.Id });
        Assert.Equal(SampleTables.BagFullMessageId, _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(money, (bag.Bag[1], bag.Bag[2]));
        Assert.Contains(_services.Game.Market.Listings(4), l => l.Id == piece.Id);
        bag.SlotTuiDo++;
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = piece.Id });
        var item = _client.ReadUntil<UpdateBagPB>(CMDClient.UPDATE_BAG).listItems.Single();
        Assert.Equal((piece.itemBase!.infoId, 83, piece.itemBase.Level), (item.infoId, item.Type, item.Level));
        Assert.True(bag.Items.ContainsKey(item.Id));
        Assert.Equal(0, _client.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS).Number);
    }

    [Fact]
    public void Too_little_money_is_refused_and_the_listing_stays()
    {
        var bag = _services.Game.Bags.Peek("kygui1")!;
        var listing = Page(3, 0).listItems[0];
        bag.Bag[listing.priceType] = listing.priceVAT - 1;
        _client.Send(12, 6, new BuyShopKyGuiPB { Id = listing.Id });
        Assert.Equal(SampleTables.ShopNoMoneyMessageId, _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);
        Assert.Equal(listing.priceVAT - 1, bag.Bag[listing.priceType]);
        Assert.Contains(_services.Game.Market.Listings(3), l => l.Id == listing.Id);
    }
}
