using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Trade;
using Network;

namespace Lantern.Game.Handlers;

// The trade between two players of one map: the server opens it, moves each side's state and ends it. Every
// message is checked against the trade's own two players before it moves anything.
public partial class GameSocketHandler
{
    private static PanelTrade? Trade => HUDController.Instance?.Find(HudPanels.panelTrade) as PanelTrade;

    private static void TradeAnswered(int id) => GameManager.Instance?.requestLock.OnAnswer(id);

    /// <summary>901: the trade with a player of the map opens, unless either side cannot trade now.</summary>
    public void PlayerAcceptTrade(object? message)
    {
        if (message is not TargetPB pb || GameManager.Instance is not { } game || game.mapManager?.GetPlayer(pb.idTarget) is not { } partner) return;
        var own = game.myCharacter;
        Lantern.Engine.Diagnostics.Log.Info($"trade opening: own PK {IsPk(own)}, partner PK {IsPk(partner)}");
        if (CannotTrade(own) || CannotTrade(partner))
        {
            NoticeHub?.ShowLoiThaoTac(PanelTrade.CannotTradeText, null);
            return;
        }
        if (HUDController.Instance is not { } hud) return;
        hud.CloseAllPanel();
        (hud.Show(HudPanels.panelTrade) as PanelTrade)?.ActiveTrade(pb.idTarget);
    }

    private static bool IsPk(IPlayerHero? hero) => (hero as PlayerController)?.attack is { IsPK: true };

    private static bool CannotTrade(IPlayerHero? hero) => hero is not null && (hero.isDie || hero.isTrade || IsPk(hero));

    /// <summary>902: withdrawn confirmations are not used.</summary>
    public void PlayerHuyConfirmTrade(object? message) => Log("server message " + CMDClient.HUY_CONFIRM_TRADE);

    /// <summary>903: the trade was cancelled by either side.</summary>
    public void PlayerCancelTrade(object? message)
    {
        TradeAnswered(CMDClient.CANCEL_TRADE);
        Trade?.HuyGiaoDich(false);
    }

    /// <summary>904: a side of the trade confirmed.</summary>
    public void PlayerConfirmTrade(object? message)
    {
        if (message is not TargetPB pb || Trade is not { } trade || !trade.Concerns(pb.idTarget, "confirmation")) return;
        if (pb.idTarget == GameManager.Instance?.GetMyID())
        {
            TradeAnswered(CMDClient.CONFIRM_TRADE);
            trade.ChuyenTrangThaiGiaoDich_BanThan(PanelTrade.TrangThaiGiaoDich.XacNhan);
        }
        else trade.ChuyenTrangThaiGiaoDich_DoiPhuong(PanelTrade.TrangThaiGiaoDich.XacNhan);
    }

    /// <summary>905: a side's offer is locked: the own offer echoed, or the partner's offer shown.</summary>
    public void PlayerLockItemTrade(object? message)
    {
        if (message is not TradeDataPB pb || HUDController.Instance?.GetPanel(HudPanels.panelTrade) is not PanelTrade trade || !trade.Concerns(pb.Player1, "offer")) return;
        if (pb.Player1 == GameManager.Instance?.GetMyID())
        {
            TradeAnswered(CMDClient.TRADE_DATA);
            trade.ChuyenTrangThaiGiaoDich_BanThan(PanelTrade.TrangThaiGiaoDich.KhoaDoDaDat);
        }
        else trade.ReceiveItemTrade(pb.listItemBase1s, pb.mapTieuThu1s);
    }

    /// <summary>906: the exchange is done; without a body it only ends the trade.</summary>
    public void TradeSuccess(object? message) =>
        (HUDController.Instance?.GetPanel(HudPanels.panelTrade) as PanelTrade)?.ReceiveFinishTrade(message as TradeDataPB);
}
