/*
 * Hands server messages to the client's handlers and checks what comes out: calls on the start
 * menu, requests to the server, or the end of the session. What decides the path is whether a test
 * has offered a RecordingStartMenu to the world; without one, a successful login acts on the
 * running game instead. The end of a session shows in three places: the old GameManager no longer
 * exists, the connection is closed once, and a new manager takes over. That takes a host step
 * after the message, while calls and requests can be read at once.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Start;

/// <summary>Server maintenance, the login answer, the registration answer and the waiting queue, at the start menu and in the game scene.</summary>
public sealed class LoginHandlerTests : IDisposable
{
    private readonly StateWorld _world = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _world.Dispose();

    [Fact]
    public void At_the_start_menu_each_login_code_reaches_its_screen_and_all_but_login_other_free_the_join_button()
    {
        var menu = _world.Offer(new RecordingStartMenu());
        // Each row pairs an answer with the full list of menu calls in order: first the screen,
        // then the freeing of the join button. Code 77, which has no case of its own, ends as a
        // failure. The texts are fetched through GetMessage, so the rows hold whatever the message
        // table says, even for the id 99,999.
        foreach (var (answer, expected) in new (InfoLoginPB, string[])[]
        {
            (new() { Code = ERROR_CODE.SUCCESS, Main = new MainCharacterPB { Name = "An" } }, ["LoginServerSuccess: An", "ActiceButtonJoinGame"]),
            (new() { Code = ERROR_CODE.SUCCESS }, ["LoginServerSuccess: (no character)", "ActiceButtonJoinGame"]),
            (new() { Code = ERROR_CODE.SUCCESS_NOT_CHAR }, ["LoginSuccessNotChar", "ActiceButtonJoinGame"]),
            (new() { Code = ERROR_CODE.FAIL, idMessage = 1 }, ["LoginFail: " + _world.Data.GetMessage(1), "ActiceButtonJoinGame"]),
            (new() { Code = 77, idMessage = 1 }, ["LoginFail: " + _world.Data.GetMessage(1), "ActiceButtonJoinGame"]),
            (new() { Code = ERROR_CODE.FAIL, idMessage = 99_999 }, ["LoginFail: " + _world.Data.GetMessage(99_999), "ActiceButtonJoinGame"]),
        })
        {
            // Emptied for each row, since the comparison covers the whole list.
            menu.Calls.Clear();
            Deliver(CMDClient.LOGIN_SUCCESS, answer);
            Assert.Equal(expected, menu.Calls);
        }

        // No body, or a body of another class: nothing at all.
        menu.Calls.Clear();
        Deliver(CMDClient.LOGIN_SUCCESS, null);
        // Called directly, to hand the handler a body of a class that does not belong to a login
        // answer.
        GameSocketHandler.Instance.Login(new TargetPB { idTarget = 1 });
        Assert.Empty(menu.Calls);
    }

    [Fact]
    public void Another_login_of_the_account_leaves_the_game_with_the_text_and_does_not_free_the_join_button()
    {
        var menu = _world.Offer(new RecordingStartMenu());
        // Kept before the message arrives, because afterwards the manager may be another object.
        var first = _world.Game;
        Deliver(CMDClient.LOGIN_SUCCESS, new InfoLoginPB { Code = ERROR_CODE.LOGIN_OTHER, idMessage = 2 });
        _world.Host.Step();
        Assert.False(first.Exists());
        Assert.Equal(1, _world.ConnectionCloses);
        // No call of any kind, which covers the join button: this code ends the session instead of
        // reporting to the menu.
        Assert.Empty(menu.Calls);
    }

    [Fact]
    public void In_the_game_scene_a_successful_login_rebuilds_the_session_and_joins_the_own_map_again()
    {
        // No start menu is offered here, so the login answer falls to the running game.
        var game = _world.Game;
        game.AddListEvent([3]);
        Deliver(CMDClient.LOGIN_SUCCESS, new InfoLoginPB
        {
            Code = ERROR_CODE.SUCCESS,
            Main = new MainCharacterPB { Id = 7, Name = "Lại" },
            Events = new Lantern.Game.Net.Messages.PackedInt32List([]),
        });
        Assert.Equal((7L, "Lại"), (game.characterInfo.id, game.characterInfo.name));
        // The one request sent is the join of the player's own map, with index -1.
        Assert.Equal(["2/3 index -1"], _world.Requests.Sent);

        // Codes other than success act only through the start menu.
        _world.Requests.Sent.Clear();
        Deliver(CMDClient.LOGIN_SUCCESS, new InfoLoginPB { Code = ERROR_CODE.SUCCESS_NOT_CHAR });
        Deliver(CMDClient.LOGIN_SUCCESS, new InfoLoginPB { Code = ERROR_CODE.FAIL, idMessage = 1 });
        Assert.Empty(_world.Requests.Sent);
        Assert.Same(game, GameManager.Instance);
    }

    [Fact]
    public void Maintenance_shows_its_dialog_and_returns_to_the_start_scene_even_without_a_map()
    {
        var hub = _world.Offer(new RecordingNoticeHub(_calls));
        var first = _world.Game;
        Deliver(CMDClient.BAO_TRI_SERVER, new TargetPB { idTarget = 3 }); // a body is never read
        _world.Host.Step();
        Assert.Contains("ShowLoiThaoTac: " + GameSocketHandler.MaintenanceText, hub.Calls);
        Assert.False(first.Exists());
        // Together with the line above, this shows a replacement: the old manager is gone and a
        // new one stands in its place.
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(1, _world.ConnectionCloses);
    }

    [Fact]
    public void The_registration_answer_and_the_waiting_queue_reach_the_menu_with_texts_shown_as_typed()
    {
        var menu = _world.Offer(new RecordingStartMenu());
        Deliver(CMDClient.REGISTER_SUCCESS, new RegisterResponsePB { Code = ERROR_CODE.SUCCESS, Message = "Chào <b>bạn</b>" });
        Deliver(CMDClient.REGISTER_SUCCESS, new RegisterResponsePB { Code = ERROR_CODE.FAIL, Message = "Trùng tên" });
        Deliver(CMDClient.REGISTER_SUCCESS, new RegisterResponsePB { Code = 5, Message = "khác" });
        // The 64-bit target is cut to its low 32 bits: 2^32 + 5 arrives as 5, while 30 and -3 pass
        // unchanged.
        foreach (var target in new long[] { 30, (1L << 32) + 5, -3 })
            Deliver(CMDClient.WAIT_LOGIN, new TargetPB { idTarget = target });
        // A missing body counts as 1.
        Deliver(CMDClient.WAIT_LOGIN, null);
        // Three registration answers give two entries, because code 5 is neither success nor
        // failure and reaches nothing. The doubled "<" is the escape that makes a label show
        // markup as typed.
        Assert.Equal(["MsgRegSuccess: Chào <<b>bạn<</b>", "MsgRegFail: Trùng tên", "WaitLogin: 30", "WaitLogin: 5", "WaitLogin: -3", "WaitLogin: 1"], menu.Calls);
    }

    [Fact]
    public void Without_a_start_menu_the_start_menu_answers_do_nothing()
    {
        var game = _world.Game;
        // SUCCESS_NOT_CHAR is used because a plain success would act even without a menu and send
        // a map join.
        Deliver(CMDClient.LOGIN_SUCCESS, new InfoLoginPB { Code = ERROR_CODE.SUCCESS_NOT_CHAR });
        Deliver(CMDClient.WAIT_LOGIN, new TargetPB { idTarget = 4 });
        Deliver(CMDClient.REGISTER_SUCCESS, new RegisterResponsePB { Code = ERROR_CODE.SUCCESS, Message = "x" });
        Assert.Same(game, GameManager.Instance);
        Assert.Empty(_world.Requests.Sent);
    }
}
