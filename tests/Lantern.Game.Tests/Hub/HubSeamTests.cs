using DataResponePB;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Http;
using Lantern.Game.Ui;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Hub;

/// <summary>The start-up, the bundle download and the login data reaching the real hub, against the stand-in services.</summary>
public sealed class HubSeamTests : IDisposable
{
    /// <summary>
    /// The random name gives every test instance an empty cache, so a bundle stored by one test
    /// cannot spare another its download.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-hub-cache-" + Guid.NewGuid().ToString("N"));
    private readonly GatewayRig _rig = new();
    private BundleManager? _bundles;

    public HubSeamTests() => MyPopupHandler.instance = null;

    /// <summary>
    /// The bundle object goes first and a frame runs while the host still exists; the cache
    /// directory is deleted last, once its users are gone. Directory.Delete throws on a missing
    /// path, hence the check for tests that made no cache.
    /// </summary>
    public void Dispose()
    {
        MyPopupHandler.instance = null;
        _bundles?.Object.Destroy();
        _rig.Host.Step();
        _rig.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    private static PopupThongBao Hub => PopupThongBao.Instance!;

    [Fact]
    public void A_failed_table_round_shows_the_hubs_dialog_and_its_button_tries_again()
    {
        Assert.True(_rig.Host.Runtime.Services.Has<INoticeHub>());
        _rig.DataHost.FailingFiles[TableFiles.MapInfo] = true;
        var login = _rig.Launch();
        Assert.Equal("Tải dữ liệu trò chơi thất bại (1 tệp). Nhấn nút để thử lại.", _rig.PumpUntilRealDialog());
        _rig.DataHost.FailingFiles.Clear();

        _rig.PressDialog();
        Assert.False(Hub._showLoiThaoTac!.IsShown);
        _rig.PumpStartUp();
        // Two full rounds: the retry asks for the whole set again, not just for the table that
        // failed.
        Assert.Equal(2 * TableFiles.All.Count, _rig.DataHost.TableRequests);
        Assert.True(login.loadedDataJson);
    }

    [Fact]
    public void A_failing_version_record_is_asked_about_again_after_each_press_until_it_answers()
    {
        // Only the gateway address is dead; the data host stays reachable, so the version request
        // is the step that fails.
        _rig.PointAt(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        _rig.Launch();
        var first = _rig.PumpUntilRealDialog();
        _rig.PressDialog();
        // The retry fails again: the same dialog is back, its button still works.
        Assert.Equal(first, _rig.PumpUntilRealDialog());
        _rig.PointAt(new GatewayAddresses(_rig.Gateway.BaseAddress, _rig.DataHost.BaseAddress));
        _rig.PressDialog();
        _rig.PumpStartUp();
    }

    [Fact]
    public void The_start_up_bundle_download_counts_to_a_hundred_percent_on_the_hubs_popup()
    {
        // The bundle manager has to exist before the launch, because the start-up looks for its
        // downloads then.
        _bundles = BundleObjects.Create(_rig.Host.Runtime, _rig.DataHost.BundleAddress, loader: new BundleLoader(Platform.Web, new BundleCache(_cache)));
        var login = _rig.Launch();
        var shown = new List<string>();
        var popupSeen = false;
        // The condition doubles as a sampler on each poll. A text is added only when it differs
        // from the last one, so "0%", "0%", "7%" is kept as two entries.
        _rig.Pump(() =>
        {
            popupSeen |= Hub._downloadProgressPopup!.ActiveSelf;
            var text = Hub._txtProcess!.Text;
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            return login.loadedAllCompleted;
        }, "the end of the start-up");

        Assert.True(popupSeen);
        Assert.False(Hub._downloadProgressPopup!.ActiveSelf);
        Assert.Equal("100%", shown[^1]);
        Assert.Equal(1f, Hub._downloadProgress!.FillAmount);
        // Empty texts are dropped because int.Parse would throw on them; "45%" becomes 45.
        // Comparing the list with its sorted self proves that the percentage never falls.
        var percents = shown.Where(t => t.Length > 0).Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(percents.OrderBy(p => p), percents);
        // More than three readings rule out a bar that jumps straight from start to end.
        Assert.True(percents.Count > 3, string.Join(" ", shown));
    }

    [Fact]
    public void The_data_hosts_login_notice_is_queued_on_the_hub_with_its_picture()
    {
        _rig.StoreTables(dataId: 1);
        _rig.Launch();
        // The count is tested first so that GetAt(0) is not reached on an empty list; the wait
        // goes on until the entry has its picture too.
        _rig.Pump(() => Hub.listThongBaoLogin.Count > 0 && Hub.listThongBaoLogin.GetAt(0).Value is not null, "the login notice with its picture");
        var (text, picture) = Hub.listThongBaoLogin.GetAt(0);
        Assert.Equal(Lantern.StandIn.Http.StandInDataHost.NoticeText, text);
        Assert.True(picture!.Region.Width > 0);

        Hub.ShowNoticeLogin();
        Assert.True(Hub.ShowNoticeStart!.ActiveSelf);
        Assert.Same(picture, Hub.imgNoticeStart!.Sprite);
    }

    [Fact]
    public void A_refused_build_shows_the_update_notice_and_its_button_tries_nothing_again()
    {
        // One above the client's own version is enough of a mismatch for the build to be refused.
        _rig.Gateway.ClientId = Config.version + 1;
        var login = _rig.Launch();
        Assert.Equal(LoginServer.UpdateRequired, _rig.PumpUntilRealDialog());
        _rig.PressDialog();
        // Twice the automatic retry delay passes, so a retry by timer would show up in the request
        // count below.
        _rig.Host.StepSeconds(LoginServer.RetryWithoutHub * 2);
        Assert.False(Hub._showLoiThaoTac!.IsShown);
        Assert.Equal(1, _rig.RequestsTo(Lantern.StandIn.Http.StandInGateway.VersionPath));
        // The flag means that the start-up has ended, not that it succeeded: it is set here after
        // a refusal.
        Assert.True(login.loadedAllCompleted);
    }

    [Fact]
    public void A_start_up_bundle_the_catalogue_lacks_stops_the_start_up_with_its_notice()
    {
        var login = LaunchWithBundles("Npc", "Not_In_Catalogue", "Map_3");
        Assert.Equal(LoginServer.BundleMissing, _rig.PumpUntilRealDialog());
        // Counted once the dialog is up, so any request caused by the press or by a timer makes
        // the totals differ.
        var requests = _rig.DataHost.Requests.Count;
        _rig.PressDialog();
        _rig.Host.StepSeconds(LoginServer.RetryWithoutHub * 2);
        Assert.Equal(requests, _rig.DataHost.Requests.Count);
        // loadedDataAsset tells success from a mere end, and bundlesId stays 0 so that an
        // incomplete set is not recorded as present.
        Assert.False(login.loadedDataAsset);
        Assert.True(login.loadedAllCompleted);
        Assert.Equal(0, _rig.Settings.GetInt("bundlesId"));
    }

    [Fact]
    public void A_start_up_bundle_that_failed_to_download_is_fetched_again_from_the_dialog()
    {
        _rig.DataHost.FailingFiles["bundles/apk-npc"] = true;
        var login = LaunchWithBundles("Npc", "Map_3");
        Assert.Equal(LoginServer.BundlesFailed, _rig.PumpUntilRealDialog());
        _rig.DataHost.FailingFiles.TryRemove("bundles/apk-npc", out _);
        _rig.PressDialog();
        _rig.PumpStartUp();
        Assert.True(login.loadedDataAsset);
        Assert.True(_bundles!.CheckHaveAsset("Npc"));
        // The bundle id is stored once the retry has completed the set.
        Assert.Equal(1, _rig.Settings.GetInt("bundlesId"));
    }

    [Fact]
    public void Without_a_network_the_start_scenes_popup_tells_it_and_the_client_quits_5_s_later()
    {
        _rig.Online = false;
        _rig.Launch();
        // The pattern copes with no handler, no popup yet and a popup object already destroyed.
        _rig.Pump(() => MyPopupHandler.instance?.popup is { } p && p.Exists() && p.Object.ActiveSelf, "the no-network popup");
        var popup = MyPopupHandler.instance!.popup!;
        Assert.Equal(LoginServer.NoNetwork, popup.content!.Text);
        Assert.Equal([MyPopupHandler.CloseText], popup.myPopupButtons.Select(b => b.button.Caption!.Text));
        // The two waits bracket the delay: with 5 s they end at about 4.5 s, before the quit, and
        // 5.5 s, after it.
        _rig.Host.StepSeconds(LoginServer.QuitDelay - 0.5);
        Assert.Equal(0, _rig.Quits);
        _rig.Host.StepSeconds(1);
        Assert.Equal(1, _rig.Quits);
    }

    private LoginServer LaunchWithBundles(params string[] startupList)
    {
        _bundles = BundleObjects.Create(_rig.Host.Runtime, _rig.DataHost.BundleAddress, startupList,
            new BundleLoader(Platform.Web, new BundleCache(_cache)));
        return _rig.Launch();
    }
}

/// <summary>A start scene whose hub is missing: a failed step is tried again by itself, so the start-up never stalls.</summary>
public sealed class StartUpWithoutHubTests : IDisposable
{
    private readonly GatewayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_unreachable_gateway_is_asked_again_every_few_seconds_until_it_answers()
    {
        _rig.SetHubOffered(false);
        _rig.PointAt(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        _rig.Launch();
        // With no hub there is no dialog to wait for, so the logged warning marks the first
        // failure.
        _rig.Pump(() => _rig.Log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning).Any(l => l.Contains(LoginServer.VersionFailed, StringComparison.Ordinal)), "the failure");
        _rig.PointAt(new GatewayAddresses(_rig.Gateway.BaseAddress, _rig.DataHost.BaseAddress));
        _rig.Host.StepSeconds(LoginServer.RetryWithoutHub + 0.5);
        _rig.PumpStartUp();
        // Attempts on the closed address never reach the gateway, so the one request counted is
        // the retry that got through.
        Assert.Equal(1, _rig.RequestsTo(Lantern.StandIn.Http.StandInGateway.VersionPath));
    }
}
