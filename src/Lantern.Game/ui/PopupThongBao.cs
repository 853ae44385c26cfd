using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Market;
using Lantern.Game.Services;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// The notification hub: one component on a screen canvas drawn above every scene's canvases, made by the start scene
/// and kept across scene loads, through which every subsystem tells the user something or asks for a decision. It
/// owns the three dialogs (made on first use under the hub and kept), the banners, the ticker, the login notices, the
/// download popup and the purchase banner, and offers itself as the runtime's <see cref="INoticeHub"/>. Hub texts are
/// markup: callers escape outside text (player names, a server's message) with <see cref="Label.Escape"/>. Main
/// thread only.
/// </summary>
public sealed partial class PopupThongBao : ManualSingleton<PopupThongBao>, INoticeHub
{
    /// <summary>The hub's canvas order: above every scene canvas (menus, the HUD, the intro overlay and a scene's own modal popup).</summary>
    public const int CanvasSortOrder = 1000;

    public const string _btnYestext = "Xác Nhận";
    public const string _btnNotext = "Hủy";

    public int noticeSlideCount;
    public SceneObject? notice;
    public Label? txtNotice;
    public ShowLoiThaoTac? _showLoiThaoTac;
    public ShowThaoTacPopup? _showThaoTac;
    public ShowThaoTacSoLuong? _showThaoTacSoLuong;
    public SceneObject? ShowNoticeStart;
    public Label? txtShowNoticeStart;
    public Image? imgNoticeStart;
    public OrderedDictionary<string, Sprite?> listThongBaoLogin = new(StringComparer.Ordinal);
    public SceneObject? noticeEvent;
    public SceneObject? LostConnect;
    public Button? _btnQuit;
    public RunEventText? ThongBaoEvent;
    public List<string> stringEvent = [];
    public Transform? _posShow, _posShowPK, _posHide, _posCenter;
    public int sendPKCooldown;
    public bool isRunningEvent;
    public SceneObject? _downloadProgressPopup;
    public Image? _downloadProgress;
    public Label? _txtProcess;
    public SceneObject? _downloadCompletePopup;
    public Button? _btnFnDownload;
    public float _currentProgress, _totalProgress;
    public float timeShowNameMap = 2f;
    public Label? textVersion;
    public string txtVersionDay = "";
    public SceneObject? _muaThanhCong;
    public bool loading;
    public string dots = ".....";
    public char movingChar = 'o';
    public int indexDot;
    /// <summary>The buy and sell confirmations, filled by the shop and market screens when they exist.</summary>
    public PopupXacNhanMuaDo? _popMua;
    public PopupXacNhanBanDo? _popBan;

    /// <summary>Dialog template paths in the engine's resources.</summary>
    public const string ShowLoiThaoTacPath = "CanvasNotice/ShowLoiThaoTac";
    public const string ShowThaoTacPath = "CanvasNotice/ShowThaoTac";
    public const string ShowThaoTacSoLuongPath = "CanvasNotice/ShowThaoTacSoLuong";

    public ShowLoiThaoTac ShowLoiThaoTacPopup => LazyPopup(ref _showLoiThaoTac, ShowLoiThaoTacPath);
    public ShowThaoTacPopup ShowThaoTacPopup => LazyPopup(ref _showThaoTac, ShowThaoTacPath);
    public ShowThaoTacSoLuong ShowThaoTacSoLuong => LazyPopup(ref _showThaoTacSoLuong, ShowThaoTacSoLuongPath);

    // Made at its path under the hub on first use and kept; a destroyed one counts as absent and is made again.
    private T LazyPopup<T>(ref T? field, string path) where T : Component
    {
        if (field is { } existing && existing.Exists()) return existing;
        var created = Object.Runtime.Templates.Instantiate(path, Transform)
            ?? throw new InvalidOperationException("no dialog template at " + path);
        field = created.GetComponent<T>() ?? throw new InvalidOperationException("the template at " + path + " carries no " + typeof(T).Name);
        created.Transform.LocalScale = new Vector3(1, 1, 0);
        return field;
    }

    protected override void OnWake()
    {
        base.OnWake();
        if (!Object.Exists()) return;
        Object.KeepAcrossSceneLoads();
        ListenToConnection();
        _btnQuit?.OnClick.AddListener(Quit);
        _btnFnDownload?.OnClick.AddListener(Quit);
        _downloadCompletePopup?.SetActive(false);
    }

    protected override void OnStart()
    {
        notice?.SetActive(false);
        noticeEvent?.SetActive(false);
    }

    // Before the ticker text's own step: a text that finishes in a step is followed by the next one in the step after.
    protected override int HookOrder => -1;

    protected override void OnPhysicsStep() => CheckNoticeEvent();

    private static void Quit() => Platform.Application.Quit();

    // Dialogs.

    public void ShowLoiThaoTac(string msg, Action? call = null) => ShowLoiThaoTacPopup.Show(msg, call);

    /// <summary>The current scene's modal popup with one button "Đóng"; a scene without a popup factory logs the text.</summary>
    public void startWithClose(string text) => MyPopupHandler.gI().startWithClose(text);

    /// <summary>Callers without captions of their own pass <see cref="_btnYestext"/> and <see cref="_btnNotext"/>.</summary>
    public void ShowThaoTac(string msg, Action? call, string btnYes = _btnYestext, string btnNo = _btnNotext) =>
        ShowThaoTacPopup.ShowThaoTac(msg, call, btnYes, btnNo);

    public void ShowThaoTacSL(string msg, int maxValue, Action<int>? call, string btnYes = _btnYestext, string btnNo = _btnNotext) =>
        ShowThaoTacSoLuong.ShowThaoTacSL(msg, maxValue, call, btnYes, btnNo);

    // Close operations: they act only on what exists and never make a dialog.

    public void CloseNotice()
    {
        if (_showLoiThaoTac is { } d && d.Exists()) d.CloseNotice();
    }

    public void CloseThaoTac()
    {
        if (_showThaoTac is { } d && d.Exists()) d.CloseThaoTac();
    }

    public void CloseThaoTacSL()
    {
        if (_showThaoTacSoLuong is { } d && d.Exists()) d.CloseThaoTacSL();
    }

    public void ClosePopXacNhanMua()
    {
        if (_popMua is { } p && p.Exists()) p.Object.SetActive(false);
    }

    public void ClosePopXacNhanBan()
    {
        if (_popBan is { } p && p.Exists()) p.Object.SetActive(false);
    }

    /// <summary>Closes the login-notice panel; the hero may move again.</summary>
    public void ClosePopStart()
    {
        ShowNoticeStart?.SetActive(false);
        HudKeys.SetPopStartGame(true);
    }

    /// <summary>Empties the ticker's queue and hides it.</summary>
    public void ClearNocticeEvent()
    {
        stringEvent.Clear();
        ThongBaoEvent?.UnActiveSelf();
    }

    /// <summary>Closes every notice of the hub, in a fixed order.</summary>
    public void CloseAllPopLog()
    {
        ClosePopStart();
        ClearNocticeEvent();
        CloseNotice();
        CloseThaoTac();
        CloseThaoTacSL();
        ClosePopXacNhanMua();
        ClosePopXacNhanBan();
    }
}
