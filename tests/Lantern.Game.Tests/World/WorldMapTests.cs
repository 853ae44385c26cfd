/*
 * Opens the world map through the HUD over the sample data and checks its locations, the questions
 * it asks and the travel requests it sends. The constructor stands the hero on map 1 with a
 * connection that reports itself as up; tests then set levels, names or mission steps before
 * calling Open. Changes made while the panel is open are checked after Reopen, since the locations
 * are refreshed when the panel is activated. Questions go to the rig's hub, where PendingYes plays
 * the player's answer, and notices about locked places go to the companion.
 */
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>The world map over the sample world: locked and open locations, the teleport question, the mission mark and the zoom.</summary>
public sealed class WorldMapTests : IDisposable
{
    private readonly NpcDialogueRig _rig = new();

    public WorldMapTests()
    {
        // A bare map is enough here: its id of 1 decides which location counts as the current one.
        var map = new SceneObject(_rig.World.Host.Runtime, "Map").AddComponent<MapManager>();
        map.mapData = new MapData { id = 1, idArea = 1 };
        _rig.Game._mapManager = map;
        _rig.Game.IsConnected = () => true;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The step gives the opened panel a frame before its locations are read. It can be called
    /// again after the panel has closed, as the teleport test does.
    /// </summary>
    private WorldMapCtrl Open()
    {
        _rig.Hud.OpenWorldMap();
        _rig.Step();
        return (WorldMapCtrl)_rig.Hud.Find(HudPanels._worldMapCtrl)!;
    }

    // The bare map of this rig reports its missing walls to the hub too: only the questions count here.
    private List<string> Asked() => [.. _rig.Hub.Calls.Where(c => c.StartsWith("ShowThaoTac", StringComparison.Ordinal))];

    private void Reopen(WorldMapCtrl map)
    {
        map.Object.SetActive(false);
        map.Object.SetActive(true);
        _rig.Step();
    }

    /// <summary>
    /// The required level is inclusive: at level 9 the place needing 9 is open and the one needing
    /// 10 is not; at 10 both are.
    /// </summary>
    [Theory]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    public void A_location_opens_to_heroes_of_its_level(int level, bool nineOpen, bool tenOpen)
    {
        _rig.Data.dicMapInfos[14].levelRequire = 9;
        _rig.Data.dicMapInfos[15].levelRequire = 10;
        _rig.Game.characterInfo.levelCharacter = level;
        var map = Open();
        Assert.Equal(nineOpen, map._listLocation[14]._thisBtn!.Interactable);
        Assert.Equal(tenOpen, map._listLocation[15]._thisBtn!.Interactable);
    }

    [Fact]
    public void A_click_on_a_locked_location_says_the_level_it_needs_and_an_open_one_says_nothing_of_it()
    {
        _rig.Data.dicMapInfos[14].levelRequire = 9;
        _rig.Game.characterInfo.levelCharacter = 8;
        var map = Open();
        var locked = map._listLocation[14]._thisBtn!;
        // The click goes through real input at the button's centre, so it also proves that a
        // button which is not interactable still answers a click with the notice.
        var r = locked.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        Lantern.Game.Tests.Ui.UiFixture.Click(_rig.World.Host, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocationWorldMap.LockedLine, 9, _rig.Data.dicMapInfos[14].name);
        Assert.Equal(["ShowThongBao: " + line], _rig.Companion.Calls);
        Assert.Empty(Asked());

        _rig.Game.characterInfo.levelCharacter = 9;
        Reopen(map);
        // Called directly on the now open location; the count of one is the notice from the
        // earlier click, so nothing was added.
        map._listLocation[14].SayLocked();
        Assert.Single(_rig.Companion.Calls);
    }

    [Fact]
    public void Locations_stand_at_their_map_ids_and_only_the_worlds_maps_are_main_ones()
    {
        var map = Open();
        // The list is indexed by map id and has a place for id 0, hence one more than the last id.
        Assert.Equal(HUDController.LastWorldMapId + 1, map._listLocation.Count);
        var main = map._listLocation.Where(l => l.KhuVucChinh).Select(l => l.idMap).ToList();
        Assert.Equal(_rig.Data.dicMapInfos.Keys.Where(id => id <= HUDController.LastWorldMapId).Order(), main);
        Assert.All(map._listLocation.Where(l => !l.KhuVucChinh), l => Assert.False(l.Object.ActiveSelf));
        Assert.True(map._listLocation[1]._arrowHere!.ActiveSelf);
        Assert.False(map._listLocation[13]._arrowHere!.ActiveSelf);
    }

    [Fact]
    public void An_open_main_location_asks_to_teleport_and_yes_travels_unless_the_hero_is_dead()
    {
        // Markup in a map name must appear escaped in the question, or the name could restyle the
        // dialog's text.
        _rig.Data.dicMapInfos[13].name = "<#FF0000>Đỏ";
        var map = Open();
        map._listLocation[1].OnClickDichChuyen();      // the current one
        map._listLocation[7].OnClickDichChuyen();      // no map there: not a main one
        Assert.Empty(Asked());

        map._listLocation[13].OnClickDichChuyen();
        var cloud = _rig.Data.listItemInfos[LocationWorldMap.CloudItem].name;
        Assert.Equal([$"ShowThaoTac: Bạn có muốn sử dụng {cloud} để dịch chuyển đến địa điểm {Lantern.Engine.UI.Label.Escape("<#FF0000>Đỏ")} không?"],
            Asked());
        _rig.Hub.PendingYes!();
        Assert.False(map.Object.ActiveSelf);
        // The request asks for area 0, and yes has already closed the panel.
        Assert.Equal(["2/6 map 13 area 0"], _rig.World.Requests.Sent);

        // The hero is dead now: yes may be pressed again, but the single request is still the one
        // from before.
        _rig.Game.myCharacter = new FakeHero(new MainCharacterData()) { isDie = true };
        map = Open();
        map._listLocation[13].OnClickDichChuyen();
        _rig.Hub.PendingYes!();
        Assert.Single(_rig.World.Requests.Sent);
    }

    [Fact]
    public void The_mission_step_marks_its_map_and_the_mark_moves_with_the_step()
    {
        // One step for each case: step 0 returns an item and gives "excla1", step 1 is an ordinary
        // one and gives "quest1", and step 2 has map -1 and marks nothing.
        _rig.Data.missionInfos[9] = new MissionInfo
        {
            id = 9,
            listChildMission = [new ChildMissionInfo { id = 0, mapId = 14, returnItem = true }, new ChildMissionInfo { id = 1, mapId = 15 }, new ChildMissionInfo { id = 2, mapId = -1 }],
        };
        _rig.Game.missionData = new MissionData { currentMissionId = 9 };
        var map = Open();
        var marked = map._listLocation.Where(l => l._questMark!.Object.ActiveSelf).ToList();
        Assert.Equal([14], marked.Select(l => l.idMap));
        Assert.Equal("excla1", marked[0]._questMark!.Figure.InitialSkinName);

        _rig.Game.missionData.SetCurrentMission(1);
        Reopen(map);
        marked = [.. map._listLocation.Where(l => l._questMark!.Object.ActiveSelf)];
        Assert.Equal([15], marked.Select(l => l.idMap));
        Assert.Equal("quest1", marked[0]._questMark!.Figure.InitialSkinName);

        _rig.Game.missionData.SetCurrentMission(2);     // a step without a map
        Reopen(map);
        Assert.DoesNotContain(map._listLocation, l => l._questMark!.Object.ActiveSelf);
    }

    [Fact]
    public void Zoom_buttons_and_the_wheel_stop_at_the_limits()
    {
        var map = Open();
        // Starts close to the upper limit so that five presses would overshoot it; the scale must
        // stop at exactly 2, and the content must follow.
        map.curScale = new Vector3(1.6f);
        for (var i = 0; i < 5; i++) map._btnTo!.Press();
        Assert.Equal(new Vector3(2f), map.curScale);
        Assert.Equal(new Vector3(2f), map._content!.Transform.LocalScale);
        for (var i = 0; i < 20; i++) map._btnNho!.Press();
        Assert.Equal(new Vector3(0.6f), map.curScale);

        // One notch of the wheel adds 0.1, seen from the lower limit: 0.6 becomes 0.7.
        _rig.World.Host.Input.FeedWheel(1);
        _rig.Step();
        Assert.Equal(0.7f, map.curScale.X, 4);
    }

    [Fact]
    public void A_pinch_zooms_once_it_moved_over_ten_pixels_and_lifting_a_finger_scrolls_again()
    {
        var map = Open();
        // The first call with two fingers only stores their distance, 100, and turns scrolling
        // off.
        map.ScrollMapMobile([new Vector2(0, 0), new Vector2(100, 0)]);
        Assert.False(map.activeScroll);
        // A change of exactly 10 does not count and leaves the stored distance at 100; otherwise
        // the next call, at 111, would see a change of 1 and not zoom.
        map.ScrollMapMobile([new Vector2(0, 0), new Vector2(110, 0)]);
        Assert.Equal(1f, map.curScale.X, 4);
        map.ScrollMapMobile([new Vector2(0, 0), new Vector2(111, 0)]);
        Assert.Equal(1.012f, map.curScale.X, 4);
        Assert.Equal(111f, map.lastDistance);
        // The step is fixed and not proportional: 11 pixels apart added 0.012, and 12 pixels
        // together take off the same 0.012, back to 1.
        map.ScrollMapMobile([new Vector2(0, 0), new Vector2(99, 0)]);
        Assert.Equal(1f, map.curScale.X, 4);

        // With one finger left the stored distance returns to 0, so the next pinch starts from its
        // own first distance.
        map.ScrollMapMobile([new Vector2(0, 0)]);
        Assert.Equal(0f, map.lastDistance);
        Assert.True(map.activeScroll && map.thisScrollRect!.Horizontal && map.thisScrollRect.Vertical);
    }
}
