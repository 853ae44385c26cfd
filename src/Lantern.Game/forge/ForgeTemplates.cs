/*
 * Registers the builders of the forge's windows and tabs with the runtime's templates, and builds
 * the enhancing window, its tab and its result popup. Register stores one builder under each path,
 * and BuildWindow makes the frame with its tab buttons, an empty Content node and the popup, while
 * each tab is a separate template under its own path. The helpers Cell, PlaceIn and PlaceInGrid
 * also serve the other tabs' builders. Builders only create nodes and assign them to the
 * components' fields. Cells are themselves instantiated from a template, so the slot templates
 * have to be registered before a builder runs.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Forge;

/// <summary>
/// The templates of the equipment enhancing window, its enhancing tab and its result popup, built by code in canvas
/// units (1920×1080): the bag's equipment list left, the working zone in the middle, the stones right.
/// </summary>
public static partial class ForgeTemplates
{
    /// <summary>
    /// These paths are the keys the tab templates are registered under, so a tab has to be asked
    /// for by the same string.
    /// </summary>
    public const string CuongHoaPath = HudPanels.Folder + "PanelUpgrade/PopupCuongHoa";
    public const string ModeCaption = "Bạc / Vàng";
    public const string CancelCaption = "Hủy";
    public const string HopThanhPath = HudPanels.Folder + "PanelUpgrade/PopupHopThanh";
    public const string TachPath = HudPanels.Folder + "PanelUpgrade/PopupTachTrangBi";
    public const string KhamNgocPath = HudPanels.Folder + "PanelUpgrade/PopupKhamNgoc";
    public const string TinhLuyenPath = HudPanels.Folder + "PanelUpgrade/PopupTinhLuyen";
    public const string TienGiaiPath = HudPanels.Folder + "PanelUpgrade/PopupTienGiai";
    /// <summary>The tab buttons' captions, by tab index.</summary>
    public static readonly string[] TabCaptions = ["Cường Hóa", "Luyện Đá", "Tách Đồ", "Khảm Ngọc", "Tinh Luyện", "Tiến Giai"];
    /// <summary>
    /// Besides setting the row length, this value tells PlaceIn to shift the grid left: any grid of
    /// this many columns gets GridShift.
    /// </summary>
    public const int ListColumns = 4;
    public const float Step = 120f;

    private static readonly Color32 Dim = new(200, 190, 210);

    /// <summary>Registers the window's templates with <paramref name="runtime"/>; a second call changes nothing.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // Runs before the check below, so it is reached on every call; Cell depends on the slot
        // template being there.
        SlotTemplates.Register(runtime);
        var t = runtime.Templates;
        // The enhancing window's path stands for the whole set. A template added to this method
        // belongs below this line, or a second call would register it again.
        if (t.IsRegistered(HudPanels.panelUpgrade.Template)) return;
        t.Register(HudPanels.panelUpgrade.Template, BuildWindow);
        t.Register(CuongHoaPath, BuildCuongHoa);
        t.Register(HopThanhPath, BuildHopThanh);
        t.Register(TachPath, BuildTach);
        t.Register(KhamNgocPath, BuildKhamNgoc);
        t.Register(TinhLuyenPath, BuildTinhLuyen);
        t.Register(TienGiaiPath, BuildTienGiai);
        t.Register(HudPanels.panelUpgradeMount.Template, BuildMountWindow);
        t.Register(HudPanels.panelOpenItem.Template, BuildOpenItem);
    }

    private static SceneObject BuildWindow(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelUpgrade", new Vector2(1800, 1000), "Lò Rèn");
        // Window returns the inner box, and its parent is the template's root. The panel component
        // goes on the root, so that switching the root switches the box and the result popup
        // together.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelUpgrade>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        (panel._textSilver, panel._textGold) = MoneyLine(rt, box.Transform);
        for (var i = 0; i < TabCaptions.Length; i++)
        {
            // Buttons 240 wide stand 250 apart, from x -725 to 525 for six captions. A seventh
            // would be centred at 775 and end at 895, just inside the 1800-wide box; an eighth
            // would not fit. Each button goes into both lists in caption order, so its place in
            // them is the tab index.
            var tab = UiBuild.Button(rt, "BtnTab" + i, box.Transform, new Vector2(-725 + i * 250, 370), TabCaptions[i], light: false, size: new Vector2(240, 64));
            panel.tabButton.Add(tab);
            panel._listBtnOffPopup.Add(tab);
        }
        // Left empty here. Its size matches the root of each tab, and its top edge at y 340 lies
        // just under the tab buttons.
        panel.content = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, -70), new Vector2(1740, 820)).Transform;
        // Made under the root after the box, not inside it, so that its shade and box lie over the
        // whole window.
        panel.popupUpgradeFinish = BuildFinish(rt, root.Transform);
        root.SetActive(false);
        return root;
    }

    /// <summary>The silver and gold line at the top of a forge window.</summary>
    private static (Label Silver, Label Gold) MoneyLine(EngineRuntime rt, Transform box)
    {
        // The two captions are fixed and nobody needs them later; only the labels of the amounts
        // are returned, for the panel to write into.
        UiBuild.Text(rt, "TxtSilverLabel", box, new Vector2(-780, 440), new Vector2(110, 50), 30, TextAnchor.MiddleLeft, Dim).Text = "Bạc:";
        var silver = UiBuild.Text(rt, "TxtSilver", box, new Vector2(-590, 440), new Vector2(260, 50), 32, TextAnchor.MiddleLeft, UiBuild.TitleGold);
        UiBuild.Text(rt, "TxtGoldLabel", box, new Vector2(-420, 440), new Vector2(110, 50), 30, TextAnchor.MiddleLeft, Dim).Text = "Vàng:";
        var gold = UiBuild.Text(rt, "TxtGold", box, new Vector2(-230, 440), new Vector2(260, 50), 32, TextAnchor.MiddleLeft, UiBuild.TitleGold);
        return (silver, gold);
    }

    /// <summary>
    /// Makes one slot from the shared cell template, under the given parent. The null-forgiving
    /// marks mean the template must be registered and must carry both a RectTransform and a
    /// SlotItem; otherwise this throws.
    /// </summary>
    private static SlotItem Cell(EngineRuntime rt, Transform parent, string name, Vector2 at)
    {
        var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, parent)!;
        cell.Name = name;
        cell.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var slot = cell.GetComponent<SlotItem>()!;
        slot._slotE = true;
        return slot;
    }

    /// <summary>Grid places of a list: <see cref="ListColumns"/> to a row from the top left of its holder.</summary>
    private static void PlaceInGrid(SlotItem slot, int i) => PlaceIn(slot, i, ListColumns, Step);

    // The first row's centre below the holder's top, and the room kept under the last row: a grid of six rows and
    // more is taller than its 740-unit view, one of five shorter than the arrows' 0.9 of it.
    private const float FirstRow = 70f, BelowLast = 80f;
    // The grid stands this far left of the holder's middle, clear of the scroll arrows at its right edge.
    private const float GridShift = -22f;

    /// <summary>
    /// Places slot <paramref name="i"/> of a grid from the holder's top, and grows the holder (the content of its scroll
    /// view) to the rows placed, so that the view scrolls over all of them.
    /// </summary>
    private static void PlaceIn(SlotItem slot, int i, int columns, float step)
    {
        // Here rt is the slot's RectTransform, not the runtime as in the builders.
        var rt = slot.Object.GetComponent<RectTransform>()!;
        // Anchored to the top middle of the holder, a slot keeps its distance from the top when
        // the holder grows; with a centre anchor, earlier rows would move as later ones are
        // placed.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        // i / columns is an integer division done before the multiplication, so it gives whole
        // rows. With four columns, slot 5 is in row 1: 70 + 120 = 190 below the top.
        float y = FirstRow + i / columns * step;
        // Subtracting half of columns - 1 centres the row. Four columns 120 apart would stand at
        // -180, -60, 60 and 180; the shift of -22 makes that -202, -82, 38 and 158.
        rt.AnchoredPosition = new Vector2((i % columns - (columns - 1) / 2f) * step + (columns == ListColumns ? GridShift : 0), -y);
        // The holder only ever grows here: slot 5 needs 190 + 80 = 270, and a height already above
        // that is kept. Slots can thus be placed in any order, but a shorter list does not shrink
        // the holder. A slot without a parent is placed and nothing is resized.
        if (slot.Transform.Parent?.Object.GetComponent<RectTransform>() is { } holder && holder.SizeDelta.Y < y + BelowLast)
            holder.SizeDelta = new Vector2(holder.SizeDelta.X, y + BelowLast);
    }

    /// <summary>
    /// Builds its panels and zone directly instead of through TabFrame and ListPanel, because its
    /// lists have no caption and its zone holds more rows.
    /// </summary>
    private static SceneObject BuildCuongHoa(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PopupCuongHoa", null, Vector2.Zero, new Vector2(1740, 820));
        var tab = root.Object.AddComponent<PopupCuongHoa>();
        tab.PlaceSlot = PlaceInGrid;
        UiBuild.Panel(rt, "BgBag", root.Transform, new Vector2(-600, 0), new Vector2(520, 780));
        tab._bagHolder = ScrollHolder(rt, root.Transform, "BagHolder", new Vector2(-600, 0), new Vector2(512, 740));
        UiBuild.Panel(rt, "BgGem", root.Transform, new Vector2(600, 0), new Vector2(520, 780));
        tab._gemHolder = ScrollHolder(rt, root.Transform, "GemHolder", new Vector2(600, 0), new Vector2(512, 740));
        // Needs both holders made above; the keys get the equipment list first, then the stones.
        tab.selectSlotItem = Keys(root, tab._bagHolder, tab._gemHolder);

        var zone = UiBuild.Panel(rt, "Zone", root.Transform, Vector2.Zero, new Vector2(640, 780)).Transform;
        tab._trangBiUp = Cell(rt, zone, "TrangBiUp", new Vector2(0, 250));
        tab._trangBiUp.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        // Four stone cells at x -225, -75, 75 and 225, centred in the zone; their order in the
        // list is left to right.
        for (var i = 0; i < 4; i++) tab._listDaNangCap.Add(Cell(rt, zone, "Da" + i, new Vector2(-225 + i * 150, 60)));
        tab._baoVe = Cell(rt, zone, "BaoVe", new Vector2(0, -80));
        UiBuild.Text(rt, "TxtBaoVe", zone, new Vector2(0, -150), new Vector2(300, 40), 24, color: Dim).Text = "Bảo Hiểm";
        UiBuild.Text(rt, "TxtRateLabel", zone, new Vector2(-150, -200), new Vector2(200, 46), 28, TextAnchor.MiddleRight, Dim).Text = "Tỉ lệ:";
        tab._rateText = UiBuild.Text(rt, "TxtRate", zone, new Vector2(50, -200), new Vector2(200, 46), 32, TextAnchor.MiddleLeft, UiBuild.TitleGold);
        UiBuild.Text(rt, "TxtCostLabel", zone, new Vector2(-150, -250), new Vector2(200, 46), 28, TextAnchor.MiddleRight, Dim).Text = "Phí:";
        tab._costText = UiBuild.Text(rt, "TxtCost", zone, new Vector2(50, -250), new Vector2(200, 46), 32, TextAnchor.MiddleLeft, UiBuild.TitleGold);
        // The silver and gold words share one spot, so they would print over each other if both
        // showed; the tab holds each as an object it can switch on its own.
        tab.feeSilver = UiBuild.Text(rt, "FeeSilver", zone, new Vector2(200, -250), new Vector2(100, 46), 26, color: Dim).Object;
        tab.feeSilver.GetComponent<Label>()!.Text = "Bạc";
        tab.feeGold = UiBuild.Text(rt, "FeeGold", zone, new Vector2(200, -250), new Vector2(100, 46), 26, color: UiBuild.TitleGold).Object;
        tab.feeGold.GetComponent<Label>()!.Text = "Vàng";
        tab._btnMode = UiBuild.Button(rt, "BtnMode", zone, new Vector2(0, -310), ModeCaption, light: false, size: new Vector2(220, 56));
        // These sit at y -370 and not at ZoneButtons' -330, where they would cover the mode
        // button: that one ends at -338, exactly where these begin.
        tab._btnHuy = UiBuild.Button(rt, "BtnHuy", zone, new Vector2(-150, -370), CancelCaption, light: false, size: new Vector2(220, 64));
        tab._confirmUpgrade = UiBuild.Button(rt, "BtnUpgrade", zone, new Vector2(150, -370), PopupCuongHoa.UpgradeCaption, size: new Vector2(220, 64));
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Children are made from back to front: the shade, then the effect, then the box with its
    /// texts. The popup is not switched off here; it starts hidden because BuildWindow deactivates
    /// the root above it.
    /// </summary>
    private static PopupUpgradeFinish BuildFinish(EngineRuntime rt, Transform parent)
    {
        var holder = UiBuild.Node(rt, "PopupUpgradeFinish", parent, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var finish = holder.Object.AddComponent<PopupUpgradeFinish>();
        var body = UiBuild.Node(rt, "Popup", holder.Transform, Vector2.Zero, Vector2.Zero);
        body.Stretch();
        UiBuild.ShadeOver(rt, body.Transform);
        // The effect behind the box: its ring shows around the box's edges.
        finish.skeletonGraphic = Figure(rt, body.Transform, "Effect", new Vector2(0, 80), 1000);
        var box = UiBuild.Panel(rt, "Box", body.Transform, Vector2.Zero, new Vector2(760, 700));
        // The body holds shade, effect and box, so switching this one object hides all that is
        // seen while the holder and its component stay active.
        finish._popup = body.Object;
        finish._title = UiBuild.Text(rt, "TxtTitle", box.Transform, new Vector2(0, 300), new Vector2(700, 60), 40, color: UiBuild.TitleGold);
        var icon = UiBuild.Node(rt, "Icon", box.Transform, new Vector2(0, 200), new Vector2(110, 110));
        finish._iconItem = icon.Object.AddComponent<Image>();
        finish._nameItem = UiBuild.Text(rt, "TxtName", box.Transform, new Vector2(0, 120), new Vector2(700, 50), 30);
        var levels = UiBuild.Node(rt, "UpLevel", box.Transform, new Vector2(0, 60), new Vector2(500, 50));
        // The old level, the arrow and the new level share this node, so a result without a level
        // change can hide them in one step.
        finish._objUpLevel = levels.Object;
        finish._lvlOld = UiBuild.Text(rt, "TxtOld", levels.Transform, new Vector2(-120, 0), new Vector2(160, 50), 34, color: Dim);
        UiBuild.Text(rt, "TxtArrow", levels.Transform, Vector2.Zero, new Vector2(60, 50), 34, color: Dim).Text = "→";
        finish._lvlNew = UiBuild.Text(rt, "TxtNew", levels.Transform, new Vector2(120, 0), new Vector2(160, 50), 34, color: UiBuild.TitleGold);
        var info = UiBuild.Node(rt, "InfoData", box.Transform, new Vector2(0, -120), new Vector2(660, 300));
        finish._infoData = info.Transform;
        // A function rather than a node: each call makes a fresh line under the parent it is
        // given, and the line finds its own place there.
        finish._linePrefab = parentOfLine => StatLine(rt, parentOfLine);
        finish.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(0, -300), "Đóng", size: new Vector2(220, 64));
        return finish;
    }

    /// <summary>One stat line: the name left, "New" right of it, the marks at the end; lines stack downwards.</summary>
    private static Label StatLine(EngineRuntime rt, Transform parent)
    {
        // Counts only children whose object still exists, so a removed line that is still listed
        // takes no place. The count sets the height: 130 for the first line, 84 for the second,
        // -100 for the sixth; a seventh would reach down over the close button.
        var index = parent.Children.Count(c => c.Object.Exists());
        var line = UiBuild.Text(rt, "Line", parent, new Vector2(0, 130 - index * 46), new Vector2(640, 44), 26, TextAnchor.MiddleLeft, Dim);
        UiBuild.Text(rt, "New", line.Transform, new Vector2(80, 0), new Vector2(360, 44), 26, TextAnchor.MiddleLeft, UiBuild.TitleGold);
        // Both marks stand at the same spot and both are made showing, so the user of the line has
        // to hide at least one. Only the line's own label is returned; "New", "Up" and "Down" are
        // reached as its children, which makes their names part of the contract.
        UiBuild.Text(rt, "Up", line.Transform, new Vector2(290, 0), new Vector2(40, 44), 28, color: new Color32(90, 220, 90)).Text = "+";
        UiBuild.Text(rt, "Down", line.Transform, new Vector2(290, 0), new Vector2(40, 44), 28, color: new Color32(230, 80, 80)).Text = "-";
        return line;
    }
}
