using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The start-up's bundle load while the client has no bundle loader: there is nothing to fetch, so both steps
/// complete at once. The start-up uses it while no bundle loader offers <see cref="IStartupBundles"/>.
/// </summary>
public sealed class NoStartupBundles : IStartupBundles
{
    public void LoadAssetVersion(Action onLoaded, Action<StepFailure> onFailed)
    {
        Log.Info("bundles: no bundle loader installed; no catalogue to fetch");
        onLoaded();
    }

    public void InitDownload(Action onCompleted, Action<StepFailure> onFailed) => onCompleted();
}
