using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;

namespace Kestova;

/// <summary>
/// Keeps the loaded bundles by lower-case name, runs the start-up download of the <see cref="StartupBundleList"/>,
/// loads further bundles on demand and finds the bundle that holds an asset path (<see cref="BundleKeyRule"/>).
/// The first one becomes <see cref="Instance"/>, survives scene loads and answers <see cref="LoadPrefab.Load{T}"/>;
/// a later one removes itself. Loaded bundles stay for the life of the client. Main thread only.
/// </summary>
public sealed class BundleManager : Component, IAssetBundleLookup
{
    private static readonly RuntimeLocal<BundleManager> _instanceSlot = new();
    private static BundleManager? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    /// <summary>The start-up bundle list, set on the scene object.</summary>
    public string[] _assetName = StartupBundleList.Default;
    /// <summary>Index of the next start-up bundle.</summary>
    public int _initDownloadCount;
    public EAssetState _currentState = EAssetState.Init;
    private readonly Dictionary<string, AssetBundle> _resourceHash = new(StringComparer.Ordinal);
    private Action? _chagemodeCompleteHandler;
    private Action? _initDownloadAssetCompleteHandler;
    private string? _failedStartupBundle;

    public static BundleManager? Instance => _instance is { } known && known.Exists() ? known : null;

    /// <summary>
    /// Whether the held bundles are those of the gateway's version record (the start-up's <c>gotAsset</c>; a test
    /// may give another answer). With up-to-date bundles only the first 16 of the list load at start-up; otherwise all
    /// of them, under the popup.
    /// </summary>
    public Func<bool> BundlesUpToDate { get; set; } = GatewayUpToDate;

    /// <summary>The gateway client's <c>gotAsset</c>; false while there is no gateway client.</summary>
    public static bool GatewayUpToDate() => LoginServer.Instance?.gotAsset == true;

    /// <summary>Raised when a start-up bundle could not be loaded: (bundle name, what went wrong). <see cref="RetryInitDownload"/> tries it again.</summary>
    public event Action<string, string>? StartupBundleFailed;

    /// <summary>The start-up bundle that failed and has not been retried; null while none did.</summary>
    public string? FailedStartupBundle => _failedStartupBundle;

    /// <summary>The registered bundles by lower-case name.</summary>
    public IReadOnlyDictionary<string, AssetBundle> Loaded => _resourceHash;

    protected override void OnWake()
    {
        if (Instance is { } registered && !ReferenceEquals(registered, this))
        {
            Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossSceneLoads();
    }

    /// <summary>The start-up's bundle steps on this manager, offered while it lives.</summary>
    internal IDisposable? StartupStepsOffer { get; set; }

    protected override void OnDestroyed()
    {
        StartupStepsOffer?.Dispose();
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
    }

    /// <summary>Sets the list and the progress flag and starts the list over (nothing in the client calls it).</summary>
    public void Reset(string[] names, bool progress)
    {
        _assetName = names;
        if (DownloadBundle.Instance is { } download) download.useProgress = progress;
        _chagemodeCompleteHandler = null;
        _initDownloadAssetCompleteHandler = null;
        _initDownloadCount = 0;
    }

    /// <summary>
    /// One step of the start-up download: loads the next listed bundle, or runs the completion action once the list
    /// is done. Each loaded bundle calls it again. The first completion action given is the one that runs.
    /// </summary>
    public void InitDownload(Action? completion)
    {
        var upToDate = BundlesUpToDate();
        while (true)
        {
            if (!upToDate) Runtime.Services.Get<IStartupNotices>()?.ShowPopupDownload(_assetName.Length);
            _initDownloadAssetCompleteHandler ??= completion;
            if (_initDownloadCount >= _assetName.Length)
            {
                if (!upToDate) Runtime.Services.Get<IStartupNotices>()?.LoadAllAssetSuccess();
                _initDownloadAssetCompleteHandler?.Invoke();
                return;
            }
            var name = _assetName[_initDownloadCount];
            if (!upToDate)
            {
                name = BundleKeyRule.Key(name);
                _initDownloadCount++;
                LoadAssetBundle(name, 0);
                // Without the hub's popup the progress goes to the log.
                if (Runtime.Services.Get<IStartupNotices>() is { } hub) hub.LoadOneAssetSuccess();
                else Log.Info($"bundles: {_initDownloadCount} of {_assetName.Length}");
                return;
            }
            _initDownloadCount++;
            // Past the first 16 an up-to-date bundle comes when first needed.
            if (_initDownloadCount > StartupBundleList.UpToDateCount) continue;
            Log.Debug(name);
            LoadAssetBundle(name, 0);
            return;
        }
    }

    /// <summary>Loads the start-up bundle that failed once more; nothing when none failed.</summary>
    public void RetryInitDownload()
    {
        if (_failedStartupBundle is not { } name) return;
        _failedStartupBundle = null;
        LoadAssetBundle(name, 0);
    }

    public void LoadAssetBundle(string name, int version)
    {
        if (DownloadBundle.Instance is not { } download)
        {
            StartupFailed(name, "no bundle downloader in the scene");
            return;
        }
        download.LoadAsset(name, version, LoadCompleteHandler, StartupFailed);
    }

    public void LoadCompleteHandler(string name, AssetBundle bundle)
    {
        _resourceHash[BundleKeyRule.Key(name)] = bundle;
        if (_currentState == EAssetState.Mode) _chagemodeCompleteHandler?.Invoke();
        else InitDownload(null);
    }

    /// <summary>Registers an on-demand bundle unless one is already registered under that lower-case name.</summary>
    public void SetResource(string name, AssetBundle bundle) => _resourceHash.TryAdd(BundleKeyRule.Key(name), bundle);

    public bool CheckHaveAsset(string name) => _resourceHash.ContainsKey(BundleKeyRule.Key(name));

    /// <summary>Starts an on-demand load of the bundle unless it is registered. Two calls before it arrives start two loads.</summary>
    public void CheckInitAssetCache(string name)
    {
        if (CheckHaveAsset(name)) return;
        if (DownloadBundle.Instance is not { } download)
        {
            Log.Error($"bundle {name}: no bundle downloader in the scene");
            return;
        }
        download.StartRoutine(download.InitCache(name));
    }

    /// <summary>The asset at a full path from the bundle of part 3, else of part 4; null while neither is registered or the bundle lacks it.</summary>
    public T? LoadAsset<T>(string path) where T : class => BundleOf(path)?.LoadAsset<T>(path);

    /// <summary>The asset of the path with its sub-assets, from the bundle of part 3 only.</summary>
    public object[]? LoadAllAsset(string path) =>
        Registered(BundleKeyRule.FirstBundle(path))?.LoadAssetWithSubAssets(path);

    /// <summary>Every asset of type T in the bundle of part 3.</summary>
    public T[]? LoadAllTypeAsset<T>(string path) where T : class =>
        Registered(BundleKeyRule.FirstBundle(path))?.LoadAllAssets<T>();

    public void RemoveResource(string name)
    {
        if (_resourceHash.Remove(BundleKeyRule.Key(name), out var bundle)) bundle.Unload();
    }

    public void ClearResource()
    {
        foreach (var bundle in _resourceHash.Values) bundle.Unload();
        _resourceHash.Clear();
    }

    private AssetBundle? BundleOf(string path) =>
        Registered(BundleKeyRule.FirstBundle(path)) ?? Registered(BundleKeyRule.SecondBundle(path));

    private AssetBundle? Registered(string? key) => key != null && _resourceHash.TryGetValue(key, out var bundle) ? bundle : null;

    private void StartupFailed(string name, string error)
    {
        _failedStartupBundle = name;
        StartupBundleFailed?.Invoke(name, error);
    }
}
