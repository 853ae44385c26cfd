/*
 * Builds in code the object trees that ActivityPanels.Get instantiates for the activity windows.
 * Register hands the build methods to the runtime's template store under fixed paths, and Get
 * calls it just before it instantiates from one of them. Each window builder lays out a window
 * box, adds the panel component to the box's parent and stores the parts that the panel works with
 * in its fields. BonusRow supplies the row for the daily gift list, and its GiftDailyUI fills the
 * row later in Init. Both windows built here are returned inactive.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Activities;

/// <summary>
/// The templates of the daily gift window and the lucky wheel, built by code under the HUD folder's paths, in canvas
/// units (1920×1080). The wheel has <see cref="WheelCells"/> prize cells in a ring.
/// </summary>
public static class GiftTemplates
{
    public const int WheelCells = 12;
    /// <summary>
    /// Distance from the ring's centre to a cell's centre. The tightest neighbours are cells 1 and
    /// 2, at about (165, 286) and (286, 165): 120.8 apart on each axis, so the 120-wide cells just
    /// clear each other. A smaller radius or more cells would make them overlap.
    /// </summary>
    public const float WheelRadius = 330f;
    /// <summary>
    /// Sizes the row and is also handed to the scrolling list, so both follow one value.
    /// </summary>
    public const float BonusRowHeight = 140f;
    public const string Title = "Quà Đăng Nhập";
    public const string WheelTitle = "Vòng Quay May Mắn";
    public const string ClaimText = "Nhận";
    public const string ClaimedText = "Đã nhận";
    public const string SpinText = "Quay";

    private static readonly Color32 Gold = new(255, 226, 140);
    private static readonly Color32 Locked = new(0, 0, 0, 160);

    /// <summary>Registers the activity windows' templates (and the item cell's) with <paramref name="runtime"/>; a second call changes nothing.</summary>
    public static void Register(EngineRuntime runtime)
    {
        SlotTemplates.Register(runtime);
        RankTemplates.Register(runtime);
        var t = runtime.Templates;
        // The daily gift path stands for all three registrations below, so they have to stay
        // together: a template registered elsewhere under this path would make the other two be
        // skipped.
        if (t.IsRegistered(ActivityPanels.DailyGiftPath)) return;
        t.Register(ActivityPanels.DailyGiftPath, BuildDailyGift);
        t.Register(ActivityPanels.WheelPath, BuildWheel);
        t.Register(PanelGiftCode.Path, PanelGiftCode.Build);
    }

    private static RectTransform Window(EngineRuntime rt, string name, Vector2 size, string title, out Button close)
    {
        var box = UiBuild.Window(rt, name, size, title);
        close = UiBuild.CloseButton(rt, box);
        return box;
    }

    /// <summary>
    /// The layout group places the children from the left, which lets GiftCells add cells under
    /// this node without giving them positions.
    /// </summary>
    private static RectTransform CellRow(EngineRuntime rt, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var content = UiBuild.Node(rt, name, parent, position, size);
        var layout = content.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        return content;
    }

    private static SceneObject BuildDailyGift(EngineRuntime rt)
    {
        var size = new Vector2(1200, 860);
        var box = Window(rt, "PanelDailyGift", size, Title, out var close);
        // The box is a child of the window's root. The panel goes on the root, so hiding the root
        // hides the whole window.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelDailyGift>();
        panel.btnClose = close;

        UiBuild.Text(rt, "TxtDay", box.Transform, new Vector2(-360, 290), new Vector2(360, 50), 32, TextAnchor.MiddleLeft).Text = "Ngày đăng nhập:";
        panel.txtNumberDay = UiBuild.Text(rt, "TxtNumberDay", box.Transform, new Vector2(-120, 290), new Vector2(120, 50), 36, TextAnchor.MiddleLeft, Gold);
        panel.content = CellRow(rt, "ContentToday", box.Transform, new Vector2(-130, 170), new Vector2(820, 110)).Transform;
        panel.btnGetGiftDaily = UiBuild.Button(rt, "BtnGetGiftDaily", box.Transform, new Vector2(430, 170), ClaimText, size: new Vector2(220, 84));

        UiBuild.Text(rt, "TxtBonus", box.Transform, new Vector2(-330, 80), new Vector2(420, 50), 30, TextAnchor.MiddleLeft, Gold).Text = "Quà mốc ngày đăng nhập";
        panel.scrollView_1 = UiBuild.ScrollingList(rt, "ScrollView", box.Transform, new Vector2(0, -175), new Vector2(1120, 460),
            BonusRowHeight, 8, BonusRow);
        ScrollViewController.Attach(rt, panel.scrollView_1.GetComponent<ScrollView>()!);
        // A new instance stays hidden until it is shown, as OpenDailyGift does through Active.
        root.SetActive(false);
        return root;
    }

    private static SceneObject BonusRow(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "GiftDailyUI", parent, Vector2.Zero, new Vector2(1100, BonusRowHeight));
        UiBuild.Sliced(row.Object, UiArt.Frame, new Color32(200, 190, 220));
        var ui = row.Object.AddComponent<GiftDailyUI>();
        ui.txtNgay = UiBuild.Text(rt, "TxtNgay", row.Transform, new Vector2(-450, 0), new Vector2(160, 60), 32, color: Gold);
        ui.content = CellRow(rt, "Content", row.Transform, new Vector2(-20, 0), new Vector2(640, 110)).Transform;
        ui.btnGetGift = UiBuild.Button(rt, "BtnGetGift", row.Transform, new Vector2(430, 0), ClaimText, size: new Vector2(200, 80));
        // Takes the claim button's place and size, because Init switches the button and the
        // claimed mark on opposite values of one flag.
        var claimed = UiBuild.Text(rt, "ImgDaNhan", row.Transform, new Vector2(430, 0), new Vector2(200, 80), 32, color: new Color32(120, 230, 120));
        claimed.Text = ClaimedText;
        ui.imgDaNhan = claimed.Object.Transform.Parent!.Object;
        var lockCover = UiBuild.Fill(rt, "ImgLock", row.Transform);
        var shade = lockCover.Object.AddComponent<Image>();
        shade.Sprite = UiArt.White;
        // Black at alpha 160 of 255, about 63%, dims the row but leaves it readable while the day
        // is not reached.
        shade.Color = Locked;
        ui.imgLock = lockCover.Object;
        row.Object.SetActive(false);
        return row.Object;
    }

    private static SceneObject BuildWheel(EngineRuntime rt)
    {
        var size = new Vector2(980, 980);
        var box = Window(rt, "PanelVongQuay", size, WheelTitle, out var close);
        var root = box.Transform.Parent!.Object;
        var ring = UiBuild.Node(rt, "Ring", box.Transform, new Vector2(0, -30), new Vector2(2 * WheelRadius, 2 * WheelRadius));
        // Added before the loop, which appends to this component's lists.
        var wheel = root.AddComponent<PanelVongQuay>();
        wheel.btnClose = close;
        for (var i = 0; i < WheelCells; i++)
        {
            // Clockwise from the top.
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / WheelCells;
            // With 12 cells each step is 30 degrees: cell 0 lies at (0, 330), cell 3 at (330, 0)
            // and cell 6 at (0, -330), relative to the ring's centre.
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * WheelRadius;
            var cell = UiBuild.Node(rt, "Cell" + i, ring.Transform, at, new Vector2(120, 120));
            UiBuild.Sliced(cell.Object, SlotArt.Backgrounds[0]);
            // The icon sits on the cell's place, which the highlight copies.
            var icon = UiBuild.Node(rt, "Icon" + i, ring.Transform, at, new Vector2(84, 84)).Object.AddComponent<Image>();
            icon.PreserveAspect = true;
            // Icon and amount are appended in the same pass, so one index means the same cell in
            // both lists.
            wheel.listImageGift.Add(icon);
            wheel.listTextGift.Add(UiBuild.Text(rt, "TxtAmount", icon.Object.Transform, new Vector2(0, -42), new Vector2(116, 36), 26, TextAnchor.MiddleRight));
        }
        // A child of the ring like the icons, so an icon's local position fits it unchanged. At
        // 136 it reaches 8 units past a 120-unit cell on each side.
        var highlight = UiBuild.Node(rt, "ImgQuay", ring.Transform, Vector2.Zero, new Vector2(136, 136));
        UiBuild.Sliced(highlight.Object, SlotArt.BorderSelect);
        wheel.imgQuay = highlight;
        UiBuild.Text(rt, "TxtVeLabel", box.Transform, new Vector2(0, 40), new Vector2(300, 50), 30).Text = "Vé quay:";
        wheel.txtVe = UiBuild.Text(rt, "TxtVe", box.Transform, new Vector2(0, -10), new Vector2(300, 56), 40, color: Gold);
        wheel.btnQuay = UiBuild.Button(rt, "BtnQuay", box.Transform, new Vector2(0, -110), SpinText, size: new Vector2(220, 90));
        root.SetActive(false);
        return root;
    }
}
