namespace Lantern.Game.Data.Shared;

/// <summary>The market's categories; the category travels in the page request.</summary>
public enum ShopKyGuiType
{
    RESOURCE = 1,
    EQUIP = 2,
    EQUIP_THU = 3,
    NGOC = 4,
}
