/*
 * Opens shop screens the way the server does, by handing an offer list to the handler method of
 * that shop, and reads back the cells, the chosen offer and the requests sent. The constructor's
 * item table decides the expected tabs, since an offer names just an item and its kind, slot and
 * hero come from the item's linked record. Lists maps a shop to its handler method and Open steps
 * a frame before returning the screen. Later answers, such as a new balance, go through the same
 * handler.
 */
using DataResponePB;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Shops;

/// <summary>
/// The five shop screens over the HUD with a small item table: how each sorts its offers into tabs, the arrow keys,
/// the shop code a purchase carries, one request for a double confirmation, and the balance in every screen.
/// </summary>
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Pieces 101 and 105 belong to this hero, so they are the ones the armour and weapon tabs must
    /// pick over 102 and 106.
    /// </summary>
    private const int OwnHero = 2;
    private readonly HudRig _rig = new();

    public ShopScreenTests()
    {
        _rig.Game.characterInfo.idCharater = OwnHero;
        _rig.Game.characterInfo.guildId = 9;
        _rig.Game.myBag.SetNumberVatpham(1, 1_000_000);
        // Equipment pieces: item id → (kind, hero); 107 has no record, 108 a kind outside the tabs.
        foreach (var (id, kind, hero) in new[] { (101, 1, 2), (102, 1, 3), (103, 8, 0), (104, 8, 4), (105, 10, 2), (106, 10, 1), (108, 11, 2), (109, 8, 1) })
        {
            // The link leads from the item to its equipment record. Item and record share one id
            // here, which keeps the expected numbers readable.
            Item(id, (int)ItemType.EQUIP, link: id);
            _rig.Data.listItemEquipInfos[id] = new EquipInfo { id = id, ItemId = id, type = kind, typeEquip = (TypeEquip)kind, characterId = hero, name = "Trang bị " + id };
        }
        // Has the equipment type and a link but no record behind it, so the shop has no kind to
        // sort it by and it must appear in none of the tabs checked.
        Item(107, (int)ItemType.EQUIP, link: 107);
        // Mount gear: item id → gear slot.
        foreach (var (id, slot) in new[] { (201, 11), (202, 13) })
        {
            Item(id, (int)ItemType.EQUIP_THU, link: id);
            _rig.Data.ListEquipThuInfo[id] = new EquipThuInfo { id = id, type = slot, name = "Trang bị thú " + id };
        }
        // Plain items whose id is also their type. They have no record, so sorting has just the
        // type to go by.
        foreach (var kind in new[] { 5, 11, 18, 19, 26, 52, 70, 71, 78 }) Item(kind, kind);
    }

    public void Dispose() => _rig.Dispose();

    private void Item(int id, int kind, int link = 0) =>
        _rig.Data.listItemInfos[id] = new ItemInfo { id = id, itemType = kind, infoId = link, name = "Vật phẩm " + id };

    /// <summary>Offers numbered from 1 in the order given, one per item, at 100 silver.</summary>
    private static ListItemShopInfoPB List(params int[] items)
    {
        var list = new ListItemShopInfoPB();
        for (var i = 0; i < items.Length; i++) list.listInfoes.Add(new ItemShopInfoPB { Id = i + 1, infoId = items[i], Price = 100, priceType = 1 });
        return list;
    }

    /// <summary>
    /// The handler method that receives each shop's offer list. A shop missing here makes Open fail
    /// on the lookup.
    /// </summary>
    private static readonly Dictionary<TypeShop, Action<GameSocketHandler, ListItemShopInfoPB>> Lists = new()
    {
        [TypeShop.SHOP_TRANG_BI] = (h, l) => h.PlayerGetInfoShopEquip(l),
        [TypeShop.SHOP_CUONG_HOA] = (h, l) => h.PlayerGetInfoShopCuongHoa(l),
        [TypeShop.SHOP_TIEU_THU] = (h, l) => h.PlayerGetInfoShopTieuThu(l),
        [TypeShop.SHOP_THU] = (h, l) => h.PlayerGetInfoShopEquipThu(l),
        [TypeShop.SHOP_BANG_HOI] = (h, l) => h.PlayerGetInfoShopBangHoi(l),
    };

    /// <summary>
    /// Handing over the list is what shows the screen, so no button is pressed. The screen has to
    /// be active in the hierarchy, or the later checks would read one that is not on show.
    /// </summary>
    private PanelShop Open(TypeShop shop, params int[] items)
    {
        Lists[shop](GameSocketHandler.Instance, List(items));
        _rig.Step();
        var screen = PanelShop.Made(shop) ?? throw new InvalidOperationException("no screen for " + shop);
        Assert.True(screen.Object.ActiveInHierarchy);
        return screen;
    }

    /// <summary>The items of the offers shown, empty cells left out.</summary>
    private static int[] Shown(PanelShop screen) => [.. screen.listItemInfo.Where(o => o.id > 0).Select(o => o.infoId)];

    /// <summary>
    /// Ring 109 stands last although its hero is 1. The ring tab expects 103, 109, 104, for heroes
    /// 0, 1 and 4, which proves an order by hero and not by offer.
    /// </summary>
    private static readonly int[] EquipOffers = [101, 102, 103, 104, 105, 106, 107, 108, 52, 109];
    private static readonly int[] EnhancingOffers = [11, 18, 19, 105, 5];
    private static readonly int[] MountOffers = [201, 202, 71, 78, 70, 26];

    /// <summary>
    /// A tab of -1 leaves the shop on the tab it opened with. In the equipment shop tab index 0
    /// holds kind 1 and index 7 holds kind 8; for mount gear index 0 holds slot 11 and index 2 slot
    /// 13. An empty expected list stands for a tab whose kind has no offer.
    /// </summary>
    public static TheoryData<string, int, int[]> Tabs() => new()
    {
        // The equipment shop opens on the own hero's weapons; the kinds every hero wears list hero 0 to 5 in turn.
        { "equipment on show", -1, [105] },
        { "equipment armour", 0, [101] },
        { "equipment ring", 7, [103, 109, 104] },
        { "equipment gloves", 3, [] },
        // Items with a record of their own are in neither enhancing tab.
        { "enhancing", 0, [11, 18] },
        { "enhancing", 1, [19, 5] },
        // Mount gear by its record's slot; stones and other items apart.
        { "mount", 0, [201] },
        { "mount", 1, [] },
        { "mount", 2, [202] },
        { "mount", 8, [70, 26] },
        { "mount", 9, [71, 78] },
        { "guild", -1, [11, 18, 19, 105, 5] },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Each_shop_sorts_its_offers_into_its_tabs_filled_up_to_twenty(string shop, int tab, int[] expected)
    {
        var screen = shop switch
        {
            "enhancing" => Open(TypeShop.SHOP_CUONG_HOA, EnhancingOffers),
            "mount" => Open(TypeShop.SHOP_THU, MountOffers),
            "guild" => Open(TypeShop.SHOP_BANG_HOI, EnhancingOffers),
            _ => Open(TypeShop.SHOP_TRANG_BI, EquipOffers),
        };
        if (tab >= 0) screen.SelectTab(tab);
        Assert.Equal(expected, Shown(screen));
        // Cells are padded up to the minimum even when a tab has no offers, so the count alone
        // says nothing about its content. Shown leaves the padding out by its id of 0.
        Assert.Equal(PanelShop.MinCells, screen.listItemInfo.Count);
        // The first offer is chosen; a tab without offers chooses none and keeps the buy menu hidden.
        Assert.Equal(expected.Length > 0 ? expected[0] : null, screen.currentItem?.infoId);
        Assert.Equal(expected.Length > 0, screen.menuBuyShop!.menuBuy!.ActiveSelf);
    }

    /// <summary>
    /// Hero 3's tab holds a single cell, so this view is not padded, unlike the tabs by kind. Hero
    /// 0 returns to the current kind tab with the own hero's piece 101 and the padding, and hides
    /// the hero menu.
    /// </summary>
    [Fact]
    public void The_equipment_shops_hero_tabs_show_one_heros_pieces_as_they_are_and_hero_0_the_kinds_tab_again()
    {
        var shop = (PanelShopEquip)Open(TypeShop.SHOP_TRANG_BI, EquipOffers);
        shop.SelectTab(0);
        shop.SellectTabNhanVat(3);
        Assert.Equal([102], Shown(shop));
        Assert.Single(shop.listItemInfo);
        shop.SellectTabNhanVat(0);
        Assert.Equal([101], Shown(shop));
        Assert.Equal(PanelShop.MinCells, shop.listItemInfo.Count);
        Assert.False(shop.menuNhanVat!.ActiveSelf);

        // Shown again, the shop starts on weapons whatever it showed, and weapons lead the row of tabs.
        shop.Close();
        Open(TypeShop.SHOP_TRANG_BI, EquipOffers);
        Assert.Equal([105], Shown(shop));
        // currentTab counts from 1, hence the subtraction. No tab button may lie to the left of
        // the weapons button.
        var weapons = shop.tabButton[shop.currentTab - 1].GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.All(shop.tabButton, tab => Assert.True(tab.GetComponent<RectTransform>()!.AnchoredPosition.X >= weapons));
    }

    /// <summary>
    /// Mount gear takes its name from its own record, while item 70 has none and shows the name of
    /// the item. Tab 1 is empty, so the information area must hide and not keep the last offer.
    /// </summary>
    [Fact]
    public void The_chosen_offer_shows_in_the_information_area_by_its_record()
    {
        var shop = Open(TypeShop.SHOP_THU, MountOffers);
        Assert.True(shop._slotinfo!.Object.ActiveSelf);
        Assert.Equal("Trang bị thú 201", shop._slotinfo._textName!.Text);
        shop.SelectTab(8);
        Assert.Equal("Vật phẩm 70", shop._slotinfo._textName!.Text);
        shop.SelectTab(1);
        Assert.False(shop._slotinfo.Object.ActiveSelf);
    }

    /// <summary>
    /// Seven offers lie in rows of five, at indexes 0 to 6. Down from 1 reaches 6, and a further
    /// Down or Right finds no offer and stays. Up returns to 1 and stays there in the first row.
    /// </summary>
    [Fact]
    public void The_arrow_keys_walk_the_offers_within_the_tab_and_wait_while_the_quantity_has_the_focus()
    {
        var shop = Open(TypeShop.SHOP_TIEU_THU, [.. Enumerable.Repeat(52, 7)]);
        int At() => shop.currentItem!.index;
        var steps = new (Key Key, int To)[] { (Key.Left, 0), (Key.Right, 1), (Key.Down, 6), (Key.Down, 6), (Key.Right, 6), (Key.Up, 1), (Key.Up, 1) };
        foreach (var (key, to) in steps)
        {
            _rig.Press(key);
            Assert.Equal((key, to), (key, At()));
        }
        // Acts as if the player had tapped the quantity field, after which arrow keys belong to
        // the text. The choice therefore stays at 1 until a cell is tapped.
        shop.menuBuyShop!.CallbackSelectInput();
        _rig.Press(Key.Right);
        Assert.Equal(1, At());
        // A tap on a cell gives the keys back.
        var cell = shop.Object.GetComponentsInChildren<ItemShop>().First(c => c.itemShopBase.index == 2);
        cell.OnclickSellect();
        _rig.Press(Key.Right);
        Assert.Equal(3, At());
    }

    /// <summary>
    /// All five screens are made first and then bought from in turn. Every screen waits for its own
    /// answer, so ten confirmations give five requests although the offer ids repeat between shops.
    /// </summary>
    [Fact]
    public void A_purchase_carries_its_shops_code_a_second_confirmation_waits_for_the_answer_and_every_screen_shows_the_balance()
    {
        var items = new Dictionary<TypeShop, int[]>
        {
            [TypeShop.SHOP_TRANG_BI] = EquipOffers, [TypeShop.SHOP_CUONG_HOA] = EnhancingOffers, [TypeShop.SHOP_TIEU_THU] = [52],
            [TypeShop.SHOP_THU] = MountOffers, [TypeShop.SHOP_BANG_HOI] = EnhancingOffers,
        };
        var screens = items.Select(s => Open(s.Key, s.Value)).ToList();
        foreach (var screen in screens)
        {
            screen.menuBuyShop!.OnClickConfirmBuy();
            screen.menuBuyShop.OnClickConfirmBuy();
        }
        Assert.Equal(Enumerable.Repeat("(12,2)", 5), _rig.Sent().Where(r => r == "(12,2)"));
        var codes = _rig.Peer.Requests.Where(r => r is { Group: 12, Type: 2 }).Select(r => MessageCodec.Decode<BuyItemShopRequestPB>(r.Payload).shopType);
        // Compares the codes in sorted order, so it proves that the five shops send these five
        // values but not which shop sends which.
        Assert.Equal([1, 2, 3, 4, 7], codes.Order());

        // valueCoin is the new balance and replaces the old one, so a million silver becomes
        // 4.321. Coin type 1 is silver and type 3 the guild's coin. A closed screen must show the
        // silver as well, which is why one is closed before the check.
        GameSocketHandler.Instance.ListItemBuy(new BuyItemShopReponsePB { typeCoin = 1, valueCoin = 4321 });
        GameSocketHandler.Instance.ListItemBuy(new BuyItemShopReponsePB { typeCoin = 3, valueCoin = 77 });
        screens[0].Close();
        Assert.All(screens, s => Assert.Equal("4.321", s.txtSilver!.Text));
        Assert.Equal("77", PanelShopBangHoi.Instance!.txtCoinGuild!.Text);

        // Answered, the same offer may be bought again.
        screens[2].menuBuyShop!.OnClickConfirmBuy();
        Assert.Equal(6, _rig.Sent().Count(r => r == "(12,2)"));
    }

    /// <summary>
    /// Without offers the shop asks for its list and stays out of sight, and a second opening must
    /// not repeat the request while it is pending. Once the list has arrived and is emptied again,
    /// opening the shop sends a new request.
    /// </summary>
    [Fact]
    public void An_empty_list_is_asked_for_once_until_it_arrives()
    {
        _rig.Hud.OpenShop();
        _rig.Hud.OpenShop();
        Assert.Equal(["(12,30)"], _rig.Sent());
        // The screen may not have been made yet, so the value can be null. Comparing against true
        // accepts both null and false.
        Assert.NotEqual(true, PanelShop.Made(TypeShop.SHOP_TRANG_BI)?.Object.ActiveInHierarchy);
        Open(TypeShop.SHOP_TRANG_BI, EquipOffers).Close();
        _rig.Data.listItemShopEquip.Clear();
        _rig.Hud.OpenShop();
        Assert.Equal(["(12,30)", "(12,30)"], _rig.Sent());
    }
}
