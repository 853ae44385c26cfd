/*
 * Builds the skills tab of the character window in code and offers it to the engine as a template.
 * Register stores Build under Path; Build then makes the object tree and fills the fields of the
 * PanelKyNang component on its root as each part is created. The code here only lays out and
 * wires: it sets no skill data and attaches no click handlers. Parts that are not handed to a
 * field can only be reached through the tree, so their names and child order matter as much as the
 * fields do.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Inventory;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skills tab's template "KyNang" under the character window's path, built by code in canvas units: nine skill
/// buttons in a 3×3 grid (each with its icon, "Lock" and "Boder"), the chosen skill's pane, the investment row, the
/// upgrade and sort buttons, and the slot chooser's five slots (each with its marker as second child).
/// </summary>
public static class SkillsPanelTemplate
{
    /// <summary>
    /// The two parts are joined with no separator added, so any separator must already end
    /// PanelInventory.path.
    /// </summary>
    public const string Path = PanelInventory.path + "KyNang";
    private static readonly Color32 Gold = new(255, 226, 140), Dim = new(210, 200, 220), Pane = new(34, 26, 44, 230);

    /// <summary>
    /// Passes Build as a delegate without running it. The check makes a repeated call harmless and
    /// keeps whatever is already registered under this path.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "KyNang", null, Vector2.Zero, new Vector2(1740, 840));
        // Added before any child exists, so whatever PanelKyNang does while being added cannot
        // rely on the fields set below.
        var panel = root.Object.AddComponent<PanelKyNang>();

        // With positions measured from centres, the grid spans x -840 to -280 and the info pane
        // -180 to 820, which leaves a gap of 100 and stays inside the root's ±870.
        var grid = UiBuild.Panel(rt, "ContentSkill", root.Transform, new Vector2(-560, 40), new Vector2(560, 600));
        panel.ContentSkillTrans = grid.Transform;
        // The count comes from PanelKyNang, but the offsets below suit three rows of three; a
        // tenth cell would start a fourth row at y -350, outside the grid's 600 height.
        for (int i = 0; i < PanelKyNang.SkillCount; i++)
        {
            // Integer division and remainder give row and column: i = 5 is column 2, row 1, so
            // (175, 0). A step of 175 with cells of 150 leaves gaps of 25.
            var at = new Vector2(-175 + i % 3 * 175, 175 - i / 3 * 175);
            var cell = UiBuild.Node(rt, "Skill" + (i + 1), grid.Transform, at, new Vector2(150, 150));
            var frame = UiBuild.Sliced(cell.Object, UiArt.Frame);
            var button = cell.Object.AddComponent<Button>();
            button.TargetGraphic = frame;
            // The selection ring sits behind the icon, showing round its edge.
            var border = UiBuild.Node(rt, "Boder", cell.Transform, Vector2.Zero, new Vector2(144, 144));
            var ring = border.Object.AddComponent<Image>();
            ring.Sprite = UiArt.White;
            ring.Color = new Color32(255, 220, 90);
            border.Object.SetActive(false);
            UiBuild.Node(rt, "Icon", cell.Transform, Vector2.Zero, new Vector2(120, 120)).Object.AddComponent<Image>();
            var locked = UiBuild.Node(rt, "Lock", cell.Transform, Vector2.Zero, new Vector2(120, 120));
            // Translucent black, so the icon created before it shows through dimmed. Unlike the
            // ring, the lock starts visible.
            locked.Object.AddComponent<Image>().Color = new Color32(0, 0, 0, 170);
            UiBuild.Text(rt, "Text", locked.Transform, Vector2.Zero, new Vector2(120, 50), 26, color: Dim).Text = "Khóa";
            // Added in loop order, so list index i belongs to the cell named "Skill" + (i + 1).
            panel.SkillButtonList.Add(button);
        }
        UiBuild.Text(rt, "TxtPointLabel", root.Transform, new Vector2(-640, -330), new Vector2(300, 50), 30, TextAnchor.MiddleLeft, Dim).Text = "Điểm kỹ năng:";
        panel.pointReady = UiBuild.Text(rt, "PointReady", root.Transform, new Vector2(-400, -330), new Vector2(200, 50), 32, TextAnchor.MiddleLeft, Gold);

        var info = UiBuild.Node(rt, "Info", root.Transform, new Vector2(320, 40), new Vector2(1000, 700));
        var bg = info.Object.AddComponent<Image>();
        bg.Sprite = UiArt.White;
        bg.Color = Pane;
        var icon = UiBuild.Node(rt, "SkillSelectImg", info.Transform, new Vector2(-400, 250), new Vector2(140, 140));
        panel.skillSelectImg = icon.Object.AddComponent<Image>();
        panel.txtSkillName = UiBuild.Text(rt, "TxtSkillName", info.Transform, new Vector2(30, 290), new Vector2(640, 60), 38, TextAnchor.MiddleLeft, Gold);
        panel.txtInfoLevel = UiBuild.Text(rt, "TxtInfoLevel", info.Transform, new Vector2(30, 235), new Vector2(640, 46), 30, TextAnchor.MiddleLeft);
        panel.txtTieuHao = UiBuild.Text(rt, "TxtTieuHao", info.Transform, new Vector2(30, 190), new Vector2(640, 46), 28, TextAnchor.MiddleLeft, Dim);
        panel.txtInfoCooldown = UiBuild.Text(rt, "TxtInfoCooldown", info.Transform, new Vector2(30, 145), new Vector2(640, 46), 28, TextAnchor.MiddleLeft, Dim);
        panel.txtDangKyNang = UiBuild.Text(rt, "TxtDangKyNang", info.Transform, new Vector2(30, 105), new Vector2(640, 36), 24, TextAnchor.MiddleLeft, Dim);
        panel.txtMota = UiBuild.Text(rt, "TxtMota", info.Transform, new Vector2(0, -20), new Vector2(920, 230), 27, TextAnchor.UpperLeft);

        var menu = UiBuild.Node(rt, "MenuNangCap", info.Transform, new Vector2(0, -200), new Vector2(920, 80));
        panel.menuNangCap = menu.Object;
        var track = UiBuild.Node(rt, "Bar", menu.Transform, new Vector2(-250, 0), new Vector2(400, 36));
        var trackImage = track.Object.AddComponent<Image>();
        trackImage.Sprite = UiArt.White;
        trackImage.Color = new Color32(20, 14, 26);
        var fill = UiBuild.Fill(rt, "Fill", track.Transform);
        var fillImage = fill.Object.AddComponent<Image>();
        fillImage.Sprite = UiArt.White;
        fillImage.Color = new Color32(90, 190, 90);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        panel.imageNangCap = fillImage;
        // Created after the fill under the same track, so the figures are drawn over the bar.
        panel.txtValueNangCap = UiBuild.Text(rt, "TxtValueNangCap", track.Transform, Vector2.Zero, new Vector2(400, 36), 26);
        panel.inputNangCap = UiBuild.NumberField(rt, "InputNangCap", menu.Transform, new Vector2(250, 0), 360, 70, 200, 30, 145, 40);

        panel.btnUpdate = UiBuild.Button(rt, "BtnUpdate", info.Transform, new Vector2(160, -300), PanelKyNang.UpgradeCaption, size: new Vector2(260, 80));
        panel.btnSapXep = UiBuild.Button(rt, "BtnSapXep", info.Transform, new Vector2(-160, -300), "Sắp Xếp", light: false, size: new Vector2(260, 80));

        // Shares its place with the upgrade and sort buttons, so showing it together with them
        // would overlap.
        var gan = UiBuild.Node(rt, "GanObj", info.Transform, new Vector2(0, -300), new Vector2(920, 110));
        panel.GanObj = gan.Object;
        var holder = UiBuild.Node(rt, "GanHolder", gan.Transform, Vector2.Zero, new Vector2(920, 110));
        panel.GanHolderTrans = holder.Transform;
        for (int i = 0; i < PanelKyNang.SlotCount; i++)
        {
            // Five slots land at x -360, -180, 0, 180 and 360, centred with gaps of 30. The start
            // is fixed, so another SlotCount would need a new one to stay centred.
            var slot = UiBuild.Button(rt, "Slot" + (i + 1), holder.Transform, new Vector2(-360 + i * 180, 0), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), light: false, size: new Vector2(150, 90));
            // A ring round the button: a filled frame, drawn after the caption, hid the slot's number.
            var marker = UiBuild.Node(rt, "Marker", slot.Transform, Vector2.Zero, new Vector2(160, 100));
            // The marker is 10 units larger than the slot each way, so 5 show on every side. A
            // child added to the slot before it would shift its index.
            UiBuild.Sliced(marker.Object, UiArt.Outline, new Color32(255, 220, 90));
            marker.Object.SetActive(false);
        }
        gan.Object.SetActive(false);

        var up = UiBuild.Text(rt, "UpEffect", info.Transform, new Vector2(-400, 150), new Vector2(240, 50), 32, color: new Color32(120, 255, 120));
        up.Text = "Lên cấp!";
        panel.UpEffect = up.Transform.Parent!.Object;
        panel.UpEffect.SetActive(false);
        return root.Object;
    }
}
