/*
 * Builds the HUD's battle windows in code and registers them with the runtime. Register walks the
 * Builders table, which pairs a HudPanels row with the method that makes its template; three of
 * the methods are here and three in TeamBattleTemplates. The methods share one pattern: make the
 * nodes, add the window's component, store the parts in its fields, and return the root switched
 * off. The overlay's pieces hang from the top edge through TopNode, while the other two windows
 * start from UiBuild.Window, whose box is a child of the root that carries the component.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The templates of the battle overlay, the guild-war result, the party-dungeon window and the team challenge's windows, built by code under the
/// HUD's rows, in canvas units (1920×1080).
/// </summary>
public static class BattleTemplates
{
    public const string ResultTitle = "Kết Quả Bang Hội Chiến";
    public const string PartyDungeonTitle = "Phó Bản Tổ Đội";
    /// <summary>
    /// Gives both the row's own size and its preferred height in the list's layout, and the lock's
    /// shade uses it too, so the three agree.
    /// </summary>
    public const float OptionHeight = 130f;

    private static readonly Color32 Gold = UiBuild.TitleGold;
    private static readonly Color32 Box = new(20, 16, 30, 210);

    /// <summary>
    /// Checks the rows one at a time, so a repeated call, or one made after some templates were
    /// registered elsewhere, adds just those that are missing.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        foreach (var (row, build) in Builders)
            if (!t.IsRegistered(row.Template)) t.Register(row.Template, build);
    }

    /// <summary>
    /// The template path comes from the HudPanels row, so a window's key is kept in one place. A
    /// new battle window needs an entry here to be registered.
    /// </summary>
    private static readonly (HudPanel Row, Func<EngineRuntime, SceneObject> Build)[] Builders =
    [
        (HudPanels.uiBattleInfo, BuildOverlay),
        (HudPanels.panelBhdcResult, BuildResult),
        (HudPanels.panelPhoBanToDoi, BuildPartyDungeon),
        (HudPanels.panelCreatePkToDoi, TeamBattleTemplates.BuildForm),
        (HudPanels.panelInfoToDoiBattle, TeamBattleTemplates.BuildDetails),
        (HudPanels.panelMatchToDoiPk, TeamBattleTemplates.BuildMatches),
    ];

    /// <summary>A node anchored at the top centre of its parent, <paramref name="y"/> below the top.</summary>
    private static RectTransform TopNode(EngineRuntime rt, string name, Transform parent, float x, float y, Vector2 size)
    {
        // The position is set after the anchors because it is measured from them. It is negated
        // because y grows upwards: the clock's 330 becomes an anchored y of -330.
        var node = UiBuild.Node(rt, name, parent, Vector2.Zero, size);
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 1f);
        node.AnchoredPosition = new Vector2(x, -y);
        return node;
    }

    // ---- the overlay ------------------------------------------------------------------------------------------

    /// <summary>How far below the top the middle of the clock's row stands.</summary>
    public const float ClockY = 330;
    /// <summary>How far below the top the middle of the solo dungeon's score stands, under the clock.</summary>
    public const float ScoreY = ClockY + 110;
    /// <summary>How far below the top the middle of the start and win titles stands: their band (240 high) lies under
    /// the clock and the score, which stay readable while it shows, and under the life bar of a hero on the ground.</summary>
    public const float TitleY = ScoreY + 120 / 2 + 25 + 240 / 2;

    /// <summary>
    /// Stacks three bands from the top down: the clock from 294 to 366, the score from 380 to 500
    /// and the title from 525 to 765 (TitleY is 440 + 60 + 25 + 120 = 645). The heights given to
    /// TopNode below are part of that sum, so a change to one must be carried into the constants.
    /// </summary>
    private static SceneObject BuildOverlay(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "BattleInfo", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var overlay = root.Object.AddComponent<UIBattleInfo>();

        // The clock and the leave button stand under the HUD's top row, the ticker and the target frame (which
        // reaches 275 down), so the name and HP of what the hero fights stay readable.
        var time = TopNode(rt, "MenuTime", root.Transform, 0, ClockY, new Vector2(300, 72));
        time.Object.AddComponent<Image>().Color = Box;
        // The component keeps the holder as well as the label, so the dark box can be switched
        // together with its text.
        overlay.menuTime = time.Object;
        overlay.txtTime = UiBuild.Text(rt, "TxtTime", time.Transform, Vector2.Zero, new Vector2(290, 66), 40, color: Gold);
        // Placeholder shown until a real time is written.
        overlay.txtTime.Text = UIBattleInfo.NoTime;

        var hit = TopNode(rt, "MenuHitPhuBan", root.Transform, 0, ScoreY, new Vector2(340, 120));
        hit.Object.AddComponent<Image>().Color = Box;
        overlay.menuHitPhuBan = hit.Object;
        overlay.txtHitPhuBan = UiBuild.Text(rt, "TxtHitPhuBan", hit.Transform, Vector2.Zero, new Vector2(330, 112), 34);
        // Starts hidden, unlike the clock, since the score belongs to the solo dungeon alone.
        hit.Object.SetActive(false);

        var leave = UiBuild.Button(rt, "BtnOut", root.Transform, Vector2.Zero, "Rời", light: false, size: new Vector2(150, 72));
        var leaveRt = leave.Object.GetComponent<RectTransform>()!;
        // Anchored by hand in the way TopNode does it, because UiBuild.Button makes the node
        // itself. At x = 250 and 150 wide it covers 175 to 325, which leaves 25 units beside the
        // clock's right edge at 150, and it shares the clock's height on screen.
        leaveRt.AnchorMin = leaveRt.AnchorMax = new Vector2(0.5f, 1f);
        leaveRt.AnchoredPosition = new Vector2(250, -ClockY);
        overlay.btnOut = leave;

        var title = TopNode(rt, "BgSkeloTitle", root.Transform, 0, TitleY, new Vector2(1000, 240));
        title.Object.AddComponent<Image>().Color = new Color32(0, 0, 0, 130);
        var figure = UiBuild.Node(rt, "SkeloTitle", title.Transform, Vector2.Zero, new Vector2(900, 220));
        overlay.skeloTitle = figure.Object.AddComponent<SkeletonGraphic>();
        overlay.skeloTitle.Data = SkeletonData.Of(TitleSkeleton);
        // Scales the skeleton's own units to the canvas: TitleSkeleton is 4 by 1, so it takes 800
        // by 200 and fits the 900 by 220 node.
        overlay.skeloTitle.CanvasUnitsPerUnit = 200;
        overlay.txtTitle = UiBuild.Text(rt, "TxtTitle", title.Transform, Vector2.Zero, new Vector2(980, 200), 110, color: Gold);
        // Keeps the band that holds both figure and words, so one switch shows or hides the whole
        // title.
        overlay.bgSkeloTitle = title.Object;
        title.Object.SetActive(false);

        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>The title's stand-in art: a gleam behind the words, warm for the start and golden for the win.</summary>
    public static readonly SkeletonDescriptor TitleSkeleton = new()
    {
        Name = "BattleTitle",
        Width = 4f,
        Height = 1f,
        Parts =
        [
            new FigurePart { Name = "left", Shape = FigureShape.Triangle, X = -1.6f, Y = 0, W = 0.6f, H = 0.7f, Slot = "wing", Swing = 6 },
            new FigurePart { Name = "right", Shape = FigureShape.Triangle, X = 1.6f, Y = 0, W = 0.6f, H = 0.7f, Slot = "wing", Swing = 6 },
            new FigurePart { Name = "glow", Shape = FigureShape.Circle, X = 0, Y = 0, W = 2.6f, H = 0.9f, Slot = "glow", Swing = 2 },
        ],
        Skins =
        [
            new SkeletonSkin { Name = UIBattleInfo.SkinStart, Colors = new() { ["wing"] = "#FF8040", ["glow"] = "#C0302080" } },
            new SkeletonSkin { Name = UIBattleInfo.SkinWin, Colors = new() { ["wing"] = "#FFE060", ["glow"] = "#E0A02080" } },
        ],
        Animations =
        [
            new SkeletonAnimation { Name = UIBattleInfo.AnimationStart, Duration = 1f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = UIBattleInfo.AnimationIdle, Duration = 1.2f, Loop = true, Pose = "idle" },
        ],
    };

    // ---- the guild-war result ----------------------------------------------------------------------------------

    private static SceneObject BuildResult(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelBHDCResult", new Vector2(1500, 860), ResultTitle);
        // UiBuild.Window returns the inner box; the component and the on/off state belong to its
        // parent, the window's root.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelBHDCResult>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        // Both teams get the same column, and the loop ends by storing its parts in the panel's
        // fields for side 1 or side 2. A part added to the column needs an assignment in both
        // branches.
        for (var side = 1; side <= 2; side++)
        {
            // Columns 680 wide at -370 and 370 cover -710 to -30 and 30 to 710, which leaves 60
            // between them and 40 to the edges of the 1500-wide box.
            var x = side == 1 ? -370f : 370f;
            var column = UiBuild.Panel(rt, "Team" + side, box.Transform, new Vector2(x, -40), new Vector2(680, 680));
            var icon = UiBuild.Node(rt, "Icon", column.Transform, new Vector2(0, 230), new Vector2(140, 140)).Object.AddComponent<Image>();
            // Keeps an emblem that is not square from being stretched to the 140 by 140 node.
            icon.PreserveAspect = true;
            var name = UiBuild.Text(rt, "TxtName", column.Transform, new Vector2(0, 120), new Vector2(640, 60), 40, color: Gold);
            var id = UiBuild.Text(rt, "TxtId", column.Transform, new Vector2(0, 65), new Vector2(640, 46), 30);
            var damage = UiBuild.Text(rt, "TxtDamage", column.Transform, new Vector2(0, 15), new Vector2(640, 46), 30);
            var win = UiBuild.Text(rt, "Win", column.Transform, new Vector2(200, 260), new Vector2(220, 70), 44, color: new Color32(120, 230, 120));
            win.Text = "Thắng";
            // The object to switch is the label's parent, so this needs UiBuild.Text to give the
            // label a holder of its own; otherwise it would be the team's whole column. It starts
            // hidden, as no winner is known yet.
            var winMark = win.Transform.Parent!.Object;
            winMark.SetActive(false);
            var gifts = UiBuild.Node(rt, "ContentGift", column.Transform, new Vector2(0, -150), new Vector2(640, 240));
            var grid = gifts.Object.AddComponent<GridLayoutGroup>();
            // Takes the size from MissionTemplates, where the reward cell is built, so the grid
            // follows if that cell is resized.
            grid.CellSize = new Vector2(MissionTemplates.CellSize, MissionTemplates.CellSize);
            grid.Spacing = new Vector2(14, 14);
            if (side == 1)
            {
                (panel.icon1, panel.txtName_1, panel.id_1, panel.damage_1, panel.team1Win, panel.contentGift_1) =
                    (icon, name, id, damage, winMark, gifts.Transform);
            }
            else
            {
                (panel.icon2, panel.txtName_2, panel.id_2, panel.damage_2, panel.team2Win, panel.contentGift_2) =
                    (icon, name, id, damage, winMark, gifts.Transform);
            }
        }
        // One hidden reward cell for both teams. It hangs under the box and not in a gift grid, so
        // it takes up no cell there.
        panel.obj = MissionTemplates.Cell(rt, box.Transform, "Obj");
        panel.obj.Object.SetActive(false);
        root.SetActive(false);
        return root;
    }

    // ---- the party dungeon -------------------------------------------------------------------------------------

    private static SceneObject BuildPartyDungeon(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelPhoBanToDoi", new Vector2(1100, 860), PartyDungeonTitle);
        var root = box.Transform.Parent!.Object;
        var content = TeamBattleTemplates.List(rt, "ScrollView", box.Transform, new Vector2(0, -50), new Vector2(1000, 660));
        // The ScrollView is expected on the content's parent, as TeamBattleTemplates.List nests
        // them.
        var scroll = content.Transform.Parent!.Object.GetComponent<ScrollView>()!;
        // The window's component goes on after its parts: its wake builds the rows from them.
        var row = OptionRow(rt, box.Transform);
        // The sample row sits under the box, outside the scrolling content, and is switched off so
        // that it does not show over the list.
        row.Object.SetActive(false);
        var close = UiBuild.CloseButton(rt, box);
        var panel = root.AddComponent<PanelPhoBanToDoi>();
        (panel.scrollRect, panel.content, panel.objLevel, panel.btnClose) = (scroll, content, row, close);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes the sample row for one dungeon choice and fills the fields of its SellectPhoBanToDoi
    /// component; BuildPartyDungeon stores it as the panel's objLevel.
    /// </summary>
    private static SellectPhoBanToDoi OptionRow(EngineRuntime rt, Transform parent)
    {
        var node = UiBuild.Panel(rt, "SellectPhoBanToDoi", parent, Vector2.Zero, new Vector2(980, OptionHeight));
        // States the height to the layout that stacks the rows, which would otherwise have to
        // derive it from the row's contents.
        node.Object.AddComponent<LayoutElement>().PreferredHeight = OptionHeight;
        var option = node.Object.AddComponent<SellectPhoBanToDoi>();
        var button = node.Object.AddComponent<Button>();
        // The image comes from UiBuild.Panel, so the row's own background is the button's graphic.
        button.TargetGraphic = node.Object.GetComponent<Image>();
        option.btnSellect = button;
        option.txtName = UiBuild.Text(rt, "TxtName", node.Transform, new Vector2(-300, 0), new Vector2(340, 60), 40, TextAnchor.MiddleLeft, Gold);
        option.txtState = UiBuild.Text(rt, "TxtState", node.Transform, new Vector2(20, 0), new Vector2(280, 100), 28);
        option.txtLuotChoi = UiBuild.Text(rt, "TxtLuotChoi", node.Transform, new Vector2(260, 20), new Vector2(200, 50), 30);
        // The ticket caption stands on the same spot as txtLuotChoi, (260, 20), and the two would
        // print over each other if a row showed both. It has its own node so that it can be
        // switched as a whole, and txtNumberVp stands 50 below it.
        var ticket = UiBuild.Node(rt, "VatPham", node.Transform, new Vector2(260, 20), new Vector2(200, 50));
        UiBuild.Text(rt, "Ve", ticket.Transform, Vector2.Zero, new Vector2(200, 50), 28, color: Gold).Text = "Vé";
        option.vatPham = ticket.Object;
        option.txtNumberVp = UiBuild.Text(rt, "TxtNumberVp", node.Transform, new Vector2(260, -30), new Vector2(200, 46), 28);
        // Covers the full row with a half-dark shade, so the texts of a locked choice can still be
        // read beneath it.
        var locked = UiBuild.Node(rt, "LockSellect", node.Transform, Vector2.Zero, new Vector2(980, OptionHeight));
        locked.Object.AddComponent<Image>().Color = new Color32(0, 0, 0, 150);
        UiBuild.Text(rt, "Khoa", locked.Transform, new Vector2(380, 0), new Vector2(180, 60), 32, color: new Color32(230, 120, 110)).Text = "Khóa";
        // The shade and its caption share this node, so one switch locks or unlocks the row's
        // look. It starts hidden, which makes a fresh row look open until its state is set.
        option.lockSellect = locked.Object;
        locked.Object.SetActive(false);
        return option;
    }
}
