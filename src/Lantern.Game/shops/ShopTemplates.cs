using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Shops;

/// <summary>
/// The NPC shop screens' templates, built by code under their HUD registry rows' paths, in canvas units
/// (1920×1080): the title and the money over the tabs, the offer grid (rows of <see cref="Columns"/> cells) on the
/// left, the chosen offer's information in the middle and the buy menu (price, quantity, total, buy) on the right. The
/// five screens share one build; the equipment shop adds its row of hero filters.
/// </summary>
public static class ShopTemplates
{
    public const int Columns = 5;
    public static readonly Vector2 CellSize = new(150, 170);
    public const string BuyText = "Mua";

    private static readonly Color32 Gold = new(255, 226, 140);

    public static readonly string[] EquipTabs = ["Áo", "Quần", "Giày", "Găng Tay", "Đai", "Ngọc", "Dây Chuyền", "Nhẫn", "Bùa", "Vũ Khí"];
    public static readonly string[] MountTabs = ["Yên", "Dây Cương", "Roi", "Giáp", "Vòng", "Bàn Đạp", "Đầu Khôi", "Móng", "Vật Phẩm", "Cường Hóa"];
    private static string[] HeroTabs => [.. Enumerable.Range(0, PanelShopEquip.Heroes).Select(SlotInfo.HeroName)];

    public static void Register(EngineRuntime runtime)
    {
        Add(runtime, HudPanels._panelShopTieuThu, rt => Build<PanelShopTieuThu>(rt, "PanelShopTieuThu", "", ["Hồi Phục", "Hỗ Trợ"]));
        Add(runtime, HudPanels._panelShopCuongHoa, rt => Build<PanelShopCuongHoa>(rt, "PanelShopCuongHoa", StringManager.TitleCuaHangCuongHoa, ["Đá Cường Hóa", "Bùa"]));
        Add(runtime, HudPanels._panelShopThuCuoi, rt => Build<PanelShopThuCuoi>(rt, "PanelShopThuCuoi", "", MountTabs));
        Add(runtime, HudPanels.panelShopBangHoi, rt => Build<PanelShopBangHoi>(rt, "PanelShopBangHoi", StringManager.TitleCuaHangBangHoi, [], guildCoin: true));
        Add(runtime, HudPanels._panelShopEquip, rt =>
        {
            // The screen opens on weapons, so their tab leads the row (the other kinds follow in their order): a
            // screen that opened on its last tab read as if it had kept an earlier visit's choice.
            var made = Build<PanelShopEquip>(rt, "PanelShopEquip", StringManager.TitleCuaHangTrangBi, EquipTabs,
                slotOf: tab => tab == (int)TypeEquip.VU_KHI - 1 ? 0 : tab + 1);
            var shop = made.GetComponent<PanelShopEquip>()!;
            var box = made.Transform.Find("Box")!;
            // The hero filters' row: in the screen, shown by nothing.
            var row = UiBuild.Node(rt, "MenuNhanVat", box, new Vector2(-440, 200), new Vector2(900, 50));
            for (var i = 0; i < HeroTabs.Length; i++)
                shop.tabNhanVat.Add(UiBuild.Button(rt, "TabNhanVat" + i, row.Transform, new Vector2(-375 + 150 * i, 0), HeroTabs[i], size: new Vector2(140, 46)));
            row.Object.SetActive(false);
            shop.menuNhanVat = row.Object;
            return made;
        });
    }

    private static void Add(EngineRuntime runtime, HudPanel row, Func<EngineRuntime, SceneObject> build)
    {
        if (!runtime.Templates.IsRegistered(row.Template)) runtime.Templates.Register(row.Template, build);
    }

    private static Sprite? Coin(int kind) => AgentOrbix.IconItem(kind.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // A title left empty is the screen's own (written when it is made).
    private static SceneObject Build<T>(EngineRuntime rt, string name, string title, string[] tabs, bool guildCoin = false,
        Func<int, int>? slotOf = null) where T : PanelShop, new()
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var size = new Vector2(1820, 940);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, size);
        var shop = root.Object.AddComponent<T>();
        shop.colum = Columns;
        shop._txtTitle = UiBuild.Text(rt, "TxtTitle", box.Transform, new Vector2(0, 420), new Vector2(800, 70), 44, color: Gold);
        shop._txtTitle.Text = title;
        shop.btnClose.Add(UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(860, 420), "X", light: false, size: new Vector2(70, 70)));
        shop.txtSilver = Money(rt, box.Transform, new Vector2(-690, 340), 1);
        shop.txtGold = Money(rt, box.Transform, new Vector2(-410, 340), 2);
        if (guildCoin) shop.txtCoinGuild = Money(rt, box.Transform, new Vector2(-130, 340), 3);
        // Up to ten tabs share the row; fewer keep their full width.
        var step = Math.Min(250f, 1740f / Math.Max(1, tabs.Length));
        for (var i = 0; i < tabs.Length; i++)
        {
            var slot = slotOf?.Invoke(i) ?? i;
            var tab = UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-870 + step * (slot + 0.5f), 250), tabs[i], size: new Vector2(step - 12, 70));
            // Many tabs, or a long caption, take a smaller font so that a caption stays on its button.
            var font = tabs.Length > 4 ? 25f : tabs.Any(t => t.Length > 10) ? 29f : 0f;
            if (font > 0 && tab.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.FontSize = font;
            shop.tabButton.Add(tab);
        }
        // Three columns: the grid, the chosen offer's information, the buy menu.
        shop.scrollView_1 = UiBuild.ScrollingList(rt, "ScrollView", box.Transform, new Vector2(-440, -130), new Vector2(Columns * (CellSize.X + 12) + 20, 640),
            CellSize.Y, 12, GridRow);
        ScrollViewController.Attach(rt, shop.scrollView_1.GetComponent<ScrollView>()!);
        shop.menuBuyShop = BuyMenu(rt, box.Transform);
        shop._slotinfo = InfoArea(rt, box.Transform, new Vector2(250, 190));
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>A money line: the kind's icon and its count, shared with the market's window.</summary>
    internal static Label Money(EngineRuntime rt, Transform parent, Vector2 at, int kind)
    {
        var icon = UiBuild.Node(rt, "IconCoin" + kind, parent, at - new Vector2(100, 0), new Vector2(48, 48)).Object.AddComponent<Image>();
        icon.Sprite = Coin(kind);
        icon.PreserveAspect = true;
        return UiBuild.Text(rt, "TxtCoin" + kind, parent, at + new Vector2(40, 0), new Vector2(220, 54), 34, TextAnchor.MiddleLeft, Gold);
    }

    private static SceneObject GridRow(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "Row", parent, Vector2.Zero, new Vector2(Columns * (CellSize.X + 12), CellSize.Y));
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        for (var c = 0; c < Columns; c++) Cell(rt, row.Transform, c);
        row.Object.SetActive(false);
        return row.Object;
    }

    private static void Cell(EngineRuntime rt, Transform parent, int c)
    {
        var node = UiBuild.Node(rt, "ItemShop" + c, parent, Vector2.Zero, CellSize);
        var cell = node.Object.AddComponent<ItemShop>();
        var back = UiBuild.Sliced(node.Object, SlotArt.Backgrounds[0]);
        cell.btnSellect = node.Object.AddComponent<Button>();
        cell.btnSellect.TargetGraphic = back;
        var icon = UiBuild.Node(rt, "IconItem", node.Transform, new Vector2(0, 22), new Vector2(96, 96)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        cell._iconItem = icon;
        var price = UiBuild.Node(rt, "Price", node.Transform, new Vector2(0, -58), new Vector2(CellSize.X - 10, 40));
        cell._iconPrice = UiBuild.Node(rt, "IconPrice", price.Transform, new Vector2(-50, 0), new Vector2(32, 32)).Object.AddComponent<Image>();
        cell._iconPrice.PreserveAspect = true;
        cell.txtCost = UiBuild.Text(rt, "TxtCost", price.Transform, new Vector2(18, 0), new Vector2(100, 38), 26, TextAnchor.MiddleLeft);
        (cell._iconSilver, cell._iconGold, cell._iconDedication) = (Coin(1), Coin(2), Coin(3));
        var border = UiBuild.Fill(rt, "Border", node.Transform);
        cell._imgBorder = border.Object.AddComponent<Image>();
        cell._imgBorder.Type = ImageType.Sliced;
        cell._imgBorder.Border = new Vector4(UiArt.SliceBorder);
        cell._imgBorder.RaycastTarget = false;
        (cell.borderIdle, cell.borderSelect) = (SlotArt.BorderIdle, SlotArt.BorderSelect);
        cell._imgBorder.Sprite = cell.borderIdle;
    }

    // The item popup's template, drawn at twice its size, shown a little under half in the middle column.
    /// <summary>The item popup's template as a screen's own information area, its top at <paramref name="top"/>.</summary>
    internal static SlotInfo InfoArea(EngineRuntime rt, Transform parent, Vector2 top)
    {
        SlotTemplates.Register(rt);
        var made = rt.Templates.Instantiate(SlotTemplates.PopupPath, parent)!;
        var rect = made.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = top;
        made.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        var info = made.GetComponent<SlotInfo>()!;
        info.OnBG(true);
        made.SetActive(false);
        return info;
    }

    private static MenuBuyShop BuyMenu(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Node(rt, "MenuBuyShop", parent, new Vector2(705, -130), new Vector2(370, 640));
        var menu = node.Object.AddComponent<MenuBuyShop>();
        var panel = UiBuild.Panel(rt, "MenuBuy", node.Transform, Vector2.Zero, new Vector2(370, 640));
        menu.menuBuy = panel.Object;
        var perOne = UiBuild.Node(rt, "CostPerOne", panel.Transform, new Vector2(0, 220), new Vector2(340, 50));
        menu.txtCostPerOne = UiBuild.Text(rt, "TxtCostPerOne", perOne.Transform, Vector2.Zero, new Vector2(340, 48), 30);
        UiBuild.Text(rt, "TxtQuantity", panel.Transform, new Vector2(0, 200), new Vector2(340, 46), 30).Text = "Số lượng";
        menu.txtInput = UiBuild.NumberField(rt, "InputNumber", panel.Transform, new Vector2(0, 120), 350, 76, 170, 36, 135, 46);
        UiBuild.Text(rt, "TxtTotal", panel.Transform, new Vector2(0, 10), new Vector2(340, 44), 30).Text = "Tổng giá";
        var coin = UiBuild.Node(rt, "ImgCoin", panel.Transform, new Vector2(-120, -55), new Vector2(44, 44)).Object.AddComponent<Image>();
        coin.PreserveAspect = true;
        menu.imgCoin.Add(coin);
        menu.txtCost = UiBuild.Text(rt, "TxtCost", panel.Transform, new Vector2(40, -55), new Vector2(250, 52), 36, TextAnchor.MiddleLeft, Gold);
        menu.spriteCoin = [Coin(1), Coin(2), Coin(3)];
        menu.btnBuy = UiBuild.Button(rt, "BtnBuy", panel.Transform, new Vector2(0, -220), BuyText, size: new Vector2(260, 90));
        panel.Object.SetActive(false);
        return menu;
    }
}
