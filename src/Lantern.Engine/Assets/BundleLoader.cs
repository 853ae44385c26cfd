using Lantern.Engine.Diagnostics;
using Lantern.Engine.Web;

namespace Lantern.Engine.Assets;

/// <summary>
/// The versioned bundle download: a bundle whose cached file matches the catalogue hash is read from the cache with
/// no request; otherwise it is downloaded. A download whose content does not hash to the catalogue value (a
/// truncated or altered file) is rejected and fetched once more; a second mismatch ends the load with an error.
/// Only a verified file that opens as a bundle is cached. Main thread only.
/// </summary>
public sealed class BundleLoader(HttpService web, BundleCache cache)
{
    /// <summary>A rejected download is fetched again this many times.</summary>
    public const int MismatchRetries = 1;

    public HttpService Web { get; } = web;
    public BundleCache Cache { get; } = cache;

    /// <summary>
    /// Starts loading <paramref name="url"/> as the version <paramref name="hash"/> of the cache name
    /// <paramref name="name"/>; from the cache the operation is done when this returns.
    /// Throws <see cref="ArgumentException"/> for a name that is not one plain segment.
    /// </summary>
    public BundleOperation Load(string url, string name, Hash128 hash)
    {
        AssetPaths.CheckBundleName(name);
        var operation = new BundleOperation(url, name, hash);
        var cached = Cache.TryRead(name, hash);
        if (cached != null)
        {
            try
            {
                operation.FromCache = true;
                operation.Finish(AssetBundle.Open(name, cached), null);
                return operation;
            }
            catch (BundleFormatException e)
            {
                // It hashes right but does not open: the host served a bad file once; ask again.
                Log.Warning($"bundle cache: {name} does not open ({e.Message}); downloading it again");
                operation.FromCache = false;
                Cache.Forget(name, hash);
            }
        }
        Download(operation);
        return operation;
    }

    private void Download(BundleOperation operation)
    {
        operation.Requests++;
        var request = Web.Send(HttpRequest.Get(operation.Url));
        request.Completed += done => Downloaded(operation, done);
    }

    private void Downloaded(BundleOperation operation, HttpOperation request)
    {
        if (!request.Succeeded)
        {
            Fail(operation, $"download failed: {request.Error}");
            return;
        }
        var bytes = request.Bytes;
        var actual = Hash128.Of(bytes);
        if (actual != operation.Hash)
        {
            var why = $"content ({bytes.Length} bytes, hash {actual}) does not match the catalogue hash {operation.Hash}";
            if (operation.Requests <= MismatchRetries)
            {
                Log.Warning($"bundle {operation.Name}: {why}; fetching it again");
                Download(operation);
            }
            else Fail(operation, why);
            return;
        }
        AssetBundle bundle;
        try { bundle = AssetBundle.Open(operation.Name, bytes); }
        catch (BundleFormatException e)
        {
            Fail(operation, e.Message);
            return;
        }
        Cache.Write(operation.Name, operation.Hash, bytes);
        operation.Finish(bundle, null);
    }

    private static void Fail(BundleOperation operation, string error)
    {
        Log.Error($"bundle {operation.Name} from {operation.Url}: {error}");
        operation.Finish(null, error);
    }
}
