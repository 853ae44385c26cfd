using DataResponePB;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>The own daily missions by daily-mission id, in the order of the server's message.</summary>
public sealed class MissionDailyPlayer
{
    public Dictionary<int, MissionDailyData> datas = [];

    public MissionDailyPlayer()
    {
    }

    /// <summary>The most daily missions kept: the daily tab draws a row each, and a day has a dozen or so.</summary>
    public const int MaxMissions = 100;

    public MissionDailyPlayer(MissionDailyPlayerPB pb)
    {
        foreach (var data in ServerValues.Rows(pb.listDatas, MaxMissions, CMDClient.MISSION_DAILY_DATA, "listDatas")) datas[data.Id] = new MissionDailyData(data);
    }

    /// <summary>Copies a daily update into the daily mission of that id (nothing sends one).</summary>
    public void UpdateMissionData(MissionDailyDataPB pb)
    {
        if (!datas.TryGetValue(pb.Id, out var data)) return;
        data.currentNumber = pb.numberCompleted;
        data.rewarded = pb.Rewarded;
    }
}
