using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Common;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;

namespace Lantern.Game.Activities;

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

    /// <summary>
    /// The most rows one ranking keeps: the server ranks a top hundred; ten times that leaves room for a bigger
    /// server while a list no player scrolls to the end of is never built.
    /// </summary>
    public const int MaxRows = 1000;

    /// <summary>The one store, made in the scene now shown when there is none; none without a running engine.</summary>
    public static RankManager? GetOrCreate() =>
        Instance ?? (Runtime.CurrentOrNull is { } runtime ? new SceneObject(runtime, nameof(RankManager)).AddComponent<RankManager>() : null);

    public List<InfoRank> GetListRankPower() => listRankPower;
    public List<InfoRank> GetListRankLevel() => listRankLevel;
    public List<InfoRank> GetListRankSilver() => listRankSilver;
    public List<GuildRankInfo> GetListRankGuild() => listRankGuild;

    public void InitDataPower(ListInfoRankPB pb) => timeXepHangPower = Replace(listRankPower, pb, timeXepHangPower, CMDClient.RANK_POWER);
    public void InitDataLevel(ListInfoRankPB pb) => timeXepHangLevel = Replace(listRankLevel, pb, timeXepHangLevel, CMDClient.RANK_LEVEL);
    public void InitDataSilver(ListInfoRankPB pb) => timeXepHangSilver = Replace(listRankSilver, pb, timeXepHangSilver, CMDClient.RANK_GOLD);

    public void InitDataGuild(ListInfoRankGuildPB pb)
    {
        if (pb.listInfoes.Count == 0) return;
        timeXepHangGuild = pb.timeSort;
        listRankGuild.Clear();
        foreach (var row in ServerValues.Rows(pb.listInfoes, MaxRows, CMDClient.RANK_GUILD, "listInfoes")) listRankGuild.Add(new GuildRankInfo(row));
        // The own row joins the list only when the list lacks it: a guild in the shown places came twice.
        if (pb.myGuild is { } own && own.Id == GameManager.Instance?.characterInfo.guildId && !listRankGuild.Exists(r => r.id == own.Id))
            listRankGuild.Add(new GuildRankInfo(own));
    }

    private static long Replace(List<InfoRank> list, ListInfoRankPB pb, long time, int messageId)
    {
        if (pb.listInfoes.Count == 0) return time;
        list.Clear();
        foreach (var row in ServerValues.Rows(pb.listInfoes, MaxRows, messageId, "listInfoes")) list.Add(new InfoRank(row, messageId));
        if (pb.myInfo is { } own && GameManager.Instance is { } state && own.Id == state.GetMyID() && !list.Exists(r => r.id == own.Id))
            list.Add(new InfoRank(own, messageId));
        return pb.timeSort;
    }
}
