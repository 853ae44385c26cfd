/*
 * Runs the client's start-up with a real BundleManager against a local data host. Launch creates
 * the manager before it starts the login flow on the rig, and PumpStartUp then drives that flow to
 * its end. Both launches of a test share one cache directory on disk, which is how the second can
 * do without bundle requests. The rig's request counter, settings and recorded scene calls show
 * what happened.
 */
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Http;
using Lantern.StandIn.Bundles;

namespace Lantern.Game.Tests.Bundles;

/// <summary>The start-up with the real bundle side against the stand-in's data host over loopback HTTP.</summary>
public sealed class StartUpBundleTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance an empty cache, so a first launch has to download.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-bundle-cache-" + Guid.NewGuid().ToString("N"));
    private readonly GatewayRig _rig = new();
    private BundleManager? _bundles;

    public void Dispose()
    {
        // The manager is destroyed and the host stepped while the rig still exists; the cache
        // directory goes last, once its users are gone.
        _bundles?.Object.Destroy();
        _rig.Host.Step();
        _rig.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    private LoginServer Launch(bool relaunch)
    {
        // A relaunch drops the old manager and steps the host before creating the next one. The
        // new loader starts with nothing in memory and only the files in the cache directory.
        if (_bundles != null)
        {
            _bundles.Object.Destroy();
            _rig.Host.Step();
        }
        _bundles = BundleObjects.Create(_rig.Host.Runtime, _rig.DataHost.BundleAddress,
            loader: new BundleLoader(Platform.Web, new BundleCache(_cache)));
        return relaunch ? _rig.Relaunch() : _rig.Launch();
    }

    [Fact]
    public void The_client_loads_the_catalogue_and_every_start_up_bundle_and_a_second_launch_fetches_no_bundle()
    {
        var login = Launch(relaunch: false);
        _rig.PumpStartUp();
        Assert.True(login.loadedDataAsset);
        Assert.Equal(1, _rig.Settings.GetInt("bundlesId"));
        Assert.Equal(StartupBundleList.Default.Length, _rig.DataHost.BundleRequests);
        Assert.Equal(StartupBundleList.Default.Length, _bundles!.Loaded.Count);
        // Changed bundles come under the hub's progress popup.
        Assert.Contains("ShowPopupDownload: " + StartupBundleList.Default.Length, _rig.Scene.Calls);
        Assert.Contains("LoadAllAssetSuccess", _rig.Scene.Calls);

        // The counter runs on across launches, so the second launch is judged by its difference
        // from this value.
        var requestsBefore = _rig.DataHost.BundleRequests;
        login = Launch(relaunch: true);
        _rig.PumpStartUp();
        Assert.True(login.gotAsset);
        Assert.Equal(requestsBefore, _rig.DataHost.BundleRequests);
        Assert.Equal(StartupBundleList.UpToDateCount, _bundles.Loaded.Count);
        Assert.Equal("Player New", DataManager.Instance!.GetCharacterObj()!.Name);
        Assert.IsType<SkeletonDescriptor>(DataManager.Instance.GetPlayerAsset(1));
        Assert.NotNull(LoadPrefab.Instance.Load<SceneObject>(StandInBundles.MapTemplatePath(1000)));

        // A map's bundle on demand, asked for by its name as the map table writes it.
        _bundles.CheckInitAssetCache("Map_405");
        // Asked for as Map_405 but looked up as map_405: the check must ignore case.
        _rig.Pump(() => _bundles.CheckHaveAsset("map_405"), "the on-demand bundle");
        Assert.Contains(_rig.DataHost.Requests, r => r.Path == "/data_client/bundles/apk-Map_405");
        Assert.NotNull(LoadPrefab.Instance.Load<SceneObject>(StandInBundles.MapTemplatePath(405)));
    }

    [Fact]
    public void A_bundle_that_fails_at_start_up_is_asked_about_and_loaded_again_and_the_version_waits_for_it()
    {
        // Makes the host fail this one file until the entry is removed.
        _rig.DataHost.FailingFiles["bundles/apk-npc"] = true;
        var login = Launch(relaunch: false);
        _rig.Pump(() => _rig.Scene.Calls.Any(c => c.StartsWith("ShowLoiThaoTac: " + LoginServer.BundlesFailed, StringComparison.Ordinal)), "the bundle failure dialog");
        Assert.False(login.loadedDataAsset);
        Assert.Equal(0, _rig.Settings.GetInt("bundlesId"));

        // The failure is lifted before the dialog is confirmed, since confirming starts the retry
        // that has to succeed.
        _rig.DataHost.FailingFiles.TryRemove("bundles/apk-npc", out _);
        Assert.True(_rig.Hub.Confirm());
        _rig.PumpStartUp();
        Assert.True(_bundles!.CheckHaveAsset("Npc"));
        Assert.Equal(StartupBundleList.Default.Length, _bundles.Loaded.Count);
        Assert.Equal(1, _rig.Settings.GetInt("bundlesId"));
    }
}
