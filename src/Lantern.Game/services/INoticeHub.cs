using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Services;

/// <summary>
/// The notification hub (<c>PopupThongBao</c>, kept across scene loads): its dialogs, the modal popup, the login
/// notices, the system ticker and the download-progress popup, as the rest of the system calls them. The hub offers
/// it from its wake. While nobody offers it every call does nothing (after the registry's one warning); whether it
/// exists is <c>Runtime.Services.Has&lt;INoticeHub&gt;()</c>. Main thread only.
/// </summary>
public interface INoticeHub : IService
{
    /// <summary>The modal popup with the text and one button "Đóng" that only closes it (<c>MyPopupHandler::startWithClose</c>).</summary>
    void startWithClose(string text);

    /// <summary>The one-button error dialog; its button closes the dialog, then runs <paramref name="onConfirm"/> when given.</summary>
    void ShowLoiThaoTac(string text, Action? onConfirm);

    /// <summary>The yes/no dialog with these captions; yes closes it and runs <paramref name="onYes"/>.</summary>
    void ShowThaoTac(string text, Action? onYes, string btnYes, string btnNo);

    /// <summary>The quantity dialog: a field from 1 to <paramref name="maxValue"/>, starting at 1; yes runs <paramref name="onYes"/> with it and closes.</summary>
    void ShowThaoTacSL(string text, int maxValue, Action<int>? onYes);

    /// <summary>The duel invitation card of a challenger on the map.</summary>
    void ShowPopupPK(IPlayerHero challenger);

    /// <summary>The trade invitation card of a player on the map.</summary>
    void ShowPopupTrade(IPlayerHero asker);

    /// <summary>The party-battle challenge card of another party's leader.</summary>
    void ShowPopupPKToDoi(DataResponePB.InfoNamePB info);

    /// <summary>The party invitation card of an inviter on the map.</summary>
    void ShowPopupToDoi(IPlayerHero inviter);

    /// <summary>The guild invitation card: the guild, its master's name and its name.</summary>
    void ShowPopupInviteGuild(int guildId, string master, string nameGuild);

    /// <summary>Closes every notice of the hub: the login notices, the ticker queue and every open dialog.</summary>
    void CloseAllPopLog();

    /// <summary>Shows the download-progress popup for <paramref name="total"/> files (the bundle load).</summary>
    void ShowPopupDownload(float total);

    /// <summary>One more file of the download has arrived: the bar and the percentage move on.</summary>
    void LoadOneAssetSuccess();

    /// <summary>Hides the download-progress popup.</summary>
    void LoadAllAssetSuccess();

    /// <summary>Queues a login notice with its picture (none: no picture); an empty text is ignored, a queued one gets the new picture.</summary>
    void AddListThongBaoLogin(string txt, Sprite? img);

    /// <summary>Shows the first queued login notice and removes it; with none left, closes the notice panel.</summary>
    void ShowNoticeLogin();

    /// <summary>Replaces the system ticker's queue with these texts in order (a text already running finishes); none is an empty list.</summary>
    void AddNoticeEvent(List<string>? listString);
}
