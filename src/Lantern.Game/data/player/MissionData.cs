using DataResponePB;
using Lantern.Game.Data.Records;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The own main-mission progress, as the server last sent it. A step's progress is kept under the step's id (the
/// server's child id), and the step walks go through the mission table's steps in list order, whatever ids they carry.
/// </summary>
public sealed class MissionData
{
    public int currentMissionId;
    /// <summary>Step progress by step id.</summary>
    public Dictionary<int, ChildMissionData> childMissionDatas = [];
    public bool success;
    public bool rewarded;
    /// <summary>Not set from the server's message.</summary>
    public bool completed;

    /// <summary>An empty record: no mission yet (before the login answer).</summary>
    public MissionData()
    {
    }

    /// <summary>The most steps kept: a mission of the mission table has a handful.</summary>
    public const int MaxSteps = 50;

    public MissionData(MissionDataPB pb)
    {
        currentMissionId = pb.currentMissionId;
        foreach (var child in ServerValues.Rows(pb.listChildMissions, MaxSteps, CMDClient.MISSION_DATA, "listChildMissions")) childMissionDatas[child.childId] = new ChildMissionData(child);
        success = pb.Success;
        rewarded = pb.Rewarded;
    }

    /// <summary>The current mission's table row, or none.</summary>
    public MissionInfo? GetMissionInfo() => DataManager.Instance?.GetMissionInfo(currentMissionId);

    /// <summary>The id of the first unfinished step; −1 when every step is done or the mission has no table row.</summary>
    public int GetCurrentChillMission() => GetCurrentMapMission()?.id ?? -1;

    /// <summary>The description of the first unfinished step; the empty text when there is none.</summary>
    public string GetTxtMotaCurrentChill() => GetCurrentMapMission()?.des ?? "";

    /// <summary>The row of the first unfinished step, or none.</summary>
    public ChildMissionInfo? GetCurrentMapMission() => CurrentStep(GetMissionInfo());

    /// <summary>The first step of <paramref name="info"/>, in list order, whose progress is not done.</summary>
    public ChildMissionInfo? CurrentStep(MissionInfo? info)
    {
        if (info?.listChildMission is not { } steps) return null;
        foreach (var step in steps)
            if (step is not null && !IsDone(step.id)) return step;
        return null;
    }

    /// <summary>The progress of a step by its id: done and count, a missing record counting as not done with 0.</summary>
    public bool IsDone(int stepId) => childMissionDatas.TryGetValue(stepId, out var p) && p.success;

    public int Completed(int stepId) => childMissionDatas.TryGetValue(stepId, out var p) ? p.numberCompleted : 0;

    /// <summary>
    /// Marks the first <paramref name="count"/> steps of the mission's table row done, creating the progress records the
    /// server did not send. Bounded by the row's steps: a negative count or a mission without a row marks nothing.
    /// </summary>
    public void SetCurrentMission(int count)
    {
        if (count <= 0 || GetMissionInfo()?.listChildMission is not { } steps) return;
        var n = Math.Min(count, steps.Count);
        for (var i = 0; i < n; i++)
        {
            if (steps[i] is not { } step) continue;
            if (!childMissionDatas.TryGetValue(step.id, out var progress))
                childMissionDatas[step.id] = progress = new ChildMissionData { childId = step.id };
            progress.success = true;
        }
    }

    /// <summary>Copies a step update into the step of that id (nothing sends one).</summary>
    public void UpdateChild(ChildMissionUpdatePB pb)
    {
        if (!childMissionDatas.TryGetValue(pb.childId, out var step)) return;
        step.numberCompleted = pb.numberCompleted;
        step.success = pb.Success;
    }

    /// <summary>Whether that mission is the current one and completed; no message sets the flag, so it stays false.</summary>
    public bool CheckMissionCompleted(int missionId) => missionId == currentMissionId && completed;
}
