using Lantern.Game.Net.Http;

namespace Kestova;

/// <summary>
/// The start-up's bundle steps on the real downloader and manager: the catalogue, then the start-up list. Each call
/// ends in one of its two continuations; a failed start-up bundle is loaded again when the start-up asks for the
/// bundles once more, and the list goes on from there. Main thread only.
/// </summary>
public sealed class StartupBundles : IStartupBundles
{
    private Action<StepFailure>? _bundleFailed;
    private BundleManager? _subscribed;

    public void LoadAssetVersion(Action onLoaded, Action<StepFailure> onFailed)
    {
        if (DownloadBundle.Instance is not { } download)
        {
            onFailed(new StepFailure("no bundle downloader in the scene", Permanent: false));
            return;
        }
        // A catalogue that does not come or does not read may come right on the next try.
        download.LoadAssetVersion(onLoaded, why => onFailed(new StepFailure(why, Permanent: false)));
    }

    public void InitDownload(Action onCompleted, Action<StepFailure> onFailed)
    {
        if (BundleManager.Instance is not { } manager)
        {
            onFailed(new StepFailure("no bundle manager in the scene", Permanent: false));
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

    // A bundle the loaded catalogue lacks fails the same way on every try.
    private void Failed(string name, string error) =>
        _bundleFailed?.Invoke(new StepFailure($"bundle {name}: {error}", DownloadBundle.Instance?.CannotLoad(name) == true));
}
