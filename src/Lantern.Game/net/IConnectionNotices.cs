using Lantern.Engine.Core;

namespace Lantern.Game.Net;

/// <summary>
/// The part of the notice hub (<c>INoticeHub</c>, <c>PopupThongBao</c>) the connection and the gateway client show
/// their notices through; the hub offers it with the rest. Main thread only.
/// </summary>
public interface IConnectionNotices : IService
{
    /// <summary>The modal popup with the text and one button "Đóng" that only closes it (<c>MyPopupHandler::startWithClose</c>).</summary>
    void startWithClose(string text);

    /// <summary>The one-button error dialog; its button closes the dialog, then runs <paramref name="onConfirm"/> when given.</summary>
    void ShowLoiThaoTac(string text, Action? onConfirm);
}
