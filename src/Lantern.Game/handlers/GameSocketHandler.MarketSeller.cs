using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Market;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// The consignment market's seller side: an offer posted, the own listings, an offer sold, the takings collected.
// The bag changes on these answers only.
public partial class GameSocketHandler
{
    public const string PostedText = StringManager.KiGuiThanhCong;
    public const string PostedManyText = StringManager.KiGuiThanhCongSL;
    public const string CollectedText = "Nhận thành công vàng bạc từ cửa hàng ký gửi";

    private static PanelDoDangKiGui? MyListings =>
        HUDController.Instance?.Find(HudPanels.panelDoDangKiGui) is PanelDoDangKiGui { Object.ActiveSelf: true } mine ? mine : null;

    private static PanelTuiDoKiGui? ConsignmentBag =>
        HUDController.Instance?.Find(HudPanels.panelTuiDoKiGui) is PanelTuiDoKiGui { Object.ActiveSelf: true } bag ? bag : null;

    // A kind the item table lacks is named by its number: the line still says what left the bag.
    private static string ItemName(int infoId) =>
        DataManager.Instance?.GetInfoItem(infoId)?.name is { Length: > 0 } name ? name : infoId.ToString(CultureInfo.InvariantCulture);

    /// <summary>34: an offer is on the market: the line, and the posted piece or amount leaves the bag.</summary>
    public void KiGuiSuccess(object? message)
    {
        MarketAnswered(CMDClient.SHOP_KY_GUI_ITEM_SUCCESS);
        if (message is not ItemShopKyGuiPB pb || GameManager.Instance is not { } game) return;
        var companion = Runtime.Services.Get<ICompanion>();
        if (pb.itemBase is { } item)
        {
            companion?.ShowThongBao(string.Format(CultureInfo.InvariantCulture, PostedText, ItemName(item.infoId)));
            game.myBag.RemoveItem(item.Id);
        }
        else
        {
            companion?.ShowThongBao(string.Format(CultureInfo.InvariantCulture, PostedManyText, ItemName(pb.resourceType), pb.Number));
            if (pb.Number > 0) game.myBag.SubVatpham(pb.resourceType, pb.Number);
            else Log($"posted listing {pb.Id} with the count {pb.Number}: the bag is left as it is");
        }
        ConsignmentBag?.Reload();
        HUDController.Instance?.UpdateTextCoin();
    }

    /// <summary>35: the own listings and the takings waiting.</summary>
    public void InfoMyShop(object? message)
    {
        var pb = message as GetListItemShopKyGuiPlayerPB ?? new GetListItemShopKyGuiPlayerPB();
        var listings = Listings(pb, CMDClient.LIST_KY_GUI_PLAYER);
        (HUDController.Instance?.Find(HudPanels.panelDoDangKiGui) as PanelDoDangKiGui)?.InitPanelMyShop(listings, pb.Gold, pb.Silver);
    }

    /// <summary>650: an own offer was sold: the market reloads while open; the own listings take the new takings and drop it.</summary>
    public void BanKiGuiSuccess(object? message)
    {
        if (message is not banKiGuiSuccessPB pb) return;
        if (Market is { Object.ActiveSelf: true } market) market.panelBuyKiGui?.RemoveItemKyGui(pb.idKiGui);
        if (MyListings is not { } mine) return;
        mine.ReloadTienNhan(pb.typeCoin, pb.valueCoin);
        mine.RemoveItemKyGui(pb.idKiGui);
    }

    /// <summary>651: the takings are in the bag; the own listings show none left and the companion says so.</summary>
    public void NhanHetTienKiGui(object? message)
    {
        MarketAnswered(CMDClient.NHAN_HET_TIEN_KY_GUI);
        if (message is not UpdateResourcePB pb || GameManager.Instance is not { } game) return;
        game.myBag.UpdateVatPham(pb);
        if (MyListings is not { } mine) return;
        mine.RemoveReceve();
        mine.LoadMoney();
        Runtime.Services.Get<ICompanion>()?.ShowThongBao(CollectedText);
    }
}
