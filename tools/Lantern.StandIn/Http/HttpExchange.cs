namespace Lantern.StandIn.Http;

/// <summary>One request as the stand-in received it: the raw target, the decoded path and query values, headers and body.</summary>
public sealed record HttpRequestRecord(
    string Method,
    string Target,
    string Path,
    IReadOnlyDictionary<string, string> Query,
    IReadOnlyDictionary<string, string> Headers,
    byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;
}

/// <summary>An answer of the stand-in: status, content type and body.</summary>
public sealed record HttpAnswer(int Status, string ContentType, byte[] Body)
{
    public static HttpAnswer Json(string text, int status = 200) => new(status, "application/json; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(text));

    public static HttpAnswer Text(int status, string text) => new(status, "text/plain; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(text));

    public static HttpAnswer NotFound() => Text(404, "not found");
}
