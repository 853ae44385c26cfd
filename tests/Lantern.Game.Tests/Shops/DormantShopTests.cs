/*
 * Drives two shop pieces directly on a HudRig, building their nodes and filling their fields by
 * hand instead of opening them through the game. The popup tests go through Popup(), then Init,
 * then a button press, and judge the result by the popup's state, the companion's recorded calls
 * and the requests the rig's peer received. The ShopManager test stays on the screen side: it
 * checks tabs, cells and money display and looks at no request.
 */
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Records;
using Lantern.Game.Net.Messages;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Tests.Shops;

/// <summary>The older shop pieces the client carries without opening: the standalone buy confirmation and the shop screen's cells and tabs.</summary>
public sealed class DormantShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so each theory row starts with its
    /// own rig, bag and list of sent messages.
    /// </summary>
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds the popup under the HUD canvas with its fields filled before the one rig step, so its
    /// first frame already finds them. Callers still have to call Init for the item, quantity and
    /// shop.
    /// </summary>
    private PopupConfirmBuy Popup()
    {
        var rt = _rig.Runtime;
        var root = UiBuild.Node(rt, "PopupConfirmBuy", _rig.Hud.CanvasButtonActive, Vector2.Zero, new Vector2(600, 400));
        var popup = root.Object.AddComponent<PopupConfirmBuy>();
        popup.txtNumber = UiBuild.Text(rt, "TxtNumber", root.Transform, new Vector2(0, 50), new Vector2(400, 40), 24);
        popup.txtCoin = UiBuild.Text(rt, "TxtCoin", root.Transform, Vector2.Zero, new Vector2(400, 40), 24);
        popup.imgChar = UiBuild.Node(rt, "ImgChar", root.Transform, new Vector2(0, 100), new Vector2(60, 60)).Object.AddComponent<Image>();
        popup._iconChar = [UiArt.White, UiArt.Button, UiArt.ButtonDark, UiArt.Field, UiArt.Frame];
        popup.btnDongY = UiBuild.Button(rt, "BtnDongY", root.Transform, new Vector2(100, -120), "Đồng Ý");
        popup.btnTuchoi = UiBuild.Button(rt, "BtnTuchoi", root.Transform, new Vector2(-100, -120), "Từ Chối");
        _rig.Step();
        return popup;
    }

    // price kind, balance of it, quantity → the line said ("" when the purchase goes out)
    public static TheoryData<int, long, int, string> Purchases => new()
    {
        { 2, 2_999, 3, PopupConfirmBuy.NoGold },
        { 1, 2_999, 3, PopupConfirmBuy.NoSilver },
        { 3, 2_999, 3, PopupConfirmBuy.NoDedication },
        { 1, 3_000, 3, "" },
    };

    /// <summary>
    /// The rows sit on the edge of the balance check: 3 pieces at 1.000 cost 3.000, so 2.999 is
    /// refused in each of the three currencies and exactly 3.000 is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_confirmation_shows_quantity_and_total_checks_the_balance_and_closes_either_way(int priceType, long balance, int number, string said)
    {
        _rig.Data.listItemEquipInfos[77] = new EquipInfo { id = 77, characterId = 3 };
        // The balance lives in the bag as an item count, under id 1 or 2 for those price kinds and
        // under DIEM_CONG_HIEN for kind 3.
        _rig.Game.myBag.SetNumberVatpham(priceType switch { 1 => 1, 2 => 2, _ => (int)Lantern.Game.Data.ItemType.DIEM_CONG_HIEN }, balance);
        var popup = Popup();
        popup.Init(new ItemShopBase { id = 5, infoId = 77, price = 1_000, priceType = priceType }, number, TypeShop.SHOP_TRANG_BI);
        Assert.Equal(("Số lượng: 3", "3.000"), (popup.txtNumber!.Text, popup.txtCoin!.Text));
        // Hero ids count from 1 and the icon list from 0: characterId 3 picks index 2, which is
        // ButtonDark.
        Assert.Same(UiArt.ButtonDark, popup.imgChar!.Sprite); // the mark of hero 3
        Assert.True(popup.imgChar.Object.ActiveSelf);

        popup.btnDongY!.Press();
        Assert.False(popup.Object.ActiveSelf);
        if (said.Length > 0)
        {
            // The whole call list is compared, so a second message would fail too.
            Assert.Equal(["ShowThongBao: " + said], _rig.Companion.Calls);
            Assert.DoesNotContain("(12,2)", _rig.Sent());
            return;
        }
        Assert.Contains("(12,2)", _rig.Sent());
        // The request carries the shop row's id 5, not the infoId 77 that led to the hero mark.
        var sent = MessageCodec.Decode<BuyItemShopRequestPB>(_rig.Peer.Requests.Last(r => r is { Group: 12, Type: 2 }).Payload);
        Assert.Equal(((int)TypeShop.SHOP_TRANG_BI, 5, 3), (sent.shopType, sent.Id, sent.Number));
    }

    [Fact]
    public void A_piece_for_no_hero_hides_the_mark_and_refusing_sends_nothing()
    {
        var popup = Popup();
        // This test registers no equip info under 12, so no hero is found for the mark.
        popup.Init(new ItemShopBase { id = 5, infoId = 12, price = 10, priceType = 1 }, 1, TypeShop.SHOP_TIEU_THU);
        Assert.False(popup.imgChar!.Object.ActiveSelf);
        popup.btnTuchoi!.Press();
        Assert.False(popup.Object.ActiveSelf);
        Assert.DoesNotContain("(12,2)", _rig.Sent());
    }

    [Fact]
    public void The_shop_screen_makes_a_cell_once_per_key_tabs_from_their_template_and_shows_one_money_icon()
    {
        var rt = _rig.Runtime;
        var root = UiBuild.Node(rt, "ShopManager", _rig.Hud.CanvasButtonActive, Vector2.Zero, new Vector2(800, 600));
        var shop = root.Object.AddComponent<ShopManager>();
        shop._holderBtnTab = UiBuild.Node(rt, "Tabs", root.Transform, new Vector2(0, 250), new Vector2(800, 80)).Transform;
        shop._holderItems = UiBuild.Node(rt, "Items", root.Transform, Vector2.Zero, new Vector2(800, 400)).Transform;
        shop.buttonTabPrefab = UiBuild.Button(rt, "Tab", root.Transform, Vector2.Zero, "");
        // The template is switched off, yet the tab made from it must come out active.
        shop.buttonTabPrefab.Object.SetActive(false);
        var cell = UiBuild.Node(rt, "Cell", root.Transform, Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<ItemInShop>();
        cell.txtMoney = UiBuild.Text(rt, "TxtMoney", cell.Transform, Vector2.Zero, new Vector2(100, 30), 20);
        (cell.iconBac, cell.iconVang, cell.iconBangHoi) = (new SceneObject(rt, "Bac"), new SceneObject(rt, "Vang"), new SceneObject(rt, "BangHoi"));
        cell.Object.SetActive(false);
        shop.itemShopPrefab = cell;

        var taps = new List<string>();
        var tab = shop.CreateBtnTab("Trang Bị", () => taps.Add("tab"))!;
        Assert.Equal(("Trang Bị", true), (tab.Caption!.Text, tab.Object.ActiveSelf));
        tab.Press();
        shop.CleanListBtnTab();
        // A tab held past the clean-up must be dead: this second press adds nothing, so taps still
        // holds one entry.
        tab.Press();
        Assert.Equal(["tab"], taps);
        Assert.False(tab.Object.ActiveSelf);

        var first = shop.SetItemShop("52")!;
        // Asking again for key "52" returns the existing cell, and listItem does not grow.
        Assert.Same(first, shop.SetItemShop("52"));
        Assert.Single(shop.listItem);
        first.SetMoney(1_234_567);
        first.SetTypeMoney(ShopManager.TypeMoney.vang);
        Assert.Equal("1.234.567", first.txtMoney!.Text);
        // The order is bac, vang, bangHoi: choosing vang leaves just the middle icon on.
        Assert.Equal((false, true, false), (first.iconBac!.ActiveSelf, first.iconVang!.ActiveSelf, first.iconBangHoi!.ActiveSelf));
    }
}
