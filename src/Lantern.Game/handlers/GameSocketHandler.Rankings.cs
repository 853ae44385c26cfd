using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Handlers;

// The four rankings: the last-online times go to the player state, the rows to the rank store, then the window opens on the kind's tab.
public partial class GameSocketHandler
{
    /// <summary>910: the power ranking.</summary>
    public void GetDataRankPower(object? message)
    {
        if (message is not ListInfoRankPB pb) return;
        GameManager.Instance?.SetLastTimeOnline(pb.lastTimeOnlines);
        if (RankManager.GetOrCreate() is not { } ranks) return;
        ranks.InitDataPower(pb);
        PanelXepHang.Show()?.OnMenuRankPower();
    }

    /// <summary>911: the level ranking.</summary>
    public void GetDataRankLevel(object? message)
    {
        if (message is not ListInfoRankPB pb) return;
        GameManager.Instance?.SetLastTimeOnline(pb.lastTimeOnlines);
        if (RankManager.GetOrCreate() is not { } ranks) return;
        ranks.InitDataLevel(pb);
        PanelXepHang.Show()?.OnMenuRankLevel();
    }

    /// <summary>912: the silver ranking.</summary>
    public void GetDataRankGold(object? message)
    {
        if (message is not ListInfoRankPB pb) return;
        GameManager.Instance?.SetLastTimeOnline(pb.lastTimeOnlines);
        if (RankManager.GetOrCreate() is not { } ranks) return;
        ranks.InitDataSilver(pb);
        PanelXepHang.Show()?.OnMenuRankGold();
    }

    /// <summary>913: the guild ranking.</summary>
    public void GetDataRankGuild(object? message)
    {
        if (message is not ListInfoRankGuildPB pb) return;
        GameManager.Instance?.SetLastTimeGuildOnline(pb.lastTimeOnlines);
        if (RankManager.GetOrCreate() is not { } ranks) return;
        ranks.InitDataGuild(pb);
        PanelXepHang.Show()?.OnMenuRankGuild();
    }
}
