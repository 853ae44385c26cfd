/*
 * Each test plays a list of offers through the socket handler and then reads the open shop's
 * cells, buy menu or sent requests. The handler works on shared instances, so a second list
 * reaches the shop that is already open, and purchases are checked on the rig's peer.
 */
using DataResponePB;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Shops;

/// <summary>The support shop over the HUD: its tabs, the grid's filling up, the buy menu's bounds and total, the purchase request and the server's answers.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly HudRig _rig = new();

    public ShopTests()
    {
        // Kinds 1 and 2 are also the coins that Money fills; the offers below name 5, 52, 53, 61,
        // 460 and 609 as their infoId.
        foreach (var kind in new[] { 1, 2, 3, 5, 52, 53, 61, 460, 609 })
            _rig.Data.listItemInfos[kind] = new ItemInfo { id = kind, itemType = kind, name = "Vật phẩm " + kind };
    }

    public void Dispose() => _rig.Dispose();

    private static ItemShopInfoPB Offer(int id, int infoId, int price, int priceType = 1) =>
        new() { Id = id, infoId = infoId, Price = price, priceType = priceType };

    // The server's list of the support shop, played through its handler: the shop opens on it.
    private PanelShopTieuThu Open(params ItemShopInfoPB[] offers)
    {
        var list = new ListItemShopInfoPB();
        list.listInfoes.AddRange(offers);
        GameSocketHandler.Instance.PlayerGetInfoShopTieuThu(list);
        _rig.Step();
        return PanelShopTieuThu.Instance ?? throw new InvalidOperationException("no support shop");
    }

    /// <summary>
    /// Coins are bag counts of kinds 1 and 2. They are long because one test needs four billion
    /// silver.
    /// </summary>
    private void Money(long silver, long gold = 0)
    {
        _rig.Game.myBag.SetNumberVatpham(1, silver);
        _rig.Game.myBag.SetNumberVatpham(2, gold);
    }

    [Fact]
    public void Potions_and_support_items_have_their_tabs_the_event_item_waits_for_its_event_and_tabs_fill_up_to_twenty()
    {
        var shop = Open(Offer(1, 52, 10), Offer(2, 5, 10), Offer(3, 609, 10), Offer(4, 61, 10), Offer(5, 460, 10));
        // Cells that only fill up the grid have an id of 0 or less, so the filter leaves the real
        // offers. Offer 3, of kind 609, shows on neither tab yet.
        Assert.Equal([1, 4], shop.listItemInfo.Where(o => o.id > 0).Select(o => o.id));
        Assert.Equal(PanelShop.MinCells, shop.listItemInfo.Count);
        shop.SelectTab(1);
        Assert.Equal([2, 5], shop.listItemInfo.Where(o => o.id > 0).Select(o => o.id));
        // The running events are read when a tab is selected, so the tab has to be selected again
        // before offer 3 appears.
        _rig.Game.listEventRunning = [PanelShopTieuThu.EventOfItem];
        shop.SelectTab(1);
        Assert.Equal([2, 3, 5], shop.listItemInfo.Where(o => o.id > 0).Select(o => o.id));

        // Shown again, a shop starts on its first tab.
        shop.Close();
        // The shop closed on tab 1, while kind 52 belongs to the first tab: seeing all 23 shows
        // that the tab was reset and that a longer list is not cut.
        shop = Open([.. Enumerable.Range(1, 23).Select(i => Offer(i, 52, 10))]);
        Assert.Equal(23, shop.listItemInfo.Count);
        shop = Open([.. Enumerable.Range(1, 7).Select(i => Offer(i, 52, 10))]);
        Assert.Equal((7, 13), (shop.listItemInfo.Count(o => o.id > 0), shop.listItemInfo.Count(o => o.id <= 0)));
    }

    /// <summary>
    /// 250 / 100 gives 2 whole pieces; 50 / 100 gives 0, raised to 1; 10,000,000 / 1 is capped at
    /// 9999. A price of zero or less also yields the cap, without a division.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 2)]
    [InlineData(50, 100, 1)]
    [InlineData(10_000_000, 1, 9999)]
    [InlineData(10, 0, 9999)]
    [InlineData(10, -5, 9999)]
    public void The_quantity_is_bounded_by_what_the_balance_pays_for(long balance, int price, int max) =>
        Assert.Equal(max, MenuBuyShop.MostAffordable(balance, price));

    [Fact]
    public void Confirming_sends_the_purchase_with_the_shops_code_and_a_total_beyond_two_to_the_31_or_says_what_is_missing()
    {
        Money(silver: 50);
        var shop = Open(Offer(7, 52, 100), Offer(8, 53, 1_000_000));
        var menu = shop.menuBuyShop!;
        Assert.Equal(1, menu.txtInput!.MaxValue);
        menu.OnClickConfirmBuy();
        Assert.Equal(["ShowThongBao: " + MenuBuyShop.NoSilver], _rig.Companion.Calls);

        Money(silver: 4_000_000_000);
        // Choosing the offer after the money arrives lifts the earlier maximum of 1, so 3000 is
        // accepted; 3000 × 1,000,000 exceeds int.MaxValue, 2,147,483,647.
        shop.Choose(shop.listItemInfo[1]);
        menu.txtInput.Value = 3000;
        Assert.Equal("3.000.000.000", menu.txtCost!.Text);
        // The offer's own price reads the same way as the total.
        Assert.Equal("1.000.000", shop.listItemInfo[1].PriceText);
        menu.OnClickConfirmBuy();
        Assert.Equal(1, menu.txtInput.Value);
        // Confirm was clicked twice, yet one request went out: the refused click sent nothing.
        Assert.Equal(["(12,2)"], _rig.Sent());
        var sent = MessageCodec.Decode<BuyItemShopRequestPB>(_rig.Peer.Requests.Last(r => r is { Group: 12, Type: 2 }).Payload);
        Assert.Equal(((int)TypeShop.SHOP_TIEU_THU, 8, 3000), (sent.shopType, sent.Id, sent.Number));
    }

    [Fact]
    public void A_refilled_list_shows_its_new_prices_and_a_purchase_shows_the_new_balance()
    {
        var shop = Open(Offer(1, 52, 10));
        Open(Offer(1, 52, 25));
        Assert.Equal(25, shop.listItemInfo[0].price);
        // The menu's current item must follow the refill too, or it would still count with the
        // price of 10.
        Assert.Equal(25, shop.menuBuyShop!.currentItem!.price);

        GameSocketHandler.Instance.ListItemBuy(new BuyItemShopReponsePB { typeCoin = 1, valueCoin = 1234567 });
        Assert.Equal(1234567, _rig.Game.GetSilver());
        Assert.Equal("1.234.567", shop.txtSilver!.Text);
    }

    [Fact]
    public void An_offer_with_a_negative_price_is_left_out()
    {
        var shop = Open(Offer(1, 52, -1), Offer(2, 53, 5));
        Assert.Equal([2], shop.listItemInfo.Where(o => o.id > 0).Select(o => o.id));
    }
}
