using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Engine.Web;

namespace Lantern.Game.Net.Http;

/// <summary>
/// All HTTP traffic of the client: the base addresses of the gateway and the data host, the request builders and
/// the request routines. A routine is started by a component on itself (<c>StartRoutine</c>), so it ends without
/// acting when its owner goes away. Requests have no time-out of their own (the platform's ends them) and are never
/// retried. Main thread only.
/// </summary>
public static class ApiUtils
{
    // Vietnamese messages stay readable in the log.
    private static readonly JsonSerializerOptions _logText = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The command line's addresses, for the whole process; a runtime given its own (a test's client) reads those.
    private static GatewayAddresses _process = GatewayAddresses.Default;
    private static readonly RuntimeLocal<GatewayAddresses> _ofRuntime = new();

    private static GatewayAddresses Addresses => _ofRuntime.Value ?? Volatile.Read(ref _process);

    /// <summary>Base address of the gateway, ending in "/"; gateway paths are appended to it.</summary>
    public static string server_adress => Addresses.Gateway;

    /// <summary>Address of the version record.</summary>
    public static string urlVersion => Addresses.Gateway + GatewayAddresses.VersionPath;

    /// <summary>Base address of the data host's static files, ending in "data_client/".</summary>
    public static string urlDownload => Addresses.DataHost;

    /// <summary>
    /// Points every client of the process at other services (the command line, before the client starts); a runtime
    /// given addresses of its own keeps them. Each address must be an absolute http or https address.
    /// </summary>
    public static void Configure(GatewayAddresses addresses) => Volatile.Write(ref _process, addresses);

    /// <summary>Points the client of <paramref name="runtime"/> alone at other services (a test's client); they go with the runtime.</summary>
    public static void Configure(EngineRuntime runtime, GatewayAddresses addresses) => _ofRuntime.Set(runtime, addresses);

    // ---- request builders ----

    /// <summary>GET with the JSON content type although it has no body (the gateway expects the header).</summary>
    public static HttpRequest HttpGet(string url) => HttpRequest.Get(url).SetHeader("Content-Type", "application/json");

    public static HttpRequest HttpPost(string url, string jsonData) => HttpRequest.Post(url, jsonData, "application/json");

    /// <summary>The form post: the body is the four characters "POST".</summary>
    public static HttpRequest HttpPost(string url) => HttpRequest.PostForm(url, "POST");

    /// <summary>Keeps a text under a key of the settings store.</summary>
    public static void SaveJson(string nameFile, string data) => Platform.Settings.SetString(nameFile, data);

    /// <summary>
    /// Reads an answer text into a model, members matched without regard to case; null when it is not such a JSON
    /// text. The gateway's models come from its context; a caller's own from <paramref name="models"/>, which should
    /// match names the same way.
    /// </summary>
    public static T? ReadJson<T>(string text, JsonSerializerContext? models = null) where T : class
    {
        var type = JsonTypes.Of<T>(models ?? GatewayJsonContext.Default);
        try { return JsonSerializer.Deserialize(text, type); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"not a valid {typeof(T).Name} answer: {e.Message}");
            return null;
        }
    }

    // ---- request routines ----

    public static IEnumerator CallGetApi(string url, Action<string> callBackFunction)
    {
        var address = server_adress + url;
        Log.Info("call get api url = " + address);
        var op = Platform.Web.Send(HttpGet(address));
        yield return op;
        if (!op.Succeeded)
        {
            Log.Error(op.Error ?? "request failed");
            yield break;
        }
        Log.Info("response = " + op.Text);
        callBackFunction(op.Text);
    }

    /// <summary>
    /// POST of <paramref name="request"/> as JSON ("null" for none). The logged address leaves out the password, the
    /// logged answer the token. A failed request runs <paramref name="onFailed"/>, when given, after hiding the continue button.
    /// </summary>
    public static IEnumerator CallPostApi(string url, object? request, Action<string> callBackFunction, Action? onFailed = null)
    {
        var address = server_adress + url;
        var started = Platform.Clock.UtcMilliseconds;
        Log.Info("call post api url = " + WithoutPassword(address));
        var op = Platform.Web.Send(HttpPost(address, JsonTypes.ToJson(request, GatewayJsonContext.Default)));
        yield return op;
        if (!op.Succeeded)
        {
            Runtime.Services.Get<IStartMenu>()?.AutoLoginFail();
            Log.Error(op.Error ?? "request failed");
            onFailed?.Invoke();
            yield break;
        }
        var elapsed = Platform.Clock.UtcMilliseconds - started;
        Log.Info("response = " + WithoutToken(op.Text) + " time: " + elapsed + "ms");
        callBackFunction(op.Text);
    }

    public static IEnumerator CallGetString(string url, Action<string> callBackFunction)
    {
        var op = Platform.Web.Send(HttpGet(url));
        yield return op;
        if (!op.Succeeded)
        {
            Log.Error(op.Error ?? "request failed");
            yield break;
        }
        callBackFunction(op.Text);
    }

    /// <summary>Fetches a picture; the callback always runs, with none when the fetch or the decoding failed.</summary>
    public static IEnumerator GetTexture(string url, Action<Sprite?> callBackFunction)
    {
        var op = Platform.Web.Send(HttpRequest.GetTexture(url));
        yield return op;
        if (!op.Succeeded)
        {
            Log.Info(op.Error ?? "picture request failed");
            callBackFunction(null);
            yield break;
        }
        callBackFunction(op.Sprite);
    }

    /// <summary>The version record: its member "data" is stored as "version.json" and becomes the current version.</summary>
    public static IEnumerator GetConfigVersionApi()
    {
        var op = Platform.Web.Send(HttpGet(urlVersion));
        yield return op;
        if (!op.Succeeded)
        {
            Log.Error(op.Error ?? "request failed");
            yield break;
        }
        Log.Info(op.Text);
        if (VersionData(op.Text) is not { } data) yield break;
        Log.Info("data => " + data);
        SaveJson("version.json", data);
        LoginServer.SetVersion(data);
    }

    /// <summary>
    /// One table file of the data host. On success the text goes to <paramref name="onText"/> (the registry stores
    /// and counts it); on failure to <paramref name="onError"/> with the error (the registry logs it), and an error
    /// status also logs the file's full address first.
    /// </summary>
    public static IEnumerator GetDataApi(string nameFile, Action<string> onText, Action<string> onError)
    {
        var address = urlDownload + nameFile;
        var op = Platform.Web.Send(HttpGet(address));
        yield return op;
        if (!op.Succeeded)
        {
            if (op.Result == HttpResult.ProtocolError) Log.Error(address);
            onError(op.Error ?? "request failed");
            yield break;
        }
        onText(op.Text);
    }

    public static IEnumerator CallPostApi2(string url)
    {
        var op = Platform.Web.Send(HttpPost(url));
        yield return op;
        if (!op.Succeeded)
        {
            Runtime.Services.Get<IStartMenu>()?.AutoLoginFail();
            Log.Error(op.Error ?? "request failed");
            yield break;
        }
        Log.Info("response " + WithoutToken(op.Text));
    }

    // ---- gateway addresses and the log ----

    /// <summary>The login or registration path with both values percent-encoded as query values.</summary>
    public static string AccountPath(string operation, string name, string pass) =>
        "user/" + operation + "?username=" + Uri.EscapeDataString(name ?? "") + "&password=" + Uri.EscapeDataString(pass ?? "");

    /// <summary>The address with the value of every "password" query key left out.</summary>
    public static string WithoutPassword(string address)
    {
        var query = address.IndexOf('?');
        if (query < 0) return address;
        var pairs = address[(query + 1)..].Split('&');
        for (var i = 0; i < pairs.Length; i++)
        {
            var eq = pairs[i].IndexOf('=');
            var key = eq < 0 ? pairs[i] : pairs[i][..eq];
            if (Uri.UnescapeDataString(key).Equals("password", StringComparison.OrdinalIgnoreCase)) pairs[i] = key + "=";
        }
        return address[..(query + 1)] + string.Join("&", pairs);
    }

    /// <summary>
    /// The answer text with every "token" member (any case, at any depth: a gateway may wrap its answer) left out;
    /// a text that is no JSON object but mentions a token is masked whole.
    /// </summary>
    public static string WithoutToken(string answer)
    {
        try
        {
            if (JsonNode.Parse(answer) is JsonObject obj)
            {
                RemoveTokens(obj);
                return obj.ToJsonString(_logText);
            }
            return answer.Contains("token", StringComparison.OrdinalIgnoreCase) ? "(answer withheld)" : answer;
        }
        catch (JsonException)
        {
            return answer.Contains("token", StringComparison.OrdinalIgnoreCase) ? "(answer withheld)" : answer;
        }
    }

    private static void RemoveTokens(JsonNode? node)
    {
        if (node is JsonArray array)
        {
            foreach (var item in array) RemoveTokens(item);
            return;
        }
        if (node is not JsonObject obj) return;
        foreach (var key in obj.Select(p => p.Key).Where(k => k.Equals("token", StringComparison.OrdinalIgnoreCase)).ToList())
            obj.Remove(key);
        foreach (var (_, value) in obj) RemoveTokens(value);
    }

    /// <summary>The text of the member "data": an object's JSON text, or a text member as it stands. Null (logged) otherwise.</summary>
    public static string? VersionData(string answer)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(answer); }
        catch (JsonException e)
        {
            Log.Error("version record: the answer is not JSON: " + e.Message);
            return null;
        }
        if (root is not JsonObject obj)
        {
            Log.Error("version record: the answer is not a JSON object");
            return null;
        }
        var data = obj.FirstOrDefault(p => p.Key == "data").Value;
        if (data is null)
        {
            Log.Error("version record: the answer has no member \"data\"");
            return null;
        }
        return data is JsonValue value && value.TryGetValue<string>(out var text) ? text : data.ToJsonString(_logText);
    }
}
