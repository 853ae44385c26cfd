/*
 * Indexes the daily missions of a server message by id; a repeated id keeps only the entry that
 * came last.
 */
using DataResponePB;

/// <summary>The own daily missions by daily-mission id.</summary>
public sealed class MissionDailyPlayer
{
    public Dictionary<int, MissionDailyData> listMissionDaily = [];

    public MissionDailyPlayer()
    {
    }

    public MissionDailyPlayer(MissionDailyPlayerPB pb)
    {
        foreach (var data in pb.listDatas) listMissionDaily[data.Id] = new MissionDailyData(data);
    }
}
