using DataResponePB;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.Ui;
using Lantern.StandIn.Game;
using Network;

namespace Lantern.Game.Tests.Start;

/// <summary>
/// The login road when a service lets the player down, headless against the stand-in: a game server that takes the
/// connection and never answers the socket login, one that drops it, a gateway that cannot be reached, and the
/// maintenance message that sends the player back to the start menu.
/// </summary>
public sealed class LoginAnswerTests : IDisposable
{
    private const string User = "chodoi01";
    private const string Pass = "matkhau1";
    private readonly StartRig _rig = new();

    public LoginAnswerTests() => Assert.Equal(1, _rig.Services.Gateway.Accounts.Register(User, Pass).Code);

    public void Dispose() => _rig.Dispose();

    private GameServer Game => _rig.Services.Game;

    /// <summary>The hub's error dialog text when it is shown, else null.</summary>
    private static string? Dialog() =>
        PopupThongBao.Instance?._showLoiThaoTac is { IsShown: true } dialog ? dialog._textLoiThaoTac!.Text : null;

    /// <summary>
    /// Runs frames of no length until the condition holds: the network's own pace (an HTTP answer, a connect) must not
    /// move the engine clock that the login's wait counts on.
    /// </summary>
    private void Settle(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(condition, () => _rig.Host.Step(0), StartRig.Bound), "timed out waiting for: " + what);

    /// <summary>Waits until connection <paramref name="index"/> is up with its socket login sent and the client waiting for the answer.</summary>
    private GamePeer LoginSentOn(int index)
    {
        Settle(() => Game.Peers.Count > index && SocketManager.Instance.IsLoginQueued, $"connection {index} with its login queued");
        _rig.Host.Step(0); // the wait for the answer starts on the main thread
        var peer = Game.Peers[index];
        Assert.NotNull(peer.WaitForRequest(r => (r.Group, r.Type) == (1, 4), StartRig.Bound));
        return peer;
    }

    private void LogInWithTheForm()
    {
        var menu = _rig.Menu;
        menu.btnLogin!.Press();
        var form = menu.panelLogin!;
        _rig.Frames(2);
        (form.userLogin!.Text, form.passLogin!.Text) = (User, Pass);
        form.btnLogin!.Press();
    }

    [Fact]
    public void A_server_that_never_answers_the_login_is_left_after_the_bound_and_the_next_try_gets_in_on_a_new_connection()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        var answers = Game.UserForToken;
        Game.UserForToken = null; // takes connections, records what comes, answers nothing

        LogInWithTheForm();
        var first = LoginSentOn(0);

        // A second gateway login while the first socket login is unanswered: a new connection, the old one closed.
        _rig.Host.StepSeconds(3);
        menu.btnJoinGame!.Press();
        var second = LoginSentOn(1);
        Assert.True(Bounded.Until(() => first.IsClosed), "the unanswered connection stays open");
        Assert.Single(second.Requests, r => (r.Group, r.Type) == (1, 4));

        // Just before the bound nothing has changed; past it the connection is closed and the player told.
        _rig.Host.StepSeconds(StartMenuController.LoginAnswerSeconds - 0.5);
        Assert.Null(Dialog());
        Assert.True(SocketManager.Instance.IsConnceted);
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(StartMenuController.LoginNoAnswer, Dialog());
        Assert.False(SocketManager.Instance.IsConnceted);
        Assert.True(Bounded.Until(() => second.IsClosed), "the connection that never answered stays open");
        Assert.False(menu.waitTiepTuc);
        Assert.True(StartRig.Shown(menu.btnJoinGame));

        // The server is back; the notice's button logs in again, on a third connection, and gets in.
        Game.UserForToken = answers;
        PopupThongBao.Instance!._showLoiThaoTac!._btnYesLoiThaoTac!.Press();
        Assert.Null(Dialog());
        Settle(() => StartRig.Shown(menu.panelCreateCharacter), "the answer on a new connection");
        Assert.Equal(3, Game.Peers.Count);
        Assert.Equal(User, Game.Peers[2].User);
        Assert.All(Game.Peers.Take(2), p => Assert.Single(p.Requests, r => (r.Group, r.Type) == (1, 4)));

        // A connection that has answered is kept: the next login goes out on it, and no time-out follows its answer.
        menu.BackToMain();
        _rig.Gateway.LoginAPI(User, Pass);
        Settle(() => StartRig.Shown(menu.panelCreateCharacter), "the answer on the same connection");
        Assert.Equal(2, Game.Peers[2].Requests.Count(r => (r.Group, r.Type) == (1, 4)));
        _rig.Host.StepSeconds(StartMenuController.LoginAnswerSeconds + 1);
        Assert.Equal(3, Game.Peers.Count);
        Assert.True(SocketManager.Instance.IsConnceted);
        Assert.Null(Dialog());
    }

    [Fact]
    public void A_creation_the_server_never_answers_is_left_after_the_bound_and_a_refusal_is_its_answer()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        var answers = Game.UserForToken;
        LogInWithTheForm();
        Settle(() => StartRig.Shown(menu.panelCreateCharacter), "character creation");
        var create = menu.panelCreateCharacter!;
        Game.UserForToken = null;
        create.inputName!.Text = "abcde";
        _rig.Frames(2);
        create.createBtn!.Press();
        Assert.NotNull(Game.Peers[0].WaitForRequest(r => (r.Group, r.Type) == (1, 5), StartRig.Bound));

        _rig.Host.StepSeconds(StartMenuController.LoginAnswerSeconds - 0.5);
        Assert.Null(Dialog());
        Assert.False(create.createBtn.Interactable || create.back!.Interactable);
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(StartMenuController.CreationNoAnswer, Dialog());
        Assert.False(SocketManager.Instance.IsConnceted);
        Assert.True(Bounded.Until(() => Game.Peers[0].IsClosed), "the connection that never answered stays open");
        Assert.False(StartRig.Shown(menu.panelCreateCharacter));

        // Logging in again from the notice opens a new connection and comes back to creation, its buttons usable.
        Game.UserForToken = answers;
        PopupThongBao.Instance!._showLoiThaoTac!._btnYesLoiThaoTac!.Press();
        Settle(() => StartRig.Shown(menu.panelCreateCharacter), "character creation on a new connection");
        Assert.Equal(2, Game.Peers.Count);
        Assert.True(create.createBtn.Interactable && create.back!.Interactable);

        // A refusal of 10,000 characters holding markup is the answer: cut, shown as typed, buttons back, no time-out.
        Game.UserForToken = null;
        create.createBtn.Press();
        Assert.NotNull(Game.Peers[1].WaitForRequest(r => (r.Group, r.Type) == (1, 5), StartRig.Bound));
        var text = "<color=red>" + new string('x', 10_000);
        Game.Peers[1].Push(CMDClient.CREATE_CHAR_SUCCESS, new CreateCharacterResponePB { Code = ERROR_CODE.FAIL_CREATE_CHARACTER, Message = text });
        Settle(() => StartRig.Popup() is not null, "the refusal");
        Assert.Equal(Label.Escape(text[..ServerValues.MAX_NOTICE_LENGTH]), StartRig.Popup());
        Assert.True(create.createBtn.Interactable && create.back!.Interactable);
        _rig.Host.StepSeconds(StartMenuController.LoginAnswerSeconds + 1);
        Assert.Null(Dialog());
        Assert.True(SocketManager.Instance.IsConnceted);
    }

    [Fact]
    public void A_map_join_the_server_never_answers_is_left_after_the_bound_and_logging_in_again_gets_in()
    {
        Assert.NotNull(Game.Characters.Create(User, "Chodoi01", 1).Character);
        var answers = Game.UserForToken!;
        // The login is answered; what follows it (the map join) is not.
        Game.UserForToken = token =>
        {
            Game.UserForToken = null;
            return answers(token);
        };
        _rig.Launch();
        LogInWithTheForm();
        Settle(() => Game.Peers.Count > 0 && Game.Peers[0].Requests.Any(r => (r.Group, r.Type) == (2, 3)), "the map join sent");
        _rig.Host.Step(0);

        _rig.Host.StepSeconds(StartMenuController.LoginAnswerSeconds - 0.5);
        Assert.Null(Dialog());
        Assert.True(SocketManager.Instance.IsConnceted);
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(StartMenuController.MapJoinNoAnswer, Dialog());
        Assert.False(SocketManager.Instance.IsConnceted);
        Assert.True(Bounded.Until(() => Game.Peers[0].IsClosed), "the connection that never answered stays open");

        Game.UserForToken = answers;
        PopupThongBao.Instance!._showLoiThaoTac!._btnYesLoiThaoTac!.Press();
        _rig.Pump(() => GameManager.Instance?.GetCurrentMap() is { mapData.id: 1 } && !GameManager.Instance.MapLoadRuns, "the home city");
        Assert.Equal(2, Game.Peers.Count);
    }

    [Fact]
    public void A_server_that_drops_the_connection_before_answering_the_login_is_said_at_once()
    {
        _rig.Launch();
        Game.UserForToken = null;
        LogInWithTheForm();
        var peer = LoginSentOn(0);
        peer.Close();
        Settle(() => Dialog() is not null, "the notice");
        Assert.Equal(StartMenuController.LoginNoAnswer, Dialog());
        Assert.False(SocketManager.Instance.IsConnceted);
    }

    [Fact]
    public void An_unreachable_gateway_is_said_in_words_at_the_continue_button_and_at_the_login_form()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.SetButtonJoinGame(User);
        (_rig.Gateway.username, _rig.Gateway.password) = (User, Pass);
        ApiUtils.Configure(_rig.Host.Runtime, new GatewayAddresses(Http.GatewayRig.ClosedAddress(""), _rig.Services.DataHost.BaseAddress));

        menu.btnJoinGame!.Press();
        Settle(() => StartRig.Popup() is not null, "the notice of the continue button");
        Assert.Equal(LoginServer.GatewayUnreachable, StartRig.Popup());
        Assert.False(StartRig.Shown(menu.btnJoinGame));
        StartRig.ClosePopup();

        // The form's button comes back with the notice, not only at the end of its lock.
        LogInWithTheForm();
        var button = menu.panelLogin!.btnLogin!;
        Assert.False(button.Interactable);
        Settle(() => StartRig.Popup() is not null, "the notice of the login form");
        Assert.Equal(LoginServer.GatewayUnreachable, StartRig.Popup());
        Assert.True(button.Interactable);
        Assert.Empty(Game.Peers);
    }

    public static TheoryData<bool> FromTheGame => new() { false, true };

    [Theory]
    [MemberData(nameof(FromTheGame))]
    public void Maintenance_shows_its_dialog_on_the_start_menu_it_returns_to(bool inTheGame)
    {
        if (inTheGame) Assert.NotNull(Game.Characters.Create(User, "Baotri01", 1).Character);
        _rig.Launch();
        var before = _rig.Menu;
        LogInWithTheForm();
        if (inTheGame) _rig.Pump(() => GameManager.Instance?.GetCurrentMap() is { mapData.id: 1 } && !GameManager.Instance.MapLoadRuns, "the home city");
        else _rig.Pump(() => StartRig.Shown(before.panelCreateCharacter), "character creation");
        var state = GameManager.Instance;

        Game.Peers[0].Push(CMDClient.BAO_TRI_SERVER, null);
        _rig.Pump(() => StartMenuController.Instance is { } menu && menu != before && !menu.introGame!.Object.ActiveSelf, "the start menu again");
        _rig.Frames(3);
        Assert.Equal(GameSocketHandler.MaintenanceText, Dialog());
        Assert.Null(StartRig.Popup()); // a maintenance is not a lost connection
        Assert.NotSame(state, GameManager.Instance);
        Assert.False(SocketManager.Instance.IsConnceted);

    }
}
