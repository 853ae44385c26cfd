using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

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
            var scale = 1f - (i % 3) * 0.15f;
            layer.Transform.LocalScale = new Vector3(scale, scale, scale);
            layers[i] = layer.Object.AddComponent<UiGlowLayer>();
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

        var badge = UiBuild.Node(rt, "Amount", root.Transform, new Vector2(18, -34), new Vector2(60, 28));
        UiBuild.Sliced(badge.Object, SlotArt.Badge).Border = new Vector4(8);
        var amount = UiBuild.Text(rt, "TxtAmount", badge.Transform, Vector2.Zero, new Vector2(60, 28), 22, TextAnchor.MiddleRight);
        slot._amountText = amount;
        slot._bgAmount = badge.Object;
        badge.Object.SetActive(false);

        var cover = UiBuild.Fill(rt, "Disable", root.Transform).Object.AddComponent<Image>();
        cover.Sprite = SlotArt.Cover;
        slot.disable = cover.Object;
        cover.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject BuildPopup(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PopupInfoSlot_1", null, Vector2.Zero, new Vector2(PopupWidth, 400));
        var info = root.Object.AddComponent<SlotInfo>();
        var layout = root.Object.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(24, 24, 22, 22);
        layout.Spacing = 6;
        layout.ChildControlWidth = true;
        var fitter = root.Object.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        info.layoutGroupComponent = fitter;

        var bg = UiBuild.Fill(rt, "Bg", root.Transform);
        bg.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiBuild.Sliced(bg.Object, UiArt.Frame);
        info._bg = bg.Object;

        // Header: the icon with its lock mark, and the name.
        var header = Row(rt, "Header", root.Transform, 110);
        var iconBox = UiBuild.Node(rt, "IconBox", header.Transform, new Vector2(-PopupWidth / 2 + 24 + 50, 0), new Vector2(100, 100));
        iconBox.Object.AddComponent<Image>().Sprite = SlotArt.Backgrounds[0];
        info._iconItem = UiBuild.Node(rt, "Icon", iconBox.Transform, Vector2.Zero, new Vector2(80, 80)).Object.AddComponent<Image>();
        info._iconItem.PreserveAspect = true;
        var lockMark = UiBuild.Node(rt, "Lock", iconBox.Transform, new Vector2(34, 34), new Vector2(36, 36));
        lockMark.Object.AddComponent<Image>().Sprite = SlotArt.LockMark;
        info.lockItem = lockMark.Object;
        lockMark.Object.SetActive(false);
        var name = UiBuild.Text(rt, "TxtName", header.Transform, new Vector2(60, 0), new Vector2(PopupWidth - 48 - 120, 100), 30, TextAnchor.MiddleLeft, NameGold);
        name.Object.AddComponent<BlinkBlinkText>()._gradients = BlinkGradients();
        info._textName = name;

        info._objYeuCauCapDo = TextRow(rt, "YeuCauCapDo", root.Transform, out info._textRqLevel);
        info._objYeuCauNhanVat = TextRow(rt, "YeuCauNhanVat", root.Transform, out info._txtRqCharacter);
        info._objVatPhamKhoa = TextRow(rt, "VatPhamKhoa", root.Transform, out var locked);
        locked.Text = LockedText;

        // Stars.
        var stars = Row(rt, "Stars", root.Transform, 40);
        for (var i = 0; i < StarCount; i++)
        {
            var star = UiBuild.Node(rt, "Star" + i, stars.Transform, new Vector2(-PopupWidth / 2 + 24 + 18 + i * 40, 0), new Vector2(34, 34));
            star.Object.AddComponent<Image>().Sprite = SlotArt.Star;
            info._listStars.Add(star.Object);
        }
        info._StarHolder = stars.Object;
        var starLine = Row(rt, "StarLine", root.Transform, 3);
        starLine.Object.AddComponent<Image>().Sprite = UiArt.White;
        starLine.Object.GetComponent<Image>()!.Color = new Color32(222, 184, 96, 120);
        info._StarLineHolder = starLine.Object;

        // Stat lines: the template line sits outside the holder, its copies inside.
        var lines = UiBuild.Node(rt, "LineBuffs", root.Transform, Vector2.Zero, new Vector2(PopupWidth - 48, 0));
        var linesLayout = lines.Object.AddComponent<VerticalLayoutGroup>();
        linesLayout.Spacing = 2;
        linesLayout.ChildControlWidth = true;
        lines.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        info._holderLineBuffs = lines.Transform;
        info._lineItemStatsInfo = StatLine(rt, root.Transform);

        // Gem sockets.
        var gems = Row(rt, "NgocKham", root.Transform, 70);
        for (var i = 0; i < SocketCount; i++)
            info._listIconNgocKham.Add(Socket(rt, gems.Transform, new Vector2(-PopupWidth / 2 + 24 + 32 + i * 74, 0)));
        info._contenNgocKham = gems.Object;

        // Description.
        var mota = Row(rt, "MoTa", root.Transform, 120);
        info._textMota = UiBuild.Text(rt, "TxtMoTa", mota.Transform, Vector2.Zero, new Vector2(PopupWidth - 48, 120), 24, TextAnchor.UpperLeft, new Color32(214, 206, 190));
        info._contentMota = mota.Object;

        // Actions.
        var buttons = Row(rt, "Buttons", root.Transform, 70);
        var size = new Vector2(160, 64);
        info._btnUse = UiBuild.Button(rt, "BtnUse", buttons.Transform, new Vector2(-172, 0), SlotInfo.DefaultUse, true, size);
        info._btnDrop = UiBuild.Button(rt, "BtnDrop", buttons.Transform, new Vector2(0, 0), SlotInfo.DefaultDrop, false, size);
        info._btnTakeOff = UiBuild.Button(rt, "BtnTakeOff", buttons.Transform, new Vector2(172, 0), SlotInfo.DefaultTakeOff, true, size);
        foreach (var b in new[] { info._btnUse, info._btnDrop, info._btnTakeOff })
        {
            b.Caption!.FontSize = 26;
            b.Object.SetActive(false);
        }

        // The popup's content is cut inside its frame (the HUD pads this mask).
        root.Object.AddComponent<RectMask>();
        return root.Object;
    }

    private static RectTransform Row(EngineRuntime rt, string name, Transform parent, float height) =>
        UiBuild.Node(rt, name, parent, Vector2.Zero, new Vector2(PopupWidth - 48, height));

    private static SceneObject TextRow(EngineRuntime rt, string name, Transform parent, out Label label)
    {
        var row = Row(rt, name, parent, 36);
        label = UiBuild.Text(rt, "Txt", row.Transform, Vector2.Zero, new Vector2(PopupWidth - 48, 36), 24, TextAnchor.MiddleLeft);
        row.Object.SetActive(false);
        return row.Object;
    }

    private static SetLineItemStatsInfo StatLine(EngineRuntime rt, Transform parent)
    {
        var row = UiBuild.Node(rt, "LineItemStats", parent, Vector2.Zero, new Vector2(PopupWidth - 48, 36));
        row.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        var line = row.Object.AddComponent<SetLineItemStatsInfo>();
        line._sprChiso = SlotArt.StatIcons;
        line._iconChiSo = UiBuild.Node(rt, "Icon", row.Transform, new Vector2(-(PopupWidth - 48) / 2 + 16, 0), new Vector2(28, 28)).Object.AddComponent<Image>();
        line._txtChiSo = UiBuild.Text(rt, "Txt", row.Transform, new Vector2(20, 0), new Vector2(PopupWidth - 48 - 40, 36), 24, TextAnchor.MiddleLeft, new Color32(120, 230, 120));
        row.Object.SetActive(false);
        return line;
    }

    private static IconNgocKhamUI Socket(EngineRuntime rt, Transform parent, Vector2 at)
    {
        var box = UiBuild.Node(rt, "IconNgoc", parent, at, new Vector2(64, 64));
        var hit = box.Object.AddComponent<Image>();
        hit.Sprite = SlotArt.Socket;
        hit.RaycastTarget = true;
        var socket = box.Object.AddComponent<IconNgocKhamUI>();
        socket.imgNgoc = UiBuild.Node(rt, "Img", box.Transform, Vector2.Zero, new Vector2(48, 48)).Object.AddComponent<Image>();
        socket.txtLevel = UiBuild.Text(rt, "Level", box.Transform, new Vector2(16, -20), new Vector2(40, 26), 20, TextAnchor.MiddleRight);
        var tip = UiBuild.Panel(rt, "Mota", box.Transform, new Vector2(0, 70), new Vector2(300, 56));
        socket.txtMota = UiBuild.Text(rt, "Txt", tip.Transform, Vector2.Zero, new Vector2(290, 50), 22);
        socket.objMota = tip.Object;
        tip.Object.SetActive(false);
        return socket;
    }

    /// <summary>Blink gradients by enhancement level / 3; 4 to 6 are the ones the popup uses.</summary>
    private static ColorGradient[] BlinkGradients()
    {
        var list = new ColorGradient[7];
        var ends = new (Color32 A, Color32 B)[]
        {
            (new(255, 255, 255), new(255, 255, 255)), (new(255, 255, 255), new(255, 255, 255)),
            (new(255, 255, 255), new(255, 255, 255)), (new(255, 255, 255), new(255, 255, 255)),
            (new(120, 200, 255), new(255, 255, 255)), (new(220, 120, 255), new(255, 230, 255)),
            (new(255, 200, 40), new(255, 90, 40)),
        };
        for (var i = 0; i < list.Length; i++) list[i] = new ColorGradient((0f, ends[i].A), (0.5f, ends[i].B), (1f, ends[i].A));
        return list;
    }
}
