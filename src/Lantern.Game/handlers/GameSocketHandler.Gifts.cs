using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Net;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// What the server gives: the daily login gift, the lucky wheel's result and an item picked up in a battle.
public partial class GameSocketHandler
{
    /// <summary>920: the gifts in the reward popup, then the new login-day record and the daily gift window.</summary>
    public void ListGiftItemDaily(object? message)
    {
        if (message is not ListGiftItemPB pb) return;
        var gifts = ServerValues.Rows(pb.listGifts, PanelGift.MaxCells, CMDClient.GET_GIFT_DAILY, "listGifts").Select(g => new GeneralItem(g)).ToList();
        if (gifts.Count > 0) Runtime.Services.Get<IRewardPopup>()?.GetPanelGift(gifts);
        if (pb.loginDaily is null || GameManager.Instance is not { } state) return;
        state.loginDaily = new LoginDaily(pb.loginDaily);
        PanelDailyGift.Instance?.Init();
    }

    /// <summary>921: the tickets left, then the wheel runs to the prize cell.</summary>
    public void TotalGiftVongQuay(object? message)
    {
        if (message is not TotalGiftVongQuayPB pb || GameManager.Instance is not { } state) return;
        state.myBag.SetNumberVatpham(PanelVongQuay.TicketKind, pb.numberVe);
        if (ActivityPanels.GetPanelVongQuay() is not { } wheel) return;
        wheel.InitVe();
        wheel.RunVongQuay(pb.idGift);
    }

    /// <summary>58: the companion names what the own player picked up.</summary>
    public void PlayerGetItem(object? message)
    {
        if (message is not CollectBattleItemPB pb || DataManager.Instance?.GetInfoItem(pb.itemId) is not { } item) return;
        GameManager.Instance?.ThoNgocChat("Bạn nhận được " + pb.Number + " " + item.name);
    }

    /// <summary>83: nothing to do.</summary>
    public void GetGiftDaily(object? message)
    {
    }

    /// <summary>27: new unique items reach the bag through the bag messages.</summary>
    public void NewNgoc(object? message)
    {
    }

    /// <summary>28: as 27.</summary>
    public void NewEquipThu(object? message)
    {
    }

    /// <summary>29: as 27.</summary>
    public void NewEquip(object? message)
    {
    }
}
