using DataResponePB;

/// <summary>
/// The own main-mission progress. The step walks look the steps up by the numbers 0 to n − 1 of the mission
/// table's step list. The mission panels and routing build on it.
/// </summary>
public sealed class MissionData
{
    public int currentMissionId;
    /// <summary>Steps by their number in the mission's step list.</summary>
    public Dictionary<int, ChildMissionData> listChildMission = [];
    public bool success;
    public bool rewarded;
    /// <summary>Not set from the server's message.</summary>
    public bool completed;

    /// <summary>An empty record: no mission yet (before the login answer).</summary>
    public MissionData()
    {
    }

    public MissionData(MissionDataPB pb)
    {
        currentMissionId = pb.currentMissionId;
        foreach (var child in pb.listChildMissions) listChildMission[child.childId] = new ChildMissionData(child);
        success = pb.Success;
        rewarded = pb.Rewarded;
    }

    /// <summary>The number of the first unfinished step; −1 when every step is done or the mission has no table row.</summary>
    public int GetCurrentChillMission()
    {
        var steps = Steps();
        if (steps is null) return -1;
        for (var i = 0; i < steps.Count; i++)
            if (!listChildMission.TryGetValue(i, out var step) || !step.success) return i;
        return -1;
    }

    /// <summary>The description of the first unfinished step; the empty text when there is none.</summary>
    public string GetTxtMotaCurrentChill()
    {
        var steps = Steps();
        var current = GetCurrentChillMission();
        return steps is null || current < 0 ? "" : steps[current].des ?? "";
    }

    /// <summary>Marks the steps 0 to <paramref name="count"/> − 1 done.</summary>
    public void SetCurrentMission(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!listChildMission.TryGetValue(i, out var step)) listChildMission[i] = step = new ChildMissionData { childId = i };
            step.success = true;
        }
    }

    private List<ChildMissionInfo>? Steps() => DataManager.Instance?.GetMissionInfo(currentMissionId)?.listChildMission;
}
