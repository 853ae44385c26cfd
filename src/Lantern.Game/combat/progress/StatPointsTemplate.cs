/*
 * Builds the object tree of the stat-point tab and wires it into a DiemTiemNang with four DiemCong
 * rows. Register puts Build under Path and must run before that path is instantiated. The tree
 * carries no player values: DiemTiemNang.LoadPoints writes the points and the input limits when
 * the tab is enabled.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Inventory;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Combat.Progress;

/// <summary>
/// The stat-point tab's template "TiemNang" under the character window's path, built by code in canvas units: the
/// free points, four stat rows (caption, points spent, the input of points to add) and the confirm and cancel buttons.
/// </summary>
public static class StatPointsTemplate
{
    public const string Path = PanelInventory.path + "TiemNang";
    public const string FreeCaption = "Điểm tiềm năng:";
    /// <summary>
    /// The order decides which field a row ends up in, since Build assigns rows[0] to rows[3] by
    /// position to damage, armour, HP and mana. Name becomes the row's node name; Caption and Hint
    /// are shown.
    /// </summary>
    public static readonly (string Name, string Caption, string Hint)[] Stats =
    [
        ("SucManh", "Sức Mạnh", "Tăng tấn công"),
        ("ThanPhap", "Thân Pháp", "Tăng phòng thủ"),
        ("SinhKhi", "Sinh Khí", "Tăng sinh lực"),
        ("PhapLuc", "Pháp Lực", "Tăng năng lượng"),
    ];
    private static readonly Color32 Gold = new(255, 226, 140), Dim = new(210, 200, 220), Pane = new(34, 26, 44, 230);

    public static void Register(EngineRuntime runtime)
    {
        // A repeated call keeps the existing registration.
        if (!runtime.Templates.IsRegistered(Path)) runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "TiemNang", null, Vector2.Zero, new Vector2(1740, 840));
        var tab = root.Object.AddComponent<DiemTiemNang>();
        var pane = UiBuild.Node(rt, "Pane", root.Transform, new Vector2(0, 20), new Vector2(1100, 720));
        var bg = pane.Object.AddComponent<Image>();
        bg.Sprite = UiArt.White;
        bg.Color = Pane;
        UiBuild.Text(rt, "TxtFreeLabel", pane.Transform, new Vector2(-150, 300), new Vector2(420, 60), 34, TextAnchor.MiddleRight, Dim).Text = FreeCaption;
        tab._diemChuaCong = UiBuild.Text(rt, "TxtFree", pane.Transform, new Vector2(180, 300), new Vector2(240, 60), 40, TextAnchor.MiddleLeft, Gold);
        var rows = new DiemCong[Stats.Length];
        for (int i = 0; i < Stats.Length; i++)
        {
            var (name, caption, hint) = Stats[i];
            // Rows step down by 115 from y 170, giving 170, 55, -60 and -175; at a height of 100
            // that leaves 15 units between them.
            var line = UiBuild.Node(rt, name, pane.Transform, new Vector2(0, 170 - i * 115), new Vector2(1000, 100));
            var lineBg = line.Object.AddComponent<Image>();
            lineBg.Sprite = UiArt.White;
            lineBg.Color = new Color32(52, 40, 66, 230);
            UiBuild.Text(rt, "Caption", line.Transform, new Vector2(-360, 14), new Vector2(260, 50), 34, TextAnchor.MiddleLeft, Gold).Text = caption;
            UiBuild.Text(rt, "Hint", line.Transform, new Vector2(-360, -26), new Vector2(260, 34), 22, TextAnchor.MiddleLeft, Dim).Text = hint;
            // Only the label and the input are wired here. The row's link to the tab and the
            // input's callback are set in DiemCong.Load.
            var row = line.Object.AddComponent<DiemCong>();
            row._textPointGoc = UiBuild.Text(rt, "TxtPointGoc", line.Transform, new Vector2(-90, 0), new Vector2(200, 56), 34, TextAnchor.MiddleCenter);
            row._inputNumber = UiBuild.NumberField(rt, "Input", line.Transform, new Vector2(250, 0), 380, 76, 220, 32, 155, 42);
            rows[i] = row;
        }
        (tab._diemSucManh, tab._diemThanPhap, tab._diemSinhKhi, tab._diemPhapLuc) = (rows[0], rows[1], rows[2], rows[3]);
        // Cancel and confirm share one visibility: LoadPoints hides both, and ChangeRemain shows
        // them while points are allocated.
        tab._huy = UiBuild.Button(rt, "BtnHuy", pane.Transform, new Vector2(-170, -300), "Hủy", light: false, size: new Vector2(260, 80));
        tab._xacnhan = UiBuild.Button(rt, "BtnXacNhan", pane.Transform, new Vector2(170, -300), "Xác Nhận", size: new Vector2(260, 80));
        return root.Object;
    }
}
