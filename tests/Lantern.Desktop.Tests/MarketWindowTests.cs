using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Game.Companion;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Market;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The consignment market in the real window against the stand-in: the buyer's page of bot listings (opened on
/// equipment, the resources tab chosen, one bought), and the seller's consignment bag, posting popup and own listings
/// (a piece posted and taken back).
/// </summary>
[Collection(WindowCollection.Name)]
public class MarketWindowTests(WindowSession window)
{
    private Task WaitFor(Func<bool> condition, string what) => window.WaitFor(condition, what);

    private Task Click(Func<Component> target) => window.Click(target);

    /// <summary>
    /// Read afresh on each use, so a wait can begin before the panel exists: it is null until then.
    /// </summary>
    private static PanelShopKiGui? Market => PanelShopKiGui.Instance;

    /// <summary>
    /// Null when there is no HUD yet, when the row has no panel, or when the panel is of another
    /// type, so waits can poll it with a pattern.
    /// </summary>
    private static T? Panel<T>(HudPanel row) where T : Component => HUDController.Instance?.Find(row) as T;

    /// <summary>
    /// Returns only once the notice is really gone; closing it is not taken as done just because
    /// the call has returned.
    /// </summary>
    private async Task Enter(StandInServices services, string user, string name)
    {
        await window.EnterAsNewPlayer(services, user, "matkhau1", name);
        await window.CloseLoginNotice();
        await WaitFor(() => PopupThongBao.Instance!.ShowNoticeStart is { ActiveInHierarchy: false }, "the notice to close");
    }

    // What moves on its own clock: the companion's queued lines and bubble.
    private Task Still() => window.OnWindow(_ => ClientDriving.SilenceCompanions(Runtime.Current));

    private static List<ThoNgoc> Companions()
    {
        var companions = new List<ThoNgoc>();
        Runtime.Current.FindAll(companions);
        return companions;
    }

    // A frame of a screen over the middle of the window, taken once the login's curtain has opened (its fading
    // lantern is drawn above the panels) and with the companion away (drawn above them too, following the hero).
    private async Task Shot(string reference)
    {
        // A missing HUD, curtain or cover fails the pattern too, so the wait goes on until the
        // cover exists and is switched off.
        await WaitFor(() => HUDController.Instance?.panelSceneTransitions?.Transform.Find("Cover") is { Object.ActiveSelf: false }, "the curtain to open");
        await Still();
        var shown = await window.OnWindow(_ =>
        {
            // Only companions active now are hidden and remembered. ToList fixes that set: a lazy
            // query would run again at the restore step, when they are inactive, and find none.
            var away = Companions().Where(c => c.Object.ActiveSelf).ToList();
            foreach (var companion in away) companion.Object.SetActive(false);
            return away;
        });
        var frame = await window.Frame(6);
        // Restored before the comparison, since a mismatch throws and would otherwise leave the
        // companions hidden.
        await window.OnWindow(_ =>
        {
            foreach (var companion in shown) companion.Object.SetActive(true);
        });
        ReferenceImages.AssertMatches(reference, frame);
    }

    [WindowFact]
    public async Task A_player_browses_the_resources_and_buys_one()
    {
        using var services = new StandInServices();
        try
        {
            await Enter(services, "chokygui1", "ChoKyGui");

            await window.OnWindow(_ => HUDController.Instance!.OpenShopKiGui());
            await WaitFor(() => Market is { Object.ActiveInHierarchy: true, panelBuyKiGui.Shown.Count: > 0 }, "the market's first page");
            await window.Frame(6);
            await Click(() => Market!.panelBuyKiGui!.tabButton[3]);
            // Both the page's type and that of its selected entry must be RESOURCE, so a switched
            // tab still holding an equipment entry does not pass.
            await WaitFor(() => Market!.panelBuyKiGui is { shopKyGuiType: ShopKyGuiType.RESOURCE, selected.kyGuiType: (int)ShopKyGuiType.RESOURCE }, "the resources page");
            await Still();
            ReferenceImages.AssertMatches("market-page", await window.Frame(6));

            // This balance both limits the choice of row and later proves the payment, so it is
            // read before the purchase.
            var silver = await window.OnWindow(_ => GameManager.Instance!.GetSilver());
            // Takes the first row with price type 1 that the player can afford: with 5000 silver
            // and prices of 8000 and 3000, the second. First throws if no row qualifies.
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
            // Runs before the services are disposed, as their using declaration stands outside the
            // try block.
            await window.Leave();
        }
    }

    [WindowFact]
    public async Task A_player_posts_a_piece_sees_it_among_the_own_listings_and_takes_it_back()
    {
        using var services = new StandInServices();
        try
        {
            await Enter(services, "banhang2", "BanHang");

            await window.OnWindow(_ => HUDController.Instance!.OpenTuiDoKiGui());
            await WaitFor(() => Panel<PanelTuiDoKiGui>(HudPanels.panelTuiDoKiGui) is { Object.ActiveInHierarchy: true, SlotInfoObj.Object.ActiveSelf: true }, "the consignment bag");
            await Shot("market-bag");

            var bag = Panel<PanelTuiDoKiGui>(HudPanels.panelTuiDoKiGui)!;
            // The id is kept to follow the piece out of the bag and back. The use button acts on
            // the piece in the info panel, so the test relies on that being the first one in the
            // pool.
            var piece = await window.OnWindow(_ => bag.poolUIItem[0].id);
            await Click(() => bag.SlotInfoObj!._btnUse!);
            await WaitFor(() => PopupThongBao.Instance?._popBan is { Object.ActiveInHierarchy: true }, "the posting popup");
            var popup = PopupThongBao.Instance!._popBan!;
            await Click(() => popup._btnsThoiHan[1]);
            // The longest price the field takes fits it.
            await window.OnWindow(_ =>
            {
                // Setting the text alone does not stand for a finished entry, so the end-of-edit
                // handler is called by hand.
                popup._inputGiaBan!._input!.Text = "9999999999";
                popup._inputGiaBan.OnEndEditValue();
            });
            await Shot("market-post");
            await window.OnWindow(_ =>
            {
                // The ten-digit price was only for the frame; the piece is posted at this one.
                popup._inputGiaBan!._input!.Text = "999999";
                popup._inputGiaBan.OnEndEditValue();
            });
            await Click(() => popup._buttonConfirm1!);
            await WaitFor(() => !GameManager.Instance!.myBag.listEquipData.ContainsKey(piece), "the piece to be posted");
            await Click(() => bag.btnClose!);

            await window.OnWindow(_ => HUDController.Instance!.OpenDangKiGui());
            // Exactly one listing is expected, which holds because the player is new and has
            // posted a single piece.
            await WaitFor(() => Panel<PanelDoDangKiGui>(HudPanels.panelDoDangKiGui) is { Object.ActiveInHierarchy: true, dataInfo.Count: 1 }, "the own listings");
            var mine = Panel<PanelDoDangKiGui>(HudPanels.panelDoDangKiGui)!;
            await Shot("market-mine");

            // The same info panel button that posts from the bag asks here about taking the
            // listing back.
            await Click(() => mine.SlotInfoObj!._btnUse!);
            await WaitFor(() => PopupThongBao.Instance?._showThaoTac is { Object.ActiveInHierarchy: true }, "the withdraw question");
            await Click(() => PopupThongBao.Instance!._showThaoTac!._btnYesThaoTac!);
            // Both sides must settle: the same id is in the bag again and the list of own listings
            // is empty.
            await WaitFor(() => GameManager.Instance!.myBag.listEquipData.ContainsKey(piece) && mine.dataInfo.Count == 0, "the piece back in the bag");
            await Click(() => mine.btnClose!);
            await WaitFor(() => mine is { Object.ActiveSelf: false }, "the own listings to close");
        }
        finally
        {
            await window.Leave();
        }
    }
}
