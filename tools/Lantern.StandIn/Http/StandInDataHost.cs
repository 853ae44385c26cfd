using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Http;

/// <summary>
/// The stand-in data host: the 51 sample tables, the login notice and its picture under "/data_client/", and the
/// generated bundles with their catalogue under "/data_client/bundles/". Files are
/// looked up by exact name in memory, so no request path reaches the file system. Tests make files fail through
/// <see cref="FailingFiles"/> and read <see cref="Requests"/>.
/// </summary>
public sealed class StandInDataHost : IDisposable
{
    public const string Root = "/data_client/";
    public const string NoticeFile = "notice/notice_login.json";
    public const string NoticePicture = "notice/notice_login.png";
    public const string NoticeText = "Chào mừng đến với máy chủ thử nghiệm!";
    /// <summary>The bundle folder below the base address.</summary>
    public const string BundleFolder = "bundles/";

    private static readonly JsonSerializerOptions _write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly LoopbackHttpServer _http;
    private readonly byte[] _picture = PlaceholderPng.NoticePicture();

    public StandInDataHost(int port = 0) => _http = new LoopbackHttpServer(Handle, port);

    public int Port => _http.Port;

    /// <summary>The base address the client takes for its static files, ending in "data_client/".</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}{Root}";

    /// <summary>The served texts by file name; the sample world's tables to begin with.</summary>
    public ConcurrentDictionary<string, string> Files { get; } = new(SampleTables.Files, StringComparer.Ordinal);

    /// <summary>Files answered with status 404 while named here.</summary>
    public ConcurrentDictionary<string, bool> FailingFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, the notice file's text; by default an active notice pointing at the stand-in's picture.</summary>
    public volatile string? NoticeAnswer;

    /// <summary>The bundle folder's files; the generated bundles of the default seed unless a test sets others.</summary>
    public StandInBundleSet Bundles
    {
        get => _bundles ??= StandInBundles.Default;
        set => _bundles = value;
    }

    private volatile StandInBundleSet? _bundles;

    /// <summary>The base address of the bundle folder, ending in "bundles/".</summary>
    public string BundleAddress => BaseAddress + BundleFolder;

    /// <summary>The requests received, while <see cref="KeepsRequests"/> is on (a test asks for them).</summary>
    public IReadOnlyList<HttpRequestRecord> Requests => _http.Requests;

    public bool KeepsRequests
    {
        get => _http.KeepsRequests;
        set => _http.KeepsRequests = value;
    }

    /// <summary>How many requests asked for a bundle file (not the catalogue).</summary>
    public int BundleRequests => _bundleRequests;

    /// <summary>How many requests asked for one of the 51 tables.</summary>
    public int TableRequests => _tableRequests;

    private int _bundleRequests;
    private int _tableRequests;

    public void Dispose() => _http.Dispose();

    private HttpAnswer Handle(HttpRequestRecord request)
    {
        if (request.Method != "GET" || !request.Path.StartsWith(Root, StringComparison.Ordinal)) return HttpAnswer.NotFound();
        var name = request.Path[Root.Length..];
        if (request.Path.StartsWith(Root + BundleFolder + StandInBundleSet.FilePrefix, StringComparison.OrdinalIgnoreCase)) Interlocked.Increment(ref _bundleRequests);
        if (SampleTables.Files.ContainsKey(name)) Interlocked.Increment(ref _tableRequests);
        if (FailingFiles.ContainsKey(name)) return HttpAnswer.NotFound();
        if (name == NoticeFile) return HttpAnswer.Json(NoticeAnswer ?? DefaultNotice());
        if (name == NoticePicture) return new HttpAnswer(200, "image/png", _picture);
        if (name.StartsWith(BundleFolder, StringComparison.Ordinal))
        {
            var file = name[BundleFolder.Length..];
            return Bundles.GetFile(file) is { } bytes
                ? new HttpAnswer(200, file == StandInBundleSet.CatalogueFile ? "application/json" : "application/octet-stream", bytes)
                : HttpAnswer.NotFound();
        }
        return Files.TryGetValue(name, out var text) ? HttpAnswer.Json(text) : HttpAnswer.NotFound();
    }

    private string DefaultNotice() => new JsonObject
    {
        ["active"] = true,
        ["linkIcon"] = BaseAddress + NoticePicture,
        ["notice"] = NoticeText,
    }.ToJsonString(_write);
}
