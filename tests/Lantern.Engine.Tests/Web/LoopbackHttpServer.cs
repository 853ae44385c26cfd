/*
 * Serves scripted HTTP answers over real sockets, so that a client can be tested without an
 * outside network. The constructor starts listening and leaves an accept loop running, which hands
 * each connection to its own task. That task reads one request, records it, asks the test's
 * function for an answer, and either writes it and closes or holds the connection open. The
 * recorded requests and held connections are shared between tasks and the test, so both lists are
 * used under their own locks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lantern.Engine.Tests.Web;

/// <summary>One request as the server read it off the socket.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// Status, reason and content type are written into the response head as given, so a test can send
/// any combination.
/// </summary>
public sealed record CannedAnswer(int Status, string Reason, byte[] Body, string ContentType = "application/json")
{
    public static CannedAnswer Text(int status, string reason, string body) => new(status, reason, Encoding.UTF8.GetBytes(body));
}

/// <summary>
/// A minimal HTTP/1.1 server on a loopback port chosen by the system: it reads one request per connection,
/// records it, and writes the answer the test gives (or, for a null answer, holds the connection silent).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests running side by side don't collide. The
    /// real number is known only after Start, which the constructor calls.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, CannedAnswer?> _answer;
    private readonly List<ReceivedRequest> _received = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();

    public LoopbackHttpServer(Func<ReceivedRequest, CannedAnswer?> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<ReceivedRequest> Received
    {
        // Returns a copy, because serving tasks may add requests while the test is still reading
        // the list.
        get { lock (_received) return _received.ToArray(); }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection that is held silent does not stop the next one from
            // being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before any answer is written, so a client that already has its answer will
            // find its request in Received.
            lock (_received) _received.Add(request);
            var answer = _answer(request);
            if (answer is null)
            {
                // Keeping the client in the list leaves its socket open until Dispose; closing it
                // here would look to the other side like a dropped connection.
                lock (_held) _held.Add(client);
                return;
            }
            var head = $"HTTP/1.1 {answer.Status} {answer.Reason}\r\nContent-Type: {answer.ContentType}\r\n" +
                       $"Content-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(answer.Body, _stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    private async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so that it stops exactly at the blank line and leaves the body
        // in the stream.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new EndOfStreamException();
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without a Content-Length header the body is taken as empty, as for a plain GET.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(start[0], start[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
