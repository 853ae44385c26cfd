using System.Numerics;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Frontend;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Start;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Network;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A second whole client in the journey's process, against the same stand-in: its own engine runtime on a headless
/// host with platform slots of its own (clock, stores, keys, pointer, web client, main-thread queue) and its own
/// connection and singletons, played like the first through its own start menu, screens and keys. Each of its frames
/// runs after one of the first client's, so both clients and the stand-in move on together. Its state is read inside
/// <see cref="In"/>, or with <see cref="Read"/>: outside it, the static accessors of the test's flow stay the first
/// client's.
/// </summary>
public sealed class SecondPlayer : IDisposable
{
    private readonly Journey _first;
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-second-cache-" + Guid.NewGuid().ToString("N"));

    public SecondPlayer(Journey first)
    {
        _first = first;
        // Platform slots of its own: its clock, stores, keys, web client and main-thread queue, drained in its frames.
        Host = new HeadlessHost(first.Host.FrameSeconds, installPlatform: true);
        // A new host installs its runtime for the creating flow: the test's flow goes on reading the first client.
        Runtime.Install(first.Host.Runtime);
        ApiUtils.Configure(Host.Runtime, new GatewayAddresses(first.Services.Gateway.BaseAddress, first.Services.DataHost.BaseAddress));
        using (In())
        {
            SocketManager.Instance.ResponseParseDel = MessageCenter.Parse;
            Host.Runtime.Scenes.Register(FirstScene.Name, FirstScene.BuildIndex, scene =>
            {
                FirstScene.Build(Host.Runtime, scene);
                BundleManager.Instance!.Object.GetComponent<DownloadBundle>()!.Loader = new BundleLoader(Platform.Web, new BundleCache(_cache));
            });
            Host.Runtime.Scenes.LoadNow(FirstScene.Name);
        }
        Until(() => LoginServer.Instance is { loadedAllCompleted: true } && StartMenuController.Instance?.introGame is { Object.ActiveSelf: false }, "the second client's start menu");
    }

    public HeadlessHost Host { get; }

    /// <summary>Makes the second client's runtime current for the flow until disposed.</summary>
    public Runtime.Scope In() => Runtime.Enter(Host.Runtime);

    /// <summary>Reads the second client's state.</summary>
    public T Read<T>(Func<T> read)
    {
        using (In()) return read();
    }

    public StartMenuController Menu => Read(() => StartMenuController.Instance) ?? throw new InvalidOperationException("no start menu in the second client");
    public MapManager? Map => Read(() => GameManager.Instance?.GetCurrentMap() as MapManager);
    public GameManager Game => Read(() => GameManager.Instance) ?? throw new InvalidOperationException("no player state in the second client");

    /// <summary>One frame of the first client, then one of the second.</summary>
    public void Frame()
    {
        _first.Frame();
        Host.Step();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition, read in the second client, holds; fails after the bound of real time.</summary>
    public void Until(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(() => Read(condition), Frame, StartRig.Bound), "timed out waiting for: " + what);

    public void Press(Key key)
    {
        Host.TapKey(key);
        Frame();
    }

    /// <summary>A left click at the middle of the second client's widget as its last frame drew it.</summary>
    public void Click(Component widget) =>
        JourneyPointer.Click(Host, Frame, widget, Read(() => Journey.Shown(widget)), "the second client's screen");

    /// <summary>A tap on the second client's world at a world point, where its main camera shows it.</summary>
    public void ClickWorld(Vector3 world) => JourneyPointer.ClickWorld(Host, Frame, world);

    /// <summary>Clicks into the second client's input field and types the text into it.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        JourneyPointer.Type(Host, Frame, field, text);
    }

    /// <summary>Registers on the second client's start menu and creates a hero of the first card; then the home city.</summary>
    public void EnterAsNewPlayer(string user, string name)
    {
        Click(Menu.btnRegister!);
        var form = Menu.panelRigister!;
        Frames(2);
        Type(form.userReg!, user);
        Type(form.passReg!, JourneyPlayer.Password);
        Type(form.passReg2!, JourneyPlayer.Password);
        Click(form.btnReg!);
        Until(() => Journey.Shown(StartMenuController.Instance?.panelCreateCharacter), "the second client's hero cards");
        var cards = Menu.panelCreateCharacter!;
        Frames(3);
        Click(cards.SelectNhanVat[0]);
        Type(cards.inputName!, name);
        Click(cards.createBtn!);
        InHomeCity();
    }

    /// <summary>Logs a sample account in on the second client's login form; then the home city.</summary>
    public void EnterAsSampleAccount(string user)
    {
        var account = Lantern.StandIn.Saving.SampleAccounts.All.Single(a => a.User == user);
        Lantern.StandIn.Saving.SampleAccounts.Seed(_first.Services);
        Click(Menu.btnLogin!);
        Until(() => Journey.Shown(StartMenuController.Instance?.panelLogin), "the second client's login form");
        var form = Menu.panelLogin!;
        Frames(2);
        Type(form.userLogin!, account.User);
        Type(form.passLogin!, account.Password);
        Click(form.btnLogin!);
        InHomeCity();
    }

    /// <summary>The home city reached on the second client, its curtain open and its login notices read.</summary>
    public void InHomeCity()
    {
        Until(() => GameManager.Instance?.GetCurrentMap() is MapManager { mapData.id: Lantern.StandIn.Game.StandInWorld.HomeMap } m
            && GameManager.Instance is { MapLoadRuns: false } && m.myPlayer is not null, "the second client's home city");
        var cover = Read(() => HUDController.Instance!.panelSceneTransitions!.Logo!.Transform.Parent!.Object);
        Until(() => !cover.ActiveInHierarchy, "the second client's curtain open");
        var notices = Read(() => PopupThongBao.Instance!.ShowNoticeStart!);
        for (var read = 0; read < 10 && Read(() => notices.ActiveInHierarchy); read++) Click(notices.GetComponentInChildren<Button>()!);
        Assert.False(Read(() => notices.ActiveInHierarchy), "the second client's login notices still show after ten of them");
    }

    public void Dispose()
    {
        using (In())
        {
            foreach (var root in new[] { LoginServer.Instance?.Object, DataManager.Instance?.Object, BundleManager.Instance?.Object, MessageCenter.Instance?.Object, PopupThongBao.Instance?.Object, GameManager.Instance?.Object })
                root?.Destroy();
        }
        Host.Step();
        using (In()) SocketManager.Instance.Close();
        Host.Dispose();
        using (In()) Bounded.Until(() => !SocketManager.Instance.HasRunningThreads);
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }
}
