using System.Collections;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Audio;
using Lantern.Game.Ui;

namespace Lantern.Game.Start;

/// <summary>
/// Wiping the client's data: every setting (the remembered account with it), the remembered password and the asset
/// bundle cache. The application has to start again afterwards.
/// </summary>
public static class ClientData
{
    public static void Clear()
    {
        Platform.Settings.DeleteAll();
        // The settings store may not own the secrets (tests, other hosts): the password goes in any case.
        Platform.Credentials.DeleteAll();
        BundleManager.Instance?.Object.GetComponent<DownloadBundle>()?.ClearCache();
    }
}

/// <summary>The clear-cache button of the start menu: asks first, clears, then OK ends the application.</summary>
public sealed class ClearCacheHandler : Component, IActionPerform
{
    public const int ACTION_PERFORM_CONFIRM_CLEAR_CACHE = 1;
    public const int ACTION_PERFORM_QUIT_GAME = 2;
    public const string Question = "Bạn có chắc chắn muốn xóa dữ liệu không?";
    public const string Done = "Xóa dữ liệu thành công. Vui lòng khởi động lại trò chơi !";

    public Button? btnClearCache;

    private static readonly SecondsWait OneSecond = new(1f);

    // Bound at start: the scene sets the button after adding the component.
    protected override void OnStart()
    {
        btnClearCache?.OnClick.AddListener(actionBtnClearCacheClicked);
        if (btnClearCache is not null) AudioManager.Instance?.AddClickUI(btnClearCache);
    }

    public void actionBtnClearCacheClicked() =>
        MyPopupHandler.gI().startWithYesOrNo(Question, this, ACTION_PERFORM_CONFIRM_CLEAR_CACHE, null);

    public void setActive(bool active) => Object.SetActive(active);

    public void performAction(int actionId, object? data)
    {
        if (actionId == ACTION_PERFORM_CONFIRM_CLEAR_CACHE) StartRoutine(clearCache());
        else if (actionId == ACTION_PERFORM_QUIT_GAME) Platform.Application.Quit();
    }

    public IEnumerator clearCache()
    {
        ClientData.Clear();
        yield return OneSecond;
        MyPopupHandler.gI().startWithOK(Done, this, ACTION_PERFORM_QUIT_GAME, null);
    }
}

/// <summary>A clear-cache button that does not ask: clears, says so, and ends the application 3 s later.</summary>
public sealed class PopupClearCache : Component
{
    public const string Clearing = "Đang xóa dữ liệu, trò chơi sẽ thoát ra sau vài giây!";

    public Button? btnClearCache;

    protected override void OnStart()
    {
        if (btnClearCache is null) return;
        AudioManager.Instance?.AddClickUI(btnClearCache);
        btnClearCache.OnClick.AddListener(ClearCache);
    }

    public void ClearCache()
    {
        MyPopupHandler.gI().startWithClose(Clearing);
        StartRoutine(WaitClearCache());
    }

    public IEnumerator WaitClearCache()
    {
        ClientData.Clear();
        yield return Wait.Seconds(3f);
        Platform.Application.Quit();
    }
}
