using Lantern.Engine.Core;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The start menu (<c>StartMenuController</c>) with its login and registration panels, as the gateway client and the
/// login handlers call it. It offers this while the start scene is loaded; in the game scene nobody does and the calls do nothing. The
/// connection's outcomes reach it as <see cref="SocketManager"/> events it subscribes to, not through this.
/// Main thread only.
/// </summary>
public interface IStartMenu : IService
{
    /// <summary>An empty name hides the continue button ("Đăng Nhập"); any other offers to continue as that user ("Đổi Tài Khoản").</summary>
    void SetButtonJoinGame(string name);

    /// <summary>Hides the continue button.</summary>
    void AutoLoginFail();

    /// <summary>Shows the chosen server (none: nothing chosen).</summary>
    void SetServerName(ServerInfo? server);

    /// <summary>After a successful gateway login: the socket login when connected, else the connect that sends it.</summary>
    void JoinGame();

    /// <summary>The login panel (created when needed) shows the message (markup: escape outside text) and takes input again.</summary>
    void LoginFail(string message);

    /// <summary>The registration panel (created when needed) shows the message and takes input again.</summary>
    void MsgRegFail(string message);

    /// <summary>The registration panel shows the server's message in the top banner and character creation opens.</summary>
    void MsgRegSuccess(string message);

    /// <summary>The server sent the whole player: the session is rebuilt and the join of the last map goes out.</summary>
    void LoginServerSuccess(DataResponePB.InfoLoginPB info);

    /// <summary>The account has no character yet: character creation opens.</summary>
    void LoginSuccessNotChar();

    /// <summary>The server answered a login: the continue button is usable again and the wait for the answer ends.</summary>
    void ActiceButtonJoinGame();

    /// <summary>The server queued the login: the overlay counts down, then the client logs in again.</summary>
    void WaitLogin(int seconds);
}
