using System.Collections;
using System.Text.Json;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;
using Lantern.Engine.Web;
using Lantern.Game.Data;

namespace Kestova;

/// <summary>
/// Fetches the bundle catalogue ("Android.json": bundle file name → 128-bit version hash) and single bundles
/// through the versioned cache. The downloads are timed routines of this component. The file of bundle B is
/// <c>url + "apk-" + B</c>; its catalogue key and cache name are "apk-" + B in lower case. Main thread only.
/// </summary>
public sealed class DownloadBundle : Component
{
    public const string CatalogueFile = "Android.json";

    private static readonly RuntimeLocal<DownloadBundle> _instanceSlot = new();
    private static DownloadBundle? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    /// <summary>Base address of the bundle folder on the data host, ending in "/".</summary>
    public string url = "";
    public string platform = "apk-";
    private Dictionary<string, Hash128> _assetVersionList = new(StringComparer.Ordinal);
    /// <summary>Set by <see cref="BundleManager.Reset"/>; never read.</summary>
    public bool useProgress;

    /// <summary>The versioned download (web and cache); the platform's web client and the user's cache folder unless a test sets one.</summary>
    public BundleLoader? Loader { get; set; }

    /// <summary>The first component created, else the first found in the loaded scenes; null when there is none.</summary>
    public static DownloadBundle? Instance
    {
        get
        {
            if (_instance is { } known && known.Exists()) return known;
            _instance = Runtime.FindFirst<DownloadBundle>();
            return _instance;
        }
    }

    /// <summary>The catalogue as loaded: file name in lower case → version hash.</summary>
    public IReadOnlyDictionary<string, Hash128> Catalogue => _assetVersionList;

    /// <summary>Raised when a single download ends without a bundle: (bundle name, what went wrong).</summary>
    public event Action<string, string>? BundleFailed;

    protected override void OnWake()
    {
        if (_instance is not { } known || !known.Exists()) _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Replaces the catalogue with an empty one and fetches it again; <paramref name="action"/> runs once it is
    /// filled, <paramref name="failed"/> (with what went wrong) when the request or its answer fails.
    /// </summary>
    public void LoadAssetVersion(Action? action, Action<string>? failed = null)
    {
        _assetVersionList = new Dictionary<string, Hash128>(StringComparer.Ordinal);
        StartRoutine(DownssetVersion(action, failed));
    }

    /// <summary>
    /// Downloads one bundle for the start-up list; <paramref name="callback"/> gets it (the version number is not
    /// used). Each call keeps its own two handlers, so overlapping loads each report to their own caller.
    /// </summary>
    public void LoadAsset(string name, int version, Action<string, AssetBundle> callback, Action<string, string>? failed = null) =>
        StartRoutine(Download(name, callback, failed));

    /// <summary>
    /// Whether loading the bundle cannot succeed with the catalogue as loaded: a name the catalogue lacks or one
    /// refused as unsafe. Trying again changes nothing until the catalogue does.
    /// </summary>
    public bool CannotLoad(string name) => !AssetPaths.IsSafeBundleName(name) || !_assetVersionList.ContainsKey(CatalogueKey(name));

    /// <summary>Loads a bundle on demand into the bundle manager.</summary>
    public void LoadCache(string name) => StartRoutine(InitCache(name));

    public string Platform() => platform;

    /// <summary>The address of a bundle's file: the name unchanged in case.</summary>
    public string BundleUrl(string name) => url + platform + Uri.EscapeDataString(name);

    /// <summary>The catalogue key and cache name of a bundle.</summary>
    public string CatalogueKey(string name) => platform + BundleKeyRule.Key(name);

    private BundleLoader CurrentLoader =>
        Loader ??= new BundleLoader(Lantern.Engine.Services.Platform.Web, new BundleCache(BundleCache.DefaultFolder(ClientName)));

    /// <summary>The folder name of the client's cache, the application's name as in its config folder.</summary>
    public const string ClientName = "Lantern";

    /// <summary>Deletes every cached bundle (the start scene's clear-data actions); loaded bundles stay loaded.</summary>
    public void ClearCache() => CurrentLoader.Cache.Clear();

    private IEnumerator DownssetVersion(Action? action, Action<string>? failed)
    {
        var request = CurrentLoader.Web.Send(HttpRequest.Get(url + CatalogueFile));
        yield return request;
        if (!request.Succeeded)
        {
            Fail($"bundle catalogue {request.Request.Url}: {request.Error}");
            yield break;
        }
        Dictionary<string, string>? entries;
        try { entries = JsonSerializer.Deserialize(request.Text, GameJsonContext.Default.DictionaryStringString); }
        catch (JsonException e)
        {
            Fail($"bundle catalogue {request.Request.Url} is not a JSON object of texts: {e.Message}");
            yield break;
        }
        foreach (var (key, value) in entries ?? [])
        {
            if (_assetVersionList.ContainsKey(key)) continue;
            if (Hash128.TryParse(value, out var hash)) _assetVersionList.Add(key, hash);
            else Log.Warning($"bundle catalogue: {key} has no valid hash (\"{value}\"); that bundle cannot load");
        }
        action?.Invoke();

        void Fail(string why)
        {
            Log.Error(why);
            failed?.Invoke(why);
        }
    }

    private IEnumerator Download(string name, Action<string, AssetBundle> completed, Action<string, string>? failed)
    {
        var operation = Start(name, failed);
        if (operation is null) yield break;
        yield return operation;
        if (operation.Bundle is { } bundle) completed(name, bundle);
        else Failed(name, operation.Error ?? "no bundle", failed, logged: true);
    }

    /// <summary>An on-demand load: the bundle goes to <see cref="BundleManager.SetResource"/>.</summary>
    public IEnumerator InitCache(string name)
    {
        var operation = Start(name, null);
        if (operation is null) yield break;
        yield return operation;
        if (operation.Bundle is { } bundle) BundleManager.Instance?.SetResource(name, bundle);
        else Failed(name, operation.Error ?? "no bundle", null, logged: true);
    }

    // Null (logged and reported) for an unsafe name or one the catalogue lacks.
    private BundleOperation? Start(string name, Action<string, string>? failed)
    {
        if (!AssetPaths.IsSafeBundleName(name))
        {
            Failed(name, $"refused the unsafe bundle name \"{name}\"", failed, logged: false);
            return null;
        }
        var key = CatalogueKey(name);
        if (!_assetVersionList.TryGetValue(key, out var hash))
        {
            Failed(name, $"the catalogue has no entry {key}", failed, logged: false);
            return null;
        }
        return CurrentLoader.Load(BundleUrl(name), key, hash);
    }

    // The loader has already logged the failures of a started load.
    private void Failed(string name, string error, Action<string, string>? handler, bool logged)
    {
        if (!logged) Log.Error($"bundle {name}: {error}");
        handler?.Invoke(name, error);
        BundleFailed?.Invoke(name, error);
    }
}
