using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Market;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The consignment market's buyer side: a page arrives, a purchase is done or finds its listing gone, a listing is
// withdrawn. Every change to the bag comes from the server's answer.
public partial class GameSocketHandler
{
    public const string ListingGoneText = "Vật phẩm không còn trên cửa hàng";
    /// <summary>
    /// The most listings one market page or the own list holds: a page shows eight rows and the server sends one page
    /// at a time; the own list is far shorter.
    /// </summary>
    public const int MaxPageListings = 100;
    /// <summary>The most gems set in a page's pieces: a few sockets for each listing.</summary>
    public const int MaxPageGems = 8 * MaxPageListings;

    private static PanelShopKiGui? Market => HUDController.Instance?.Find(HudPanels.panelShopKiGui) as PanelShopKiGui;

    private static void MarketAnswered(int id) => GameManager.Instance?.requestLock.OnAnswer(id);

    /// <summary>36: a page of the market (a category's or a seller's); the gems set in its pieces join the known gems.</summary>
    public void InfoShopKiGui(object? message)
    {
        MarketAnswered(CMDClient.LIST_KY_GUI_BY_TYPE);
        if (GameManager.Instance is null) return;
        var pb = message as GetListItemShopKyGuiPlayerPB ?? new GetListItemShopKyGuiPlayerPB();
        Market?.InitPanelBuyKiGui(Listings(pb, CMDClient.LIST_KY_GUI_BY_TYPE), pb.allPage, pb.currentPage);
    }

    /// <summary>
    /// The sound listings of a page or of the own list, in order (a negative price or count, or a piece without its
    /// record, is logged and left out); the gems set in its pieces join the known gems first.
    /// </summary>
    private List<ItemShopKyGui> Listings(GetListItemShopKyGuiPlayerPB pb, int messageId)
    {
        foreach (var gem in ServerValues.Rows(pb.listNgocInEquips, MaxPageGems, messageId, "listNgocInEquips"))
        {
            try { GameManager.Instance?.AddNgocData(new NgocData(gem)); }
            catch (MissingStaticDataException e) { Log($"market: gem {gem.Id} set in a listed piece left out: {e.Message}"); }
        }
        var listings = new List<ItemShopKyGui>();
        foreach (var item in ServerValues.Rows(pb.listItems, MaxPageListings, messageId, "listItems"))
        {
            if (!ItemShopKyGui.Sound(item))
            {
                Log($"market listing {item.Id} with the price {item.Price}/{item.priceVAT} and count {item.Number} left out");
                continue;
            }
            try
            {
                listings.Add(new ItemShopKyGui(item));
            }
            catch (MissingStaticDataException e)
            {
                Log($"market listing {item.Id} of item {item.itemBase?.infoId} without its record left out: {e.Message}");
            }
        }
        return listings;
    }

    /// <summary>38: a purchase went through: the category reloads, a resource's count grows, the money takes its new balance.</summary>
    public void BuySuccessItemKiGui(object? message)
    {
        MarketAnswered(CMDClient.BUY_ITEM_KY_GUI_SUCCESS);
        if (message is not BuyShopKyGuiSuccessPB pb || GameManager.Instance is not { } game) return;
        Market?.panelBuyKiGui?.RemoveItemKyGui(pb.Id);
        // A piece bought comes with count 0: only the balance changes (the piece arrives by its own message).
        if (pb.Number > 0) game.myBag.AddNumberVatPham(pb.infoId, pb.Number);
        game.myBag.SetNumberVatpham(pb.typeCoin, pb.Value);
        PopupThongBao.Instance?.ActiveMuaThanhCong();
        HUDController.Instance?.UpdateTextCoin();
    }

    /// <summary>22: the listing asked for is gone.</summary>
    public void VatPhamKiGuiKhongTonTai(object? message)
    {
        MarketAnswered(CMDClient.BUY_KI_GUI_FAIL);
        Runtime.Services.Get<ICompanion>()?.ShowThongBao(ListingGoneText);
        Market?.panelBuyKiGui?.RemoveItemKyGui((message as TargetPB)?.idTarget ?? 0);
    }

    /// <summary>23: a listing to withdraw is gone: the line; then the category reloads while the market is open and the own listings drop it.</summary>
    public void RemoveVatPhamKiGuiKhongCon(object? message)
    {
        MarketAnswered(CMDClient.REMOVE_KI_GUI_FAIL);
        Runtime.Services.Get<ICompanion>()?.ShowThongBao(ListingGoneText);
        if (message is TargetPB pb) ListingLeft(pb.idTarget);
    }

    /// <summary>37: a listing was withdrawn: the category reloads while the market is open, and the own listings drop it.</summary>
    public void RemoveItemShopKyGui(object? message)
    {
        MarketAnswered(CMDClient.CANCEL_KY_GUI);
        if (message is TargetPB pb) ListingLeft(pb.idTarget);
    }

    private static void ListingLeft(long id)
    {
        if (Market is { Object.ActiveSelf: true } market) market.panelBuyKiGui?.RemoveItemKyGui(id);
        MyListings?.RemoveItemKyGui(id);
    }
}
