/*
 * Plays the buyer against a market whose server is the test itself. Open shows the panel and hands
 * a page of listings to GameSocketHandler, and the tests then act on the panel and compare the
 * group 12 requests recorded by the rig. NewSent keeps a cursor into those requests, so it is
 * called once after opening to drop the opening traffic. Time moves only through the rig's step
 * methods, which makes the minute countdown exact.
 */
using DataResponePB;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Market;
using Lantern.Game.Net.Messages;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Shops;

/// <summary>
/// The consignment market's buyer side over the HUD on a manual clock: a page's rows and countdown, the page
/// controls, the seller search, the purchase and its answers, and hostile pages.
/// </summary>
public sealed class MarketTests : IDisposable
{
    private const int Potion = 52;
    private readonly HudRig _rig = new();

    public MarketTests()
    {
        // The name is longer than a row shows: the row keeps its first 15 characters and adds
        // three dots, giving "Bình Máu Thần K...".
        _rig.Data.listItemInfos[Potion] = new ItemInfo { id = Potion, itemType = Potion, name = "Bình Máu Thần Kỳ Cực Lớn" };
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The price with tax differs from the plain price of 1000 on purpose, so a test can tell which
    /// of the two is shown. Times are given in seconds and sent in milliseconds.
    /// </summary>
    private static ItemShopKyGuiPB Listing(long id, long secondsLeft, long priceVAT = 1050, int number = 3) => new()
    {
        Id = id, playerId = 900001, kyGuiType = (int)ShopKyGuiType.RESOURCE, priceType = 1, Price = 1000, priceVAT = priceVAT,
        resourceType = Potion, Number = number, timeRemain = secondsLeft * 1000,
    };

    /// <summary>
    /// Hands over the page as if the server had answered, then steps a frame so the rows are bound.
    /// Pages count from 0, so currentPage 2 of 4 is the third.
    /// </summary>
    private PanelShopKiGui Open(int allPage, int currentPage, params ItemShopKyGuiPB[] listings)
    {
        _rig.Hud.OpenShopKiGui();
        var page = new GetListItemShopKyGuiPlayerPB { allPage = allPage, currentPage = currentPage };
        page.listItems.AddRange(listings);
        GameSocketHandler.Instance.InfoShopKiGui(page);
        _rig.Step();
        return PanelShopKiGui.Instance ?? throw new InvalidOperationException("no market");
    }

    // The rows bound now; the headless view shows only the first few.
    private static UIItemKiGui RowOf(PanelShopKiGui market, long id) =>
        market.panelBuyKiGui!.contentHolder!.Rows.Select(r => r.GetComponent<UIItemKiGui>()!).Single(r => r.itemShopKyGui?.id == id);

    private int _seen;

    /// <summary>The requests sent since the last call.</summary>
    private List<string> NewSent()
    {
        var all = _rig.Sent();
        var fresh = all.Skip(_seen).ToList();
        _seen = all.Count;
        return fresh;
    }

    /// <summary>
    /// A listing with 59 seconds is left out and one with exactly 60 stays, in the order the server
    /// sent them. After 59 seconds nothing has changed. The tick at one minute takes 60 from each:
    /// 7200 becomes 7140, while 61 would leave 1 and is set to 0, which also disables the buy
    /// button.
    /// </summary>
    [Fact]
    public void A_page_shows_listings_with_a_minute_left_fills_up_to_eight_rows_and_counts_down_each_minute()
    {
        var market = Open(1, 0, Listing(3, 61), Listing(1, 59), Listing(2, 60), Listing(4, 7200));
        var tab = market.panelBuyKiGui!;
        Assert.Equal([3L, 2, 4], tab.Shown.Select(l => l.id));
        Assert.Equal(PanelBuyKiGui.Rows, tab.contentHolder!.ItemCount);
        var row = RowOf(market, 3);
        Assert.Equal(("0h:01'", true), (row.txtTimeRemain!.Text, row._btnBuy!.Interactable));
        Assert.Equal(["Bình Máu Thần K...", "3"], [row._nameItem!.Text, row.txtNumber!.Text]);
        // The first listing is chosen: the information and its price with the tax.
        Assert.Equal(3, tab.selected!.id);
        Assert.Equal("1.050", market.txtPrice!.Text);

        _rig.StepSeconds(59);
        Assert.Equal("0h:01'", row.txtTimeRemain.Text);
        _rig.StepSeconds(1.5);
        Assert.Equal(("Hết Hạn", false), (row.txtTimeRemain.Text, row._btnBuy.Interactable));
        Assert.Equal([0L, 0, 7140], tab.Shown.Select(l => l.timeRemain));
    }

    /// <summary>
    /// Exactly 60 seconds already counts as expired in a row, although a page still lists it, and
    /// 61 is the first value that can be bought. Hours run on past a day, so 90000 seconds read
    /// "25h:00'". The badge needs a count above 1.
    /// </summary>
    public static TheoryData<long, int, string, bool, bool> RowCases() => new()
    {
        // seconds left, count, time shown, buyable, count badge shown
        { 60, 1, "Hết Hạn", false, false },
        { 61, 2, "0h:01'", true, true },
        { 90_000, 1, "25h:00'", true, false },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_shows_the_time_left_the_buy_button_and_the_count_of_a_resource(long seconds, int number, string time, bool buyable, bool badge)
    {
        var market = Open(1, 0, Listing(4, 7200));
        var row = RowOf(market, 4);
        // Binds other data to a row already in use, so anything left over from the previous
        // listing would show up in the comparison.
        row.SetData(new ItemShopKyGui(Listing(5, seconds, number: number)), TypeShop.SHOP_KY_GUI);
        Assert.Equal((time, buyable, badge), (row.txtTimeRemain!.Text, row._btnBuy!.Interactable, row.txtNumber!.Transform.Parent!.Object.ActiveSelf));
        row.ClearData();
        Assert.Equal((UIItemKiGui.EmptyTime, false, true), (row.txtTimeRemain.Text, row._btnBuy.Object.ActiveSelf, row.isClear));
    }

    /// <summary>
    /// The current page counts from 0: of 3 pages, page 0 has no previous and page 2 no next. With
    /// one page or none the controls and the number stay hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false, false)]
    [InlineData(0, 0, false, false, false)]
    [InlineData(3, 0, false, true, true)]
    [InlineData(3, 1, true, true, true)]
    [InlineData(3, 2, true, false, true)]
    [InlineData(int.MaxValue, int.MaxValue, true, true, true)]
    public void The_page_controls_show_by_the_page_and_the_pages(int all, int current, bool previous, bool next, bool number) =>
        Assert.Equal((previous, next, number), PanelBuyKiGui.PageControls(all, current));

    /// <summary>
    /// Text that is a number after trimming goes out as an id in (12,9), other text as a name in
    /// (12,10), and blank text sends nothing. The id 3000000000 lies beyond int, so it fails if the
    /// value is narrowed on the way. The second call must add no request.
    /// </summary>
    [Theory]
    [InlineData("12345", "(12,9)", "12345")]
    [InlineData(" 3000000000 ", "(12,9)", "3000000000")]
    [InlineData("Bot Mot", "(12,10)", "Bot Mot")]
    [InlineData("", null, null)]
    [InlineData("   ", null, null)]
    public void The_seller_search_sends_an_id_a_name_or_nothing(string text, string? request, string? argument)
    {
        var market = Open(1, 0);
        NewSent();
        market.inputField!.Text = text;
        market.FindItemPlayer();
        market.FindItemPlayer();
        var sent = NewSent();
        Assert.Equal(request is null ? [] : [request], sent);
        if (request is null) return;
        var payload = _rig.Peer.Requests.Last(r => r.Group == 12 && r.Type is 9 or 10).Payload;
        Assert.Equal(argument, request == "(12,9)"
            ? MessageCodec.Decode<TargetPB>(payload).idTarget.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : MessageCodec.Decode<TargetNamePB>(payload).Name);
    }

    /// <summary>
    /// The answer's Value is the new balance and not the price: 5000 less 1050 is 3950. Number is
    /// added to what is held, so 2 potions become 5. Either answer, bought or gone, ends the wait
    /// for the purchase and asks for the page again.
    /// </summary>
    [Fact]
    public void A_purchase_is_sent_once_until_its_answer_and_its_answer_reloads_the_first_page_and_pays()
    {
        _rig.Game.myBag.SetNumberVatpham(1, 5000);
        _rig.Game.myBag.SetNumberVatpham(Potion, 2);
        var market = Open(4, 2, Listing(9, 7200));
        NewSent();
        PanelShopKiGui.Buy(9);
        PanelShopKiGui.Buy(9);
        Assert.Equal(["(12,6)"], NewSent());
        Assert.Equal(9, MessageCodec.Decode<BuyShopKyGuiPB>(_rig.Peer.Requests.Last(r => r is { Group: 12, Type: 6 }).Payload).Id);

        GameSocketHandler.Instance.BuySuccessItemKiGui(new BuyShopKyGuiSuccessPB { Id = 9, infoId = Potion, Number = 3, typeCoin = 1, Value = 3950 });
        Assert.Equal((3950L, 5L), (_rig.Game.myBag.GetSoluongVatPham(1), _rig.Game.myBag.GetSoluongVatPham(Potion)));
        Assert.Equal("3.950", market.txtSilver!.Text);
        Assert.Equal(["(12,4)"], NewSent());
        var reload = MessageCodec.Decode<GetListItemShopKyGuiRequestPB>(_rig.Peer.Requests.Last(r => r is { Group: 12, Type: 4 }).Payload);
        // The category the tab shows (the opener's equipment), from its first page.
        Assert.Equal(((int)ShopKyGuiType.EQUIP, 0), (reload.kyGuiType, reload.Page));

        // A listing gone: the line, the reload, and the purchase may be asked again.
        GameSocketHandler.Instance.InfoShopKiGui(new GetListItemShopKyGuiPlayerPB());
        PanelShopKiGui.Buy(9);
        GameSocketHandler.Instance.VatPhamKiGuiKhongTonTai(new TargetPB { idTarget = 9 });
        Assert.Contains("ShowThongBao: " + GameSocketHandler.ListingGoneText, _rig.Companion.Calls);
        PanelShopKiGui.Buy(9);
        Assert.Equal(["(12,6)", "(12,4)", "(12,6)"], NewSent());
    }

    /// <summary>
    /// Prices and counts below zero drop a listing, here 1 and 2, and leave the valid one in place.
    /// The page text is the current page plus one, which for int.MaxValue is 2147483648 and would
    /// turn negative in int arithmetic. Next must not send a request from there.
    /// </summary>
    [Fact]
    public void A_hostile_page_leaves_out_negative_prices_and_counts_and_never_pages_past_its_end()
    {
        var market = Open(int.MaxValue, int.MaxValue, Listing(1, 7200, priceVAT: -5), Listing(2, 7200, number: -1), Listing(3, 7200));
        var tab = market.panelBuyKiGui!;
        Assert.Equal([3L], tab.Shown.Select(l => l.id));
        Assert.Equal("2147483648", tab.txtPage!.Text);
        NewSent();
        tab.Next();
        Assert.Empty(NewSent());
    }
}
