namespace Lantern.Game.Npc;

/// <summary>The NPC kinds; an NPC's id in a map, in requests and in the tables. Figures are filed under the value minus 1.</summary>
public enum NPCType
{
    THO_NGOC = 0, DUONG_TANG = 1, TIEU_PHU = 2, BO_DE_TO_SU = 3, LONG_VUONG = 4, THAI_BACH_KIM_TINH = 5, THO_REN = 6,
    DUONG_TIEN = 7, THO_DIA = 8, DIEM_VUONG = 9, QUAN_AM_BO_TAT = 10, THAI_THUONG_LAO_QUAN = 11, NGOC_HOANG = 12,
    PHAT_TO = 13, DU_THAN = 14, LINH_KIET_BO_TAT = 15, VUA_NUOC_BUU_TUONG = 16, NHA_SU = 17, THAN_SONG = 18,
    NU_VUONG_NU_NHI_QUOC = 19, KHI_CON = 20, PHAT_DI_LAC = 21, THIET_PHIEN_CONG_CHUA = 22, VUA_NUOC_CHUNG_TU = 23,
    KY_LAM_BO_TAT = 24, LY_THIEN_VUONG = 25, CHUOT_TINH = 26, CU_LINH_THAN = 27, DO_DE_UU_TU = 28, VUA_NUOC_OK = 29,
    LAO_RUA = 30, A_NAN_DA = 31, CA_DIEP = 32, VUA_HUNG = 33, NGUOI_TUYET = 34, EM_BE_HALLOWEEN = 35,
}

/// <summary>The key of a mission step's conversation in the NPC chat table.</summary>
public static class NpcChatKey
{
    public static int Of(int currentMission, int currentChild) =>
        currentChild < 10 ? currentMission * 10 + currentChild : currentMission * 100 + currentChild;
}
