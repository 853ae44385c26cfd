namespace Lantern.Game.Net.Messages;

/// <summary>
/// Stat kinds: the keys of a player's stat map as the server sends it. Value 3 is not used.
/// </summary>
public enum ChiSo
{
    CURRENT_HP = 1,
    MAX_HP = 2,
    CURRENT_MANA = 4,
    MAX_MANA = 5,
    CX = 6,
    CY = 7,
    ARMOR = 8,
    CURRENT_DAMAGE = 9,
    POWER = 10,
    MOVE_SPEED = 11,
    ATTACK_SPEED = 12,
    FORCE_JUMP = 13,
    CRIT = 14,
    AVOI = 15,
    ID_IN_MAP = 16,
    CRIT_DAMAGE = 17,
    DAMAGE_ADD = 18,
    DAMAGE_SKIP = 19,
    CHINH_XAC = 20,
    BUFF_EXP = 21,
    XUYEN_GIAP = 22,
    KHANG_BAO_KICH = 23,
    KHANG_CHI_MANG = 24,
}
