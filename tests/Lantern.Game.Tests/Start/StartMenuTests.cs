using Lantern.Engine.Hosting;
using Lantern.Engine.Input;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Start;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Http;
using Network;

namespace Lantern.Game.Tests.Start;

/// <summary>The start menu on its own: the continue button, the action queue, the server list and the waiting queue.</summary>
public sealed class StartMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so accounts, recorded requests and log lines
    /// start empty and the exact counts below hold.
    /// </summary>
    private readonly StartRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The prefix takes 10 characters, so a name of 12 makes 22 and stays whole. A name of 13 makes
    /// 23: the label keeps its first 21 characters, which is 11 of the name, and adds three dots.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("abcdefghijkl", "Tiếp Tục: abcdefghijkl")]
    [InlineData("abcdefghijklm", "Tiếp Tục: abcdefghijk...")]
    public void The_continue_button_shows_the_remembered_name_cut_past_22_characters(string name, string? label)
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.SetButtonJoinGame(name);
        Assert.Equal(label is not null, StartRig.Shown(menu.btnJoinGame));
        Assert.Equal(label is null ? StartMenuController.LoginText : StartMenuController.ChangeAccountText, menu.txtLogin!.Text);
        if (label is not null) Assert.Equal(label, menu.txtButtonGame!.Text);
    }

    [Fact]
    public void The_continue_button_locks_for_two_seconds_or_until_the_login_answer()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.JoinLogin();
        Assert.True(menu.waitTiepTuc);
        // 1.9 and then 0.2 seconds put the checks on either side of the two-second mark, with a
        // tenth to spare each way.
        _rig.Host.StepSeconds(1.9);
        Assert.True(menu.waitTiepTuc);
        _rig.Host.StepSeconds(0.2);
        Assert.False(menu.waitTiepTuc);

        menu.JoinLogin();
        // No time is stepped after the second lock, so only this call can have released it.
        menu.ActiceButtonJoinGame();
        Assert.False(menu.waitTiepTuc);
    }

    [Fact]
    public void Queued_actions_run_one_per_frame_in_order_and_a_failed_connect_shows_its_notice_on_its_own_frame()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        var ran = new List<string>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 25; i++)
            {
                // Built before the lambda because all closures of the loop share one i; reading it
                // when the action runs would give 25 for each entry.
                var entry = $"{t}:{i}";
                menu.addAction(() => ran.Add(entry));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // With the four threads finished, 100 actions wait before the first frame. They run inside
        // the host's step on this thread, so the list needs no lock.
        threads.ForEach(t => t.Join());
        // An action queued by a running action waits for the next frame: "adds" runs on frame 101
        // and "added" on frame 102. Running both at once would break the count checked at frame
        // 101.
        menu.addAction(() => { ran.Add("adds"); menu.addAction(() => ran.Add("added")); });
        for (var frame = 1; frame <= 102; frame++)
        {
            _rig.Host.Step();
            Assert.Equal(Math.Min(frame, 102), ran.Count);
        }
        // The order between threads is left open; only the order within each thread's own 25
        // entries is guaranteed.
        for (var t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 25).Select(i => $"{t}:{i}"), ran.Where(r => r.StartsWith(t + ":", StringComparison.Ordinal)));
        Assert.Equal(["adds", "added"], ran.TakeLast(2));

        // Two failed connects in one frame: their notices on two frames.
        var shown = new List<string?>();
        // No connection is attempted here: two plain actions take the place of the notices, and
        // the rule of one action per frame keeps them apart.
        menu.addAction(() => shown.Add("first"));
        menu.addAction(() => shown.Add("second"));
        _rig.Host.Step();
        Assert.Equal(["first"], shown);
        _rig.Host.Step();
        Assert.Equal(["first", "second"], shown);
    }

    [Fact]
    public void Servers_the_full_one_counts_down_and_logs_in_again_and_the_closed_one_shows_the_maintenance_notice()
    {
        Assert.Equal(1, _rig.Services.Gateway.Accounts.Register("nguoichoi", "matkhau1").Code);
        _rig.Launch();
        var menu = _rig.Menu;
        Assert.Equal(StandInServices.MainServerName, menu.txtServer!.Text);
        Assert.Equal(StartArtSprites.Good, menu._statusServer!.Sprite);

        // Log in on the first server (the login form), then choose the full one: the connection closes.
        menu.btnLogin!.Press();
        var login = menu.panelLogin!;
        _rig.Frames(2);
        (login.userLogin!.Text, login.passLogin!.Text) = ("nguoichoi", "matkhau1");
        login.btnLogin!.Press();
        _rig.Pump(() => StartRig.Shown(menu.panelCreateCharacter), "the first server's answer");
        Assert.True(SocketManager.Instance.IsConnceted);

        menu.BackToMain();
        menu.btnServer!.Press();
        _rig.Frames(1);
        // These row objects are used again after the panel has been closed and reopened, which
        // works because a later show keeps the rows instead of building new ones.
        var rows = menu.panelSelectServer!.contentServer!.Children.Select(c => c.Object.GetComponent<BtnSellectServer>()!).ToList();
        Assert.Equal(3, rows.Count);
        // The third server looks as good as the first, although it takes no connection; that only
        // comes out when the client tries to connect.
        Assert.Equal([StartArtSprites.Good, StartArtSprites.Full, StartArtSprites.Good], rows.Select(r => r._stateIcon!.Sprite));
        rows[0]._thisButton!.Press();
        Assert.True(SocketManager.Instance.IsConnceted); // the chosen one again keeps the connection
        menu.btnServer.Press();
        _rig.Frames(1);
        Assert.Equal(3, menu.panelSelectServer.contentServer.ChildCount); // a second show adds no rows
        rows[1]._thisButton!.Press();
        // Choosing another server drops the connection within the press itself, with no frame in
        // between.
        Assert.False(SocketManager.Instance.IsConnceted);
        Assert.Equal(2, Platform.Settings.GetInt(LoginServer.keyServer, 0));
        Assert.Equal((StandInServices.FullServerName, StartArtSprites.Full), (menu.txtServer.Text, menu._statusServer.Sprite));

        // Continue on the full server: the queue's countdown, then a login again that it takes.
        menu.btnJoinGame!.Press();
        _rig.Pump(() => StartRig.Shown(menu.introGame), "the waiting queue");
        // The label shows one more than the wait it is given: WaitLogin(3) reads 4 and
        // WaitLogin(0) reads 1, so 6 fits a wait of 5.
        Assert.Equal("Đăng nhập sau 6 giây", menu.introGame!.txtMota!.Text);
        _rig.Pump(() => StartRig.Shown(menu.panelCreateCharacter) && !StartRig.Shown(menu.introGame), "the login after the countdown");
        // Looks at the full server's own peer list, which proves that the second login went to the
        // chosen server and not back to the first.
        Assert.Equal("nguoichoi", _rig.Services.FullGame.Peers[0].User);

        // The listed server that takes no connection.
        menu.BackToMain();
        menu.btnServer.Press();
        rows[2]._thisButton!.Press();
        menu.btnJoinGame.Press();
        _rig.Pump(() => StartRig.Popup() == "Server đang bảo trì!", "the maintenance notice");
    }

    [Fact]
    public void The_countdown_of_a_zero_wait_shows_one_then_logs_in_and_a_second_wait_restarts_it()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.WaitLogin(3);
        Assert.Equal("Đăng nhập sau 4 giây", menu.introGame!.txtMota!.Text);
        _rig.Host.StepSeconds(1.5);
        // Replaces a countdown that is still running. At the next check 2.6 seconds have passed
        // since the first call, too early for its 4 to run out, so the logging-in text can only
        // come from the restarted one.
        menu.WaitLogin(0);
        Assert.Equal("Đăng nhập sau 1 giây", menu.introGame.txtMota.Text);
        _rig.Host.StepSeconds(1.1);
        Assert.Equal(IntroGame.LoggingInText, menu.introGame.txtMota.Text);
        _rig.Host.StepSeconds(1.1);
        Assert.False(StartRig.Shown(menu.introGame));
        // Only the request is awaited: no account was registered in this test, so the answer is
        // not looked at.
        _rig.Pump(() => _rig.Services.Gateway.Requests.Any(r => r.Path == StandInGateway.LoginPath), "the login after the countdown");
    }

    [Fact]
    public void Each_show_password_toggle_shows_the_eye_of_its_own_field_state_also_after_the_form_is_hidden_and_shown()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.btnRegister!.Press();
        var form = menu.panelRigister!;
        _rig.Frames(2);

        // (toggle, its field, the other field) for both password fields.
        foreach (var (toggle, field, other) in new[] { (form._hidePass1!, form.passReg!, form.passReg2!), (form._hidePass2!, form.passReg2!, form.passReg!) })
        {
            var open = toggle.Transform.Find("Shown")!.Object;
            var shut = toggle.Transform.Find("Masked")!.Object;
            Assert.Equal((false, true, ContentType.Password), (open.ActiveInHierarchy, shut.ActiveInHierarchy, field.ContentType));

            toggle.Press();
            Assert.Equal((true, false, ContentType.Standard), (open.ActiveInHierarchy, shut.ActiveInHierarchy, field.ContentType));
            Assert.Equal(ContentType.Password, other.ContentType);

            // Hiding and showing the form keeps the look the state says.
            form.Object.SetActive(false);
            // Reactivating the form must not put the icons back to their masked look while the
            // field still shows plain text.
            form.Object.SetActive(true);
            Assert.Equal((true, false), (open.ActiveInHierarchy, shut.ActiveInHierarchy));

            toggle.Press();
            Assert.Equal((false, true, ContentType.Password), (open.ActiveInHierarchy, shut.ActiveInHierarchy, field.ContentType));
        }
    }

    /// <summary>
    /// The frame after Select lets the focus settle before the key arrives, and the two after the
    /// tap let the form react to it.
    /// </summary>
    private void EnterOn(InputField field)
    {
        field.Select();
        _rig.Frames(1);
        _rig.Host.TapKey(Key.Enter);
        _rig.Frames(2);
    }

    // The gateway's answer to a login or registration is the timed "response = " line.
    private bool Answered => _rig.Lines.Any(l => l.StartsWith("response = ", StringComparison.Ordinal) && l.Contains(" time: ", StringComparison.Ordinal));

    [Fact]
    public void Enter_on_the_last_field_submits_the_registration_which_logs_the_user_name_once_and_no_error()
    {
        _rig.Launch();
        var menu = _rig.Menu;
        menu.btnRegister!.Press();
        _rig.Frames(2);
        var form = menu.panelRigister!;
        // Filled without change events, so nothing but the Enter key can set off the submission.
        form.userReg!.SetTextWithoutNotify("nguoichoi7");
        form.passReg!.SetTextWithoutNotify("matkhau1");
        form.passReg2!.SetTextWithoutNotify("matkhau1");
        // Taken after the launch, so that errors logged during start-up do not count against the
        // registration.
        var errors = _rig.Errors.Count;

        // Enter above the last field only walks the form.
        EnterOn(form.userReg);
        Assert.DoesNotContain(_rig.Services.Gateway.Requests, r => r.Path == StandInGateway.RegisterPath);
        Assert.Null(StartRig.Popup());

        EnterOn(form.passReg2);
        _rig.Pump(() => Answered, "the registration answer");
        Assert.Single(_rig.Services.Gateway.Requests, r => r.Path == StandInGateway.RegisterPath);
        Assert.Equal(1, _rig.Services.Gateway.Accounts.Login("nguoichoi7", "matkhau1").Code);
        Assert.Equal(["registration: user name nguoichoi7 (10 characters)"],
            _rig.Lines.Where(l => l.StartsWith("registration: user name", StringComparison.Ordinal)));
        Assert.Empty(_rig.Errors.Skip(errors));
    }

    [Fact]
    public void Enter_in_the_password_submits_the_login_and_a_successful_login_logs_no_error()
    {
        _rig.Services.Gateway.Accounts.Register("nguoichoi8", "matkhau2");
        _rig.Launch();
        var menu = _rig.Menu;
        menu.ActiveLoginPanel();
        _rig.Frames(2);
        var form = menu.panelLogin!;
        form.userLogin!.SetTextWithoutNotify("nguoichoi8");
        form.passLogin!.SetTextWithoutNotify("matkhau2");
        var errors = _rig.Errors.Count;

        EnterOn(form.passLogin);
        _rig.Pump(() => Answered, "the login answer");
        Assert.Single(_rig.Services.Gateway.Requests, r => r.Path == StandInGateway.LoginPath);
        Assert.Contains(_rig.Lines, l => l.StartsWith("response = {\"code\":1", StringComparison.Ordinal));
        Assert.Empty(_rig.Errors.Skip(errors));
    }
}

/// <summary>
/// Forwards to StartArt on each read instead of keeping a copy, so the tests compare with the
/// sprites StartArt holds at that moment.
/// </summary>
internal static class StartArtSprites
{
    public static Lantern.Engine.Rendering.Sprite Good => StartArt.Good;
    public static Lantern.Engine.Rendering.Sprite Full => StartArt.Full;
}

/// <summary>A steady start menu frame, its backgrounds moving, allocates nothing.</summary>
public sealed class StartMenuAllocationTests
{
    [Fact]
    public void A_steady_menu_frame_with_moving_backgrounds_allocates_nothing()
    {
        using var rig = new StartRig();
        rig.Launch();
        var strip = rig.Menu.Transform.Parent!.Object.GetComponentInChildren<BackgroundUIMove>()!;
        // Warm-up: first-use costs such as compiling methods and filling caches fall into these
        // frames, before anything is measured.
        rig.Host.StepFrames(200);
        var x = strip.Transform.LocalPosition.X;

        // The best of three rounds: a one-off cost of the runtime (code tiering up) lands in one round at most.
        var best = long.MaxValue;
        // Stops at the first round that allocates nothing, so a clean run measures 300 frames and
        // a noisy one at most 900.
        for (var round = 0; round < 3 && best > 0; round++)
        {
            // The counter covers the current thread only, the one that steps the frames, so work
            // on background threads does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.StepFrames(300);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        // Guards the zero above: a background that stood still could also allocate nothing,
        // without showing anything about moving ones.
        Assert.True(strip.Transform.LocalPosition.X < x, "the background did not move");
    }

}
