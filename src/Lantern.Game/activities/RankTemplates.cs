/*
 * Builds the ranking window in code and registers it under PanelXepHang.Path. Register hands Build
 * to the runtime; Build makes the frame, tabs, headers and lists and stores them in the fields of
 * the PanelXepHang component on the root. The two lists take PlayerRow and GuildRow as factories:
 * these put the row component on a new node, let RowBase add the shared parts, then add text cells
 * at the positions the headers use. The painted sprites are made on first use and shared between
 * rows, and RankRowUI picks them by index, so their order matters.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Activities;

/// <summary>
/// The ranking window's template, built by code under the HUD folder, in canvas units (1920×1080): four tabs, the
/// two column headers, a player list and a guild list on recycling views, and the info button that follows a row.
/// Medals and row backgrounds are painted here.
/// </summary>
public static class RankTemplates
{
    /// <summary>
    /// Used for the row nodes, the info button's holder and the recycling lists, so these stay in
    /// step. A list 690 high shows a little over eight rows (690 / 84 is about 8.2).
    /// </summary>
    public const float RowHeight = 84f;
    public const float RowWidth = 1500f;
    /// <summary>
    /// Captions in button order: Build makes one tab per entry, and the index here is the button's
    /// index in listButton. The tabs stand 320 apart from x = -480, so four of them land at -480,
    /// -160, 160 and 480, centred on the box.
    /// </summary>
    public static readonly string[] TabTexts = ["Lực Chiến", "Cấp Độ", "Đại Gia", "Bang Hội"];
    public const string InfoText = "Thông Tin";

    private static readonly Color32 Gold = new(255, 226, 140);
    // Place, x and width of each player column; and of each guild column.
    private static readonly (string Title, float X, float W)[] PlayerColumns =
        [("Hạng", -680, 100), ("", -590, 70), ("Tên", -390, 300), ("Cấp", -170, 100), ("Lực Chiến", 10, 220), ("Bạc", 250, 220), ("Trạng Thái", 540, 260)];
    /// <summary>
    /// Rows pick their cells from these two tables by number, so an entry added in the middle
    /// shifts the cells after it. The empty title marks the icon column, which gets no header text.
    /// </summary>
    private static readonly (string Title, float X, float W)[] GuildColumns =
        [("Hạng", -680, 100), ("", -590, 70), ("Tên", -430, 230), ("Cấp", -280, 70), ("Bang Chủ", -130, 220), ("Công Nghệ", 60, 160), ("Thành Viên", 225, 170), ("Lực Chiến", 395, 170), ("Trạng Thái", 620, 220)];

    /// <summary>
    /// The index is the place minus one, because RankRowUI.SetPlace reads spriteRank[rank - 1];
    /// gold must stay first.
    /// </summary>
    private static readonly Lazy<Sprite[]> _medals = new(() =>
        [Medal("Rank/Gold", new Color32(250, 200, 40)), Medal("Rank/Silver", new Color32(200, 210, 225)), Medal("Rank/Bronze", new Color32(205, 125, 60))]);
    /// <summary>
    /// The order must match RankRowUI: entry 2 is its SelectedBg and entry 3 its OwnBg.
    /// SetBackground ignores an index past the end, so a shorter array would leave a row with its
    /// former background.
    /// </summary>
    private static readonly Lazy<Sprite[]> _rows = new(() =>
        [Solid("Rank/Row0", new Color32(48, 38, 66)), Solid("Rank/Row1", new Color32(60, 48, 82)), Solid("Rank/Selected", new Color32(120, 86, 40)), Solid("Rank/Own", new Color32(40, 92, 70))]);

    public static Sprite[] Medals => _medals.Value;
    /// <summary>
    /// Hands out the shared array itself, and rows keep that reference, so replacing an element
    /// would affect every row.
    /// </summary>
    public static Sprite[] RowBackgrounds => _rows.Value;

    public static void Register(EngineRuntime runtime)
    {
        // A second call does nothing, so Register may be run again on the same runtime.
        if (runtime.Templates.IsRegistered(PanelXepHang.Path)) return;
        runtime.Templates.Register(PanelXepHang.Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelXepHang", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1600, 960));
        var panel = root.Object.AddComponent<PanelXepHang>();
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 430), new Vector2(600, 70), 44, color: Gold).Text = "Bảng Xếp Hạng";
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(750, 430), "X", light: false, size: new Vector2(70, 70));
        for (var i = 0; i < TabTexts.Length; i++)
            panel.listButton.Add(UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-480 + i * 320, 340), TabTexts[i], light: false, size: new Vector2(290, 76)));
        panel.titleCanhan = Header(rt, "TitleCanhan", box.Transform, PlayerColumns);
        panel.titleBangHoi = Header(rt, "TitleBangHoi", box.Transform, GuildColumns);
        // The guild header and list start hidden and the player pair shown. Each pair shares one
        // place in the box, so a tab change has to switch both header and list.
        panel.titleBangHoi.SetActive(false);

        panel._background = box.Transform;
        // The holder has the size of a row, so centring it on a row puts the button near that
        // row's right end: its centre is at 1500 / 2 - 110 = 640 and its right edge at 740, ten
        // units inside the row.
        var holder = UiBuild.Node(rt, "ThongTin", box.Transform, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        panel.btnThongTin = UiBuild.Button(rt, "BtnThongTin", holder.Transform, new Vector2(RowWidth / 2 - 110, 0), InfoText, size: new Vector2(200, 64));
        panel.thongTin = holder.Object;
        holder.Object.SetActive(false);

        panel.scrollView_1 = List(rt, "ScrollView1", box.Transform, PlayerRow);
        panel.scrollView_2 = List(rt, "ScrollView2", box.Transform, GuildRow);
        panel.scrollView_2.Object.SetActive(false);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// The strip is as wide as a row and centred like the lists, so a column's x means the same
    /// place in the header and in the rows.
    /// </summary>
    private static SceneObject Header(EngineRuntime rt, string name, Transform parent, (string Title, float X, float W)[] columns)
    {
        var header = UiBuild.Node(rt, name, parent, new Vector2(0, 260), new Vector2(RowWidth, 56));
        foreach (var (title, x, w) in columns)
            if (title.Length > 0) UiBuild.Text(rt, "H", header.Transform, new Vector2(x, 0), new Vector2(w, 50), 28, color: Gold).Text = title;
        return header.Object;
    }

    /// <summary>
    /// The list covers y from -465 to 225, just under the header strip, whose lower edge is at 260
    /// - 28 = 232.
    /// </summary>
    private static RecyclingList List(EngineRuntime rt, string name, Transform parent, Func<EngineRuntime, Transform, SceneObject> row)
    {
        var list = UiBuild.ScrollingList(rt, name, parent, new Vector2(0, -120), new Vector2(RowWidth, 690), RowHeight, 4, row);
        // Relies on UiBuild.ScrollingList putting the ScrollView on the same object as the list.
        ScrollViewController.Attach(rt, list.GetComponent<ScrollView>()!);
        return list;
    }

    /// <summary>
    /// Adds what both row kinds share. The row component must already be on its node, since the
    /// RectTransform is reached through it.
    /// </summary>
    private static RectTransform RowBase(EngineRuntime rt, RankRowUI ui)
    {
        var row = ui.GetComponent<RectTransform>()!;
        row.SizeDelta = new Vector2(RowWidth, RowHeight);
        ui.spriteBg = RowBackgrounds;
        ui.spriteRank = Medals;
        ui.imgBg = row.Object.AddComponent<Image>();
        ui.imgBg.Sprite = RowBackgrounds[0];
        ui.btnSellect = row.Object.AddComponent<Button>();
        // The row's background serves as the button's graphic; a press goes on to the window
        // through RankRowUI.Pressed.
        ui.btnSellect.TargetGraphic = ui.imgBg;
        var medal = UiBuild.Node(rt, "ImgRank", row.Transform, new Vector2(-680, 0), new Vector2(64, 64)).Object.AddComponent<Image>();
        ui.imgRank = medal;
        // The number stands on the medal's spot, and SetPlace shows one or the other. This x and
        // the icon's -590 repeat the first two entries of the column tables, so they must move
        // together.
        ui.txtRank = UiBuild.Text(rt, "TxtRank", row.Transform, new Vector2(-680, 0), new Vector2(100, 60), 34, color: Gold);
        ui.imgIcon = UiBuild.Node(rt, "ImgIcon", row.Transform, new Vector2(-590, 0), new Vector2(64, 64)).Object.AddComponent<Image>();
        ui.imgIcon.PreserveAspect = true;
        return row;
    }

    private static Label Cell(EngineRuntime rt, string name, Transform row, (string Title, float X, float W) column, Color32? color = null) =>
        UiBuild.Text(rt, name, row, new Vector2(column.X, 0), new Vector2(column.W, 60), 28, color: color);

    private static SceneObject PlayerRow(EngineRuntime rt, Transform parent)
    {
        var o = UiBuild.Node(rt, "InfoRankUI", parent, Vector2.Zero, new Vector2(RowWidth, RowHeight)).Object;
        var ui = o.AddComponent<InfoRankUI>();
        var row = RowBase(rt, ui).Transform;
        ui.txtName = Cell(rt, "TxtName", row, PlayerColumns[2]);
        ui.txtCapDo = Cell(rt, "TxtCapDo", row, PlayerColumns[3]);
        ui.txtLucChien = Cell(rt, "TxtLucChien", row, PlayerColumns[4]);
        ui.txtVang = Cell(rt, "TxtVang", row, PlayerColumns[5]);
        // Two labels in one column, green for online and grey for offline: InfoRankUI.Init writes
        // the text into one and empties the other.
        ui.txtTrangThai = Cell(rt, "TxtTrangThai", row, PlayerColumns[6], new Color32(120, 230, 120));
        ui.txtTrangThaiOff = Cell(rt, "TxtTrangThaiOff", row, PlayerColumns[6], new Color32(170, 165, 180));
        o.SetActive(false);
        return o;
    }

    private static SceneObject GuildRow(EngineRuntime rt, Transform parent)
    {
        var o = UiBuild.Node(rt, "InfoRankGuildUI", parent, Vector2.Zero, new Vector2(RowWidth, RowHeight)).Object;
        var ui = o.AddComponent<InfoRankGuildUI>();
        var row = RowBase(rt, ui).Transform;
        ui.txtName = Cell(rt, "TxtName", row, GuildColumns[2]);
        ui.txtCapBac = Cell(rt, "TxtCapBac", row, GuildColumns[3]);
        ui.txtBangChu = Cell(rt, "TxtBangChu", row, GuildColumns[4]);
        ui.txtCongNghe = Cell(rt, "TxtCongNghe", row, GuildColumns[5]);
        ui.txtThanhVien = Cell(rt, "TxtThanhVien", row, GuildColumns[6]);
        ui.txtLucChien = Cell(rt, "TxtLucChien", row, GuildColumns[7]);
        // Same column for both labels again, but InfoRankGuildUI.Init gives both the text and
        // switches their objects, so one of them shows.
        ui.txtTrangThai = Cell(rt, "TxtTrangThai", row, GuildColumns[8], new Color32(120, 230, 120));
        ui.txtTrangThaiOff = Cell(rt, "TxtTrangThaiOff", row, GuildColumns[8], new Color32(170, 165, 180));
        o.SetActive(false);
        return o;
    }

    private static Sprite Solid(string name, Color32 c)
    {
        // Sixteen pixels of four bytes each, in the order R, G, B, A.
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, c.A);
        return Sprite.Whole(new Texture(name, 4, 4, px));
    }

    /// <summary>A round medal with a darker rim.</summary>
    private static Sprite Medal(string name, Color32 c)
    {
        const int size = 48;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the middle of the image; the 0.5 makes the
                // circle symmetric, as x = 0 gives -23.5 and x = 47 gives 23.5.
                var d = MathF.Sqrt((x - size / 2f + 0.5f) * (x - size / 2f + 0.5f) + (y - size / 2f + 0.5f) * (y - size / 2f + 0.5f));
                // Pixels outside the circle keep the array's zeros and so stay transparent.
                if (d > size / 2f) continue;
                // The rim is the outer 4 pixels, d from 20 to 24, at 60% of the colour: gold (250,
                // 200, 40) becomes (150, 120, 24).
                var rim = d > size / 2f - 4;
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = rim ? ((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), (byte)255) : (c.R, c.G, c.B, (byte)255);
            }
        return Sprite.Whole(new Texture(name, size, size, px));
    }
}
