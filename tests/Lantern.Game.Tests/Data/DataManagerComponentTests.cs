/*
 * Runs DataManager as a component in a headless runtime and checks how it downloads and stores
 * tables, queues the login notice and looks up assets. The constructor wires it to an in-memory
 * settings store and a fake data host, whose coroutines only move on when a test steps frames.
 * Tests of the download start it, step the host and read the counters; tests that only need table
 * contents write the sample tables into the store themselves. Asset tests offer a fake bundle
 * lookup or register templates on the runtime, then call the getters.
 */
using System.Collections;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.Services;
using Lantern.Game.Data;
using Lantern.Game.Net.Http;
using Lantern.Game.Tests.Services;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Data;

/// <summary>The registry as a scene component: table downloads, the login notice and the asset getters.</summary>
public sealed class DataManagerComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemorySettingsStore _store = new();
    private readonly FakeDataHost _dataHost = new();
    private readonly DataManager _registry;
    private int _completions;

    /// <summary>
    /// The store, the data host and the completion callback are all set before any test starts a
    /// download, since requests go out as soon as DownloadDataNew is called.
    /// </summary>
    public DataManagerComponentTests()
    {
        var obj = new SceneObject(_host.Runtime, "DataManager");
        _registry = obj.AddComponent<DataManager>();
        _registry.UseSettingsStore(_store);
        _registry.DataHost = _dataHost;
        _registry.OnDownloadJsonCompleted = () => _completions++;
    }

    /// <summary>
    /// The component's object is destroyed while its runtime still exists; the host goes last.
    /// </summary>
    public void Dispose()
    {
        _registry.Object.Destroy();
        _host.Dispose();
    }

    /// <summary>Serves the sample world's tables after a number of frames; files named in <see cref="Failing"/> fail.</summary>
    private sealed class FakeDataHost : IDataHostClient
    {
        public readonly HashSet<string> Failing = [];
        public readonly List<string> Requested = [];
        public int FramesPerTable = 1;
        public string? Notice;
        public Sprite? Picture;
        public readonly List<string> PictureRequests = [];

        /// <summary>
        /// Records the request before the first yield and makes exactly one of the two callbacks
        /// after the wait. Failing is looked at only then, so a test can still change it while a
        /// download is pending. A name outside the sample tables throws from the dictionary.
        /// </summary>
        public IEnumerator DownloadTable(string fileName, Action<string> onText, Action<string> onError)
        {
            Requested.Add(fileName);
            for (var i = 0; i < FramesPerTable; i++) yield return null;
            if (Failing.Contains(fileName)) onError("HTTP 404");
            else onText(SampleTables.Files[fileName]);
        }

        public IEnumerator GetLoginNotice(Action<string> onText)
        {
            yield return null;
            // With no Notice set, the callback never comes, which plays the case of a notice that
            // could not be fetched.
            if (Notice != null) onText(Notice);
        }

        public IEnumerator GetPicture(string url, Action<Sprite?> onPicture)
        {
            PictureRequests.Add(url);
            yield return null;
            onPicture(Picture);
        }
    }

    /// <summary>
    /// The count reaches 51 only if each table arrives, and that step fires the completion
    /// callback. The extra AddNumberJson call afterwards shows that going past 51 does not fire it
    /// again. InitAllData then has to succeed on the stored texts alone.
    /// </summary>
    [Fact]
    public void The_download_stores_every_table_and_the_51st_completes_it_once()
    {
        Assert.Same(_registry, DataManager.Instance);

        _registry.DownloadDataNew();
        // No frame has been stepped yet, so each request must already have gone out inside
        // DownloadDataNew rather than one after another.
        Assert.Equal(TableFiles.All, _dataHost.Requested);
        _host.StepFrames(3);

        Assert.Equal(51, _registry.numberDownload);
        Assert.Equal(1, _completions);
        Assert.All(TableFiles.All, f => Assert.Equal(SampleTables.Files[f], _store.GetString(f)));
        _registry.AddNumberJson();
        Assert.Equal(1, _completions);
        Assert.True(_registry.InitAllData().Success);
    }

    /// <summary>
    /// One failure leaves 50 stored and 1 failed, so completion must not fire. The second run
    /// resets both counters before any table arrives; had it counted on from 50, the total would
    /// not end at 51.
    /// </summary>
    [Fact]
    public void A_failed_table_is_not_counted_and_a_retried_download_counts_afresh()
    {
        _dataHost.Failing.Add(TableFiles.ItemInfo);
        _registry.DownloadDataNew();
        _host.StepFrames(3);
        Assert.Equal(50, _registry.numberDownload);
        Assert.Equal(1, _registry.DownloadsFailed);
        Assert.Equal(0, _completions);

        _dataHost.Failing.Clear();
        _dataHost.FramesPerTable = 5;
        _registry.DownloadDataNew();
        Assert.Equal(0, _registry.numberDownload);
        Assert.Equal(0, _registry.DownloadsFailed);
        _host.StepFrames(10);

        Assert.Equal(51, _registry.numberDownload);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void A_retry_stops_the_downloads_still_running_and_a_table_stored_twice_counts_once()
    {
        _dataHost.FramesPerTable = 3;
        _registry.DownloadDataNew();
        // One frame of the three is spent, so the first run is still waiting when the second call
        // replaces it.
        _host.Step();
        _registry.DownloadDataNew();
        _host.StepFrames(6);
        Assert.Equal(51, _registry.numberDownload);
        Assert.Equal(1, _completions);

        // MapInfo is already counted: storing it again replaces its text but leaves the count at
        // 51. The path-like name below is no table name and must leave no key in the store.
        _registry.StoreTable(TableFiles.MapInfo, "[]");
        Assert.Equal(51, _registry.numberDownload);
        Assert.Equal("[]", _store.GetString(TableFiles.MapInfo));
        _registry.StoreTable("../../etc/passwd", "x");
        Assert.False(_store.HasKey("../../etc/passwd"));
    }

    [Fact]
    public void The_registry_fill_fetches_the_login_notice_and_an_active_one_is_queued_with_its_picture()
    {
        foreach (var (file, text) in SampleTables.Files) _store.SetString(file, text);
        var picture = Sprite.Whole(new Texture("notice", 1, 1, new byte[4]));
        _dataHost.Notice = """{"Active":true,"linkIcon":"http://127.0.0.1/notice.png","notice":"Bảo trì lúc 9 giờ"}""";
        _dataHost.Picture = picture;
        var hub = new RecordingNoticeHub();
        using var offer = _host.Runtime.Services.Offer(hub);

        Assert.True(_registry.InitAllData().Success);
        // The notice takes one frame and its picture another, so nothing can be queued right after
        // the fill; the three frames below cover both waits.
        Assert.Empty(hub.LoginNotices);
        _host.StepFrames(3);

        Assert.Equal(["http://127.0.0.1/notice.png"], _dataHost.PictureRequests);
        var queued = Assert.Single(hub.LoginNotices);
        Assert.Equal("Bảo trì lúc 9 giờ", queued.Text);
        Assert.Same(picture, queued.Img);
        Assert.Same(picture, _registry.noticeLogin!.sprite);
    }

    /// <summary>
    /// The rows are a notice switched off, a text that is not JSON, and no answer at all. None may
    /// make InitAllData fail, and none may lead to a picture request.
    /// </summary>
    [Theory]
    [InlineData("""{"active":false,"notice":"cũ"}""")]
    [InlineData("không phải JSON")]
    [InlineData(null)]
    public void An_inactive_unreadable_or_unfetched_notice_is_not_queued(string? notice)
    {
        foreach (var (file, text) in SampleTables.Files) _store.SetString(file, text);
        _dataHost.Notice = notice;
        var hub = new RecordingNoticeHub();
        using var offer = _host.Runtime.Services.Offer(hub);

        Assert.True(_registry.InitAllData().Success);
        _host.StepFrames(3);

        Assert.Empty(hub.LoginNotices);
        Assert.Empty(_dataHost.PictureRequests);
    }

    private sealed class FakeBundles : IAssetBundleLookup
    {
        public readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
        public readonly List<string> Asked = [];

        /// <summary>
        /// Notes the path even when nothing is found, so tests can count lookups and check paths.
        /// An asset of a type other than T comes back as null.
        /// </summary>
        public T? LoadAsset<T>(string path) where T : class
        {
            Asked.Add(path);
            return Loaded.TryGetValue(path, out var asset) ? asset as T : null;
        }
    }

    /// <summary>
    /// A miss must not be remembered, or an asset asked for too early would stay missing. The
    /// bundle is asked twice, for the miss and for the first hit; the third call succeeds after the
    /// entry is removed, so it must come from what the registry kept.
    /// </summary>
    [Fact]
    public void An_asset_asked_for_before_its_bundle_is_loaded_is_found_by_a_later_request_and_then_kept()
    {
        var bundles = new FakeBundles();
        _host.Runtime.Services.Offer(bundles);
        const string beast = "Assets/AssetBundles/Resource/ThanThu/ThanThuSprite/7/7.asset";

        Assert.Null(_registry.GetTTAsset(7));
        var skeleton = new object();
        bundles.Loaded[beast] = skeleton;
        Assert.Same(skeleton, _registry.GetTTAsset(7));
        bundles.Loaded.Remove(beast);
        Assert.Same(skeleton, _registry.GetTTAsset(7));
        Assert.Equal(2, bundles.Asked.Count(p => p == beast));
    }

    /// <summary>
    /// The tables are only placed in the store and InitAllData is not called, yet the getters must
    /// find their paths. Class 42 has no row: the call throws instead of returning null, and leaves
    /// no entry behind in dataclassPrefabs.
    /// </summary>
    [Fact]
    public void Hero_skeletons_come_from_the_path_tables_and_a_class_without_a_row_fails_the_call()
    {
        foreach (var (file, text) in SampleTables.Files) _store.SetString(file, text);
        var bundles = new FakeBundles();
        _host.Runtime.Services.Offer(bundles);
        var world = new object();
        var ui = new object();
        bundles.Loaded["Assets/AssetBundles/Resource/_SkeloCharacter/" + SampleWorld.HeroSkeletonPath(3)] = world;
        bundles.Loaded["Assets/AssetBundles/Resource/_SkeloCharacter/" + SampleWorld.HeroUiSkeletonPath(3)] = ui;

        Assert.Same(world, _registry.GetPlayerAsset(3));
        Assert.Same(ui, _registry.GetPlayerAssetUI(3));
        Assert.Throws<MissingStaticDataException>(() => _registry.GetPlayerAsset(42));
        Assert.False(_registry.dataclassPrefabs.ContainsKey(42));
    }

    [Fact]
    public void Npc_skeletons_are_found_under_the_name_the_npc_table_of_names_gives()
    {
        var bundles = new FakeBundles();
        _host.Runtime.Services.Offer(bundles);
        // Index 25 of the fixed table shares its skeleton with 20.
        var npc = new object();
        // The folder is the NPC's index, 25, but the file name comes from the name table, here 21.
        bundles.Loaded["Assets/AssetBundles/Resource/Npc/NPCs/25/21_SkeletonData.asset"] = npc;
        Assert.Same(npc, _registry.GetNPCasset(25));
        // Only the world skeleton is loaded, so the UI getter gives null; the recorded path shows
        // that it looked in the NPCsUi folder.
        Assert.Null(_registry.GetNPCassetUi(25));
        Assert.Contains("Assets/AssetBundles/Resource/Npc/NPCsUi/25/21_SkeletonData.asset", bundles.Asked);
    }

    /// <summary>
    /// Both lookups fail before the templates are registered and succeed after, so a miss is not
    /// kept. The factory builds a new object on each call, so two reads of hitPrefabs giving the
    /// same one show that a found template is.
    /// </summary>
    [Fact]
    public void Effect_templates_come_from_the_clients_templates_and_a_missing_one_is_looked_for_again()
    {
        Assert.Null(_registry.LoadDataPrefabsPlayer("Nk_ThanBullet"));
        Assert.Null(_registry.hitPrefabs);
        _host.Runtime.Templates.Register("EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/Nk_ThanBullet", rt => new SceneObject(rt, "Nk_ThanBullet"));
        _host.Runtime.Templates.Register("EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/HitEffect", rt => new SceneObject(rt, "HitEffect"));

        Assert.Equal("Nk_ThanBullet", _registry.LoadDataPrefabsPlayer("Nk_ThanBullet")!.Name);
        Assert.Same(_registry.hitPrefabs, _registry.hitPrefabs);
        Assert.Equal("HitEffect", _registry.hitPrefabs!.Name);
    }
}
