namespace Lantern.Game.Data;

/// <summary>The equipment kind of an equipment row: which of the ten equipment slots the item goes in.</summary>
public enum TypeEquip
{
    AO = 1,
    QUAN = 2,
    GIAY = 3,
    GANG_TAY = 4,
    DAI = 5,
    NGOC = 6,
    DAY_CHUYEN = 7,
    NHAN = 8,
    BUA = 9,
    VU_KHI = 10,
}
