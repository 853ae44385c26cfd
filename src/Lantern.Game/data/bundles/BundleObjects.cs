using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Game.Net.Http;

namespace Kestova;

/// <summary>
/// The start scene's bundle object "BundleManager": the downloader and the manager, kept across scene loads, the
/// bundle folder on the data host, and the start-up's bundle steps pointed at them. A second call leaves the first
/// object in charge (the new manager removes itself).
/// </summary>
public static class BundleObjects
{
    /// <summary>
    /// <paramref name="folderUrl"/> defaults to the data host's "bundles/" folder, <paramref name="startupList"/> to
    /// <see cref="StartupBundleList.Default"/>; <paramref name="loader"/> to the platform's web client and the user's
    /// cache folder.
    /// </summary>
    public static BundleManager Create(EngineRuntime runtime, string? folderUrl = null, string[]? startupList = null, BundleLoader? loader = null)
    {
        var obj = new SceneObject(runtime, "BundleManager");
        obj.KeepAcrossSceneLoads();
        var download = obj.AddComponent<DownloadBundle>();
        download.url = folderUrl ?? ApiUtils.urlDownload + "bundles/";
        download.Loader = loader;
        var manager = obj.AddComponent<BundleManager>();
        manager._assetName = startupList ?? StartupBundleList.Default;
        if (!manager.Exists())
        {
            obj.Destroy();
            return BundleManager.Instance!;
        }
        manager.StartupStepsOffer = runtime.Services.Offer(new StartupBundles());
        return manager;
    }
}
