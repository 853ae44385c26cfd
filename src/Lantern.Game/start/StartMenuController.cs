using System.Collections;
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Start;

/// <summary>
/// The start menu: the continue button (log in again as the remembered user), the login, registration and server
/// buttons, and the four panels it switches between. The gateway client and the login handlers report to it through
/// <see cref="IStartMenu"/>; the connection's outcomes arrive as socket events, on the connect-callback thread, and
/// reach the screen only through the action queue, one entry per frame.
/// </summary>
public sealed class StartMenuController : ManualSingleton<StartMenuController>, IStartMenu, IEnterKeyPressed
{
    public const string FormPath = "Prefabs/UI/FirstScene/";
    public const string SelectServerPath = "Assets/Resources/TinhNang/SelectServer/PanelSelectServer.prefab";
    public const string CreateCharacterPath = "Assets/Resources/TinhNang/CreateCharacter/CreateCharacterController.prefab";
    public const string ContinueFormat = "Tiếp Tục: {0}";
    public const string LoginText = StringManager.BtnLogin1;
    public const string ChangeAccountText = StringManager.BtnLogin2;
    public const int ContinueLabelMax = 22;
    /// <summary>The most login notices queued: the player closes them one by one before playing.</summary>
    public const int MaxLoginNotices = 10;
    public const float ContinueLock = 2f;

    /// <summary>
    /// Seconds of engine time (unscaled) each step of getting in waits for the server's answer: the socket login, a
    /// character's creation and the first map join. Past it the connection is closed and the player told: a server
    /// that accepts the connection and never answers must not hold the menu.
    /// </summary>
    public const float LoginAnswerSeconds = 15f;
    public const string LoginNoAnswer = "Máy chủ không phản hồi khi đăng nhập." + LoginServer.RetryButtonHint;
    public const string CreationNoAnswer = "Máy chủ không phản hồi khi tạo nhân vật." + LoginServer.RetryButtonHint;
    public const string MapJoinNoAnswer = "Máy chủ không phản hồi khi vào bản đồ." + LoginServer.RetryButtonHint;

    /// <summary>A request of getting in whose answer is awaited; <paramref name="Settled"/>, when set, tells its answer came.</summary>
    private sealed record Awaited(string Request, string Notice, Func<bool>? Settled = null);

    private static readonly Awaited SocketLogin = new("the socket login", LoginNoAnswer);
    private static readonly Awaited Creation = new("the character's creation", CreationNoAnswer);
    // The join's answer is the room it makes: its map load starts (and takes the player to the game scene).
    private static readonly Awaited MapJoin = new("the map join", MapJoinNoAnswer,
        () => GameManager.Instance is { } state && (state.MapLoadRuns || state.GetCurrentMap() is not null));

    public IntroGame? introGame;
    public Login? panelLogin;
    public Rigister? panelRigister;
    public PanelSelectServer? panelSelectServer;
    public CreateCharacterController? panelCreateCharacter;
    public Button? btnJoinGame;
    public Button? btnLogin;
    public Button? btnRegister;
    public Button? btnServer;
    public Transform? Logo;
    public SceneObject? Buttons;
    public Label? txtButtonGame;
    public Label? txtServer;
    public Label? txtLogin;
    public ServerInfo _serverInfo = new();
    public string path = FormPath;
    public Image? _statusServer;
    public Sprite? _good;
    public Sprite? _full;
    public ClearCacheHandler? clearCacheHandler;
    public readonly StartMenuActionQueue actionExecutor = new();
    public bool waitTiepTuc;

    // The token the next connect's success sends: written on the main thread before the connect starts, read on the
    // connect-callback thread.
    private volatile string _connectToken = "";
    private Routine? _delayButton;
    // From a request's send to its answer (the socket login, a creation, the map join). A connection with a request
    // unanswered is never asked again: the next join opens a fresh one. Main thread.
    private Awaited? _awaited;
    private Routine? _loginWatch;
    private static readonly SecondsWait LockWait = new(ContinueLock);

    protected override void OnWake()
    {
        base.OnWake();
        if (Instance != this) return;
        SocketManager.Instance.Connected += ConnectServerSuccess;
        SocketManager.Instance.ConnectFailed += ConnectServerFailed;
    }

    protected override void OnDestroyed()
    {
        SocketManager.Instance.Connected -= ConnectServerSuccess;
        SocketManager.Instance.ConnectFailed -= ConnectServerFailed;
        base.OnDestroyed();
    }

    protected override void OnStart()
    {
        SetButtons();
        BackToMain();
        if (LoginServer.Instance is { listInfo.serverInfos.Count: > 0 } login) SetServerName(login.GetLastServer());
        if (AudioManager.Instance is { } audio)
        {
            foreach (var button in new[] { btnJoinGame, btnLogin, btnRegister, btnServer })
                if (button is not null) audio.AddClickUI(button);
        }
        PopupThongBao.Instance?.CloseAllPopLog();
        // After the close: what sent the player back here (server maintenance) is said on this menu.
        LoginServer.Instance?.ShowStartMenuNotices();
    }

    protected override void OnFrame() => updateActionExecutor();

    protected override void OnEnabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.add(this);
    }

    protected override void OnDisabled()
    {
        if (KeyPressedServiceManager.HasInstance) KeyPressedServiceManager.Instance.remove(this);
    }

    // ---- the action queue ----

    /// <summary>Any thread: runs <paramref name="action"/> on the main thread at a later frame.</summary>
    public void addAction(Action action) => actionExecutor.Add(action);

    /// <summary>Runs the first queued entry, if any (once per frame).</summary>
    public void updateActionExecutor()
    {
        if (!actionExecutor.TryTake(out var action)) return;
        try { action(); }
        catch (Exception e) { Log.Error("start menu: a queued action failed: " + e.Message); }
    }

    // ---- buttons ----

    public void SetButtons()
    {
        btnJoinGame?.OnClick.AddListener(JoinLogin);
        btnLogin?.OnClick.AddListener(ActiveLoginPanel);
        btnRegister?.OnClick.AddListener(ActiveRegisterPanel);
        btnServer?.OnClick.AddListener(ActiveServerPanel);
        SetButtonJoinGame(LoginServer.Instance is { } login ? login.username : Platform.Settings.GetString(LoginServer.keyUser, ""));
    }

    /// <summary>The continue button's label for <paramref name="name"/>: cut to 21 characters and "..." past 22.</summary>
    public static string ContinueLabel(string name)
    {
        var label = string.Format(CultureInfo.InvariantCulture, ContinueFormat, name);
        return label.Length > ContinueLabelMax ? label[..(ContinueLabelMax - 1)] + "..." : label;
    }

    public void SetButtonJoinGame(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            btnJoinGame?.Object.SetActive(false);
            if (txtLogin is not null) txtLogin.Text = LoginText;
            return;
        }
        BackToMain();
        btnJoinGame?.Object.SetActive(true);
        if (txtButtonGame is not null) txtButtonGame.Text = Label.Escape(ContinueLabel(name));
        if (txtLogin is not null) txtLogin.Text = ChangeAccountText;
    }

    public void AutoLoginFail() => btnJoinGame?.Object.SetActive(false);

    public void SetServerName(ServerInfo? server)
    {
        if (server is null) return;
        BackToMain();
        ShowServer(server);
    }

    /// <summary>A server row was chosen: another server closes the connection; the chosen one again keeps it.</summary>
    public void SellectServer(ServerInfo server)
    {
        if (server.id == _serverInfo.id) return;
        EndLoginWait();
        SocketManager.Instance.Close();
        ShowServer(server);
    }

    private void ShowServer(ServerInfo server)
    {
        _serverInfo = server;
        // The server's name comes from the gateway: shown as typed, never as markup.
        if (txtServer is not null) txtServer.Text = Label.Escape(server.name);
        if (_statusServer is not null)
        {
            _statusServer.Sprite = server.status ? _good : _full;
            _statusServer.Enabled = true;
        }
    }

    // ---- screens ----

    public void BackToMain()
    {
        DisableAllPanel();
        Buttons?.SetActive(true);
        clearCacheHandler?.setActive(true);
    }

    public void DisableAllPanel()
    {
        panelLogin?.Object.SetActive(false);
        panelRigister?.Object.SetActive(false);
        panelSelectServer?.Object.SetActive(false);
        panelCreateCharacter?.Object.SetActive(false);
        Buttons?.SetActive(false);
    }

    public void ActiveLoginPanel()
    {
        if (RefusedBuild()) return;
        DisableAllPanel();
        GetPanelLogin()?.Object.SetActive(true);
    }

    public void ActiveRegisterPanel()
    {
        if (RefusedBuild()) return;
        DisableAllPanel();
        GetPanelRigister()?.Object.SetActive(true);
    }

    public void ActiveServerPanel()
    {
        if (RefusedBuild()) return;
        DisableAllPanel();
        GetPanelSelectServer()?.Object.SetActive(true);
    }

    public void ActiveCreateCharacterPanel()
    {
        DisableAllPanel();
        GetPanelCreateCharacter()?.Object.SetActive(true);
        clearCacheHandler?.setActive(false);
    }

    public Login? GetPanelLogin() => panelLogin = Form(panelLogin, "Login");

    public Rigister? GetPanelRigister() => panelRigister = Form(panelRigister, "Rigister");

    public PanelSelectServer? GetPanelSelectServer() =>
        panelSelectServer = CodeUltimate.LoadPrefabFromResources(panelSelectServer, SelectServerPath, Transform);

    public CreateCharacterController? GetPanelCreateCharacter() =>
        panelCreateCharacter = CodeUltimate.LoadPrefabFromResources(panelCreateCharacter, CreateCharacterPath, Transform);

    private T? Form<T>(T? panel, string name) where T : Component
    {
        if (panel is not null && panel.Exists()) return panel;
        var made = CodeUltimate.LoadPrefabFromResources<T>(null, path + name, Transform);
        if (made?.GetComponent<RectTransform>() is { } rect)
        {
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        return made;
    }

    /// <summary>
    /// A build the gateway refused has no tables: the menu's buttons show the update notice again and start nothing.
    /// </summary>
    private static bool RefusedBuild()
    {
        if (LoginServer.Instance is not { BuildRefused: true }) return false;
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(LoginServer.UpdateRequired, null);
        return true;
    }

    // ---- the login road ----

    /// <summary>The continue button: logs in again as the remembered user; a second tap within 2 s is ignored.</summary>
    public void JoinLogin()
    {
        if (waitTiepTuc || RefusedBuild()) return;
        waitTiepTuc = true;
        if (LoginServer.Instance is { } login) login.LoginAPI(login.username, login.password);
        _delayButton?.Stop();
        _delayButton = StartRoutine(DelayButton());
    }

    public IEnumerator DelayButton()
    {
        yield return LockWait;
        waitTiepTuc = false;
    }

    /// <summary>The server answered the login: the continue button is free and the answer's wait ends.</summary>
    public void ActiceButtonJoinGame()
    {
        // The map join that a login answer sends waits for its room, not for this.
        if (_awaited?.Settled is null) EndLoginWait();
        if (btnJoinGame is not null) btnJoinGame.Interactable = true;
        waitTiepTuc = false;
    }

    /// <summary>
    /// The socket login with the gateway's new token: on the open connection when it has answered before, else on a
    /// fresh one (the connect sends it). Either way its answer is awaited for <see cref="LoginAnswerSeconds"/>.
    /// </summary>
    public void JoinGame()
    {
        var token = LoginServer.Instance?.loginResponse.token ?? "";
        _connectToken = token;
        var socket = SocketManager.Instance;
        if (socket.IsConnceted && _awaited is { } unanswered)
        {
            Log.Warning($"start menu: the server has not answered {unanswered.Request} on this connection; logging in on a new one");
            socket.Close();
        }
        EndLoginWait();
        if (socket.IsConnceted)
        {
            SendMsgUtils.Validate(token);
            AwaitAnswer(SocketLogin);
        }
        else if (NetworkController.instance is { } network)
        {
            _awaited = SocketLogin;
            network.Connect();
        }
        else Log.Warning("start menu: no network controller to connect to the game server");
    }

    /// <summary>
    /// Connect-callback thread: sends the socket login with the token stored before the connect began; the wait for
    /// its answer starts on the main thread.
    /// </summary>
    public void ConnectServerSuccess()
    {
        SendMsgUtils.Validate(_connectToken);
        addAction(StartLoginWatch);
    }

    /// <summary>Any thread: the notice waits in the queue for the main thread.</summary>
    private void ConnectServerFailed(string notice) => addAction(() =>
    {
        EndLoginWait();
        MyPopupHandler.gI().startWithClose(notice);
    });

    private void StartLoginWatch()
    {
        if (_awaited is { } awaited) AwaitAnswer(awaited);
    }

    /// <summary>The creation request has gone out on this connection: its answer (a login, or a refusal) is awaited.</summary>
    public void AwaitCreation() => AwaitAnswer(Creation);

    /// <summary>The creation was refused: that is its answer.</summary>
    public void CreationRefused()
    {
        if (_awaited == Creation) EndLoginWait();
    }

    private void AwaitAnswer(Awaited request)
    {
        _awaited = request;
        StopRoutine(_loginWatch);
        _loginWatch = StartRoutine(WatchAnswer(request));
    }

    /// <summary>
    /// Waits for a request's answer while the connection lives (a connect that replaces it counts as alive). No
    /// answer in time, or the connection gone first: the connection is closed, the button freed and the player told,
    /// with a login again on the notice's button.
    /// </summary>
    private IEnumerator WatchAnswer(Awaited request)
    {
        var socket = SocketManager.Instance;
        var deadline = Time.UnscaledTime + LoginAnswerSeconds;
        bool Settled() => _awaited != request || request.Settled?.Invoke() == true;
        while (!Settled() && Time.UnscaledTime < deadline && (socket.IsConnceted || socket.NetState == NetConnectionState.CONNECTING))
            yield return null;
        _loginWatch = null;
        if (Settled())
        {
            if (_awaited == request) _awaited = null;
            yield break;
        }
        Log.Warning(socket.IsConnceted
            ? $"start menu: no answer to {request.Request} within {LoginAnswerSeconds} s; closing the connection"
            : $"start menu: the connection ended before {request.Request} was answered");
        _awaited = null;
        socket.Close();
        ActiceButtonJoinGame();
        if (request == Creation)
        {
            panelCreateCharacter?.Clean();
            BackToMain();
        }
        Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(request.Notice, JoinLogin);
    }

    private void EndLoginWait()
    {
        _awaited = null;
        StopRoutine(_loginWatch);
        _loginWatch = null;
    }

    public void LoginServerSuccess(InfoLoginPB info)
    {
        StopAllRoutines();
        _delayButton = null;
        _loginWatch = null;
        BackToMain();
        if (GameManager.Instance is not { } state)
        {
            Log.Error("start menu: a login answer but no player state");
            return;
        }
        state.FillSession(info);
        try
        {
            foreach (var text in ServerValues.Rows(info.listThongBaoLogins, MaxLoginNotices, CMDClient.LOGIN_SUCCESS, "listThongBaoLogins"))
                PopupThongBao.Instance?.AddListThongBaoLogin(ServerValues.Text(text, ServerValues.MAX_NOTICE_LENGTH, CMDClient.LOGIN_SUCCESS, "listThongBaoLogins"), null);
        }
        catch (Exception e)
        {
            // A notice that cannot be queued must not keep the player out of the world: the join still goes out.
            Log.Error("start menu: queueing the login notices failed: " + e.Message);
        }
        state.ShowNoticeLogin();
        state.SetThongBao(info);
        state.SendJoinRoomByIndex(GameManager.OwnMapIndex);
        AwaitAnswer(MapJoin);
    }

    public void LoginSuccessNotChar() => ActiveCreateCharacterPanel();

    public void WaitLogin(int seconds)
    {
        // A place in the server's queue is an answer: the later login goes out on this connection.
        EndLoginWait();
        if (introGame is null) return;
        introGame.Object.SetActive(true);
        introGame.WaitLogin(seconds);
    }

    public void LoginFail(string message) => GetPanelLogin()?.LoginFail(message);

    public void MsgRegFail(string message) => GetPanelRigister()?.MsgRegFail(message);

    public void MsgRegSuccess(string message) => GetPanelRigister()?.MsgRegSuccess(message);

    public void updateKeyEnterPressed()
    {
        Log.Info("start menu: Enter");
        JoinLogin();
    }
}
