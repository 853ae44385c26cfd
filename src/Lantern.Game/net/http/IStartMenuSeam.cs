/// <summary>
/// What the gateway client asks of the start menu and its login and registration panels. The start menu registers
/// itself in <see cref="StartSceneSeams.StartMenu"/> while the start scene is loaded. Main thread only.
/// </summary>
public interface IStartMenuSeam
{
    /// <summary>An empty name hides the continue button ("Đăng Nhập"); any other offers to continue as that user ("Đổi Tài Khoản").</summary>
    void SetButtonJoinGame(string name);

    /// <summary>Hides the continue button.</summary>
    void AutoLoginFail();

    /// <summary>Shows the chosen server (none: nothing chosen).</summary>
    void SetServerName(ServerInfo? server);

    /// <summary>After a successful gateway login: the socket login when connected, else the connect that sends it.</summary>
    void JoinGame();

    /// <summary>The login panel (created when needed) shows the gateway's message and takes input again.</summary>
    void LoginFail(string message);

    /// <summary>The registration panel (created when needed) shows the gateway's message and takes input again.</summary>
    void MsgRegFail(string message);
}
