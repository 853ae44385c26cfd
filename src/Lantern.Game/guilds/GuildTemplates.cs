/*
 * Assembles the node trees of the guild screens and puts the controls into the fields of the
 * panel, page, popup and row components, which then drive them. Register hands BuildList and
 * BuildWindow to the template registry; each makes a window, adds its panel component to the
 * window's root and calls the smaller builders, whose results it stores in that panel. Repeated
 * rows and cells are built once as inactive prototypes, kept outside the container that holds the
 * copies. Header and row builders share column tables or repeat the same X values, so titles and
 * cells stay aligned. Pages, popups and roots are switched off once built, so whoever shows one
 * must activate it.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild screens' templates, built by code under the HUD's guild rows, in canvas units (1920×1080): the guild
/// list with its search and create popups, and the guild window with its five pages, the settings sub-page and the
/// level-up popup.
/// </summary>
public static class GuildTemplates
{
    /// <summary>
    /// With the column spacing of 4 in BuildList, one row takes 80 units, so the 600-unit view
    /// shows seven whole rows and part of an eighth.
    /// </summary>
    public const float ListRowHeight = 76f;
    /// <summary>
    /// Shared by MemberRow and RequestRow; changing it resizes the rows of both pages.
    /// </summary>
    public const float MemberRowHeight = 76f;
    /// <summary>
    /// Number of tech icons on the info page, standing for tech ids 1 to 8. The strip there is
    /// spaced for eight: a ninth at the same step would be centred at 540, outside the 1000-unit
    /// panel.
    /// </summary>
    public const int TechTexts = 8;
    /// <summary>
    /// The order is a contract: BuildWindow adds the tab buttons in this order, and
    /// PanelBangHoi.TabRequests is used as an index into them. Moving an entry without changing
    /// that constant puts the request badge on another tab.
    /// </summary>
    public static readonly string[] TabTexts = ["Thông Tin", "Thành Viên", "Cống Hiến", "Công Nghệ", "Xét Duyệt"];

    private static readonly Color32 Gold = UiBuild.TitleGold;
    private static readonly Color32 Online = new(120, 230, 120);
    private static readonly Color32 Offline = new(170, 165, 180);
    private static readonly Color32 RowBg = new(52, 40, 70);
    private static readonly Color32 Selected = new(120, 86, 40);
    /// <summary>
    /// The fourth value is the alpha, 70 of 255 or about 27%, so the row's own colour still shows
    /// through the highlight.
    /// </summary>
    private static readonly Color32 Hover = new(255, 226, 140, 70);

    /// <summary>
    /// Safe to call repeatedly on one runtime.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        // One check covers both templates because the window's is registered last: if it is there,
        // the list's was registered before it. Swapping the two Register calls would break that
        // reasoning.
        if (t.IsRegistered(HudPanels._panelBangHoi.Template)) return;
        t.Register(HudPanels.uiListBangHoi.Template, BuildList);
        t.Register(HudPanels._panelBangHoi.Template, BuildWindow);
    }

    // ---- shared pieces ----

    private static Label Text(EngineRuntime rt, string name, Transform parent, float x, float y, float w, float h, float size = 28,
        TextAnchor align = TextAnchor.MiddleCenter, Color32? color = null, string text = "")
    {
        // The returned label's parent is what callers take when they need to show or hide a text
        // as a whole, so they rely on UiBuild.Text giving the label a node of its own; otherwise
        // that parent would be the row or card.
        var label = UiBuild.Text(rt, name, parent, new Vector2(x, y), new Vector2(w, h), size, align, color);
        label.Text = text;
        return label;
    }

    /// <summary>
    /// The node is square, and PreserveAspect keeps a sprite of other proportions from being
    /// stretched to fill it.
    /// </summary>
    private static Image Picture(EngineRuntime rt, string name, Transform parent, Vector2 position, float size)
    {
        var image = UiBuild.Node(rt, name, parent, position, new Vector2(size, size)).Object.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// Adds a flat colour layer over the parent's area and returns its object, so the owner can
    /// switch it like a flag. It starts hidden unless active is passed, as EmblemCell does.
    /// </summary>
    private static SceneObject Tint(EngineRuntime rt, string name, Transform parent, Color32 color, bool active = false)
    {
        var fill = UiBuild.Fill(rt, name, parent);
        var image = fill.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = color;
        // The layer covers the whole parent; as a raycast target it could take the pointer from
        // the row or button it decorates.
        image.RaycastTarget = false;
        fill.Object.SetActive(active);
        return fill.Object;
    }

    private static InputField Field(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, float fontSize = 30)
    {
        var box = UiBuild.Node(rt, name, parent, position, size);
        UiBuild.Sliced(box.Object, UiArt.Field);
        // The mask insets sit just outside the text node below: 12 units at the sides against the
        // text's 14, and 4 above and below against 5. Text longer than the box is therefore cut
        // inside the frame.
        box.Object.AddComponent<RectMask>().Padding = new Vector4(12, 4, 12, 4);
        var input = box.Object.AddComponent<InputField>();
        // The text node is 28 narrower and 10 lower than the box, so a 560×70 field gets a 532×60
        // text area centred in it.
        var text = UiBuild.Node(rt, "Text", box.Transform, Vector2.Zero, size - new Vector2(28, 10)).Object.AddComponent<Label>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        // Keeps the entry on one line; the overflow is left to the mask.
        text.Wrap = false;
        // What the player types is shown literally, so markup-like characters do not turn into
        // formatting.
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        return input;
    }

    /// <summary>A vertical scrolling column; rows added under the returned content stack from its top.</summary>
    private static RectTransform Column(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, float spacing)
    {
        var view = UiBuild.Node(rt, name, parent, position, size);
        view.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Height starts at 0 because the size fitter below sets it from the rows. The width equals
        // the view's, so the 1460-unit rows in a 1480-unit column have 10 units free on both
        // sides.
        var content = UiBuild.Node(rt, "Content", view.Transform, Vector2.Zero, new Vector2(size.X, 0));
        // Anchors and pivot all lie on the top edge, so when the fitter changes the height the
        // content grows downwards and the first row keeps its place. With a centred pivot, added
        // rows would push the top out of view.
        content.AnchorMin = new Vector2(0.5f, 1);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new Padding(0, 0, 4, 4);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The content must be assigned before the controller is attached on the next line, so that
        // the controller receives a complete scroll view.
        scroll.Content = content;
        ScrollViewController.Attach(rt, scroll);
        return content;
    }

    /// <summary>
    /// Common base of the list, member, request, donation and tech rows. Its position is zero
    /// because the column's layout group places the copies; the background is handed out for
    /// callers that want to recolour it.
    /// </summary>
    private static RectTransform Row(EngineRuntime rt, string name, Transform parent, Vector2 size, out Image background)
    {
        var row = UiBuild.Node(rt, name, parent, Vector2.Zero, size);
        background = row.Object.AddComponent<Image>();
        background.Sprite = UiArt.White;
        background.Color = RowBg;
        return row;
    }

    /// <summary>
    /// Draws column titles at the same X as the row cells. That lines up because the column and its
    /// rows are centred at X 0 of the same parent as the header.
    /// </summary>
    private static void Header(EngineRuntime rt, Transform parent, float y, (string Title, float X, float W)[] columns)
    {
        // An empty title, as over an icon column, makes no label. The extra 20 units of width give
        // a title a little more room than the cells beneath it.
        foreach (var (title, x, w) in columns)
            if (title.Length > 0) Text(rt, "H", parent, x, y, w + 20, 44, 24, color: Gold, text: title);
    }

    // ---- the guild list ----

    private static readonly (string Title, float X, float W)[] ListColumns =
        [("", -660, 70), ("Tên Bang", -470, 290), ("Cấp", -285, 70), ("Bang Chủ", -135, 220), ("Công Nghệ", 60, 170), ("Thành Viên", 215, 130), ("Lực Chiến", 360, 160), ("Hoạt Động", 540, 190)];

    /// <summary>
    /// Builds the list window with a fixed set of row copies made up front, so the panel refills
    /// existing rows instead of creating them. Both popups and the row menu start hidden.
    /// </summary>
    private static SceneObject BuildList(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "UIListBangHoi", new Vector2(1560, 900), "Danh Sách Bang Hội");
        // UiBuild.Window returns the inner box; the panel component belongs on its parent, so that
        // hiding that root takes everything with it, including the create popup, which hangs from
        // the root.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<UIListBangHoi>();
        panel.btnQuit = UiBuild.CloseButton(rt, box);
        Header(rt, box.Transform, 330, ListColumns);
        var content = Column(rt, "Scroll", box.Transform, new Vector2(0, -10), new Vector2(1480, 600), 4);
        panel.content = content.Transform;
        // The prototype goes under the root, not the content, so it never counts as a row in the
        // layout.
        panel.obj = ListRow(rt, root.Transform);
        panel.obj.SetActive(false);
        for (var i = 0; i < UIListBangHoi.ShownRows; i++)
        {
            var row = rt.Instantiate(panel.obj, content.Transform).GetComponent<SellectGuildInfo>()!;
            // The copies come from an inactive prototype, so they are switched on one by one; they
            // are stored in creation order, which is their order from the top.
            row.Object.SetActive(true);
            panel.listObjSellect.Add(row);
        }

        // Beside the list, at the selected row's height: the row stays readable.
        var menu = UiBuild.Panel(rt, "SubMenu", box.Transform, new Vector2(862, 0), new Vector2(190, 140));
        // The menu panel spans X 767 to 957: clear of the column's right edge at 740, beyond the
        // box's edge at 780, and within the canvas half-width of 960. Widening it by more than a
        // few units would push it off the screen.
        panel.btnInfo = UiBuild.Button(rt, "BtnInfo", menu.Transform, new Vector2(0, 32), "Thông Tin", size: new Vector2(170, 58));
        panel.btnGiaNhap = UiBuild.Button(rt, "BtnGiaNhap", menu.Transform, new Vector2(0, -32), "Gia Nhập", size: new Vector2(170, 58));
        // A smaller caption for the 170-unit buttons; Caption is taken to be present, since both
        // were created with a text.
        panel.btnInfo.Caption!.FontSize = panel.btnGiaNhap.Caption!.FontSize = 26;
        panel._subMenu = menu.Object;
        menu.Object.SetActive(false);

        panel.btnOpenTimBang = UiBuild.Button(rt, "BtnOpenTimBang", box.Transform, new Vector2(-200, -380), "Tìm Bang", light: false);
        panel.btnOpenTaoBang = UiBuild.Button(rt, "BtnOpenTaoBang", box.Transform, new Vector2(200, -380), "Tạo Bang");

        var find = UiBuild.Panel(rt, "PopupFind", box.Transform, new Vector2(0, -200), new Vector2(900, 220));
        Text(rt, "Title", find.Transform, 0, 60, 600, 50, 32, color: Gold, text: "Tìm Bang Hội");
        panel._input = Field(rt, "InputFind", find.Transform, new Vector2(-120, -40), new Vector2(560, 70));
        panel.btnFind = UiBuild.Button(rt, "BtnFind", find.Transform, new Vector2(290, -40), "Tìm", size: new Vector2(180, 70));
        var closeFind = UiBuild.Button(rt, "BtnClose", find.Transform, new Vector2(410, 70), "X", light: false, size: new Vector2(56, 56));
        // Closing is wired here because the button is not handed to the panel. It just hides the
        // popup, so the text typed in the search field stays.
        closeFind.OnClick.AddListener(() => find.Object.SetActive(false));
        panel.popupFind = find.Object;
        find.Object.SetActive(false);

        panel.popupCreate = BuildCreate(rt, root.Transform);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Cells take X and width from ListColumns by index, so a change in that table's order has to
    /// be followed here. SellectGuildInfo fills in the texts that are left empty.
    /// </summary>
    private static SceneObject ListRow(EngineRuntime rt, Transform parent)
    {
        var row = Row(rt, "SellectGuildInfo", parent, new Vector2(1460, ListRowHeight), out _);
        var ui = row.Object.AddComponent<SellectGuildInfo>();
        var t = row.Transform;
        ui._bgSelected = Tint(rt, "BgSelected", t, Selected);
        ui._borderHover = Tint(rt, "BorderHover", t, Hover);
        ui.icon = Picture(rt, "Icon", t, new Vector2(ListColumns[0].X, 0), 60);
        // Placed 40 right of and 22 below the icon's centre, over its lower right corner. The
        // label's parent object is stored, so the row can switch the whole mark on or off.
        ui.iconLock = Text(rt, "IconLock", t, ListColumns[0].X + 40, -22, 60, 30, 20, color: new Color32(255, 120, 100), text: "Khóa").Transform.Parent!.Object;
        ui.txtTenBang = Text(rt, "TxtTenBang", t, ListColumns[1].X, 0, ListColumns[1].W, 60, 26, TextAnchor.MiddleLeft);
        ui.txtCapBang = Text(rt, "TxtCapBang", t, ListColumns[2].X, 0, ListColumns[2].W, 60, 26);
        ui.txtBangChu = Text(rt, "TxtBangChu", t, ListColumns[3].X, 0, ListColumns[3].W, 60, 26);
        ui.txtCongNghe = Text(rt, "TxtCongNghe", t, ListColumns[4].X, 0, ListColumns[4].W, 60, 24);
        ui.txtSLThanhVien = Text(rt, "TxtSLThanhVien", t, ListColumns[5].X, 0, ListColumns[5].W, 60, 26);
        ui.txtLucChien = Text(rt, "TxtLucChien", t, ListColumns[6].X, 0, ListColumns[6].W, 60, 26);
        // The two activity labels share one place: a fixed "Online" kept as an object to switch,
        // and a label below for a text set later. The row has to hide one while it shows the
        // other.
        ui.txtHoatDong = Text(rt, "TxtHoatDong", t, ListColumns[7].X, 0, ListColumns[7].W, 60, 26, color: Online, text: "Online").Transform.Parent!.Object;
        ui.txtHoatDongOffline = Text(rt, "TxtHoatDongOffline", t, ListColumns[7].X, 0, ListColumns[7].W, 60, 24, color: Offline);
        return row.Object;
    }

    /// <summary>
    /// The component sits on the full-size layer, not on the box, so hiding that layer removes the
    /// shade along with the popup.
    /// </summary>
    private static SceneObject BuildCreate(EngineRuntime rt, Transform parent)
    {
        var layer = UiBuild.Fill(rt, "PopupCreateGuild", parent);
        UiBuild.ShadeOver(rt, layer.Transform);
        var box = UiBuild.Panel(rt, "Box", layer.Transform, Vector2.Zero, new Vector2(1000, 720));
        var popup = layer.Object.AddComponent<PopupCreateGuild>();
        Text(rt, "Title", box.Transform, 0, 300, 600, 60, 40, color: Gold, text: "Tạo Bang Hội");
        popup.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(450, 310), "X", light: false, size: new Vector2(64, 64));
        Text(rt, "LblName", box.Transform, -330, 200, 220, 60, 30, TextAnchor.MiddleRight, text: "Tên bang:");
        popup.inputName = Field(rt, "InputName", box.Transform, new Vector2(90, 200), new Vector2(600, 70));
        Text(rt, "LblEmblem", box.Transform, 0, 120, 600, 50, 28, color: Gold, text: "Chọn biểu tượng");
        // Sized for twelve 100-unit cells: six across take 6×100 + 5×14 = 670 of 700, and two rows
        // take 214 of 220. A third row would start at about Y -138 and run into the cost line at
        // -200.
        var grid = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, -20), new Vector2(700, 220));
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(14, 14);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 6;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        popup.content = grid.Transform;
        // Kept under the layer so that the prototype does not take up a grid cell.
        popup.obj = EmblemCell(rt, layer.Transform);
        popup.obj.SetActive(false);
        Text(rt, "LblCost", box.Transform, -140, -200, 300, 54, 30, TextAnchor.MiddleRight, text: "Phí thành lập:");
        // The three boxes of the cost line touch: the label ends at X 10, the amount spans 10 to
        // 170, and the unit starts at 170. Changing one width means moving its neighbours.
        popup.txtCost = Text(rt, "TxtCost", box.Transform, 90, -200, 160, 54, 30, TextAnchor.MiddleLeft, Gold);
        Text(rt, "LblGold", box.Transform, 230, -200, 120, 54, 30, TextAnchor.MiddleLeft, text: "vàng");
        popup.btnCreate = UiBuild.Button(rt, "BtnCreate", box.Transform, new Vector2(0, -290), "Tạo Bang");
        layer.Object.SetActive(false);
        return layer.Object;
    }

    private static SceneObject EmblemCell(EngineRuntime rt, Transform parent)
    {
        var cell = UiBuild.Node(rt, "GuildSellectAvata", parent, Vector2.Zero, new Vector2(100, 100));
        var frame = UiBuild.Sliced(cell.Object, UiArt.Frame);
        var ui = cell.Object.AddComponent<GuildSellectAvata>();
        ui.btnSellect = cell.Object.AddComponent<Button>();
        // Pointing the button at the frame lets its state changes show on the frame rather than on
        // the emblem.
        ui.btnSellect.TargetGraphic = frame;
        ui.image = Picture(rt, "Image", cell.Transform, Vector2.Zero, 80);
        // A black veil at alpha 140, a little over half, that starts on: a new cell looks
        // unselected until its component removes the veil.
        ui.objUnSellect = Tint(rt, "UnSellect", cell.Transform, new Color32(0, 0, 0, 140), active: true);
        return cell.Object;
    }

    // ---- the guild window ----

    private static SceneObject BuildWindow(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "UIMenuBangHoi", new Vector2(1600, 940), "Bang Hội");
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelBangHoi>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        // Five tabs at X -600, -300, 0, 300 and 600; at 280 wide they leave gaps of 20. The strip
        // is centred for five entries, so a sixth would land at 900, outside the 1600-unit window.
        for (var i = 0; i < TabTexts.Length; i++)
            panel.btnSellectMenu.Add(UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-600 + i * 300, 350), TabTexts[i], light: false, size: new Vector2(280, 72)));
        // A 26-unit dot in the tab's upper right corner. Being a child of the button, it moves
        // with it; it is stored in the panel and starts hidden.
        var badge = UiBuild.Node(rt, "NewDonXin", panel.btnSellectMenu[PanelBangHoi.TabRequests].Transform, new Vector2(126, 26), new Vector2(26, 26));
        var dot = badge.Object.AddComponent<Image>();
        dot.Sprite = UiArt.White;
        dot.Color = new Color32(230, 40, 40);
        panel.newDonXin = badge.Object;
        badge.Object.SetActive(false);

        // The page area spans Y -430 to 310, just under the tabs, whose lower edge is at 314.
        var pages = UiBuild.Node(rt, "Pages", box.Transform, new Vector2(0, -60), new Vector2(1500, 740)).Transform;
        // Built before the info page, which needs the popup for its own field. It hangs from the
        // window's root rather than from the page, so the popup does not depend on that page being
        // active.
        var levelUp = BuildLevelUp(rt, root.Transform);
        panel.uiGuildThongTin = BuildInfo(rt, pages, levelUp);
        panel.uiGuilldMember = BuildMembers(rt, pages, root.Transform);
        panel.uiGuildDongGop = BuildDonations(rt, pages);
        panel.panelUpgradeGuild = BuildTechs(rt, pages);
        panel.uiMenuDuyetMember = BuildRequests(rt, pages);
        // The cast gives the five differently typed pages a common element type. With all of them
        // off, the panel decides which one to show first.
        foreach (var page in (Component[])[panel.uiGuildThongTin, panel.uiGuilldMember, panel.uiGuildDongGop, panel.panelUpgradeGuild, panel.uiMenuDuyetMember])
            page.Object.SetActive(false);
        root.SetActive(false);
        return root;
    }

    private static RectTransform Page(EngineRuntime rt, string name, Transform pages) => UiBuild.Fill(rt, name, pages);

    private static UIGuildThongTin BuildInfo(EngineRuntime rt, Transform pages, PopupNangCapGuild levelUp)
    {
        var page = Page(rt, "UIGuildThongTin", pages);
        var ui = page.Object.AddComponent<UIGuildThongTin>();
        var t = page.Transform;
        // The popup is created by BuildWindow; the page merely keeps a reference to open it.
        ui.popupNangCap = levelUp;
        var card = UiBuild.Panel(rt, "Card", t, new Vector2(-520, 90), new Vector2(420, 520));
        ui.icon = Picture(rt, "Icon", card.Transform, new Vector2(0, 120), 200);
        ui.txtName = Text(rt, "TxtName", card.Transform, 0, -40, 380, 100, 34, color: Gold);
        ui._imgTrangThai = Text(rt, "ImgTrangThai", card.Transform, 0, -120, 300, 44, 26, color: new Color32(255, 120, 100), text: "Bang đã đóng").Transform.Parent!.Object;
        ui.txtLevel = Text(rt, "TxtLevel", card.Transform, 0, -190, 300, 50, 30);

        // Its top edge, 170 + 180 = 350, matches the emblem card's, 90 + 260.
        var facts = UiBuild.Panel(rt, "Facts", t, new Vector2(230, 170), new Vector2(1000, 360));
        var f = facts.Transform;
        (string Label, float Y)[] lines = [("Bang chủ:", 120), ("Thành viên:", 50), ("Lực chiến:", -20), ("Khẩu hiệu:", -90)];
        // Captions end at X -210 and the values below start at -190, which leaves a gap of 20. The
        // Y values are repeated in the four labels that follow, so move both together.
        foreach (var (label, y) in lines) Text(rt, "Lbl", f, -330, y, 240, 56, 30, TextAnchor.MiddleRight, Gold, label);
        ui.txtNameMaster = Text(rt, "TxtNameMaster", f, 150, 120, 680, 56, 30, TextAnchor.MiddleLeft);
        ui.txtNumber = Text(rt, "TxtNumber", f, 150, 50, 680, 56, 30, TextAnchor.MiddleLeft);
        ui.txtLucChien = Text(rt, "TxtLucChien", f, 150, -20, 680, 56, 30, TextAnchor.MiddleLeft);
        // Taller than the other facts and set lower: it reaches from Y -60 to the panel's bottom
        // edge at -180. Top alignment keeps its first line beside the caption at -90 while longer
        // text runs down.
        ui.txtSlogan = Text(rt, "TxtSlogan", f, 150, -120, 680, 120, 26, TextAnchor.UpperLeft);

        var techs = UiBuild.Panel(rt, "Techs", t, new Vector2(230, -120), new Vector2(1000, 200));
        Text(rt, "Title", techs.Transform, 0, 70, 400, 44, 28, color: Gold, text: "Công Nghệ Bang");
        // Centres run from -420 to 420 in steps of 120, symmetric in the panel.
        for (var i = 0; i < TechTexts; i++)
        {
            var x = -420 + i * 120;
            var icon = Picture(rt, "Tech" + (i + 1), techs.Transform, new Vector2(x, 5), 70);
            // Tech ids start at 1, so list index i belongs to tech i + 1; index 0 of
            // listTextCongNghe is tech 1. The sprite is looked up while the template is built,
            // with the painted atlas as fallback, so this builder is bound to the main thread as
            // GuildArt is.
            icon.Sprite = GuildArt.TechIcon(i + 1);
            ui.listTextCongNghe.Add(Text(rt, "TxtTech" + (i + 1), techs.Transform, x, -62, 110, 40, 26, text: "Lv0"));
        }

        // Join and level-up share the place at X 0, and leave and disband share X 300. None is
        // hidden here, so UIGuildThongTin has to show at most one of each pair, according to the
        // viewer's standing.
        ui.btnJoin = UiBuild.Button(rt, "BtnJoin", t, new Vector2(0, -310), "Gia Nhập");
        ui.btnSetting = UiBuild.Button(rt, "BtnSetting", t, new Vector2(-300, -310), "Cài Đặt", light: false);
        ui.btnOutBang = UiBuild.Button(rt, "BtnOutBang", t, new Vector2(300, -310), "Rời Bang", light: false);
        ui.btnGiaiTan = UiBuild.Button(rt, "BtnGiaiTan", t, new Vector2(300, -310), "Giải Tán", light: false);
        ui.btnNangCap = UiBuild.Button(rt, "BtnNangCap", t, new Vector2(0, -310), "Nâng Cấp");
        // Lives under the info page, so it goes out of sight whenever that page is switched off.
        ui.uiEditInfoGuild = BuildSettings(rt, t);
        return ui;
    }

    /// <summary>
    /// Returns the component while its layer is already inactive; the info page keeps the reference
    /// to open it.
    /// </summary>
    private static UIEditInfoGuild BuildSettings(EngineRuntime rt, Transform page)
    {
        var layer = UiBuild.Fill(rt, "UIEditInfoGuild", page);
        UiBuild.ShadeOver(rt, layer.Transform);
        var box = UiBuild.Panel(rt, "Box", layer.Transform, Vector2.Zero, new Vector2(1000, 640));
        var ui = layer.Object.AddComponent<UIEditInfoGuild>();
        var b = box.Transform;
        Text(rt, "Title", b, 0, 260, 600, 60, 38, color: Gold, text: "Cài Đặt Bang Hội");
        ui.btnClose = UiBuild.Button(rt, "BtnClose", b, new Vector2(450, 270), "X", light: false, size: new Vector2(64, 64));
        ui.IconGuild = Picture(rt, "IconGuild", b, new Vector2(-380, 140), 120);
        Text(rt, "LblSlogan", b, -130, 170, 300, 50, 30, TextAnchor.MiddleLeft, text: "Khẩu hiệu:");
        // Field makes single-line inputs, so a long slogan is clipped at the box edge rather than
        // wrapped, despite the extra height.
        ui.inputTuyenNgon = Field(rt, "InputTuyenNgon", b, new Vector2(90, 90), new Vector2(760, 80), 26);
        Text(rt, "LblRequire", b, -260, -30, 320, 56, 30, TextAnchor.MiddleRight, text: "Cấp yêu cầu:");
        ui.inputRequire = Field(rt, "InputRequire", b, new Vector2(40, -30), new Vector2(260, 70));
        // Both choices start without a tick, so UIEditInfoGuild must mark the current state when
        // it opens.
        ui.btnDong = Choice(rt, "BtnDong", b, new Vector2(-160, -140), "Đóng");
        ui.bntMo = Choice(rt, "BtnMo", b, new Vector2(160, -140), "Mở");
        ui.btnEdit = UiBuild.Button(rt, "BtnEdit", b, new Vector2(0, -250), "Lưu");
        layer.Object.SetActive(false);
        return ui;
    }

    /// <summary>A choice button whose first child is its check mark.</summary>
    private static Button Choice(EngineRuntime rt, string name, Transform parent, Vector2 position, string caption)
    {
        var node = UiBuild.Node(rt, name, parent, position, new Vector2(240, 70));
        var frame = UiBuild.Sliced(node.Object, UiArt.ButtonDark);
        var button = node.Object.AddComponent<Button>();
        button.TargetGraphic = frame;
        // Must be created before the caption: the mark is found as the button's first child, and
        // another node added ahead of it would be toggled instead.
        var mark = UiBuild.Node(rt, "Check", node.Transform, new Vector2(-85, 0), new Vector2(40, 40));
        var tick = mark.Object.AddComponent<Image>();
        tick.Sprite = UiArt.White;
        tick.Color = new Color32(120, 230, 120);
        mark.Object.SetActive(false);
        // Shifted right by 25 so that it spans X -55 to 105 and clears the mark, which ends at
        // -65.
        Text(rt, "Text", node.Transform, 25, 0, 160, 60, 30, text: caption);
        return button;
    }

    private static PopupNangCapGuild BuildLevelUp(EngineRuntime rt, Transform parent)
    {
        var layer = UiBuild.Fill(rt, "PopupNangCapGuild", parent);
        UiBuild.ShadeOver(rt, layer.Transform);
        var box = UiBuild.Panel(rt, "Box", layer.Transform, Vector2.Zero, new Vector2(1000, 680));
        var ui = layer.Object.AddComponent<PopupNangCapGuild>();
        var b = box.Transform;
        Text(rt, "Title", b, 0, 280, 600, 60, 38, color: Gold, text: "Nâng Cấp Bang Hội");
        ui.btnClose = UiBuild.Button(rt, "BtnClose", b, new Vector2(450, 290), "X", light: false, size: new Vector2(64, 64));
        Text(rt, "HCurrent", b, 60, 200, 200, 44, 28, color: Gold, text: "Hiện tại");
        Text(rt, "HNext", b, 320, 200, 200, 44, 28, color: Gold, text: "Cấp sau");
        (string Label, float Y)[] lines = [("Cấp bang:", 130), ("Thành viên tối đa:", 60), ("Cấp công nghệ tối đa:", -10)];
        // Filled in pairs, current value at 2i and next value at 2i + 1. The member line, i = 1,
        // lands in 2 and 3. The assignment after the loop unpacks in that order, so reordering the
        // lines means reordering the fields there too.
        var texts = new Label[6];
        for (var i = 0; i < lines.Length; i++)
        {
            Text(rt, "Lbl", b, -250, lines[i].Y, 380, 56, 28, TextAnchor.MiddleRight, text: lines[i].Label);
            texts[2 * i] = Text(rt, "TxtCurrent" + i, b, 60, lines[i].Y, 200, 56, 30);
            Text(rt, "Arrow", b, 190, lines[i].Y, 60, 56, 30, color: Gold, text: "→");
            texts[2 * i + 1] = Text(rt, "TxtNext" + i, b, 320, lines[i].Y, 200, 56, 30, color: Online);
        }
        (ui.txtCurrentLevel, ui.txtNextLevel, ui.txtCurrentMaxMember, ui.txtNextMaxMember, ui.txtCurrentLevelTech, ui.txtNextLevelTech) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);
        Text(rt, "LblNeed", b, 0, -80, 500, 44, 28, color: Gold, text: "Vật phẩm cần");
        var cells = UiBuild.Node(rt, "Content", b, new Vector2(0, -170), new Vector2(800, 120));
        // Centres however many item cells are added, so one or two do not cling to the left edge.
        var layout = cells.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        ui.content = cells.Transform;
        // The item cell is borrowed from the mission screens; as a child of the layer it stays out
        // of the row of needed items.
        ui.obj = MissionTemplates.Cell(rt, layer.Transform).Object;
        ui.obj.SetActive(false);
        ui.btnUpgrade = UiBuild.Button(rt, "BtnUpgrade", b, new Vector2(0, -280), "Nâng Cấp");
        layer.Object.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Centre X and width per column, read by index in MemberRow; index 4, for example, sizes the
    /// rank button at X -50, 170 wide. Inserting a column shifts all later indices there.
    /// </summary>
    private static readonly (string Title, float X, float W)[] MemberColumns =
        [("", -660, 70), ("Cấp", -575, 80), ("Tên", -420, 220), ("Lực Chiến", -225, 160), ("Chức Vụ", -50, 170), ("Cống Hiến", 120, 160), ("Tham Gia", 290, 160), ("Trạng Thái", 490, 220)];

    /// <summary>
    /// Takes the window's root besides the page parent because its two menus must cover the whole
    /// window, not just the page area.
    /// </summary>
    private static UIGuilldMember BuildMembers(EngineRuntime rt, Transform pages, Transform window)
    {
        var page = Page(rt, "UIGuilldMember", pages);
        var ui = page.Object.AddComponent<UIGuilldMember>();
        var t = page.Transform;
        Text(rt, "LblNumber", t, 500, 330, 200, 40, 26, TextAnchor.MiddleRight, Gold, "Thành viên:");
        ui.txtNumber = Text(rt, "TxtNumber", t, 660, 330, 140, 40, 26, TextAnchor.MiddleLeft);
        Header(rt, t, 285, MemberColumns);
        ui.content = Column(rt, "Scroll", t, new Vector2(0, -55), new Vector2(1480, 630), 4).Transform;
        ui.obj = MemberRow(rt, t);
        ui.obj.SetActive(false);
        // Has no graphic; it gives UIGuilldMember a reference height, 150 below the page's centre.
        ui.btmLine = UiBuild.Node(rt, "BtmLine", t, new Vector2(0, -150), new Vector2(10, 10)).Transform;

        // The stored object is the menu panel, while the part switched off is the layer around it.
        // Activating the panel alone shows nothing: its parent has to be active too.
        var options = Menu(rt, "MenuTuyChon", window, 4, out var optionLayer);
        ui.menuTuyChon = options.Object;
        ui.btnThongTin = MenuButton(rt, options, 0, "Thông Tin");
        ui.btnNhanTin = MenuButton(rt, options, 1, "Nhắn Tin");
        ui.btnKetBan = MenuButton(rt, options, 2, "Kết Bạn");
        ui.btnKick = MenuButton(rt, options, 3, "Mời Ra");
        ui._muiTenTop = Text(rt, "MuiTenTop", options.Transform, -100, 24, 40, 40, 28, color: Gold, text: "▲").Transform.Parent!.Object;
        // The 4 repeats the entry count passed to Menu above; change both together.
        ui._muiTenBot = Text(rt, "MuiTenBot", options.Transform, -100, -4 * 70 - 40, 40, 40, 28, color: Gold, text: "▼").Transform.Parent!.Object;
        var ranks = Menu(rt, "MenuChonChucVu", window, 3, out _);
        ui.menuChonChucVu = ranks.Object;
        ui.btnBangChu = MenuButton(rt, ranks, 0, "Bang Chủ");
        ui.btnBangPho = MenuButton(rt, ranks, 1, "Phó Bang");
        ui.btnThanhVien = MenuButton(rt, ranks, 2, "Thành Viên");
        _ = optionLayer;
        return ui;
    }

    /// <summary>A menu of <paramref name="entries"/> buttons on a full-window layer that closes it when clicked beside.</summary>
    private static RectTransform Menu(EngineRuntime rt, string name, Transform window, int entries, out SceneObject layer)
    {
        var shade = UiBuild.Fill(rt, name + "Layer", window);
        var catcher = shade.Object.AddComponent<Image>();
        catcher.Sprite = UiArt.White;
        // Alpha 1 of 255 is practically invisible, yet the image still covers the window as the
        // button's graphic, so clicks beside the menu land on the layer and not on the rows behind
        // it.
        catcher.Color = new Color32(0, 0, 0, 1);
        shade.Object.AddComponent<Button>().TargetGraphic = catcher;
        var menu = UiBuild.Panel(rt, name, shade.Transform, Vector2.Zero, new Vector2(260, entries * 70 + 20));
        // With the pivot at the top left, setting the menu's position places that corner, and the
        // menu extends right and down from there whatever its number of entries.
        menu.Pivot = new Vector2(0, 1);
        shade.Object.SetActive(false);
        layer = shade.Object;
        return menu;
    }

    /// <summary>
    /// Places buttons from the top by index, measured from the panel's centre. With four entries
    /// the panel is 300 high, so they sit at 105, 35, -35 and -105, with 8 units between them and
    /// 14 left at top and bottom. The 70-unit step must match the height computed in Menu.
    /// </summary>
    private static Button MenuButton(EngineRuntime rt, RectTransform menu, int index, string caption) =>
        UiBuild.Button(rt, "Btn" + index, menu.Transform, new Vector2(0, menu.SizeDelta.Y / 2 - 45 - index * 70), caption, light: false, size: new Vector2(236, 62));

    private static SceneObject MemberRow(EngineRuntime rt, Transform parent)
    {
        var row = Row(rt, "UIInfoGuildMember", parent, new Vector2(1460, MemberRowHeight), out _);
        var ui = row.Object.AddComponent<UIInfoGuildMember>();
        var t = row.Transform;
        ui._imgHover = Tint(rt, "ImgHover", t, Hover);
        ui.icon = Picture(rt, "Icon", t, new Vector2(MemberColumns[0].X, 0), 64);
        ui.txtCapDo = Text(rt, "TxtCapDo", t, MemberColumns[1].X, 0, MemberColumns[1].W, 60, 26);
        ui.txtName = Text(rt, "TxtName", t, MemberColumns[2].X, 0, MemberColumns[2].W, 60, 26);
        ui.txtLucChien = Text(rt, "TxtLucChien", t, MemberColumns[3].X, 0, MemberColumns[3].W, 60, 26);
        var rank = UiBuild.Node(rt, "BtnChucVu", t, new Vector2(MemberColumns[4].X, 0), new Vector2(MemberColumns[4].W, 60));
        // A gold square at the right end of the rank button, X 57 to 83. It is named "Edit" and is
        // left visible here.
        var pen = UiBuild.Node(rt, "Edit", rank.Transform, new Vector2(70, 0), new Vector2(26, 26));
        var penImage = pen.Object.AddComponent<Image>();
        penImage.Sprite = UiArt.White;
        penImage.Color = Gold;
        var rankFrame = UiBuild.Sliced(rank.Object, UiArt.ButtonDark);
        ui.btnChucVu = rank.Object.AddComponent<Button>();
        ui.btnChucVu.TargetGraphic = rankFrame;
        // Narrower than the button and moved left by 12, so the text ends at X 56, just before the
        // mark.
        ui.txtChucVu = Text(rt, "TxtChucVu", rank.Transform, -12, 0, 136, 56, 22);
        ui.txtCongHien = Text(rt, "TxtCongHien", t, MemberColumns[5].X, 0, MemberColumns[5].W, 60, 26);
        ui.txtNgayThamGia = Text(rt, "TxtNgayThamGia", t, MemberColumns[6].X, 0, MemberColumns[6].W, 60, 24);
        // Same place for both status labels, green for online and grey for offline; the row's
        // component has to leave just one of them showing.
        ui.txtTrangThai = Text(rt, "TxtTrangThai", t, MemberColumns[7].X, 0, MemberColumns[7].W, 60, 26, color: Online);
        ui.txtTrangThaiOff = Text(rt, "TxtTrangThaiOff", t, MemberColumns[7].X, 0, MemberColumns[7].W, 60, 24, color: Offline);
        return row.Object;
    }

    /// <summary>
    /// Read by index in RequestRow. The two answer buttons lie to the right of the last column and
    /// have no title.
    /// </summary>
    private static readonly (string Title, float X, float W)[] RequestColumns =
        [("", -640, 70), ("Nhân Vật", -430, 300), ("Cấp", -220, 90), ("Lực Chiến", -40, 220), ("Chờ", 150, 160)];

    private static UIMenuDuyetMember BuildRequests(EngineRuntime rt, Transform pages)
    {
        var page = Page(rt, "UIMenuDuyetMember", pages);
        var ui = page.Object.AddComponent<UIMenuDuyetMember>();
        var t = page.Transform;
        // Skips the icon column and the name column: the count label made next takes the name
        // column's place in the header, so drawing that title as well would overlap it.
        Header(rt, t, 340, RequestColumns[2..]);
        ui._txtSLXetDuyet = Text(rt, "TxtSLXetDuyet", t, RequestColumns[1].X, 340, RequestColumns[1].W, 44, 26, color: Gold);
        ui.content = Column(rt, "Scroll", t, new Vector2(0, -30), new Vector2(1480, 680), 4).Transform;
        ui.obj = RequestRow(rt, t);
        ui.obj.SetActive(false);
        return ui;
    }

    private static SceneObject RequestRow(EngineRuntime rt, Transform parent)
    {
        var row = Row(rt, "UIDuyetMember", parent, new Vector2(1460, MemberRowHeight), out _);
        var ui = row.Object.AddComponent<UIDuyetMember>();
        var t = row.Transform;
        ui._imgHover = Tint(rt, "ImgHover", t, Hover);
        ui._avatar = Picture(rt, "Avatar", t, new Vector2(RequestColumns[0].X, 0), 64);
        ui.txtName = Text(rt, "TxtName", t, RequestColumns[1].X, 0, RequestColumns[1].W, 60, 26);
        ui.txtLevel = Text(rt, "TxtLevel", t, RequestColumns[2].X, 0, RequestColumns[2].W, 60, 26);
        ui.txtPower = Text(rt, "TxtPower", t, RequestColumns[3].X, 0, RequestColumns[3].W, 60, 26);
        ui.txtThoiGianCho = Text(rt, "TxtThoiGianCho", t, RequestColumns[4].X, 0, RequestColumns[4].W, 60, 24);
        // The pair spans X 335 to 505 and 525 to 695, between the waiting-time column, which ends
        // at 230, and the row's edge at 730.
        ui.btnDuyet = UiBuild.Button(rt, "BtnDuyet", t, new Vector2(420, 0), "Duyệt", size: new Vector2(170, 60));
        ui.btnXoa = UiBuild.Button(rt, "BtnXoa", t, new Vector2(610, 0), "Từ Chối", light: false, size: new Vector2(170, 60));
        return row.Object;
    }

    private static UIGuildDongGop BuildDonations(EngineRuntime rt, Transform pages)
    {
        var page = Page(rt, "UIGuildDongGop", pages);
        var ui = page.Object.AddComponent<UIGuildDongGop>();
        var t = page.Transform;
        // These X values are written out again in DonationRow, with no shared table, so a column
        // must be moved in both places.
        Header(rt, t, 340, [("Vật Phẩm", -620, 160), ("Kho Bang", -380, 220), ("Bản Thân", -130, 220), ("Số Lượng", 190, 300)]);
        ui.content = Column(rt, "Scroll", t, new Vector2(0, -30), new Vector2(1480, 680), 6).Transform;
        ui._prefabUI = DonationRow(rt, t);
        ui._prefabUI.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Rows are 84 high and the column spaces them by 6, so a 680-unit view holds seven and part of
    /// an eighth.
    /// </summary>
    private static SceneObject DonationRow(EngineRuntime rt, Transform parent)
    {
        var row = Row(rt, "UICongHienBang", parent, new Vector2(1460, 84), out _);
        var ui = row.Object.AddComponent<UICongHienBang>();
        var t = row.Transform;
        ui._imgIcon = Picture(rt, "ImgIcon", t, new Vector2(-620, 0), 70);
        ui._txtKhoBang = Text(rt, "TxtKhoBang", t, -380, 0, 220, 60, 28);
        ui._txtBanThan = Text(rt, "TxtBanThan", t, -130, 0, 220, 60, 28);
        ui._input = UiBuild.NumberField(rt, "InputNumber", t, new Vector2(190, 0), 380, 70, 220, 30, 150, 34);
        ui._btnCongHien = UiBuild.Button(rt, "BtnCongHien", t, new Vector2(560, 0), "Cống Hiến", size: new Vector2(220, 64));
        return row.Object;
    }

    /// <summary>
    /// Has no header, so the column takes the full 740 height of the page area; the rows carry
    /// their own captions.
    /// </summary>
    private static PanelUpgradeGuild BuildTechs(EngineRuntime rt, Transform pages)
    {
        var page = Page(rt, "PanelUpgradeGuild", pages);
        var ui = page.Object.AddComponent<PanelUpgradeGuild>();
        ui.content = Column(rt, "Scroll", page.Transform, Vector2.Zero, new Vector2(1480, 740), 6).Transform;
        ui.obj = TechRow(rt, page.Transform);
        ui.obj.SetActive(false);
        return ui;
    }

    private static SceneObject TechRow(EngineRuntime rt, Transform parent)
    {
        var row = Row(rt, "UIInfoCongNghe", parent, new Vector2(1460, 130), out _);
        var ui = row.Object.AddComponent<UIInfoCongNghe>();
        var t = row.Transform;
        ui.img = Picture(rt, "Img", t, new Vector2(-650, 10), 90);
        ui.txtLevel = Text(rt, "TxtLevel", t, -650, -48, 90, 34, 24, color: Gold);
        ui.txtName = Text(rt, "TxtName", t, -430, 36, 320, 48, 30, TextAnchor.MiddleLeft, Gold, "Công nghệ");
        ui.txtBuff = Text(rt, "TxtBuff", t, -430, -4, 320, 40, 24, TextAnchor.MiddleLeft);
        ui.txtDes = Text(rt, "TxtDes", t, -430, -44, 320, 40, 20, TextAnchor.MiddleLeft, Offline);
        var bar = UiBuild.Node(rt, "Bar", t, new Vector2(-60, 20), new Vector2(360, 30));
        var back = bar.Object.AddComponent<Image>();
        back.Sprite = UiArt.White;
        back.Color = new Color32(30, 24, 40);
        // Covers the whole bar and is a horizontally filled image, so progress is shown by
        // changing its fill amount instead of its width, and 0 to 1 maps to empty to full.
        var fill = UiBuild.Fill(rt, "Fill", bar.Transform).Object.AddComponent<Image>();
        fill.Sprite = UiArt.White;
        fill.Color = new Color32(90, 200, 110);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ui.imgLoad = fill;
        // Has the bar's exact size and is a child of it, so the numbers stay centred on the bar at
        // any fill.
        ui.txtExp = Text(rt, "TxtExp", bar.Transform, 0, 0, 360, 30, 22);
        var need = Picture(rt, "IconYeuCau", t, new Vector2(-200, -36), 44);
        // The component keeps a list of requirement icons; this layout supplies one, so index 0 is
        // the one valid entry.
        ui._iconYeuCau.Add(need);
        Text(rt, "LblKho", t, -90, -36, 140, 40, 24, TextAnchor.MiddleRight, text: "Kho:");
        ui._txtSLTrongKho = Text(rt, "TxtSLTrongKho", t, 60, -36, 160, 40, 24, TextAnchor.MiddleLeft);
        ui._input = UiBuild.NumberField(rt, "InputNumber", t, new Vector2(340, 0), 340, 70, 190, 30, 135, 34);
        ui.btnAction = UiBuild.Button(rt, "BtnAction", t, new Vector2(625, 0), "Tăng Điểm", size: new Vector2(190, 64));
        // At the buttons' usual size the caption wrapped to two lines, and only "Tăng" showed, on the top edge.
        if (ui.btnAction.Caption is { } caption) caption.FontSize = 28;
        return row.Object;
    }
}
