using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Net.Http;

namespace Lantern.Game.Start;

/// <summary>
/// The overlay over the start menu while the start-up downloads run, and again while the server keeps the login in
/// its waiting queue. It takes every pointer while shown: nothing of the menu is usable under it.
/// </summary>
public sealed class IntroGame : Component
{
    public const string ClipWaitLogin = "WaitLogin";
    public const string ClipLoadingStart = "LoadingStart";
    public const string LoggingInText = "Đang đăng nhập";
    public const string MenuUsableLine = "start menu: the intro is gone, the menu takes input";

    public ClipAnimator? animator;
    public Label? txtMota;
    public int timeCount;

    private static readonly SecondsWait HalfSecond = Wait.Seconds(0.5f);
    private static readonly SecondsWait OneSecond = Wait.Seconds(1f);

    protected override void OnEnabled()
    {
        if (txtMota is not null) txtMota.Text = "";
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        animator?.Play(ClipWaitLogin);
        while (LoginServer.Instance is not { loadedAllCompleted: true }) yield return null;
        animator?.Play(ClipLoadingStart);
        yield return HalfSecond;
        Object.SetActive(false);
        // The moment the start menu takes input; bench/startup.sh times the first frame after this line.
        Log.Info(MenuUsableLine);
    }

    /// <summary>The server queued the login: counts down from <paramref name="seconds"/> + 1, then logs in again.</summary>
    public void WaitLogin(int seconds)
    {
        StopAllRoutines();
        StartRoutine(Count(seconds));
    }

    public IEnumerator Count(int seconds)
    {
        animator?.Play(ClipWaitLogin);
        // Wide: the server's count may be the largest 32-bit value.
        timeCount = (int)Math.Min(int.MaxValue, (long)seconds + 1);
        while (timeCount > 0)
        {
            if (txtMota is not null) txtMota.Text = "Đăng nhập sau " + timeCount + " giây";
            yield return OneSecond;
            timeCount -= 1;
        }
        if (txtMota is not null) txtMota.Text = LoggingInText;
        yield return HalfSecond;
        if (LoginServer.Instance is { } login) login.LoginAPI(login.username, login.password);
        yield return HalfSecond;
        Object.SetActive(false);
    }
}
