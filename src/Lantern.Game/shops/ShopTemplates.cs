using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

/// <summary>
/// The NPC shop screens' templates, built by code under their HUD registry rows' paths, in canvas units
/// (1920×1080): the title and the money over the tabs, the offer grid (rows of <see cref="Columns"/> cells) on the
/// left and the buy menu (price, quantity, total, buy) on the right. The support shop is built; the other four
/// screens are not in the client yet.
/// </summary>
public static class ShopTemplates
{
    public const int Columns = 5;
    public static readonly Vector2 CellSize = new(150, 170);
    public const string BuyText = "Mua";

    private static readonly Color32 Gold = new(255, 226, 140);

    public static void Register(EngineRuntime runtime)
    {
        var path = HudPanels._panelShopTieuThu.Template;
        if (!runtime.Templates.IsRegistered(path)) runtime.Templates.Register(path, rt => Build<PanelShopTieuThu>(rt, "PanelShopTieuThu", ["Hồi Phục", "Hỗ Trợ"]));
    }

    private static Sprite? Coin(int kind) => AgentOrbix.IconItem(kind.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static SceneObject Build<T>(EngineRuntime rt, string name, string[] tabs) where T : PanelShop, new()
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var size = new Vector2(1560, 940);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, size);
        var shop = root.Object.AddComponent<T>();
        shop.colum = Columns;
        shop._txtTitle = UiBuild.Text(rt, "TxtTitle", box.Transform, new Vector2(0, 420), new Vector2(800, 70), 44, color: Gold);
        shop.btnClose.Add(UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(730, 420), "X", light: false, size: new Vector2(70, 70)));
        shop.txtSilver = Money(rt, box.Transform, new Vector2(-560, 340), 1);
        shop.txtGold = Money(rt, box.Transform, new Vector2(-280, 340), 2);
        for (var i = 0; i < tabs.Length; i++)
            shop.tabButton.Add(UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-600 + 250 * i, 250), tabs[i], size: new Vector2(230, 70)));
        shop.scrollView_1 = UiBuild.ScrollingList(rt, "ScrollView", box.Transform, new Vector2(-280, -130), new Vector2(Columns * (CellSize.X + 12) + 20, 640),
            CellSize.Y, 12, GridRow);
        shop.menuBuyShop = BuyMenu(rt, box.Transform);
        root.Object.SetActive(false);
        return root.Object;
    }

    private static Label Money(EngineRuntime rt, Transform parent, Vector2 at, int kind)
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

    private static MenuBuyShop BuyMenu(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Node(rt, "MenuBuyShop", parent, new Vector2(480, -130), new Vector2(520, 640));
        var menu = node.Object.AddComponent<MenuBuyShop>();
        var panel = UiBuild.Panel(rt, "MenuBuy", node.Transform, Vector2.Zero, new Vector2(520, 640));
        menu.menuBuy = panel.Object;
        var perOne = UiBuild.Node(rt, "CostPerOne", panel.Transform, new Vector2(0, 220), new Vector2(460, 60));
        menu.txtCostPerOne = UiBuild.Text(rt, "TxtCostPerOne", perOne.Transform, Vector2.Zero, new Vector2(460, 56), 32);
        UiBuild.Text(rt, "TxtQuantity", panel.Transform, new Vector2(0, 140), new Vector2(460, 50), 30).Text = "Số lượng";
        menu.txtInput = UiBuild.NumberField(rt, "InputNumber", panel.Transform, new Vector2(0, 60), 480, 84, 280, 38, 200, 48);
        UiBuild.Text(rt, "TxtTotal", panel.Transform, new Vector2(0, -40), new Vector2(460, 50), 30).Text = "Tổng giá";
        var coin = UiBuild.Node(rt, "ImgCoin", panel.Transform, new Vector2(-150, -110), new Vector2(48, 48)).Object.AddComponent<Image>();
        coin.PreserveAspect = true;
        menu.imgCoin.Add(coin);
        menu.txtCost = UiBuild.Text(rt, "TxtCost", panel.Transform, new Vector2(40, -110), new Vector2(320, 56), 38, TextAnchor.MiddleLeft, Gold);
        menu.spriteCoin = [Coin(1), Coin(2), Coin(3)];
        menu.btnBuy = UiBuild.Button(rt, "BtnBuy", panel.Transform, new Vector2(0, -230), BuyText, size: new Vector2(260, 90));
        panel.Object.SetActive(false);
        return menu;
    }
}
