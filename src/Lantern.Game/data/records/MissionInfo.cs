namespace Lantern.Game.Data.Records;

/// <summary>One row of "mission_info.json": a main mission (numbered 1, 2, 3, ...).</summary>
public sealed class MissionInfo
{
    public int id;
    public string? des;
    /// <summary>The steps in the order they are done; a step's id is its position.</summary>
    public List<ChildMissionInfo>? listChildMission;
    public List<GeneralItem>? rewards;
    public string? note;
}

/// <summary>One step of a main mission.</summary>
public sealed class ChildMissionInfo
{
    public int id;
    public string? des;
    /// <summary>The step ends by going back to its NPC.</summary>
    public bool returnItem;
    public int numberRequire;
    /// <summary>The NPC kind whose marker shows while this is the current step.</summary>
    public int npcId;
    /// <summary>Map of the step; −1 when the step has no map.</summary>
    public int mapId;
}
