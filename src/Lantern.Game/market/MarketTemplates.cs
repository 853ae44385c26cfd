/*
 * Builds, in code, the object trees of three consignment market screens: the browse window, the
 * bag to sell from and the player's own listings. Register hands the three build methods to the
 * runtime's template registry under their panel rows' paths. Each build method starts with Frame
 * for the shared shade, box, title, close button and money lines, adds its panel component to the
 * root, fills that component's fields with the widgets it creates, and returns the root inactive.
 * The code only creates and wires objects; it attaches no click handlers and loads no listings.
 * Row is the row factory of both listing lists, and HiddenCell relies on Frame having registered
 * the slot templates first.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Shops;
using Lantern.Game.Trade;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Market;

/// <summary>
/// The consignment market's window template, built by code under its HUD registry row's path, in canvas units
/// (1920×1080): money and the seller search over the four category tabs, the page's listing rows (a recycling
/// list) with the page buttons under them, and the chosen listing's information and price on the right.
/// </summary>
public static class MarketTemplates
{
    public const string Title = StringManager.TitleCuaHangKiGui;
    /// <summary>
    /// Build makes one button per entry and appends it to tabButton in this order, so a caption's
    /// position here is also its button's index.
    /// </summary>
    public static readonly string[] Tabs = ["Trang Bị", "Ngọc", "Trang Bị Thú", "Vật Phẩm"];
    /// <summary>
    /// Serves both as the row height given to the two listing lists and as the height of the node
    /// Row builds, so the two cannot drift apart.
    /// </summary>
    public const float RowHeight = 70;
    /// <summary>
    /// The lists are made 20 units wider than this. The offsets inside Row are set by hand for 960
    /// (edges at -480 and 480, buy button ending at 470), so a narrower row needs them moved too.
    /// </summary>
    public const float RowWidth = 960;
    public const string PickText = "Chọn một vật phẩm để xem";
    public const string FindText = "Tìm";
    public const string SearchHint = "Mã hoặc tên người bán";

    private static readonly Color32 Gold = new(255, 226, 140);

    public const string BagTitle = "Túi Đồ Ký Gửi";
    public const string MineTitle = "Đồ Đang Ký Gửi";
    public const string TakingsText = "Tiền Bán Được";
    public const string CollectText = "Nhận";
    public const int BagColumns = 7;

    /// <summary>
    /// Pairs each panel row with its build method, so a new market screen needs one more pair here.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        foreach (var (row, build) in new (HudPanel, Func<EngineRuntime, SceneObject>)[]
        {
            (HudPanels.panelShopKiGui, Build), (HudPanels.panelTuiDoKiGui, BuildBag), (HudPanels.panelDoDangKiGui, BuildMine),
        })
        {
            // The check lets Register run again on the same runtime: a path that already has a
            // template keeps it and is skipped.
            if (!runtime.Templates.IsRegistered(row.Template)) runtime.Templates.Register(row.Template, build);
        }
    }

    // The frame the three screens share: shade, box, title, close button and the two money lines.
    private static (RectTransform Root, RectTransform Box, Button Close, Label Silver, Label Gold) Frame(EngineRuntime rt, string name, string title)
    {
        // Must come before anything that instantiates a slot cell: HiddenCell looks the cell up by
        // its template path and does not expect null.
        SlotTemplates.Register(rt);
        // Created with zero size and then stretched, so the root takes its size from its parent
        // while the box inside stays a fixed 1640 by 940.
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1640, 940));
        UiBuild.Text(rt, "TxtTitle", box.Transform, new Vector2(0, 420), new Vector2(700, 70), 44, color: Gold).Text = title;
        var close = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(770, 420), "X", light: false, size: new Vector2(70, 70));
        // The last argument is the item kind of the currency, 1 for silver and 2 for gold, the
        // same numbers Coin is given for the icons.
        var silver = ShopTemplates.Money(rt, box.Transform, new Vector2(-640, 335), 1);
        var gold = ShopTemplates.Money(rt, box.Transform, new Vector2(-360, 335), 2);
        return (root, box, close, silver, gold);
    }

    // The information column on the right: the item popup, and its placeholder while nothing is chosen.
    private static (SlotInfo Info, SceneObject Placeholder) InfoColumn(EngineRuntime rt, Transform box)
    {
        // The browse window does not use this helper: it places its information area 50 units
        // lower, at 200, and has a price line further down the column. A change to the column here
        // must be repeated there.
        var info = ShopTemplates.InfoArea(rt, box, new Vector2(530, 250));
        var placeholder = UiBuild.Text(rt, "BgSlotInfo", box, new Vector2(530, 60), new Vector2(480, 200), 30);
        placeholder.Text = PickText;
        // Hands back the label's parent instead of the label, so switching the placeholder on or
        // off acts on that parent and everything under it.
        return (info, placeholder.Transform.Parent!.Object);
    }

    // A list's backdrop without see-through: the world behind (the heroes' idle frames) must not show between the rows.
    private static void Opaque(SceneObject view)
    {
        // Only the alpha changes; the backdrop keeps its own colour. An object without an Image is
        // passed over silently, so giving this the wrong level of a list's tree shows up only as a
        // backdrop left see-through.
        if (view.GetComponent<Image>() is { } backdrop) backdrop.Color = backdrop.Color with { A = 255 };
    }

    private static SlotItem HiddenCell(EngineRuntime rt, Transform box)
    {
        // A real cell built from the shared slot template and switched off at once, so the panel
        // holds a SlotItem to work with that is not drawn in the box.
        var preview = rt.Templates.Instantiate(SlotTemplates.CellPath, box)!;
        preview.SetActive(false);
        return preview.GetComponent<SlotItem>()!;
    }

    private static SceneObject BuildBag(EngineRuntime rt)
    {
        var (root, box, close, silver, gold) = Frame(rt, "PanelTuiDoKiGui", BagTitle);
        var panel = root.Object.AddComponent<PanelTuiDoKiGui>();
        (panel.btnClose, panel.txtSilver, panel.txtGold) = (close, silver, gold);
        panel.contentView = TradeTemplate.BagGrid(rt, box.Transform, "ContentView", new Vector2(-300, -70), BagColumns, arrowsOutside: true);
        // The grid's backdrop is looked for on the parent of the content node, whereas BuildMine
        // passes the object its list call returns.
        Opaque(panel.contentView.Parent!.Object);
        (panel.SlotInfoObj, panel.bgSlotInfo) = InfoColumn(rt, box.Transform);
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject BuildMine(EngineRuntime rt)
    {
        var (root, box, close, silver, gold) = Frame(rt, "PanelDoDangKiGui", MineTitle);
        var panel = root.Object.AddComponent<PanelDoDangKiGui>();
        (panel.btnClose, panel.txtSilver, panel.txtGold) = (close, silver, gold);
        // Row is passed as the factory for the list's rows, so a change to Row alters this screen
        // and the browse window together.
        panel.contentView = UiBuild.ScrollingList(rt, "ScrollView", box.Transform, new Vector2(-300, -60), new Vector2(RowWidth + 20, 640), RowHeight, 8, Row);
        ScrollViewController.Attach(rt, panel.contentView.GetComponent<ScrollView>()!, outside: true);
        Opaque(panel.contentView.Object);
        (panel.SlotInfoObj, panel.bgSlotInfo) = InfoColumn(rt, box.Transform);
        panel.previewSlot = HiddenCell(rt, box.Transform);

        panel.btnShowMenuReceve = UiBuild.Button(rt, "BtnShowMenuReceve", box.Transform, new Vector2(300, 335), TakingsText, size: new Vector2(280, 64));
        // The takings menu lies in the right column, spanning y -410 to -190 in the box. It starts
        // hidden, and the panel receives it as menuReceve to show it.
        var menu = UiBuild.Node(rt, "MenuReceve", box.Transform, new Vector2(530, -300), new Vector2(480, 220));
        UiBuild.Sliced(menu.Object, UiArt.Frame);
        UiBuild.Text(rt, "TxtCaption", menu.Transform, new Vector2(0, 75), new Vector2(440, 50), 30, color: Gold).Text = TakingsText;
        panel.txtSilverReceve = ShopTemplates.Money(rt, menu.Transform, new Vector2(-90, 15), 1);
        panel.txtGoldReceve = ShopTemplates.Money(rt, menu.Transform, new Vector2(-90, -40), 2);
        panel.btnNhan = UiBuild.Button(rt, "BtnNhan", menu.Transform, new Vector2(150, -20), CollectText, size: new Vector2(140, 64));
        menu.Object.SetActive(false);
        panel.menuReceve = menu.Object;
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// The icon key is the kind's plain decimal number, formatted with the invariant culture so
    /// that it does not vary with the machine's locale. The result may be null.
    /// </summary>
    private static Sprite? Coin(int kind) => AgentOrbix.IconItem(kind.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static SceneObject Build(EngineRuntime rt)
    {
        var (root, box, close, silver, gold) = Frame(rt, "PanelShopKiGui", Title);
        var window = root.Object.AddComponent<PanelShopKiGui>();
        (window.btnClose, window.txtSilver, window.txtGold) = (close, silver, gold);
        // The leading null keeps position equal to currency kind: index 1 holds the silver icon
        // and index 2 the gold one. Dropping it would shift both.
        window._spritePrices = [null, Coin(1), Coin(2)];
        window.inputField = Search(rt, box.Transform, new Vector2(200, 335), new Vector2(420, 64));
        window.btnFind = UiBuild.Button(rt, "BtnFind", box.Transform, new Vector2(500, 335), FindText, size: new Vector2(150, 64));

        var tab = root.Object.AddComponent<PanelBuyKiGui>();
        // The browse tab is the window's own object: it shows and hides with it.
        window.panelBuyKiGui = tab;
        // Tabs are 236 wide at a step of 250, leaving gaps of 14. The fourth is centred at -660 +
        // 750 = 90 and ends at 208; a fifth would span 222 to 458, well past the list's right edge
        // at 190.
        for (var i = 0; i < Tabs.Length; i++)
            tab.tabButton.Add(UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-660 + 250 * i, 245), Tabs[i], size: new Vector2(236, 70)));
        // The list is 610 high around y -120, so it ends at -425, exactly where the 56-high page
        // buttons centred at -453 begin. Changing its height or position means moving those
        // buttons as well.
        tab.contentHolder = UiBuild.ScrollingList(rt, "ScrollView", box.Transform, new Vector2(-300, -120), new Vector2(RowWidth + 20, 610), RowHeight, 8, Row);
        ScrollViewController.Attach(rt, tab.contentHolder.GetComponent<ScrollView>()!, outside: true);
        tab.btnPreview = UiBuild.Button(rt, "BtnPreview", box.Transform, new Vector2(-420, -453), "<", size: new Vector2(80, 56));
        tab.txtPage = UiBuild.Text(rt, "TxtPage", box.Transform, new Vector2(-300, -453), new Vector2(140, 52), 32, color: Gold);
        tab.btnNext = UiBuild.Button(rt, "BtnNext", box.Transform, new Vector2(-180, -453), ">", size: new Vector2(80, 56));

        window.SlotInfoObj = ShopTemplates.InfoArea(rt, box.Transform, new Vector2(530, 200));
        var placeholder = UiBuild.Text(rt, "BgSlotInfo", box.Transform, new Vector2(530, 60), new Vector2(480, 200), 30);
        placeholder.Text = PickText;
        window.bgSlotInfo = placeholder.Transform.Parent!.Object;
        // Icon and amount share this parent, so hiding it hides both. It starts hidden, and the
        // window gets it as ObjectPrice.
        var price = UiBuild.Node(rt, "ObjectPrice", box.Transform, new Vector2(530, -360), new Vector2(480, 70));
        window.IconPrice = UiBuild.Node(rt, "IconPrice", price.Transform, new Vector2(-150, 0), new Vector2(52, 52)).Object.AddComponent<Image>();
        window.IconPrice.PreserveAspect = true;
        window.txtPrice = UiBuild.Text(rt, "TxtPrice", price.Transform, new Vector2(40, 0), new Vector2(320, 60), 38, TextAnchor.MiddleLeft, Gold);
        price.Object.SetActive(false);
        window.ObjectPrice = price.Object;
        window.previewSlot = HiddenCell(rt, box.Transform);
        // A tab not chosen is dark with light text, the chosen one light with dark text.
        window.spritesBtn = [UiArt.ButtonDark, UiArt.Button];
        root.Object.SetActive(false);
        return root.Object;
    }

    private static InputField Search(EngineRuntime rt, Transform parent, Vector2 at, Vector2 size)
    {
        var field = UiBuild.Node(rt, "InputField", parent, at, size);
        UiBuild.Sliced(field.Object, UiArt.Field);
        // The mask's padding of 14 at the sides and 4 above and below matches the 28 by 8 taken
        // off the text and hint sizes: a 420 by 64 field leaves 392 by 56 for both. Change them
        // together.
        field.Object.AddComponent<RectMask>().Padding = new Vector4(14, 4, 14, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, size - new Vector2(28, 8)).Object.AddComponent<Label>();
        text.FontSize = 28;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        // Typed text has to appear literally; with rich text on, markup entered in the search
        // would be interpreted instead of shown.
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        var hint = UiBuild.Node(rt, "Placeholder", field.Transform, Vector2.Zero, size - new Vector2(28, 8)).Object.AddComponent<Label>();
        hint.FontSize = 26;
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.Wrap = false;
        hint.Color = new Color32(120, 110, 100);
        hint.Text = SearchHint;
        input.Placeholder = hint;
        return input;
    }

    private static SceneObject Row(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "ItemShopKiGui", parent, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var back = UiBuild.Sliced(row.Object, SlotArt.Backgrounds[0]);
        var ui = row.Object.AddComponent<UIItemKiGui>();
        ui._thisBtn = row.Object.AddComponent<Button>();
        // Makes the row's background the graphic the button acts on, so the whole row is a button
        // besides the separate buy button inside it.
        ui._thisBtn.TargetGraphic = back;
        ui._iconItem = UiBuild.Node(rt, "IconItem", row.Transform, new Vector2(-440, 0), new Vector2(58, 58)).Object.AddComponent<Image>();
        ui._iconItem.PreserveAspect = true;
        var badge = UiBuild.Node(rt, "Number", row.Transform, new Vector2(-410, -22), new Vector2(56, 26));
        UiBuild.Sliced(badge.Object, SlotArt.Badge).Border = new Vector4(8);
        // The count sits right on its badge: the badge is the count's parent, shown with it.
        ui.txtNumber = UiBuild.Node(rt, "TxtNumber", badge.Transform, Vector2.Zero, new Vector2(50, 26)).Object.AddComponent<Label>();
        ui.txtNumber.FontSize = 19;
        ui.txtNumber.Alignment = TextAnchor.MiddleRight;
        ui.txtNumber.Wrap = false;
        // The badge starts hidden and takes the count label with it, so a row shows no number
        // until the badge is switched on.
        badge.Object.SetActive(false);
        ui._nameItem = UiBuild.Text(rt, "NameItem", row.Transform, new Vector2(-230, 0), new Vector2(320, 56), 28, TextAnchor.MiddleLeft, Gold);
        ui.txtTimeRemain = UiBuild.Text(rt, "TxtTimeRemain", row.Transform, new Vector2(30, 0), new Vector2(180, 56), 26);
        ui._iconPrice = UiBuild.Node(rt, "IconPrice", row.Transform, new Vector2(160, 0), new Vector2(40, 40)).Object.AddComponent<Image>();
        ui._iconPrice.PreserveAspect = true;
        (ui._iconSilver, ui._iconGold) = (Coin(1), Coin(2));
        ui.txtCost = UiBuild.Text(rt, "TxtCost", row.Transform, new Vector2(270, 0), new Vector2(190, 56), 28, TextAnchor.MiddleLeft);
        ui._btnBuy = UiBuild.Button(rt, "BtnBuy", row.Transform, new Vector2(420, 0), PanelShopKiGui.BuyText, size: new Vector2(100, 54));
        var border = UiBuild.Fill(rt, "Border", row.Transform);
        ui.border = border.Object.AddComponent<Image>();
        ui.border.Type = ImageType.Sliced;
        ui.border.Border = new Vector4(UiArt.SliceBorder);
        // The border fills the whole row and is created after the other widgets, so without this
        // it could catch the clicks meant for the row and its buy button.
        ui.border.RaycastTarget = false;
        // Order matters: the idle frame is at index 0 and the selected one at index 1.
        ui.spriteBorder = [SlotArt.BorderIdle, SlotArt.BorderSelect];
        // Kept after the assignments above, so that clearing works on a row whose widgets are all
        // wired.
        ui.ClearData();
        row.Object.SetActive(false);
        return row.Object;
    }
}
