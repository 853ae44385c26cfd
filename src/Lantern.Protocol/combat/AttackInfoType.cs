/*
 * Fixes the integer behind each combat value key, so renumbering a member changes which entry a
 * lookup finds.
 */
namespace Lantern.Game.Combat;

/// <summary>The keys of every value map of a combat result.</summary>
public enum AttackInfoType
{
    /// <summary>
    /// Numbering starts at 1, so a default, unset key (0) matches no member.
    /// </summary>
    DAMAGE = 1,
    DAMAGE_PER_HIT = 2,
    MANA_ATTACK = 3,
    HP_ATTACK = 4,
    HIT_EXP = 5,
    STATE_ATTACK = 6,
    CX_ATTACK = 7,
    CY_ATTACK = 8,
    CRIT_DAMAGE = 9,
    HP_TARGET = 10,
    MANA_TARGET = 11,
    STATE_TARGET = 12,
    DAMAGE_PHAN = 13,
    /// <summary>
    /// Needs its explicit number: left implicit after 13 it would become 14.
    /// </summary>
    DURING_TIME = 15,
    HP_PER_SECOND = 16,
    MP_PER_SECOND = 17,
    MAX_HP = 20,
    CURRENT_DAMAGE = 22,
    MOVE_SPEED = 23,
    ADD_DAMAGE_HHN_6 = 24,
    IS_THIEU_DOT = 25,
    SKILL_BOSS_ID = 27,
    POS_BOSS_X = 28,
    POS_BOSS_Y = 29,
    BIEN_HINH = 31,
}
