using Lantern.Engine.Diagnostics;

namespace Kestova;

/// <summary>
/// The download-progress popup of the notification hub as the start-up bundle list uses it. The hub provides it
/// when it exists; until then <see cref="LoggedDownloadPopup"/> writes the progress to the log.
/// </summary>
public interface IBundleDownloadPopup
{
    /// <summary>Shows the popup, sets the total and redraws bar and percentage.</summary>
    void ShowPopupDownload(float total);

    /// <summary>Adds one to the current count and redraws.</summary>
    void LoadOneAssetSuccess();

    /// <summary>Hides the popup.</summary>
    void LoadAllAssetSuccess();
}

/// <summary>The popup seam before the hub exists: the progress in the log.</summary>
public sealed class LoggedDownloadPopup : IBundleDownloadPopup
{
    private float _total;
    private int _current;

    public void ShowPopupDownload(float total) => _total = total;

    public void LoadOneAssetSuccess()
    {
        _current++;
        Log.Info($"bundles: {_current} of {_total}");
    }

    public void LoadAllAssetSuccess() => Log.Info("bundles: all loaded");
}
