using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lantern.Game.Data;

namespace Lantern.StandIn.Http;

/// <summary>One entry of the stand-in's server list.</summary>
public sealed record GatewayServer(int Id, string Name, string Ip, int Port, bool Status = true);

/// <summary>
/// The stand-in HTTP gateway: the version record (its "data" an object), the server list, login and registration.
/// Tests change its answers through the properties (any thread; read at each request) and read what the client sent
/// from <see cref="Requests"/>.
/// </summary>
public sealed class StandInGateway : IDisposable
{
    public const string VersionPath = "/app/get-app-version";
    public const string ServerListPath = "/server/get-list-server";
    public const string LoginPath = "/user/login";
    public const string RegisterPath = "/user/register";

    private static readonly JsonSerializerOptions _write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly LoopbackHttpServer _http;

    public StandInGateway(int port = 0) => _http = new LoopbackHttpServer(Handle, port);

    public int Port => _http.Port;

    /// <summary>The base address the client takes as its gateway, ending in "/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>The client build this gateway serves as current; a contract test holds it to the client's own.</summary>
    public const int CurrentClientBuild = 104;

    /// <summary>The build the gateway accepts: by default the one this client is.</summary>
    public volatile int ClientId = CurrentClientBuild;
    public volatile int DataId = 1;
    public volatile int BundlesId = 1;

    /// <summary>The game servers of the list, in order.</summary>
    public List<GatewayServer> Servers { get; } = new();

    public StandInAccounts Accounts { get; } = new();

    /// <summary>When set, the version path answers this text (status 200) instead of the record.</summary>
    public volatile string? VersionAnswer;

    /// <summary>When set, the server list path answers this text (status 200) instead of the list.</summary>
    public volatile string? ServerListAnswer;

    /// <summary>The requests received, while <see cref="KeepsRequests"/> is on (a test asks for them); passwords masked.</summary>
    public IReadOnlyList<HttpRequestRecord> Requests => _http.Requests;

    public bool KeepsRequests
    {
        get => _http.KeepsRequests;
        set => _http.KeepsRequests = value;
    }

    public void Dispose() => _http.Dispose();

    private HttpAnswer Handle(HttpRequestRecord request) => (request.Method, request.Path) switch
    {
        ("GET", VersionPath) => HttpAnswer.Json(VersionAnswer ?? VersionRecord()),
        ("GET", ServerListPath) => HttpAnswer.Json(ServerListAnswer ?? ServerList()),
        ("POST", LoginPath) => Account(request, Accounts.Login),
        ("POST", RegisterPath) => Account(request, Accounts.Register),
        _ => HttpAnswer.NotFound(),
    };

    private string VersionRecord() => new JsonObject
    {
        ["code"] = 1,
        ["message"] = "",
        ["data"] = new JsonObject { ["clientId"] = ClientId, ["bundlesId"] = BundlesId, ["dataId"] = DataId },
    }.ToJsonString(_write);

    private string ServerList()
    {
        GatewayServer[] servers;
        lock (Servers) servers = Servers.ToArray();
        var list = new JsonArray();
        foreach (var s in servers)
            list.Add(new JsonObject { ["id"] = s.Id, ["name"] = s.Name, ["ip"] = s.Ip, ["port"] = s.Port, ["status"] = s.Status });
        return new JsonObject { ["code"] = 1, ["message"] = "", ["serverInfos"] = list }.ToJsonString(_write);
    }

    private static HttpAnswer Account(HttpRequestRecord request, Func<string, string, (int Code, string Message, string? Token)> operation)
    {
        request.Query.TryGetValue("username", out var name);
        request.Query.TryGetValue("password", out var password);
        int code;
        string message;
        string? token;
        try { (code, message, token) = operation(name ?? "", password ?? ""); }
        catch (Exception e)
        {
            // A registration whose save failed (a full disk) is refused as the gateway refuses any: code and text.
            Console.Error.WriteLine($"stand-in: {request.Path} failed and was refused: {e}");
            (code, message, token) = (0, SampleWorld.SampleTables.ServerBusyText, null);
        }
        var answer = new JsonObject { ["code"] = code, ["message"] = message };
        if (token is not null) answer["token"] = token;
        return HttpAnswer.Json(answer.ToJsonString(_write));
    }
}
