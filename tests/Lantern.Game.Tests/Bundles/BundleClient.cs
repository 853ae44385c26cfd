using System.Diagnostics;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Web;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.Bundles;
using Lantern.Game.Tests.Net;

namespace Lantern.Game.Tests.Bundles;

/// <summary>
/// One launch of the client's bundle side: a headless host with the downloader and the bundle manager on one object,
/// talking to a <see cref="FakeBundleHost"/>, caching in a folder that a later launch can reuse.
/// </summary>
internal sealed class BundleClient : IDisposable
{
    private readonly HttpService _web;

    public BundleClient(string cacheFolder, StandInBundleSet? set = null)
    {
        Host = new HeadlessHost();
        Server = new FakeBundleHost(set ?? StandInBundles.Default);
        _web = new HttpService(Host.Runtime.MainThread, TimeSpan.FromSeconds(10), Server);
        var obj = new SceneObject(Host.Runtime, "Bundles");
        Download = obj.AddComponent<DownloadBundle>();
        Download.url = FakeBundleHost.Folder;
        Download.Loader = new BundleLoader(_web, new BundleCache(cacheFolder));
        Manager = obj.AddComponent<BundleManager>();
        Host.Runtime.Services.Offer(Popup);
    }

    public HeadlessHost Host { get; }
    public FakeBundleHost Server { get; }
    public DownloadBundle Download { get; }
    public BundleManager Manager { get; }
    public RecordingNoticeHub Popup { get; } = new();

    /// <summary>Runs frames until the condition holds; answers come from other threads, so the bound is wall-clock.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10) =>
        Bounded.Until(condition, Host.Step, TimeSpan.FromSeconds(seconds));

    /// <summary>Frames for a short while, for a check that something does not happen.</summary>
    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    public void LoadCatalogue()
    {
        var loaded = false;
        Download.LoadAssetVersion(() => loaded = true);
        Assert.True(StepUntil(() => loaded), "the catalogue did not load");
    }

    public void Dispose()
    {
        Manager.Object.Destroy();
        Host.Step();
        _web.Dispose();
        Host.Dispose();
    }
}
