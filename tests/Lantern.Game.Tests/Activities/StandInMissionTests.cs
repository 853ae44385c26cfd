using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Activities;

/// <summary>The stand-in's missions over a socket: steps counted from what the server sees, claims, the story's end, daily missions and the refusals.</summary>
public sealed class StandInMissionTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly InfoLoginPB _login;

    public StandInMissionTests() => (_client, _login) = RawClient.NewCharacter(_services, "nhiemvu01", "NhiemVu", 1);

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    private GamePeer Peer => _services.Game.Peers[^1];

    /// <summary>Talks to an NPC and waits for its answer, so that what the test does next comes after the talk was counted.</summary>
    private NPCChatInfoPB Talk(int npc)
    {
        _client.Send(9, 10, new PlayerChatNpcPB { idNpc = npc });
        return _client.ReadUntil<NPCChatInfoPB>(CMDClient.NPC_CHAT_INFO);
    }

    /// <summary>The steps done after the last step message, read from the record (the step messages were read past).</summary>
    private int Done() => Mission().listChildMissions.Count(c => c.Success);

    private int Chill() => _client.ReadUntil<ChillCurrentMissionPB>(CMDClient.CURRENT_CHILL_MISSION).Chill;

    private MissionDataPB Mission()
    {
        _client.Send(9, 1);
        return _client.ReadUntil<MissionDataPB>(CMDClient.MISSION_DATA);
    }

    private int Notice(int group, int type)
    {
        _client.Send(group, type);
        return _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;
    }

    [Fact]
    public void The_opening_story_counts_one_talk_per_NPC_in_order_and_its_claim_pays_and_opens_mission_2()
    {
        Assert.Equal((1, 8, false), (_login.Mission!.currentMissionId, _login.Mission.listChildMissions.Count, _login.Mission.Success));
        Assert.Equal(SampleTables.MissionNotDoneMessageId, Notice(9, 13));
        // A talk with an NPC the step does not name counts for nothing; the NPC answers from the record.
        Assert.Equal(0, Talk(5).currentChild);
        for (var i = 0; i < SampleTables.OpeningNpcs.Length; i++)
        {
            _client.Send(9, 10, new PlayerChatNpcPB { idNpc = SampleTables.OpeningNpcs[i] });
            Assert.Equal(i + 1, Chill());
            Assert.Equal(i + 1, _client.ReadUntil<NPCChatInfoPB>(CMDClient.NPC_CHAT_INFO).currentChild);
        }
        Assert.True(Mission().Success);

        _client.Send(9, 13);
        var ids = _client.FramesUntil(CMDClient.LIST_GIFT_ITEM);
        Assert.Equal([CMDClient.UPDATE_RESOURCE, CMDClient.UPDATE_RESOURCE, CMDClient.LIST_GIFT_ITEM], ids);
        var next = Mission();
        Assert.Equal((2, false, 0), (next.currentMissionId, next.Success, next.listChildMissions.Count(c => c.Success)));
        Assert.Equal(SampleTables.MissionNotDoneMessageId, Notice(9, 3));
    }

    [Fact]
    public void The_end_of_the_story_moves_on_to_mission_2_and_its_steps_count_talks_an_item_worn_and_a_report()
    {
        _client.Send(9, 3);
        Assert.Equal(2, _client.ReadUntil<MissionDataPB>(CMDClient.MISSION_DATA).currentMissionId);
        Talk(2);
        Assert.Equal(1, Done());
        // The report before the worn item counts nothing.
        Talk(14);
        Assert.Equal(1, Done());
        _services.Game.Missions.OnWear(Peer);
        Assert.Equal(2, Chill());
        Talk(14);
        var record = Mission();
        Assert.True(record.Success);
        Assert.All(record.listChildMissions, c => Assert.True(c.Success));
    }

    [Fact]
    public void Kills_and_pick_ups_count_for_their_steps_only_in_their_turn_and_the_last_mission_is_claimed_once()
    {
        var missions = _services.Game.Missions;
        _client.Send(9, 3);
        _client.ReadUntil<MissionDataPB>(CMDClient.MISSION_DATA);
        foreach (var step in new Action[] { () => Talk(2), () => missions.OnWear(Peer), () => Talk(14) }) step();
        _client.Send(9, 13);
        _client.ReadUntil<ListGiftItemPB>(CMDClient.LIST_GIFT_ITEM);
        Assert.Equal(3, Mission().currentMissionId);

        var next = SampleWorld.MapIds[1];
        missions.OnKill(Peer, next);      // not the current step: nothing
        Talk(14);
        missions.OnWear(Peer);
        missions.OnPickUp(Peer);
        for (var i = 0; i < 2; i++) missions.OnKill(Peer, next);
        missions.OnKill(Peer, SampleWorld.MapIds[2]); // another map's kill counts nothing
        var record = Mission();
        Assert.Equal([(0, 1, true), (1, 1, true), (2, 1, true), (3, 2, false), (4, 0, false)],
            record.listChildMissions.Select(c => (c.childId, c.numberCompleted, c.Success)));
        missions.OnKill(Peer, next);
        Talk(2);
        Assert.True(Mission().Success);

        // On to the last mission: its claim pays once, a second one is refused.
        for (var mission = 3; mission <= SampleWorld.Missions; mission++)
        {
            if (mission > 3) Finish(mission);
            _client.Send(9, 13);
            _client.ReadUntil<ListGiftItemPB>(CMDClient.LIST_GIFT_ITEM);
        }
        var last = Mission();
        Assert.Equal((SampleWorld.Missions, true, true), (last.currentMissionId, last.Success, last.Rewarded));
        Assert.Equal(SampleTables.MissionClaimedMessageId, Notice(9, 13));
    }

    [Fact]
    public void With_the_opening_story_on_the_saved_map_of_a_first_mission_hero_is_the_story_and_its_end_brings_it_home()
    {
        _services.Game.OpeningStory = true;
        _client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        var story = _client.ReadUntil<MainCharacterPB>(CMDClient.MISSION_FIRST);
        Assert.Equal((_login.Main!.Id, _login.Main.Name), (story.Id, story.Name));
        // The client rebuilds its own record from the story's: a hero home from the story keeps its skills and points.
        Assert.NotEmpty(_login.Main.skillData!.mapSkillDatas!);
        Assert.Equal(_login.Main.skillData.mapSkillDatas, story.skillData?.mapSkillDatas);
        Assert.Equal((_login.Main.pointSkill, _login.Main.pointTotal), (story.pointSkill, story.pointTotal));
        // The story's map is the client's own: the hero is there alone, and its moves come back to it only.
        Assert.Equal(StandInWorld.FirstMissionMap, _services.Game.Rooms.MapOf(Peer));
        Assert.Empty(_services.Game.Rooms.PeersIn(StandInWorld.FirstMissionMap));
        _client.Send(2, 10, new PlayerMovePB { State = 3, Cx = -300, Cy = -40 });
        var echo = _client.ReadUntil<UpdateMovePB>(CMDClient.MOVE_STATE);
        Assert.Equal((_login.Main.Id, 3), (echo.idPlayer, echo.State));

        _client.Send(9, 3);
        Assert.Equal([CMDClient.MISSION_DATA], _client.FramesUntil(CMDClient.MISSION_DATA));
        // The story's look (the client dresses its record in the story's skin) gives way to the hero's own before
        // the home city's room, so his own window draws him as the others do.
        var own = _client.Read<UpdateCharacterPB>(CMDClient.UPDATE_OTHER_CHAR);
        Assert.Equal((_login.Main.Id, _login.Main.idCharater, _login.Main.idSkin), (own.playerId, own.Player!.idCharater, own.Player.idSkin));
        Assert.Equal([CMDClient.INFOR_ROOM], _client.FramesUntil(CMDClient.INFOR_ROOM));
        Assert.Equal(StandInWorld.HomeMap, _services.Game.Rooms.MapOf(Peer));

        // Past the story, the saved map is a room again (the home city).
        _client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
    }

    [Fact]
    public void Every_kill_step_is_fought_on_ordinary_enemies_its_map_holds()
    {
        // A step may ask more kills than the map holds (they come back), but never only bosses: a new hero cannot
        // fell a boss twenty times.
        foreach (var (mission, rules) in SampleTables.MissionRules)
            foreach (var rule in rules.Where(r => r.Goal == MissionGoal.Kill))
            {
                var ordinary = StandInEnemies.Of(rule.Map).Count(e => !SampleWorld.BossIds.Contains(e.Kind));
                Assert.True(ordinary > 0 && rule.Count <= ordinary * 4, $"mission {mission}: {rule.Count} kills in map {rule.Map}, {ordinary} ordinary enemies");
            }
    }

    [Fact]
    public void Without_the_opening_story_the_saved_map_of_a_new_hero_is_a_room()
    {
        _client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        Assert.DoesNotContain(CMDClient.MISSION_FIRST, _client.FramesUntil(CMDClient.INFOR_ROOM));
    }

    private void Finish(int mission)
    {
        var missions = _services.Game.Missions;
        foreach (var rule in SampleTables.MissionRules[mission])
            for (var i = 0; i < rule.Count; i++)
            {
                if (rule.Goal == MissionGoal.Talk) Talk(rule.Npc);
                else if (rule.Goal == MissionGoal.Wear) missions.OnWear(Peer);
                else if (rule.Goal == MissionGoal.PickUp) missions.OnPickUp(Peer);
                else missions.OnKill(Peer, rule.Map);
            }
    }

    [Fact]
    public void A_daily_mission_is_taken_one_at_a_time_counted_by_kills_claimed_or_cancelled()
    {
        Assert.Equal(SampleTables.NoDailyMessageId, Notice(9, 18));
        Assert.Equal(SampleTables.NoDailyMessageId, Notice(9, 19));
        _client.Send(9, 14);
        var taken = _client.ReadUntil<MissionDailyPlayerPB>(CMDClient.MISSION_DAILY_DATA);
        Assert.Equal([(StandInMissions.DailyByLevel[0], 5, 0)], taken.listDatas.Select(d => (d.Id, d.numberRequire, d.numberCompleted)));
        Assert.Equal(SampleTables.DailyBusyMessageId, Notice(9, 16));
        Assert.Equal(SampleTables.DailyNotDoneMessageId, Notice(9, 17));
        Assert.Equal(SampleTables.NothingToHandInMessageId, Notice(9, 19));

        for (var i = 0; i < 7; i++) _services.Game.Missions.OnKill(Peer, SampleWorld.MapIds[1]);
        _client.Send(9, 2);
        var done = _client.ReadUntil<MissionDailyPlayerPB>(CMDClient.MISSION_DAILY_DATA).listDatas.Single();
        Assert.Equal((5, true), (done.numberCompleted, done.Success));
        _client.Send(9, 17);
        Assert.Equal([CMDClient.UPDATE_RESOURCE, CMDClient.UPDATE_RESOURCE, CMDClient.MISSION_DAILY_REWARD, CMDClient.MISSION_DAILY_DATA],
            _client.FramesUntil(CMDClient.MISSION_DAILY_DATA));

        // A new one after the claim; cancelled, it stays listed and another may be taken.
        _client.Send(9, 15);
        _client.ReadUntil<MissionDailyPlayerPB>(CMDClient.MISSION_DAILY_DATA);
        _client.Send(9, 18);
        var after = _client.ReadUntil<MissionDailyPlayerPB>(CMDClient.MISSION_DAILY_DATA).listDatas;
        Assert.Equal([(1, true, false), (3, false, true)], after.Select(d => (d.Id, d.Rewarded, d.Cancel)));
        _client.Send(9, 16);
        Assert.Equal(3, _client.ReadUntil<MissionDailyPlayerPB>(CMDClient.MISSION_DAILY_DATA).listDatas.Count);
    }
}
