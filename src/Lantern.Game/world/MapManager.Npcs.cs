using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Npc;
using Lantern.Game.Services;

namespace Lantern.Game.World;

/// <summary>The NPC and ground-item half of the map: the room's NPCs, which of them show, the marker the guide moves between them, and the room's items.</summary>
public sealed partial class MapManager : INpcActivation, IMapNpcs
{
    public Dictionary<int, NPCController> listNPCs = [];

    IReadOnlyList<GatewayInfo> IMapNpcs.listNpcGateway => listNpcGateway;

    void IMapNpcs.ActiveMission(int npcId, bool active)
    {
        if (listNPCs.TryGetValue(npcId, out var npc)) npc.ActiveMission(active);
    }

    /// <summary>An NPC of the room from the NPC template, shown when its mission step or event allows it.</summary>
    public void SpawnNPC(NpcData npc)
    {
        if (listNPCs.ContainsKey(npc.npcId)) return;
        if (npc.npcId < 0 || npc.npcId > (int)NPCType.EM_BE_HALLOWEEN) Log.Warning($"NPC {npc.npcId}: not a known kind");
        if (DataManager.Instance?.NpcPrefab is not { } template)
        {
            Log.Error($"NPC {npc.npcId}: no NPC template");
            return;
        }
        var copy = Object.Runtime.Instantiate(template, Transform);
        if (copy.GetComponent<NPCController>() is not { } controller)
        {
            Log.Error($"NPC {npc.npcId}: the NPC template has no controller");
            copy.Destroy();
            return;
        }
        controller.SetInfoNPC(npc);
        listNPCs[npc.npcId] = controller;
        ApplyShowRule(controller);
    }

    /// <summary>The show rule again for every NPC of the room (the mission or the running events changed).</summary>
    public void ReShowNPC()
    {
        foreach (var npc in listNPCs.Values) ApplyShowRule(npc);
    }

    /// <summary>Moves the mission marker to one NPC, showing it; an NPC not in the room only clears the markers.</summary>
    public void SetActiveNPC(int npcId)
    {
        foreach (var npc in listNPCs.Values) npc.ActiveMission(false);
        if (!listNPCs.TryGetValue(npcId, out var target)) return;
        target.Object.SetActive(true);
        target.ActiveMission(true);
    }

    // The room's items replace whatever lay (or waited to show) in the map before.
    private static void SetUpGroundItems(List<BattleDropItem> drops)
    {
        var items = ItemWorldController.Instance;
        items.RemoveAllItem();
        foreach (var drop in drops) items.DropItem(drop);
    }

    // The offline first map carries its NPCs in its template: made NPCs, or places under "Npcs" named by the NPC's
    // kind, made from the NPC template where they stand. Entered under their own ids, all hidden.
    private void RegisterTemplateNpcs()
    {
        foreach (var npc in Object.GetComponentsInChildren<NPCController>())
        {
            if (!npc.Object.ActiveInHierarchy) continue;
            listNPCs[npc.id] = npc;
        }
        if (Transform.Find(NpcPlaces) is { } places)
            foreach (var place in places.Children.ToArray())
            {
                if (!int.TryParse(place.Object.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var kind)
                    || place.Object.GetComponent<NPCController>() is not null) continue;
                var at = Config.GetPostionInt(place.Position.X, place.Position.Y);
                SpawnNPC(new NpcData { npcId = kind, cx = at.X, cy = at.Y });
            }
        foreach (var npc in listNPCs.Values) npc.Object.SetActive(false);
    }

    /// <summary>The template node holding the offline map's NPC places.</summary>
    public const string NpcPlaces = "Npcs";

    private static void ApplyShowRule(NPCController npc)
    {
        var show = NPCManager.CheckNPCCanShow(npc.id);
        npc.Object.SetActive(show);
        if (show) npc.CheckMission();
    }
}
