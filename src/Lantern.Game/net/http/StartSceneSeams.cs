using Lantern.Engine.Diagnostics;

/// <summary>
/// Where the gateway client finds the start menu and the notification hub, which the start scene provides. Either may
/// be absent (the game scene has no start menu; the hub comes with the start scene): a call to an absent one is
/// logged and dropped, never a crash. Main thread only.
/// </summary>
public static class StartSceneSeams
{
    /// <summary>The start menu while the start scene is loaded; null elsewhere.</summary>
    public static IStartMenuSeam? StartMenu { get; set; }

    /// <summary>The notification hub once it exists; null before.</summary>
    public static INoticeHubSeam? Hub { get; set; }

    /// <summary>Hides the continue button when a start menu exists; in the game scene this does nothing.</summary>
    public static void AutoLoginFail() => StartMenu?.AutoLoginFail();

    public static void ShowPopup(string text)
    {
        if (Hub is { } hub) hub.startWithClose(text);
        else Log.Warning("no notification hub for: " + text);
    }

    public static void ShowError(string text, Action? onConfirm = null)
    {
        if (Hub is { } hub) hub.ShowLoiThaoTac(text, onConfirm);
        else Log.Warning("no notification hub for: " + text);
    }
}
