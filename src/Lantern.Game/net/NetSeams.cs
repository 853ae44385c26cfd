using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

/// <summary>What the connection tells the start menu. The start menu registers itself in <see cref="NetSeams.StartMenu"/>.</summary>
public interface INetStartMenu
{
    /// <summary>Runs on the connect-callback thread right after a successful connect; sends the socket login. Touches no display object.</summary>
    void ConnectServerSuccess();

    /// <summary>Queues work for the start menu's main-thread action queue. Any thread.</summary>
    void addAction(Action action);
}

/// <summary>The address of a game server of the gateway's list (its <c>ip</c> and <c>port</c>).</summary>
public interface IGameServerAddress
{
    string ip { get; }
    int port { get; }
}

/// <summary>
/// Calls from the network client into subsystems that are built elsewhere (start menu, gateway client, popups,
/// the platform's reachability). Each is set by its owner at start-up; one that is missing is logged, never a crash.
/// </summary>
public static class NetSeams
{
    /// <summary>The start menu while the start scene is loaded; null elsewhere.</summary>
    public static volatile INetStartMenu? StartMenu;

    /// <summary>The gateway client's last chosen server (<c>LoginServer::GetLastServer</c>); null when the list is empty.</summary>
    public static Func<IGameServerAddress?>? GetLastServer;

    /// <summary>The device's network reachability; treated as reachable while nobody provides it.</summary>
    public static Func<bool>? IsNetworkReachable;

    /// <summary>Posts a closable popup through the start menu's action queue. Any thread.</summary>
    public static void PostNotice(string text)
    {
        var menu = StartMenu;
        if (menu is null)
        {
            Log.Warning($"no start menu for notice: {text}");
            return;
        }
        menu.addAction(() => Runtime.Services.Get<INoticeHub>()?.startWithClose(text));
    }

    /// <summary>Tells the start menu about a successful connect. Runs on the calling (connect-callback) thread.</summary>
    public static void ConnectServerSuccess()
    {
        var menu = StartMenu;
        if (menu is null)
        {
            Log.Warning("connected, but no start menu to send the socket login");
            return;
        }
        menu.ConnectServerSuccess();
    }
}
