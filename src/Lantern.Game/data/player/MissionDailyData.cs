using DataResponePB;

namespace Lantern.Game.Data.Player;

/// <summary>One daily mission of the own player; its text, count and rewards come from the daily mission table.</summary>
public sealed class MissionDailyData
{
    public int id;
    public int currentNumber;
    public bool success;
    public bool rewarded;
    public bool cancel;

    public MissionDailyData(MissionDailyDataPB pb)
    {
        id = pb.Id;
        currentNumber = pb.numberCompleted;
        success = pb.Success;
        rewarded = pb.Rewarded;
        cancel = pb.Cancel;
    }
}
