using DataResponePB;
using Lantern.Engine.Core;

/// <summary>
/// The last list of each of the four rankings with the server's time value for it. A reply without rows keeps the
/// copy; the window shows these very lists. Lives as long as the game scene. Main thread only.
/// </summary>
public sealed class RankManager : ManualSingleton<RankManager>
{
    public long timeXepHangPower;
    public long timeXepHangLevel;
    public long timeXepHangSilver;
    public long timeXepHangGuild;
    public List<InfoRank> listRankPower = [];
    public List<InfoRank> listRankLevel = [];
    public List<InfoRank> listRankSilver = [];
    public List<GuildRankInfo> listRankGuild = [];

    /// <summary>The one store, made in the scene now shown when there is none; none without a running engine.</summary>
    public static RankManager? GetOrCreate() =>
        Instance ?? (Runtime.CurrentOrNull is { } runtime ? new SceneObject(runtime, nameof(RankManager)).AddComponent<RankManager>() : null);

    public List<InfoRank> GetListRankPower() => listRankPower;
    public List<InfoRank> GetListRankLevel() => listRankLevel;
    public List<InfoRank> GetListRankSilver() => listRankSilver;
    public List<GuildRankInfo> GetListRankGuild() => listRankGuild;

    public void InitDataPower(ListInfoRankPB pb) => timeXepHangPower = Replace(listRankPower, pb, timeXepHangPower);
    public void InitDataLevel(ListInfoRankPB pb) => timeXepHangLevel = Replace(listRankLevel, pb, timeXepHangLevel);
    public void InitDataSilver(ListInfoRankPB pb) => timeXepHangSilver = Replace(listRankSilver, pb, timeXepHangSilver);

    public void InitDataGuild(ListInfoRankGuildPB pb)
    {
        if (pb.listInfoes.Count == 0) return;
        timeXepHangGuild = pb.timeSort;
        listRankGuild.Clear();
        foreach (var row in pb.listInfoes) listRankGuild.Add(new GuildRankInfo(row));
        if (pb.myGuild is { } own && own.Id == GameManager.Instance?.characterInfo.guildId) listRankGuild.Add(new GuildRankInfo(own));
    }

    private static long Replace(List<InfoRank> list, ListInfoRankPB pb, long time)
    {
        if (pb.listInfoes.Count == 0) return time;
        list.Clear();
        foreach (var row in pb.listInfoes) list.Add(new InfoRank(row));
        if (pb.myInfo is { } own && GameManager.Instance is { } state && own.Id == state.GetMyID()) list.Add(new InfoRank(own));
        return pb.timeSort;
    }
}
