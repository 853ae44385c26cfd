using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Hud;
using Lantern.Game.Market;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// The templates of the notification hub and its three dialogs, built by code under their resource paths. The
/// hub's canvas covers the screen; each dialog's root covers it too and stays active while its panel (a shade that
/// takes every click and a framed box) is shown and hidden.
/// </summary>
public static class NoticeTemplates
{
    public const string HubPath = "CanvasNotice";
    public const string TitleText = "Thông báo";
    public const string NextNoticeText = "Tiếp tục";
    public const string DownloadTitle = "Đang tải tài nguyên trò chơi...";
    public const string DownloadCompleteText = "Tải tài nguyên hoàn tất. Vui lòng mở lại trò chơi.";
    public const string QuitText = "Thoát";
    public const string PurchaseText = "Mua thành công!";

    private static readonly Color32 Gold = new(246, 206, 110);

    /// <summary>The ticker strip's drawing order: above the world and the companion, below the HUD and its windows.</summary>
    public const int TickerSortOrder = HUDController.CanvasSortOrder - 1;

    /// <summary>
    /// Where the ticker strip stands: while the HUD shows its blocks, in the gap between its row of menu buttons and the
    /// target frame, covering neither, and above the heroes' and NPCs' names; shifted right of the middle so that its
    /// left end clears the hero's bars (top left), under which the scrolling text would pass; at the top edge, above
    /// the world's names and the top banner, while there is no HUD.
    /// </summary>
    public static readonly Vector2 TickerUnderHud = new(240, 410), TickerAtTop = new(0, 508);

    /// <summary>
    /// The login notice's text: under its picture, or, for a notice without one, over the whole body between the title
    /// and the button, so that no empty frame stands above a few words.
    /// </summary>
    public static readonly (Vector2 At, Vector2 Size) NoticeTextUnderPicture = (new(0, -150), new(960, 220)),
        NoticeTextAlone = (new(0, 10), new(960, 520));

    /// <summary>Registers the four templates with <paramref name="runtime"/>; a second call changes nothing.</summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        if (t.IsRegistered(HubPath)) return;
        t.Register(HubPath, BuildHub);
        t.Register(PopupThongBao.ShowLoiThaoTacPath, BuildError);
        t.Register(PopupThongBao.ShowThaoTacPath, BuildYesNo);
        t.Register(PopupThongBao.ShowThaoTacSoLuongPath, BuildQuantity);
        t.Register(PopupThongBao.XacNhanMuaDoPath, BuyConfirmTemplate.Build);
        t.Register(PopupThongBao.XacNhanBanDoPath, SellConfirmTemplate.Build);
    }

    /// <summary>Makes the hub from its template (a hub that already exists keeps its place: the new copy removes itself).</summary>
    public static PopupThongBao? Create(EngineRuntime runtime)
    {
        Register(runtime);
        var hub = runtime.Templates.Instantiate(HubPath)!.GetComponent<PopupThongBao>();
        return hub is { } h && h.Exists() ? h : null;
    }

    private static SceneObject BuildHub(EngineRuntime rt)
    {
        var root = new SceneObject(rt, "CanvasNotice");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = PopupThongBao.CanvasSortOrder;
        var hub = root.AddComponent<PopupThongBao>();
        var tr = root.Transform;

        hub._posShow = Marker(rt, "PosShow", tr, new Vector2(0, 440));
        hub._posHide = Marker(rt, "PosHide", tr, new Vector2(0, 620));
        hub._posShowPK = Marker(rt, "PosShowPK", tr, new Vector2(640, 300));
        hub._posCenter = Marker(rt, "PosCenter", tr, Vector2.Zero);

        // The ticker: a strip across the upper screen, the text scrolling inside its mask. It draws just below the
        // HUD, not with the hub's dialogs: a window or menu opened over it stays readable and takes its own clicks.
        var ticker = UiBuild.Node(rt, "NoticeEvent", tr, TickerAtTop, new Vector2(1200, 60));
        var tickerLayer = ticker.Object.AddComponent<Canvas>();
        tickerLayer.OverrideSorting = true;
        tickerLayer.SortOrder = TickerSortOrder;
        var strip = UiBuild.Sliced(ticker.Object, UiArt.BannerStrip);
        strip.Border = new Vector4(16, 0, 16, 0);
        // The hub's canvas is hit-tested before the HUD's whatever the strip's order, so the strip takes no clicks.
        strip.RaycastTarget = false;
        ticker.Object.AddComponent<RectMask>().Padding = new Vector4(40, 0, 40, 0);
        var tickerText = UiBuild.Node(rt, "ThongBaoEvent", ticker.Transform, Vector2.Zero, new Vector2(1100, 56));
        var tickerLabel = tickerText.Object.AddComponent<Label>();
        tickerLabel.FontSize = 34;
        tickerLabel.Wrap = false;
        tickerLabel.Alignment = TextAnchor.MiddleCenter;
        tickerLabel.VerticalOverflow = VerticalOverflow.Truncate;
        tickerLabel.Color = Gold;
        tickerLabel.RaycastTarget = false;
        var run = tickerText.Object.AddComponent<RunEventText>();
        run.thisTxt = tickerLabel;
        run.rectTransform = tickerText;
        run.setWitdh = true;
        run._objSetOff = ticker.Object;
        run.backdrop = strip;
        hub.noticeEvent = ticker.Object;
        hub.ThongBaoEvent = run;

        // The top banner.
        var banner = UiBuild.Node(rt, "Notice", tr, new Vector2(0, 620), new Vector2(1300, 80));
        UiBuild.Sliced(banner.Object, UiArt.BannerStrip).Border = new Vector4(16, 0, 16, 0);
        hub.txtNotice = UiBuild.Text(rt, "TxtNotice", banner.Transform, Vector2.Zero, new Vector2(1160, 72), 36, color: UiBuild.TextLight);
        hub.notice = banner.Object;

        // The login notices: picture, text and the button that shows the next one.
        var start = UiBuild.Fill(rt, "ShowNoticeStart", tr);
        UiBuild.ShadeOver(rt, start.Transform);
        var startBox = UiBuild.Panel(rt, "Box", start.Transform, Vector2.Zero, new Vector2(1100, 760));
        UiBuild.Text(rt, "Title", startBox.Transform, new Vector2(0, 330), new Vector2(900, 70), 44, color: Gold).Text = TitleText;
        var picture = UiBuild.Node(rt, "ImgNoticeStart", startBox.Transform, new Vector2(0, 120), new Vector2(960, 320)).Object.AddComponent<Image>();
        picture.PreserveAspect = true;
        hub.imgNoticeStart = picture;
        hub.txtShowNoticeStart = UiBuild.Text(rt, "TxtShowNoticeStart", startBox.Transform, NoticeTextUnderPicture.At, NoticeTextUnderPicture.Size, 32);
        UiBuild.Button(rt, "BtnNext", startBox.Transform, new Vector2(0, -310), NextNoticeText).OnClick.AddBuildListener(hub.ShowNoticeLogin);
        start.Object.SetActive(false);
        hub.ShowNoticeStart = start.Object;

        // The start-up download: bar, percentage and a quit button, above the start scene's loading line.
        var download = UiBuild.Panel(rt, "DownloadProgressPopup", tr, new Vector2(0, -140), new Vector2(1000, 330));
        UiBuild.Text(rt, "Title", download.Transform, new Vector2(0, 105), new Vector2(900, 60), 36, color: Gold).Text = DownloadTitle;
        var barBack = UiBuild.Node(rt, "Bar", download.Transform, new Vector2(0, 20), new Vector2(860, 44));
        UiBuild.Sliced(barBack.Object, UiArt.Field, new Color32(70, 60, 80));
        var fill = UiBuild.Node(rt, "Fill", barBack.Transform, Vector2.Zero, new Vector2(848, 32)).Object.AddComponent<Image>();
        fill.Sprite = UiArt.White;
        fill.Color = new Color32(110, 210, 120);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        hub._downloadProgress = fill;
        hub._txtProcess = UiBuild.Text(rt, "TxtProcess", download.Transform, new Vector2(0, -40), new Vector2(400, 50), 34);
        hub._btnQuit = UiBuild.Button(rt, "BtnQuit", download.Transform, new Vector2(0, -110), QuitText, light: false, size: new Vector2(220, 70));
        download.Object.SetActive(false);
        hub._downloadProgressPopup = download.Object;

        var complete = UiBuild.Panel(rt, "DownloadCompletePopup", tr, Vector2.Zero, new Vector2(900, 360));
        UiBuild.Text(rt, "Text", complete.Transform, new Vector2(0, 50), new Vector2(800, 180), 34).Text = DownloadCompleteText;
        hub._btnFnDownload = UiBuild.Button(rt, "BtnFnDownload", complete.Transform, new Vector2(0, -110), QuitText);
        hub._downloadCompletePopup = complete.Object;

        // The purchase banner rises to the holder's centre.
        var holder = UiBuild.Node(rt, "MuaThanhCongHolder", tr, new Vector2(0, 200), new Vector2(700, 100));
        var purchase = UiBuild.Node(rt, "MuaThanhCong", holder.Transform, new Vector2(0, PurchaseStartY), new Vector2(700, 100));
        UiBuild.Sliced(purchase.Object, UiArt.BannerStrip).Border = new Vector4(16, 0, 16, 0);
        UiBuild.Text(rt, "Text", purchase.Transform, Vector2.Zero, new Vector2(640, 90), 48, color: Gold).Text = PurchaseText;
        purchase.Object.SetActive(false);
        hub._muaThanhCong = purchase.Object;

        var lost = UiBuild.Node(rt, "LostConnect", tr, Vector2.Zero, new Vector2(10, 10));
        lost.Object.SetActive(false);
        hub.LostConnect = lost.Object;
        var version = UiBuild.Text(rt, "TextVersion", tr, new Vector2(820, -520), new Vector2(260, 36), 22, TextAnchor.MiddleRight);
        version.Object.Transform.Parent!.Object.SetActive(false);
        hub.textVersion = version;
        return root;
    }

    private const float PurchaseStartY = -100f;

    private static Transform Marker(EngineRuntime rt, string name, Transform parent, Vector2 at) =>
        UiBuild.Node(rt, name, parent, at, Vector2.Zero).Transform;

    /// <summary>The dialog's panel: the shade and a framed box of <paramref name="size"/>; hidden until shown.</summary>
    private static (RectTransform panel, RectTransform box) DialogPanel(EngineRuntime rt, SceneObject root, string name, Vector2 size)
    {
        var panel = UiBuild.Fill(rt, name, root.Transform);
        UiBuild.ShadeOver(rt, panel.Transform);
        var box = UiBuild.Panel(rt, "Box", panel.Transform, Vector2.Zero, size);
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, size.Y / 2 - 55), new Vector2(size.X - 80, 60), 40, color: Gold).Text = TitleText;
        panel.Object.SetActive(false);
        return (panel, box);
    }

    /// <summary>A dialog's root (covering the screen, active) with its component, and its hidden panel with the message text.</summary>
    private static (T dialog, SceneObject panel, Transform box, Label text) Dialog<T>(EngineRuntime rt, string name, Vector2 size, Vector2 textAt, Vector2 textSize)
        where T : Component, new()
    {
        var root = UiBuild.Node(rt, name, null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var dialog = root.Object.AddComponent<T>();
        var (panel, box) = DialogPanel(rt, root.Object, name, size);
        var text = UiBuild.Text(rt, "Text" + name, box.Transform, textAt, textSize, 34);
        return (dialog, panel.Object, box.Transform, text);
    }

    private static SceneObject BuildError(EngineRuntime rt)
    {
        var (dialog, panel, box, text) = Dialog<ShowLoiThaoTac>(rt, "ShowLoiThaoTac", new Vector2(1000, 520), new Vector2(0, 30), new Vector2(880, 280));
        (dialog._showLoiThaoTac, dialog._textLoiThaoTac) = (panel, text);
        dialog._btnYesLoiThaoTac = UiBuild.Button(rt, "BtnYes", box, new Vector2(0, -185), PopupThongBao._btnYestext);
        return dialog.Object;
    }

    private static SceneObject BuildYesNo(EngineRuntime rt)
    {
        var (dialog, panel, box, text) = Dialog<ShowThaoTacPopup>(rt, "ShowThaoTac", new Vector2(1000, 520), new Vector2(0, 30), new Vector2(880, 280));
        (dialog._showThaoTac, dialog._textThaoTac) = (panel, text);
        dialog._btnYesThaoTac = UiBuild.Button(rt, "BtnYes", box, new Vector2(-170, -185), ShowThaoTacPopup._btnYestext);
        dialog._btnNoThaoTac = UiBuild.Button(rt, "BtnNo", box, new Vector2(170, -185), ShowThaoTacPopup._btnNotext, light: false);
        dialog._btnNoThaoTac.OnClick.AddBuildListener(dialog.CloseThaoTac);
        return dialog.Object;
    }

    private static SceneObject BuildQuantity(EngineRuntime rt)
    {
        var (dialog, panel, box, text) = Dialog<ShowThaoTacSoLuong>(rt, "ShowThaoTacSoLuong", new Vector2(1000, 560), new Vector2(0, 110), new Vector2(880, 150));
        (dialog._showThaoTacSL, dialog._textThaoTacSL) = (panel, text);
        dialog._inputThaoTacSL = NumberInput(rt, box, new Vector2(0, -30));
        dialog._btnYesThaoTacSL = UiBuild.Button(rt, "BtnYes", box, new Vector2(-170, -205), ShowThaoTacSoLuong._btnYestext);
        dialog._btnNoThaoTacSL = UiBuild.Button(rt, "BtnNo", box, new Vector2(170, -205), ShowThaoTacSoLuong._btnNotext, light: false);
        dialog._btnNoThaoTacSL.OnClick.AddBuildListener(dialog.CloseThaoTacSL);
        return dialog.Object;
    }

    // The number widget as the shared one expects it: a field between "Sub" and "Plus" buttons that repeat while held.
    private static InputNumber NumberInput(EngineRuntime rt, Transform parent, Vector2 at) =>
        UiBuild.NumberField(rt, "InputThaoTacSL", parent, at, 560, 84, 320, 38, 225, 48);
}
