using Lantern.Engine.Diagnostics;

/// <summary>
/// A start menu without a screen: each call is logged and recorded. Stands in until the start scene's own menu
/// registers itself.
/// </summary>
public sealed class LoggedStartScene : IStartMenuSeam
{
    /// <summary>Every call, as "Name: argument", in order.</summary>
    public List<string> Calls { get; } = [];

    public void SetButtonJoinGame(string name) => Record(nameof(SetButtonJoinGame), name);
    public void AutoLoginFail() => Record(nameof(AutoLoginFail), "");
    public void SetServerName(ServerInfo? server) => Record(nameof(SetServerName), server is null ? "(none)" : $"{server.id} {server.name}");
    public void JoinGame() => Record(nameof(JoinGame), "");
    public void LoginFail(string message) => Record(nameof(LoginFail), message);
    public void MsgRegFail(string message) => Record(nameof(MsgRegFail), message);

    private void Record(string name, string argument)
    {
        var line = argument.Length == 0 ? name : name + ": " + argument;
        Calls.Add(line);
        Log.Info("start scene: " + line);
    }
}
