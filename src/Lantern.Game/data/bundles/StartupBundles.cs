namespace Kestova;

/// <summary>
/// The start-up's bundle steps on the real downloader and manager: the catalogue, then the start-up list. Each call
/// ends in one of its two continuations; a failed start-up bundle is loaded again when the start-up asks for the
/// bundles once more, and the list goes on from there. Main thread only.
/// </summary>
public sealed class StartupBundles : IStartupBundles
{
    private Action<string>? _bundleFailed;
    private BundleManager? _subscribed;

    public void LoadAssetVersion(Action onLoaded, Action<string> onFailed)
    {
        if (DownloadBundle.Instance is not { } download)
        {
            onFailed("no bundle downloader in the scene");
            return;
        }
        download.LoadAssetVersion(onLoaded, onFailed);
    }

    public void InitDownload(Action onCompleted, Action<string> onFailed)
    {
        if (BundleManager.Instance is not { } manager)
        {
            onFailed("no bundle manager in the scene");
            return;
        }
        _bundleFailed = onFailed;
        if (!ReferenceEquals(_subscribed, manager))
        {
            if (_subscribed != null) _subscribed.StartupBundleFailed -= Failed;
            manager.StartupBundleFailed += Failed;
            _subscribed = manager;
        }
        // The list keeps the first completion action it was given, so a retry's completion is the same step.
        if (manager.FailedStartupBundle != null) manager.RetryInitDownload();
        else manager.InitDownload(onCompleted);
    }

    private void Failed(string name, string error) => _bundleFailed?.Invoke($"bundle {name}: {error}");
}
