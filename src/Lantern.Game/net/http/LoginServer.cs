using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Game.Common;
using Lantern.Game.Net;
using Network;

namespace Lantern.Game.Net.Http;

/// <summary>
/// The gateway client of the start scene: takes the client from launch to the moment the user can log in (network
/// check, version record, build gate, tables and bundles, the registry, the server list), then does the gateway
/// login and registration and remembers the login and the chosen server. It survives scene loads, so the socket
/// login can read its token and versions. Every wait that can fail ends in a notice with a way to try again; the
/// stored "dataId" and "bundlesId" change only when all tables or all bundles have arrived. Main thread only.
/// </summary>
public sealed class LoginServer : ManualSingleton<LoginServer>, ILoginVersions
{
    /// <summary>
    /// The client build number: the gateway's <c>clientId</c> must equal it and the socket login sends it. The one
    /// place it is written; the game rules give it on as <c>Config.version</c>.
    /// </summary>
    public const int ClientBuildNumber = 104;

    public const string keyUser = "Username";
    /// <summary>Key of the remembered password in the platform's credential store (never the settings file).</summary>
    public const string keyPass = "Password";
    public const string keyDataId = "dataId";
    public const string keyBundlesId = "bundlesId";
    public const string keyServer = "ID_SERVER";

    public const string NoNetwork = NetworkController.NoNetworkNotice;
    public const string UpdateRequired = "Đăng nhập thất bại, yêu cầu cập nhật phiên bản mới nhất";
    /// <summary>Ends the notice of a step the user can try again with the dialog's button.</summary>
    public const string RetryButtonHint = " Nhấn nút để thử lại.";
    public const string VersionFailed = "Không lấy được thông tin phiên bản từ máy chủ." + RetryButtonHint;
    public const string ServerListFailed = "Không tải được danh sách máy chủ." + RetryButtonHint;
    public const string ServerListEmpty = "Hiện chưa có máy chủ nào hoạt động." + RetryButtonHint;
    public const string BundlesFailed = "Tải tài nguyên trò chơi thất bại." + RetryButtonHint;
    /// <summary>A start-up bundle the data host's catalogue does not list: no retry can fetch it.</summary>
    public const string BundleMissing = "Máy chủ dữ liệu thiếu tài nguyên trò chơi cần thiết. Vui lòng liên hệ bộ phận hỗ trợ.";
    public const string BadLoginAnswer = "Máy chủ trả lời không hợp lệ, vui lòng thử lại sau.";
    /// <summary>A login or registration request that got no answer from the gateway (no connection, an error status).</summary>
    public const string GatewayUnreachable = "Không kết nối được máy chủ đăng nhập, vui lòng thử lại sau.";

    /// <summary>Seconds between the no-network notice and the quit.</summary>
    public const float QuitDelay = 5f;
    /// <summary>Seconds before a failed step is tried again by itself when no notification hub can ask the user.</summary>
    public const float RetryWithoutHub = 5f;

    public LoginResponse loginResponse = new();
    public ListServer listInfo = new();
    /// <summary>The gateway's version record, one for the whole process; none until it has arrived.</summary>
    private static readonly RuntimeLocal<Version> _versionNewSlot = new();
    public static Version? versionNew { get => _versionNewSlot.Value; set => _versionNewSlot.Value = value; }
    public int dataId;
    public int bundlesId;
    public string username = "";
    public string password = "";
    public bool logout;
    public bool loadedAllCompleted;
    /// <summary>The gateway refused this build: there are no tables, and the start menu starts nothing.</summary>
    public bool BuildRefused { get; private set; }
    public bool gotAsset;
    public bool loadedDataJson;
    public bool loadedDataAsset;

    private static readonly NoStartupBundles NothingToLoad = new();

    /// <summary>The start-up bundle load the bundle loader offers; nothing to load without one.</summary>
    private IStartupBundles Bundles => Object.Runtime.Services.Get<IStartupBundles>() ?? NothingToLoad;

    private IStartupTables? _data;
    private Routine? _serverList;
    private bool _serverListAnswered;
    private StepFailure? _bundleFailure;
    private bool _halted;
    private readonly List<string> _startMenuNotices = [];

    protected override void OnStart() => StartRoutine(StartUp());

    /// <summary>The next launch opens a centred window: the remembered window placement is dropped at quit.</summary>
    protected override void OnApplicationQuit() => WindowPlacement.Forget();

    // The socket login reads these on the connect-callback thread while the main thread may store a new round's
    // version: a volatile read of a whole int is all it needs.
    int ILoginVersions.bundlesId => Volatile.Read(ref bundlesId);
    int ILoginVersions.dataId => Volatile.Read(ref dataId);

    public int GetDataId() => dataId;
    public int GetBundlesId() => bundlesId;

    // ---- the start routine ----

    private IEnumerator StartUp()
    {
        Object.KeepAcrossSceneLoads();
        var settings = Platform.Settings;
        username = settings.GetString(keyUser, "");
        password = Platform.Credentials.Get(keyPass) ?? "";
        dataId = settings.GetInt(keyDataId, 0);
        bundlesId = settings.GetInt(keyBundlesId, 0);

        if (!Platform.Application.IsNetworkAvailable)
        {
            loadedAllCompleted = true;
            Log.Warning("start-up: the device has no network; quitting in " + QuitDelay + " s");
            ShowPopup(NoNetwork);
            yield return Wait.RealSeconds(QuitDelay);
            Platform.Application.Quit();
            yield break;
        }

        while (versionNew is null)
        {
            yield return StartRoutine(ApiUtils.GetConfigVersionApi());
            if (versionNew is null) yield return AskRetry(VersionFailed);
        }
        var version = versionNew;

        GetDataServer();

        if (version.clientId != ClientBuildNumber)
        {
            Log.Error($"start-up: the gateway accepts build {version.clientId}, this is build {ClientBuildNumber}");
            BuildRefused = true;
            Halt(UpdateRequired);
            yield break;
        }

        while ((_data = Object.Runtime.Services.Get<IStartupTables>()) is null)
        {
            Log.Error("start-up: no static data registry in the scene");
            yield return AskRetry(new DataLoadResult(false, "DataManager").Notice);
        }
        _data.DataHost ??= new DataHostClient();
        _data.OnDownloadJsonCompleted = DownloadJsonCompleted;

        DownloadData();
        yield return WaitForDataAndBundles();
        if (_halted) yield break;

        while (true)
        {
            var result = _data.InitAllData();
            if (result.Success) break;
            // A stored table that does not read: fetch them all again, then build again.
            yield return AskRetry(result.Notice);
            loadedDataJson = false;
            _data.DownloadDataNew();
            yield return WaitForDataAndBundles();
            if (_halted) yield break;
        }

        while (listInfo.serverInfos.Count == 0)
        {
            if (_serverList is { IsDone: true })
            {
                yield return AskRetry(_serverListAnswered ? ServerListEmpty : ServerListFailed);
                GetDataServer();
                continue;
            }
            yield return null;
        }

        loadedAllCompleted = true;
        Log.Info($"start-up: ended with {listInfo.serverInfos.Count} server(s); the start menu offers the login"
            + (username.Length > 0 ? " and continuing as the remembered user" : ""));
    }

    private void DownloadData()
    {
        if (dataId == versionNew!.dataId) loadedDataJson = true;
        else _data!.DownloadDataNew();
        gotAsset = bundlesId == versionNew.bundlesId;
        StartBundleLoad();
    }

    private void StartBundleLoad()
    {
        _bundleFailure = null;
        Bundles.LoadAssetVersion(Download, BundleLoadFailed);
    }

    /// <summary>The bundle catalogue is in: the start-up bundles are loaded next.</summary>
    private void Download() => Bundles.InitDownload(DownloadAssetCompleted, BundleLoadFailed);

    private void BundleLoadFailed(StepFailure failure)
    {
        Log.Error("start-up: bundle load failed" + (failure.Permanent ? " for good: " : ": ") + failure.Reason);
        _bundleFailure = failure;
    }

    private IEnumerator WaitForDataAndBundles()
    {
        var data = _data!;
        while (!(loadedDataJson && loadedDataAsset))
        {
            // Every table request of the round has ended and some failed: the round cannot complete.
            if (!loadedDataJson && data.DownloadsFailed > 0 && data.numberDownload + data.DownloadsFailed >= data.TableCount)
            {
                yield return AskRetry($"Tải dữ liệu trò chơi thất bại ({data.DownloadsFailed} tệp)." + RetryButtonHint);
                data.DownloadDataNew();
                continue;
            }
            if (!loadedDataAsset && _bundleFailure is { Permanent: true })
            {
                Halt(BundleMissing);
                yield break;
            }
            if (!loadedDataAsset && _bundleFailure is not null)
            {
                _bundleFailure = null;
                yield return AskRetry(BundlesFailed);
                StartBundleLoad();
                continue;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Shows what failed in the hub's error dialog and waits for its button. Without a hub nobody can press it: the
    /// step is tried again after <see cref="RetryWithoutHub"/> seconds instead, so the start-up never stalls.
    /// </summary>
    private IEnumerator AskRetry(string text)
    {
        Log.Warning("start-up: " + text);
        if (!Runtime.Services.Has<IConnectionNotices>())
        {
            yield return Wait.RealSeconds(RetryWithoutHub);
            yield break;
        }
        var pressed = false;
        ShowError(text, () => pressed = true);
        while (!pressed) yield return null;
    }

    /// <summary>A failure no retry can mend: the notice stays and the start-up goes no further.</summary>
    private void Halt(string text)
    {
        _halted = true;
        loadedAllCompleted = true;
        Log.Error("start-up: stopped: " + text);
        ShowError(text);
    }

    // ---- the server list ----

    private void GetDataServer()
    {
        _serverListAnswered = false;
        _serverList = StartRoutine(ApiUtils.CallGetApi("server/get-list-server", DataServerResult));
    }

    /// <summary>The most game servers offered: the server screen makes a button each, and a gateway lists a handful.</summary>
    public const int MaxServers = 50;

    // The gateway is outside the client too: its list and names are bounded like a game server's.
    private static List<ServerInfo> Offered(List<ServerInfo> servers)
    {
        if (servers.Count > MaxServers)
        {
            Log.Warning($"the gateway lists {servers.Count} servers: the first {MaxServers} are offered");
            servers = servers[..MaxServers];
        }
        foreach (var server in servers)
        {
            if (server.name is not { Length: > ServerValues.MAX_NAME_LENGTH } name) continue;
            var cut = char.IsHighSurrogate(name[ServerValues.MAX_NAME_LENGTH - 1]) ? ServerValues.MAX_NAME_LENGTH - 1 : ServerValues.MAX_NAME_LENGTH;
            server.name = name[..cut];
        }
        return servers;
    }

    private void DataServerResult(string text)
    {
        if (ApiUtils.ReadJson<ListServer>(text) is not { } list) return;
        _serverListAnswered = true;
        list.serverInfos = Offered(list.serverInfos?.Where(s => s is not null).ToList() ?? []);
        listInfo = list;
        var menu = Runtime.Services.Get<IStartMenu>();
        if (username.Length > 0) menu?.SetButtonJoinGame(username);
        else
        {
            menu?.AutoLoginFail();
            menu?.SetButtonJoinGame("");
        }
        var server = GetLastServer();
        menu?.SetServerName(server);
    }

    /// <summary>The server whose id is the stored "ID_SERVER" (0 when absent); else the first one, which is then stored. None for an empty list.</summary>
    public ServerInfo? GetLastServer()
    {
        var servers = listInfo.serverInfos;
        var stored = Platform.Settings.GetInt(keyServer, 0);
        foreach (var server in servers)
            if (server.id == stored) return server;
        if (servers.Count == 0) return null;
        Platform.Settings.SetInt(keyServer, servers[0].id);
        return servers[0];
    }

    // ---- versions ----

    /// <summary>Reads the version record's text and makes it the process's current version; a text that does not read changes nothing.</summary>
    public static void SetVersion(string txt)
    {
        if (ApiUtils.ReadJson<Version>(txt) is { } version) versionNew = version;
    }

    /// <summary>The 51st table of a round is stored: the tables are up to date and their version is remembered.</summary>
    public void DownloadJsonCompleted()
    {
        loadedDataJson = true;
        dataId = versionNew?.dataId ?? dataId;
        Platform.Settings.SetInt(keyDataId, dataId);
    }

    /// <summary>The start-up bundles are loaded: their version is remembered.</summary>
    public void DownloadAssetCompleted()
    {
        loadedDataAsset = true;
        bundlesId = versionNew?.bundlesId ?? bundlesId;
        Platform.Settings.SetInt(keyBundlesId, bundlesId);
    }

    // ---- gateway login and registration ----

    /// <summary>Gateway login; the attempt's user name and password are remembered at once, before any answer.</summary>
    public void LoginAPI(string name, string pass)
    {
        username = name ?? "";
        password = pass ?? "";
        if (!Platform.Application.IsNetworkAvailable)
        {
            Runtime.Services.Get<IStartMenu>()?.AutoLoginFail();
            ShowPopup(NoNetwork);
            return;
        }
        StartRoutine(ApiUtils.CallPostApi(ApiUtils.AccountPath("login", username, password), null, LoginResult, () => AccountRequestFailed(registration: false)));
        RememberLogin();
    }

    /// <summary>Gateway registration; nothing is remembered until it succeeds.</summary>
    public void RegisterAPI(string name, string pass)
    {
        username = name ?? "";
        password = pass ?? "";
        if (!Platform.Application.IsNetworkAvailable)
        {
            ShowPopup(NoNetwork);
            Runtime.Services.Get<IStartMenu>()?.AutoLoginFail();
            return;
        }
        StartRoutine(ApiUtils.CallPostApi(ApiUtils.AccountPath("register", username, password), null, RegisterResult, () => AccountRequestFailed(registration: true)));
    }

    public void LoginResult(string text) => AccountResult(text, registration: false);

    public void RegisterResult(string text) => AccountResult(text, registration: true);

    private void AccountResult(string text, bool registration)
    {
        var menu = Runtime.Services.Get<IStartMenu>();
        var answer = ApiUtils.ReadJson<LoginResponse>(text);
        loginResponse = answer ?? new LoginResponse();
        if (answer is { code: 1 })
        {
            RememberLogin();
            if (menu is null)
            {
                Log.Warning("gateway login succeeded, but no start menu to join the game");
                return;
            }
            menu.SetButtonJoinGame(username);
            menu.JoinGame();
            return;
        }
        // The gateway's text is shown as typed, never read as markup.
        var message = answer is null ? BadLoginAnswer : Lantern.Engine.UI.Label.Escape(answer.message ?? "");
        if (menu is null)
        {
            Log.Warning("gateway " + (registration ? "registration" : "login") + " failed, no start menu to say so: " + message);
            return;
        }
        menu.AutoLoginFail();
        if (registration) menu.MsgRegFail(message);
        else menu.LoginFail(message);
    }

    /// <summary>The gateway did not answer: the form that asked says so and takes input again (the continue button is already hidden).</summary>
    private static void AccountRequestFailed(bool registration)
    {
        var menu = Runtime.Services.Get<IStartMenu>();
        if (menu is null)
        {
            Log.Warning("gateway unreachable, no start menu to say so");
            return;
        }
        if (registration) menu.MsgRegFail(GatewayUnreachable);
        else menu.LoginFail(GatewayUnreachable);
    }

    private void RememberLogin()
    {
        Platform.Settings.SetString(keyUser, username);
        Platform.Credentials.Set(keyPass, password);
    }

    private static void ShowPopup(string text) => Runtime.Services.Get<IConnectionNotices>()?.startWithClose(text);

    private static void ShowError(string text, Action? onConfirm = null) => Runtime.Services.Get<IConnectionNotices>()?.ShowLoiThaoTac(text, onConfirm);

    // ---- notices after returning to the start scene ----

    /// <summary>Shows <paramref name="txt"/> in the simple dialog once the notification hub exists.</summary>
    public void ShowNotice(string txt) => StartRoutine(ShowNoticeWhenHubExists(txt));

    private static IEnumerator ShowNoticeWhenHubExists(string txt)
    {
        while (!Runtime.Services.Has<IConnectionNotices>()) yield return Wait.Seconds(0.5f);
        yield return Wait.PhysicsStep;
        ShowPopup(txt);
    }

    /// <summary>
    /// Shows <paramref name="txt"/> in the error dialog on the start menu that the coming scene load brings: that menu
    /// closes every dialog as it starts, so a dialog shown before the load would be lost.
    /// </summary>
    public void ShowOnStartMenu(string txt)
    {
        if (!_startMenuNotices.Contains(txt)) _startMenuNotices.Add(txt);
    }

    /// <summary>The start menu has started: the notices kept for it are shown, in order, and forgotten.</summary>
    public void ShowStartMenuNotices()
    {
        foreach (var txt in _startMenuNotices) ShowError(txt);
        _startMenuNotices.Clear();
    }
}
