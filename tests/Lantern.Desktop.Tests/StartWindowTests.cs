using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Engine.Web;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The start scene in the real window against the stand-in services, driven through the display as a person would:
/// the menu after the start-up, registration with a masked password, the hero cards, a refused name, the server list.
/// The moving backgrounds are stopped at their start before each stored frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class StartWindowTests(WindowSession window)
{
    private async Task<Imaging.Image> Frame(int frames = 4)
    {
        var capture = await window.OnWindow(h => h.CaptureFrame(frames));
        var frame = await capture.WaitAsync(TimeSpan.FromSeconds(60));
        return new Imaging.Image(frame.Width, frame.Height, frame.Pixels);
    }

    private async Task WaitFor(Func<bool> condition, string what)
    {
        for (var i = 0; i < 900; i++)
        {
            if (await window.OnWindow(_ => condition())) return;
            await Frame(1);
        }
        Assert.Fail("timed out waiting for " + what + " (" + await window.OnWindow(_ => StartMenuController.Instance?.panelCreateCharacter?.inputName?.Text ?? "-") + ")");
    }

    private async Task Click(Func<Component> target)
    {
        var at = await window.OnWindow(_ =>
        {
            var r = target().GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        });
        var id = Xdo.WindowId();
        Xdo.MoveTo(id, at);
        await Frame(3);
        Xdo.ButtonDown();
        await Frame(3);
        Xdo.ButtonUp();
        await Frame(3);
    }

    /// <summary>Puts the background strip and the cloud layer back at their start and stops them.</summary>
    private Task Freeze() => window.OnWindow(_ =>
    {
        var menu = StartMenuController.Instance!;
        var root = menu.Transform.Parent!.Object;
        var strip = root.GetComponentInChildren<BackgroundUIMove>()!;
        strip.speed = 0;
        strip.Transform.LocalPosition = Vector3.Zero;
        (strip.count, strip.index) = (0, 0);
        for (var i = 0; i < strip.obj.Length; i++) strip.obj[i].LocalPosition = new Vector3(i * strip.width, 0, 0);
        var clouds = root.GetComponentInChildren<ParallaxUI>()!;
        clouds.speed = 0;
        clouds.mesh!.Offset = Vector2.Zero;
    });

    private const int FigureSlack = 400;

    private static bool Shown(Component? c) => c is not null && c.Exists() && c.Object.ActiveInHierarchy;

    [WindowFact]
    public async Task A_new_player_registers_sees_the_cards_and_a_refused_name_and_the_server_list_shows_the_full_server()
    {
        using var services = new StandInServices();
        var previousWeb = Platform.Web;
        ApiUtils.Configure(new GatewayAddresses(services.Gateway.BaseAddress, services.DataHost.BaseAddress));
        try
        {
            SocketManager.Instance.Close();
            LoginServer.versionNew = null;
            MyPopupHandler.instance = null;
            await window.Show(h => Client.CreateForTests(h, new ManualClock(), new HttpService(Platform.MainThread)), frames: 3);
            await WaitFor(() => LoginServer.Instance is { loadedAllCompleted: true } && StartMenuController.Instance is { introGame.Object.ActiveSelf: false }, "the end of the start-up");
            await Freeze();
            ReferenceImages.AssertMatches("start-menu", await Frame());

            StartMenuController menu = null!;
            await window.OnWindow(_ => menu = StartMenuController.Instance!);
            await Click(() => menu.btnRegister!);
            var form = await window.OnWindow(_ => menu.panelRigister!);
            Xdo.Focus(Xdo.WindowId());
            await Click(() => form.userReg!);
            Xdo.Type("tanthu01");
            await Click(() => form.passReg!);
            Xdo.Type("matkhau1");
            await Click(() => form.passReg2!);
            Xdo.Type("matkhau1");
            await WaitFor(() => (form.userReg!.Text, form.passReg!.Text, form.passReg2!.Text) == ("tanthu01", "matkhau1", "matkhau1"), "the typed account");
            await window.OnWindow(_ => UISystem.Of(Runtime.Current).SetSelected(null));
            ReferenceImages.AssertMatches("start-register", await Frame());

            await Click(() => form.btnReg!);
            await WaitFor(() => Shown(menu.panelCreateCharacter), "the hero cards");
            var create = await window.OnWindow(_ => menu.panelCreateCharacter!);
            await Frame(30); // the cards settle at their sizes
            // The hero's idle loop stops for the stored frames; where in its loop it stopped depends on how many frames
            // the network took, so a few hundred pixels of the figure (its staff) may differ.
            await window.OnWindow(_ => create._listObj.ForEach(o => o.GetComponent<HeroFigure>()?.graphic?.State.ClearTracks()));
            await Frame(2);
            ReferenceImages.AssertMatches("start-creation", await Frame(), FigureSlack);

            // The display's typing of Vietnamese letters (keysym remapping) is not reliable on the test display: the
            // name goes into the field as the field's text; the pointer does the rest.
            await window.OnWindow(_ => create.inputName!.Text = "Tôn Ngộ Không");
            await Click(() => create.createBtn!);
            await WaitFor(() => MyPopupHandler.gI().popup is { } p && p.Object.ActiveInHierarchy, "the refusal");
            Assert.Equal(CreateCharacterController.BadName, await window.OnWindow(_ => MyPopupHandler.gI().popup!.content!.Text));
            ReferenceImages.AssertMatches("start-refused-name", await Frame(), FigureSlack);
            await window.OnWindow(_ => MyPopupHandler.gI().close());

            // The server list with the full server's sprite.
            await window.OnWindow(_ => menu.ActiveServerPanel());
            await Frame(4);
            ReferenceImages.AssertMatches("start-servers", await Frame());
        }
        finally
        {
            await window.OnWindow(_ =>
            {
                SocketManager.Instance.Close();
                Platform.Web = previousWeb;
            });
        }
    }
}
