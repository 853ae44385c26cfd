using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lantern.StandIn.Http;

/// <summary>
/// A small HTTP/1.1 server on a loopback port (0 picks a free one) for the stand-in's gateway and data host: one
/// request per connection, answered with a length and "Connection: close". When asked (<see cref="KeepsRequests"/>)
/// it records the latest requests, so tests can check what the client sent byte for byte, every password masked.
/// Bodies must come with a Content-Length (the client never chunks).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHead = 64 * 1024;
    private const int MaxBody = 4 * 1024 * 1024;

    /// <summary>The requests the log keeps at most: the oldest go first.</summary>
    public const int RequestLogCap = 1000;

    /// <summary>What a password's value reads as in the log.</summary>
    public const string Masked = "***";

    private readonly TcpListener _listener;
    private readonly Func<HttpRequestRecord, HttpAnswer> _handle;
    private readonly List<HttpRequestRecord> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<HttpRequestRecord, HttpAnswer> handle, int port = 0)
    {
        _handle = handle;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Whether requests are kept for <see cref="Requests"/>; off by default.</summary>
    public bool KeepsRequests { get; set; }

    /// <summary>The requests received while the log was kept, in the order they were read (the latest, up to the cap).</summary>
    public IReadOnlyList<HttpRequestRecord> Requests
    {
        get
        {
            if (!KeepsRequests) throw new InvalidOperationException("This HTTP service keeps no request log: set KeepsRequests first.");
            lock (_requests) return _requests.ToArray();
        }
    }

    public void ClearRequests()
    {
        lock (_requests) _requests.Clear();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(30));
                var stream = client.GetStream();
                var request = await Read(stream, timeout.Token);
                HttpAnswer answer;
                if (request is null) answer = HttpAnswer.Text(400, "bad request");
                else
                {
                    if (KeepsRequests)
                    {
                        var kept = WithoutPasswords(request);
                        lock (_requests)
                        {
                            _requests.Add(kept);
                            if (_requests.Count > RequestLogCap) _requests.RemoveAt(0);
                        }
                    }
                    try { answer = _handle(request); }
                    catch (Exception e)
                    {
                        Console.Error.WriteLine($"stand-in: HTTP {request.Method} {request.Path} failed: {e}");
                        answer = HttpAnswer.Text(500, SampleWorld.SampleTables.ServerBusyText);
                    }
                }
                var head = $"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\nContent-Type: {answer.ContentType}\r\n" +
                           $"Content-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeout.Token);
                await stream.WriteAsync(answer.Body, timeout.Token);
                await stream.FlushAsync(timeout.Token);
            }
            catch (Exception)
            {
                // A client that went away or sent garbage: nothing to answer.
            }
        }
    }

    private static async Task<HttpRequestRecord?> Read(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new List<byte>();
        var chunk = new byte[8192];
        int headEnd;
        while ((headEnd = IndexOfHeadEnd(buffer)) < 0)
        {
            if (buffer.Count > MaxHead) return null;
            var n = await stream.ReadAsync(chunk, cancel);
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var lines = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var start = lines[0].Split(' ');
        if (start.Length != 3) return null;
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        if (headers.ContainsKey("transfer-encoding")) return null;
        var length = headers.TryGetValue("content-length", out var text) && int.TryParse(text, out var l) ? l : 0;
        if (length < 0 || length > MaxBody) return null;
        var body = buffer.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk, cancel);
            if (n == 0) return null;
            body.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var target = start[1];
        var question = target.IndexOf('?');
        var path = Uri.UnescapeDataString(question < 0 ? target : target[..question]);
        var query = question < 0 ? new Dictionary<string, string>() : ParseQuery(target[(question + 1)..]);
        return new HttpRequestRecord(start[0], target, path, query, headers, body.Take(length).ToArray());
    }

    /// <summary>
    /// The request as the log keeps it: every query or form value whose name holds "password" masked, in the raw
    /// target and body as in the decoded values.
    /// </summary>
    public static HttpRequestRecord WithoutPasswords(HttpRequestRecord request)
    {
        var target = request.Target;
        var question = target.IndexOf('?');
        if (question >= 0) target = target[..(question + 1)] + MaskPairs(target[(question + 1)..]);
        var query = request.Query.ToDictionary(p => p.Key, p => IsPassword(p.Key) ? Masked : p.Value, StringComparer.Ordinal);
        var body = request.Body;
        if (request.Header("Content-Type") is { } type && type.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            body = Encoding.UTF8.GetBytes(MaskPairs(Encoding.UTF8.GetString(body)));
        return request with { Target = target, Query = query, Body = body };
    }

    private static bool IsPassword(string key) => key.Contains("password", StringComparison.OrdinalIgnoreCase);

    private static string MaskPairs(string pairs) => string.Join('&', pairs.Split('&').Select(pair =>
    {
        var eq = pair.IndexOf('=');
        return eq >= 0 && IsPassword(Decode(pair[..eq])) ? pair[..(eq + 1)] + Masked : pair;
    }));

    /// <summary>Query values decoded as a web server does: "%XX" escapes and "+" as a space; the first of a repeated key wins.</summary>
    public static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Decode(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            values.TryAdd(key, value);
        }
        return values;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    private static int IndexOfHeadEnd(List<byte> buffer)
    {
        for (var i = 3; i < buffer.Count; i++)
            if (buffer[i - 3] == '\r' && buffer[i - 2] == '\n' && buffer[i - 1] == '\r' && buffer[i] == '\n') return i - 3;
        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
