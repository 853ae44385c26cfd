using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Trade;

/// <summary>
/// The trade panel's template, built by code under its HUD registry row's path, in canvas units (1920×1080): the
/// own bag on the left (a scrolling grid the panel fills), the place of a bag item's popup beside it, and on the right
/// the partner's offer over the own one with the silver and gold inputs, the lock, confirm and cancel buttons under it.
/// </summary>
public static class TradeTemplate
{
    public const int OfferSlots = 8;
    public const int BagColumns = 5;
    public const string Title = "Giao Dịch";
    public const string LockText = "Khóa";
    public const string ConfirmText = "Xác Nhận";
    public const string CancelText = "Hủy";
    public const string LockedMark = "Đã Khóa";
    private const float Cell = SlotTemplates.CellSize;
    private const float Gap = 8;

    private static readonly Color32 Gold = new(255, 226, 140);
    private static readonly Color32 Green = new(120, 230, 120);

    public static void Register(EngineRuntime runtime)
    {
        var path = HudPanels.panelTrade.Template;
        if (!runtime.Templates.IsRegistered(path)) runtime.Templates.Register(path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        SlotTemplates.Register(rt);
        var root = UiBuild.Node(rt, "PanelTrade", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var shade = UiBuild.ShadeOver(rt, root.Transform);
        var trade = root.Object.AddComponent<PanelTrade>();
        trade._btnHuyBg = shade.Object.AddComponent<Button>();
        trade._btnHuyBg.TargetGraphic = shade;
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1700, 1040));
        UiBuild.Text(rt, "TxtTitle", box.Transform, new Vector2(0, 470), new Vector2(600, 70), 44, color: Gold).Text = Title;
        trade._btnClosePanel = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(805, 475), "X", light: false, size: new Vector2(70, 70));

        trade._slotHolderBag = BagGrid(rt, box.Transform);
        UiBuild.Text(rt, "TxtBacTongCaption", box.Transform, new Vector2(-700, -455), new Vector2(200, 46), 28, TextAnchor.MiddleLeft).Text = "Bạc đang có:";
        trade.BacTong = UiBuild.Text(rt, "BacTong", box.Transform, new Vector2(-470, -455), new Vector2(240, 46), 28, TextAnchor.MiddleLeft, Gold);

        // A bag item's popup opens beside the bag (the selected item's place, x -220 to 340 from the top at 155 down
        // to the panel's foot) and the panel opens with one: that place holds nothing else. Both offers stand on the
        // right, the partner's over the own, so the partner's items, silver and gold and the own offer, inputs and
        // buttons all stay in view while the popup shows.
        trade._iconPlayerOther = Portrait(rt, box.Transform, new Vector2(390, 420));
        trade._nameOther = UiBuild.Text(rt, "TxtNameOther", box.Transform, new Vector2(540, 420), new Vector2(220, 56), 32, TextAnchor.MiddleLeft, Gold);
        trade._sttTradeOther = Mark(rt, box.Transform, "SttTradeOther", new Vector2(740, 420));
        trade._slotHolderOther = OfferGrid(rt, box.Transform, "SlotHolderOther", new Vector2(595, 275));
        UiBuild.Text(rt, "TxtBacOtherCaption", box.Transform, new Vector2(410, 130), new Vector2(120, 46), 30, TextAnchor.MiddleLeft).Text = "Bạc";
        trade._bacOther = UiBuild.Text(rt, "TxtBacOther", box.Transform, new Vector2(610, 130), new Vector2(260, 46), 32, TextAnchor.MiddleLeft);
        UiBuild.Text(rt, "TxtVangOtherCaption", box.Transform, new Vector2(410, 80), new Vector2(120, 46), 30, TextAnchor.MiddleLeft).Text = "Vàng";
        trade._vangOther = UiBuild.Text(rt, "TxtVangOther", box.Transform, new Vector2(610, 80), new Vector2(260, 46), 32, TextAnchor.MiddleLeft);

        trade._iconPlayerMine = Portrait(rt, box.Transform, new Vector2(390, 15));
        UiBuild.Text(rt, "TxtNameMine", box.Transform, new Vector2(540, 15), new Vector2(220, 56), 32, TextAnchor.MiddleLeft, Gold).Text = "Bạn";
        trade._sttTradeMine = Mark(rt, box.Transform, "SttTradeMine", new Vector2(740, 15));
        trade._slotHolderMine = OfferGrid(rt, box.Transform, "SlotHolderMine", new Vector2(595, -135));
        UiBuild.Text(rt, "TxtBac", box.Transform, new Vector2(410, -285), new Vector2(120, 50), 30, TextAnchor.MiddleLeft).Text = "Bạc";
        trade._inputBac = UiBuild.NumberField(rt, "InputBac", box.Transform, new Vector2(640, -285), 330, 70, 170, 32, 130, 42);
        UiBuild.Text(rt, "TxtVang", box.Transform, new Vector2(410, -365), new Vector2(120, 50), 30, TextAnchor.MiddleLeft).Text = "Vàng";
        trade._inputVang = UiBuild.NumberField(rt, "InputVang", box.Transform, new Vector2(640, -365), 330, 70, 170, 32, 130, 42);
        var cover = UiBuild.Node(rt, "LockInput", box.Transform, new Vector2(590, -325), new Vector2(480, 170));
        cover.Object.AddComponent<Image>().Color = new Color32(10, 8, 20, 150);
        trade._lockInput = cover.Object;

        // The lock and the confirm share their place under the own offer: one shows before the lock, the other after.
        trade._btnKhoa = UiBuild.Button(rt, "BtnKhoa", box.Transform, new Vector2(475, -460), LockText, size: new Vector2(230, 80));
        trade._btnXacNhan = UiBuild.Button(rt, "BtnXacNhan", box.Transform, new Vector2(475, -460), ConfirmText, size: new Vector2(230, 80));
        trade._btnHuy = UiBuild.Button(rt, "BtnHuy", box.Transform, new Vector2(720, -460), CancelText, light: false, size: new Vector2(230, 80));
        root.Object.SetActive(false);
        return root.Object;
    }

    private static Image Portrait(EngineRuntime rt, Transform parent, Vector2 at)
    {
        var image = UiBuild.Node(rt, "IconPlayer", parent, at, new Vector2(76, 76)).Object.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }

    private static SceneObject Mark(EngineRuntime rt, Transform parent, string name, Vector2 at)
    {
        var mark = UiBuild.Text(rt, name, parent, at, new Vector2(150, 46), 28, color: Green);
        mark.Text = LockedMark;
        var holder = mark.Transform.Parent!.Object;
        holder.SetActive(false);
        return holder;
    }

    // A grid of offer slots, two rows of four, the slots placed by the template.
    private static Transform OfferGrid(EngineRuntime rt, Transform parent, string name, Vector2 at)
    {
        var columns = OfferSlots / 2;
        var holder = UiBuild.Node(rt, name, parent, at, new Vector2(columns * (Cell + Gap), 2 * (Cell + Gap)));
        holder.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        Grid(holder.Object, columns);
        for (var i = 0; i < OfferSlots; i++) rt.Templates.Instantiate(SlotTemplates.CellPath, holder.Transform);
        return holder.Transform;
    }

    // The bag: a vertically scrolling grid; the panel adds its slots.
    private static Transform BagGrid(EngineRuntime rt, Transform parent) => BagGrid(rt, parent, "SlotHolderBag", new Vector2(-540, 0), BagColumns);

    /// <summary>A vertically scrolling grid of cells, 700 high, <paramref name="columns"/> wide; its owner adds the cells under the returned content.</summary>
    /// <param name="arrowsOutside">The scroll arrows stand beside the grid rather than over its right edge.</param>
    internal static Transform BagGrid(EngineRuntime rt, Transform parent, string contentName, Vector2 at, int columns, bool arrowsOutside = false)
    {
        var view = UiBuild.Node(rt, "BagView", parent, at, new Vector2(columns * (Cell + Gap) + 16, 700));
        view.Object.AddComponent<Image>().Color = new Color32(20, 16, 30, 200);
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = UiBuild.Node(rt, contentName, view.Transform, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        Grid(content.Object, columns);
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        ScrollViewController.Attach(rt, scroll, outside: arrowsOutside);
        return content.Transform;
    }

    private static void Grid(SceneObject holder, int columns)
    {
        var grid = holder.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
    }
}
