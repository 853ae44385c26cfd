/*
 * Walks one shopper through buying, storing, taking back and relaunching, with a single tuple of
 * expected counts carried from step to step. The first step reads the starting silver and potions
 * from the running server; each later step acts through the client's widgets, works out the new
 * tuple by arithmetic, waits for the client to show the moved potions and then has CountsAgree
 * compare both sides with it. The steps therefore depend on their order: each starts from the
 * stacks and the tuple that the one before it left.
 */
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Inventory;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The home city's shop and storage chest as a player uses them: the shop NPC's dialogue opens the support shop, a
/// few potions bought with the quantity typed and the purchase confirmed; the chest's panel stores some of them and
/// takes one back; a relaunch. After each step the counts the client shows are those of the stand-in's saved world.
/// </summary>
public sealed class ShopJourneyTests : IDisposable
{
    // A sample account past the first missions: a new hero is in the opening story until its NPCs open their shops.
    private const string User = "mauren";
    /// <summary>
    /// Silver and Potion are item ids that key the bag and box counts alike. Stored must stay
    /// within what the bag holds after the purchase, which is at least Bought, and must be at least
    /// 1.
    /// </summary>
    private const int Silver = (int)ItemType.SIVLER, Potion = 52, ShopNpc = 2, Bought = 3, Stored = 2;
    private readonly Journey _j = new();
    private readonly JourneySavedWorld _saved;

    /// <summary>
    /// Built in the constructor because a field initializer cannot read another instance field,
    /// here the journey's services.
    /// </summary>
    public ShopJourneyTests() => _saved = new JourneySavedWorld(_j.Services);

    public void Dispose()
    {
        _j.Dispose();
        _saved.Dispose();
    }

    /// <summary>
    /// Looked up on each use rather than held, so the check after the relaunch reads the bag of the
    /// GameManager current at that moment.
    /// </summary>
    private static Bag ClientBag => GameManager.Instance!.myBag;

    /// <summary>Silver, the potions in the bag and in the box: the client's and the saved world's, side by side.</summary>
    private void CountsAgree(string when, (long Silver, long Bag, long Box) expected)
    {
        var saved = _saved.Possessions(User);
        // An item missing from the saved bag or box counts as zero instead of failing the lookup.
        var kept = (saved.Bag.GetValueOrDefault(Silver), saved.Bag.GetValueOrDefault(Potion), saved.Box.GetValueOrDefault(Potion));
        var shown = (ClientBag.GetSoluongVatPham(Silver), ClientBag.GetSoluongVatPham(Potion), ClientBag.GetSoluongVatPhamBox(Potion));
        // Both sides are held against the expected tuple, not just against each other: a wrong
        // amount that client and server share would otherwise pass.
        Assert.True(kept == expected && shown == expected, $"{when}: expected {expected}, the saved world holds {kept}, the client shows {shown}");
    }

    [Fact]
    public void A_player_buys_potions_in_the_shop_stores_some_in_the_chest_takes_one_back_and_finds_them_after_a_relaunch()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, User);
        JourneyPlayer.InHomeCity(_j, "the home city");
        (long Silver, long Bag, long Box) counts = (0, 0, 0);
        _j.Step("the first counts", () =>
        {
            // Starting amounts come from the account's live state, so the later expectations are
            // changes relative to it and do not depend on the sample's exact stock.
            var live = _j.Services.Game.Bags.Peek(User)!;
            counts = (live.Bag[Silver], live.Bag[Potion], live.Box.GetValueOrDefault(Potion));
            Assert.True(counts.Box > 0, "the sample box holds no potions to take back later");
            CountsAgree("after the login", counts);
        });

        long price = 0;
        _j.Step("the shop NPC's dialogue opens the support shop", () =>
        {
            JourneyPlaces.TalkTo(_j, ShopNpc);
            JourneyPlaces.Choose(_j, StringManager.TitleCuaHangHoTro);
            _j.Until(() => Journey.Shown(PanelShop.Made(TypeShop.SHOP_TIEU_THU)), "the support shop");
            var shop = PanelShop.Made(TypeShop.SHOP_TIEU_THU)!;
            // The panel can be shown before its offers are filled in, so the potion's cell is
            // awaited separately; the next step picks that cell with First.
            _j.Until(() => shop.Object.GetComponentsInChildren<ItemShop>().Any(c => c.itemShopBase.infoId == Potion), "the potion among the offers");
            Assert.Equal(Format(ClientBag.GetSoluongVatPham(Silver)), shop.txtSilver!.Text);
        });

        _j.Step($"{Bought} potions bought: the quantity typed, the purchase confirmed", () =>
        {
            var shop = PanelShop.Made(TypeShop.SHOP_TIEU_THU)!;
            var cell = shop.Object.GetComponentsInChildren<ItemShop>().First(c => c.itemShopBase.infoId == Potion);
            _j.Click(cell.btnSellect!);
            Assert.Equal(Potion, shop.currentItem?.infoId);
            // The price is the one the client offers, so the silver check also proves that the
            // server charged that same price.
            price = shop.currentItem!.price;
            var menu = shop.menuBuyShop!;
            _j.Type(menu.txtInput!._input!, Bought.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The click on the buy button ends the typing: the number counts from there.
            _j.Click(menu.btnBuy!);
            Assert.Equal(Bought, menu.txtInput.Value);
            var confirm = PopupThongBao.Instance!.popMua;
            _j.Until(() => Journey.Shown(confirm), "the purchase confirmation");
            _j.Click(confirm._btnConfirm!);
            // With 1000 silver, 5 potions in the bag and a price of 10, this expects 1000 - 3 * 10
            // = 970 silver and 8 potions, the box unchanged.
            counts = (counts.Silver - Bought * price, counts.Bag + Bought, counts.Box);
            _j.Until(() => ClientBag.GetSoluongVatPham(Potion) == counts.Bag, "the potions in the client's bag");
            CountsAgree("after the purchase", counts);
            Assert.Equal(Format(counts.Silver), shop.txtSilver!.Text);
            // The shop has several close buttons; the one clicked must be visible to the player.
            _j.Click(shop.btnClose.First(b => Journey.Shown(b)));
            Assert.False(Journey.Shown(shop), "the shop after its close button");
        });

        _j.Step($"the chest: {Stored} potions stored", () =>
        {
            JourneyPlaces.OpenChest(_j, () => Journey.Shown(Storage));
            _j.Frames(3);
            var cell = JourneyPlaces.Scrolled(_j, Storage!.scrollView_tuiDo!, InventoryRig.Cells, c => c.id == Potion, "potion in the bag side");
            Move(cell, PanelStorage.StoreCaption, Stored);
            counts = (counts.Silver, counts.Bag - Stored, counts.Box + Stored);
            // The wait is on the side that receives the potions, the box here and the bag when one
            // is taken back; CountsAgree then checks both sides and the silver.
            _j.Until(() => ClientBag.GetSoluongVatPhamBox(Potion) == counts.Box, "the potions in the client's box");
            CountsAgree("after storing", counts);
        });

        _j.Step("the chest: one potion taken back", () =>
        {
            _j.Frames(3);
            var cell = JourneyPlaces.Scrolled(_j, Storage!.scrollView_homDo!, InventoryRig.Cells, c => c.id == Potion, "potion in the box side");
            Move(cell, PanelStorage.TakeCaption, 1);
            counts = (counts.Silver, counts.Bag + 1, counts.Box - 1);
            _j.Until(() => ClientBag.GetSoluongVatPham(Potion) == counts.Bag, "the potion back in the client's bag");
            CountsAgree("after taking one back", counts);
            _j.Click(Storage!.btnQuit!);
            Assert.False(Journey.Shown(Storage), "the storage panel after its close button");
        });

        _j.Step("a relaunch continues with the same counts", () =>
        {
            // The same journey launches again, so its services carry the world over, and the
            // player continues by button without typing the login again.
            _j.Launch();
            _j.Until(() => Journey.Shown(_j.Menu.btnJoinGame), "the continue button");
            _j.Click(_j.Menu.btnJoinGame!);
        });
        JourneyPlayer.InHomeCity(_j, "the home city again");
        // The tuple is still the one computed before the relaunch, not read anew, so a count lost
        // on the way fails here.
        _j.Step("the counts after the relaunch", () => CountsAgree("after the relaunch", counts));
    }

    private static PanelStorage? Storage => HUDController.Instance?.Find(HudPanels.panelStorage) as PanelStorage;

    /// <summary>
    /// Uses the game's own formatter, so comparisons with the shop's silver text test the amount
    /// and not the separator style.
    /// </summary>
    private static string Format(long n) => Lantern.Game.Ui.CodeUltimate.ConvertStringThousandsByDot(n);

    /// <summary>A click on a stack's cell, its popup's move button, and the amount typed into the question that follows.</summary>
    private void Move(SlotItem cell, string caption, int amount)
    {
        // Returns once the amount is confirmed, not once the stacks have changed, so callers must
        // wait for the new count themselves.
        _j.Click(cell);
        _j.Frames(2);
        var popup = JourneyPlaces.ItemPopup(_j) ?? throw new InvalidOperationException("no item popup after a click on the cell");
        // Chosen by visible caption, since the caption and not the button's field tells storing
        // from taking back.
        var button = new[] { popup._btnUse, popup._btnDrop, popup._btnTakeOff }.FirstOrDefault(b => Journey.Shown(b) && b!.Caption?.Text == caption)
            ?? throw new InvalidOperationException($"the item popup has no \"{caption}\" button");
        _j.Click(button);
        var question = PopupThongBao.Instance!.ShowThaoTacSoLuong;
        _j.Until(() => question.IsShown, "the amount question");
        _j.Type(question._inputThaoTacSL!._input!, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _j.Click(question._btnYesThaoTacSL!);
        Assert.Equal(amount, question._inputThaoTacSL.Value);
    }
}
