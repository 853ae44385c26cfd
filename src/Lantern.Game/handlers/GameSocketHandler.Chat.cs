using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// Chat lines, system texts and the names of players.
public partial class GameSocketHandler
{
    private static IChatPanel? ChatPanel => Runtime.Services.Has<IChatPanel>() ? Runtime.Services.Get<IChatPanel>() : null;

    /// <summary>800: a chat line for the chat, when it exists.</summary>
    public void ChatHandler(object? message)
    {
        if (message is ChatPB pb) ChatPanel?.AddNewChat(new ChatInfo(pb));
    }

    /// <summary>802: a system notice runs on the ticker and files into the system channel.</summary>
    public void AddNewThongBaoHeThong(object? message)
    {
        if (message is not ThongBaoServerPB pb) return;
        if (NoticeHub is { } hub) hub.AddNoticeEvent([ServerValues.Text(pb.Content, ServerValues.MAX_LINE_LENGTH, CMDClient.THONG_BAO_HE_THONG, "Content")]);
        ChatPanel?.AddNewChatHeThong(ChatInfo.System(pb.Content));
    }

    /// <summary>803: nothing is removed on this side.</summary>
    public void RemoveThongBaoHeThong(object? message)
    {
    }

    /// <summary>16: a player's name joins the name cache; nothing is redrawn.</summary>
    public void AddNewNamePlayer(object? message)
    {
        if (message is not InfoNamePB pb) return;
        GameManager.Instance?.AddNewName(pb.idPlayer, ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.INFO_NAME_PLAYER, "Name"));
        ChatPanel?.NameArrived(pb.idPlayer);
    }
}
