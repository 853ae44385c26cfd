using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lantern.StandIn.Http;

/// <summary>
/// The messaging service's bot interface, as far as the error reporter uses it: the method sendMessage at
/// "/bot&lt;token&gt;/sendMessage" with chat_id and text as query values. It checks the token (401) and the chat id and
/// text (400) and answers as the service does, with a JSON object whose "ok" says how it went. It records every
/// request and the texts it delivered. For tests only: the play command does not start it.
/// </summary>
public sealed class StandInMessaging : IDisposable
{
    public const string MethodName = "sendMessage";

    private static readonly JsonSerializerOptions _write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly LoopbackHttpServer _http;
    private readonly List<string> _texts = new();
    private int _nextMessageId = 1;

    public StandInMessaging(string token, string chatId, int port = 0)
    {
        Token = token;
        ChatId = chatId;
        // Only tests stand this service up, to read what reached it.
        _http = new LoopbackHttpServer(Handle, port) { KeepsRequests = true };
    }

    public int Port => _http.Port;

    /// <summary>The base address of the bot interface, ending in "/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>The token the service accepts (any thread; read at each request).</summary>
    public volatile string Token;

    /// <summary>The one chat the bot may write to.</summary>
    public volatile string ChatId;

    public IReadOnlyList<HttpRequestRecord> Requests => _http.Requests;

    /// <summary>The texts delivered to the chat, in order.</summary>
    public IReadOnlyList<string> Texts
    {
        get { lock (_texts) return _texts.ToArray(); }
    }

    public void Dispose() => _http.Dispose();

    private HttpAnswer Handle(HttpRequestRecord request)
    {
        var parts = request.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !parts[0].StartsWith("bot", StringComparison.Ordinal)) return Failure(404, "Not Found");
        if (parts[0][3..] != Token) return Failure(401, "Unauthorized");
        if (parts[1] != MethodName || request.Method is not ("POST" or "GET")) return Failure(404, "Not Found");
        if (!request.Query.TryGetValue("chat_id", out var chat) || chat != ChatId) return Failure(400, "Bad Request: chat not found");
        if (!request.Query.TryGetValue("text", out var text) || text.Length == 0) return Failure(400, "Bad Request: message text is empty");
        int id;
        lock (_texts)
        {
            _texts.Add(text);
            id = _nextMessageId++;
        }
        var answer = new JsonObject
        {
            ["ok"] = true,
            ["result"] = new JsonObject
            {
                ["message_id"] = id,
                ["chat"] = new JsonObject { ["id"] = long.Parse(chat, CultureInfo.InvariantCulture), ["type"] = "group" },
                ["date"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
                ["text"] = text,
            },
        };
        return HttpAnswer.Json(answer.ToJsonString(_write));
    }

    private static HttpAnswer Failure(int status, string description) =>
        HttpAnswer.Json(new JsonObject { ["ok"] = false, ["error_code"] = status, ["description"] = description }.ToJsonString(_write), status);
}
