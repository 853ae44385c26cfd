using DataResponePB;

namespace Network;

// Group 9: missions and NPC talk.
public static partial class SendMsgUtils
{
    /// <summary>Asks for the main mission.</summary>
    public static void GetMissionData() => SendMessage(9, 1);

    /// <summary>Asks for the daily missions.</summary>
    public static void GetMissionDailyData() => SendMessage(9, 2);

    /// <summary>Reports the opening mission's scripted step done.</summary>
    public static void SendMissionOneCompleted() => SendMessage(9, 3);

    /// <summary>Talks to an NPC.</summary>
    public static void SendChatNPC(int idNpc) => SendMessage(new PlayerChatNpcPB { idNpc = idNpc }, 9, 10);

    /// <summary>Talks to an NPC about a mission; nothing calls it.</summary>
    public static void SendChatMissionNPC(int idNpc, int idMission) =>
        SendMessage(new PlayerChatNpcPB { idNpc = idNpc, idMission = idMission }, 9, 11);

    /// <summary>Claims the main mission's reward.</summary>
    public static void SendNhanThuongNhiemVu() => SendMessage(9, 13);

    // Daily missions of three difficulties, taken at the NPC: easy, normal, hard.
    public static void SendChatMissionDailyNPC_DE() => SendMessage(9, 14);

    public static void SendChatMissionDailyNPC_BT() => SendMessage(9, 15);

    public static void SendChatMissionDailyNPC_KHO() => SendMessage(9, 16);

    /// <summary>Claims the daily mission's reward.</summary>
    public static void SendNhanThuongNgay() => SendMessage(9, 17);

    /// <summary>Gives up the daily mission.</summary>
    public static void HuyNhiemVuDaily() => SendMessage(9, 18);

    /// <summary>Receives the mission items from the NPC.</summary>
    public static void NhanVatPham() => SendMessage(9, 19);
}
