using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Services;

namespace Lantern.Game.Npc;

/// <summary>
/// The NPC rules of the player state: which NPCs show now (some wait for a mission step or a running event), and
/// which conversation opens when the server says that the player talks to an NPC.
/// </summary>
public static class NPCManager
{
    public const int ChatDuThan = 1000;
    public const int ChatDefaultFrom = 2000;
    public const int ChatThoDiaGuild = 2008;
    public const int ChatThoDiaNoGuild = 4000;

    /// <summary>The opening story's fixed chats, by NPC, while the first mission runs.</summary>
    public static int? FirstMissionChat(int npc) => npc switch
    {
        (int)NPCType.CU_LINH_THAN => 10,
        (int)NPCType.THAI_BACH_KIM_TINH => 11,
        (int)NPCType.DUONG_TIEN => 12,
        (int)NPCType.LY_THIEN_VUONG => 13,
        (int)NPCType.THAI_THUONG_LAO_QUAN => 14,
        (int)NPCType.NGOC_HOANG => 15,
        (int)NPCType.QUAN_AM_BO_TAT => 16,
        (int)NPCType.PHAT_TO => 17,
        _ => null,
    };

    /// <summary>Message 70: the conversation the player's talk to an NPC opens.</summary>
    public static void NpcChat(NPCChatInfoPB pb)
    {
        if (Route(pb, GameManager.Instance?.missionData, DataManager.Instance?.listChat ?? [], GameManager.Instance?.characterInfo.guildId ?? 0)
            is var (npc, chat))
            ShowChatNpc(npc, chat);
    }

    /// <summary>
    /// The NPC and chat that message 70 opens under the player's mission record, the chat table and the own guild
    /// id; none when nothing opens (another NPC during the opening story).
    /// </summary>
    public static (int Npc, int Chat)? Route(NPCChatInfoPB pb, MissionData? own, IReadOnlyDictionary<int, NpcChats> table, int guildId)
    {
        if (pb.currentMission == 1 && own is not { currentMissionId: 1, success: true })
            return FirstMissionChat(pb.Npc) is { } fixedChat ? (pb.Npc, fixedChat) : null;
        var key = NpcChatKey.Of(pb.currentMission, pb.currentChild);
        if (table.TryGetValue(key, out var row) && row?.menu is { Count: > 0 })
        {
            Log.Info("remote chat npc");
            return ByKey(pb.Npc, key, table);
        }
        return pb.Npc switch
        {
            (int)NPCType.THO_NGOC or (int)NPCType.THAI_BACH_KIM_TINH or (int)NPCType.LY_THIEN_VUONG => (pb.Npc, pb.idChat),
            (int)NPCType.DU_THAN => (pb.Npc, ChatDuThan),
            (int)NPCType.THO_DIA when (pb.currentMission, pb.currentChild) is (9, 0) or (8, 2) => ByKey(pb.Npc, key, table),
            (int)NPCType.THO_DIA => (pb.Npc, guildId != 0 ? ChatThoDiaGuild : ChatThoDiaNoGuild),
            _ => ByKey(pb.Npc, key, table),
        };
    }

    // The mission step's chat when the table gives it to this NPC, else the NPC's default chat.
    private static (int, int) ByKey(int npc, int key, IReadOnlyDictionary<int, NpcChats> table)
    {
        Log.Debug($"npc chat key {key}");
        return (npc, table.TryGetValue(key, out var row) && row?.npcId == npc ? key : ChatDefaultFrom + npc);
    }

    /// <summary>
    /// Opens chat <paramref name="idChat"/> of NPC <paramref name="idNpc"/>: the companion speaks its line, any other
    /// NPC talks in the dialogue panel. A chat the table lacks (the server names it) opens nothing and is logged.
    /// </summary>
    public static void ShowChatNpc(int idNpc, int idChat)
    {
        if (idNpc == (int)NPCType.THO_NGOC)
        {
            GameManager.Instance?.ThoNgocChat(idChat, 0f);
            return;
        }
        Log.Info("id chat = " + idChat);
        if (DataManager.Instance?.listChat.TryGetValue(idChat, out var row) != true || row is null)
        {
            Log.Warning($"NPC {idNpc}: chat {idChat} is not in the chat table; nothing opens");
            return;
        }
        if (Runtime.Services.Get<IHudPanels>()?.GetPanelNPC() is not { } panel) return;
        panel.Active();
        panel.InitInfo(idNpc, idChat);
    }

    /// <summary>The travelling NPC's conversation; nothing calls it.</summary>
    public static void ChatNpcDuThan() => ShowChatNpc((int)NPCType.DU_THAN, ChatDuThan);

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
