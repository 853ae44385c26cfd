using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Engine.Web;
using Lantern.Game.Activities;
using Lantern.Game.Companion;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Desktop.Tests.Window;

/// <summary>
/// The whole client in the real window against the stand-in, driven as a player would: launched on the stand-in's
/// addresses, waited on, clicked and typed into through the display.
/// </summary>
public static class ClientDriving
{
    /// <summary>Waits, frame by frame, until <paramref name="condition"/> holds on the window's thread.</summary>
    public static async Task WaitFor(this WindowSession window, Func<bool> condition, string what, int frames = 1500, Func<string>? describe = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (await window.OnWindow(_ => condition())) return;
            await window.Frame(1);
        }
        Assert.Fail("timed out waiting for " + what + (describe is null ? "" : " (" + await window.OnWindow(_ => describe()) + ")"));
    }

    /// <summary>
    /// Clicks what <paramref name="target"/> names when asked on the window's thread, once it has come to rest: a
    /// window still laying itself out (slowly, on a loaded machine) moves its buttons from frame to frame.
    /// </summary>
    public static async Task Click(this WindowSession window, Func<Component> target)
    {
        Task<Vector2> Centre() => window.OnWindow(_ =>
        {
            var r = target().GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        });
        var at = await Centre();
        for (var i = 0; i < 60; i++)
        {
            await window.Frame(1);
            var now = await Centre();
            if (now == at) break;
            at = now;
        }
        // The window takes clicks only while it has the focus, which a desktop's window manager gives on a click;
        // the test display has none.
        var id = Xdo.WindowId();
        Xdo.Focus(id);
        Xdo.MoveTo(id, at);
        await window.Frame(3);
        Xdo.ButtonDown();
        await window.Frame(3);
        Xdo.ButtonUp();
        await window.Frame(3);
    }

    /// <summary>
    /// Launches the client on <paramref name="services"/>' addresses as a new process would: the running client quits
    /// first, and there is no socket, popup or version yet. A relaunch (<paramref name="relaunch"/>) finds the settings
    /// and secrets the last launch stored; otherwise they start empty. Waits for the start menu.
    /// </summary>
    public static async Task<StartMenuController> LaunchClient(this WindowSession window, StandInServices services, bool relaunch = false)
    {
        ApiUtils.Configure(new GatewayAddresses(services.Gateway.BaseAddress, services.DataHost.BaseAddress));
        SocketManager.Instance.Close();
        LoginServer.versionNew = null;
        MyPopupHandler.instance = null;
        var (settings, credentials) = (Platform.Settings, Platform.Credentials);
        await window.Show(h =>
        {
            WindowDriving.QuitRunning();
            var app = Client.CreateForTests(h, new ManualClock(), new HttpService(Platform.MainThread));
            if (relaunch) (Platform.Settings, Platform.Credentials) = (settings, credentials);
            return app;
        }, frames: 3);
        await window.WaitFor(() => LoginServer.Instance is { loadedAllCompleted: true } && StartMenuController.Instance is { introGame.Object.ActiveSelf: false },
            "the end of the start-up", describe: () => $"start-up ended: {LoginServer.Instance?.loadedAllCompleted}, menu: {StartMenuController.Instance is not null}");
        return await window.OnWindow(_ => StartMenuController.Instance!);
    }

    /// <summary>Opens the menu's registration form and types <paramref name="user"/> and the password twice on the display.</summary>
    public static async Task<Rigister> TypeRegistration(this WindowSession window, StartMenuController menu, string user, string password)
    {
        await window.Click(() => menu.btnRegister!);
        var form = await window.OnWindow(_ => menu.panelRigister!);
        Xdo.Focus(Xdo.WindowId());
        await window.Click(() => form.userReg!);
        Xdo.Type(user);
        await window.Click(() => form.passReg!);
        Xdo.Type(password);
        await window.Click(() => form.passReg2!);
        Xdo.Type(password);
        await window.WaitFor(() => (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text) == (user, password, password), "the typed account");
        return form;
    }

    /// <summary>Clicks the form's register button and waits for the hero cards.</summary>
    public static async Task<CreateCharacterController> SubmitRegistration(this WindowSession window, StartMenuController menu, Rigister form)
    {
        await window.Click(() => form.btnReg!);
        await window.WaitFor(() => menu.panelCreateCharacter is { } p && p.Exists() && p.Object.ActiveInHierarchy, "the hero cards");
        return await window.OnWindow(_ => menu.panelCreateCharacter!);
    }

    /// <summary>Creates a hero named <paramref name="name"/> on the first card and waits until the home city is entered.</summary>
    public static async Task<MapManager> CreateHeroAndEnter(this WindowSession window, CreateCharacterController cards, string name)
    {
        await window.Frame(30); // the cards settle at their sizes
        // The display's typing of Vietnamese letters (keysym remapping) is not reliable on the test display: the
        // name goes into the field as the field's text; the pointer does the rest.
        await window.OnWindow(_ => cards.inputName!.Text = name);
        await window.Click(() => cards.createBtn!);
        return await window.WaitForHomeCity();
    }

    /// <summary>Launches the client, registers <paramref name="user"/>, creates a hero named <paramref name="hero"/> and waits for the home city.</summary>
    public static async Task<MapManager> EnterAsNewPlayer(this WindowSession window, StandInServices services, string user, string password, string hero)
    {
        var menu = await window.LaunchClient(services);
        var form = await window.TypeRegistration(menu, user, password);
        var cards = await window.SubmitRegistration(menu, form);
        return await window.CreateHeroAndEnter(cards, hero);
    }

    /// <summary>
    /// Waits until the map load has ended in the home city and the curtain over it has opened (while it covers the
    /// screen it also takes the clicks); the newbie pointer then stops blinking, shown, for stored frames.
    /// </summary>
    public static async Task<MapManager> WaitForHomeCity(this WindowSession window)
    {
        await window.WaitFor(() => GameManager.Instance is { MapLoadRuns: false } game && game.GetCurrentMap() is MapManager { mapData.id: 1 }, "the home city");
        await window.WaitFor(() => HUDController.Instance?.panelSceneTransitions?.Transform.Find("Cover") is not { Object.ActiveSelf: true }, "the curtain to open");
        await window.OnWindow(_ =>
        {
            if (ArrowController.gI() is not { } arrow) return;
            arrow.blinks = false;
            arrow.StopAllRoutines();
            if (arrow.image is { } image) image.Enabled = true;
        });
        return await window.OnWindow(_ => (MapManager)GameManager.Instance!.GetCurrentMap()!);
    }

    /// <summary>
    /// A second player of the stand-in on a plain socket, with a new character standing in the home city: its client
    /// (the caller disposes it) and its entry in the room.
    /// </summary>
    internal static (Lantern.Game.Tests.EndToEnd.RawClient Client, DataResponePB.OtherCharacterPB Hero) PlayerInHomeCity(StandInServices services, string user, string name, int hero)
    {
        var (client, login) = Lantern.Game.Tests.EndToEnd.RawClient.NewCharacter(services, user, name, hero);
        client.Send(2, 1);
        var room = client.ReadUntil<DataResponePB.InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        return (client, room.otherPlayers.Single(p => p.Id == login.Main!.Id));
    }

    /// <summary>Waits for the notice the home city opens with after a login and closes it with its button.</summary>
    public static async Task CloseLoginNotice(this WindowSession window)
    {
        await window.WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
        await window.Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);
    }

    /// <summary>Empties and hides what the companions have to say, for stored frames (window thread).</summary>
    public static void SilenceCompanions(EngineRuntime runtime)
    {
        var companions = new List<ThoNgoc>();
        runtime.FindAll(companions);
        foreach (var companion in companions)
        {
            companion.messages.Clear();
            companion.menuChat?.SetActive(false);
        }
    }

    /// <summary>Leaves the game and closes the socket, as a test's last step in the window.</summary>
    public static async Task Leave(this WindowSession window, Action? restore = null)
    {
        await window.OnWindow(_ =>
        {
            GameManager.Instance?.OutGame();
            SocketManager.Instance.Close();
            restore?.Invoke();
        });
        await window.Frame(3);
    }
}
