/*
 * Builds the object trees of the challenge form, the details window and the match list. Each Build
 * method opens a window, adds the panel component to the window's root, fills that component's
 * fields with the widgets it creates and returns the root switched off. Field and List supply the
 * shared input boxes and scrolling lists, while CandidateRow and MatchRow make the hidden row
 * templates that a panel holds in obj. No click listener is added here: the row components, for
 * instance, add theirs to the button found in their own field, so a widget that is built but not
 * assigned stays out of their reach.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Social;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The templates of the team challenge's three windows and their rows, built by code under the HUD's rows, in
/// canvas units (1920×1080), registered with the other battle templates. The details window's member rows are the
/// party window's slots.
/// </summary>
public static class TeamBattleTemplates
{
    public const string FormTitle = "Thách Đấu Tổ Đội";
    public const string DetailsTitle = "Trận Thách Đấu";
    public const string MatchesTitle = "Danh Sách Trận Đấu";

    private static readonly Color32 Gold = UiBuild.TitleGold;
    private static readonly Color32 Box = new(20, 16, 30, 210);
    /// <summary>
    /// Shared by the chosen-map mark of the form and the ready label of the details window, so a
    /// change recolours both.
    /// </summary>
    private static readonly Color32 Ready = new(120, 230, 120);

    /// <summary>A masked, scrolling list whose rows a vertical layout stacks from the top.</summary>
    internal static RectTransform List(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var view = UiBuild.Node(rt, name, parent, position, size);
        view.Object.AddComponent<Image>().Color = Box;
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = UiBuild.Node(rt, "Content", view.Transform, Vector2.Zero, Vector2.Zero);
        // Both anchors lie on the view's top edge and the pivot on the content's own top. The zero
        // size therefore means the full width of the view, and added rows extend the list
        // downwards while the first one keeps its place.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.Object.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Rows keep the PreferredHeight of their LayoutElement instead of being stretched over
        // spare room: three candidate rows of 110 with two gaps of 10 take 350.
        layout.ChildForceExpandHeight = false;
        // Turns the layout's total into the content's height, which starts at zero and decides how
        // far the list scrolls. In the form's 640 high view five rows need 590 and fit, while six
        // need 710 and scroll.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        ScrollViewController.Attach(rt, scroll);
        // Callers get the content, not the masked view, because rows have to be parented under the
        // layout.
        return content;
    }

    /// <summary>
    /// Makes both of the form's input boxes, so the style and the limit of 20 characters hold for
    /// the search and the silver amount alike.
    /// </summary>
    private static InputField Field(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, ContentType type)
    {
        var field = UiBuild.Node(rt, name, parent, position, size);
        UiBuild.Sliced(field.Object, UiArt.Field);
        // The padding of 12 at the sides and 4 above and below matches the 24 by 8 taken off the
        // text's size, so a 560 by 76 box clips to the same 536 by 68 its text fills. Change the
        // two together.
        field.Object.AddComponent<RectMask>().Padding = new Vector4(12, 4, 12, 4);
        var input = field.Object.AddComponent<InputField>();
        var text = UiBuild.Node(rt, "Text", field.Transform, Vector2.Zero, size - new Vector2(24, 8)).Object.AddComponent<Label>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        // Typed markup stays visible as plain characters instead of styling the text.
        text.RichTextEnabled = false;
        text.Color = UiBuild.TextDark;
        input.TextComponent = text;
        input.ContentType = type;
        input.CharacterLimit = 20;
        return input;
    }

    // ---- the challenge form -------------------------------------------------------------------------------------

    internal static SceneObject BuildForm(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelCreatePKToDoi", new Vector2(1600, 900), FormTitle);
        // The panel component goes on the box's parent, the top of the window, so switching that
        // object off hides the frame and everything in it.
        var root = box.Transform.Parent!.Object;
        var form = root.AddComponent<PanelCreatePKToDoi>();
        form.btnClose = UiBuild.CloseButton(rt, box);
        form.inputFind = Field(rt, "InputFind", box.Transform, new Vector2(-460, 300), new Vector2(560, 76), ContentType.Standard);
        form.btnFind = UiBuild.Button(rt, "BtnFind", box.Transform, new Vector2(-60, 300), "Tìm", size: new Vector2(200, 76));
        // Takes the same place and size as the find button. It starts hidden, so the two must be
        // shown in turn, never together.
        form.btnClearFind = UiBuild.Button(rt, "BtnClearFind", box.Transform, new Vector2(-60, 300), "Tất Cả", light: false, size: new Vector2(200, 76));
        form.btnClearFind.Object.SetActive(false);
        var content = List(rt, "ScrollView", box.Transform, new Vector2(-330, -80), new Vector2(900, 640));
        form.content = content.Transform;
        // The template hangs on the box rather than in the list's content, so it is not among the
        // rows found there.
        form.obj = CandidateRow(rt, box.Transform);

        UiBuild.Text(rt, "TxtMaps", box.Transform, new Vector2(480, 300), new Vector2(520, 56), 32, color: Gold).Text = "Bản đồ thi đấu";
        // Sized from the Maps table, so button i stands for Maps[i]; the order of the table is
        // also the order on screen.
        form.listButtonMap = new Button[PanelCreatePKToDoi.Maps.Length];
        for (var i = 0; i < form.listButtonMap.Length; i++)
        {
            // Buttons go down in steps of 100 from 200, giving 200, 100 and 0 for the first three.
            // A fourth would land at -100, on top of the map name placed at -110 below.
            var button = UiBuild.Button(rt, "Map" + i, box.Transform, new Vector2(480, 200 - 100 * i), PanelCreatePKToDoi.Maps[i].Name, light: false, size: new Vector2(440, 84));
            // The first child is the button's "chosen" mark.
            var mark = UiBuild.Node(rt, "Chosen", button.Transform, new Vector2(-190, 0), new Vector2(40, 40));
            mark.Transform.SetAsFirstSibling();
            mark.Object.AddComponent<Image>().Color = Ready;
            form.listButtonMap[i] = button;
        }
        form._textNameMap = UiBuild.Text(rt, "TextNameMap", box.Transform, new Vector2(480, -110), new Vector2(440, 56), 34, color: Gold);
        // The range is wording only and is not handed to the field below, so a changed limit has
        // to be edited here as well.
        UiBuild.Text(rt, "TxtGold", box.Transform, new Vector2(480, -180), new Vector2(440, 50), 30).Text = "Số bạc (100 - 10.000)";
        form.inputGold = Field(rt, "InputGold", box.Transform, new Vector2(480, -250), new Vector2(440, 76), ContentType.Standard);
        form.btnSendPk = UiBuild.Button(rt, "BtnSendPk", box.Transform, new Vector2(480, -360), "Thách Đấu", size: new Vector2(300, 84));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes the row template for one party. The fields set here are those UIToDoiInfo fills in
    /// InitData, and its null checks would silently skip one left out.
    /// </summary>
    private static UIToDoiInfo CandidateRow(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Panel(rt, "UIToDoiInfo", parent, Vector2.Zero, new Vector2(860, 110));
        // The list's layout reads the height from here; keep it equal to the panel's own 110.
        node.Object.AddComponent<LayoutElement>().PreferredHeight = 110;
        var row = node.Object.AddComponent<UIToDoiInfo>();
        var button = node.Object.AddComponent<Button>();
        button.TargetGraphic = node.Object.GetComponent<Image>();
        row.btnSellect = button;
        var mark = UiBuild.Node(rt, "Sellect", node.Transform, Vector2.Zero, new Vector2(860, 110));
        var markImage = mark.Object.AddComponent<Image>();
        markImage.Color = new Color32(255, 226, 140, 60);
        // The mark covers the whole row, so it must let clicks through to the row's button; the
        // icon does the same.
        markImage.RaycastTarget = false;
        row.sellect = mark.Object;
        mark.Object.SetActive(false);
        row.imgIcon = UiBuild.Node(rt, "ImgIcon", node.Transform, new Vector2(-370, 0), new Vector2(90, 90)).Object.AddComponent<Image>();
        row.imgIcon.RaycastTarget = false;
        row.txtName = UiBuild.Text(rt, "TxtName", node.Transform, new Vector2(-120, 22), new Vector2(380, 50), 30, TextAnchor.MiddleLeft, Gold);
        row.txtPower = UiBuild.Text(rt, "TxtPower", node.Transform, new Vector2(-120, -28), new Vector2(380, 44), 26, TextAnchor.MiddleLeft);
        row.txtMap = UiBuild.Text(rt, "TxtMap", node.Transform, new Vector2(260, 22), new Vector2(300, 44), 26, TextAnchor.MiddleLeft);
        row.txtArea = UiBuild.Text(rt, "TxtArea", node.Transform, new Vector2(260, -28), new Vector2(300, 44), 26, TextAnchor.MiddleLeft);
        node.Object.SetActive(false);
        return row;
    }

    // ---- the details window -------------------------------------------------------------------------------------

    internal static SceneObject BuildDetails(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelInfoToDoiBattle", new Vector2(1700, 920), DetailsTitle);
        var root = box.Transform.Parent!.Object;
        // The width is exactly two boxes of 800 plus the gap of 20, so a wider box needs a wider
        // node.
        var sides = UiBuild.Node(rt, "Sides", box.Transform, new Vector2(0, -40), new Vector2(1620, 600));
        var layout = sides.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var boxes = new (SceneObject Box, Transform Content, SceneObject Ready)[2];
        for (var i = 0; i < 2; i++)
        {
            var side = UiBuild.Panel(rt, "ToDoi" + (i + 1), sides.Transform, Vector2.Zero, new Vector2(800, 600));
            side.Object.AddComponent<LayoutElement>().PreferredWidth = 800;
            UiBuild.Text(rt, "Title", side.Transform, new Vector2(-150, 260), new Vector2(400, 56), 34, TextAnchor.MiddleLeft, Gold).Text = "Tổ Đội " + (i + 1);
            var ready = UiBuild.Text(rt, "Ready", side.Transform, new Vector2(250, 260), new Vector2(240, 56), 34, color: Ready);
            ready.Text = "Sẵn Sàng";
            var readyMark = ready.Transform.Parent!.Object;
            readyMark.SetActive(false);
            var members = UiBuild.Node(rt, "Content", side.Transform, new Vector2(0, -30), new Vector2(960, 620));
            // Shrinks full-size party slots to fit: 960 by 620 becomes about 749 by 484 inside the
            // 800 by 600 box. Centred at -30, the column ends near 212, below the title's lower
            // edge at 232.
            members.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
            var column = members.Object.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 8;
            column.ChildAlignment = TextAnchor.UpperCenter;
            column.ChildForceExpandHeight = false;
            boxes[i] = (side.Object, members.Transform, readyMark);
        }
        var panel = root.AddComponent<PanelInfoToDoiBattle>();
        (panel.toDoi1, panel.content1, panel.toDoi1Ready) = boxes[0];
        (panel.toDoi2, panel.content2, panel.toDoi2Ready) = boxes[1];
        panel.txtTenMap = UiBuild.Text(rt, "TxtTenMap", box.Transform, new Vector2(-500, 330), new Vector2(560, 56), 32, TextAnchor.MiddleLeft);
        UiBuild.Text(rt, "TxtBac", box.Transform, new Vector2(80, 330), new Vector2(180, 56), 32, TextAnchor.MiddleRight).Text = "Bạc cược:";
        panel.txtSilver = UiBuild.Text(rt, "TxtSilver", box.Transform, new Vector2(280, 330), new Vector2(220, 56), 34, TextAnchor.MiddleLeft, Gold);
        panel.txtTimeRemain = UiBuild.Text(rt, "TxtTimeRemain", box.Transform, new Vector2(640, 330), new Vector2(200, 56), 38, color: Gold);
        panel.btnHuy = UiBuild.Button(rt, "BtnHuy", box.Transform, new Vector2(-200, -390), "Hủy", light: false, size: new Vector2(280, 84));
        panel.btnReady = UiBuild.Button(rt, "BtnReady", box.Transform, new Vector2(200, -390), "Sẵn Sàng", size: new Vector2(280, 84));
        // One slot template serves both sides and sits outside their two columns, so neither
        // layout counts it.
        panel.obj = PanelToDoi.Slot(rt, box.Transform);
        root.SetActive(false);
        return root;
    }

    // ---- the match list -----------------------------------------------------------------------------------------

    internal static SceneObject BuildMatches(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelMatchToDoiPK", new Vector2(1400, 880), MatchesTitle);
        var root = box.Transform.Parent!.Object;
        var content = List(rt, "ScrollView", box.Transform, new Vector2(0, 0), new Vector2(1300, 600));
        var row = MatchRow(rt, box.Transform);
        var panel = root.AddComponent<PanelMatchToDoiPK>();
        panel.content = content.Transform;
        panel.obj = row;
        panel.btnClose = UiBuild.CloseButton(rt, box);
        panel.btnXem = UiBuild.Button(rt, "BtnXem", box.Transform, new Vector2(0, -370), "Xem", size: new Vector2(280, 84));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes the row template for one match, with the two parties mirrored around the "VS" in the
    /// middle.
    /// </summary>
    private static UIMatchToDoi MatchRow(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Panel(rt, "UIMatchToDoi", parent, Vector2.Zero, new Vector2(1260, 120));
        node.Object.AddComponent<LayoutElement>().PreferredHeight = 120;
        var row = node.Object.AddComponent<UIMatchToDoi>();
        var button = node.Object.AddComponent<Button>();
        button.TargetGraphic = node.Object.GetComponent<Image>();
        row.btnSellect = button;
        var mark = UiBuild.Node(rt, "BgSellect", node.Transform, Vector2.Zero, new Vector2(1260, 120));
        var markImage = mark.Object.AddComponent<Image>();
        markImage.Color = new Color32(255, 226, 140, 60);
        markImage.RaycastTarget = false;
        row.bgSellect = mark.Object;
        mark.Object.SetActive(false);
        for (var side = 0; side < 2; side++)
        {
            // The sign mirrors each offset: the name sits at -340 for side 0 and at 340 for side
            // 1, with the portrait outermost and the member count nearest the centre.
            var x = side == 0 ? -1f : 1f;
            var icon = UiBuild.Node(rt, "Icon" + (side + 1), node.Transform, new Vector2(x * 560, 0), new Vector2(90, 90)).Object.AddComponent<Image>();
            icon.RaycastTarget = false;
            var name = UiBuild.Text(rt, "Name" + (side + 1), node.Transform, new Vector2(x * 340, 24), new Vector2(320, 50), 30, color: Gold);
            var power = UiBuild.Text(rt, "Power" + (side + 1), node.Transform, new Vector2(x * 340, -26), new Vector2(320, 44), 26);
            var members = UiBuild.Text(rt, "ThanhVien" + (side + 1), node.Transform, new Vector2(x * 130, 0), new Vector2(120, 50), 30);
            // Side 0 fills the fields ending in 1 and side 1 those ending in 2, matching the
            // numbering of the message fields that UIMatchToDoi.Init reads.
            if (side == 0) (row.icon1, row.name1, row.power1, row.thanhVien1) = (icon, name, power, members);
            else (row.icon2, row.name2, row.power2, row.thanhVien2) = (icon, name, power, members);
        }
        UiBuild.Text(rt, "Vs", node.Transform, Vector2.Zero, new Vector2(80, 60), 40, color: new Color32(230, 110, 100)).Text = "VS";
        node.Object.SetActive(false);
        return row;
    }
}
