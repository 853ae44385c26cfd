/*
 * Builds the mount tab in code and registers it under two template paths, one for each tab
 * component type. Registration only stores the builder; the objects are made when a path is
 * instantiated, as PanelInventory does the first time its mount tab opens. One generic builder
 * serves both paths, so a layout change reaches both tabs. It adds the tab component to the root
 * first, then creates each child and stores it in the component's public fields.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Inventory;

/// <summary>
/// The mount tab's template ("Prefabs/UI/Inventory/ThuCuoi"), built by code: the preview between the two columns of
/// four gear slots, the name and star row above it, paging under it, the twelve stat lines on the right, the set
/// button and its box, ride, dismount and release, and the tab's item popup.
/// </summary>
public static class MountTabTemplate
{
    /// <summary>
    /// Must equal PanelInventory.path plus the Template name in PanelInventory.Tabs, since the
    /// window joins those two to find the tab. With a mismatch the tab would open as an empty node.
    /// </summary>
    public const string Path = PanelInventory.path + "ThuCuoi";
    /// <summary>The other-player window's mount page: the same tab in its other-player mode.</summary>
    public const string OtherPath = InventoryTemplates.OtherPlayerPages + "ThuCuoi";
    /// <summary>The captions of the gear slots 11 to 18.</summary>
    public static readonly string[] SlotCaptions = ["Yên", "Cương", "Giáp Ngực", "Giáp Chân", "Móng", "Chuông", "Khăn", "Bờm"];

    private static readonly Color32 Dim = new(200, 190, 210);
    private static readonly Color32 Gold = new(255, 226, 115);

    public static void Register(EngineRuntime runtime)
    {
        // The check lets Register run more than once without registering a path twice.
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build<OwnMountTab>);
        if (!runtime.Templates.IsRegistered(OtherPath)) runtime.Templates.Register(OtherPath, Build<OtherPlayerMountTab>);
    }

    /// <summary>
    /// The constraint to PanelThuCuoi lets one body fill the same fields for both tab types.
    /// </summary>
    private static SceneObject Build<T>(EngineRuntime rt) where T : PanelThuCuoi, new()
    {
        // PanelInventory stretches this root over its content area after making it, so the size
        // given here does not last in that window.
        var root = UiBuild.Node(rt, "ThuCuoi", null, Vector2.Zero, new Vector2(1740, 840));
        var tab = root.Object.AddComponent<T>();
        tab._textNameMount = UiBuild.Text(rt, "TextNameMount", root.Transform, new Vector2(-430, 370), new Vector2(600, 56), 36, color: Gold);

        var holder = UiBuild.Node(rt, "ContentEquip", root.Transform, Vector2.Zero, new Vector2(1740, 840));
        for (var i = 0; i < 8; i++)
        {
            // The cell template must be registered before this tab is built; a null result would
            // fail on the next line.
            var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, holder.Transform)!;
            cell.Name = "Slot" + (11 + i);
            // The first four slots form the left column and the rest the right, each stepping down
            // 140 from 210. For i = 5 the cell is Slot16 at (-70, 70), captioned "Chuông".
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i < 4 ? -790 : -70, 210 - i % 4 * 140);
            cell.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
            var slot = cell.GetComponent<SlotItem>()!;
            slot.typeEquip = (TypeEquip)(11 + i);
            slot._slotE = true;
            if (slot._slotName is { } caption) caption.Text = SlotCaptions[i];
        }
        tab.contentEquip = holder.Transform;

        var stand = UiBuild.Node(rt, "HienThiSkelo", root.Transform, new Vector2(-430, 0), new Vector2(520, 560));
        tab._objHienThiSkelo = stand.Object;
        var preview = UiBuild.Node(rt, "ThuCuoiPreview", stand.Transform, new Vector2(0, PanelThuCuoi.PreviewY), new Vector2(500, 420));
        // A bottom-centre pivot makes PreviewY the height of the preview's lower edge, so resizing
        // it grows upward from there.
        preview.Pivot = new Vector2(0.5f, 0f);
        tab._thuCuoi = preview.Object.AddComponent<SkeletonGraphic>();
        // Starts hidden, as no skeleton has been assigned yet.
        preview.Object.SetActive(false);

        var stars = UiBuild.Node(rt, "StarsHolder", root.Transform, new Vector2(-430, 300), new Vector2(300, 56));
        tab.StarsHolder = stars.Object;
        tab._listStar = BeastUpgradeTemplates.StarRow(rt, stars.Transform);

        tab.btnPreview = UiBuild.Button(rt, "BtnPreview", root.Transform, new Vector2(-600, -330), "<", light: false, size: new Vector2(110, 80));
        tab.btnNext = UiBuild.Button(rt, "BtnNext", root.Transform, new Vector2(-260, -330), ">", light: false, size: new Vector2(110, 80));
        tab._thuCuoiName = UiBuild.Text(rt, "ThuCuoiName", root.Transform, new Vector2(-430, -330), new Vector2(220, 80), 26, color: UiBuild.TextLight);

        var sheet = UiBuild.Panel(rt, "Stats", root.Transform, new Vector2(440, 70), new Vector2(820, 600));
        // Each entry pairs a caption with the field that receives its value label, so reordering
        // entries moves lines on screen without breaking the binding.
        var lines = new (string Caption, Action<Label> Take)[]
        {
            ("Sinh Lực", l => tab._thuCuoiHP = l), ("Năng Lượng", l => tab._thuCuoiMana = l),
            ("Tấn Công", l => tab._thuCuoiTanCong = l), ("Phòng Thủ", l => tab._thuCuoiPhongThu = l),
            ("Né Tránh", l => tab._thuCuoiNeTranh = l), ("Tỉ Lệ Chí Mạng", l => tab._thuCuoiTiLeChiMang = l),
            ("Bạo Kích", l => tab._thuCuoiSatThuongChiMang = l), ("Chính Xác", l => tab._thuCuoiChinhXac = l),
            ("Tốc Độ", l => tab._thuCuoiDiChuyen = l), ("Xuyên Giáp", l => tab._thuCuoiXuyenGiap = l),
            ("Kháng Bạo Kích", l => tab._thuCuoiKhangBaoKich = l), ("Kháng Chí Mạng", l => tab._thuCuoiKhangChiMang = l),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -200 : 200, 240 - i / 2 * 90);
            var line = UiBuild.Node(rt, "Line" + i, sheet.Transform, at, new Vector2(380, 70));
            var bg = line.Object.AddComponent<Image>();
            bg.Sprite = UiArt.White;
            bg.Color = new Color32(40, 32, 52, 220);
            UiBuild.Text(rt, "Caption", line.Transform, new Vector2(-70, 0), new Vector2(230, 64), 22, TextAnchor.MiddleLeft, Dim).Text = lines[i].Caption;
            lines[i].Take(UiBuild.Text(rt, "Value", line.Transform, new Vector2(115, 0), new Vector2(140, 64), 26, TextAnchor.MiddleRight, Gold));
        }

        tab._thuocTinhInfo = UiBuild.Button(rt, "ThuocTinhInfo", root.Transform, new Vector2(170, -300), "Thuộc Tính Bộ", light: false, size: new Vector2(300, 76));
        // Centred on the same point as the stat sheet, so it covers the stats when shown; it
        // therefore starts inactive.
        var setBox = UiBuild.Panel(rt, "BgTxtThuocTinh", root.Transform, new Vector2(440, 70), new Vector2(820, 560));
        tab.txtThuocTinh = UiBuild.Text(rt, "TxtThuocTinh", setBox.Transform, Vector2.Zero, new Vector2(760, 500), 28, TextAnchor.UpperLeft);
        tab.BgTxtThuocTinh = setBox.Object;
        setBox.Object.SetActive(false);

        tab.btnUse = UiBuild.Button(rt, "BtnUse", root.Transform, new Vector2(480, -300), "Cưỡi", size: new Vector2(240, 76));
        // Shares position and size with the ride button, and both are left active here, so the tab
        // has to show just one at a time.
        tab.btnStopUse = UiBuild.Button(rt, "BtnStopUse", root.Transform, new Vector2(480, -300), "Xuống", size: new Vector2(240, 76));
        tab._btnThaThuCuoi = UiBuild.Button(rt, "BtnThaThuCuoi", root.Transform, new Vector2(740, -300), "Thả", light: false, size: new Vector2(200, 76));
        tab.SlotInfoMain = InventoryTemplates.Popup(rt, root.Transform, new Vector2(440, 80), 0.62f);
        return root.Object;
    }
}
