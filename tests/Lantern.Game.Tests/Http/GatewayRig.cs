using System.Diagnostics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Frontend;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.Game.Ui;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Http;

/// <summary>A bundle load that records its calls and can be made to fail; completes in the call, like the fake it stands for.</summary>
public sealed class RecordingBundles : IStartupBundles
{
    public int CatalogueLoads;
    public int BundleLoads;
    /// <summary>Failures still to report before the catalogue loads.</summary>
    public int FailCatalogue;

    public void LoadAssetVersion(Action onLoaded, Action<StepFailure> onFailed)
    {
        CatalogueLoads++;
        if (FailCatalogue > 0)
        {
            FailCatalogue--;
            onFailed(new StepFailure("catalogue: HTTP/1.1 404 Not Found", Permanent: false));
        }
        else onLoaded();
    }

    public void InitDownload(Action onCompleted, Action<StepFailure> onFailed)
    {
        BundleLoads++;
        onCompleted();
    }
}

/// <summary>
/// A headless client on platform slots of its own (settings and secrets in memory, a recorded quit, a switchable
/// network) and addresses of its own against a fresh set of stand-in services on loopback, with the start menu and hub recorded.
/// "Launching" creates the start-up objects; relaunching destroys them and keeps the stored settings.
/// </summary>
public sealed class GatewayRig : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    public HeadlessHost Host { get; } = new(0.02, installPlatform: true);
    // Its tests read what the client sent.
    public StandInServices Services { get; } = new() { KeepsRequestLogs = true };
    public RecordingStartMenu Scene { get; } = new();
    private IDisposable _menuOffer;
    /// <summary>The hub in front of the real one, recording into the start menu's list so both read in one order.</summary>
    public RecordingNoticeHub Hub { get; }
    private IDisposable _hubOffer;
    public RecordingBundles Bundles { get; } = new();
    public LogRecorder Log { get; } = new();
    public bool Online = true;
    public int Quits;

    public GatewayRig()
    {
        _menuOffer = Host.Runtime.Services.Offer(Scene);
        // The start scene's own hub and modal popup, with the recording hub in front: each call is recorded and
        // then shown by the real hub, whose dialog button the tests press.
        var real = NoticeTemplates.Create(Host.Runtime)!;
        MyPopupFactory.Create(Host.Runtime);
        Host.Runtime.Services.Withdraw(real);
        Hub = new RecordingNoticeHub(Scene.Calls, real);
        _hubOffer = Host.Runtime.Services.Offer(Hub);
        Platform.Application = new ApplicationControl(quit: () => Quits++, networkAvailable: () => Online);
        PointAt(new GatewayAddresses(Gateway.BaseAddress, DataHost.BaseAddress));
        LoginServer.versionNew = null;
    }

    /// <summary>Points this rig's client (its runtime alone) at <paramref name="addresses"/>.</summary>
    public void PointAt(GatewayAddresses addresses) => ApiUtils.Configure(Host.Runtime, addresses);

    public StandInGateway Gateway => Services.Gateway;
    public StandInDataHost DataHost => Services.DataHost;
    public ISettingsStore Settings => Platform.Settings;
    public LoginServer? Login { get; private set; }

    /// <summary>The sample world's tables already stored under <paramref name="dataId"/>, as a previous launch leaves them.</summary>
    public void StoreTables(int dataId)
    {
        foreach (var (name, text) in SampleTables.Files) Settings.SetString(name, text);
        Settings.SetInt("dataId", dataId);
    }

    /// <summary>Creates the start-up objects; the recorded bundle steps stand in unless a test made the real bundle objects.</summary>
    public LoginServer Launch()
    {
        if (!Host.Runtime.Services.Has<IStartupBundles>()) Host.Runtime.Services.Offer(Bundles);
        Login = GatewayObjects.Create(Host.Runtime) ?? throw new InvalidOperationException("no gateway client");
        return Login;
    }

    /// <summary>Ends this run's start-up objects and starts a new run on the same stored settings.</summary>
    public LoginServer Relaunch()
    {
        Login?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
        Host.Step();
        LoginServer.versionNew = null;
        return Launch();
    }

    /// <summary>Steps frames until the condition holds; fails the test when it does not within the bound.</summary>
    public void Pump(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(condition, Host.Step, Bound), "timed out waiting for: " + what + "\n" + string.Join("\n", Scene.Calls));

    public void PumpStartUp() => Pump(() => Login!.loadedAllCompleted, "the end of the start-up");

    /// <summary>Takes the start menu away (the game scene has none).</summary>
    public void WithdrawStartMenu() => _menuOffer.Dispose();

    /// <summary>Takes the hub away (none: the start scene without its hub) or offers it again.</summary>
    public void SetHubOffered(bool offered)
    {
        _hubOffer.Dispose();
        if (offered) _hubOffer = Host.Runtime.Services.Offer(Hub);
    }

    /// <summary>Steps until the hub shows an error dialog with this text.</summary>
    public void PumpUntilDialog(string text) => Pump(() => Scene.Calls.Contains("ShowLoiThaoTac: " + text), "dialog " + text);

    /// <summary>Steps until the real hub shows its error dialog; gives its text.</summary>
    public string PumpUntilRealDialog()
    {
        Pump(() => PopupThongBao.Instance?._showLoiThaoTac is { IsShown: true }, "the hub's error dialog");
        return PopupThongBao.Instance!._showLoiThaoTac!._textLoiThaoTac!.Text;
    }

    /// <summary>Clicks the real error dialog's button with the pointer, where it was drawn.</summary>
    public void PressDialog()
    {
        Host.Step();
        var r = PopupThongBao.Instance!._showLoiThaoTac!._btnYesLoiThaoTac!.RectTransform.ScreenRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Ui.UiFixture.Click(Host, at);
    }

    public int RequestsTo(string path) => Gateway.Requests.Count(r => r.Path == path);

    /// <summary>A gateway address of <paramref name="path"/> where nothing listens (see <see cref="Net.ClosedLoopback"/>).</summary>
    public static string ClosedAddress(string path) => Net.ClosedLoopback.Url(path);

    public void Dispose()
    {
        Login?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
        Host.Dispose();
        Log.Dispose();
        Services.Dispose();
        LoginServer.versionNew = null;
    }
}
