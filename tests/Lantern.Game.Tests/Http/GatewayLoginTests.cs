using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Game.Frontend;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Http;

/// <summary>Gateway login and registration after the start-up, against the stand-in gateway's accounts.</summary>
public sealed class GatewayLoginTests : IDisposable
{
    /// <summary>
    /// Both texts are chosen to need escaping. Sent raw, the password a&amp;b=c d+e%f would end at
    /// the ampersand, and the rest would be read as a second parameter named b.
    /// </summary>
    private const string Name = "người chơi 1";
    private const string Pass = "a&b=c d+e%f";

    private readonly GatewayRig _rig = new();
    private readonly LoginServer _login;

    /// <summary>
    /// The tables are stored before the launch so that the start-up finds data version 1. The calls
    /// are cleared after the login notice has come, so that start-up calls do not appear in the
    /// exact lists the tests compare.
    /// </summary>
    public GatewayLoginTests()
    {
        _rig.StoreTables(dataId: 1);
        _login = _rig.Launch();
        _rig.PumpStartUp();
        _rig.Pump(() => _rig.Hub.LoginNotices.Count > 0, "the data host's login notice");
        _rig.Scene.Calls.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private HttpRequestRecord LastAccountRequest(string path) => _rig.Gateway.Requests.Last(r => r.Path == path);

    /// <summary>
    /// Matches by prefix and also accepts calls recorded earlier. A test that waits twice for the
    /// same call must clear the list in between, or the second wait ends at once.
    /// </summary>
    private void PumpAnswer(string call) => _rig.Pump(() => _rig.Scene.Calls.Any(c => c.StartsWith(call, StringComparison.Ordinal)), call);

    [Fact]
    public void Name_and_password_with_reserved_characters_reach_the_gateway_exactly_as_typed()
    {
        _login.RegisterAPI(Name, Pass);
        PumpAnswer("JoinGame");

        var request = LastAccountRequest(StandInGateway.RegisterPath);
        Assert.Equal("POST", request.Method);
        Assert.Equal(Name, request.Query["username"]);
        // The log never holds the password; the account it made takes exactly the one typed.
        Assert.Equal(LoopbackHttpServer.Masked, request.Query["password"]);
        // The query shows the password masked, so the proof is indirect: the account accepts a
        // login with exactly the typed text. The count of two below shows that no reserved
        // character split the query into more parameters.
        Assert.Equal(1, _rig.Gateway.Accounts.Login(Name, Pass).Code);
        Assert.Equal(2, request.Query.Count);
        Assert.Equal("null", request.BodyText);
        Assert.Equal("application/json", request.Header("Content-Type"));
    }

    /// <summary>
    /// Registering is enough to join: no login call is needed after it. The name is kept in the
    /// settings, the password in the platform's credential store.
    /// </summary>
    [Fact]
    public void A_registration_joins_the_game_with_its_new_token_and_a_login_gets_a_fresh_one()
    {
        _login.RegisterAPI(Name, Pass);
        PumpAnswer("JoinGame");
        var registered = _login.loginResponse.token;
        Assert.Equal(Name, _rig.Gateway.Accounts.UserForToken(registered));
        Assert.Equal(["SetButtonJoinGame: " + Name, "JoinGame"], _rig.Scene.Calls);
        Assert.Equal(Name, _rig.Settings.GetString(LoginServer.keyUser));
        Assert.Equal(Pass, Platform.Credentials.Get(LoginServer.keyPass));

        // Without this the JoinGame of the registration would satisfy the next wait before the
        // login was answered.
        _rig.Scene.Calls.Clear();
        _login.LoginAPI(Name, Pass);
        PumpAnswer("JoinGame");
        Assert.Equal(1, _login.loginResponse.code);
        Assert.NotEqual(registered, _login.loginResponse.token);
        Assert.Equal(Name, _rig.Gateway.Accounts.UserForToken(_login.loginResponse.token));
    }

    /// <summary>
    /// A login stores name and password even when it is refused, so a player can correct them
    /// later. The next launch fills both in and offers to continue, without checking them against
    /// the gateway first.
    /// </summary>
    [Fact]
    public void A_wrong_password_is_refused_but_remembered_and_offered_at_the_next_launch()
    {
        _rig.Gateway.Accounts.Register(Name, Pass);
        _login.LoginAPI(Name, "sai mật khẩu");
        PumpAnswer("LoginFail");

        Assert.Equal(["AutoLoginFail", "LoginFail: " + StandInAccounts.WrongLogin], _rig.Scene.Calls);
        Assert.Equal(0, _login.loginResponse.code);
        Assert.Null(_login.loginResponse.token);
        Assert.Equal(Name, _rig.Settings.GetString(LoginServer.keyUser));
        Assert.Equal("sai mật khẩu", Platform.Credentials.Get(LoginServer.keyPass));
        // The password must be in the credential store alone; a copy in the settings would fail
        // here.
        Assert.False(_rig.Settings.HasKey(LoginServer.keyPass));

        _rig.Scene.Calls.Clear();
        var next = _rig.Relaunch();
        _rig.PumpStartUp();
        Assert.Equal(Name, next.username);
        Assert.Equal("sai mật khẩu", next.password);
        Assert.Contains("SetButtonJoinGame: " + Name, _rig.Scene.Calls);
        Assert.DoesNotContain("AutoLoginFail", _rig.Scene.Calls);
    }

    /// <summary>
    /// The name is already taken, so the gateway refuses. Unlike a login, a registration stores its
    /// name and password after success, hence both are absent here.
    /// </summary>
    [Fact]
    public void A_failed_registration_shows_the_gateway_message_in_the_registration_panel_and_remembers_nothing()
    {
        _rig.Gateway.Accounts.Register(Name, Pass);
        _login.RegisterAPI(Name, "khác");
        PumpAnswer("MsgRegFail");

        Assert.Equal(["AutoLoginFail", "MsgRegFail: " + StandInAccounts.NameTaken], _rig.Scene.Calls);
        Assert.False(_rig.Settings.HasKey(LoginServer.keyUser));
        Assert.Null(Platform.Credentials.Get(LoginServer.keyPass));
    }

    /// <summary>
    /// One login and one registration are tried, giving one notice and one AutoLoginFail each. The
    /// three frames give a request that was sent by mistake time to show up in the gateway's count.
    /// </summary>
    [Fact]
    public void Without_a_network_a_login_only_says_so_and_sends_nothing()
    {
        _rig.Online = false;
        var before = _rig.Gateway.Requests.Count;
        _login.LoginAPI(Name, Pass);
        _login.RegisterAPI(Name, Pass);
        _rig.Host.StepFrames(3);

        Assert.Equal(["AutoLoginFail", "startWithClose: " + LoginServer.NoNetwork, "startWithClose: " + LoginServer.NoNetwork, "AutoLoginFail"], _rig.Scene.Calls);
        Assert.Equal(before, _rig.Gateway.Requests.Count);
        Assert.Equal(0, _rig.Quits);
        Assert.False(_rig.Settings.HasKey(LoginServer.keyUser));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreachable_gateway_hides_the_continue_button_and_the_form_says_so_in_words(bool registration)
    {
        // The gateway address alone is replaced by one where nothing listens; the data host keeps
        // its own.
        _rig.PointAt(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        if (registration) _login.RegisterAPI(Name, Pass);
        else _login.LoginAPI(Name, Pass);
        PumpAnswer("AutoLoginFail");
        // The wait ends at the first call, AutoLoginFail; the message for the form may follow it,
        // so a few more frames are run before the whole list is compared.
        _rig.Host.StepFrames(3);

        Assert.Equal(["AutoLoginFail", (registration ? "MsgRegFail: " : "LoginFail: ") + LoginServer.GatewayUnreachable], _rig.Scene.Calls);
        Assert.NotEmpty(_rig.Log.Lines(LogLevel.Error));
        // A login attempt is remembered even so; a registration only once it succeeds.
        Assert.Equal(registration ? null : Pass, Platform.Credentials.Get(LoginServer.keyPass));
    }

    /// <summary>
    /// With no start menu there is nobody to show the failure to. The error line is the sign that
    /// the request has ended, so the empty call list is checked after it and not too early.
    /// </summary>
    [Fact]
    public void In_the_game_scene_without_a_start_menu_a_failed_post_only_logs()
    {
        _rig.WithdrawStartMenu();
        _rig.PointAt(new GatewayAddresses(GatewayRig.ClosedAddress(""), _rig.DataHost.BaseAddress));
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        _login.LoginAPI(Name, Pass);
        _rig.Pump(() => log.Lines(LogLevel.Error).Count > 0, "the error line");
        Assert.Empty(_rig.Scene.Calls);
    }

    [Fact]
    public void The_logged_address_leaves_out_the_password_and_the_answer_line_the_token()
    {
        // A fixed token with a striking word makes it possible to search the whole log for it; a
        // random one could not be named in the check.
        _rig.Gateway.Accounts.NewToken = () => "tok-SENTINEL-4242";
        _rig.Gateway.Accounts.Register(Name, Pass);
        _login.LoginAPI(Name, Pass);
        PumpAnswer("JoinGame");

        var info = _rig.Log.Lines(LogLevel.Information);
        var sent = Assert.Single(info, l => l.StartsWith("call post api url = ", StringComparison.Ordinal));
        // The name is logged in its escaped form and the password parameter stays visible without
        // its value, so the log still shows which request was made.
        Assert.StartsWith("call post api url = " + ApiUtils.server_adress + "user/login?username=" + Uri.EscapeDataString(Name) + "&password=", sent);
        Assert.DoesNotContain(Uri.EscapeDataString(Pass), sent);
        // The start-up's answers are information lines too; the login's is the one that is timed.
        var answer = Assert.Single(_rig.Log.Lines(LogLevel.Information), l => l.StartsWith("response = ", StringComparison.Ordinal) && l.Contains(" time: ", StringComparison.Ordinal));
        Assert.Matches("""^response = \{"code":1,"message":"Đăng nhập thành công"\} time: \d+ms$""", answer);
        // Goes through information, warnings and errors together, since the token could slip out
        // through any other line as well as the answer's.
        Assert.DoesNotContain(_rig.Log.Lines(LogLevel.Information).Concat(_rig.Log.Lines(LogLevel.Warning)).Concat(_rig.Log.Lines(LogLevel.Error)),
            l => l.Contains("SENTINEL", StringComparison.Ordinal));
    }

    /// <summary>
    /// While no hub is offered the notice is kept, not dropped: two seconds pass without a call.
    /// Once the hub is there it appears, and the exact list shows that it does so a single time.
    /// </summary>
    [Fact]
    public void A_notice_for_the_start_scene_waits_for_the_hub_and_then_shows_once()
    {
        _rig.SetHubOffered(false);
        _login.ShowNotice("Ngắt kết nối tới server");
        _rig.Host.StepSeconds(2);
        Assert.Empty(_rig.Scene.Calls);

        _rig.SetHubOffered(true);
        _rig.Host.StepSeconds(1);
        Assert.Equal(["startWithClose: Ngắt kết nối tới server"], _rig.Scene.Calls);
    }

    [Fact]
    public void The_gateway_client_outlives_a_scene_load_and_the_next_start_scene_copy_removes_itself()
    {
        _rig.Gateway.Accounts.Register(Name, Pass);
        _login.LoginAPI(Name, Pass);
        PumpAnswer("JoinGame");
        var token = _login.loginResponse.token;
        _rig.Host.Runtime.Scenes.Register("GamePlay", 1, _ => { });
        // Loading this scene creates the gateway objects a second time, as coming back to the
        // start scene would.
        _rig.Host.Runtime.Scenes.Register("StartAgain", 2, scene => GatewayObjects.Create(_rig.Host.Runtime));
        _rig.Host.Runtime.Scenes.Load("GamePlay");
        _rig.Host.StepFrames(2);
        Assert.True(_login.Exists());
        _rig.Host.Runtime.Scenes.Load("StartAgain");
        _rig.Host.StepFrames(2);

        Assert.Same(_login, LoginServer.Instance);
        Assert.Equal(token, LoginServer.Instance!.loginResponse.token);
        // The one version request is from the first start-up. A second would mean that the new
        // copy had begun its own start-up before removing itself.
        Assert.Equal(1, _rig.RequestsTo(StandInGateway.VersionPath));
    }

    /// <summary>
    /// Each window key gets a value first, so that its absence after quitting is a real removal.
    /// The dataId of 1 comes from the constructor's StoreTables and stands for the settings that
    /// must survive.
    /// </summary>
    [Fact]
    public void Quitting_forgets_the_remembered_window_placement_and_nothing_else()
    {
        foreach (var key in CodeUltimate.WindowSettingKeys) _rig.Settings.SetInt(key, 5);
        _rig.Host.Runtime.Quit();
        Assert.DoesNotContain(CodeUltimate.WindowSettingKeys, _rig.Settings.HasKey);
        Assert.Equal(1, _rig.Settings.GetInt("dataId"));
    }

    /// <summary>
    /// The value alone is cut; the parameter's name keeps its letter case and the parameters around
    /// it stay. An address without a password comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://h/user/login?username=a&password=p%26q", "http://h/user/login?username=a&password=")]
    [InlineData("http://h/user/login?password=x&username=a", "http://h/user/login?password=&username=a")]
    [InlineData("http://h/user/login?PassWord=x", "http://h/user/login?PassWord=")]
    [InlineData("http://h/server/get-list-server", "http://h/server/get-list-server")]
    public void The_password_value_is_cut_from_an_address_before_it_is_logged(string address, string logged) =>
        Assert.Equal(logged, ApiUtils.WithoutPassword(address));

    /// <summary>
    /// The token is removed at every depth and in any letter case, so an object that held nothing
    /// else becomes {}. Text that is not JSON cannot be cut member by member: if it mentions a
    /// token it is withheld whole, otherwise it passes as it is.
    /// </summary>
    [Theory]
    [InlineData("""{"code":1,"message":"ok","token":"abc"}""", """{"code":1,"message":"ok"}""")]
    [InlineData("""{"Token":"abc","code":0}""", """{"code":0}""")]
    [InlineData("""{"code":1,"data":{"token":"abc","id":2},"list":[{"TOKEN":"x"}]}""", """{"code":1,"data":{"id":2},"list":[{}]}""")]
    [InlineData("not json with a token", "(answer withheld)")]
    [InlineData("plain", "plain")]
    public void The_token_is_cut_from_an_answer_before_it_is_logged(string answer, string logged) =>
        Assert.Equal(logged, ApiUtils.WithoutToken(answer));

    /// <summary>
    /// An HTML error page in place of JSON must not throw or leave loginResponse null: it ends with
    /// code 0, the same as a refused login, and a message for the form.
    /// </summary>
    [Fact]
    public void A_login_answer_that_is_not_json_counts_as_a_failed_login()
    {
        _login.LoginResult("<html>502</html>");
        Assert.Equal(["AutoLoginFail", "LoginFail: " + LoginServer.BadLoginAnswer], _rig.Scene.Calls);
        Assert.Equal(0, _login.loginResponse.code);
    }
}
