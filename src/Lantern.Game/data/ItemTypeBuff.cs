namespace Lantern.Game.Data;

/// <summary>
/// The stat that an item's bonus raises. 50 to 56 are percentages (shown with "%"); the others are plain amounts.
/// </summary>
public enum ItemTypeBuff
{
    ADD_DAMAGE = 1,
    ADD_MANA = 2,
    ADD_HP = 3,
    ADD_AMOR = 4,
    ADD_MOVE_SPEED = 5,
    ADD_ATTACK_SPEED = 6,
    ADD_RANGE = 7,
    ADD_BAO_KICH = 8,
    ADD_AVOID = 9,
    ADD_CRIT = 10,
    HEAL_HP_PER_SECOND = 11,
    HEAL_MP_PER_SECOND = 12,
    HEAL_HP_10_SECOND = 13,
    HEAL_MP_10_SECOND = 14,
    ADD_DAMAGE_EXTRA = 15,
    ADD_DAMAGE_SKIP = 16,
    ADD_CHINH_XAC = 17,
    KHANG_BAO_KICH = 18,
    KHANG_CHI_MANG = 19,
    XUYEN_GIAP = 20,
    MULTI_DAMAGE = 50,
    MULTI_MANA = 51,
    MULTI_HP = 52,
    MULTI_AMOR = 53,
    MULTI_MOVE_SPEED = 54,
    MULTI_ATTACK_SPEED = 55,
    MULTI_RANGE = 56,
}
