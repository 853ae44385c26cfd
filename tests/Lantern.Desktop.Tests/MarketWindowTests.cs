using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The consignment market in the real window against the stand-in's bot listings: opened on equipment, the
/// resources tab chosen by its button, a page of rows with the first listing described, and one bought.
/// </summary>
[Collection(WindowCollection.Name)]
public class MarketWindowTests(WindowSession window)
{
    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    private Task Click(Func<Component> target) => window.Click(target);

    private static PanelShopKiGui? Market => PanelShopKiGui.Instance;

    [WindowFact]
    public async Task A_player_browses_the_resources_and_buys_one()
    {
        using var services = new StandInServices();
        try
        {
            await window.EnterAsNewPlayer(services, "chokygui1", "matkhau1", "ChoKyGui");
            await WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            await Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Lantern.Engine.UI.Button>()!);
            await WaitFor(() => PopupThongBao.Instance!.ShowNoticeStart is { ActiveInHierarchy: false }, "the notice to close");

            await window.OnWindow(_ => HUDController.Instance!.OpenShopKiGui());
            await WaitFor(() => Market is { Object.ActiveInHierarchy: true, panelBuyKiGui.Shown.Count: > 0 }, "the market's first page");
            await window.Frame(6);
            await Click(() => Market!.panelBuyKiGui!.tabButton[3]);
            await WaitFor(() => Market!.panelBuyKiGui is { shopKyGuiType: ShopKyGuiType.RESOURCE, selected.kyGuiType: (int)ShopKyGuiType.RESOURCE }, "the resources page");
            await window.OnWindow(_ =>
            {
                var companions = new List<ThoNgoc>();
                Runtime.Current.FindAll(companions);
                foreach (var companion in companions)
                {
                    companion.messages.Clear();
                    companion.menuChat?.SetActive(false);
                }
            });
            ReferenceImages.AssertMatches("market-page", await window.Frame(6));

            var silver = await window.OnWindow(_ => GameManager.Instance!.GetSilver());
            var row = await window.OnWindow(_ => Market!.panelBuyKiGui!.contentHolder!.Rows
                .Select(r => r.GetComponent<UIItemKiGui>()!).First(r => r.itemShopKyGui is { priceType: 1 } l && l.priceVAT <= silver));
            await Click(() => row._btnBuy!);
            await WaitFor(() => PopupThongBao.Instance?._popMua is { Object.ActiveInHierarchy: true }, "the buy confirmation");
            await Click(() => PopupThongBao.Instance!._popMua!._btnConfirm!);
            await WaitFor(() => GameManager.Instance!.GetSilver() < silver, "the purchase to be paid");
            await Click(() => Market!.btnClose!);
            await WaitFor(() => Market is { Object.ActiveSelf: false }, "the market to close");
        }
        finally
        {
            await window.Leave();
        }
    }
}
