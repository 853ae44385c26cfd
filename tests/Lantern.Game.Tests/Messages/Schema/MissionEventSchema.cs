/*
 * Sets down the expected fields of the mission, event, ranking, daily-login and lucky-wheel
 * messages, plus small answers such as ValueIntPB and ActivePB. MissionDataPB repeats
 * ChildMissionPB, and ListInfoRankPB uses InfoRankPB twice, as the ranked list and as the single
 * myInfo entry. LoginDailyPB is also nested by messages in the login and item schemas, so its rows
 * matter beyond this group.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Missions, events, rankings, the daily-login gift, the lucky wheel and the small shared answers,
// written from the message tables.
internal static class MissionEventSchema
{
    /// <summary>
    /// ChildMissionUpdatePB isn't a prefix of ChildMissionPB: the full message has Des at tag 2,
    /// which moves numberRequire, numberCompleted and Success to 3, 4 and 5, while the update has
    /// them at 2, 3 and 4. SwapItemPB, SwapGiftPB, FinishEventPB and EventDataPB each consist of
    /// one int32 eventType at tag 1, so their bytes can't tell them apart and the class name must.
    /// ListInfoRankPB has Type at tag 1 and its list at 2, unlike the guild ranking, whose list is
    /// at 1; its lastTimeOnlines keys are int64, not int32.
    /// </summary>
    public const string Rows = """
        DataResponePB.MissionDataPB 1 currentMissionId int32
        DataResponePB.MissionDataPB 2 listChildMissions repeated ChildMissionPB
        DataResponePB.MissionDataPB 3 Success bool
        DataResponePB.MissionDataPB 4 canRewarded bool
        DataResponePB.MissionDataPB 5 Rewarded bool
        DataResponePB.MissionDataPB 6 Completed bool
        DataResponePB.ChildMissionPB 1 childId int32
        DataResponePB.ChildMissionPB 2 Des string
        DataResponePB.ChildMissionPB 3 numberRequire int32
        DataResponePB.ChildMissionPB 4 numberCompleted int32
        DataResponePB.ChildMissionPB 5 Success bool
        DataResponePB.ChildMissionPB 6 mapId int32
        DataResponePB.MissionDailyPlayerPB 1 listDatas repeated MissionDailyDataPB
        DataResponePB.MissionDailyDataPB 1 Id int32
        DataResponePB.MissionDailyDataPB 2 numberRequire int32
        DataResponePB.MissionDailyDataPB 3 numberCompleted int32
        DataResponePB.MissionDailyDataPB 4 Success bool
        DataResponePB.MissionDailyDataPB 5 Rewarded bool
        DataResponePB.MissionDailyDataPB 6 Cancel bool
        DataResponePB.MissionRewardPB 1 missionId int32
        DataResponePB.MissionRewardPB 2 Success bool
        DataResponePB.EventPB 1 eventType int32
        DataResponePB.EventPB 2 Name string
        DataResponePB.EventPB 3 timeRemain int64
        DataResponePB.SwapItemPB 1 eventType int32
        DataResponePB.SwapGiftPB 1 eventType int32
        DataResponePB.ListInfoRankPB 1 Type int32
        DataResponePB.ListInfoRankPB 2 listInfoes repeated InfoRankPB
        DataResponePB.ListInfoRankPB 3 timeSort int64
        DataResponePB.ListInfoRankPB 4 lastTimeOnlines map int64 to int64
        DataResponePB.ListInfoRankPB 5 myInfo message InfoRankPB
        DataResponePB.InfoRankPB 1 Id int64
        DataResponePB.InfoRankPB 2 Rank int32
        DataResponePB.InfoRankPB 3 Name string
        DataResponePB.InfoRankPB 4 idCharacter int32
        DataResponePB.InfoRankPB 5 idSkin int32
        DataResponePB.InfoRankPB 6 Level int32
        DataResponePB.InfoRankPB 7 Power int64
        DataResponePB.InfoRankPB 8 Gold int64
        DataResponePB.LoginDailyPB 1 Day int32
        DataResponePB.LoginDailyPB 2 Received bool
        DataResponePB.LoginDailyPB 3 listRecevedBonus packed repeated int32
        DataResponePB.TotalGiftVongQuayPB 1 idGift int32
        DataResponePB.TotalGiftVongQuayPB 2 numberVe int64
        DataResponePB.ValueIntPB 1 Value int32
        DataResponePB.ValueIntPB 2 Value2 int32
        DataResponePB.BossChatPB 1 idInMap int32
        DataResponePB.BossChatPB 2 idMessage int32
        DataResponePB.StateLockPB 1 idItem int64
        DataResponePB.StateLockPB 2 Lock bool
        DataResponePB.ChildMissionUpdatePB 1 childId int32
        DataResponePB.ChildMissionUpdatePB 2 numberRequire int32
        DataResponePB.ChildMissionUpdatePB 3 numberCompleted int32
        DataResponePB.ChildMissionUpdatePB 4 Success bool
        DataResponePB.ListEventPB 1 listEvents repeated EventPB
        DataResponePB.FinishEventPB 1 eventType int32
        DataResponePB.EventDataPB 1 eventType int32
        DataResponePB.GiftEventItemPB 1 infoId int32
        DataResponePB.GiftEventItemPB 2 Number int32
        DataResponePB.ActivePB 1 Active bool
        """;
}
