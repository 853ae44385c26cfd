using Lantern.Engine.Diagnostics;

namespace Kestova;

/// <summary>
/// The download-progress popup of the notification hub as the start-up bundle list uses it: by default
/// <see cref="LoggedDownloadPopup"/>, which goes to the start scene's hub when it exists and to the log before.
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

/// <summary>The hub's popup when the hub exists; the progress in the log before.</summary>
public sealed class LoggedDownloadPopup : IBundleDownloadPopup
{
    private float _total;
    private int _current;

    public void ShowPopupDownload(float total)
    {
        _total = total;
        StartSceneSeams.Hub?.ShowPopupDownload(total);
    }

    public void LoadOneAssetSuccess()
    {
        _current++;
        if (StartSceneSeams.Hub is { } hub) hub.LoadOneAssetSuccess();
        else Log.Info($"bundles: {_current} of {_total}");
    }

    public void LoadAllAssetSuccess()
    {
        if (StartSceneSeams.Hub is { } hub) hub.LoadAllAssetSuccess();
        else Log.Info("bundles: all loaded");
    }
}
