using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Net;

namespace Lantern.Game.Services;

/// <summary>
/// The notification hub (<c>PopupThongBao</c>, kept across scene loads): its dialogs, the modal popup, the login
/// notices, the system ticker and the download-progress popup, as the rest of the system calls them. The hub offers
/// it from its wake. While nobody offers it every call does nothing (after the registry's one warning); whether it
/// exists is <c>Runtime.Services.Has&lt;INoticeHub&gt;()</c>. Main thread only.
/// </summary>
public interface INoticeHub : IConnectionNotices, IStartupNotices
{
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

    /// <summary>
    /// A seasonal event's notice (its start or end) in the one-button dialog; while the death popup is up it waits,
    /// so that it never lands on the popup's buttons.
    /// </summary>
    void ShowEventNotice(string text);

    /// <summary>Closes every notice of the hub: the login notices, the ticker queue and every open dialog.</summary>
    void CloseAllPopLog();

}
