using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Shops;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Handlers;

// The NPC shops: the server's price lists refill the registry's shop lists and open the shop asked for; a purchase
// sets the money it spent.
public partial class GameSocketHandler
{
    /// <summary>
    /// The most offers one shop list holds: the shops sort their offers into tabs of pooled rows, and a shop sells a
    /// few dozen kinds.
    /// </summary>
    public const int MaxShopOffers = 500;

    /// <summary>Message 410: the equipment shop's list.</summary>
    public void PlayerGetInfoShopEquip(object? message) => RefillShop(message, d => d.listItemShopEquip, TypeShop.SHOP_TRANG_BI, h => h.OpenShop(fromAnswer: true));

    /// <summary>Message 411: the mount shop's list.</summary>
    public void PlayerGetInfoShopEquipThu(object? message) => RefillShop(message, d => d.listItemShopThanThu, TypeShop.SHOP_THU, h => h.OpenShopThuCuoi(fromAnswer: true));

    /// <summary>Message 412: the support shop's list.</summary>
    public void PlayerGetInfoShopTieuThu(object? message) => RefillShop(message, d => d.listItemShopResources, TypeShop.SHOP_TIEU_THU, h => h.OpenShopTieuThu(fromAnswer: true));

    /// <summary>Message 413: the enhancing shop's list.</summary>
    public void PlayerGetInfoShopCuongHoa(object? message) => RefillShop(message, d => d.listItemShopCuongHoa, TypeShop.SHOP_CUONG_HOA, h => h.OpenShopCuongHoa(fromAnswer: true));

    /// <summary>Message 414: the guild shop's list.</summary>
    public void PlayerGetInfoShopBangHoi(object? message) => RefillShop(message, d => d.listItemShopBangHoi, TypeShop.SHOP_BANG_HOI, h => h.OpenShopBangHoi(fromAnswer: true));

    // The list replaces the shop's; an offer with a negative price is logged and left out. A screen already made
    // sorts the new list into its tabs (it would show the old prices otherwise).
    private static void RefillShop(object? message, Func<DataManager, Dictionary<int, ItemShopBase>> list, TypeShop shop, Action<HUDController> open)
    {
        GameManager.Instance?.requestLock.OnAnswer(ShopRequests.ListOf(shop).Answer);
        if (message is not ListItemShopInfoPB pb || DataManager.Instance is not { } data) return;
        var offers = list(data);
        offers.Clear();
        foreach (var offer in ServerValues.Rows(pb.listInfoes, MaxShopOffers, ShopRequests.ListOf(shop).Answer, "listInfoes"))
        {
            if (offer.Price < 0)
            {
                Lantern.Engine.Diagnostics.Log.Warning($"shop offer {offer.Id} with the price {offer.Price} left out");
                continue;
            }
            offers[offer.Id] = new ItemShopBase(offer);
        }
        PanelShop.Made(shop)?.Refill();
        if (HUDController.Instance is { } hud) open(hud);
    }

    /// <summary>Message 33: a purchase went through; the spent money takes its new balance everywhere it shows.</summary>
    public void ListItemBuy(object? message)
    {
        GameManager.Instance?.requestLock.OnAnswer(CMDClient.BUY_ITEM_SHOP);
        if (message is not BuyItemShopReponsePB pb) return;
        PopupThongBao.Instance?.ActiveMuaThanhCong();
        GameManager.Instance?.myBag.SetNumberVatpham(pb.typeCoin, pb.valueCoin);
        HUDController.Instance?.UpdateTextCoin();
    }
}
