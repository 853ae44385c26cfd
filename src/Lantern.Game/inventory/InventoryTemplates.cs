/*
 * Builds the character window, its bag and equipment pages and the storage panel in code, and
 * registers a builder for each under its template path. The window template holds just the frame,
 * the tab buttons and an empty content node; the pages are templates of their own, built to the
 * size of that node. Both windows start from the same frame helper, and bag and storage grids
 * share one row builder made of item cells. Each builder adds its panel or tab component and then
 * fills that component's fields with the parts it creates. Register comes first, since the
 * builders instantiate cells and popups from the slot templates.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Inventory;

/// <summary>
/// The templates of the character window, its bag and equipment tabs and the storage panel, built by code under
/// their paths, in canvas units (1920×1080). Grids are recycling lists of rows of item cells.
/// </summary>
public static class InventoryTemplates
{
    public const string BagTabPath = PanelInventory.path + "HanhTrang";
    public const string EquipTabPath = PanelInventory.path + "TrangBi";
    /// <summary>The other-player window's equipment page: the same tab in its other-player mode.</summary>
    public const string OtherEquipTabPath = OtherPlayerPages + "TrangBi";
    public const string OtherPlayerPages = "Prefabs/UI/PanelPopup/InfoOtherPlayer/";
    /// <summary>
    /// Distance between cell centres, and so also a row's width per cell: six cells make 792, which
    /// fits the bag's list of 820.
    /// </summary>
    public const float CellStep = 132f;
    /// <summary>
    /// Used both as the height of a row node and as the row height given to the scrolling lists;
    /// the two must stay equal or rows would overlap or drift apart.
    /// </summary>
    public const float RowHeight = 120f;
    public const string PickText = "Chọn một vật phẩm để xem thông tin";
    public const string SetBonusText = "Thuộc Tính Bộ";

    private static readonly Color32 Gold = new(255, 226, 140);
    private static readonly Color32 Dim = new(200, 190, 210);

    /// <summary>The equipment slots' places, by kind: kinds 1–5 down the left of the preview, 6–10 down its right.</summary>
    private static Vector2 EquipSlotAt(int kind) => new(kind <= 5 ? -770 : -330, 270 - (kind - 1) % 5 * 135);

    /// <summary>Registers the window's templates, the other-player pages' (and the item cell's) with <paramref name="runtime"/>; a second call changes nothing.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // The builders below instantiate item cells, so the slot templates have to be registered
        // before one of them runs.
        SlotTemplates.Register(runtime);
        MountTabTemplate.Register(runtime);
        TitleTemplates.Register(runtime);
        var t = runtime.Templates;
        // Checked by itself, because the early return below depends on the inventory window alone.
        if (!t.IsRegistered(OtherEquipTabPath)) t.Register(OtherEquipTabPath, BuildEquipTab<OtherPlayerEquipmentTab>);
        // The inventory window stands for the whole group that follows. A template registered
        // after this line is added only on the call that also adds the window.
        if (t.IsRegistered(HudPanels.panelInventory.Template)) return;
        t.Register(HudPanels.panelInventory.Template, BuildWindow);
        t.Register(BagTabPath, BuildBagTab);
        t.Register(EquipTabPath, BuildEquipTab<OwnEquipmentTab>);
        t.Register(HudPanels.panelStorage.Template, BuildStorage);
    }

    /// <summary>
    /// Makes the frame of a full-screen window and returns its inner box. The caller reaches the
    /// root, where the panel component belongs, as the box's parent, and gets the close button and
    /// title to wire up itself.
    /// </summary>
    private static RectTransform Window(EngineRuntime rt, string name, string title, out Button close, out Label titleLabel)
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var size = new Vector2(1800, 1000);
        var box = UiBuild.Panel(rt, "Box", root.Transform, new Vector2(0, -10), size);
        // Title and close button are placed from the box's size, with the centre as origin: y =
        // 500 - 50 = 450 for both and x = 900 - 55 = 845 for the button. A changed size moves them
        // along.
        titleLabel = UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, size.Y / 2 - 50), new Vector2(700, 70), 44, color: Gold);
        titleLabel.Text = title;
        close = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(size.X / 2 - 55, size.Y / 2 - 50), "X", light: false, size: new Vector2(70, 70));
        return box;
    }

    /// <summary>
    /// Builds the window without its pages. It opens with the first tab's title, and
    /// PanelInventory.Tabs decides how many buttons there are, so there must be at least one tab.
    /// </summary>
    private static SceneObject BuildWindow(EngineRuntime rt)
    {
        var box = Window(rt, "PanelInventory", PanelInventory.Tabs[0].Title, out var close, out var title);
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelInventory>();
        panel._txtTitle = title;
        panel.btnClose = close;
        var buttons = new Button[PanelInventory.Tabs.Length];
        // Button i belongs to Tabs[i]. Buttons are 240 wide and 260 apart, starting at -650, -390,
        // -130, which leaves gaps of 20; more tabs run on to the right.
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = UiBuild.Button(rt, "BtnMenu" + i, box.Transform, new Vector2(-650 + i * 260, 375), PanelInventory.Tabs[i].Title, light: false, size: new Vector2(240, 70));
        panel.btnMenu = buttons;
        // The size matches the 1740 by 840 roots of the bag and equipment pages, so a page centred
        // here fills the node exactly.
        panel.content = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, -55), new Vector2(1740, 840)).Transform;
        root.SetActive(false);
        return root;
    }

    /// <summary>A row of <paramref name="cells"/> item cells from the cell template.</summary>
    private static SceneObject CellRow(EngineRuntime rt, Transform parent, int cells)
    {
        var row = UiBuild.Node(rt, "Row", parent, Vector2.Zero, new Vector2(cells * CellStep, RowHeight));
        var slots = new SlotItem[cells];
        for (var c = 0; c < cells; c++)
        {
            var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, row.Transform)!;
            // Centres the cells on the row: with six, the first is at (0 - 2.5) * 132 = -330 and
            // the last at 330. The divisor has to be a float, as 5 / 2 in whole numbers is 2 and
            // would shift an even row by half a cell.
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((c - (cells - 1) / 2f) * CellStep, 0);
            slots[c] = cell.GetComponent<SlotItem>()!;
            slots[c]._slotE = true;
        }
        // The array keeps the cells from left to right, so a slot's index is its column.
        row.Object.AddComponent<BagRow>().slots = slots;
        row.Object.SetActive(false);
        return row.Object;
    }

    /// <summary>
    /// Instantiates the item popup under the given parent, scales it evenly in width and height and
    /// returns it hidden. The beast panels use it as well, so a change here reaches them too.
    /// </summary>
    internal static SlotInfo Popup(EngineRuntime rt, Transform parent, Vector2 at, float scale)
    {
        var made = rt.Templates.Instantiate(SlotTemplates.PopupPath, parent)!;
        made.GetComponent<RectTransform>()!.AnchoredPosition = at;
        made.Transform.LocalScale = new Vector3(scale, scale, 1);
        var popup = made.GetComponent<SlotInfo>()!;
        popup.OnBG(true);
        made.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds the bag page: the item grid on the left with the money below it, and the item details
    /// on the right. The root is returned active, unlike the windows, which are returned switched
    /// off.
    /// </summary>
    private static SceneObject BuildBagTab(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "HanhTrang", null, Vector2.Zero, new Vector2(1740, 840));
        var tab = root.Object.AddComponent<PopupHanhTrang>();
        // The function builds one row of six cells for the list each time it is called; the row
        // width follows from that count, so more columns would also need a wider list.
        tab.scrollView_1 = UiBuild.ScrollingList(rt, "ScrollView", root.Transform, new Vector2(-400, 20), new Vector2(820, 700), RowHeight, 6,
            (r, parent) => CellRow(r, parent, 6));
        ScrollViewController.Attach(rt, tab.scrollView_1.GetComponent<ScrollView>()!, inset: 1, outside: true);
        UiBuild.Text(rt, "TxtSilverLabel", root.Transform, new Vector2(-720, -378), new Vector2(120, 50), 30, TextAnchor.MiddleLeft, Dim).Text = "Bạc:";
        // Only the amounts are kept in the tab's fields; the captions beside them are fixed text.
        tab.txtSilver = UiBuild.Text(rt, "TxtSilver", root.Transform, new Vector2(-540, -378), new Vector2(260, 50), 32, TextAnchor.MiddleLeft, Gold);
        UiBuild.Text(rt, "TxtGoldLabel", root.Transform, new Vector2(-330, -378), new Vector2(120, 50), 30, TextAnchor.MiddleLeft, Dim).Text = "Vàng:";
        tab.txtGold = UiBuild.Text(rt, "TxtGold", root.Transform, new Vector2(-150, -378), new Vector2(260, 50), 32, TextAnchor.MiddleLeft, Gold);

        // The prompt and the item popup take the same area on the right. The prompt starts visible
        // and the popup hidden, so a freshly built page asks for a choice.
        var placeholder = UiBuild.Panel(rt, "BgSlotInfo", root.Transform, new Vector2(450, 20), new Vector2(780, 700));
        UiBuild.Text(rt, "TxtPick", placeholder.Transform, Vector2.Zero, new Vector2(600, 120), 32, color: Dim).Text = PickText;
        tab.BgSlotInfo = placeholder.Object;
        tab.slotInfo = Popup(rt, root.Transform, new Vector2(450, 10), 0.6f);
        tab._inputUse = UiBuild.NumberField(rt, "InputUse", root.Transform, new Vector2(450, -378), 420, 70, 220, 32, 165, 42);
        tab._inputUse.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Builds one stat line and hands its parts to a HoverStats component. The description covers
    /// -195 to 75 and the value 75 to 195, so together they fill the width of 390 without
    /// overlapping.
    /// </summary>
    private static HoverStats StatLine(EngineRuntime rt, Transform parent, string name, Vector2 at)
    {
        var line = UiBuild.Node(rt, name, parent, at, new Vector2(390, 56));
        var bg = line.Object.AddComponent<Image>();
        bg.Sprite = UiArt.White;
        bg.Color = new Color32(40, 32, 52, 220);
        var stats = line.Object.AddComponent<HoverStats>();
        stats.thisImg = bg;
        stats.txtMoTa = UiBuild.Text(rt, "TxtMoTa", line.Transform, new Vector2(-60, 0), new Vector2(270, 52), 21, TextAnchor.MiddleLeft, Dim);
        stats.txtChiSo = UiBuild.Text(rt, "TxtChiSo", line.Transform, new Vector2(135, 0), new Vector2(120, 52), 24, TextAnchor.MiddleRight, Gold);
        return stats;
    }

    /// <summary>
    /// One layout serves the player's own equipment and another player's; the type argument decides
    /// which tab component receives the parts, so a change here shows in both.
    /// </summary>
    private static SceneObject BuildEquipTab<T>(EngineRuntime rt) where T : PanelTrangBi, new()
    {
        var root = UiBuild.Node(rt, "TrangBi", null, Vector2.Zero, new Vector2(1740, 840));
        var tab = root.Object.AddComponent<T>();
        var holder = UiBuild.Node(rt, "ContentHolder", root.Transform, Vector2.Zero, new Vector2(1740, 840));
        // The loop runs from 1 to 10 because the number itself becomes the slot's equipment type.
        // It must agree with EquipSlotAt, which has places for two columns of five.
        for (var kind = 1; kind <= 10; kind++)
        {
            var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, holder.Transform)!;
            cell.Name = "Slot" + kind;
            // Kind 1 is at (-770, 270) and kind 5 at (-770, -270); kind 6 starts the right column
            // at (-330, 270), since (6 - 1) % 5 is 0 again.
            cell.GetComponent<RectTransform>()!.AnchoredPosition = EquipSlotAt(kind);
            cell.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
            var slot = cell.GetComponent<SlotItem>()!;
            slot.typeEquip = (TypeEquip)kind;
            slot._slotE = true;
        }
        tab.contentHolder = holder.Transform;
        // The preview stands in its holder, between the two columns of slots; the tab places it inside the holder.
        var stand = UiBuild.Node(rt, "Preview", root.Transform, new Vector2(-550, -300), new Vector2(300, 10));
        var preview = UiBuild.Node(rt, "Main", stand.Transform, new Vector2(0, -3), new Vector2(300, 480));
        // With the pivot at the bottom centre the figure stands on its holder and grows upwards.
        // The holder's x of -550 is the middle between the slot columns at -770 and -330.
        preview.Pivot = new Vector2(0.5f, 0f);
        tab.Main = preview.Object.AddComponent<SkeletonGraphic>();
        preview.Object.SetActive(false);

        var sheet = UiBuild.Panel(rt, "HolderStats", root.Transform, new Vector2(420, 70), new Vector2(860, 660));
        tab.HolderStats = sheet.Object;
        UiBuild.Text(rt, "TxtPowerLabel", sheet.Transform, new Vector2(-200, 280), new Vector2(300, 56), 30, TextAnchor.MiddleRight, Dim).Text = "Lực Chiến:";
        tab.playerPower = UiBuild.Text(rt, "TxtPower", sheet.Transform, new Vector2(120, 280), new Vector2(320, 56), 36, TextAnchor.MiddleLeft, Gold);
        // The order is binding: the lines are assigned to the tab's fields by position further
        // down, so swapping two names without swapping the fields would give a field a line with
        // the wrong object name.
        var names = new[] { "HP", "Mana", "Attack", "TocDo", "Defense", "Accurate", "Dodge", "CritRate", "CritDmg", "XuyenGiap", "KhangBaoKich", "KhangChiMang" };
        var lines = new HoverStats[names.Length];
        // Six lines to a column, 72 apart. Index 5 ends the left column at (-205, -170), and index
        // 7 is the second on the right at (205, 118). At a width of 390 the columns keep a gap of
        // 20.
        for (var i = 0; i < names.Length; i++)
            lines[i] = StatLine(rt, sheet.Transform, "player" + names[i], new Vector2(i < 6 ? -205 : 205, 190 - i % 6 * 72));
        (tab.playerHP, tab.playerMana, tab.playerAttack, tab.playerTocDo, tab.playerDefense, tab.playerAccurate) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5]);
        (tab.playerDodge, tab.playerCritRate, tab.playerCritDmg, tab.playerXuyenGiap, tab.playerKhangBaoKich, tab.playerKhangChiMang) = (lines[6], lines[7], lines[8], lines[9], lines[10], lines[11]);

        tab.btnThuocTinh = UiBuild.Button(rt, "BtnThuocTinh", root.Transform, new Vector2(150, -360), SetBonusText, size: new Vector2(300, 76));
        // The button toggles the set-bonus box by its current state. The box is created further
        // down; that works because the handler reads the field at the click, and a missing or
        // hidden box leads to showing it.
        tab.btnThuocTinh.OnClick.AddListener(() =>
        {
            if (tab.BgTxtThuocTinh is { ActiveSelf: true }) tab.CloseInfoThuocTinh();
            else tab.ShowInfoThuocTinh();
        });
        // These stars have no frame behind them, so a hidden one leaves an empty space. They run
        // from x = 370 to 578 in steps of 52.
        var stars = new SceneObject[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var star = UiBuild.Node(rt, "Star" + i, root.Transform, new Vector2(370 + i * 52, -340), new Vector2(46, 46));
            star.Object.AddComponent<Image>().Sprite = SlotArt.Star;
            star.Object.SetActive(false);
            stars[i] = star.Object;
        }
        tab.listStar = stars;
        tab.txtBuffStar = UiBuild.Text(rt, "TxtBuffStar", root.Transform, new Vector2(630, -390), new Vector2(520, 50), 24, TextAnchor.MiddleLeft, Dim);
        // The set-bonus box lies over the area of the stat sheet, so it starts hidden. Its text is
        // anchored at the upper left, so that several lines read down from the top.
        var setBox = UiBuild.Panel(rt, "BgTxtThuocTinh", root.Transform, new Vector2(420, 40), new Vector2(820, 560));
        tab.txtThuocTinh = UiBuild.Text(rt, "TxtThuocTinh", setBox.Transform, Vector2.Zero, new Vector2(760, 500), 28, TextAnchor.UpperLeft);
        tab.BgTxtThuocTinh = setBox.Object;
        setBox.Object.SetActive(false);
        tab.SlotInfoMain = Popup(rt, root.Transform, new Vector2(420, 80), 0.62f);
        return root.Object;
    }

    /// <summary>
    /// Builds the storage window with the bag on the left and the storage box on the right, as two
    /// lists of equal size. The title is discarded because it stays as set here.
    /// </summary>
    private static SceneObject BuildStorage(EngineRuntime rt)
    {
        var box = Window(rt, "PanelStorage", "Rương Đồ", out var close, out _);
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelStorage>();
        panel.btnQuit = close;
        UiBuild.Text(rt, "TxtTui", box.Transform, new Vector2(-440, 380), new Vector2(500, 56), 34, color: Gold).Text = "Túi Đồ";
        UiBuild.Text(rt, "TxtHom", box.Transform, new Vector2(440, 380), new Vector2(500, 56), 34, color: Gold).Text = "Rương Đồ";
        // Both grids take their column count from PanelStorage.Columns. At 132 a cell, a list of
        // 700 holds five columns (660); six would need 792.
        panel.scrollView_tuiDo = UiBuild.ScrollingList(rt, "ScrollTuiDo", box.Transform, new Vector2(-440, -50), new Vector2(700, 800), RowHeight, 6,
            (r, parent) => CellRow(r, parent, PanelStorage.Columns));
        panel.scrollView_homDo = UiBuild.ScrollingList(rt, "ScrollHomDo", box.Transform, new Vector2(440, -50), new Vector2(700, 800), RowHeight, 6,
            (r, parent) => CellRow(r, parent, PanelStorage.Columns));
        ScrollViewController.Attach(rt, panel.scrollView_tuiDo.GetComponent<ScrollView>()!, outside: true);
        ScrollViewController.Attach(rt, panel.scrollView_homDo.GetComponent<ScrollView>()!, outside: true);
        // The root is switched off after the fields are filled, so the window stays hidden until
        // something opens it.
        root.SetActive(false);
        return root;
    }
}
