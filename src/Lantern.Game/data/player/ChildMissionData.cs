/*
 * Holds one mission step's progress as plain mutable values, copied as sent from a server message.
 */
using DataResponePB;

namespace Lantern.Game.Data.Player;

/// <summary>One step of the own main mission.</summary>
public sealed class ChildMissionData
{
    public int childId;
    public int numberCompleted;
    public bool success;

    /// <summary>
    /// Leaves id and count 0 and success false until the fields are set.
    /// </summary>
    public ChildMissionData()
    {
    }

    public ChildMissionData(ChildMissionPB pb)
    {
        childId = pb.childId;
        numberCompleted = pb.numberCompleted;
        success = pb.Success;
    }
}
