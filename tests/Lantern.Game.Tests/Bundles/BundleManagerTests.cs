/*
 * Drives the bundle manager and downloader through a real web client against an in-memory host,
 * with a fresh client and cache folder for each test. Tests that download call LoadCatalogue
 * first, then start a load and step frames until a callback or the registry shows the result.
 * Others register bundles directly with SetResource, which leaves the network out. The requests
 * recorded by the fake host show what was fetched and in what order, while Loaded shows what ended
 * up registered. Registration keys are lower case, whatever case the caller used.
 */
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Bundles;

namespace Lantern.Game.Tests.Bundles;

/// <summary>The start-up list, on-demand loads and the key rule, against the generated bundles.</summary>
public sealed class BundleManagerTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so the GUID gives
    /// each case an empty cache and no bundle can come from an earlier one.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-bundle-cache-" + Guid.NewGuid().ToString("N"));
    private readonly BundleClient _client;

    public BundleManagerTests() => _client = new BundleClient(_cache);

    public void Dispose()
    {
        // The client goes first because it works in this folder. The folder is then checked for,
        // as a test that downloads nothing may not have created it.
        _client.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void A_bundle_is_fetched_by_its_name_unchanged_looked_up_in_lower_case_and_registered_in_lower_case()
    {
        _client.LoadCatalogue();
        Assert.True(_client.Download.Catalogue.ContainsKey("apk-map_3"));

        _client.Manager.CheckInitAssetCache("Map_3");
        Assert.True(_client.StepUntil(() => _client.Manager.CheckHaveAsset("MAP_3")));

        // Three spellings of one name are pinned here: the request keeps the caller's "Map_3", the
        // catalogue is searched for "apk-map_3", and the registry holds "map_3" without the
        // prefix. Changing the case in one place must not leak into the others.
        Assert.Equal(["apk-Map_3"], _client.Server.BundleRequests);
        Assert.Equal(FakeBundleHost.Folder + "apk-Map_3", _client.Download.BundleUrl("Map_3"));
        Assert.Equal("apk-map_3", _client.Download.CatalogueKey("Map_3"));
        Assert.Equal(["map_3"], _client.Manager.Loaded.Keys);
    }

    [Fact]
    public void With_up_to_date_bundles_the_first_16_of_20_load_in_order_and_then_the_completion_runs()
    {
        var names = StandInBundles.Default.Names.Take(20).ToArray();
        // Twenty names are more than an up-to-date launch loads, so the cut after 16 becomes
        // visible. The list and the BundlesUpToDate answer are both set before InitDownload, which
        // works from them.
        _client.Manager._assetName = names;
        _client.Manager.BundlesUpToDate = () => true;
        _client.LoadCatalogue();
        var completions = 0;
        using var log = new Lantern.Game.Tests.Net.LogRecorder();

        _client.Manager.InitDownload(() => completions++);
        Assert.True(_client.StepUntil(() => completions > 0));
        // StepUntil stops at the first completion, so these extra frames give a second completion
        // or a 17th request time to show up before the counts are checked.
        _client.StepFor(0.1);

        Assert.Equal(1, completions);
        // Requests are compared unsorted, which proves the load order. The registered keys below
        // are sorted on both sides, since only their membership matters there.
        Assert.Equal(names.Take(16).Select(n => "apk-" + n), _client.Server.BundleRequests);
        Assert.Equal(names.Take(16).Select(BundleKeyRule.Key).Order(), _client.Manager.Loaded.Keys.Order());
        Assert.Empty(_client.Popup.Calls);
        // Each loaded name, as listed, is a debug line of its own; the skipped ones are not named.
        Assert.Equal(names.Take(16), log.Lines(Lantern.Engine.Diagnostics.LogLevel.Debug).Where(names.Contains));
    }

    [Fact]
    public void With_changed_bundles_all_3_load_under_the_popup_which_hides_before_the_one_completion()
    {
        _client.Manager._assetName = ["Npc", "Map_3", "_SkeloCharacter"];
        _client.LoadCatalogue();
        var completions = 0;
        var popupAtCompletion = "";
        // The popup's calls are copied at the moment of completion. The final list alone could not
        // tell whether the popup was hidden before or after the callback ran.
        _client.Manager.InitDownload(() =>
        {
            completions++;
            popupAtCompletion = string.Join(",", _client.Popup.Calls);
        });
        Assert.True(_client.StepUntil(() => completions > 0));
        _client.StepFor(0.1);

        Assert.Equal(1, completions);
        Assert.Equal(3f, _client.Popup.Total);
        Assert.Equal(3, _client.Popup.Current);
        Assert.Equal("LoadAllAssetSuccess", _client.Popup.Calls[^1]);
        Assert.EndsWith("LoadAllAssetSuccess", popupAtCompletion);
        // Changed bundles are asked for in lower case.
        Assert.Equal(["apk-npc", "apk-map_3", "apk-_skelocharacter"], _client.Server.BundleRequests);
    }

    [Fact]
    public void The_map_12_template_comes_from_mapresource_when_registered_else_from_map_12()
    {
        const string path = "Assets/AssetBundles/Resource/MapResource/Map_12/Map_12.prefab";
        // Builds a bundle holding one template at the shared path. The root's name is the only
        // difference that matters between two such bundles, so the loaded name tells which one
        // answered.
        AssetBundle Bundle(string rootName) => AssetBundle.Open(rootName, new BundleWriter(rootName)
            .AddJson(path, AssetType.Template, "t.json", new TemplateDescriptor { Kind = "test-map", Root = new TemplateNode { Name = rootName } })
            .Build());

        var manager = _client.Manager;
        // The path names "mapresource" as its first bundle and "map_12" as its second. With
        // neither registered the result is null; with only Map_12 the second answers; once
        // MapResource is there the first wins, although it was registered later.
        Assert.Null(manager.LoadAsset<TemplateDescriptor>(path));
        manager.SetResource("Map_12", Bundle("FromMap12"));
        Assert.Equal("FromMap12", manager.LoadAsset<TemplateDescriptor>(path)!.Root.Name);
        manager.SetResource("MapResource", Bundle("FromMapResource"));
        Assert.Equal("FromMapResource", manager.LoadAsset<TemplateDescriptor>(path)!.Root.Name);
        Assert.Equal("FromMapResource", LoadPrefab.Instance.Load<TemplateDescriptor>(path)!.Root.Name);
    }

    [Theory]
    [InlineData("Assets/AssetBundles/Resource")]
    [InlineData("Assets/AssetBundles/Resource/Map_12")]
    [InlineData("")]
    public void A_path_too_short_for_its_bundle_finds_nothing(string path)
    {
        _client.Manager.SetResource("Map_12", AssetBundle.Open("x", new BundleWriter("x").Build()));
        Assert.Null(_client.Manager.LoadAsset<object>(path));
    }

    [Fact]
    public void A_registered_bundle_is_not_loaded_again_and_a_second_registration_is_skipped()
    {
        var first = AssetBundle.Open("a", new BundleWriter("a").Build());
        _client.Manager.SetResource("Map_3", first);
        _client.LoadCatalogue();

        // The other spelling "MAP_3" has the same key as the registered "Map_3", so the manager
        // finds it present and sends no request.
        _client.Manager.CheckInitAssetCache("MAP_3");
        _client.StepFor(0.1);
        // A different bundle object is offered under the same key. Assert.Same below then proves
        // that the first instance stayed, which a comparison of contents could not, as both
        // bundles are empty.
        _client.Manager.SetResource("map_3", AssetBundle.Open("b", new BundleWriter("b").Build()));

        Assert.Empty(_client.Server.BundleRequests);
        Assert.Same(first, _client.Manager.Loaded["map_3"]);
    }

    [Theory]
    [InlineData("../Android.json")]
    [InlineData("..")]
    [InlineData("Map_3/../../x")]
    [InlineData("Not_In_Catalogue")]
    public void An_unsafe_or_unknown_bundle_name_sends_nothing_and_reports_the_failure(string name)
    {
        _client.LoadCatalogue();
        var failures = new List<string>();
        // The event carries the name exactly as the caller gave it, so the raw input is what the
        // assertion compares. The listener must be attached before the load starts, or an
        // immediate refusal would be missed.
        _client.Download.BundleFailed += (bundle, _) => failures.Add(bundle);

        _client.Manager.CheckInitAssetCache(name);
        _client.StepFor(0.05);

        Assert.Equal([name], failures);
        Assert.Empty(_client.Server.BundleRequests);
        Assert.False(_client.Manager.CheckHaveAsset(name));
    }

    [Fact]
    public void A_failed_start_up_bundle_is_reported_and_a_retry_finishes_the_list()
    {
        _client.Manager._assetName = ["Npc", "Map_3"];
        // The host matches failing files without regard to case and, with FailOnce, drops the
        // entry after one 500 answer. The first request for Map_3 therefore fails and the retry
        // gets the file.
        _client.Server.Failing.Add("apk-map_3");
        _client.Server.FailOnce = true;
        _client.LoadCatalogue();
        var failed = new List<string>();
        _client.Manager.StartupBundleFailed += (name, _) => failed.Add(name);
        var completions = 0;

        _client.Manager.InitDownload(() => completions++);
        Assert.True(_client.StepUntil(() => failed.Count > 0));
        // The failure is reported under the lower-case name, because this launch asks for its
        // bundles in lower case. The list stops there: the completion stays at 0 until
        // RetryInitDownload carries on, and success clears FailedStartupBundle.
        Assert.Equal(["map_3"], failed);
        Assert.Equal("map_3", _client.Manager.FailedStartupBundle);
        Assert.Equal(0, completions);

        _client.Manager.RetryInitDownload();
        Assert.True(_client.StepUntil(() => completions > 0));
        Assert.Null(_client.Manager.FailedStartupBundle);
        Assert.True(_client.Manager.CheckHaveAsset("Map_3"));
    }

    [Fact]
    public void Two_overlapping_loads_each_hand_their_own_bundle_or_failure_to_their_own_caller()
    {
        _client.Server.Failing.Add("apk-Map_3");
        _client.LoadCatalogue();
        var first = new List<string>();
        var second = new List<string>();
        var third = new List<string>();

        // All three loads start before a frame is stepped, so they overlap. Each has its own list,
        // which would expose a result handed to the wrong caller. The callback's name is the one
        // asked for, while bundle.Name is the lower-case file name.
        _client.Download.LoadAsset("Npc", 0, (name, bundle) => first.Add("got " + name + " " + bundle.Name), (name, _) => first.Add("failed " + name));
        _client.Download.LoadAsset("_SkeloCharacter", 0, (name, bundle) => second.Add("got " + name + " " + bundle.Name), (name, _) => second.Add("failed " + name));
        _client.Download.LoadAsset("Map_3", 0, (name, _) => third.Add("got " + name), (name, _) => third.Add("failed " + name));
        Assert.True(_client.StepUntil(() => first.Count + second.Count + third.Count == 3));

        Assert.Equal(["got Npc apk-npc"], first);
        Assert.Equal(["got _SkeloCharacter apk-_skelocharacter"], second);
        Assert.Equal(["failed Map_3"], third);
    }

    [Fact]
    public void A_catalogue_that_cannot_be_fetched_reports_the_failure_and_never_runs_the_action()
    {
        _client.Server.Failing.Add(StandInBundleSet.CatalogueFile);
        string? failure = null;
        var ran = false;
        _client.Download.LoadAssetVersion(() => ran = true, why => failure = why);
        Assert.True(_client.StepUntil(() => failure != null));
        Assert.False(ran);
        // The failure text must carry the HTTP status the host answered with, here 500.
        Assert.Contains("500", failure);
    }

    [Fact]
    public void A_later_bundle_manager_removes_itself_and_the_first_answers_the_registry()
    {
        // BundleClient has already added a manager to this runtime, so this one is the second. It
        // must be gone as soon as AddComponent returns, without a frame being stepped.
        var other = new SceneObject(_client.Host.Runtime, "Other").AddComponent<BundleManager>();
        Assert.False(other.Exists());
        Assert.Same(_client.Manager, BundleManager.Instance);
        Assert.Same(_client.Manager, _client.Host.Runtime.Services.Get<IAssetBundleLookup>());
    }
}
