using Lantern.Engine.Core;
using Lantern.Engine.Rendering;

namespace Lantern.Game.Data;

/// <summary>
/// The part of the notice hub (<c>INoticeHub</c>, <c>PopupThongBao</c>) the tables, the bundles and the player state
/// show through: the download's progress and the login and event notices; the hub offers it with the rest. Main
/// thread only.
/// </summary>
public interface IStartupNotices : IService
{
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
