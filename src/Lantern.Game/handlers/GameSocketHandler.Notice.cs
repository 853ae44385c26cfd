using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Handlers;

// Numbered notices: a text of the message table, filled with the server's subs, shown as a companion line, a popup or
// a dialog; a few ids also carry a consequence.
public partial class GameSocketHandler
{
    /// <summary>The id after which every open notice of the hub closes before the new text shows.</summary>
    public const int NoticeClosingOthers = 5;

    private static INoticeHub? NoticeHub => Runtime.Services.Has<INoticeHub>() ? Runtime.Services.Get<INoticeHub>() : null;

    /// <summary>The message-table text of <paramref name="pb"/> with its subs filled in.</summary>
    /// <remarks>Each sub is cut to a line's length first: the table's text decides how many there are, the server only what they say.</remarks>
    public static string BuildNoticeText(MessagePB pb, int messageId)
    {
        var subs = pb.listSubs;
        var cut = new string[Math.Min(subs.Count, NoticeText.MaxSubs)];
        for (var i = 0; i < cut.Length; i++) cut[i] = ServerValues.Text(subs[i], ServerValues.MAX_LINE_LENGTH, messageId, "listSubs");
        return NoticeText.Fill(GameManager.GetMessage(pb.messageId), cut);
    }

    /// <summary>299: a companion line in the game, the "Đóng" popup before a character is in play.</summary>
    public void ServerNotice(object? message)
    {
        if (message is not MessagePB pb) return;
        var text = BuildNoticeText(pb, CMDClient.SERVER_NOTICE);
        if (NoticeHub is { } hub && text.Length > 0)
        {
            if (pb.messageId == NoticeClosingOthers) hub.CloseAllPopLog();
            // The character record always exists; a character is in play once it has an id.
            if (GameManager.Instance is { characterInfo.id: not 0 }) MyInfoMeHandler.gI().addInfoMe(text);
            else hub.startWithClose(text);
        }
        CheckNotice(pb.messageId);
    }

    /// <summary>804: the companion says the notice (nothing shows without it).</summary>
    public void ThoNgocThongBao(object? message)
    {
        if (message is not MessagePB pb) return;
        GameManager.Instance?.ThoNgocChat(BuildNoticeText(pb, CMDClient.NOTICE_THO_NGOC));
        CheckNotice(pb.messageId);
    }

    /// <summary>805: the notice in the error dialog, without a callback.</summary>
    public void ThongBaoDialog(object? message)
    {
        if (message is not MessagePB pb) return;
        var text = BuildNoticeText(pb, CMDClient.NOTICE_DIALOG);
        if (text.Length > 0) NoticeHub?.ShowLoiThaoTac(text, null);
        CheckNotice(pb.messageId);
    }

    /// <summary>806: the companion says its own chat line number <c>messageId</c>; the subs are not read.</summary>
    public void ThoNgocChatById(object? message)
    {
        if (message is not MessagePB pb) return;
        GameManager.Instance?.ThoNgocChat(pb.messageId, 0f);
    }

    /// <summary>The consequence a notice id carries: a trade ended by a full bag, a guild join request, the own guild changed.</summary>
    public static void CheckNotice(int id)
    {
        // Refusals come as notices: the economy screens' waiting requests are answered.
        GameManager.Instance?.requestLock.OnNotice();
        switch (id)
        {
            case 189 or 190 or 211:
                if (Runtime.Services.Has<ITradePanel>()) Runtime.Services.Get<ITradePanel>()!.LoiGiaoDich();
                break;
            case 66:
                if (Runtime.Services.Has<IGuildPanel>() && GameManager.Instance?.myGuild is { } guild) guild.newRequest = true;
                break;
            case 70:
                SendMsgUtils.GetMyGuild();
                break;
        }
    }
}
