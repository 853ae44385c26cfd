using Lantern.Engine.Diagnostics;

/// <summary>
/// A start menu and notification hub without a screen: each call is logged and recorded, and the dialogs' actions
/// are kept so that a caller (a test, a console run) can press the dialog's button. Stands in until the start
/// scene's own screens register themselves.
/// </summary>
public sealed class LoggedStartScene : IStartMenuSeam, INoticeHubSeam
{
    /// <summary>Every call, as "Name: argument", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The action of the last error dialog, until its button is pressed.</summary>
    public Action? PendingConfirm { get; private set; }

    /// <summary>Installs a new one as both the start menu and the hub.</summary>
    public static LoggedStartScene Install()
    {
        var scene = new LoggedStartScene();
        StartSceneSeams.StartMenu = scene;
        StartSceneSeams.Hub = scene;
        return scene;
    }

    /// <summary>Presses the button of the error dialog on screen; false when none is shown.</summary>
    public bool Confirm()
    {
        if (PendingConfirm is not { } action) return false;
        PendingConfirm = null;
        action();
        return true;
    }

    public void SetButtonJoinGame(string name) => Record(nameof(SetButtonJoinGame), name);
    public void AutoLoginFail() => Record(nameof(AutoLoginFail), "");
    public void SetServerName(ServerInfo? server) => Record(nameof(SetServerName), server is null ? "(none)" : $"{server.id} {server.name}");
    public void JoinGame() => Record(nameof(JoinGame), "");
    public void LoginFail(string message) => Record(nameof(LoginFail), message);
    public void MsgRegFail(string message) => Record(nameof(MsgRegFail), message);
    public void startWithClose(string text) => Record(nameof(startWithClose), text);

    public void ShowLoiThaoTac(string text, Action? onConfirm)
    {
        PendingConfirm = onConfirm;
        Record(nameof(ShowLoiThaoTac), text);
    }

    public void ShowPopupDownload(float total) => Record(nameof(ShowPopupDownload), total.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void LoadOneAssetSuccess() => Record(nameof(LoadOneAssetSuccess), "");
    public void LoadAllAssetSuccess() => Record(nameof(LoadAllAssetSuccess), "");

    private void Record(string name, string argument)
    {
        var line = argument.Length == 0 ? name : name + ": " + argument;
        Calls.Add(line);
        Log.Info("start scene: " + line);
    }
}
