using System.Text;

namespace Lantern.Engine.Web;

public enum HttpRequestKind
{
    /// <summary>The answer body is kept as bytes and text.</summary>
    Text,
    /// <summary>The answer body is decoded (PNG or JPEG) into a texture.</summary>
    Texture,
}

/// <summary>
/// A web request that has not been sent yet: method, address, the headers the caller sets and an optional
/// body. Send it with <see cref="HttpService.Send"/>. A "Content-Type" header on a request without a body
/// is kept: the request then goes out with an empty body carrying that header.
/// </summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = new();

    private HttpRequest(HttpMethod method, string url, HttpRequestKind kind)
    {
        Method = method;
        Url = url;
        Kind = kind;
    }

    public HttpMethod Method { get; }
    public string Url { get; }
    public HttpRequestKind Kind { get; }
    public byte[]? Body { get; private set; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public static HttpRequest Get(string url) => new(HttpMethod.Get, url, HttpRequestKind.Text);

    public static HttpRequest GetTexture(string url) => new(HttpMethod.Get, url, HttpRequestKind.Texture);

    /// <summary>POST with <paramref name="text"/> as its UTF-8 body (no byte order mark) and the given content type.</summary>
    public static HttpRequest Post(string url, string text, string contentType = "application/json") =>
        new HttpRequest(HttpMethod.Post, url, HttpRequestKind.Text) { Body = new UTF8Encoding(false).GetBytes(text ?? "") }
            .SetHeader("Content-Type", contentType);

    /// <summary>POST of form fields, percent-encoded as "application/x-www-form-urlencoded".</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        Post(url, string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value))),
            FormContentType);

    /// <summary>POST of form data already in its encoded form (sent as it stands).</summary>
    public static HttpRequest PostForm(string url, string encodedForm) => Post(url, encodedForm, FormContentType);

    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>Sets a header, replacing an earlier value of the same name (names compare without case).</summary>
    public HttpRequest SetHeader(string name, string value)
    {
        _headers.RemoveAll(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
        return this;
    }

    public string? GetHeader(string name) =>
        _headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
}
