using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Frontend;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Ui;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Bench;

/// <summary>
/// The start scene built until the start-up ends (<c>loadedAllCompleted</c>), headless against the stand-in on
/// loopback: a first launch (no settings, empty bundle cache: every table and bundle is fetched) beside a second one
/// (tables, versions and bundles stored by an earlier launch). One launch per call.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class StartSceneLaunchBenchmark
{
    private StandInServices _services = null!;
    private string _cache = "";
    private ISettingsStore _storedSettings = null!;
    private ICredentialStore _storedCredentials = null!;

    [GlobalSetup]
    public void Setup()
    {
        _services = new StandInServices();
        ApiUtils.Configure(new GatewayAddresses(_services.Gateway.BaseAddress, _services.DataHost.BaseAddress));
        _cache = Path.Combine(Path.GetTempPath(), "lantern-bench-launch-" + Guid.NewGuid().ToString("N"));
        // A launch that leaves the stores and the cache as a second launch finds them.
        Launch(fresh: true);
        (_storedSettings, _storedCredentials) = (Platform.Settings, Platform.Credentials);
        using var host = new HeadlessHost();
        var watch = Stopwatch.StartNew();
        var data = new SceneObject(host.Runtime, "Registry").AddComponent<DataManager>();
        var filled = data.InitAllData();
        Console.WriteLine($"// registry fill from the stored tables: {watch.Elapsed.TotalMilliseconds:F1} ms ({(filled.Success ? "ok" : filled.Reason)})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _services.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public bool FirstLaunch() => Launch(fresh: true);

    [Benchmark]
    public bool SecondLaunch() => Launch(fresh: false);

    private bool Launch(bool fresh)
    {
        SocketManager.Instance.Close();
        LoginServer.versionNew = null;
        var cache = fresh ? _cache + "-first-" + Guid.NewGuid().ToString("N") : _cache;
        using var host = new HeadlessHost(0.02, installPlatform: true);
        if (!fresh) (Platform.Settings, Platform.Credentials) = (_storedSettings, _storedCredentials);
        host.Runtime.Scenes.Register(FirstScene.Name, FirstScene.BuildIndex, scene =>
        {
            FirstScene.Build(host.Runtime, scene);
            BundleManager.Instance!.Object.GetComponent<DownloadBundle>()!.Loader = new BundleLoader(Platform.Web, new BundleCache(cache));
        });
        host.Runtime.Scenes.LoadNow(FirstScene.Name);
        var deadline = Stopwatch.StartNew();
        while (LoginServer.Instance is not { loadedAllCompleted: true })
        {
            if (deadline.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("the start-up did not end");
            host.Step();
            Thread.Sleep(0);
        }
        foreach (var root in new[] { LoginServer.Instance?.Object, DataManager.Instance?.Object, BundleManager.Instance?.Object, MessageCenter.Instance?.Object, PopupThongBao.Instance?.Object })
            root?.Destroy();
        host.Step();
        if (fresh && cache != _cache)
        {
            if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
            Directory.Move(cache, _cache); // the latest first launch's cache serves the second launches
        }
        return true;
    }
}
