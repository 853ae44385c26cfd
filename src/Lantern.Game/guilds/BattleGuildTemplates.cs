/*
 * Builds the guild-dungeon and guild battle lobby windows in code and files them as templates.
 * Register gives the runtime's template registry one builder per window, and each builder runs
 * when its template is needed. A builder makes the window box, puts the panel component on the
 * box's parent (the root), then creates the child nodes and stores those the panel works with in
 * its fields. The lobby's builder also attaches two sub-panels made by their own methods. Both
 * roots are returned inactive, so nothing shows until something activates them.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Guilds;

/// <summary>
/// The guild battle lobby's templates, built by code under the HUD rows, in canvas units: the guild-dungeon levels
/// (<see cref="PanelPhoBan"/>) and the lobby with its mode chooser, registration box, DVBH and guild-war sub-panels.
/// </summary>
public static class BattleGuildTemplates
{
    /// <summary>
    /// Width of one level row in canvas units. The widest text inside a row is 230, so a value
    /// below that lets the text run over the row's edges.
    /// </summary>
    public const float LevelWidth = 250f;
    private static readonly Color32 Gold = UiBuild.TitleGold;

    /// <summary>
    /// The guard looks at the lobby's name alone. That name is registered last, so once this method
    /// has run to its end a repeated call returns before registering either template again. Keep
    /// the lobby last if templates are added.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        if (t.IsRegistered(HudPanels._panelBattleGuild.Template)) return;
        t.Register(HudPanels.panelPhoBan.Template, BuildPhoBan);
        t.Register(HudPanels._panelBattleGuild.Template, BuildLobby);
    }

    /// <summary>
    /// Position and size come as plain numbers, and a null colour is passed on to the UiBuild
    /// helper. Calls that give a text make fixed captions and drop the returned label; calls that
    /// leave it empty store the label in a panel field, to be filled later.
    /// </summary>
    private static Label Text(EngineRuntime rt, string name, Transform parent, float x, float y, float w, float h, float size = 28, Color32? color = null, string text = "")
    {
        var label = UiBuild.Text(rt, name, parent, new Vector2(x, y), new Vector2(w, h), size, color: color);
        label.Text = text;
        return label;
    }

    private static SceneObject BuildPhoBan(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelPhoBan", new Vector2(1560, 760), "Phó Bản Bang Hội");
        // The box is a child of the window's root. The panel goes on the root, so switching the
        // root off hides the whole window and not just the box.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelPhoBan>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        var view = UiBuild.Node(rt, "ScrollRect", box.Transform, new Vector2(0, 20), new Vector2(1460, 440));
        view.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        // The content starts with no width, and its anchors and pivot sit on the view's left edge,
        // so it grows to the right as rows are added and the first row stays at the left.
        var content = UiBuild.Node(rt, "Content", view.Transform, Vector2.Zero, new Vector2(0, 420));
        content.AnchorMin = new Vector2(0, 0.5f);
        content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        var layout = content.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.Padding = new Padding(10, 10, 0, 0);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Takes the content's width from the layout group; without it the width would stay 0 and
        // there would be nothing to scroll. With six rows of 250 it is 10 + 6 × 250 + 5 × 16 + 10
        // = 1600, which is 140 more than the 1460 view.
        content.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        panel.scrollRect = scroll;
        panel.content = content;
        // The list index equals the picture's index in GuildArt, so the order must be kept.
        for (var i = 0; i < GuildArt.LevelPictures; i++) panel.listSprite.Add(GuildArt.LevelPicture(i));
        // The row hangs under the root, not under the content, so the layout group neither places
        // it nor counts its width. It is switched off to keep it from showing over the window.
        panel.obj = LevelRow(rt, root.Transform);
        panel.obj.SetActive(false);
        panel.btnCreatePhoBan = UiBuild.Button(rt, "BtnCreatePhoBan", box.Transform, new Vector2(0, -300), "Tạo Phó Bản");
        // Shares its position with the create button, so only one of the two can be shown at a
        // time without overlapping.
        panel.btnJoinPhoBan = UiBuild.Button(rt, "BtnJoinPhoBan", box.Transform, new Vector2(0, -300), "Tham Gia");
        root.SetActive(false);
        return root;
    }

    private static SceneObject LevelRow(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Panel(rt, "UISellectPhoBan", parent, Vector2.Zero, new Vector2(LevelWidth, 400));
        var ui = row.Object.AddComponent<UISellectPhoBan>();
        var t = row.Transform;
        ui.txtType = Text(rt, "TxtType", t, 0, 160, 220, 50, 32, Gold);
        ui.image = UiBuild.Node(rt, "Image", t, new Vector2(0, 30), new Vector2(200, 200)).Object.AddComponent<Image>();
        // Has the picture's place and size and an opaque colour, so it covers the picture while
        // active. Its caption is its child and disappears with it.
        ui.objLock = UiBuild.Node(rt, "ObjLock", t, new Vector2(0, 30), new Vector2(200, 200)).Object.AddComponent<Image>();
        ui.objLock.Color = new Color32(70, 70, 80, 255);
        Text(rt, "Lock", ui.objLock.Transform, 0, 0, 180, 50, 30, new Color32(255, 140, 120), "Khóa");
        ui.txtRequire = Text(rt, "TxtRequire", t, 0, -100, 230, 44, 24);
        ui.iconVatPham = UiBuild.Node(rt, "IconVatPham", t, new Vector2(-60, -150), new Vector2(50, 50)).Object.AddComponent<Image>();
        ui.iconVatPham.PreserveAspect = true;
        ui.txtState = Text(rt, "TxtState", t, 20, -150, 180, 44, 24, new Color32(120, 230, 120));
        return row.Object;
    }

    private static SceneObject BuildLobby(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelBattleGuild", new Vector2(1400, 820), "Chiến Trường Bang Hội");
        var root = box.Transform.Parent!.Object;
        var lobby = root.AddComponent<PanelBattleGuild>();
        lobby.btnClose = UiBuild.CloseButton(rt, box);
        var b = box.Transform;

        var chooser = UiBuild.Node(rt, "MenuSellect", b, new Vector2(0, -20), new Vector2(1300, 600));
        (string Title, float X)[] modes = [("Phó Bản", -420), ("Đại Vương Bang Hội", 0), ("Bang Hội Chiến", 420)];
        // Both arrays follow the order of the modes table: 0 the dungeon, 1 DVBH, 2 the guild war.
        // The assignments after the loop rely on these indices, so reordering the table means
        // reordering them too.
        var buttons = new Button[3];
        var waits = new Label[3];
        for (var i = 0; i < modes.Length; i++)
        {
            // Cards 380 wide with centres 420 apart leave gaps of 40, and the outer edges at ±610
            // stay inside the chooser's ±650.
            var card = UiBuild.Panel(rt, "Mode" + i, chooser.Transform, new Vector2(modes[i].X, 0), new Vector2(380, 520));
            Text(rt, "Title", card.Transform, 0, 200, 340, 60, 32, Gold, modes[i].Title);
            waits[i] = Text(rt, "TxtWait", card.Transform, 0, 0, 340, 50, 28);
            buttons[i] = UiBuild.Button(rt, "Btn", card.Transform, new Vector2(0, -190), "Tham Gia", size: new Vector2(240, 76));
        }
        (lobby.btnPhoBan, lobby.btnDVBH, lobby.btnBHDaiChien) = (buttons[0], buttons[1], buttons[2]);
        (lobby.txtWaitPhoBan, lobby.txtWaitDVBH, lobby.txtWaitBHDC) = (waits[0], waits[1], waits[2]);
        (lobby.txtBtnPhoBan, lobby.txtBtnDVBH, lobby.txtBtnBHDC) = (buttons[0].Caption, buttons[1].Caption, buttons[2].Caption);
        lobby.menuSellect = chooser.Object;
        chooser.Object.SetActive(false);

        // A child of the box, not of the chooser, so it can be shown whether or not the chooser
        // is.
        var register = UiBuild.Panel(rt, "MenuDangKiBHDC", b, Vector2.Zero, new Vector2(700, 360));
        Text(rt, "Title", register.Transform, 0, 110, 600, 60, 32, Gold, "Đăng Ký Bang Hội Chiến");
        lobby.btnDangKi = UiBuild.Button(rt, "BtnDangKi", register.Transform, new Vector2(0, -100), "Đăng Ký");
        lobby.menuDangKiBHDC = register.Object;
        register.Object.SetActive(false);

        // Both sub-panels come back inactive, like the chooser and the registration box, so
        // activating the root alone shows an empty window; one of the pages must be activated as
        // well.
        lobby.panelDvbh = BuildDvbh(rt, b);
        lobby.panelBhdc = BuildBhdc(rt, b);
        root.SetActive(false);
        return root;
    }

    private static PanelDVBH BuildDvbh(EngineRuntime rt, Transform parent)
    {
        var page = UiBuild.Node(rt, "PanelDVBH", parent, new Vector2(0, -30), new Vector2(1300, 640));
        var ui = page.Object.AddComponent<PanelDVBH>();
        var chooser = UiBuild.Panel(rt, "MenuSellect", page.Transform, Vector2.Zero, new Vector2(1000, 520));
        Text(rt, "Title", chooser.Transform, 0, 200, 800, 60, 32, Gold, "Chọn chế độ Đại Vương Bang Hội");
        ui.btnCreateDVBH = UiBuild.Button(rt, "BtnCreateDVBH", chooser.Transform, new Vector2(0, -190), "Bắt Đầu");
        ui.menuSellect = chooser.Object;
        // Takes the same place and size as the mode chooser, so showing one means hiding the
        // other. The chooser is left active, so it is what appears when the page is first
        // activated.
        var waiting = UiBuild.Panel(rt, "MenuLobby", page.Transform, Vector2.Zero, new Vector2(1000, 520));
        ui.txtLevel = Text(rt, "TxtLevel", waiting.Transform, 0, 120, 600, 60, 34, Gold);
        ui.txtTimeLobby = Text(rt, "TxtTimeLobby", waiting.Transform, 0, 20, 400, 60, 40);
        ui.btnQuitLobby = UiBuild.Button(rt, "BtnQuitLobby", waiting.Transform, new Vector2(0, -190), "Rời Sảnh", light: false);
        ui.menuLobby = waiting.Object;
        waiting.Object.SetActive(false);
        page.Object.SetActive(false);
        return ui;
    }

    private static PanelBHDC BuildBhdc(EngineRuntime rt, Transform parent)
    {
        var page = UiBuild.Node(rt, "PanelBHDC", parent, new Vector2(0, -30), new Vector2(1300, 640));
        var ui = page.Object.AddComponent<PanelBHDC>();
        // Cards 440 wide at ±400 reach in to ±180, which leaves exactly the 360 units that the
        // remaining-time label takes up in the middle.
        ui.uiGuildInfo1 = Card(rt, "UIGuildInfo1", page.Transform, -400);
        ui.uiGuildInfo2 = Card(rt, "UIGuildInfo2", page.Transform, 400);
        Text(rt, "Vs", page.Transform, 0, 60, 200, 100, 72, Gold, "VS");
        ui.txtTimeRemain = Text(rt, "TxtTimeRemain", page.Transform, 0, -80, 360, 60, 36);
        ui.btnThamGia = UiBuild.Button(rt, "BtnThamGia", page.Transform, new Vector2(0, -230), "Tham Gia");
        page.Object.SetActive(false);
        return ui;
    }

    /// <summary>A guild-war card: the information page's emblem, name, level, members and power, without its actions.</summary>
    private static UIGuildThongTin Card(EngineRuntime rt, string name, Transform parent, float x)
    {
        var card = UiBuild.Panel(rt, name, parent, new Vector2(x, 40), new Vector2(440, 520));
        var ui = card.Object.AddComponent<UIGuildThongTin>();
        var t = card.Transform;
        ui.icon = UiBuild.Node(rt, "Icon", t, new Vector2(0, 140), new Vector2(160, 160)).Object.AddComponent<Image>();
        ui.txtName = Text(rt, "TxtName", t, 0, 20, 400, 60, 32, Gold);
        ui.txtLevel = Text(rt, "TxtLevel", t, 0, -40, 300, 44, 28);
        ui.txtNumber = Text(rt, "TxtNumber", t, 0, -90, 300, 44, 28);
        ui.txtLucChien = Text(rt, "TxtLucChien", t, 0, -140, 300, 44, 28);
        // The lowest line: 70 high around -205, it ends at -240, 20 above the card's bottom edge
        // at -260.
        ui.txtSlogan = Text(rt, "TxtSlogan", t, 0, -205, 400, 70, 22);
        return ui;
    }
}
