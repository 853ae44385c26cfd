using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Game.Frontend;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Http;

/// <summary>
/// A start-up that fails before any notification hub can show a dialog: the loading line says what failed and
/// when it is tried again, and a failure no retry can mend stops the start-up with its notice.
/// </summary>
[Collection(ConfigStateCollection.Name)]
public sealed class LoadingScreenNoticeTests : IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("lantern-loading-").FullName;
    private readonly GatewayRig _rig = new();
    private readonly TextComponent _line;
    /// <summary>
    /// Null in the tests that leave the bundle steps to the rig's recording fake.
    /// </summary>
    private BundleManager? _bundles;

    public LoadingScreenNoticeTests()
    {
        _rig.SetHubOffered(false);
        _line = FirstScene.CreateLoadingLine(_rig.Host.Runtime);
    }

    public void Dispose()
    {
        // The bundle objects go while the rig's host can still step a frame, and the cache folder
        // goes last, after its users.
        _bundles?.Object.Destroy();
        _rig.Host.Step();
        _rig.Dispose();
        Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void An_unreachable_gateway_shows_its_notice_and_the_seconds_to_the_next_try_until_it_answers()
    {
        ApiUtils.Configure(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        var login = _rig.Launch();

        _rig.Pump(() => _line.Text.Contains("5 giây"), "the notice with its countdown");
        Assert.Equal("Không lấy được thông tin phiên bản từ máy chủ.\nTự động thử lại sau 5 giây...", _line.Text);
        // About 3.5 of the 5 seconds are left after this step and the line shows 4, so the
        // countdown rounds up.
        _rig.Host.StepSeconds(1.5);
        Assert.EndsWith("Tự động thử lại sau 4 giây...", _line.Text);

        ApiUtils.Configure(new GatewayAddresses(_rig.Gateway.BaseAddress, _rig.DataHost.BaseAddress));
        _rig.PumpStartUp();
        _rig.Host.Step();
        Assert.Equal(FirstScene.LoadingText, _line.Text);
        Assert.Null(login.Notice);
    }

    [Fact]
    public void A_refused_build_shows_the_update_notice_and_is_never_tried_again()
    {
        _rig.Gateway.ClientId = Config.version + 1;
        var login = _rig.Launch();

        _rig.Pump(() => _line.Text == LoginServer.UpdateRequired, "the update notice");
        // Twice the retry interval leaves room for a second try, which the request count below
        // would show.
        _rig.Host.StepSeconds(LoginServer.RetryWithoutHub * 2);

        Assert.Equal(LoginServer.UpdateRequired, _line.Text);
        Assert.Equal(1, _rig.RequestsTo(StandInGateway.VersionPath));
        // True here although nothing was loaded: the flag says that the start-up has ended, not
        // that it succeeded.
        Assert.True(login.loadedAllCompleted);
    }

    [Fact]
    public void A_start_up_bundle_the_catalogue_lacks_shows_its_notice_and_is_never_tried_again()
    {
        var login = LaunchWithBundles("Npc", "Not_In_Catalogue", "Map_3");

        _rig.Pump(() => _line.Text == LoginServer.BundleMissing, "the missing-bundle notice");
        // Counted after the notice, so requests made on the way to the failure do not matter.
        var requests = _rig.DataHost.Requests.Count;
        _rig.Host.StepSeconds(LoginServer.RetryWithoutHub * 2);

        Assert.Equal(LoginServer.BundleMissing, _line.Text);
        Assert.Equal(requests, _rig.DataHost.Requests.Count);
        Assert.False(login.loadedDataAsset);
        Assert.True(login.loadedAllCompleted);
        Assert.Equal(0, _rig.Settings.GetInt("bundlesId"));
    }

    [Fact]
    public void A_start_up_bundle_that_fails_to_download_is_tried_again_by_itself()
    {
        _rig.DataHost.FailingFiles["bundles/apk-npc"] = true;
        var login = LaunchWithBundles("Npc", "Map_3");

        // Matches the text up to the number, since the seconds change from frame to frame.
        _rig.Pump(() => _line.Text.StartsWith("Tải tài nguyên trò chơi thất bại.\nTự động thử lại sau ", StringComparison.Ordinal), "the bundle notice");
        _rig.DataHost.FailingFiles.TryRemove("bundles/apk-npc", out _);
        _rig.PumpStartUp();

        Assert.True(login.loadedDataAsset);
        Assert.True(_bundles!.CheckHaveAsset("Npc"));
        Assert.Equal(1, _rig.Settings.GetInt("bundlesId"));
    }

    private LoginServer LaunchWithBundles(params string[] startupList)
    {
        // Must come before Launch, which offers the recording bundles when the runtime has no
        // IStartupBundles yet.
        _bundles = BundleObjects.Create(_rig.Host.Runtime, _rig.DataHost.BundleAddress, startupList,
            new BundleLoader(Platform.Web, new BundleCache(_cache)));
        return _rig.Launch();
    }
}
