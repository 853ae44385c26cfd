using System.Text;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;

namespace Lantern.Engine.Web;

public enum HttpResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, name not found, cut off, timed out or aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,
    /// <summary>An answer came but could not be used (a picture that does not decode).</summary>
    DataProcessingError,
}

/// <summary>
/// A sent web request. Its state changes only on the main thread: a routine can wait on it (`yield return`)
/// and its <see cref="Completed"/> handlers run there, once, in the frame that sees it done. Disposing it aborts it
/// when it is still running; a finished one holds nothing to release.
/// </summary>
public sealed class HttpOperation : IRoutineWait, IDisposable
{
    private readonly CancellationTokenSource _abort = new();
    private Action<HttpOperation>? _completed;
    private Sprite? _sprite;

    internal HttpOperation(HttpRequest request) => Request = request;

    public HttpRequest Request { get; }
    public bool IsDone { get; private set; }
    public HttpResult Result { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, in the client's own words ("HTTP/1.1 404 Not Found", "Request timeout"); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer body (also for an error status); empty when none came.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The answer body read as UTF-8, without a leading byte order mark (a JSON reader would choke on it).</summary>
    public string Text => Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Utf8Bom) ? Bytes.AsSpan(Utf8Bom.Length) : Bytes);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The decoded picture of a texture request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The whole decoded picture as a sprite: pivot at the centre, 100 pixels per world unit.</summary>
    public Sprite? Sprite => _sprite ??= Texture is null ? null : Sprite.Whole(Texture);

    public bool Succeeded => Result == HttpResult.Success;

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Runs on the main thread when the request ends; at once (inside this call) when it has already ended.</summary>
    public event Action<HttpOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Ends the request as a connection error ("Request aborted"); no effect once done.</summary>
    public void Abort()
    {
        if (!IsDone) _abort.Cancel();
    }

    /// <summary>Same as <see cref="Abort"/>: the abort signal is released when the request ends.</summary>
    public void Dispose() => Abort();

    /// <summary>Main thread only (the service posts it there).</summary>
    internal void Complete(HttpResult result, int statusCode, string? error, byte[] bytes, Texture? texture)
    {
        if (IsDone) return;
        Result = result;
        StatusCode = statusCode;
        Error = error;
        Bytes = bytes;
        Texture = texture;
        IsDone = true;
        _abort.Dispose();
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<HttpOperation> handler in handlers.GetInvocationList())
        {
            try { handler(this); }
            catch (Exception e) { Diagnostics.Log.Error($"web request completion failed: {e}"); }
        }
    }
}
