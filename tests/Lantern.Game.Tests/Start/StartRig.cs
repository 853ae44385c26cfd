using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Frontend;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Tests.Net;
using Lantern.Game.Ui;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Game.Tests.Start;

/// <summary>
/// The start scene the desktop client runs, headless, against the stand-in services on loopback. <see cref="Launch"/>
/// starts the client (again: a relaunch keeps the settings and credential stores of the first launch); the log lines
/// written on the test's thread are kept.
/// </summary>
public sealed class StartRig : IDisposable, ILogSink
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-start-cache-" + Guid.NewGuid().ToString("N"));
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];
    private ISettingsStore? _settings;
    private ICredentialStore? _credentials;

    public StartRig()
    {
        // Its tests read what the client sent.
        Services = new StandInServices { KeepsRequestLogs = true };
        Log.AddSink(this);
    }

    public StandInServices Services { get; }

    /// <summary>The bundle cache of this rig's client.</summary>
    public string CacheFolder => _cache;
    public HeadlessHost Host { get; private set; } = null!;
    public StartMenuController Menu => StartMenuController.Instance ?? throw new InvalidOperationException("no start menu");
    public LoginServer Gateway => LoginServer.Instance ?? throw new InvalidOperationException("no gateway client");

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    /// <summary>Starts the client and runs frames until the intro overlay is gone.</summary>
    public void Launch()
    {
        if (Host is not null) Shutdown();
        Host = new HeadlessHost(0.02, installPlatform: true);
        ApiUtils.Configure(Host.Runtime, new GatewayAddresses(Services.Gateway.BaseAddress, Services.DataHost.BaseAddress));
        // A relaunch finds what the first launch stored.
        if (_settings is not null) (Platform.Settings, Platform.Credentials) = (_settings, _credentials!);
        (_settings, _credentials) = (Platform.Settings, Platform.Credentials);
        Host.Runtime.Scenes.Register(FirstScene.Name, FirstScene.BuildIndex, scene =>
        {
            FirstScene.Build(Host.Runtime, scene);
            BundleManager.Instance!.Object.GetComponent<DownloadBundle>()!.Loader = new BundleLoader(Platform.Web, new BundleCache(_cache));
        });
        Host.Runtime.Scenes.LoadNow(FirstScene.Name);
        Pump(() => LoginServer.Instance is { loadedAllCompleted: true } && Menu.introGame is { Object.ActiveSelf: false }, "the end of the start-up");
    }

    /// <summary>Steps frames until the condition holds; fails when it does not within the bound.</summary>
    public void Pump(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(condition, Host.Step, Bound), "timed out waiting for: " + what + "\n" + string.Join("\n", Lines.TakeLast(30)));

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.Step();
    }

    /// <summary>The text of the modal popup when it is shown, else null.</summary>
    public static string? Popup() =>
        MyPopupHandler.gI().popup is { } p && p.Exists() && p.Object.ActiveInHierarchy ? p.content?.Text : null;

    public static void ClosePopup() => MyPopupHandler.gI().close();

    public static bool Shown(Component? c) => c is not null && c.Exists() && c.Object.ActiveInHierarchy;

    /// <summary>Every line any thread wrote while the rig ran (other tests' lines among them).</summary>
    public IReadOnlyList<string> AllLines
    {
        get { lock (_all) return [.. _all]; }
    }

    private readonly List<string> _all = [];
    private readonly List<string> _errors = [];

    /// <summary>The error-level lines of the test's own thread.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return [.. _errors]; }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_all) _all.Add(line);
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines)
        {
            _lines.Add(line);
            if (level == LogLevel.Error) _errors.Add(line);
        }
    }

    private void Shutdown()
    {
        foreach (var root in new[] { LoginServer.Instance?.Object, DataManager.Instance?.Object, BundleManager.Instance?.Object, MessageCenter.Instance?.Object, PopupThongBao.Instance?.Object, GameManager.Instance?.Object })
            root?.Destroy();
        Host.Step();
        // This client's connection: the host's runtime owns it, and no runtime is current once the host is gone.
        var socket = SocketManager.Instance;
        Host.Dispose();
        socket.Close();
        Assert.True(Bounded.Until(() => !socket.HasRunningThreads), "threads of the client still run");
    }

    public void Dispose()
    {
        if (Host is not null) Shutdown();
        Log.RemoveSink(this);
        Services.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }
}
