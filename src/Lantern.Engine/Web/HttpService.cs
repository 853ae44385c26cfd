using System.Net;
using System.Net.Http.Headers;
using Lantern.Engine.Rendering;
using Lantern.Engine.Threading;
using StbImageSharp;

namespace Lantern.Engine.Web;

/// <summary>
/// The platform's web requests: one shared HttpClient for the whole client, requests running in the
/// background and their outcomes handed to the main thread through the main-thread queue. Every request
/// ends: at the latest when the platform time-out (30 s unless a test injects another) runs out.
/// No request is retried here. Send from the main thread.
/// </summary>
public sealed class HttpService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient _client;
    private readonly MainThreadQueue _mainThread;
    private readonly CancellationTokenSource _shutdown = new();

    public HttpService(MainThreadQueue mainThread, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        Timeout = timeout ?? DefaultTimeout;
        _client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        }, disposeHandler: true)
        {
            // The time-out is ours (per request, covering the body too), so the client's own stays out of the way.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.ExpectContinue = false;
    }

    public TimeSpan Timeout { get; }

    /// <summary>Starts the request and returns at once; the operation completes on the main thread.</summary>
    public HttpOperation Send(HttpRequest request)
    {
        var operation = new HttpOperation(request);
        _ = RunAsync(operation);
        return operation;
    }

    private async Task RunAsync(HttpOperation operation)
    {
        var request = operation.Request;
        HttpResult result;
        int status = 0;
        string? error = null;
        byte[] bytes = [];
        Texture? texture = null;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(operation.AbortToken, _shutdown.Token);
        cancel.CancelAfter(Timeout);
        try
        {
            // Off the caller's thread and context: nothing of the send runs inside the calling frame.
            await Task.Yield();
            using var message = BuildMessage(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            bytes = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            if (status >= 400)
            {
                result = HttpResult.ProtocolError;
                error = $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
            }
            else if (request.Kind == HttpRequestKind.Texture)
            {
                texture = Decode(request.Url, bytes);
                result = texture is null ? HttpResult.DataProcessingError : HttpResult.Success;
                if (texture is null) error = "Cannot decode the picture (PNG or JPEG expected)";
            }
            else result = HttpResult.Success;
        }
        catch (OperationCanceledException)
        {
            result = HttpResult.ConnectionError;
            status = 0;
            error = operation.AbortToken.IsCancellationRequested || _shutdown.IsCancellationRequested ? "Request aborted" : "Request timeout";
        }
        catch (Exception e)
        {
            // Whatever went wrong (a refused connection, a malformed address or header), the request ends and says why.
            result = HttpResult.ConnectionError;
            status = 0;
            error = Describe(e);
        }
        _mainThread.Post(() => operation.Complete(result, status, error, bytes, texture));
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(request.Method, request.Url);
        var contentType = request.GetHeader("Content-Type");
        // .NET refuses content headers on a bodiless request; an empty body carries them instead.
        if (request.Body is not null || contentType is not null)
            message.Content = new ByteArrayContent(request.Body ?? []);
        foreach (var (name, value) in request.Headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                message.Content!.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            else if (!message.Headers.TryAddWithoutValidation(name, value))
                (message.Content ??= new ByteArrayContent([])).Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static Texture? Decode(string name, byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            // The decoder reports a bad or truncated picture with plain exceptions of several kinds.
            return null;
        }
    }

    // The innermost message says what happened on the socket ("Connection refused"); the outer one where.
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    /// <summary>Aborts every request still running; their operations complete as aborted at the next drain.</summary>
    public void Dispose()
    {
        _shutdown.Cancel();
        _client.Dispose();
    }
}
