/*
 * Runs BundleLoader from request to cached file, with a loopback server, a temp cache folder and a
 * headless host made anew for each test. The server hands out the queued answers first and the
 * good bundle once the queue is empty. Load starts an operation and steps frames until it is done,
 * because results arrive through the main-thread queue. Each Load builds a new loader and cache
 * over the same folder, so a second call behaves like a new launch in which only the files on disk
 * carry over.
 */
using Lantern.Engine.Assets;
using Lantern.Engine.Hosting;
using Lantern.Engine.Tests.Web;
using Lantern.Engine.Web;
using Lantern.Game.Tests.Net;

namespace Lantern.Engine.Tests.Assets;

/// <summary>The versioned cache against a real HTTP server on loopback.</summary>
[Collection(AssetTestsCollection.Name)]
public sealed class BundleLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lantern-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly byte[] _file = TestBundles.Build();
    private readonly Queue<byte[]> _answers = new();
    private readonly LoopbackHttpServer _server;
    private readonly HttpService _web;

    public BundleLoaderTests()
    {
        _server = new LoopbackHttpServer(_ =>
        {
            // The server answers on its own threads while the test thread fills the queue, so both
            // sides take this lock. A test that queues one bad answer gets the good file on the
            // next request.
            lock (_answers) return new CannedAnswer(200, "OK", _answers.Count > 0 ? _answers.Dequeue() : _file, "application/octet-stream");
        });
        _web = new HttpService(_host.Runtime.MainThread, TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        // The client goes before the server it talks to and the host whose main-thread queue it
        // was given. The folder may be missing when a test cached nothing, hence the check.
        _web.Dispose();
        _server.Dispose();
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private Hash128 Version => Hash128.Of(_file);
    private string Url => _server.BaseUrl + "apk-Test";

    private BundleOperation Load(Hash128? hash = null)
    {
        // Without a hash the load asks for the version of _file. A test serving other bytes passes
        // their hash to make them match, or leaves it out to force a mismatch.
        var operation = new BundleLoader(_web, new BundleCache(_folder)).Load(Url, "apk-test", hash ?? Version);
        Assert.True(StepUntil(() => operation.IsDone), "the bundle load did not end");
        return operation;
    }

    // Answers come from the socket's threads: frames run until the main-thread queue has delivered them, within a bound.
    private bool StepUntil(Func<bool> condition) => Bounded.Until(condition, _host.Step, TimeSpan.FromSeconds(10));

    private void Serve(params byte[][] answers)
    {
        lock (_answers) foreach (var a in answers) _answers.Enqueue(a);
    }

    [Fact]
    public void A_second_launch_reads_the_bundle_from_the_cache_without_a_request()
    {
        var first = Load();
        Assert.NotNull(first.Bundle);
        Assert.False(first.FromCache);
        Assert.Single(_server.Received);

        var second = Load();
        Assert.True(second.FromCache);
        Assert.Equal(0, second.Requests);
        Assert.NotNull(second.Bundle!.LoadAsset<SkeletonDescriptor>(TestBundles.SkeletonPath));
        Assert.Single(_server.Received);
    }

    [Fact]
    public void A_corrupted_cached_file_is_detected_and_fetched_again()
    {
        Load();
        var cached = new BundleCache(_folder).PathOf("apk-test", Version);
        var bytes = File.ReadAllBytes(cached);
        // Flipping the bits of one byte in the middle keeps the file's length, so only a check of
        // the content can notice it.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);

        var again = Load();
        Assert.NotNull(again.Bundle);
        Assert.False(again.FromCache);
        Assert.Equal(2, _server.Received.Count);
        Assert.Equal(_file, File.ReadAllBytes(cached));
    }

    [Fact]
    public void A_truncated_download_is_rejected_and_fetched_once_more()
    {
        Serve(_file[..(_file.Length - 10)]);
        var operation = Load();
        Assert.NotNull(operation.Bundle);
        Assert.Equal(2, operation.Requests);
        Assert.Equal(_file, File.ReadAllBytes(new BundleCache(_folder).PathOf("apk-test", Version)));
    }

    [Fact]
    public void Two_bad_downloads_end_the_load_with_an_error_and_cache_nothing()
    {
        // The good third answer must stay in the queue: exactly two requests show that the loader
        // retries a mismatch once and then gives up.
        Serve(_file[..100], _file[..100], _file);
        var operation = Load();
        Assert.Null(operation.Bundle);
        Assert.Contains("does not match the catalogue hash", operation.Error);
        Assert.Equal(2, _server.Received.Count);
        Assert.False(new BundleCache(_folder).Contains("apk-test", Version));
    }

    [Fact]
    public void A_file_that_matches_its_hash_but_is_no_bundle_fails_without_caching()
    {
        // The expected hash is taken from the junk itself, so the hash check passes and the error
        // has to come from opening the archive.
        var junk = "not a zip"u8.ToArray();
        Serve(junk);
        var operation = Load(Hash128.Of(junk));
        Assert.Null(operation.Bundle);
        Assert.Contains("not a readable archive", operation.Error);
        Assert.False(new BundleCache(_folder).Contains("apk-test", Hash128.Of(junk)));
    }

    [Fact]
    public void A_new_version_replaces_the_old_file_in_the_cache()
    {
        // The extra text asset gives this bundle other bytes and so another hash, while Load
        // stores both under the name apk-test. Cached files are named by their hash, so the one
        // name left tells which version survived.
        var old = TestBundles.Writer().AddText("Assets/AssetBundles/Resource/Test/Old.txt", "old.txt", "old").Build();
        Serve(old);
        Assert.NotNull(Load(Hash128.Of(old)).Bundle);
        Assert.NotNull(Load().Bundle);
        var versions = Directory.GetFiles(Path.Combine(_folder, "apk-test")).Select(Path.GetFileName);
        Assert.Equal([Version.ToString()], versions);
    }

    [Fact]
    public void An_error_status_ends_the_load_with_the_error()
    {
        // A server of its own answers 404 every time. The single request received shows that an
        // error status is not retried, unlike a hash mismatch.
        using var server = new LoopbackHttpServer(_ => CannedAnswer.Text(404, "Not Found", "none"));
        var operation = new BundleLoader(_web, new BundleCache(_folder)).Load(server.BaseUrl + "apk-x", "apk-x", Version);
        Assert.True(StepUntil(() => operation.IsDone));
        Assert.Null(operation.Bundle);
        Assert.Contains("404", operation.Error);
        Assert.Single(server.Received);
    }
}
