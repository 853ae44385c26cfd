using Lantern.Game.Data.Player;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.World;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.World;

/// <summary>The room's NPCs: which show, their marks, their names, and the stand-in's home city.</summary>
public sealed class NpcTests
{
    private static MissionInfo Mission(int id, params (int id, int npc, bool back)[] steps) => new()
    {
        id = id,
        listChildMission = [.. steps.Select(s => new ChildMissionInfo { id = s.id, npcId = s.npc, returnItem = s.back })],
    };

    private static MissionData Progress(int missionId, int doneSteps, bool success = false)
    {
        var data = new MissionData { currentMissionId = missionId, success = success };
        data.SetCurrentMission(doneSteps);
        return data;
    }

    [Theory]
    [InlineData(6, 5, 2, false, false)]   // the smith waits for mission 5's step 3
    [InlineData(6, 5, 3, false, true)]
    [InlineData(6, 4, 3, false, false)]   // mission 5 not reached
    [InlineData(6, 6, 0, false, true)]    // mission 5 behind the player
    [InlineData(30, 34, 1, false, false)]
    [InlineData(30, 34, 2, false, true)]
    [InlineData(30, 34, 0, true, true)]   // all steps done
    [InlineData(14, 1, 0, false, true)]   // every other NPC always
    [InlineData(31, 1, 0, false, true)]
    public void An_NPC_waiting_for_a_mission_step_shows_from_that_step_on(int npc, int mission, int done, bool success, bool shown)
    {
        using var host = new HeadlessHost();
        var data = new SceneObject(host.Runtime, "Data").AddComponent<DataManager>();
        data.missionInfos[5] = Mission(5, (0, 1, false), (1, 1, false), (2, 1, false), (3, 6, false), (4, 6, false));
        data.missionInfos[34] = Mission(34, (0, 1, false), (1, 1, false), (2, 30, false), (3, 1, false));
        Assert.Equal(shown, NPCManager.CheckNPCCanShow(npc, Progress(mission, done, success), _ => false));
    }

    [Theory]
    [InlineData(33, NPCManager.EventGioTo)]
    [InlineData(34, NPCManager.EventNoel)]
    [InlineData(35, NPCManager.EventHalloween)]
    public void The_event_NPCs_show_only_while_their_event_runs(int npc, int eventType)
    {
        Assert.False(NPCManager.CheckNPCCanShow(npc, new MissionData(), _ => false));
        Assert.False(NPCManager.CheckNPCCanShow(npc, new MissionData(), t => t != eventType));
        Assert.True(NPCManager.CheckNPCCanShow(npc, new MissionData(), t => t == eventType));
    }

    [Theory]
    [InlineData(0, 14, "quest1")]     // step at place 0 (id 7) names NPC 14
    [InlineData(0, 15, null)]         // a step for another NPC
    [InlineData(1, 15, "excla1")]     // place 1 (id 3) is a return step of NPC 15
    [InlineData(2, 14, null)]         // place 2 (id 0): NPC 9's
    [InlineData(3, 14, null)]         // all steps done
    public void The_marker_follows_the_step_at_its_place_whatever_ids_the_table_gives(int done, int npc, string? skin)
    {
        using var host = new HeadlessHost();
        var data = new SceneObject(host.Runtime, "Data").AddComponent<DataManager>();
        var info = Mission(2, (7, 14, false), (3, 15, true), (0, 9, false));
        data.missionInfos[2] = info;
        Assert.Equal(skin, NPCController.MarkerSkin(Progress(2, done), info, npc));
    }

    // A pick-up or a kill step named the NPC who gave it: he showed a marker while the step was to be done out in the
    // field, and talking to him had nothing for it.
    [Fact]
    public void The_stand_in_missions_mark_only_the_NPC_a_step_sends_the_player_to_talk_to()
    {
        using var host = new HeadlessHost();
        var store = new Lantern.Engine.Services.MemorySettingsStore();
        foreach (var (file, text) in Lantern.StandIn.SampleWorld.SampleTables.Files) store.SetString(file, text);
        var data = new SceneObject(host.Runtime, "Data").AddComponent<DataManager>();
        data.UseSettingsStore(store);
        Assert.True(data.InitAllData().Success);
        var marked = new List<string>();
        foreach (var (mission, rules) in Lantern.StandIn.SampleWorld.SampleTables.MissionRules)
            foreach (var (rule, done) in rules.Select((r, i) => (r, i)))
            {
                var progress = Progress(mission, done);
                var npcs = Lantern.StandIn.SampleWorld.SampleWorld.NpcIds.Where(n => NPCController.MarkerSkin(progress, data.GetMissionInfo(mission), n) is not null);
                marked.Add($"{mission}.{rule.Id} {rule.Goal}: {string.Join(" ", npcs)}");
            }
        var expected = Lantern.StandIn.SampleWorld.SampleTables.MissionRules.SelectMany(m => m.Value.Select(r =>
            $"{m.Key}.{r.Id} {r.Goal}: {(r.Goal == Lantern.StandIn.SampleWorld.MissionGoal.Talk ? r.Npc.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}"));
        Assert.Equal(expected, marked);
    }

    [Fact]
    public void A_mission_without_a_table_row_marks_no_NPC() =>
        Assert.Null(NPCController.MarkerSkin(Progress(2, 0), null, 14));

    [Theory]
    [InlineData(3, 4, 34)]
    [InlineData(3, 12, 312)]
    [InlineData(11, 2, 112)]
    public void A_mission_steps_chat_key_joins_mission_and_step(int mission, int step, int key) =>
        Assert.Equal(key, NpcChatKey.Of(mission, step));

    [Fact]
    public void The_stand_in_home_city_stands_each_NPC_on_the_ground_under_it_and_none_inside_the_hill()
    {
        using var rig = new MapLoadRig(withData: true);
        rig.Client.Manager.CheckInitAssetCache("Npc");
        Assert.True(rig.Client.StepUntil(() => rig.Client.Manager.CheckHaveAsset("Npc")), "the NPC bundle did not load");
        foreach (var id in StandInRooms.HomeNpcs) DataManager.Instance!.listNpcInfo[id] = new NpcInfo { id = id, name = "NPC " + id };
        GameSocketHandler.Instance.InfoRoom(StandInRooms.Room(StandInWorld.HomeMap, []));
        rig.StepUntilIn(StandInWorld.HomeMap);

        // The map's ground as the client built it: the first solid surface (one-way platforms overhead aside) that a
        // ray down from high above each NPC meets.
        var world = Lantern.Engine.Physics.PhysicsWorld.Of(rig.Runtime);
        int ground = world.Layers.GetMask(Lantern.Engine.Maps.MapScene.GroundLayer);
        var npcs = rig.Map!.listNPCs.Values.ToList();
        Assert.Equal(StandInRooms.HomeNpcs.Length, npcs.Count);
        Assert.Contains(npcs, n => n.Transform.Position.Y > Lantern.StandIn.Bundles.StandInBundles.GroundTop + 1);   // the hill's own
        foreach (var npc in npcs)
        {
            var p = npc.Transform.Position;
            var hits = new List<Lantern.Engine.Physics.RaycastHit>();
            world.RaycastAll(new Vector2(p.X, p.Y + 10), -Vector2.UnitY, 20, ground, hits);
            var floor = hits.Where(h => h.Collider is not Lantern.Engine.Physics.BoxCollider { OneWay: true }).MinBy(h => h.Distance);
            Assert.True(floor.Collider is not null, $"no ground under NPC {npc.id}");
            Assert.InRange(p.Y - floor.Point.Y, -Config.SizeCell, 0.001f);
        }
    }

    [Fact]
    public void The_home_city_of_the_stand_in_shows_its_NPCs_with_escaped_names_hides_the_waiting_ones_and_moves_the_marker()
    {
        using var rig = new MapLoadRig(withData: true);
        rig.Client.Manager.CheckInitAssetCache("Npc");
        Assert.True(rig.Client.StepUntil(() => rig.Client.Manager.CheckHaveAsset("Npc")), "the NPC bundle did not load");
        var data = DataManager.Instance!;
        foreach (var id in StandInRooms.HomeNpcs) data.listNpcInfo[id] = new NpcInfo { id = id, name = "NPC " + id };
        data.listNpcInfo[14] = new NpcInfo { id = 14, name = "<#FF0000>Dư Thần" };
        data.missionInfos[1] = Mission(1, (0, 14, false), (1, 2, true));
        rig.Game.missionData = Progress(1, 0);

        var room = StandInRooms.Room(StandInWorld.HomeMap, []);
        room.npcInfoes.Add(new DataResponePB.NPCInfoPB { npcId = 14, Cx = 0, Cy = 0 }); // listed twice: one NPC
        room.npcInfoes.Add(new DataResponePB.NPCInfoPB { npcId = 99, Cx = 20, Cy = 0 }); // no such kind
        room.npcInfoes.Add(new DataResponePB.NPCInfoPB { npcId = 6, Cx = 40, Cy = 0 });  // the smith, who waits
        GameSocketHandler.Instance.InfoRoom(room);
        rig.StepUntilIn(StandInWorld.HomeMap);

        var map = rig.Map!;
        Assert.Equal(StandInRooms.HomeNpcs.Length + 2, map.listNPCs.Count);
        Assert.Equal(StandInRooms.NpcWays, map.listNpcGateway.Count);
        var travel = map.listNPCs[14];
        Assert.Equal(Lantern.Engine.UI.Label.Escape("<#FF0000>Dư Thần"), travel.textName!.Text);
        Assert.NotEqual("<#FF0000>Dư Thần", travel.textName.Text);
        Assert.Equal("NPC 2", map.listNPCs[2].textName!.Text);
        var first = room.npcInfoes.First(n => n.npcId == 14);
        var at = Config.GetPostionFloat(first.Cx, first.Cy);
        Assert.Equal(at.X, travel.Transform.Position.X, 3);
        Assert.NotNull(travel.graphic!.Data);

        // The smith waits for mission 5; the others show, and the step's NPC carries the mark.
        Assert.False(map.listNPCs[6].Object.ActiveSelf);
        Assert.True(map.listNPCs[2].Object.ActiveSelf);
        Assert.True(travel.mission!.Object.ActiveSelf);
        Assert.False(map.listNPCs[2].mission!.Object.ActiveSelf);
        // The mark stands clear above the name (half the name's 40 units and half its own 60, at the tag's scale).
        rig.Client.Host.Step();
        var markAbove = travel.mission.Transform.Position.Y - travel.textName.Transform.Position.Y;
        Assert.True(markAbove >= 0.5f * 100 * travel.textName.Transform.LossyScale.Y, $"the mark stands {markAbove} world units above the name's middle");

        // The step moves on: the mark goes to the return step's NPC with its skin.
        rig.Game.missionData = Progress(1, 1);
        map.ReShowNPC();
        Assert.False(travel.mission.Object.ActiveSelf);
        Assert.True(map.listNPCs[2].mission!.Object.ActiveSelf);
        Assert.Equal(NPCController.MarkerReturn, map.listNPCs[2].mission!.Figure.InitialSkinName);

        // The guide shows the smith with its mark and clears every other mark; an unknown id only clears.
        map.SetActiveNPC(6);
        Assert.True(map.listNPCs[6].Object.ActiveSelf);
        Assert.True(map.listNPCs[6].mission!.Object.ActiveSelf);
        Assert.Single(map.listNPCs.Values, n => n.mission!.Object.ActiveSelf);
        rig.Runtime.Services.Get<INpcActivation>()!.SetActiveNPC(77);
        Assert.DoesNotContain(map.listNPCs.Values, n => n.mission!.Object.ActiveSelf);
    }
}
