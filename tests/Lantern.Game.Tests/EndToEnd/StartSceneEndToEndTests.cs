using System.Diagnostics;
using DataResponePB;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Frontend;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using Network;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>
/// The start scene the desktop client runs, headless, against the stand-in services on loopback: the start-up ends
/// with the stand-in's server list, a gateway login with an account of the stand-in follows, and the connect to the
/// listed game server sends the socket login first, with the gateway's token and the versions the start-up stored.
/// </summary>
public sealed class StartSceneEndToEndTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-e2e-cache-" + Guid.NewGuid().ToString("N"));
    private readonly StandInServices _services = new() { KeepsRequestLogs = true };
    private readonly HeadlessHost _host = new(0.02, installPlatform: true);
    private readonly JoiningStartMenu _menu = new();

    public StartSceneEndToEndTests()
    {
        ApiUtils.Configure(_host.Runtime, new GatewayAddresses(_services.Gateway.BaseAddress, _services.DataHost.BaseAddress));
        LoginServer.versionNew = null;
        _host.Runtime.Services.Offer(_menu);
        SocketManager.Instance.Connected += _menu.ConnectServerSuccess;
        _services.Gateway.Accounts.NewToken = () => "token-of-nguoichoi";
        _services.Gateway.DataId = 7;
        _services.Gateway.BundlesId = 3;
    }

    public void Dispose()
    {
        foreach (var root in new[] { LoginServer.Instance?.Object, DataManager.Instance?.Object, BundleManager.Instance?.Object, MessageCenter.Instance?.Object })
            root?.Destroy();
        _host.Step();
        // This client's connection: the host's runtime owns it, and no runtime is current once the host is gone.
        var socket = SocketManager.Instance;
        socket.Connected -= _menu.ConnectServerSuccess;
        _host.Dispose();
        socket.Close();
        Bounded.Until(() => !socket.HasRunningThreads);
        _services.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void The_start_scene_starts_up_logs_in_at_the_gateway_and_sends_the_socket_login_first()
    {
        Assert.Equal(1, _services.Gateway.Accounts.Register("nguoichoi", "matkhau123").Code);
        _host.Runtime.Scenes.Register(FirstScene.Name, FirstScene.BuildIndex, scene =>
        {
            FirstScene.Build(_host.Runtime, scene);
            // The bundles go to a folder of this test, not the user's cache; set before the first frame uses it.
            BundleManager.Instance!.Object.GetComponent<DownloadBundle>()!.Loader = new BundleLoader(Platform.Web, new BundleCache(_cache));
        });
        _host.Runtime.Scenes.LoadNow(FirstScene.Name);

        var login = LoginServer.Instance ?? throw new InvalidOperationException("the start scene made no gateway client");
        // What the start scene offers by itself (the menu here is the test's): the screens of the game are still to come.
        var missing = GameServices.NotOffered(_host.Runtime);
        Assert.All(new[] { typeof(IHandlerCatalogue), typeof(INoticeHub), typeof(IAssetBundleLookup), typeof(IStartupBundles), typeof(IStartMenu) },
            service => Assert.DoesNotContain(service, missing));
        Assert.Contains(typeof(IHud), missing);
        Assert.NotNull(MessageCenter.Instance);
        Assert.NotNull(NetworkController.instance);

        Pump(() => login.loadedAllCompleted, "the end of the start-up");
        var server = login.listInfo.serverInfos[0];
        Assert.Equal(3, login.listInfo.serverInfos.Count);
        Assert.Equal((_services.Game.Host, _services.Game.Port), (server.ip, server.port));
        Assert.Contains("SetServerName: 1 Máy chủ thử nghiệm", _menu.Calls);
        Assert.Equal((7, 3), (login.dataId, login.bundlesId));

        login.LoginAPI("nguoichoi", "matkhau123");
        Pump(() => _menu.Calls.Contains("JoinGame"), "the gateway login's answer");
        Assert.Equal("token-of-nguoichoi", login.loginResponse.token);

        GamePeer? peer = null;
        Pump(() => (peer = _services.Game.Peers.FirstOrDefault()) is not null && peer.Requests.Count > 0, "the socket login on the game server");

        var first = peer!.Requests[0];
        Assert.Equal((1, 4), (first.Group, first.Type));
        var sent = Assert.IsType<LoginTokenPB>(first.Decoded);
        Assert.Equal(("token-of-nguoichoi", 104, 3, 7), (sent.Token, sent.Version, sent.verBundle, sent.verData));
        Assert.True(Bounded.Until(() => peer.User is not null), "the stand-in did not accept the gateway's token");
        Assert.Equal("nguoichoi", peer.User);
        Assert.Equal(NetConnectionState.CONNECTED, SocketManager.Instance.NetState);

        // The account has no character yet: the login handler tells the start menu.
        Pump(() => _menu.Calls.Contains("LoginSuccessNotChar"), "the answer to the socket login");

        // The catalogue was in before the message center woke: a stale token's refusal arrives decoded as the
        // login answer and reaches the login handler's id on a frame.
        var center = MessageCenter.Instance!;
        Assert.True(center.HasHandler(CMDClient.LOGIN_SUCCESS));
        object? answer = null;
        center.AddHandler(CMDClient.LOGIN_SUCCESS, message => answer = message);
        SendMsgUtils.Validate("stale-token");
        Pump(() => answer is not null, "the refusal of a stale token");
        var refusal = Assert.IsType<InfoLoginPB>(answer);
        Assert.Equal((ERROR_CODE.FAIL, GameServer.RefusedLoginMessageId), (refusal.Code, refusal.idMessage));
        Assert.Equal(SampleTables.RefusedLoginText, DataManager.Instance!.GetMessage(refusal.idMessage));
    }

    [Fact]
    public void Made_after_the_first_frame_the_start_up_objects_wait_for_it_and_the_start_up_still_ends()
    {
        Action? later = null;
        _host.Runtime.Scenes.Register(FirstScene.Name, FirstScene.BuildIndex, scene =>
            FirstScene.Build(_host.Runtime, scene, afterFirstFrame: work => later = work));
        _host.Runtime.Scenes.LoadNow(FirstScene.Name);
        _host.Step(); // the frame that shows the start screen
        Assert.NotNull(_host.Runtime.FindObject("StartMenu"));
        Assert.Null(LoginServer.Instance);

        Assert.NotNull(later);
        later!(); // the frame is on screen
        var login = LoginServer.Instance ?? throw new InvalidOperationException("the start scene made no gateway client");
        Assert.NotNull(MessageCenter.Instance);
        BundleManager.Instance!.Object.GetComponent<DownloadBundle>()!.Loader = new BundleLoader(Platform.Web, new BundleCache(_cache));

        Pump(() => login.loadedAllCompleted, "the end of the start-up");
        Assert.Equal(3, login.listInfo.serverInfos.Count);
    }

    /// <summary>Steps frames until the condition holds; fails when it does not within the bound.</summary>
    private void Pump(Func<bool> condition, string what) =>
        Assert.True(Bounded.Until(condition, _host.Step, Bound), "timed out waiting for: " + what + "\n" + string.Join("\n", _menu.Calls));

    /// <summary>
    /// The start menu's part of the join, as the start menu screen does it: joining connects to the last chosen
    /// server (or logs in at once on an open connection), and a successful connect (the socket's event) sends the
    /// socket login with the gateway client's token. Every call is recorded.
    /// </summary>
    private sealed class JoiningStartMenu : IStartMenu
    {
        private readonly List<string> _calls = new();

        public List<string> Calls
        {
            get { lock (_calls) return _calls.ToList(); }
        }

        public void ConnectServerSuccess()
        {
            Record(nameof(ConnectServerSuccess));
            SendMsgUtils.Validate(LoginServer.Instance?.loginResponse.token ?? "");
        }

        public void SetButtonJoinGame(string name) => Record(nameof(SetButtonJoinGame) + ": " + name);
        public void AutoLoginFail() => Record(nameof(AutoLoginFail));
        public void SetServerName(ServerInfo? server) => Record(nameof(SetServerName) + ": " + (server is null ? "(none)" : $"{server.id} {server.name}"));
        public void JoinGame()
        {
            Record(nameof(JoinGame));
            if (SocketManager.Instance.IsConnceted) SendMsgUtils.Validate(LoginServer.Instance?.loginResponse.token ?? "");
            else NetworkController.instance?.Connect();
        }

        public void LoginFail(string message) => Record(nameof(LoginFail) + ": " + message);
        public void MsgRegFail(string message) => Record(nameof(MsgRegFail) + ": " + message);
        public void MsgRegSuccess(string message) => Record(nameof(MsgRegSuccess) + ": " + message);
        public void LoginServerSuccess(InfoLoginPB info) => Record(nameof(LoginServerSuccess));
        public void LoginSuccessNotChar() => Record(nameof(LoginSuccessNotChar));
        public void ActiceButtonJoinGame() => Record(nameof(ActiceButtonJoinGame));
        public void WaitLogin(int seconds) => Record(nameof(WaitLogin) + ": " + seconds);

        private void Record(string call)
        {
            lock (_calls) _calls.Add(call);
        }
    }
}
