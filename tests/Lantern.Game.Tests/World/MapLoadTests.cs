/*
 * Drives whole map loads through a headless client and checks their order, timing and leftovers. A
 * test hands rooms to the rig, which only starts a load; nothing moves on until the host is
 * stepped, so each entry is followed by a wait on a condition. Bundle names the server was asked
 * for, the rig's current map and the recorded log are the evidence read back. Tests that need a
 * load stuck halfway put a bundle name in the server's held list and release it later.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Net;
using Lantern.Game.World;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.World;

/// <summary>The map load against the generated bundles: bundle order, the game scene, deferred actions, bounds, overlaps.</summary>
public sealed class MapLoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own cache folder, server and player state.
    /// </summary>
    private readonly MapLoadRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Map_405_fetches_its_bundles_each_after_the_one_before_and_a_loaded_bundle_is_not_fetched_again()
    {
        // Doubles as a cursor: skipping seen.Count requests leaves those made since the last poll,
        // so each one is checked once, at the step where it first appears.
        var seen = new List<string>();
        _rig.Enter(MapLoadRig.Room(405));
        Assert.True(_rig.Client.StepUntil(() =>
        {
            // Two requests showing up in one poll would still be caught, because the first is
            // added to the list before the second is checked.
            foreach (var file in _rig.Client.Server.BundleRequests.Skip(seen.Count))
            {
                // When a bundle is asked for, every bundle asked for before it has loaded already.
                Assert.All(seen, earlier => Assert.True(_rig.Client.Manager.CheckHaveAsset(earlier["apk-".Length..]), earlier + " not loaded before " + file));
                seen.Add(file);
            }
            // The map can be current while the curtain is still shut, so the load's routine has to
            // end as well before the next room is entered.
            return _rig.Map?.mapData.id == 405 && !_rig.LoadRuns;
        }), "map 405 was not entered");
        Assert.Equal(["apk-Map_33", "apk-Map_34", "apk-Map_52", "apk-Map_3", "apk-Map_405"], seen);

        // Map 303 needs Map_3, Map_33 (loaded) and Map_46.
        _rig.Enter(MapLoadRig.Room(303));
        _rig.StepUntilIn(303);
        // The first five requests belong to map 405, so skipping them leaves those for map 303:
        // the one missing dependency, then its own bundle.
        Assert.Equal(["apk-Map_46", "apk-Map_303"], _rig.Client.Server.BundleRequests.Skip(5));
    }

    [Fact]
    public void The_game_scene_loads_once_for_two_maps_and_the_first_entry_waits_for_no_old_map()
    {
        // With the bundles loaded beforehand, the times measured below hold no fetching, just the
        // load's own waits.
        foreach (var name in new[] { "Map_0", "Map_1", "Map_3", "Map_50" }) _rig.Client.Manager.CheckInitAssetCache(name);
        Assert.True(_rig.Client.StepUntil(() => new[] { "Map_0", "Map_1", "Map_3", "Map_50" }.All(_rig.Client.Manager.CheckHaveAsset)));

        var start = _rig.Runtime.Time.Time;
        _rig.Enter(MapLoadRig.Room(1));
        // The clock is read as soon as the map appears; waiting for the end of the load would add
        // the curtain's opening to the measured time.
        Assert.True(_rig.Client.StepUntil(() => _rig.Map is not null));
        Assert.True(_rig.Runtime.Time.Time - start < 0.5, "the first entry waited as if an old map had to go");
        _rig.StepUntilIn(1);
        var first = _rig.Map!;

        start = _rig.Runtime.Time.Time;
        _rig.Enter(MapLoadRig.Room(50));
        Assert.True(_rig.Client.StepUntil(() => _rig.Map?.mapData.id == 50));
        // The same measure as for the first entry, with the opposite bound: replacing a map must
        // take at least 0.5 s, entering without one less.
        Assert.True(_rig.Runtime.Time.Time - start >= 0.5, "the old map went before the curtain had closed");
        _rig.StepUntilIn(50);

        Assert.Equal(1, _rig.GamePlayLoads);
        Assert.Equal(GameManager.GameSceneName, _rig.Runtime.Scenes.Active.Name);
        // The reference taken before the second entry shows that the old map was destroyed, not
        // merely replaced as the current one.
        Assert.False(first.Exists());
        Assert.Single(Maps(_rig));
    }

    [Fact]
    public void A_held_action_for_an_old_map_object_is_dropped_and_one_for_a_survivor_runs_after_the_curtain_opens()
    {
        _rig.Enter(MapLoadRig.Room(1));
        _rig.StepUntilIn(1);
        // Taken before the next room is entered, while map 1 still stands; it dies with that map,
        // whereas the survivor below hangs under no map.
        var oldMapObject = _rig.Map!.Transform.Find("Ground")!;
        var survivor = new SceneObject(_rig.Runtime, "Survivor");
        var ran = new List<string>();

        _rig.Enter(MapLoadRig.Room(50));
        var curtain = HUDController.Instance!.panelSceneTransitions!;
        CacheController.Instance!.HandleAction(() => ran.Add("old"), oldMapObject);
        // The clip name is read when the action runs, not when it is handed over, so the recorded
        // text tells what the curtain was doing at that moment.
        CacheController.Instance.HandleAction(() => ran.Add("survivor " + curtain.animator!.CurrentClipName), survivor.Transform);
        Assert.Empty(ran);
        _rig.StepUntilIn(50);

        Assert.Equal(["survivor " + PanelSceneTransitions.StartSceneState], ran);
        Assert.False(CacheController.Instance.isLoad);
    }

    [Theory]
    [InlineData(7, "Map_7", false)] // no extra bundles, and its own is not in the catalogue: nothing is fetched
    [InlineData(3, "Map_3", true)] // the bundle loads but holds no map template
    public void A_map_that_cannot_load_ends_the_game_with_the_notice(int mapId, string bundle, bool fetched)
    {
        using var log = new LogRecorder();
        // Kept in a local because the rig's property reads the current instance, which is a
        // different object once the start scene is back.
        var game = _rig.Game;
        _rig.Enter(MapLoadRig.Room(mapId));
        // Leaving the game brings the start scene back with a fresh player state.
        Assert.True(_rig.Client.StepUntil(() => !game.Exists(), 30), "the load kept waiting\n" + string.Join("\n", log.Lines(LogLevel.Error).Concat(log.Lines(LogLevel.Warning))));

        Assert.Equal(fetched ? ["apk-" + bundle] : [], _rig.Client.Server.BundleRequests);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(GameManager.MapLoadFailedNotice));
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("map load failed") && l.Contains(bundle));
    }

    [Fact]
    public void Two_room_messages_50_ms_apart_leave_one_map_holding_the_second_room()
    {
        _rig.Enter(MapLoadRig.Room(1));
        _rig.Client.Host.StepSeconds(0.05);
        _rig.Enter(MapLoadRig.Room(50));
        _rig.StepUntilIn(50);
        // A further second gives a leftover of the first load time to show itself as a second map.
        _rig.Client.Host.StepSeconds(1);

        var map = Assert.Single(Maps(_rig));
        Assert.Equal(50, map.mapData.id);
        Assert.Same(map, _rig.Map);
    }

    [Fact]
    public void A_room_whose_map_is_at_hand_still_loads_when_it_comes_after_the_old_map_went()
    {
        _rig.Enter(MapLoadRig.Room(1));
        _rig.StepUntilIn(1);
        _rig.Client.Server.Held.Add("apk-Map_50");
        _rig.Enter(MapLoadRig.Room(50));
        // The curtain has closed and map 1 has gone; map 50's bundle does not come.
        Assert.True(_rig.Client.StepUntil(() => _rig.Map is null));

        _rig.Enter(MapLoadRig.Room(1));
        _rig.StepUntilIn(1);
        // Map 50's bundle arrives after its room has been superseded; it must neither replace map
        // 1 nor set a load going again.
        _rig.Client.Server.Release();
        _rig.Client.Host.StepSeconds(1);

        Assert.Equal(1, Assert.Single(Maps(_rig)).mapData.id);
        Assert.False(_rig.LoadRuns);
    }

    [Fact]
    public void Room_messages_that_come_together_make_only_the_last_ones_map()
    {
        _rig.Enter(MapLoadRig.Room(1));
        _rig.StepUntilIn(1);
        _rig.Client.Server.Held.Add("apk-Map_50");
        _rig.Enter(MapLoadRig.Room(50));
        Assert.True(_rig.Client.StepUntil(() => _rig.Map is null));
        // The counter goes on the template itself, so maps made from it afterwards carry a copy.
        // Map 1 was made earlier and is not counted.
        var template = Kestova.LoadPrefab.Instance.Load<SceneObject>(GameManager.MapTemplatePath(1))!;
        var made = template.AddComponent<MadeCounter>();

        // Making a map costs a frame's worth of work: a burst of room messages must not make each one's.
        for (var i = 0; i < 10; i++) _rig.Enter(MapLoadRig.Room(1));
        _rig.StepUntilIn(1);
        _rig.Client.Server.Release();

        Assert.Equal(1, made.Woken);
    }

    /// <summary>Counts the maps made from the template it is put on: each copy wakes once.</summary>
    private sealed class MadeCounter : Component
    {
        /// <summary>
        /// Null on the counter put on the template, and the template's counter on a copy. It has to
        /// be set before the copy wakes, or that copy goes uncounted.
        /// </summary>
        private MadeCounter? _template;
        public int Woken;

        /// <summary>
        /// A copy of a copy takes over the reference its source already holds, so the count still
        /// gathers on the first counter.
        /// </summary>
        protected override void OnCopied(Component source, CloneMap map) => _template = ((MadeCounter)source)._template ?? (MadeCounter)source;

        protected override void OnWake()
        {
            // The template's own counter has no reference and so adds nothing if it wakes; ten
            // rooms leading to one map give a count of 1.
            if (_template is not null) _template.Woken++;
        }
    }

    private static List<MapManager> Maps(MapLoadRig rig)
    {
        var all = new List<MapManager>();
        rig.Runtime.FindAll(all);
        // Destroyed maps are filtered out, so a count of one means one living map.
        return all.Where(m => m.Exists()).ToList();
    }

    public static TheoryData<int> MapIds => new(SampleWorld.MapIds);

    [Theory]
    [MemberData(nameof(MapIds))]
    public void Every_map_of_the_bundle_set_loads_with_its_template_walls_and_art(int mapId)
    {
        // Created before the room is entered, so that warnings written during the load are caught
        // for the last check.
        using var log = new LogRecorder();
        _rig.Enter(MapLoadRig.Room(mapId));
        _rig.StepUntilIn(mapId, 30);
        var map = _rig.Map!;

        Assert.Equal("VachNgan", map.Transform.Find("Walls")!.Object.Tag);
        // Needed before the check of the layers, since Assert.All passes on an empty collection.
        Assert.NotEmpty(map._listParallax);
        Assert.All(map._listParallax, layer => Assert.NotNull(layer.Find("Sprite")!.Object.GetComponent<SpriteComponent>()!.Sprite));
        Assert.NotNull(map._camConfiner);
        Assert.NotNull(map.congDichChuyen);
        // The object must be there yet switched off, after entering a room that was built with an
        // empty gateway list.
        Assert.False(map.congDichChuyen!.Object.ActiveSelf);
        Assert.DoesNotContain(log.Lines(LogLevel.Warning), l => l.Contains("map Map_"));
    }
}
