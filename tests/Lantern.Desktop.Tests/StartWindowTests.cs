using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Ui;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The start scene in the real window against the stand-in services, driven through the display as a person would:
/// the menu after the start-up, registration with a masked password, the hero cards, a refused name, the server list.
/// The moving backgrounds are stopped at their start before each stored frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class StartWindowTests(WindowSession window)
{
    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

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
        try
        {
            var menu = await window.LaunchClient(services);
            await Freeze();
            ReferenceImages.AssertMatches("start-menu", await Frame());

            var form = await window.TypeRegistration(menu, "tanthu01", "matkhau1");
            await window.OnWindow(_ => UISystem.Of(Runtime.Current).SetSelected(null));
            ReferenceImages.AssertMatches("start-register", await Frame());

            var create = await window.SubmitRegistration(menu, form);
            await Frame(30); // the cards settle at their sizes
            // The hero's idle loop stops for the stored frames; where in its loop it stopped depends on how many frames
            // the network took, so a few hundred pixels of the figure (its staff) may differ.
            await window.OnWindow(_ => create._listObj.ForEach(o => o.GetComponent<HeroFigure>()?.graphic?.State.ClearTracks()));
            await Frame(2);
            ReferenceImages.AssertMatches("start-creation", await Frame(), FigureSlack);
            // Each card shows its class as the world does: its own robe, mark and weapon, in the card's colour.
            for (var card = 1; card < 5; card++)
            {
                var index = card;
                await window.Click(() => create.SelectNhanVat[index]);
                await Frame(30);
                await window.OnWindow(_ => create._listObj.ForEach(o => o.GetComponent<HeroFigure>()?.graphic?.State.ClearTracks()));
                Assert.Equal(index, await window.OnWindow(_ => (int)create.select));
                ReferenceImages.AssertMatches("start-creation-" + index, await Frame(), FigureSlack);
            }
            await window.Click(() => create.SelectNhanVat[0]);
            await Frame(30);

            // The display's typing of Vietnamese letters (keysym remapping) is not reliable on the test display: the
            // name goes into the field as the field's text; the pointer does the rest.
            await window.OnWindow(_ => create.inputName!.Text = "Tôn Ngộ Không");
            await window.Click(() => create.createBtn!);
            await window.WaitFor(() => MyPopupHandler.gI().popup is { } p && p.Object.ActiveInHierarchy, "the refusal");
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
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }

    [WindowFact]
    public async Task A_game_server_that_never_answers_the_login_is_left_after_the_bound_with_a_notice()
    {
        using var services = new StandInServices();
        services.Game.UserForToken = null; // takes the connection, answers nothing
        var previousWeb = Platform.Web;
        try
        {
            var menu = await window.LaunchClient(services);
            var form = await window.TypeRegistration(menu, "chodoi01", "matkhau1");
            await window.Click(() => form.btnReg!);
            await window.WaitFor(() => PopupThongBao.Instance?._showLoiThaoTac is { IsShown: true }, "the notice of the unanswered login");
            Assert.Equal(StartMenuController.LoginNoAnswer, await window.OnWindow(_ => PopupThongBao.Instance!._showLoiThaoTac!._textLoiThaoTac!.Text));
            Assert.False(await window.OnWindow(_ => SocketManager.Instance.IsConnceted));
            await Freeze();
            ReferenceImages.AssertMatches("start-login-timeout", await Frame());
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }

    [WindowFact]
    public async Task A_relaunch_offers_to_continue_as_the_remembered_player_and_one_click_enters_the_saved_map()
    {
        using var services = new StandInServices { KeepsRequestLogs = true };
        var previousWeb = Platform.Web;
        try
        {
            await window.EnterAsNewPlayer(services, "quaylai01", "matkhau1", "Quaylai");
            await window.Leave();

            var menu = await window.LaunchClient(services, relaunch: true);
            Assert.True(await window.OnWindow(_ => Shown(menu.btnJoinGame)));
            Assert.Equal(("Tiếp Tục: quaylai01", StartMenuController.ChangeAccountText),
                await window.OnWindow(_ => (menu.txtButtonGame!.Text, menu.txtLogin!.Text)));
            await Freeze();
            ReferenceImages.AssertMatches("start-continue", await Frame());

            // One click: the remembered account logs in at the gateway and the saved map is entered with the same hero.
            await window.Click(() => menu.btnJoinGame!);
            await window.WaitForHomeCity();
            Assert.Equal("Quaylai", await window.OnWindow(_ => GameManager.Instance!.characterInfo.name));
            Assert.Equal(1, services.Gateway.Requests.Count(r => r.Path == StandInGateway.LoginPath));
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
