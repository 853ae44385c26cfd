/// <summary>The NPC rules of the player state: which NPCs show now (some wait for a mission step or a running event).</summary>
public static class NPCManager
{
    public const int EventGioTo = 3;
    public const int EventHalloween = 4;
    public const int EventNoel = 5;

    /// <summary>True when main mission <paramref name="nv"/> is behind the player, or is current and has reached step <paramref name="chill"/> (or is done).</summary>
    public static bool CheckMission(MissionData? data, int nv, int chill)
    {
        if (data is null) return false;
        if (data.currentMissionId > nv) return true;
        if (data.currentMissionId < nv) return false;
        return data.success || data.GetCurrentChillMission() >= chill;
    }

    public static bool CheckNPCCanShow(int npcId)
    {
        var game = GameManager.Instance;
        return CheckNPCCanShow(npcId, game?.missionData, type => game?.CheckHasEvent(type) == true);
    }

    /// <summary>The show rule under a mission record and the running events.</summary>
    public static bool CheckNPCCanShow(int npcId, MissionData? data, Func<int, bool> eventRuns) =>
        npcId switch
        {
            (int)NPCType.THO_REN => CheckMission(data, 5, 3),
            (int)NPCType.DO_DE_UU_TU => CheckMission(data, 12, 3),
            (int)NPCType.VUA_NUOC_OK => CheckMission(data, 20, 4),
            (int)NPCType.LAO_RUA => CheckMission(data, 34, 2),
            (int)NPCType.VUA_HUNG => eventRuns(EventGioTo),
            (int)NPCType.NGUOI_TUYET => eventRuns(EventNoel),
            (int)NPCType.EM_BE_HALLOWEEN => eventRuns(EventHalloween),
            _ => true,
        };
}
