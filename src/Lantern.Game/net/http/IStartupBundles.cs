using Lantern.Engine.Core;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The start-up's part of the asset bundles: the bundle catalogue ("Android.json") and then the start-up bundles.
/// The bundle loader offers it as a service; while nobody does, there is nothing to load (<see cref="NoStartupBundles"/>). Each call ends in exactly one of its two
/// continuations, on the main thread, within a bound (its requests end at the latest with the platform's time-out):
/// the start-up shows a notice with a way to try again on a failure, and never waits for a call that reports nothing.
/// </summary>
public interface IStartupBundles : IService
{
    /// <summary>Fetches the bundle catalogue (<c>DownloadBundle::LoadAssetVersion</c>).</summary>
    void LoadAssetVersion(Action onLoaded, Action<StepFailure> onFailed);

    /// <summary>Loads the start-up bundles after the catalogue (<c>BundleManager::InitDownload</c>).</summary>
    void InitDownload(Action onCompleted, Action<StepFailure> onFailed);
}
