using DataResponePB;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Trade;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// A trade in the real window against the stand-in with a second player on a plain socket in the home city: the
/// window's player asks, the other accepts, both lock (the window's player by its button) and the window shows both
/// offers locked; the other cancels and the panel closes.
/// </summary>
[Collection(WindowCollection.Name)]
public class TradeWindowTests(WindowSession window)
{
    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    private Task Click(Func<Component> target) => window.Click(target);

    private static PanelTrade? Trade => HUDController.Instance?.Find(HudPanels.panelTrade) as PanelTrade;

    [WindowFact]
    public async Task Two_players_lock_their_offers_and_one_cancels()
    {
        using var services = new StandInServices();
        try
        {
            var (other, entry) = ClientDriving.PlayerInHomeCity(services, "doitac1", "DoiTac", 2);
            using var _other = other;
            var otherId = entry.Id;

            await window.EnterAsNewPlayer(services, "giaodich1", "matkhau1", "GiaoDich");
            await window.CloseLoginNotice();
            await WaitFor(() => GameManager.Instance?.mapManager?.GetPlayer(otherId) is not null, "the other player in the room");

            await window.OnWindow(_ => SocialRequests.Current.AskTradeItem(otherId));
            var myId = other.ReadUntil<TargetPB>(CMDClient.ASK_TRADE).idTarget;
            other.Send(12, 21, new TargetPB { idTarget = myId });
            await WaitFor(() => Trade is { Object.ActiveInHierarchy: true, partnerId: not 0 }, "the trade panel");
            // It opens with the first bag item's popup beside the bag, over the partner's empty offer; the own offer,
            // silver and gold fields and lock button stay in view.
            await WaitFor(() => HUDController.Instance?.slotSelection?.ParentslotInfo?.Object.GetComponentInChildren<SlotInfo>() is { Object.ActiveInHierarchy: true }, "the first bag item's popup");
            await window.OnWindow(_ => ClientDriving.SilenceCompanions(Runtime.Current));
            ReferenceImages.AssertMatches("trade-opening", await window.Frame(6));

            // The window's player offers a piece from the bag and 250 silver; the other offers two potions.
            await window.OnWindow(_ =>
            {
                var trade = Trade!;
                trade.OnClickToTrade(trade._slotItemBag.First(s => s._data is EquipData && s.Object.ActiveSelf));
                trade._inputBac!.Value = 250;
            });
            // The panel lays itself out over a few frames before its buttons take clicks where they are drawn.
            await window.Frame(6);
            await Click(() => Trade!._btnKhoa!);
            await WaitFor(() => Trade is { _trangThaiBanThan: PanelTrade.TrangThaiGiaoDich.KhoaDoDaDat }, "the own offer locked");
            var offer = new LockTradeDataPB();
            offer.mapTieuThus[52] = 2;
            other.Send(12, 22, offer);
            await WaitFor(() => Trade is { _trangThaiDoiPhuong: PanelTrade.TrangThaiGiaoDich.KhoaDoDaDat }, "the other's offer");
            await window.OnWindow(_ =>
            {
                Runtime.Services.Get<IItemSelection>()?.OffPopup();
                ClientDriving.SilenceCompanions(Runtime.Current);
            });
            ReferenceImages.AssertMatches("trade-locked", await window.Frame(6));

            other.Send(12, 24);
            await WaitFor(() => Trade is { Object.ActiveSelf: false }, "the panel to close");
        }
        finally
        {
            await window.Leave();
        }
    }
}
