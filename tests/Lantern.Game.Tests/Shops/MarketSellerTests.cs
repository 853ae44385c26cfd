/*
 * Drives the seller's half of the market from both ends: a test opens a panel or popup on the
 * rig's HUD, acts as the player, then reads the group 12 requests the rig recorded. Server answers
 * are not awaited but handed straight to GameSocketHandler, so a test decides when a request
 * counts as answered. The constructor fills a bag and item tables that the expected values depend
 * on, and xUnit builds a new instance for each case, so rig and request cursor start fresh. Config
 * is static and outlives the instance, which is why Dispose resets it.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Market;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Shops;

/// <summary>
/// The consignment market's seller side over the HUD with a small bag: what the consignment bag offers, the posting
/// popup's bounds, fee and payloads, the posted answer's bag change, the own listings with their withdrawal, sales
/// and takings.
/// </summary>
public sealed class MarketSellerTests : IDisposable
{
    /// <summary>
    /// Potion serves as both item id and item type, so the payload's itemType and the bag's
    /// resource kind are the same number for it. The three piece kinds are keys into different
    /// record tables and differ from the piece ids below.
    /// </summary>
    private const int Potion = 52, Forbidden = 7, EquipKind = 10101, GearKind = 5011, GemKind = 4001;
    private const long Worn = 27, Locked = 26, Gear = 31, Gem = 41;
    private readonly HudRig _rig = new();

    public MarketSellerTests()
    {
        // The refused kinds sit in static configuration, so this must be set before a panel reads
        // it and undone in Dispose. Otherwise kind 7 would stay refused for tests that run later.
        Config.listItemCantKyGui = [Forbidden];
        _rig.Data.listItemInfos[Potion] = new ItemInfo { id = Potion, itemType = Potion, name = "Bình HP" };
        _rig.Data.listItemInfos[EquipKind] = new ItemInfo { id = EquipKind, itemType = 82, name = "Áo Giáp" };
        _rig.Data.listItemEquipInfos[EquipKind] = new EquipInfo { id = EquipKind, name = "Áo Giáp" };
        _rig.Data.ListEquipThuInfo[GearKind] = new EquipThuInfo { id = GearKind, type = 1, name = "Yên Ngựa" };
        _rig.Data.listNgocInfo[GemKind] = new NgocInfo { id = GemKind, name = "Ngọc Đỏ" };
        var bag = _rig.Game.myBag;
        // Kind 1 is the silver and kind 2 the gold that the fee and balance tests rely on. The
        // sale test counts on exactly 1000 and 9: takings of 100 silver and 300 gold make the 1100
        // and 309 it expects.
        foreach (var (kind, n) in new (int, long)[] { (1, 1000), (2, 9), (Potion, 250), (Forbidden, 3) }) bag.SetNumberVatpham(kind, n);
        // Five free pieces of qualities 1, 4, 2, 4, 3 (ids 21 to 25), one locked and one worn of a better quality.
        var qualities = new[] { 1, 4, 2, 4, 3 };
        // Index 1 gets id 22, quality 4 and level 3. It ties with id 24 on quality, which tests
        // the order of equals, and its level is what makes the popup's name read "Áo Giáp (+ 3)".
        for (var i = 0; i < qualities.Length; i++) Piece(21 + i, ItemType.EQUIP, EquipKind, qualities[i], level: i == 1 ? 3 : 0);
        Piece(Locked, ItemType.EQUIP, EquipKind, 9, locked: true);
        Piece(Worn, ItemType.EQUIP, EquipKind, 9, state: ItemState.TRANG_BI);
        Piece(Gear, ItemType.EQUIP_THU, GearKind, 1);
        Piece(Gem, ItemType.NGOC, GemKind, 1, level: 2);
    }

    /// <summary>
    /// Empties the static list of refused kinds before the rig goes, so the next test class finds
    /// no kind barred.
    /// </summary>
    public void Dispose()
    {
        Config.listItemCantKyGui = [];
        _rig.Dispose();
    }

    private void Piece(long id, ItemType type, int kind, int quality, int level = 0, bool locked = false, ItemState state = ItemState.TUI_DO) =>
        _rig.Game.myBag.AddNewItem(new ItemBasePB { Id = id, Type = (int)type, infoId = kind, Quality = quality, Level = level, Lock = locked, State = (int)state });

    /// <summary>
    /// Number of recorded requests already handed out by NewSent.
    /// </summary>
    private int _seen;

    /// <summary>
    /// Returns the requests recorded since the previous call and moves the cursor to the end.
    /// Calling it and dropping the result is how a test discards the requests made while opening
    /// panels, so a second call without new traffic gives an empty list.
    /// </summary>
    private List<string> NewSent()
    {
        var all = _rig.Sent();
        var fresh = all.Skip(_seen).ToList();
        _seen = all.Count;
        return fresh;
    }

    /// <summary>
    /// Decodes the payload of the newest group 12 request of the given type. It throws when none
    /// was sent, so call it after the request itself has been asserted. T has to match the type,
    /// for example KyGuiShopPB for 5 and TargetPB for 7.
    /// </summary>
    private T Last<T>(int type) => MessageCodec.Decode<T>(_rig.Peer.Requests.Last(r => r.Group == 12 && r.Type == type).Payload);

    /// <summary>
    /// The step after opening lets the HUD run a frame before the cells are read.
    /// </summary>
    private PanelTuiDoKiGui OpenBag()
    {
        _rig.Hud.OpenTuiDoKiGui();
        _rig.Step();
        return (PanelTuiDoKiGui)_rig.Hud.Find(HudPanels.panelTuiDoKiGui)!;
    }

    /// <summary>
    /// Reads the cells in display order and drops the padding, whose id is 0. For a resource the
    /// cell's id is its kind, so pieces and resources share one list. The result is a copy, which
    /// lets a test remove items from the bag while walking it.
    /// </summary>
    private static List<long> Filled(PanelTuiDoKiGui bag) => [.. bag.poolUIItem.Where(s => s.id != 0).Select(s => s.id)];

    /// <summary>
    /// Builds the popup from its template directly under the HUD, so the test holds the instance
    /// and can fill it itself. The path is registered only when it is still missing from the
    /// runtime's templates.
    /// </summary>
    private PopupXacNhanBanDo Popup()
    {
        var templates = _rig.Runtime.Templates;
        if (!templates.IsRegistered(PopupThongBao.XacNhanBanDoPath)) templates.Register(PopupThongBao.XacNhanBanDoPath, SellConfirmTemplate.Build);
        var made = _rig.Runtime.Templates.Instantiate(PopupThongBao.XacNhanBanDoPath, _rig.Hud.Transform)!;
        made.SetActive(true);
        return made.GetComponent<PopupXacNhanBanDo>()!;
    }

    /// <summary>
    /// Sets the text and then ends the edit by hand, because the tests read the bounded value and
    /// no player leaves the field here.
    /// </summary>
    private static void Type(InputNumber field, string text)
    {
        field._input!.Text = text;
        field.OnEndEditValue();
    }

    [Fact]
    public void The_consignment_bag_offers_free_pieces_best_first_then_gear_gems_and_the_resources_the_market_takes()
    {
        var bag = OpenBag();
        Assert.Equal(PanelTuiDoKiGui.MinSlots, bag.poolUIItem.Count);
        // Qualities 4, 4, 3, 2, 1 (equal ones in the bag's order); neither the locked nor the worn piece, nor the refused kind.
        Assert.Equal([22L, 24, 25, 23, 21, Gear, Gem, 1, 2, Potion], Filled(bag));
        Assert.All(bag.poolUIItem.Where(s => s.id != 0), s => Assert.Equal((StateSlot.InventoryKiGui, PanelTuiDoKiGui.PostText), (s.State, s.txtUse)));
        Assert.Equal(250, bag.poolUIItem.Single(s => s.id == Potion)._amount);
        // The first one is described in the panel's own popup.
        Assert.Equal((true, false), (bag.SlotInfoObj!.Object.ActiveSelf, bag.bgSlotInfo!.ActiveSelf));
        Assert.Equal(22, bag.SlotInfoObj.itemBase?.id);

        var held = _rig.Game.myBag;
        // The ids also include the resource kinds 1, 2 and 52. Those are amounts rather than
        // pieces, so the next line sets them to zero separately. The panel is then reloaded by
        // hand and must still show its minimum of empty cells, with the background in place of the
        // item information.
        foreach (var id in Filled(bag)) held.RemoveItem(id);
        foreach (var kind in new[] { 1, 2, Potion, Forbidden }) held.SetNumberVatpham(kind, 0);
        bag.Reload();
        Assert.Empty(Filled(bag));
        Assert.Equal(PanelTuiDoKiGui.MinSlots, bag.poolUIItem.Count(s => s.Object.ActiveSelf));
        Assert.Equal((false, true), (bag.SlotInfoObj.Object.ActiveSelf, bag.bgSlotInfo.ActiveSelf));
    }

    /// <summary>
    /// The id column holds the piece's id for kinds 2 to 4 but the amount for a resource of kind 1,
    /// as 300 typed against 250 held sends 250. Text without a number gives price 1, "-5" gives 5,
    /// a quantity of 0 is raised to 1, and prices of 1000000000 or beyond the int range stop at
    /// MaxPrice.
    /// </summary>
    public static TheoryData<long, string, string, string, int, int, long, int> Postings() => new()
    {
        // cell, quantity typed, price typed, name, kind, item type, id sent, price sent
        { 22, "5", "abc", "Áo Giáp (+ 3)", 2, 82, 22, 1 },
        { Gear, "1", "-5", "Yên Ngựa", 3, 84, Gear, 5 },
        { Gem, "1", "99999999999", "Ngọc Đỏ Cấp 2", 4, 83, Gem, PopupXacNhanBanDo.MaxPrice },
        { Potion, "300", "1500", "Bình HP", 1, Potion, 250, 1500 },
        { Potion, "0", "1000000000", "Bình HP", 1, Potion, 1, PopupXacNhanBanDo.MaxPrice },
    };

    /// <summary>
    /// Types a quantity and a price for one cell, checks the popup's texts, then confirms twice.
    /// The first confirmation hides the popup and sends the request, and the second must add
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Postings))]
    public void A_posting_keeps_quantity_and_price_in_bounds_and_sends_its_kind_once(long cell, string quantity, string price, string name, int kind, int itemType, long id, int sentPrice)
    {
        var bag = OpenBag();
        var popup = Popup();
        // The true argument puts the popup into its consignment layout, with _kiGui shown and
        // _shopIngame hidden.
        popup.InputData(bag.poolUIItem.Single(s => s.id == cell), true);
        Assert.Equal((name, true, false), (popup._txtNameItem!.Text, popup._kiGui!.ActiveSelf, popup._shopIngame!.ActiveSelf));
        Type(popup._inputSoLuong!, quantity);
        Type(popup._inputGiaBan!, price);
        // A piece is sold singly whatever is typed: the first case enters 5 for the armour and
        // still reads "Bán 1". A resource shows its bounded amount.
        Assert.Equal("Bán " + CodeUltimate.ConvertStringThousandsByDot(kind == 1 ? id : 1), popup._txtSoLuong!.Text);
        Assert.Equal(CodeUltimate.ConvertStringThousandsByDot(sentPrice), popup._txtGiaBan!.Text);
        NewSent();
        popup.Confirm();
        popup.Confirm();
        Assert.Equal(["(12,5)"], NewSent());
        var sent = Last<KyGuiShopPB>(5);
        // Nothing was pressed for time or currency, so the payload carries time 0 and price type
        // 1, which is silver.
        Assert.Equal((kind, 0, itemType, id, 1, sentPrice), (sent.kyGuiType, sent.timeKyGuiType, sent.itemType, sent.Id, sent.typePrice, sent.Price));
        Assert.False(popup.Object.ActiveSelf);
        // The bag waits for the server's word.
        Assert.Equal(250, _rig.Game.myBag.GetSoluongVatPham(Potion));
        Assert.NotNull(_rig.Game.myBag.GetEquip(22));
    }

    /// <summary>
    /// Fees here are 200 silver for time 0 and 1.000 for time 2, or 5 and 10 gold for times 1 and
    /// 2. Holding exactly the fee is enough: 1000 silver passes where 999 is refused, and 10 gold
    /// passes with no silver at all. The refusal text follows the chosen currency.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1000, 9, "200", null)]
    [InlineData(false, 2, 1000, 9, "1.000", null)]
    [InlineData(false, 2, 999, 9, "1.000", PopupXacNhanBanDo.NoSilverText)]
    [InlineData(true, 1, 0, 9, "5", null)]
    [InlineData(true, 2, 1000, 9, "10", PopupXacNhanBanDo.NoGoldText)]
    [InlineData(true, 2, 0, 10, "10", null)]
    public void The_fee_follows_time_and_currency_and_must_be_held(bool gold, int time, long silver, long goldHeld, string fee, string? refusal)
    {
        _rig.Game.myBag.SetNumberVatpham(1, silver);
        _rig.Game.myBag.SetNumberVatpham(2, goldHeld);
        var bag = OpenBag();
        var popup = Popup();
        popup.InputData(bag.poolUIItem.Single(s => s.id == Gem), true);
        // The popup starts on silver, so one press switches it to gold.
        if (gold) popup._btnChangeCoin!.Press();
        popup._btnsThoiHan[time].Press();
        Assert.Equal(fee, popup._txtVAT!.Text);
        // Collects the indexes of the visible markers, so the check fails both when the wrong time
        // is marked and when a second marker stays on.
        Assert.Equal([time], popup._imgThoiHanSelect.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i));
        Assert.Equal((!gold, gold), (popup._coinVAT[0]!.ActiveSelf, popup._coinVAT[1]!.ActiveSelf));
        NewSent();
        popup._buttonConfirm1!.Press();
        Assert.Equal(refusal is null ? ["(12,5)"] : [], NewSent());
        // A refusal sends nothing, shows its line and leaves the popup open for another choice. An
        // accepted posting shows no line yet, since that comes with the server's answer.
        Assert.Equal(refusal is null ? [] : ["ShowThongBao: " + refusal], _rig.Companion.Calls);
        Assert.Equal(refusal is not null, popup.Object.ActiveSelf);
        if (refusal is null) Assert.Equal((gold ? 2 : 1, time), (Last<KyGuiShopPB>(5).typePrice, Last<KyGuiShopPB>(5).timeKyGuiType));
    }

    /// <summary>
    /// Changes every choice and fills the popup again with the same cell. Gold survives while time
    /// falls back to 0, so the fee must read "2", the gold fee for time 0, and not the silver 200
    /// or the gold 10 of time 2.
    /// </summary>
    [Fact]
    public void The_popup_keeps_the_currency_from_one_posting_to_the_next_and_starts_quantity_price_and_time_over()
    {
        var bag = OpenBag();
        var popup = Popup();
        popup.InputData(bag.poolUIItem.Single(s => s.id == Potion), true);
        popup.ChangeCoin();
        popup.SetThoiHan(2);
        Type(popup._inputSoLuong!, "40");
        Type(popup._inputGiaBan!, "700");
        popup.InputData(bag.poolUIItem.Single(s => s.id == Potion), true);
        Assert.Equal((true, 0, 1, 1, "2"), (popup.typeCoin, popup.thoihankygui, popup._inputSoLuong!.Value, popup._inputGiaBan!.Value, popup._txtVAT!.Text));
    }

    /// <summary>
    /// The first three answers name a piece by its id in itemBase, the last two a resource with an
    /// amount. Kind 99999 has no record, so its line falls back to the number and the piece still
    /// leaves the bag. The amount of -50 must not add potions: 250 stay 250, whereas 50 leaves 200.
    /// </summary>
    public static TheoryData<ItemShopKyGuiPB, string, long[], long> Posted() => new()
    {
        // the answer, the line, the pieces gone, the potions left
        { new ItemShopKyGuiPB { Id = 1, itemBase = new ItemBasePB { Id = 22, Type = 82, infoId = EquipKind } }, "Ký gửi thành công Áo Giáp", [22], 250 },
        { new ItemShopKyGuiPB { Id = 2, itemBase = new ItemBasePB { Id = Gem, Type = 83, infoId = GemKind } }, "Ký gửi thành công " + GemKind, [Gem], 250 },
        { new ItemShopKyGuiPB { Id = 3, itemBase = new ItemBasePB { Id = Gear, Type = 84, infoId = 99999 } }, "Ký gửi thành công 99999", [Gear], 250 },
        { new ItemShopKyGuiPB { Id = 4, resourceType = Potion, Number = 50 }, "Ký gửi thành công Bình HP số lượng 50", [], 200 },
        { new ItemShopKyGuiPB { Id = 5, resourceType = Potion, Number = -50 }, "Ký gửi thành công Bình HP số lượng -50", [], 250 },
    };

    [Theory]
    [MemberData(nameof(Posted))]
    public void A_posted_answer_takes_the_piece_or_amount_out_of_the_bag_also_for_a_kind_the_tables_lack(ItemShopKyGuiPB answer, string line, long[] gone, long potions)
    {
        var bag = OpenBag();
        GameSocketHandler.Instance.KiGuiSuccess(answer);
        Assert.Equal(["ShowThongBao: " + line], _rig.Companion.Calls);
        var held = _rig.Game.myBag;
        // Equipment, gems and mount gear live in three separate dictionaries, so an id counts as
        // gone when none of them holds it.
        Assert.All(gone, id => Assert.False(held.listEquipData.ContainsKey(id) || held.listNgocData.ContainsKey(id) || held.listEquipThuData.ContainsKey(id)));
        Assert.Equal(potions, _rig.Game.myBag.GetSoluongVatPham(Potion));
        // The open consignment bag follows.
        Assert.All(gone, id => Assert.DoesNotContain(id, Filled(bag)));
    }

    /// <summary>
    /// Builds a listing as the server sends it, with the time in milliseconds: 30 seconds become
    /// 30000. A potion is a resource listing without itemBase, and any other kind becomes an
    /// equipment piece whose id is 90 plus the listing's id, so the two ids cannot be confused.
    /// </summary>
    private static ItemShopKyGuiPB Listing(long id, int kind, long secondsLeft, int number = 1) => new()
    {
        Id = id, playerId = 501, kyGuiType = kind == Potion ? 1 : 2, priceType = 1, Price = 100, priceVAT = 105, timeRemain = secondsLeft * 1000,
        resourceType = kind == Potion ? Potion : 0, Number = number,
        itemBase = kind == Potion ? null : new ItemBasePB { Id = 90 + id, Type = 82, infoId = EquipKind },
    };

    /// <summary>
    /// Opening the panel sends request (12,3). The page is then handed to the handler as its
    /// answer, and the step lets the rows be bound before a test reads them.
    /// </summary>
    private PanelDoDangKiGui OpenMine(long gold, long silver, params ItemShopKyGuiPB[] listings)
    {
        _rig.Hud.OpenDangKiGui();
        var page = new GetListItemShopKyGuiPlayerPB { Gold = gold, Silver = silver };
        page.listItems.AddRange(listings);
        GameSocketHandler.Instance.InfoMyShop(page);
        _rig.Step();
        return (PanelDoDangKiGui)_rig.Hud.Find(HudPanels.panelDoDangKiGui)!;
    }

    // The rows bound now (the headless view shows only the first) and the listings of the panel.
    private static List<UIItemKiGui> InUse(PanelDoDangKiGui mine) =>
        [.. mine.contentView!.Rows.Select(r => r.GetComponent<UIItemKiGui>()!).Where(r => !r.isClear)];

    private static List<long> Listed(PanelDoDangKiGui mine) => [.. mine.dataInfo.Select(l => l.id)];

    /// <summary>
    /// A listing with 30 seconds left stays visible to its owner, marked as expired, so that it can
    /// still be withdrawn. The question can be asked and accepted twice, yet one request goes out
    /// until the answer comes. The answer removes the listing and moves the choice to the next one.
    /// </summary>
    [Fact]
    public void The_own_listings_show_every_offer_and_withdraw_one_after_its_question_once_until_the_answer()
    {
        var mine = OpenMine(0, 0, Listing(1, Potion, 30, number: 5), Listing(2, EquipKind, 7200));
        Assert.Equal(["(12,3)"], NewSent());
        Assert.Equal(PanelDoDangKiGui.Rows, mine.contentView!.ItemCount);
        Assert.Equal([1L, 2], Listed(mine));
        Assert.Equal((1, UIItemKiGui.ExpiredText), (InUse(mine)[0].itemShopKyGui!.id, InUse(mine)[0].txtTimeRemain!.Text));
        Assert.False(mine.btnShowMenuReceve!.Object.ActiveSelf);
        // The first offer is chosen; its action withdraws after the question with its count.
        Assert.Equal(1, mine.selected!.id);
        mine.SlotInfoObj!._btnUse!.Press();
        Assert.Equal("ShowThaoTac: Hủy ký gửi Bình HP (Số lượng: 5) trên cửa hàng?", _rig.Hub.Calls.Last());
        Assert.True(_rig.Hub.Yes());
        mine.HuyBan(mine.selected);
        Assert.True(_rig.Hub.Yes());
        Assert.Equal(["(12,7)"], NewSent());
        Assert.Equal(1, Last<TargetPB>(7).idTarget);
        // The question for a piece leaves out the count that the potion's question had. It is not
        // accepted here, so no request follows from it.
        mine.HuyBan(mine.dataInfo[1]);
        Assert.Equal("ShowThaoTac: Hủy ký gửi Áo Giáp trên cửa hàng?", _rig.Hub.Calls.Last());

        GameSocketHandler.Instance.RemoveItemShopKyGui(new TargetPB { idTarget = 1 });
        _rig.Step();
        Assert.Equal([2L], Listed(mine));
        Assert.Equal((2L, 2L), (InUse(mine)[0].itemShopKyGui!.id, mine.selected!.id));
        // Asks for listing 1 again although it has left the list, which shows that the answer
        // ended the wait for it.
        PanelDoDangKiGui.Withdraw(1);
        Assert.Equal(["(12,7)"], NewSent());
    }

    /// <summary>
    /// A sale reports the currency's new total and not an increment, so two sales of 300 gold leave
    /// 300 and not 600. The sold listings 2 and 3 leave the list. The third answer has an unknown
    /// listing and currency 7, and must change neither the takings nor the list.
    /// </summary>
    [Fact]
    public void A_sale_replaces_the_takings_of_its_currency_and_the_collection_empties_them_once_until_its_answer()
    {
        var mine = OpenMine(0, 100, Listing(1, Potion, 7200, number: 5), Listing(2, EquipKind, 7200), Listing(3, EquipKind, 7200));
        NewSent();
        Assert.True(mine.btnShowMenuReceve!.Object.ActiveSelf);
        GameSocketHandler.Instance.BanKiGuiSuccess(new banKiGuiSuccessPB { idKiGui = 2, typeCoin = 2, valueCoin = 300 });
        GameSocketHandler.Instance.BanKiGuiSuccess(new banKiGuiSuccessPB { idKiGui = 3, typeCoin = 2, valueCoin = 300 });
        GameSocketHandler.Instance.BanKiGuiSuccess(new banKiGuiSuccessPB { idKiGui = 99, typeCoin = 7, valueCoin = 5 });
        _rig.Step();
        Assert.Equal((300L, 100L, "300", "100"), (mine.goldReceve, mine.silverReceve, mine.txtGoldReceve!.Text, mine.txtSilverReceve!.Text));
        Assert.Equal([1L], Listed(mine));

        mine.btnShowMenuReceve.Press();
        Assert.True(mine.menuReceve!.ActiveSelf);
        // In front of the item information, which puts itself last when it shows; also after another offer is chosen.
        var siblings = mine.menuReceve.Transform.Parent!;
        Assert.Equal(siblings.ChildCount - 1, mine.menuReceve.Transform.SiblingIndex);
        mine.Select(mine.dataInfo[0]);
        Assert.True(mine.SlotInfoObj!.Object.ActiveSelf);
        Assert.Equal(siblings.ChildCount - 1, mine.menuReceve.Transform.SiblingIndex);
        mine.btnNhan!.Press();
        mine.btnNhan.Press();
        Assert.Equal(["(12,12)"], NewSent());
        // The answer carries the bag's new totals by kind: 1000 silver plus 100 taken is 1100, and
        // 9 gold plus 300 is 309. The texts must show these totals.
        var collected = new UpdateResourcePB();
        (collected.Resources[1], collected.Resources[2]) = (1100, 309);
        GameSocketHandler.Instance.NhanHetTienKiGui(collected);
        Assert.Equal((0L, 0L, false), (mine.goldReceve, mine.silverReceve, mine.btnShowMenuReceve.Object.ActiveSelf));
        Assert.Equal(("1.100", "309"), (mine.txtSilver!.Text, mine.txtGold!.Text));
        Assert.Equal(["ShowThongBao: " + GameSocketHandler.CollectedText], _rig.Companion.Calls);
        Assert.True(mine.menuReceve.ActiveSelf);
        // The answer has ended the wait, so a further press sends the request again even with the
        // takings at zero.
        mine.btnNhan.Press();
        Assert.Equal(["(12,12)"], NewSent());

        // Closed, the panel hears nothing: a sale changes nothing and a collection only fills the bag.
        mine.Object.SetActive(false);
        GameSocketHandler.Instance.BanKiGuiSuccess(new banKiGuiSuccessPB { idKiGui = 1, typeCoin = 1, valueCoin = 900 });
        collected.Resources[1] = 1500;
        GameSocketHandler.Instance.NhanHetTienKiGui(collected);
        Assert.Equal((0L, 1, 1500L), (mine.silverReceve, mine.dataInfo.Count, _rig.Game.myBag.GetSoluongVatPham(1)));
        Assert.Single(_rig.Companion.Calls);
    }

    /// <summary>
    /// The clock ticks once per full minute. From 121 seconds the first tick leaves 61, shown as
    /// "0h:01'", and the second would leave 1, which is set to 0 and shown as expired. The extra
    /// half second carries the first step safely past the tick.
    /// </summary>
    [Fact]
    public void The_own_listings_count_down_each_minute_on_the_manual_clock()
    {
        var mine = OpenMine(0, 0, Listing(1, Potion, 121));
        var row = InUse(mine).Single();
        Assert.Equal("0h:02'", row.txtTimeRemain!.Text);
        _rig.StepSeconds(60.5);
        Assert.Equal(("0h:01'", 61L), (row.txtTimeRemain.Text, mine.dataInfo[0].timeRemain));
        _rig.StepSeconds(60);
        Assert.Equal((UIItemKiGui.ExpiredText, 0L), (row.txtTimeRemain.Text, mine.dataInfo[0].timeRemain));
    }
}
