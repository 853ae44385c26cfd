/*
 * Builds the scene objects for an item cell and for an item's detail popup in code. Register hands
 * BuildCell and BuildPopup to the runtime's template registry as the builders for their paths.
 * Each creates a root, adds its component (SlotItem or SlotInfo), then creates the child nodes and
 * stores them in that component's fields, so the component reaches its parts by reference. Several
 * optional parts start inactive. Popup measures go through U, V and W, and small helpers build its
 * repeated rows and sockets.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The templates of the item cell and the item popup, built by code under their resource paths, in canvas units.
/// The popup holds enough star pictures and gem sockets for any item of the game constants; more are ignored.
/// </summary>
public static class SlotTemplates
{
    public const string CellPath = "Prefabs/UI/SlotItem/SlotItem";
    public const string PopupPath = "Prefabs/UI/SlotInfo/PopupInfoSlot_1";
    public const float CellSize = 100f;
    public const int StarCount = 10;
    public const int SocketCount = 6;
    public const float PopupWidth = 560f;
    public const string LockedText = "Vật phẩm bị khóa";

    private static readonly Color32 NameGold = new(255, 226, 140);

    /// <summary>Registers both templates with <paramref name="runtime"/>; a second call changes nothing.</summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        // The two paths are registered as a pair, so the cell's path alone tells whether the work
        // is done.
        if (t.IsRegistered(CellPath)) return;
        t.Register(CellPath, BuildCell);
        t.Register(PopupPath, BuildPopup);
    }

    private static SceneObject BuildCell(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "SlotItem", null, Vector2.Zero, new Vector2(CellSize, CellSize));
        var slot = root.Object.AddComponent<SlotItem>();
        slot.spritesBg = SlotArt.Backgrounds;
        slot._borderIdle = SlotArt.BorderIdle;
        slot._borderSelect = SlotArt.BorderSelect;

        var bg = UiBuild.Fill(rt, "Bg", root.Transform).Object.AddComponent<Image>();
        bg.Sprite = SlotArt.Backgrounds[0];
        slot.imgBg = bg;
        var button = root.Object.AddComponent<Button>();
        button.TargetGraphic = bg;
        slot.btnSellect = button;

        var fx = UiBuild.Node(rt, "EnchantFX", root.Transform, Vector2.Zero, new Vector2(CellSize, CellSize));
        var layers = new UiGlowLayer[6];
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = UiBuild.Node(rt, "FX" + i, fx.Transform, Vector2.Zero, new Vector2(CellSize, CellSize));
            var graphic = layer.Object.AddComponent<SkeletonGraphic>();
            graphic.Data = SkeletonData.Of(GlowArt.Descriptor);
            // The scale repeats every three layers: 1, 0.85, 0.7, then 1, 0.85, 0.7 again. All six
            // use the one shared figure description and stay hidden until UiGlowLayer.SetShown
            // turns them on.
            var scale = 1f - (i % 3) * 0.15f;
            layer.Transform.LocalScale = new Vector3(scale, scale, scale);
            layers[i] = layer.Object.AddComponent<UiGlowLayer>();
            // SetSkinAndReinit returns at once while graphic is null, so without this link the
            // layer could not take a skin's colours.
            layers[i].graphic = graphic;
            layer.Object.SetActive(false);
        }
        slot._enchantFX = layers;

        var icon = UiBuild.Node(rt, "Icon", root.Transform, Vector2.Zero, new Vector2(CellSize - 24, CellSize - 24));
        slot.IconItem = icon.Object.AddComponent<Image>();
        slot.IconItem.PreserveAspect = true;
        icon.Object.SetActive(false);

        var border = UiBuild.Fill(rt, "Border", root.Transform).Object.AddComponent<Image>();
        border.Sprite = SlotArt.BorderIdle;
        slot._border = border;

        var name = UiBuild.Text(rt, "SlotName", root.Transform, Vector2.Zero, new Vector2(CellSize, CellSize), 20, color: new Color32(150, 140, 160));
        slot._slotName = name;
        name.Object.SetActive(false);

        // The badge spans x -36 to 48 and y -48 to -20, so it sits in the lower right corner, 2
        // units inside the cell's edges. The text is its child, so switching the badge object
        // hides both.
        var badge = UiBuild.Node(rt, "Amount", root.Transform, new Vector2(6, -34), new Vector2(84, 28));
        UiBuild.Sliced(badge.Object, SlotArt.Badge).Border = new Vector4(8);
        var amount = UiBuild.Text(rt, "TxtAmount", badge.Transform, Vector2.Zero, new Vector2(84, 28), 19, TextAnchor.MiddleRight);
        amount.Wrap = false;
        slot._amountText = amount;
        slot._bgAmount = badge.Object;
        badge.Object.SetActive(false);

        // Created last so that it lies over the background, glow, icon, border and texts when
        // switched on.
        var cover = UiBuild.Fill(rt, "Disable", root.Transform).Object.AddComponent<Image>();
        cover.Sprite = SlotArt.Cover;
        slot.disable = cover.Object;
        cover.Object.SetActive(false);
        return root.Object;
    }

    // The HUD shows its popup at half scale, so the popup is drawn at twice the size it shows at.
    private const float U = 2f;
    /// <summary>
    /// Turns display-size numbers into drawn units: V(100, 100) is 200 by 200. W already holds the
    /// factor, so it must not go through V, which would double it again.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x * U, y * U);
    /// <summary>
    /// Width of a row in drawn units: (560 - 48) * 2 = 1024. The 48 is the column's side padding of
    /// 24 on the left and right, so the two must change together. Positions count from the parent's
    /// centre, which makes -W / 2 the row's left edge.
    /// </summary>
    private static float W => (PopupWidth - 48) * U;

    private static SceneObject BuildPopup(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PopupInfoSlot_1", null, Vector2.Zero, V(PopupWidth, 400));
        var info = root.Object.AddComponent<SlotInfo>();
        // Height is worked out from the inside out: the rows size Content, and this group with its
        // fitter sizes the root to Content. The 400 given to both is only a starting height.
        root.Object.AddComponent<VerticalLayoutGroup>();
        var fitter = root.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        // Despite the field's name, it receives the size fitter and not the layout group.
        info.layoutGroupComponent = fitter;

        var bg = UiBuild.Fill(rt, "Bg", root.Transform);
        // Without this the root's layout group would stack the background as a row above Content
        // instead of leaving it behind.
        bg.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiBuild.Sliced(bg.Object, UiArt.Frame);
        info._bg = bg.Object;

        // The column of rows, cut by its mask; its top and bottom margins are wider than the HUD's mask padding.
        var content = UiBuild.Node(rt, "Content", root.Transform, Vector2.Zero, V(PopupWidth, 400));
        var layout = content.Object.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(24 * U, 24 * U, 16 * U, 36 * U);
        layout.Spacing = 4 * U;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        content.Object.AddComponent<RectMask>();
        var c = content.Transform;

        // Header: the icon with its lock mark, and the name.
        var header = Row(rt, "Header", c, 110);
        // The box spans -512 to -312, flush with the row's left edge. The name is centred at 120
        // and 784 wide, so it runs from -272 to the right edge at 512.
        var iconBox = UiBuild.Node(rt, "IconBox", header.Transform, new Vector2(-W / 2 + 50 * U, 0), V(100, 100));
        iconBox.Object.AddComponent<Image>().Sprite = SlotArt.Backgrounds[0];
        info._iconItem = UiBuild.Node(rt, "Icon", iconBox.Transform, Vector2.Zero, V(80, 80)).Object.AddComponent<Image>();
        info._iconItem.PreserveAspect = true;
        var lockMark = UiBuild.Node(rt, "Lock", iconBox.Transform, V(34, 34), V(36, 36));
        lockMark.Object.AddComponent<Image>().Sprite = SlotArt.LockMark;
        info.lockItem = lockMark.Object;
        lockMark.Object.SetActive(false);
        var name = UiBuild.Text(rt, "TxtName", header.Transform, V(60, 0), new Vector2(W - 120 * U, 100 * U), 30 * U, TextAnchor.MiddleLeft, NameGold);
        name.Object.AddComponent<BlinkBlinkText>()._gradients = BlinkGradients();
        info._textName = name;

        info._objYeuCauCapDo = TextRow(rt, "YeuCauCapDo", c, out info._textRqLevel);
        info._objYeuCauNhanVat = TextRow(rt, "YeuCauNhanVat", c, out info._txtRqCharacter);
        // This row's text is fixed, so the label is filled here and SlotInfo gets only the row
        // object.
        info._objVatPhamKhoa = TextRow(rt, "VatPhamKhoa", c, out var locked);
        locked.Text = LockedText;

        // Stars.
        var stars = Row(rt, "Stars", c, 40);
        for (var i = 0; i < StarCount; i++)
        {
            // Centres are 80 units apart, from -476 to 244 for the tenth star, which ends at 278,
            // inside the edge at 512. Stars enter the list from left to right, so list order is
            // display order.
            var star = UiBuild.Node(rt, "Star" + i, stars.Transform, new Vector2(-W / 2 + (18 + i * 40) * U, 0), V(34, 34));
            star.Object.AddComponent<Image>().Sprite = SlotArt.Star;
            info._listStars.Add(star.Object);
        }
        info._StarHolder = stars.Object;
        var starLine = Row(rt, "StarLine", c, 3);
        var lineImage = starLine.Object.AddComponent<Image>();
        lineImage.Sprite = UiArt.White;
        lineImage.Color = new Color32(222, 184, 96, 120);
        info._StarLineHolder = starLine.Object;

        // Stat lines: the template line sits outside the column, its copies inside the holder.
        var lines = UiBuild.Node(rt, "LineBuffs", c, Vector2.Zero, new Vector2(W, 0));
        lines.Object.AddComponent<VerticalLayoutGroup>().Spacing = 2 * U;
        lines.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        info._holderLineBuffs = lines.Transform;
        // Kept out of the holder so that clearing the holder's children leaves the template alive.
        info._lineItemStatsInfo = StatLine(rt, root.Transform);

        // Gem sockets.
        var gems = Row(rt, "NgocKham", c, 70);
        for (var i = 0; i < SocketCount; i++)
            info._listIconNgocKham.Add(Socket(rt, gems.Transform, -W / 2 + (32 + i * 74) * U));
        info._contenNgocKham = gems.Object;

        // Description.
        var mota = Row(rt, "MoTa", c, 110);
        info._textMota = UiBuild.Text(rt, "TxtMoTa", mota.Transform, Vector2.Zero, new Vector2(W, 110 * U), 24 * U, TextAnchor.UpperLeft, new Color32(214, 206, 190));
        info._contentMota = mota.Object;

        // Actions.
        var buttons = Row(rt, "Buttons", c, 70);
        // Buttons 320 units wide at -344, 0 and 344 span -504 to 504 and just fit the row's 1024,
        // so a larger size needs new positions.
        var size = V(160, 64);
        info._btnUse = UiBuild.Button(rt, "BtnUse", buttons.Transform, V(-172, 0), SlotInfo.DefaultUse, true, size);
        info._btnDrop = UiBuild.Button(rt, "BtnDrop", buttons.Transform, V(0, 0), SlotInfo.DefaultDrop, false, size);
        info._btnTakeOff = UiBuild.Button(rt, "BtnTakeOff", buttons.Transform, V(172, 0), SlotInfo.DefaultTakeOff, true, size);
        foreach (var b in new[] { info._btnUse, info._btnDrop, info._btnTakeOff })
        {
            b.Caption!.FontSize = 26 * U;
            b.Object.SetActive(false);
        }
        return root.Object;
    }

    /// <summary>
    /// Takes the height at display size and doubles it here, so callers pass 110 and not 110 * U.
    /// </summary>
    private static RectTransform Row(EngineRuntime rt, string name, Transform parent, float height) =>
        UiBuild.Node(rt, name, parent, Vector2.Zero, new Vector2(W, height * U));

    private static SceneObject TextRow(EngineRuntime rt, string name, Transform parent, out Label label)
    {
        var row = Row(rt, name, parent, 36);
        label = UiBuild.Text(rt, "Txt", row.Transform, Vector2.Zero, new Vector2(W, 36 * U), 24 * U, TextAnchor.MiddleLeft);
        row.Object.SetActive(false);
        return row.Object;
    }

    private static SetLineItemStatsInfo StatLine(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "LineItemStats", parent, Vector2.Zero, new Vector2(W, 36 * U));
        var line = row.Object.AddComponent<SetLineItemStatsInfo>();
        line._sprChiso = SlotArt.StatIcons;
        line._iconChiSo = UiBuild.Node(rt, "Icon", row.Transform, new Vector2(-W / 2 + 16 * U, 0), V(28, 28)).Object.AddComponent<Image>();
        line._txtChiSo = UiBuild.Text(rt, "Txt", row.Transform, V(20, 0), new Vector2(W - 40 * U, 36 * U), 24 * U, TextAnchor.MiddleLeft, new Color32(120, 230, 120));
        row.Object.SetActive(false);
        return line;
    }

    private static IconNgocKhamUI Socket(EngineRuntime rt, Transform parent, float x)
    {
        var box = UiBuild.Node(rt, "IconNgoc", parent, new Vector2(x, 0), V(64, 64));
        var hit = box.Object.AddComponent<Image>();
        hit.Sprite = SlotArt.Socket;
        hit.RaycastTarget = true;
        var socket = box.Object.AddComponent<IconNgocKhamUI>();
        socket.imgNgoc = UiBuild.Node(rt, "Img", box.Transform, Vector2.Zero, V(48, 48)).Object.AddComponent<Image>();
        socket.txtLevel = UiBuild.Text(rt, "Level", box.Transform, V(16, -20), V(40, 26), 20 * U, TextAnchor.MiddleRight);
        // The stat tip over the socket stays within the popup's column: centred on the first socket it ran past the
        // popup's edge, whose mask cut its start off.
        const float tipWidth = 300 * U;
        // The clamp works in row coordinates and keeps the tip's centre between -212 and 212;
        // subtracting x makes it an offset from the box, the tip's parent. The first socket at
        // -448 gets 236, the third at -152 gets 0, and the last at 292 gets -80. Math.Clamp throws
        // when its lower bound exceeds the upper, so the tip must not become wider than W.
        var tipX = Math.Clamp(x, -W / 2 + tipWidth / 2, W / 2 - tipWidth / 2) - x;
        var tip = UiBuild.Panel(rt, "Mota", box.Transform, new Vector2(tipX, 70 * U), new Vector2(tipWidth, 56 * U));
        socket.txtMota = UiBuild.Text(rt, "Txt", tip.Transform, Vector2.Zero, V(290, 50), 22 * U);
        socket.objMota = tip.Object;
        tip.Object.SetActive(false);
        return socket;
    }

    /// <summary>Blink gradients by enhancement level / 3; 4 to 6 are the ones the popup uses.</summary>
    private static ColorGradient[] BlinkGradients()
    {
        var list = new ColorGradient[7];
        // Needs a pair for each of the seven entries, or the loop below runs past its end. Entries
        // 0 to 3 go from white to white and so show no blink.
        var ends = new (Color32 A, Color32 B)[]
        {
            (new(255, 255, 255), new(255, 255, 255)), (new(255, 255, 255), new(255, 255, 255)),
            (new(255, 255, 255), new(255, 255, 255)), (new(255, 255, 255), new(255, 255, 255)),
            (new(120, 200, 255), new(255, 255, 255)), (new(220, 120, 255), new(255, 230, 255)),
            (new(255, 200, 40), new(255, 90, 40)),
        };
        // Each gradient reaches B halfway and returns to A, so repeating it gives no jump: entry 4
        // is light blue at 0, white at 0.5 and light blue again at 1.
        for (var i = 0; i < list.Length; i++) list[i] = new ColorGradient((0f, ends[i].A), (0.5f, ends[i].B), (1f, ends[i].A));
        return list;
    }
}
