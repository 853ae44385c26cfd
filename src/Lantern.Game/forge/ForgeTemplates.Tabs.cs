/*
 * Builds the scene trees of five forge tabs in code and hands each tab component the holders,
 * cells, labels and buttons it works with. Each Build method takes the same path: TabFrame makes
 * the root and its working zone, the tab component goes on the root, ListPanel adds the scrolling
 * lists, and Cell, Caption, Figure and ZoneButtons fill the zone. No list is filled here; the tab
 * is given a PlaceSlot function that sets out slot i under its holder. A list has to be built
 * before Keys is called, because Keys works on the holder it returned.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Forge;

// The templates of the fusion, split, socketing, refining and star-up tabs: lists from the bag at the sides, the
// working zone in the middle with its figures and buttons.
public static partial class ForgeTemplates
{
    public const string FusionConfirmCaption = "Luyện Đá";
    public const string SplitConfirmCaption = "Tách";
    public const string SocketConfirmCaption = "Khảm Ngọc";
    public const string RefineConfirmCaption = "Tinh Luyện";
    public const string StarConfirmCaption = "Tiến Giai";
    public const int SplitPreviewSlots = 8;
    public const int RefineFeedSlots = 6;

    /// <summary>
    /// The root has no parent yet and is 1740×820, the same size as the window's Content node. The
    /// caller picks the zone's x and width so that it misses the lists: two 520-wide lists at ±600
    /// leave -340 to 340 free, and the default 640-wide zone takes -320 to 320 of that.
    /// </summary>
    private static (RectTransform Root, Transform Zone) TabFrame(EngineRuntime rt, string name, float zoneX = 0, float zoneWidth = 640)
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, new Vector2(1740, 820));
        var zone = UiBuild.Panel(rt, "Zone", root.Transform, new Vector2(zoneX, 0), new Vector2(zoneWidth, 780)).Transform;
        return (root, zone);
    }

    /// <summary>A side list: its panel with a caption, and the holder its slots go under, which scrolls.</summary>
    private static Transform ListPanel(EngineRuntime rt, Transform root, string name, float x, string caption, float width = 520)
    {
        UiBuild.Panel(rt, "Bg" + name, root, new Vector2(x, 0), new Vector2(width, 780));
        UiBuild.Text(rt, "Txt" + name, root, new Vector2(x, 360), new Vector2(width - 40, 40), 24, color: Dim).Text = caption;
        // The view is 740 high and centred at -20, so it runs from 350, just under the caption,
        // down to -390, the panel's lower edge. The holder returned is the scrolled content, not
        // the view.
        return ScrollHolder(rt, root, name, new Vector2(x, -20), new Vector2(width - 8, 740));
    }

    /// <summary>
    /// A list holder inside a vertical scroll view with its arrows: a bag of many pieces scrolls instead of spilling
    /// over the window. The holder (named <paramref name="name"/>) grows as its slots are placed (<see cref="PlaceIn"/>).
    /// </summary>
    private static Transform ScrollHolder(EngineRuntime rt, Transform root, string name, Vector2 at, Vector2 size)
    {
        // What comes back is the inner content; its parent carries both the Image and the
        // ScrollView, so the steps below reach the view through that parent.
        var content = UiBuild.ScrollingContent(rt, "Scroll" + name, root, at, size);
        content.Object.Name = name;
        // Alpha 0 hides the view's own image, so the panel built before it shows through.
        content.Transform.Parent!.Object.GetComponent<Image>()!.Color = new Color32(0, 0, 0, 0);
        ScrollViewController.Attach(rt, content.Transform.Parent!.Object.GetComponent<ScrollView>()!, ListArrowSize, 4);
        return content.Transform;
    }

    /// <summary>The arrows of the forge's lists: small enough to clear the grid's right column.</summary>
    public const float ListArrowSize = 40f;

    /// <summary>
    /// The two 220-wide buttons cover -260 to -40 and 40 to 260. Only the confirming caption
    /// differs between tabs; the click handlers are not wired here.
    /// </summary>
    private static (Button Cancel, Button Confirm) ZoneButtons(EngineRuntime rt, Transform zone, string confirm)
    {
        var cancel = UiBuild.Button(rt, "BtnHuy", zone, new Vector2(-150, -330), CancelCaption, light: false, size: new Vector2(220, 64));
        var ok = UiBuild.Button(rt, "BtnConfirm", zone, new Vector2(150, -330), confirm, size: new Vector2(220, 64));
        return (cancel, ok);
    }

    /// <summary>A caption and its value on one line of the zone; the value's parent is the line (hidden with it).</summary>
    private static Label Figure(EngineRuntime rt, Transform zone, string name, float y, string caption)
    {
        // The caption's box ends at x -30, right-aligned, and the value's starts at -20,
        // left-aligned, so the two meet whatever their lengths. This overload returns the value's
        // label; the one taking a Vector2 makes an effect or preview graphic.
        var line = UiBuild.Node(rt, "Line" + name, zone, new Vector2(0, y), new Vector2(600, 46));
        UiBuild.Text(rt, "TxtLabel", line.Transform, new Vector2(-150, 0), new Vector2(240, 46), 28, TextAnchor.MiddleRight, Dim).Text = caption;
        return UiBuild.Text(rt, "Txt" + name, line.Transform, new Vector2(120, 0), new Vector2(280, 46), 30, TextAnchor.MiddleLeft, UiBuild.TitleGold);
    }

    /// <summary>The arrow keys over the given list holders, in order.</summary>
    private static SlotRingKeys Keys(RectTransform root, params Transform?[] holders)
    {
        // Null holders are dropped and the others keep their order. The component sits on the
        // tab's root because it covers several lists, while the one-list overload puts its
        // component on the list's own view.
        var keys = root.Object.AddComponent<SelectSlotItemMulti>();
        keys._scrollRect = [.. holders.OfType<Transform>()];
        return keys;
    }

    /// <summary>The arrow keys over a tab's one list: on the list's scroll view, which it walks.</summary>
    private static SlotRingKeys Keys(Transform holder) => holder.Parent!.Object.AddComponent<SelectSlotItem>();

    private static void Caption(EngineRuntime rt, Transform zone, string name, Vector2 at, string text) =>
        UiBuild.Text(rt, name, zone, at, new Vector2(300, 36), 22, color: Dim).Text = text;

    /// <summary>
    /// The wide bag list covers x -860 to 0 and the zone 70 to 830, so the stones get seven columns
    /// instead of the usual four.
    /// </summary>
    private static SceneObject BuildHopThanh(EngineRuntime rt)
    {
        var (root, zone) = TabFrame(rt, "PopupHopThanh", 450, 760);
        var tab = root.Object.AddComponent<PopupHopThanh>();
        tab._holderSlotDaTrongTui = ListPanel(rt, root.Transform, "StoneHolder", -430, "Đá Trong Túi", 860);
        // x is (i % 7 - 3) * 115, from -345 to 345. Slot 9, for example, is column 2 of row 1: x
        // -115, 185 below the holder's top. Since 7 is not ListColumns, PlaceIn adds no sideways
        // shift.
        tab.PlaceSlot = (slot, i) => PlaceIn(slot, i, 7, 115);
        tab._slotDaNhanDuoc = Cell(rt, zone, "DaNhanDuoc", new Vector2(0, 250));
        Caption(rt, zone, "TxtNhanDuoc", new Vector2(0, 170), "Nhận Được");
        // One cell for each stone a fusion uses, added in index order at x -150, 0, 150 and on;
        // the spacing is centred on the zone for three stones.
        for (var i = 0; i < PopupHopThanh.StonesPerFusion; i++) tab._slotDaSuDung.Add(Cell(rt, zone, "DaSuDung" + i, new Vector2(-150 + i * 150, 60)));
        Caption(rt, zone, "TxtSuDung", new Vector2(0, -20), "Nguyên Liệu");
        tab._txtTyLeThanhCong = Figure(rt, zone, "TyLe", -90, "Tỉ lệ:");
        tab._txtPhiHopThanh = Figure(rt, zone, "Phi", -140, "Phí:");
        // The unit word stands on the fee's line but is a child of the zone, so hiding that line
        // leaves it showing. The tab keeps the scene object, not the label, which is why the text
        // is set through GetComponent.
        tab._iconCoinSuDung = UiBuild.Text(rt, "CoinGold", zone, new Vector2(260, -140), new Vector2(100, 46), 26, color: UiBuild.TitleGold).Object;
        tab._iconCoinSuDung.GetComponent<Label>()!.Text = "Vàng";
        tab._btnPhiNangCap = UiBuild.Button(rt, "BtnMode", zone, new Vector2(0, -230), ModeCaption, light: false, size: new Vector2(220, 56));
        (tab._btnHuy, tab._btnXacNhan) = ZoneButtons(rt, zone, FusionConfirmCaption);
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject BuildTach(EngineRuntime rt)
    {
        var (root, zone) = TabFrame(rt, "PopupTachTrangBi", 300, 900);
        var tab = root.Object.AddComponent<PopupTachTrangBi>();
        tab.content = ListPanel(rt, root.Transform, "BagHolder", -600, "Trang Bị Trong Túi");
        tab.PlaceSlot = PlaceInGrid;
        // This needs the holder made two lines up: the key component is added to the holder's
        // parent, the scroll view.
        tab.selectSlotItem = Keys(tab.content);
        tab._slotItemTach = Cell(rt, zone, "ItemTach", new Vector2(0, 240));
        tab._slotItemTach.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        Caption(rt, zone, "TxtTraVe", new Vector2(0, 130), "Đá Nhận Lại");
        // i % 4 gives the column and i / 4, an integer division, the row: x runs from -270 to 270
        // and the rows stand at 40 and -90. Cell 5 is column 1 of row 1, at (-90, -90).
        for (var i = 0; i < SplitPreviewSlots; i++)
            tab._listDaTraVe.Add(Cell(rt, zone, "DaTraVe" + i, new Vector2(-270 + i % 4 * 180, 40 - i / 4 * 130)));
        (tab._btnHuy, tab.btnTach) = ZoneButtons(rt, zone, SplitConfirmCaption);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// The bag list covers x -860 to -340 and the zone -150 to 750, the same split as in the
    /// splitting tab. The item and the star to use stand side by side, with the stock cell below
    /// them.
    /// </summary>
    private static SceneObject BuildTienGiai(EngineRuntime rt)
    {
        var (root, zone) = TabFrame(rt, "PopupTienGiai", 300, 900);
        var tab = root.Object.AddComponent<PopupTienGiai>();
        tab._bagHolder = ListPanel(rt, root.Transform, "BagHolder", -600, "Trang Bị Trong Túi");
        tab.PlaceSlot = PlaceInGrid;
        tab.selectSlotItem = Keys(tab._bagHolder);
        tab._slotItemUp = Cell(rt, zone, "ItemUp", new Vector2(-120, 200));
        tab._slotItemUp.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        Caption(rt, zone, "TxtItem", new Vector2(-120, 100), "Trang Bị");
        tab._slotStarUp = Cell(rt, zone, "StarUp", new Vector2(120, 200));
        Caption(rt, zone, "TxtStar", new Vector2(120, 100), "Sao Tinh Tú");
        tab._starHolder = Cell(rt, zone, "StarStock", new Vector2(0, -80));
        Caption(rt, zone, "TxtStock", new Vector2(0, -160), "Sao Tinh Tú Trong Túi");
        (tab._buttonHuy, tab._buttonConfirm) = ZoneButtons(rt, zone, StarConfirmCaption);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// The only tab here with a list on both sides, so it takes TabFrame's default centred zone.
    /// </summary>
    private static SceneObject BuildKhamNgoc(EngineRuntime rt)
    {
        var (root, zone) = TabFrame(rt, "PopupKhamNgoc");
        var tab = root.Object.AddComponent<PopupKhamNgoc>();
        tab._bagHolder = ListPanel(rt, root.Transform, "BagHolder", -600, "Trang Bị Trong Túi");
        tab._gemHolder = ListPanel(rt, root.Transform, "GemHolder", 600, "Ngọc Trong Túi");
        tab.PlaceSlot = PlaceInGrid;
        // The order of the arguments is the order the arrow keys get the lists in: equipment
        // first, then gems.
        tab.selectSlotItem = Keys(root, tab._bagHolder, tab._gemHolder);
        tab._trangBiKham = Cell(rt, zone, "TrangBiKham", new Vector2(-120, 220));
        tab._trangBiKham.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        Caption(rt, zone, "TxtItem", new Vector2(-120, 120), "Trang Bị");
        tab._ngocKham = Cell(rt, zone, "NgocKham", new Vector2(120, 220));
        Caption(rt, zone, "TxtGem", new Vector2(120, 120), "Ngọc");
        tab._textCanhBao = UiBuild.Text(rt, "TxtCanhBao", zone, new Vector2(0, 20), new Vector2(600, 100), 26, color: new Color32(240, 110, 90));
        tab._costText = Figure(rt, zone, "Cost", -120, "Phí (bạc):");
        (tab._btnHuy, tab._confirmKhamNgoc) = ZoneButtons(rt, zone, SocketConfirmCaption);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Mirrors the one-list layout: the gem list is on the right, from 340 to 860, and the zone on
    /// the left, from -750 to 150.
    /// </summary>
    private static SceneObject BuildTinhLuyen(EngineRuntime rt)
    {
        var (root, zone) = TabFrame(rt, "PopupTinhLuyen", -300, 900);
        var tab = root.Object.AddComponent<PopupTinhLuyen>();
        tab._gemHolder = ListPanel(rt, root.Transform, "GemHolder", 600, "Ngọc Trong Túi");
        tab.PlaceSlot = PlaceInGrid;
        tab.selectSlotItem = Keys(tab._gemHolder);
        tab._slotMain = Cell(rt, zone, "NgocChinh", new Vector2(0, 260));
        tab._slotMain.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        Caption(rt, zone, "TxtMain", new Vector2(0, 170), "Ngọc Chính");
        // Six cells 120 apart run from x -300 to 300, centred in the zone; a change of
        // RefineFeedSlots needs a new starting x to stay centred.
        for (var i = 0; i < RefineFeedSlots; i++)
            tab._slotSub.Add(Cell(rt, zone, "NgocPhu" + i, new Vector2(-300 + i * 120, 80)));
        Caption(rt, zone, "TxtFeed", new Vector2(0, 10), "Ngọc Phụ");
        var bar = UiBuild.Node(rt, "Bar", zone, new Vector2(0, -60), new Vector2(700, 40));
        UiBuild.Sliced(bar.Object, UiArt.Field, new Color32(70, 60, 80));
        // The order of these three children matters: _fillUp is made first and lies under _fill,
        // so its green shows only where it reaches further than the yellow, and the rate text
        // comes last to stay on top of both.
        tab._fillUp = Bar(rt, bar.Transform, "FillUp", new Color32(110, 210, 120));
        tab._fill = Bar(rt, bar.Transform, "Fill", new Color32(240, 200, 90));
        tab._rateMain = UiBuild.Text(rt, "TxtRate", bar.Transform, Vector2.Zero, new Vector2(690, 40), 26);
        tab._costText = Figure(rt, zone, "Cost", -140, "Phí (bạc):");
        (tab._btnHuy, tab._confirmTinhLuyen) = ZoneButtons(rt, zone, RefineConfirmCaption);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// At 690×30 the fill leaves a 5-unit rim of the 700×40 bar around it. It starts empty; the tab
    /// changes its length through FillAmount, not through its size.
    /// </summary>
    private static Image Bar(EngineRuntime rt, Transform parent, string name, Color32 color)
    {
        var fill = UiBuild.Node(rt, name, parent, Vector2.Zero, new Vector2(690, 30)).Object.AddComponent<Image>();
        fill.Sprite = UiArt.White;
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
