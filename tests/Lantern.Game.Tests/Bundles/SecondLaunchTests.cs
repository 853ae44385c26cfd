/*
 * Runs the start-up twice over one cache folder, which is the only thing the two clients share.
 * The first launch fills the cache; the second has its own empty server record, so a bundle
 * missing from the cache would show up there as a request.
 */
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Rendering;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Bundles;

namespace Lantern.Game.Tests.Bundles;

/// <summary>Two launches sharing one cache folder: the second fetches the catalogue and no bundle.</summary>
public sealed class SecondLaunchTests : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-bundle-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    private static void StartUp(BundleClient client, bool upToDate)
    {
        client.Manager.BundlesUpToDate = () => upToDate;
        var done = false;
        // The bundle list is started from the catalogue's callback, because the downloads look
        // their names up in the catalogue.
        client.Download.LoadAssetVersion(() => client.Manager.InitDownload(() => done = true));
        Assert.True(client.StepUntil(() => done, 30), "the start-up bundles did not load");
    }

    [Fact]
    public void A_second_launch_reads_every_start_up_bundle_from_the_cache_and_finds_assets_by_path()
    {
        // The block disposes the first client before the second opens the same folder.
        using (var first = new BundleClient(_cache))
        {
            // Reporting changed bundles loads the full list, so the cache also covers the shorter
            // list of the second launch.
            StartUp(first, upToDate: false);
            Assert.Equal(StartupBundleList.Default.Length, first.Server.BundleRequests.Count);
        }

        using var second = new BundleClient(_cache);
        StartUp(second, upToDate: true);

        Assert.Equal([StandInBundleSet.CatalogueFile], second.Server.Requested);
        Assert.Equal(StartupBundleList.UpToDateCount, second.Manager.Loaded.Count);
        Assert.NotNull(LoadPrefab.Instance.Load<SkeletonDescriptor>(
            "Assets/AssetBundles/Resource/_SkeloCharacter/" + Lantern.StandIn.SampleWorld.SampleWorld.HeroSkeletonPath(1)));
        Assert.NotNull(LoadPrefab.Instance.Load<TextureAtlas>(StandInBundles.IconAtlasPath)!.Sprites["1"]);
    }
}
