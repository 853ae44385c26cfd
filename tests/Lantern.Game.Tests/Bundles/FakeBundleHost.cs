using System.Net;
using Lantern.StandIn.Bundles;

namespace Lantern.Game.Tests.Bundles;

/// <summary>
/// Serves a bundle folder from the generated set to the client's web client, without sockets: every request is
/// recorded by file name; files named in <see cref="Failing"/> answer 500 (once each when <see cref="FailOnce"/>);
/// files named in <see cref="Held"/> are answered only once <see cref="Release"/> is called.
/// </summary>
internal sealed class FakeBundleHost(StandInBundleSet set) : HttpMessageHandler
{
    public const string Folder = "http://datahost.test/bundles/";
    private readonly List<string> _requested = [];

    public readonly HashSet<string> Failing = new(StringComparer.OrdinalIgnoreCase);
    public bool FailOnce;
    public readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _released.TrySetResult();

    public IReadOnlyList<string> Requested
    {
        get { lock (_requested) return _requested.ToArray(); }
    }

    /// <summary>The requests for bundle files (not the catalogue).</summary>
    public IReadOnlyList<string> BundleRequests => Requested.Where(r => r != StandInBundleSet.CatalogueFile).ToArray();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var file = Uri.UnescapeDataString(request.RequestUri!.AbsolutePath[(request.RequestUri.AbsolutePath.LastIndexOf('/') + 1)..]);
        bool fail, held;
        lock (_requested)
        {
            _requested.Add(file);
            fail = Failing.Contains(file);
            if (fail && FailOnce) Failing.Remove(file);
            held = Held.Contains(file);
        }
        if (held) await _released.Task.WaitAsync(cancellationToken);
        var bytes = fail ? null : set.GetFile(file);
        var answer = bytes is null
            ? new HttpResponseMessage(fail ? HttpStatusCode.InternalServerError : HttpStatusCode.NotFound) { Content = new ByteArrayContent([]) }
            : new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) };
        return answer;
    }
}
