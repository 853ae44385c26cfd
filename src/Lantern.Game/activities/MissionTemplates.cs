/*
 * Builds the node trees of three HUD panels in code and hands their builders to the engine's
 * template registry. Register is the way in; each panel builder makes nodes, adds the panel
 * component to the root, stores the parts in its public fields and returns the root switched off.
 * The missions window is put together from page builders, which in turn use row and cell builders
 * that return the component their caller stores. The order in which siblings are made matters,
 * because later ones are drawn over earlier ones. An extension method at the end shows the
 * missions window through the HUD.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities;

/// <summary>
/// The templates of the missions window, the quest drawer and the reward popup, built by code under the HUD's rows,
/// in canvas units (1920×1080). The reward cell is shared by every reward list.
/// </summary>
public static class MissionTemplates
{
    public const string Title = "Nhiệm Vụ";
    public const string GiftTitle = "Phần Thưởng";
    public const string RewardsLabel = "Phần thưởng:";
    /// <summary>
    /// One tab button is made per entry, in this order, and the pages are built apart from it. A
    /// fourth name would add a button at x = 480 but no page.
    /// </summary>
    public static readonly string[] TabNames = ["Nhiệm vụ chính", "Nhiệm vụ ngày", "Sự kiện"];
    /// <summary>
    /// Used for both the row's node and its layout element, so the drawn height and the height the
    /// column reckons with stay equal.
    /// </summary>
    public const float StepRowHeight = 56f;
    public const float DailyRowHeight = 150f;
    public const float CellSize = 110f;
    public const int DailyCells = 3;

    private static readonly Color32 Gold = UiBuild.TitleGold;
    private static readonly Color32 Current = new(255, 250, 235);
    private static readonly Color32 Finished = new(170, 200, 160);
    private static readonly Color32 Later = new(150, 146, 160);
    private static readonly Color32 BarFill = new(90, 200, 110);

    /// <summary>
    /// Passes the builders as delegates, under the template paths that the HUD's panel entries
    /// hold.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        // The missions template stands for all three: once it is registered, a repeated call does
        // nothing. A template added here must go below this check and is then registered along
        // with the others.
        if (t.IsRegistered(HudPanels.panelNhiemVu.Template)) return;
        t.Register(HudPanels.panelNhiemVu.Template, BuildMissions);
        t.Register(HudPanels.panelGift.Template, BuildGift);
        t.Register(HudPanels.panelQuestParty.Template, BuildQuestDrawer);
    }

    /// <summary>A reward cell: framed icon, count at the lower right, name tag above it (hidden).</summary>
    public static UIInfoGift Cell(EngineRuntime rt, Transform parent, string name = "UIInfoGift")
    {
        // The cell sits at zero offset. A layout row then places it; under a parent without a
        // layout the caller sets the position, as RecipeBlock does.
        var root = UiBuild.Node(rt, name, parent, Vector2.Zero, new Vector2(CellSize, CellSize));
        UiBuild.Sliced(root.Object, UiArt.Frame, new Color32(210, 200, 230)).RaycastTarget = true;
        var cell = root.Object.AddComponent<UIInfoGift>();
        var icon = UiBuild.Node(rt, "ImgGift", root.Transform, Vector2.Zero, new Vector2(CellSize - 24, CellSize - 24));
        cell.imgGift = icon.Object.AddComponent<Image>();
        cell.imgGift.PreserveAspect = true;
        // The label spans −53 to −19 in height and ends at x = 53, so it stays just inside the
        // frame's edges at 55.
        cell.txtNumber = UiBuild.Text(rt, "TxtNumber", root.Transform, new Vector2(8, -36), new Vector2(CellSize - 20, 34), 24, TextAnchor.MiddleRight);
        // The tag's centre is 85 above the cell's centre, so it covers 58 to 112 and clears the
        // frame's top edge at 55 by 3 units.
        var tag = UiBuild.Panel(rt, "Name", root.Transform, new Vector2(0, CellSize / 2 + 30), new Vector2(260, 54));
        cell.txtName = UiBuild.Text(rt, "TxtName", tag.Transform, Vector2.Zero, new Vector2(240, 48), 24);
        // The field holds the tag's whole object, so that switching it shows or hides the
        // background and the text together.
        cell.name = tag.Object;
        tag.Object.SetActive(false);
        return cell;
    }

    private static RectTransform Row(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size, float spacing,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        // The layout group places the children, so cells added to the row need no positions of
        // their own.
        var row = UiBuild.Node(rt, name, parent, position, size);
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        return row;
    }

    private static SceneObject BuildMissions(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelNhiemVu", new Vector2(1500, 920), Title);
        // UiBuild.Window returns the inner box. The panel component and the active flag belong to
        // its parent, so that showing or hiding the panel takes in everything the window made.
        var root = box.Transform.Parent!;
        var close = UiBuild.CloseButton(rt, box);
        var tabs = new Button[TabNames.Length];
        // The centres fall at x = −420, −120 and 180; with buttons 280 wide that leaves gaps of
        // 20.
        for (var i = 0; i < tabs.Length; i++)
            tabs[i] = UiBuild.Button(rt, "Tab" + i, box.Transform, new Vector2(-420 + 300 * i, 320), TabNames[i], light: false, size: new Vector2(280, 74));

        // The three pages share one position and size, so only one may be active at a time. The
        // daily and events builders switch theirs off, which leaves the main page as the one
        // showing first.
        var main = BuildMainPage(rt, box.Transform);
        var daily = BuildDailyPage(rt, box.Transform);
        var events = BuildEventsPage(rt, box.Transform);
        var panel = root.Object.AddComponent<PanelNhiemVu>();
        panel.listButtonTab = tabs;
        panel.menuNhiemVuChinh = main;
        panel.menuNhiemVuNgay = daily;
        panel.menuSuKien = events;
        panel.btnClose = close;
        root.Object.SetActive(false);
        return root.Object;
    }

    private static MenuNhiemVuChinh BuildMainPage(EngineRuntime rt, Transform parent)
    {
        var page = UiBuild.Node(rt, "MenuNhiemVuChinh", parent, new Vector2(0, -60), new Vector2(1420, 700));
        var menu = page.Object.AddComponent<MenuNhiemVuChinh>();
        menu.txtTitle = UiBuild.Text(rt, "TxtTitle", page.Transform, new Vector2(0, 310), new Vector2(1300, 60), 38, color: Gold);

        // The steps scroll up inside a masked view as they finish.
        var view = UiBuild.Node(rt, "Steps", page.Transform, new Vector2(-180, 130), new Vector2(1020, 260));
        view.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 160);
        // Clips the rows to the view's 1020×260, so steps scrolled above its top edge disappear.
        view.Object.AddComponent<RectMask>();
        // The height starts at 0 because the fitter below sets it from the rows.
        var content = UiBuild.Node(rt, "Content", view.Transform, Vector2.Zero, new Vector2(1000, 0));
        // Anchors and pivot at the top centre make the content hang from the view's upper edge and
        // grow downwards. Raising its position then scrolls the list up.
        content.AnchorMin = new Vector2(0.5f, 1);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = MenuNhiemVuChinh.RowSpacing;
        // Spacing and padding come from the menu's own constants, so the menu can reckon row
        // positions with the same values as this layout.
        column.Padding = new Padding(10, 10, MenuNhiemVuChinh.ListPadding, MenuNhiemVuChinh.ListPadding);
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        // The height follows the rows: three steps give 3 × 56 plus two spacings and the padding
        // above and below.
        fitter.VerticalFit = FitMode.PreferredSize;
        menu.content = content;
        // The row lies inside the content, so while it is active the column counts it like any
        // other row.
        menu.missionChild = StepRow(rt, content.Transform);

        menu.txtMoTa = UiBuild.Text(rt, "TxtMoTa", page.Transform, new Vector2(-180, -60), new Vector2(1020, 110), 28, TextAnchor.UpperLeft);
        // No field keeps this label, so its text is set here once.
        UiBuild.Text(rt, "TxtRewards", page.Transform, new Vector2(-560, -150), new Vector2(260, 50), 30, TextAnchor.MiddleLeft, Gold).Text = RewardsLabel;
        var gifts = Row(rt, "ContentGifts", page.Transform, new Vector2(-180, -240), new Vector2(1020, CellSize + 10), 16);
        menu.contentGifts = gifts.Transform;
        menu.uiInfoGift = Cell(rt, gifts.Transform);
        menu.btnNhan = UiBuild.Button(rt, "BtnNhan", page.Transform, new Vector2(540, -240), MenuNhiemVuChinh.ClaimText, size: new Vector2(240, 84));
        menu.contentSizeFitter = fitter;

        // Made last, so it lies over the rest of the page. The menu gets the whole object and can
        // switch the notice and its text together.
        var done = UiBuild.Node(rt, "HoanThanhCotTruyen", page.Transform, Vector2.Zero, new Vector2(1300, 500));
        UiBuild.Text(rt, "Content", done.Transform, Vector2.Zero, new Vector2(1200, 200), 40, color: Gold);
        done.Object.SetActive(false);
        menu._hoanThanhCotTruyen = done.Object;
        return menu;
    }

    private static UIMissionChild StepRow(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "UIMissionChild", parent, Vector2.Zero, new Vector2(1000, StepRowHeight));
        // States the row's height to the column, whose total in turn gives the fitter the
        // content's height.
        row.Object.AddComponent<LayoutElement>().PreferredHeight = StepRowHeight;
        var child = row.Object.AddComponent<UIMissionChild>();
        child.txtMoTa = UiBuild.Text(rt, "TxtMoTa", row.Transform, new Vector2(-180, 0), new Vector2(620, StepRowHeight), 28, TextAnchor.MiddleLeft);
        // The bar covers x = 150 to 450 and the description −490 to 130, so a long description
        // meets its own edge before the bar.
        var bar = UiBuild.Node(rt, "Load", row.Transform, new Vector2(300, 0), new Vector2(300, 30));
        UiBuild.Sliced(bar.Object, UiArt.Field);
        child.imgLoad = UiBuild.FillImage(rt, bar.Transform, "Fill");
        child.imgLoad.Color = BarFill;
        // The whole bar is kept as well as its fill, so a row can hide bar, fill and count in one
        // switch.
        child.load = bar.Object;
        // Dark on the bar's light ground, which the fill leaves showing.
        child.txtSoluong = UiBuild.Text(rt, "TxtSoluong", bar.Transform, Vector2.Zero, new Vector2(300, 30), 22, color: UiBuild.TextDark);
        // The order is finished, current, later, and code that picks an entry by index depends on
        // it. The current step stands out by size 30 against 28.
        child.txvFontAssets = [new MissionFont(28, Finished), new MissionFont(30, Current), new MissionFont(28, Later)];
        return child;
    }

    private static MenuNhiemVuNgay BuildDailyPage(EngineRuntime rt, Transform parent)
    {
        var page = UiBuild.Node(rt, "MenuNhiemVuNgay", parent, new Vector2(0, -60), new Vector2(1420, 700));
        var menu = page.Object.AddComponent<MenuNhiemVuNgay>();
        var content = UiBuild.Node(rt, "Content", page.Transform, Vector2.Zero, new Vector2(1380, 680));
        // Four rows fit: 4 × 150 plus three gaps of 10 make 630 of the 680 units. This page has no
        // mask or fitter, so its content keeps a fixed size.
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildAlignment = TextAnchor.UpperCenter;
        menu.content = content.Transform;
        menu.objNV = DailyRow(rt, content.Transform);
        var hint = UiBuild.Text(rt, "EmptyHint", page.Transform, new Vector2(0, 120), new Vector2(1200, 140), 34);
        hint.Text = MenuNhiemVuNgay.EmptyHintText;
        // The label's parent is what gets switched, which relies on UiBuild.Text putting the label
        // one level below the node it names.
        menu.emptyHint = hint.Transform.Parent!.Object;
        menu.emptyHint.SetActive(false);
        // Off from the start, because the main page shows first in the same place.
        page.Object.SetActive(false);
        return menu;
    }

    private static UIDailyMissionChill DailyRow(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "UIDailyMissionChill", parent, Vector2.Zero, new Vector2(1360, DailyRowHeight));
        UiBuild.Sliced(row.Object, UiArt.Frame, new Color32(200, 190, 220));
        var daily = row.Object.AddComponent<UIDailyMissionChill>();
        var title = UiBuild.Node(rt, "BgTitle", row.Transform, new Vector2(-440, 20), new Vector2(440, 90));
        daily.bgTitle = UiBuild.Sliced(title.Object, UiArt.BannerStrip);
        // Holds a single sprite, the one the title already shows, so 0 is the only valid index.
        daily.sprites = [UiArt.BannerStrip];
        daily.txtTitle = UiBuild.Text(rt, "TxtTitle", title.Transform, Vector2.Zero, new Vector2(420, 86), 26);
        var bar = UiBuild.Node(rt, "Load", row.Transform, new Vector2(-440, -45), new Vector2(420, 28));
        UiBuild.Sliced(bar.Object, UiArt.Field);
        daily.imgLoad = UiBuild.FillImage(rt, bar.Transform, "Fill");
        daily.imgLoad.Color = BarFill;
        daily.txtTienDo = UiBuild.Text(rt, "TxtTienDo", bar.Transform, Vector2.Zero, new Vector2(420, 28), 22, color: UiBuild.TextDark);
        // Three cells and two gaps need 3 × 110 + 2 × 16 = 362 of the 370 units. The 3 is written
        // out here, so a change of DailyCells needs a change of this width too.
        var gifts = Row(rt, "Gifts", row.Transform, new Vector2(140, 0), new Vector2(3 * CellSize + 40, CellSize), 16);
        // The collection expression runs the query at once, so the cells are made in order as
        // Gift0, Gift1 and Gift2, and the array index matches the place in the row.
        daily.gifts = [.. Enumerable.Range(0, DailyCells).Select(i => Cell(rt, gifts.Transform, "Gift" + i))];
        daily.btnSellect = UiBuild.Button(rt, "BtnSellect", row.Transform, new Vector2(520, 0), UIDailyMissionChill.GoText, size: new Vector2(240, 80));
        // The caption is the button's own label, kept apart so that the text can change with the
        // mission's state.
        daily.txtButton = daily.btnSellect.Caption;
        return daily;
    }

    /// <summary>
    /// Sets the block's node, its layout height and the height of the view, which therefore keeps
    /// showing two blocks when this changes.
    /// </summary>
    public const float RecipeHeight = 200f;

    private static readonly Color32 Cover = new(28, 20, 40);

    private static MenuSuKien BuildEventsPage(EngineRuntime rt, Transform parent)
    {
        var page = UiBuild.Node(rt, "MenuSuKien", parent, new Vector2(0, -60), new Vector2(1420, 700));
        var menu = page.Object.AddComponent<MenuSuKien>();
        menu.txtTitle = UiBuild.Text(rt, "TxtTitle", page.Transform, new Vector2(0, 315), new Vector2(1200, 60), 38, color: Gold);
        menu.txtTime = UiBuild.Text(rt, "TxtTime", page.Transform, new Vector2(0, 262), new Vector2(1200, 44), 26, color: Current);
        menu.txtDes = UiBuild.Text(rt, "TxtDes", page.Transform, new Vector2(0, 175), new Vector2(1200, 130), 26);

        // The view is 430 high; two blocks and the column's gap of 12 take 412, so two recipes
        // show in full and the mask cuts off the rest.
        var view = UiBuild.Node(rt, "Recipes", page.Transform, new Vector2(0, -125), new Vector2(1240, 2 * RecipeHeight + 30));
        view.Object.AddComponent<RectMask>();
        var content = UiBuild.Node(rt, "Content", view.Transform, Vector2.Zero, new Vector2(1220, 0));
        // As with the step list, the content hangs from the top and its height of 0 grows with the
        // blocks.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        column.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        menu.content = content.Transform;
        menu.contentSizeFitter = fitter;
        menu.obj = RecipeBlock(rt, content.Transform);

        // The arrows' inner edges lie at x = ±620, exactly at the sides of the 1240 wide view, so
        // they never cover a recipe.
        menu.btnPreview = UiBuild.Button(rt, "BtnPreview", page.Transform, new Vector2(-660, -125), "<", light: false, size: new Vector2(80, 120));
        menu.btnNext = UiBuild.Button(rt, "BtnNext", page.Transform, new Vector2(660, -125), ">", light: false, size: new Vector2(80, 120));

        // The wipe: a filled cover over the whole page, last so it lies on top; it catches the pointer only while wiping.
        var cover = UiBuild.Fill(rt, "ImageEffect", page.Transform);
        var image = cover.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Color = Cover;
        // The fill amount takes effect only with the filled type. At 0 the cover is invisible, and
        // raising it to 1 spreads the colour across the page.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        menu._imageEffect = image;
        page.Object.SetActive(false);
        return menu;
    }

    private static MenuDoiThuongEvent RecipeBlock(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "MenuDoiThuongEvent", parent, Vector2.Zero, new Vector2(1220, RecipeHeight));
        row.Object.AddComponent<LayoutElement>().PreferredHeight = RecipeHeight;
        UiBuild.Sliced(row.Object, UiArt.Frame, new Color32(200, 190, 220));
        var block = row.Object.AddComponent<MenuDoiThuongEvent>();
        // Five requirements fit, as 5 × 110 + 4 × 24 = 646 of the 700 units; a sixth would need
        // 780 and run into the arrow.
        var items = Row(rt, "Content", row.Transform, new Vector2(-180, 12), new Vector2(700, CellSize + 40), 24);
        block.content = items.Transform;
        block.obj = RequirementCell(rt, items.Transform);
        UiBuild.Text(rt, "Arrow", row.Transform, new Vector2(230, 22), new Vector2(100, 80), 56, color: Gold).Text = "→";
        block.gift = Cell(rt, row.Transform, "Gift");
        // The block has no layout group, so the gift must be placed by hand. At x = 390 it starts
        // at 335, clear of the arrow, which ends at 280.
        block.gift.Object.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(390, 22);
        block.txtNoteGift = UiBuild.Text(rt, "TxtNoteGift", row.Transform, new Vector2(0, -72), new Vector2(1160, 44), 24, color: Finished);
        return block;
    }

    private static UIItemSuKien RequirementCell(EngineRuntime rt, Transform parent)
    {
        // The cell is 40 taller than its frame. The frame is raised by 20 to touch the top edge,
        // which leaves the strip below it for the count.
        var root = UiBuild.Node(rt, "UIItemSuKien", parent, Vector2.Zero, new Vector2(CellSize, CellSize + 40));
        var cell = root.Object.AddComponent<UIItemSuKien>();
        // Made before the frame, so the glow lies behind it and shows as a rim of 8 units on each
        // side.
        var glowNode = UiBuild.Node(rt, "PhanThuong", root.Transform, new Vector2(0, 20), new Vector2(CellSize + 16, CellSize + 16));
        var glow = glowNode.Object.AddComponent<SkeletonGraphic>();
        glow.Data = SkeletonData.Of(GlowArt.Descriptor);
        glow.Figure.InitialSkinName = "6";
        // Equals the node's side, so one unit of the skeleton is drawn as wide as the node; change
        // both together.
        glow.CanvasUnitsPerUnit = CellSize + 16;
        glowNode.Object.SetActive(false);
        cell.phanthuong = glow;
        var frame = UiBuild.Node(rt, "Frame", root.Transform, new Vector2(0, 20), new Vector2(CellSize, CellSize));
        UiBuild.Sliced(frame.Object, UiArt.Frame, new Color32(210, 200, 230)).RaycastTarget = true;
        var icon = UiBuild.Node(rt, "ImgGift", frame.Transform, Vector2.Zero, new Vector2(CellSize - 24, CellSize - 24));
        cell.imgGift = icon.Object.AddComponent<Image>();
        cell.imgGift.PreserveAspect = true;
        // The label's centre is at −53 and its height 36, so its upper edge at −35 meets the
        // frame's lower edge.
        cell.txtNumber = UiBuild.Text(rt, "TxtNumber", root.Transform, new Vector2(0, -(CellSize / 2) + 2), new Vector2(CellSize + 30, 36), 26);
        // The label's width of 140 less the inset on both sides: the room a count really has
        // before it no longer fits.
        cell.numberWidth = CellSize + 30 - 2 * UiBuild.TextInset;
        // Higher than in Cell because the frame is raised here; the tag begins at 78, again 3
        // units above the frame's top at 75.
        var tag = UiBuild.Panel(rt, "Name", root.Transform, new Vector2(0, CellSize / 2 + 50), new Vector2(260, 54));
        cell.txtName = UiBuild.Text(rt, "TxtName", tag.Transform, Vector2.Zero, new Vector2(240, 48), 24);
        cell.name = tag.Object;
        tag.Object.SetActive(false);
        return cell;
    }

    private static SceneObject BuildGift(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelGift", new Vector2(1100, 620), GiftTitle);
        var root = box.Transform.Parent!;
        var panel = root.Object.AddComponent<PanelGift>();

        // Made before the gift row and centred on the same point, so the glow lies behind the
        // gifts.
        var effect = UiBuild.Node(rt, "PhanThuong", box.Transform, new Vector2(0, 40), new Vector2(420, 420));
        var glow = effect.Object.AddComponent<SkeletonGraphic>();
        glow.Data = SkeletonData.Of(GlowArt.Descriptor);
        glow.Figure.InitialSkinName = "6";
        glow.CanvasUnitsPerUnit = 420;
        panel.phanthuong = glow;

        var banner = UiBuild.Node(rt, "Hit", box.Transform, new Vector2(0, 170), new Vector2(400, 60));
        UiBuild.Sliced(banner.Object, UiArt.BannerStrip);
        panel.txtHit = UiBuild.Text(rt, "TxtHit", banner.Transform, Vector2.Zero, new Vector2(380, 56), 34, color: Gold);
        var animator = banner.Object.AddComponent<ClipAnimator>();
        // The empty path aims the keys at the banner, which carries the animator. It shrinks from
        // 1.6 to 0.9 while fading in over 0.3 seconds, then settles at 1 by 0.6.
        animator.AddClip(new AnimationClip(PanelGift.HitClip, 0.6f)
            .Key("", AnimatedProperty.Scale, (0f, 1.6f), (0.3f, 0.9f), (0.6f, 1f))
            .Key("", AnimatedProperty.Alpha, (0f, 0f), (0.3f, 1f)));
        panel.animator = animator;
        // Hidden until it is needed; the animator sits on this same object, so it is switched off
        // along with the banner.
        banner.Object.SetActive(false);

        // Centred, so a few gifts stay in the middle over the glow. Seven fit, as 7 × 110 + 6 × 18
        // = 878 of 1000; eight would need 1006.
        var content = Row(rt, "Content", box.Transform, new Vector2(0, 40), new Vector2(1000, CellSize + 20), 18, TextAnchor.MiddleCenter);
        panel.content = content.Transform;
        panel.obj = Cell(rt, content.Transform);
        panel.txtTime = UiBuild.Text(rt, "TxtTime", box.Transform, new Vector2(0, -130), new Vector2(800, 50), 28);
        panel.btnConfirm = UiBuild.Button(rt, "BtnConfirm", box.Transform, new Vector2(0, -230), MyPopupHandler.ConfirmText);
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject BuildQuestDrawer(EngineRuntime rt)
    {
        // Made without a parent and without UiBuild.Window, so this panel has no window box, title
        // or close button.
        var root = UiBuild.Node(rt, "PanelQuestParty", null, new Vector2(0, 120), new Vector2(420, 300));
        // Anchors and pivot at the middle of the right edge keep the drawer at the screen's side
        // at any canvas width, 120 above half height.
        root.AnchorMin = root.AnchorMax = new Vector2(1, 0.5f);
        root.Pivot = new Vector2(1, 0.5f);
        var drawer = UiBuild.Panel(rt, "Drawer", root.Transform, Vector2.Zero, new Vector2(360, 300));
        var panel = root.Object.AddComponent<PanelQuestParty>();
        // A child of the root and not of the drawer, so it stays in place and can be pressed while
        // the drawer is closed.
        panel.btnActive = UiBuild.Button(rt, "BtnActive", root.Transform, new Vector2(-190, 0), "≡", light: false, size: new Vector2(60, 120));
        var animator = root.Object.AddComponent<ClipAnimator>();
        // The key finds its target by the node name "Drawer", so renaming that node would break
        // both clips. An x of 0 is open and 360, the drawer's width, is closed; each clip starts
        // where the other ends.
        animator.AddClip(new AnimationClip(PanelQuestParty.OpenClip, 0.25f).Key("Drawer", AnimatedProperty.PositionX, (0f, 360f), (0.25f, 0f)));
        animator.AddClip(new AnimationClip(PanelQuestParty.CloseClip, 0.25f).Key("Drawer", AnimatedProperty.PositionX, (0f, 0f), (0.25f, 360f)));
        panel.animator = animator;
        // Starts at the closed position, the value the opening clip begins with, so the first
        // opening does not jump.
        drawer.AnchoredPosition = new Vector2(360, 0);
        root.Object.SetActive(false);
        return root.Object;
    }
}

/// <summary>The missions window and the reward popup through the HUD's registry.</summary>
public static class MissionPanelsAccess
{
    /// <summary>The missions window, made when needed and shown.</summary>
    public static PanelNhiemVu? GetPanelNhiemVu(this IHudPanels hud) => hud.Show(HudPanels.panelNhiemVu) as PanelNhiemVu;
}
