using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.Templates;
using Lantern.Engine.UI;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

// The hub's non-blocking notices: the system ticker, the top banner, the login notices, the download popup, the
// purchase banner and the duel-request counter. Positions and distances are canvas units.
public sealed partial class PopupThongBao
{
    private const float BannerArrive = 0.1f;
    private const float PurchaseStart = -100f;
    private const float PurchaseStep = 5f;
    private const int PurchaseStepMilliseconds = 20;
    private const int PurchaseHoldMilliseconds = 1000;

    private static readonly RuntimeLocal<CancellationTokenSource> _cancelAnimMuaThanhCongSlot = new();
    private static CancellationTokenSource? _cancelAnimMuaThanhCong { get => _cancelAnimMuaThanhCongSlot.Value; set => _cancelAnimMuaThanhCongSlot.Value = value; }
    private Routine? _bannerRoutine;

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        listThongBaoLogin = new OrderedDictionary<string, Sprite?>(((PopupThongBao)source).listThongBaoLogin, StringComparer.Ordinal);
    }

    // System ticker.

    /// <summary>Replaces the waiting texts; a text already running finishes. A null list counts as empty.</summary>
    public void AddNoticeEvent(List<string>? listString)
    {
        stringEvent.Clear();
        if (listString is not null) stringEvent.AddRange(listString);
    }

    /// <summary>Queues one more ticker text.</summary>
    public void AddNoticeEvent(string txt) => stringEvent.Add(txt ?? "");

    /// <summary>One physics step of the ticker: the next text starts once the running one has finished.</summary>
    public void CheckNoticeEvent()
    {
        PlaceTicker();
        if (ThongBaoEvent is not { } ticker || ticker.runState == RunState.running) return;
        if (stringEvent.Count > 0)
        {
            var text = stringEvent[0];
            stringEvent.RemoveAt(0);
            ticker.ResizeRectTransform(text);
            noticeEvent?.SetActive(true);
        }
        else if (ticker.runState == RunState.runFinish)
        {
            ticker.UnActiveSelf();
        }
    }

    // The strip follows the HUD showing or hiding its blocks, also in the middle of a run.
    private void PlaceTicker()
    {
        if (noticeEvent?.GetComponent<RectTransform>() is not { } strip) return;
        var shown = HudKeys.HudExists && Runtime.Services.Get<IHud>() is { InGameShown: true };
        var at = shown ? NoticeTemplates.TickerUnderHud : NoticeTemplates.TickerAtTop;
        if (strip.AnchoredPosition != at) strip.AnchoredPosition = at;
    }

    // Top banner.

    /// <summary>
    /// Slides <paramref name="txt"/> in at the top and holds it <paramref name="time"/> seconds. A new banner abandons one
    /// still on its way; the hub's other timed work (the download text, the purchase banner) goes on.
    /// </summary>
    public void ShowNotice(string txt, float time)
    {
        Log.Debug("ThreadPriority " + txt);
        _bannerRoutine?.Stop();
        notice?.SetActive(false);
        _bannerRoutine = StartRoutine(ShowPopup(txt ?? "", time));
    }

    public IEnumerator ShowPopup(string txt, float time)
    {
        if (notice is not { } banner || _posShow is not { } shown || _posHide is not { } hidden) yield break;
        banner.Transform.LocalPosition = hidden.LocalPosition;
        yield return Wait.Seconds(0.2f);
        if (txtNotice is not null) txtNotice.Text = txt;
        banner.SetActive(true);
        while (Vector3.Distance(banner.Transform.LocalPosition, shown.LocalPosition) > BannerArrive)
        {
            yield return Wait.EndOfFrame;
            banner.Transform.LocalPosition = Vector3.Lerp(banner.Transform.LocalPosition, shown.LocalPosition, 0.5f);
        }
        yield return Wait.Seconds(time);
        banner.SetActive(false);
        banner.Transform.LocalPosition = hidden.LocalPosition;
    }

    // Login notices.

    /// <summary>Queues a login notice; an empty text is ignored, a text already queued keeps its place and takes the new picture.</summary>
    public void AddListThongBaoLogin(string txt, Sprite? img)
    {
        if (string.IsNullOrEmpty(txt)) return;
        listThongBaoLogin[txt] = img;
    }

    /// <summary>Shows the next login notice, or closes the panel when none is left.</summary>
    public void ShowNoticeLogin()
    {
        if (listThongBaoLogin.Count == 0)
        {
            ClosePopStart();
            HudKeys.ClearEnter();
            return;
        }
        var (text, picture) = listThongBaoLogin.GetAt(0);
        if (txtShowNoticeStart is not null)
        {
            txtShowNoticeStart.Text = text;
            var (at, size) = picture is null ? NoticeTemplates.NoticeTextAlone : NoticeTemplates.NoticeTextUnderPicture;
            // The label fills its masked box; the box is what stands in the panel.
            if (txtShowNoticeStart.Transform.Parent?.Object.GetComponent<RectTransform>() is { } box)
            {
                box.AnchoredPosition = at;
                box.SizeDelta = size;
            }
        }
        OpenPopStart();
        if (imgNoticeStart is { } image)
        {
            image.Sprite = picture;
            image.Object.SetActive(picture is not null);
        }
        listThongBaoLogin.RemoveAt(0);
    }

    /// <summary>Opens the login-notice panel; the hero stands still while it shows.</summary>
    public void OpenPopStart()
    {
        ShowNoticeStart?.SetActive(true);
        HudKeys.SetPopStartGame(false);
    }

    // Download progress.

    /// <summary>Shows the download popup for <paramref name="progress"/> assets in all.</summary>
    public void ShowPopupDownload(float progress)
    {
        _downloadProgressPopup?.SetActive(true);
        _totalProgress = progress;
        RunTxtLoad();
        SetFill();
    }

    public void LoadOneAssetSuccess()
    {
        _currentProgress += 1f;
        SetFill();
        RunTxtLoad();
    }

    public void LoadAllAssetSuccess() => _downloadProgressPopup?.SetActive(false);

    /// <summary>The whole percent done, "0%" while the total is 0.</summary>
    public void RunTxtLoad()
    {
        if (_txtProcess is not null) _txtProcess.Text = Percent() + "%";
    }

    private int Percent() => _totalProgress > 0f ? (int)(_currentProgress * 100f / _totalProgress) : 0;

    private void SetFill()
    {
        if (_downloadProgress is not null) _downloadProgress.FillAmount = _totalProgress > 0f ? _currentProgress / _totalProgress : 0f;
    }

    // Purchase banner.

    /// <summary>Plays the purchase banner; a purchase while one plays restarts it from the bottom.</summary>
    public void ActiveMuaThanhCong()
    {
        _cancelAnimMuaThanhCong?.Cancel();
        _cancelAnimMuaThanhCong = new CancellationTokenSource();
        _ = AnimMuaThanhCong(_cancelAnimMuaThanhCong.Token);
    }

    /// <summary>Rises from −100 to 0 in steps of 5 every 20 ms, holds 1 s and hides; a cancelled run ends at once and leaves the banner to the new run.</summary>
    public async Task AnimMuaThanhCong(CancellationToken cancellationToken)
    {
        if (_muaThanhCong is not { } banner) return;
        try
        {
            banner.SetActive(true);
            banner.Transform.LocalPosition = new Vector3(0, PurchaseStart, 0);
            while (banner.Transform.LocalPosition.Y < 0 && !cancellationToken.IsCancellationRequested)
            {
                await Platform.Async.Delay(PurchaseStepMilliseconds / 1000.0, cancellationToken);
                var p = banner.Transform.LocalPosition;
                banner.Transform.LocalPosition = p with { Y = p.Y + PurchaseStep };
            }
            await Platform.Async.Delay(PurchaseHoldMilliseconds / 1000.0, cancellationToken);
            banner.SetActive(false);
            Log.Info("Hoan Thanh Anim Mua Thanh Cong");
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Duel-request counter.

    /// <summary>Sets the duel-request counter to 10 and back to 0 one second later.</summary>
    public void SetSendPKCooldown()
    {
        sendPKCooldown = 10;
        CancelCall(ResetSendPKCooldown);
        CallLater(1f, ResetSendPKCooldown);
    }

    private void ResetSendPKCooldown() => sendPKCooldown = 0;
}
