using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Npc;

/// <summary>
/// An NPC standing in the map: its name, its figure at its cell and the mission marker over its head while the
/// current main mission waits for it. The map's manager makes it and decides whether it shows. Main thread only.
/// </summary>
public sealed class NPCController : Component, INpcUnit
{
    public const string MarkerReturn = "excla1";
    public const string MarkerQuest = "quest1";
    public const float FigureTimeScale = 0.5f;

    public int id;

    int INpcUnit.id => id;

    public NpcData npcData = new();
    public Label? textName;
    public SkeletonComponent? graphic;
    public SkeletonComponent? mission;

    public void SetInfoNPC(NpcData info)
    {
        id = info.npcId;
        npcData = info;
        LoadInfo();
    }

    public void LoadInfo()
    {
        // Names come from the tables; shown as typed, never as markup.
        if (textName is not null) textName.Text = Label.Escape(npcData.GetName());
        var at = Config.GetPostionFloat(npcData.cx, npcData.cy);
        Transform.Position = new Vector3(at.X, at.Y, 0);
        if (graphic is null) return;
        if (SkeletonData.FromAsset(DataManager.Instance?.GetNPCasset(npcData.npcId - 1)) is { } data)
        {
            graphic.Data = data;
            graphic.Initialize(overwrite: true);
        }
        graphic.Figure.TimeScale = FigureTimeScale;
    }

    /// <summary>Shows the marker while the current step of the main mission names this NPC, with the step's skin.</summary>
    public void CheckMission()
    {
        var data = GameManager.Instance?.missionData;
        var skin = data is null ? null : MarkerSkin(data, DataManager.Instance?.GetMissionInfo(data.currentMissionId), npcData.npcId);
        if (skin is null)
        {
            ActiveMission(false);
            return;
        }
        ActiveMission(true);
        if (mission is null) return;
        mission.Figure.InitialSkinName = skin;
        mission.Initialize(overwrite: true);
    }

    /// <summary>The marker skin for an NPC under a mission record, or null for no marker: the current step names the NPC.</summary>
    public static string? MarkerSkin(MissionData data, MissionInfo? info, int npcId)
    {
        if (data.CurrentStep(info) is not { } step || step.npcId != npcId) return null;
        return step.returnItem ? MarkerReturn : MarkerQuest;
    }

    public void ActiveMission(bool active) => mission?.Object.SetActive(active);
}
