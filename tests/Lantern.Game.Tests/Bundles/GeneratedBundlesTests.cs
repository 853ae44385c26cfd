/*
 * Checks the generated bundle set itself, without downloading: Register opens bundle bytes
 * straight into a manager, and LoadPrefab and the game's lookups then resolve asset paths from
 * what is registered. Some tests read the set directly for its bytes, hashes and skeletons. The
 * others register just the bundles the client would have at that point and ask for assets as the
 * game does, so a missing file, a wrong path or a bundle outside the expected group fails the
 * test. What is registered stays for the rest of that test.
 */
using System.Text.Json;
using Kestova;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Forge;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Bundles;

/// <summary>The stand-in's generated bundles: reproducible, consistent with the catalogue and complete for the client.</summary>
public sealed class GeneratedBundlesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BundleManager _manager;

    public GeneratedBundlesTests()
    {
        // No loader or server is attached. The manager only serves as the registry through which
        // the lookups below find their bundles.
        _manager = new SceneObject(_host.Runtime, "Bundles").AddComponent<BundleManager>();
    }

    public void Dispose()
    {
        // A frame is stepped between the destroy and the host's disposal, so the manager's removal
        // is processed while the runtime still exists.
        _manager.Object.Destroy();
        _host.Step();
        _host.Dispose();
    }

    /// <summary>
    /// Stands in for the download step. A name the generator doesn't know fails at once with that
    /// name, rather than later as an asset that can't be found.
    /// </summary>
    private void Register(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var file = StandInBundles.Default.GetBundle(name);
            Assert.True(file != null, $"no generated bundle {name}");
            _manager.SetResource(name, AssetBundle.Open(name, file!));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_other_art_but_the_same_heroes()
    {
        var again = StandInBundles.Generate(StandInBundles.DefaultSeed);
        Assert.Equal(StandInBundles.Default.Catalogue, again.Catalogue);
        // Byte arrays are compared by content. Equal catalogues already mean equal file names and
        // hashes; this loop also proves the files themselves and shows which one differs.
        foreach (var (file, bytes) in StandInBundles.Default.Files) Assert.Equal(bytes, again.Files[file]);

        var other = StandInBundles.Generate(StandInBundles.DefaultSeed + 1);
        Assert.NotEqual(StandInBundles.Default.Files["apk-npc"], other.Files["apk-npc"]);
        // A hero class's look is the class's own, whatever the seed: the same in every window of every session.
        Assert.Equal(StandInBundles.Default.Files["apk-_skelocharacter"], other.Files["apk-_skelocharacter"]);
    }

    [Fact]
    public void The_catalogue_holds_every_file_with_the_hash_of_its_bytes_and_every_file_opens()
    {
        var set = StandInBundles.Default;
        var catalogue = JsonSerializer.Deserialize<Dictionary<string, string>>(set.Catalogue)!;
        // Both key sets are sorted and compared whole, so a file without a catalogue entry fails
        // just as an entry without a file does.
        Assert.Equal(set.Files.Keys.Order(), catalogue.Keys.Order());
        foreach (var (file, bytes) in set.Files)
        {
            Assert.Equal(Hash128.Of(bytes), Hash128.Parse(catalogue[file]));
            // The client looks names up in lower case, so a generated file with a capital letter
            // in its name could not be found.
            Assert.Equal(file, file.ToLowerInvariant());
            Assert.NotEmpty(AssetBundle.Open(file, bytes).AssetPaths);
        }
    }

    [Fact]
    public void Every_generated_skeleton_plays_its_animations_with_their_events_and_bones_on_its_parts()
    {
        // Recording starts before a bundle is opened, because faults in a skeleton are logged
        // while its data is being built, not only while it plays.
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        var names = new HashSet<string>();
        foreach (var (file, bytes) in StandInBundles.Default.Files)
        {
            var bundle = AssetBundle.Open(file, bytes);
            foreach (var path in bundle.AssetPaths.Where(p => bundle.TypeOf(p) == AssetType.Skeleton))
            {
                var data = bundle.LoadAsset<Lantern.Engine.Animation.SkeletonData>(path);
                Assert.True(data is not null, path);
                names.Add(data!.Name);
                var figure = new Lantern.Engine.Animation.SkeletonFigure { Data = data };
                var fired = 0;
                // One counter runs across all animations of the figure, which is why the expected
                // number is summed in the loop and compared only after it.
                figure.State.Event.Add((_, _) => fired++);
                var expected = 0;
                foreach (var animation in data!.Animations)
                {
                    Assert.True(animation.Duration > 0, $"{path}: {animation.Name}");
                    figure.State.SetAnimation(animation.Name, false);
                    // The clip doesn't loop, and the step goes 0.01 s past its end. That lets it
                    // reach completion and fires events lying on its last moment, so each event
                    // counts once.
                    figure.Update(animation.Duration + 0.01f);
                    Assert.True(figure.State.Current!.IsComplete, $"{path}: {animation.Name}");
                    expected += animation.Events.Count;
                }
                Assert.Equal(expected, fired);
                foreach (var bone in data.Descriptor.Bones) Assert.True(figure.TryGetBonePosition(bone.Name, out _), $"{path}: {bone.Name}");
                foreach (var point in data.Descriptor.Attachments) Assert.True(figure.TryGetAttachmentPosition(point.Name, out _), $"{path}: {point.Name}");
            }
        }
        // Guards the loops above: if the type filter matched nothing, their assertions would pass
        // without having checked a skeleton.
        Assert.True(names.Count > 50);
        // Nothing in them needed mending: no part, bone, colour, pose or length the player would see go wrong.
        // (Faults found while building data read "skeleton NAME: …"; other tests may play names a figure lacks.)
        Assert.DoesNotContain(log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning),
            l => l.StartsWith("skeleton pose", StringComparison.Ordinal) || names.Any(n => l.StartsWith($"skeleton {n}:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_bundle_the_client_names_is_generated()
    {
        // Gathers the names from the four places the client takes them: the start-up list, the
        // extra bundles of maps, one bundle for each map id, and the enemy table. A skin path
        // names its bundle in its fifth part, so ".../Resource/Enemy/Enemy_101/..." gives
        // "Enemy_101". The sources may overlap, hence the Distinct below.
        var names = StartupBundleList.Default
            .Concat(StandInBundles.MapBundleNumbers.Values.SelectMany(n => n).Select(n => $"Map_{n}"))
            .Concat(SampleWorld.MapIds.Select(id => $"Map_{id}"))
            .Concat(JsonDocument.Parse(SampleTables.Files["EnemyPrefabsData.json"]).RootElement.EnumerateArray()
                .Select(row => row.GetProperty("skinPath").GetString()!.Split('/')[4]));
        foreach (var name in names.Distinct())
            Assert.True(StandInBundles.Default.GetBundle(name) != null, $"the client asks for {name}, which is not generated");
    }

    [Fact]
    public void Every_asset_the_start_scene_and_the_first_map_ask_for_is_in_the_first_16_start_up_bundles()
    {
        // Only the bundles an up-to-date launch loads are registered, so an asset that sits in a
        // later start-up bundle comes back null here. Moving art between bundles or reordering the
        // list must keep this group complete.
        Register(StartupBundleList.Default.Take(StartupBundleList.UpToDateCount));
        var registry = SampleStore.Filled();
        {
            foreach (var hero in SampleWorld.HeroClasses)
            {
                Assert.IsType<SkeletonDescriptor>(registry.GetPlayerAsset(hero));
                Assert.IsType<SkeletonDescriptor>(registry.GetPlayerAssetUI(hero));
            }
            for (var npc = 0; npc < 35; npc++)
            {
                Assert.IsType<SkeletonDescriptor>(registry.GetNPCasset(npc));
                Assert.IsType<SkeletonDescriptor>(registry.GetNPCassetUi(npc));
            }
            Assert.Equal("Player New", registry.GetCharacterObj()!.Name);
            Assert.Equal("NPC", registry.NpcPrefab!.Name);
            Assert.IsType<SkeletonDescriptor>(registry.GetTTAsset(1));

            var icons = LoadPrefab.Instance.Load<TextureAtlas>(StandInBundles.IconAtlasPath)!;
            // Ids 1, 2 and 3 are added to the table's own items, so their icons are required
            // whether or not the table lists them.
            foreach (var id in registry.listItemInfos.Keys.Append(1).Append(2).Append(3))
                Assert.True(icons.TryGet(id.ToString(), out _), $"no icon for item {id}");
            // The atlases are forgotten on both sides of the lookup, so that it reads from the
            // bundles registered here and leaves no atlas behind for another test.
            AgentOrbix.ForgetAtlases();
            Assert.Equal("2", AgentOrbix.IconItem("2")?.Name);
            AgentOrbix.ForgetAtlases();

            // The boss with a bundle of its own loads it at its spawn: the boss maps come after these bundles.
            foreach (var enemy in SampleWorld.EnemyIds.Where(e => e != SampleWorld.OwnBundleBoss))
                Assert.IsType<SkeletonDescriptor>(registry.GetEnemyAsset(registry.GetEnemyPrefabsData(enemy)!.skinPath!));
            Assert.NotNull(LoadPrefab.Instance.Load<SceneObject>(StandInBundles.EnemyTemplatePath));
        }

        // The first mission's map and the first map, with the art their descriptors name.
        foreach (var mapId in new[] { 1000, 1 })
        {
            var map = LoadPrefab.Instance.Load<SceneObject>(StandInBundles.MapTemplatePath(mapId))!;
            Assert.Equal($"Map_{mapId}", map.Name);
            // The descriptor isn't loaded from a known path but from the one the template stores
            // under "map". This follows the link the client depends on, from template to
            // descriptor to sprites.
            var descriptor = LoadPrefab.Instance.Load<MapDescriptor>(map.GetComponent<TemplateAssets>()!.Get("map")!)!;
            Assert.Equal(mapId, descriptor.Id);
            foreach (var layer in descriptor.Parallax) Assert.NotNull(LoadPrefab.Instance.Load<Sprite>(layer.Sprite));
            foreach (var tile in descriptor.Ground.Tiles.SelectMany(t => t.Sprites.Values)) Assert.NotNull(LoadPrefab.Instance.Load<Sprite>(tile));
        }
    }

    public static TheoryData<string, string[], string[]> ResultFigures => new()
    {
        // figure, the skins the screen sets, the clips it plays (the first one's length is the wait before closing)
        { ResultArt.BurstName, [], [OpenItemController.EffectOnce, OpenItemController.EffectLoop] },
        { ResultArt.BannerName, [OpenItemController.SuccessSkin, OpenItemController.FailSkin], [OpenItemController.BannerOpen, OpenItemController.BannerRunning] },
        {
            ResultArt.UpgradeName, [PopupUpgradeFinish.SuccessSkin, PopupUpgradeFinish.FailSkin],
            [PopupUpgradeFinish.OpenSuccess, PopupUpgradeFinish.OpenFail, PopupUpgradeFinish.RunningSuccess, PopupUpgradeFinish.RunningFail]
        },
    };

    [Theory, MemberData(nameof(ResultFigures))]
    public void The_result_screens_take_their_effect_figures_from_the_effects_bundle(string figure, string[] skins, string[] clips)
    {
        // The same graphic is filled twice, before and after its bundle is registered. A miss that
        // was remembered would leave the second call without data.
        var graphic = new SceneObject(_host.Runtime, "Effect").AddComponent<Lantern.Engine.Animation.SkeletonGraphic>();
        ResultArt.Fill(graphic, figure);
        Assert.Null(graphic.Data);  // the bundle is not loaded yet: no figure, and nothing kept

        Register(["Efx"]);
        ResultArt.Fill(graphic, figure);

        var data = graphic.Data!;
        Assert.All(skins, skin => Assert.NotNull(data.FindSkin(skin)));
        Assert.All(clips, clip => Assert.True(data.HasAnimation(clip), clip));
        // The first clip's length is used as a wait, so a zero would close the screen at once.
        // This makes the order of clips in ResultFigures matter.
        Assert.True(data.DurationOf(clips[0]) > 0);
    }

    [Fact]
    public void The_bosss_own_bundle_holds_the_look_its_row_and_its_change_of_look_name()
    {
        var registry = SampleStore.Filled();
        var row = registry.GetEnemyPrefabsData(SampleWorld.OwnBundleBoss)!;
        Assert.Equal(BossAttack.LucNhiSkeletonPath, row.skinPath);
        // The look must be absent first. Only then does the load below prove that it came from the
        // bundle named by the row's path.
        Assert.Null(LoadPrefab.Instance.Load<object>(BossAttack.LucNhiSkeletonPath));
        // The spawn waits for the bundle the row's path names (its fifth part) and loads it.
        Register([row.skinPath!.Split('/')[EnemyFactory.SkinBundlePart]]);
        var look = Lantern.Engine.Animation.SkeletonData.FromAsset(LoadPrefab.Instance.Load<object>(BossAttack.LucNhiSkeletonPath));
        Assert.NotNull(look);
        Assert.True(look!.HasAnimation("idle") && look.HasAnimation("attack1"));
    }

    [Fact]
    public void The_npc_skeletons_are_named_as_the_client_names_them()
    {
        // The names are matched by index, so inserting or reordering one shifts all ids after it.
        // One past the end must give an empty string rather than throw.
        for (var id = 0; id < NpcSkeletonNames.ByIndex.Length; id++)
            Assert.Equal(AgentOrbix.GetNameNpcSpin(id), NpcSkeletonNames.ByIndex[id]);
        Assert.Equal("", AgentOrbix.GetNameNpcSpin(NpcSkeletonNames.ByIndex.Length));
    }

    [Fact]
    public void Every_map_template_names_a_descriptor_whose_art_lies_in_its_own_or_its_extra_bundles()
    {
        foreach (var mapId in SampleWorld.MapIds)
        {
            // A map without an entry has no extra bundles, and its own bundle is then enough.
            var extra = StandInBundles.MapBundleNumbers.TryGetValue(mapId, out var n) ? n : [];
            // Bundles stay registered from one map to the next, so those already present are
            // filtered out. The query is lazy: each name is checked just before it is registered,
            // which also skips a name repeated within one map.
            Register(extra.Select(x => $"Map_{x}").Append($"Map_{mapId}").Where(name => !_manager.CheckHaveAsset(name)));
            var descriptor = LoadPrefab.Instance.Load<MapDescriptor>(StandInBundles.MapDescriptorPath(mapId));
            Assert.True(descriptor != null, $"map {mapId} has no descriptor");
            foreach (var layer in descriptor!.Parallax)
                Assert.True(LoadPrefab.Instance.Load<Sprite>(layer.Sprite) != null, $"map {mapId}: {layer.Sprite} is missing");
        }
    }
}
