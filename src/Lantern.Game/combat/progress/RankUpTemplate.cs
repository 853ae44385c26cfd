/*
 * Builds the object tree of the hero rank-up panel and wires its labels, buttons, slots and
 * previews into the fields of PanelNangBacNhanVat, which fills them when it is enabled. Register
 * puts Build under Path and has to run before anything instantiates that path. Build in turn
 * instantiates the slot cell and popup templates, so Register sees to those first. The tree is
 * handed back inactive.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Forge;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// The rank-up panel's template under the HUD registry's path, built by code in canvas units: the two previews with
/// their rank names, the eight stat rows (current → next), the requirements (levels, three material cells, silver,
/// rate), the player's silver and gold, confirm and close.
/// </summary>
public static class RankUpTemplate
{
    /// <summary>
    /// Taken from the HUD registry's entry, so the registered path and the one listed there cannot
    /// drift apart.
    /// </summary>
    public static readonly string Path = HudPanels._panelNangBacNhanVat.Template;
    /// <summary>
    /// The order is tied to the tuple assignment after the row loop: rows[0] becomes tancong,
    /// rows[7] dichuyen. Moving a name here means moving its field there, or values appear under
    /// the wrong caption.
    /// </summary>
    public static readonly string[] StatNames = ["Tấn công", "Sinh lực", "Năng lượng", "Thân giáp", "Chính xác", "Né tránh", "Chí mạng", "Di chuyển"];
    private static readonly Color32 Gold = new(255, 226, 140), Dim = new(210, 200, 220), Pane = new(34, 26, 44, 230);

    public static void Register(EngineRuntime runtime)
    {
        // Needed before Build runs, since Build instantiates CellPath and PopupPath.
        SlotTemplates.Register(runtime);
        // A repeated call keeps the existing registration.
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelNangBacNhanVat", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1600, 920));
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 410), new Vector2(700, 70), 44, color: Gold).Text = "Nâng Bậc Nhân Vật";
        var panel = root.Object.AddComponent<PanelNangBacNhanVat>();
        panel._btnClosePP = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(745, 410), "X", light: false, size: new Vector2(70, 70));

        (panel._character, panel._capBacHienTai) = Preview(rt, box.Transform, "Current", -560);
        (panel._characterNext, panel._capBacTiepTheo) = Preview(rt, box.Transform, "Next", 560);

        var rows = new StatsThu[StatNames.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows go down in steps of 58 from y 330, so the eighth sits at 330 - 7 * 58 = -76.
            // With a height of 52, 6 units stay free between neighbours; a ninth row would land at
            // -134 and come near the material cells at -210.
            var line = UiBuild.Node(rt, "Stat" + i, box.Transform, new Vector2(0, 330 - i * 58), new Vector2(620, 52));
            var bg = line.Object.AddComponent<Image>();
            bg.Sprite = UiArt.White;
            bg.Color = Pane;
            UiBuild.Text(rt, "Name", line.Transform, new Vector2(-200, 0), new Vector2(220, 48), 26, TextAnchor.MiddleLeft, Dim).Text = StatNames[i];
            // The row's component holds just the two value labels; SetTextChiSoNangCap writes them
            // through SetChiSo, while caption and arrow stay fixed.
            var stats = line.Object.AddComponent<StatsThu>();
            stats._chiSoHienTai = UiBuild.Text(rt, "Current", line.Transform, new Vector2(20, 0), new Vector2(180, 48), 28, TextAnchor.MiddleRight);
            UiBuild.Text(rt, "To", line.Transform, new Vector2(125, 0), new Vector2(40, 48), 28, color: Dim).Text = "→";
            stats._chiSoTiepTheo = UiBuild.Text(rt, "Next", line.Transform, new Vector2(225, 0), new Vector2(160, 48), 28, TextAnchor.MiddleLeft, new Color32(120, 255, 120));
            rows[i] = stats;
        }
        (panel.tancong, panel.hp, panel.mp, panel.thangiap, panel.chinhxac, panel.netranh, panel.chimang, panel.dichuyen) =
            (rows[0], rows[1], rows[2], rows[3], rows[4], rows[5], rows[6], rows[7]);

        // Placed under the current rank's preview, though it shows the level needed for the next
        // rank; the label under the right preview shows the level for the rank after that.
        panel._yeuCauLvl = UiBuild.Text(rt, "YeuCauLvl", box.Transform, new Vector2(-560, -60), new Vector2(440, 50), 30);
        panel._yeuCauLvlNext = UiBuild.Text(rt, "YeuCauLvlNext", box.Transform, new Vector2(560, -60), new Vector2(440, 50), 30);
        // Cell order must match PanelNangBacNhanVat.Materials, because the panel pairs slots and
        // materials by position.
        var cells = new SlotItem[3];
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = rt.Templates.Instantiate(SlotTemplates.CellPath, box.Transform)!;
            // Centres the three cells around the middle: x is -160, 0 and 160.
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-160 + i * 160, -210);
            cells[i] = cell.GetComponent<SlotItem>()!;
        }
        (panel._dathienmenh, panel._dichcanhoan, panel._hondan) = (cells[0], cells[1], cells[2]);
        UiBuild.Text(rt, "TienLabel", box.Transform, new Vector2(-560, -160), new Vector2(200, 46), 28, TextAnchor.MiddleLeft, Dim).Text = "Bạc cần:";
        panel._yeuCauTien = UiBuild.Text(rt, "YeuCauTien", box.Transform, new Vector2(-400, -160), new Vector2(200, 46), 30, TextAnchor.MiddleLeft);
        UiBuild.Text(rt, "RateLabel", box.Transform, new Vector2(-560, -215), new Vector2(200, 46), 28, TextAnchor.MiddleLeft, Dim).Text = "Tỉ lệ:";
        panel._rate = UiBuild.Text(rt, "Rate", box.Transform, new Vector2(-400, -215), new Vector2(200, 46), 30, TextAnchor.MiddleLeft, Gold);
        UiBuild.Text(rt, "BacLabel", box.Transform, new Vector2(400, -160), new Vector2(120, 46), 28, TextAnchor.MiddleLeft, Dim).Text = "Bạc:";
        panel._textBac = UiBuild.Text(rt, "TextBac", box.Transform, new Vector2(560, -160), new Vector2(220, 46), 30, TextAnchor.MiddleLeft, Gold);
        UiBuild.Text(rt, "VangLabel", box.Transform, new Vector2(400, -215), new Vector2(120, 46), 28, TextAnchor.MiddleLeft, Dim).Text = "Vàng:";
        panel._textVang = UiBuild.Text(rt, "TextVang", box.Transform, new Vector2(560, -215), new Vector2(220, 46), 30, TextAnchor.MiddleLeft, Gold);
        panel._btnConfirm = UiBuild.Button(rt, "BtnConfirm", box.Transform, new Vector2(0, -370), "Nâng Bậc", size: new Vector2(300, 90));

        // Hangs on the root instead of the box and is created after it, so the box's layout does
        // not contain it.
        var popup = rt.Templates.Instantiate(SlotTemplates.PopupPath, root.Transform)!;
        popup.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        panel._SlotInfo = popup.GetComponent<SlotInfo>();
        // Starts hidden, because the close button treats an active popup as the thing to close
        // first.
        popup.SetActive(false);
        // Showing the panel later is what triggers OnEnabled, and with it the Clean and Load that
        // fill these labels.
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Makes one rank's column at the given x; Build calls it with -560 and 560 to mirror the two.
    /// The rank label is a child of the parent, not of the frame, so its y of 380 is measured in
    /// the box: the frame reaches up to 170 + 180 = 350, and the label, 56 high, begins at 352.
    /// </summary>
    private static (SkeletonGraphic, Label) Preview(EngineRuntime rt, Transform parent, string name, float x)
    {
        var frame = UiBuild.Panel(rt, name, parent, new Vector2(x, 170), new Vector2(380, 360));
        var figure = UiBuild.Node(rt, "Figure", frame.Transform, new Vector2(0, -150), new Vector2(300, 300)).Object.AddComponent<SkeletonGraphic>();
        var rank = UiBuild.Text(rt, "Rank", parent, new Vector2(x, 380), new Vector2(380, 56), 34, color: Gold);
        return (figure, rank);
    }
}
