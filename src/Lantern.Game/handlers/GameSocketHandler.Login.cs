using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// Server maintenance, the login answer, the registration answer and the login waiting queue.
public partial class GameSocketHandler
{
    public const string MaintenanceText = "Bảo trì Server";

    /// <summary>The start menu, when the start scene is shown; asked without the registry's missing-service warning.</summary>
    private static IStartMenu? StartMenu => Runtime.Services.Has<IStartMenu>() ? Runtime.Services.Get<IStartMenu>() : null;

    /// <summary>1001: the server goes down for maintenance; the client says so and returns to the start scene.</summary>
    public void BaoTriServer(object? message)
    {
        if (GameManager.Instance is { } state && LoginServer.Instance is { } start)
        {
            // Leaving loads the start scene, whose menu closes every dialog as it starts: the dialog waits for it.
            start.ShowOnStartMenu(MaintenanceText);
            state.OutGame();
            return;
        }
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(MaintenanceText, null);
        GameManager.Instance?.OutGame();
    }

    /// <summary>1: the server's answer to the socket login.</summary>
    public void Login(object? message)
    {
        if (message is not InfoLoginPB pb) return;
        var menu = StartMenu;
        switch (pb.Code)
        {
            case ERROR_CODE.SUCCESS:
                if (menu is not null) menu.LoginServerSuccess(pb);
                else RejoinInGame(pb);
                break;
            case ERROR_CODE.LOGIN_OTHER:
                // Another connection took the account: back to the start menu with the server's text; the join
                // button is not given back.
                GameManager.Instance?.Disconnect(GameManager.GetMessage(pb.idMessage));
                return;
            case ERROR_CODE.SUCCESS_NOT_CHAR:
                menu?.LoginSuccessNotChar();
                break;
            default:
                // An id the message table lacks still gives a text (the registry's own notice of a missing row).
                menu?.LoginFail(GameManager.GetMessage(pb.idMessage));
                break;
        }
        menu?.ActiceButtonJoinGame();
    }

    /// <summary>A login answer in the game scene: the session is rebuilt and the own map joined again.</summary>
    private static void RejoinInGame(InfoLoginPB pb)
    {
        if (GameManager.Instance is not { } state) return;
        state.FillSession(pb);
        state.ShowNoticeLogin();
        state.SetThongBao(pb);
        state.SendJoinRoomByIndex(GameManager.OwnMapIndex);
        PanelInfoPlayer.Instance?.Init();
    }

    /// <summary>21: the registration answer; the server's text is shown as typed.</summary>
    public void Register(object? message)
    {
        if (message is not RegisterResponsePB pb) return;
        var text = Label.Escape(ServerValues.Text(pb.Message, ServerValues.MAX_NOTICE_LENGTH, CMDClient.REGISTER_SUCCESS, "Message"));
        if (pb.Code == ERROR_CODE.SUCCESS) StartMenu?.MsgRegSuccess(text);
        else if (pb.Code == ERROR_CODE.FAIL) StartMenu?.MsgRegFail(text);
    }

    /// <summary>15: the login waits in the server's queue; the seconds are the low 32 bits of the target id, 1 without a body.</summary>
    public void WaitForLogin(object? message)
    {
        var seconds = message is TargetPB pb ? unchecked((int)pb.idTarget) : 1;
        StartMenu?.WaitLogin(seconds);
    }
}
