/*
 * Builds the star-up and evolution windows in code and registers a builder for each under its HUD
 * template path. Both go through one generic Build, which lays out the common parts, stores them
 * in the panel's fields and then branches on the panel type for the markers and the insurance bar.
 * Object names are the contract with the panel: BeastUpgradePanel looks up labels and material
 * slots by name, so a renamed object is no longer found there. Register has to run before either
 * template is instantiated, because it also registers the slot templates Build draws on. The
 * service it offers passes a reload request on to both panels.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Forge;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Inventory;

/// <summary>
/// The star-up and evolution panels' templates, built by code under their HUD rows' paths: the beast now on the
/// left and after the change on the right, each with its name and star row, the nine stat rows between them, the
/// material slots with their markers, the cost, the rate, money, paging and confirm; the evolution panel adds its
/// insurance bar.
/// </summary>
public static class BeastUpgradeTemplates
{
    private static readonly Color32 Dim = new(200, 190, 210);
    private static readonly Color32 Gold = new(255, 226, 115);
    /// <summary>
    /// The order must match the indexes in BeastUpgradePanel.StatRows: 0 to 3 are whole values, 4
    /// to 8 percentages. The length also sets how many rows are built, and StatRows draws nothing
    /// when there are fewer than nine.
    /// </summary>
    private static readonly string[] StatCaptions = ["Tấn Công", "Sinh Lực", "Năng Lượng", "Phòng Thủ", "Chính Xác", "Né Tránh", "Chí Mạng", "Tốc Độ", "Kinh Nghiệm"];

    /// <summary>
    /// Can be called again without harm: the service and both templates are each checked before
    /// they are added.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        // Build instantiates the item cell from SlotTemplates, so that template has to be known
        // before a panel is made.
        SlotTemplates.Register(runtime);
        // The result panel's close reloads whichever of the two is open, made or not.
        if (!runtime.Services.Has<IBeastScreensReload>()) runtime.Services.Offer(new BeastScreensReload());
        var t = runtime.Templates;
        if (!t.IsRegistered(HudPanels.panelUpStarThu.Template)) t.Register(HudPanels.panelUpStarThu.Template, Build<PanelUpStarThu>);
        if (!t.IsRegistered(HudPanels.panelEvoMount.Template)) t.Register(HudPanels.panelEvoMount.Template, Build<PanelEvoMount>);
    }

    /// <summary>
    /// Builds one window for the panel type T and returns its root, switched off. The panel
    /// component is added early and its fields are filled afterwards, so nothing here may call a
    /// panel method that reads them; the close button only stores ClosePanel for later.
    /// </summary>
    private static SceneObject Build<T>(EngineRuntime rt) where T : BeastUpgradePanel<T>, new()
    {
        var evolution = typeof(T) == typeof(PanelEvoMount);
        var box = UiBuild.Window(rt, evolution ? "PanelEvoMount" : "PanelUpStarThu", new Vector2(1600, 900), evolution ? "Tiến Hóa Thú Cưỡi" : "Nâng Sao Thú Cưỡi");
        // Window hands back the inner box. The panel goes on the box's parent, so ClosePanel,
        // which switches off the panel's own object, hides the whole window and not just the
        // component's content.
        var root = box.Transform.Parent!.Object;
        var close = UiBuild.CloseButton(rt, box);
        var p = root.AddComponent<T>();
        close.OnClick.AddListener(p.ClosePanel);

        p._mountCurrent = Preview(rt, box.Transform, "MountCurrent", -520);
        p._mountNext = Preview(rt, box.Transform, "MountNext", 520);
        p._starCurrent = Stars(rt, box.Transform, "StarCurrent", -520);
        p._starNext = Stars(rt, box.Transform, "StarNext", 520);
        var riding = UiBuild.Text(rt, "ImgDangTrangBi", box.Transform, new Vector2(-520, -60), new Vector2(260, 44), 24, color: new Color32(120, 230, 140));
        riding.Text = "Đang cưỡi";
        // UiBuild.Text puts the label inside a box of its own. The panel gets that box, so showing
        // or hiding the riding mark takes the whole element along.
        p._imgDangTrangBi = riding.Object.Transform.Parent!.Object;
        p._imgDangTrangBi.SetActive(false);

        // These names are the keys for GetText and SetText: LoadMount writes TenThuCuoi and
        // TenThuCuoiTiep, LoadMountOwned writes TextBac and TextVang. A name that matches no label
        // logs a warning and the text is not drawn.
        var texts = new List<Label>
        {
            Named(rt, box.Transform, "TenThuCuoi", new Vector2(-520, 370), new Vector2(460, 50), 30, Gold),
            Named(rt, box.Transform, "TenThuCuoiTiep", new Vector2(520, 370), new Vector2(460, 50), 30, Gold),
            Named(rt, box.Transform, "TextBac", new Vector2(-520, -415), new Vector2(240, 44), 26, Gold, TextAnchor.MiddleLeft),
            Named(rt, box.Transform, "TextVang", new Vector2(-180, -415), new Vector2(240, 44), 26, Gold, TextAnchor.MiddleLeft),
            Named(rt, box.Transform, "Rate", new Vector2(260, -250), new Vector2(200, 50), 32, Gold),
            Named(rt, box.Transform, "YeuCauTien", new Vector2(260, -310), new Vector2(240, 50), 28, Gold),
        };
        // The four captions are fixed text, so they stay out of the list the panel indexes by
        // name.
        UiBuild.Text(rt, "BacLabel", box.Transform, new Vector2(-690, -415), new Vector2(90, 44), 24, TextAnchor.MiddleLeft, Dim).Text = "Bạc:";
        UiBuild.Text(rt, "VangLabel", box.Transform, new Vector2(-350, -415), new Vector2(100, 44), 24, TextAnchor.MiddleLeft, Dim).Text = "Vàng:";
        UiBuild.Text(rt, "RateLabel", box.Transform, new Vector2(100, -250), new Vector2(160, 50), 26, TextAnchor.MiddleRight, Dim).Text = "Tỉ lệ:";
        UiBuild.Text(rt, "CostLabel", box.Transform, new Vector2(100, -310), new Vector2(160, 50), 26, TextAnchor.MiddleRight, Dim).Text = "Bạc cần:";
        // RegisterByName indexes this list once and then ignores further calls, so the labels need
        // their final names and their place in the list before it runs.
        p._listText = texts;

        var sheet = UiBuild.Panel(rt, "Stats", box.Transform, new Vector2(0, 80), new Vector2(560, 500));
        var rows = new StatsThu[StatCaptions.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 52 from 210: row 0 sits at 210 and row 8 at -206. With a height of
            // 48 the last one ends at -230, inside the sheet's lower edge at -250.
            var line = UiBuild.Node(rt, "Stat" + i, sheet.Transform, new Vector2(0, 210 - i * 52), new Vector2(520, 48));
            UiBuild.Text(rt, "Caption", line.Transform, new Vector2(-170, 0), new Vector2(180, 46), 22, TextAnchor.MiddleLeft, Dim).Text = StatCaptions[i];
            var stats = line.Object.AddComponent<StatsThu>();
            stats._chiSoHienTai = UiBuild.Text(rt, "HienTai", line.Transform, new Vector2(20, 0), new Vector2(160, 46), 24, TextAnchor.MiddleRight, UiBuild.TextLight);
            UiBuild.Text(rt, "To", line.Transform, new Vector2(120, 0), new Vector2(40, 46), 24, color: Dim).Text = "→";
            stats._chiSoTiepTheo = UiBuild.Text(rt, "TiepTheo", line.Transform, new Vector2(200, 0), new Vector2(130, 46), 24, TextAnchor.MiddleLeft, new Color32(120, 230, 140));
            rows[i] = stats;
        }
        p.statsThu = rows;

        // The array gives both the lookup names and the left-to-right order. Evolution has two
        // material slots, star-up three, with the extra one in the middle.
        var names = evolution ? new[] { "DanCaiMenh", "DaThienCong" } : new[] { "DanCaiMenh", "BuaNghichThien", "DaThienCong" };
        for (var i = 0; i < names.Length; i++)
        {
            var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, box.Transform)!;
            // GetSlot finds a slot by this name. The names must differ within a panel, since
            // RegisterByName keeps the first slot of a name and drops later ones.
            cell.Name = names[i];
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-420 + i * 150, -270);
            cell.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
            p._slotNguyenLieu.Add(cell.GetComponent<SlotItem>()!);
        }
        // The optional item's marker over its slot, and its "use" button under it.
        var optionalAt = new Vector2(-420 + (names.Length - (evolution ? 1 : 2)) * 150, -270);
        // The optional slot is at index 1 in both panels: 2 - 1 for evolution and 3 - 2 for
        // star-up, which gives x = -420 + 150 = -270. Adding or reordering names shifts this sum,
        // so the marker and the button would land on another slot.
        var marker = UiBuild.Node(rt, "Marker", box.Transform, optionalAt + new Vector2(45, 45), new Vector2(40, 40));
        marker.Object.AddComponent<Image>().Sprite = SlotArt.Star;
        p._btnSpec = UiBuild.Button(rt, "BtnSpec", box.Transform, optionalAt + new Vector2(0, -88), "Dùng", light: false, size: new Vector2(130, 50));
        p._btnConfirm = UiBuild.Button(rt, "BtnConfirm", box.Transform, new Vector2(560, -300), evolution ? "Tiến Hóa" : "Nâng Sao", size: new Vector2(280, 84));
        // Despite its name this is the step back: LoadMount hides it on the first beast in the
        // list and hides _btnNext on the last.
        p._btnPreview = UiBuild.Button(rt, "BtnPreview", box.Transform, new Vector2(-720, 80), "<", light: false, size: new Vector2(90, 90));
        p._btnNext = UiBuild.Button(rt, "BtnNext", box.Transform, new Vector2(720, 80), ">", light: false, size: new Vector2(90, 90));
        p._SlotInfo = InventoryTemplates.Popup(rt, box.Transform, new Vector2(0, 60), 0.62f);

        // The marker made above serves a different field in each panel, so it is assigned here,
        // where the concrete type is known.
        if (p is PanelUpStarThu up)
        {
            up._useAmulet = marker.Object;
            // Star-up has a second optional item in its third slot. That slot is at x = -420 + 300
            // = -120, and the same offset of 45 puts this marker at (-75, -225).
            var stone = UiBuild.Node(rt, "StoneMarker", box.Transform, new Vector2(-420 + 2 * 150 + 45, -225), new Vector2(40, 40));
            stone.Object.AddComponent<Image>().Sprite = SlotArt.Star;
            up._useStone = stone.Object;
        }
        else if (p is PanelEvoMount evo)
        {
            evo._selectDaThienCong = marker.Object;
            UiBuild.Text(rt, "BaoHiemLabel", box.Transform, new Vector2(520, -150), new Vector2(300, 40), 24, color: Dim).Text = "Bảo hiểm tiến hóa";
            var bar = UiBuild.Node(rt, "BaoHiemBar", box.Transform, new Vector2(520, -195), new Vector2(360, 30));
            var back = bar.Object.AddComponent<Image>();
            back.Sprite = UiArt.White;
            back.Color = new Color32(40, 32, 52, 230);
            // The fill is a child with the same size as its dark background. As a horizontally
            // filled image it shows progress through its fill amount, so the node's width need not
            // change.
            var fill = UiBuild.Node(rt, "Fill", bar.Transform, Vector2.Zero, new Vector2(360, 30));
            var image = fill.Object.AddComponent<Image>();
            image.Sprite = UiArt.White;
            image.Color = new Color32(90, 200, 255);
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            evo.imageBaoHiem = image;
            evo.txtBaoHiem = UiBuild.Text(rt, "TxtBaoHiem", bar.Transform, Vector2.Zero, new Vector2(200, 30), 22);
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Passes the reload to both panels. One that has not been made has no instance and is skipped,
    /// and one that is not active returns from Reload at once, so just an open panel rebuilds its
    /// list.
    /// </summary>
    private sealed class BeastScreensReload : IBeastScreensReload
    {
        public void ReloadBeastScreens()
        {
            PanelEvoMount.Instance?.Reload();
            PanelUpStarThu.Instance?.Reload();
        }
    }

    /// <summary>
    /// Makes a label that GetText can find. UiBuild.Text gives the requested name to the
    /// surrounding box, while the panel's index reads the name of the label's own object, hence the
    /// rename.
    /// </summary>
    private static Label Named(EngineRuntime rt, Transform parent, string name, Vector2 at, Vector2 size, float font, Color32 colour,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiBuild.Text(rt, name, parent, at, size, font, alignment, colour);
        // Registered by name: the label takes its box's name.
        label.Object.Name = name;
        return label;
    }

    private static SkeletonGraphic Preview(EngineRuntime rt, Transform parent, string name, float x)
    {
        var node = UiBuild.Node(rt, name, parent, new Vector2(x, 0), new Vector2(420, 300));
        // The pivot at the bottom centre makes the beast stand on the node's position and grow
        // upwards, whatever its height.
        node.Pivot = new Vector2(0.5f, 0f);
        var graphic = node.Object.AddComponent<SkeletonGraphic>();
        // Stays hidden until ShowSkeleton has found skeleton data for a beast.
        node.Object.SetActive(false);
        return graphic;
    }

    private static List<SceneObject> Stars(EngineRuntime rt, Transform parent, string name, float x) =>
        StarRow(rt, UiBuild.Node(rt, name, parent, new Vector2(x, 320), new Vector2(300, 50)).Transform);

    /// <summary>Five star frames in <paramref name="row"/>, each with its star inside, all hidden: the stars, in order.</summary>
    public static List<SceneObject> StarRow(EngineRuntime rt, Transform row)
    {
        var stars = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            // Frames are 56 apart and centred on the row: -112, -56, 0, 56, 112.
            var frame = UiBuild.Node(rt, "Frame" + i, row, new Vector2(-112 + i * 56, 0), new Vector2(46, 46));
            var back = frame.Object.AddComponent<Image>();
            back.Sprite = SlotArt.Star;
            back.Color = new Color32(70, 60, 80);
            // The star must stay a direct child of its frame. BeastUpgradePanel.Stars reaches the
            // frame through the star's parent and switches the two separately: with 5 frames and 3
            // lit, the last two frames show empty.
            var star = UiBuild.Node(rt, "Star" + i, frame.Transform, Vector2.Zero, new Vector2(42, 42));
            star.Object.AddComponent<Image>().Sprite = SlotArt.Star;
            star.Object.SetActive(false);
            frame.Object.SetActive(false);
            stars.Add(star.Object);
        }
        return stars;
    }
}
