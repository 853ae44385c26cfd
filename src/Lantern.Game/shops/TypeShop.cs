namespace Lantern.Game.Shops;

/// <summary>The shop codes; the code travels in the buy request.</summary>
public enum TypeShop
{
    NONE = 0,
    SHOP_TRANG_BI = 1,
    SHOP_CUONG_HOA = 2,
    SHOP_TIEU_THU = 3,
    SHOP_THU = 4,
    MY_SHOP_KY_GUI = 5,
    SHOP_KY_GUI = 6,
    SHOP_BANG_HOI = 7,
}
