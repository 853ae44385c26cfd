using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Network;

namespace Lantern.Game.Shops;

/// <summary>
/// The NPC shops' requests through the economy screens' one lock: a price list is asked once until its list
/// arrives, a purchase of an offer once until its answer (or a refusal) arrives. Main thread only.
/// </summary>
public static class ShopRequests
{
    /// <summary>Each shop's list request type and the message that answers it.</summary>
    public static (int Type, int Answer) ListOf(TypeShop shop) => shop switch
    {
        TypeShop.SHOP_TRANG_BI => (30, CMDClient.DATA_SHOP_EQUIP),
        TypeShop.SHOP_THU => (31, CMDClient.DATA_SHOP_THU),
        TypeShop.SHOP_TIEU_THU => (32, CMDClient.DATA_SHOP_TIEU_THU),
        TypeShop.SHOP_CUONG_HOA => (33, CMDClient.DATA_SHOP_CUONG_HOA),
        TypeShop.SHOP_BANG_HOI => (34, CMDClient.DATA_SHOP_BANG_HOI),
        _ => throw new ArgumentOutOfRangeException(nameof(shop), shop, "no NPC shop"),
    };

    public static void AskList(TypeShop shop)
    {
        var (type, answer) = ListOf(shop);
        GameManager.Instance?.requestLock.Send(12, type, 0, [answer], () => SendMsgUtils.SendMessage(12, type));
    }

    // Offer ids are the shop's own: the wait is kept per shop and offer.
    public static void Buy(TypeShop shop, int offer, int number) =>
        GameManager.Instance?.requestLock.Send(12, 2, ((long)shop << 32) | (uint)offer, [CMDClient.BUY_ITEM_SHOP], () => SendMsgUtils.SendBuyItem((int)shop, offer, number));
}
