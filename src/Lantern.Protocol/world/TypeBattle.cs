namespace Lantern.Game.World;

/// <summary>The battle kind of a room or gate.</summary>
public enum TypeBattle
{
    NORMAL = 1,
    PHO_BAN_TO_DOI = 2,
    PHU_BAN = 3,
    PHO_BAN = 4,
    DAI_VUONG_BANG_HOI = 5,
    BANG_HOI_CHIEN = 6,
    BOSS = 7,
    VO_DAI = 8,
    SANH_VO_DAI = 9,
    DAU_TAP = 10,
    DO_DE_UU_TU = 11,
    TO_DOI_THACH_DAU = 12,
}
