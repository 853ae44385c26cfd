using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Market;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The market's seller side as a player uses it: the market NPC's dialogue opens the consignment bag, two star stones
/// are listed for gold with the amount, the currency and the price set on the posting popup; another player buys
/// them; the seller's own listings show the takings and the collect button pays them in; a relaunch. Every count and
/// balance is checked against the stand-in's saved world, the buyer's too.
/// </summary>
public sealed class MarketJourneyTests : IDisposable
{
    // Sample accounts: the seller past the first missions (the market NPC talks to him), the buyer with gold enough.
    private const string Seller = "mauren", Buyer = "maulapbang";
    /// <summary>
    /// Gold and Stone are item ids, used as keys into both the client's bag and the saved one.
    /// Listed is the amount typed into the popup and the number that leaves one bag and enters the
    /// other.
    /// </summary>
    private const int Gold = (int)ItemType.GOLD, Stone = 21, MarketNpc = 12, Listed = 2;
    // Above the gold the stand-in's bot buyers pay, so the buyer is the other player and nobody else.
    private const int Price = (int)StandInMarket.BotGoldCeiling + 500;
    private readonly Journey _j = new();
    private readonly JourneySavedWorld _saved;
    /// <summary>
    /// Stays null until the purchase step connects it, so Dispose has to allow for a run that
    /// failed earlier.
    /// </summary>
    private RawClient? _buyer;

    public MarketJourneyTests() => _saved = new JourneySavedWorld(_j.Services);

    public void Dispose()
    {
        _buyer?.Dispose();
        _j.Dispose();
        _saved.Dispose();
    }

    /// <summary>
    /// Looked up at each use and not kept, because the relaunch goes on with whatever GameManager
    /// is current then.
    /// </summary>
    private static Bag ClientBag => GameManager.Instance!.myBag;

    /// <summary>
    /// The var pattern always matches; it only names the result, so both counts come from one read
    /// of the saved world. An item missing from the bag counts as 0.
    /// </summary>
    private (long Gold, long Stones) SavedCounts(string user) => _saved.Possessions(user) is var p ? (p.Bag.GetValueOrDefault(Gold), p.Bag.GetValueOrDefault(Stone)) : default;

    /// <summary>The seller's gold and star stones: the client's and the saved world's.</summary>
    private void SellerCountsAgree(string when, (long Gold, long Stones) expected)
    {
        // Compares at once, without waiting. Callers first wait until the client shows the change,
        // or a late answer would fail here.
        var kept = SavedCounts(Seller);
        var shown = (ClientBag.GetSoluongVatPham(Gold), ClientBag.GetSoluongVatPham(Stone));
        Assert.True(kept == expected && shown == expected, $"{when}: expected {expected}, the saved world holds {kept}, the client shows {shown}");
    }

    private T? Shown<T>() where T : Lantern.Engine.Core.Component
    {
        // A closed panel can still exist as an inactive object, so existence alone is not enough;
        // null means none is on screen.
        var all = new List<T>();
        _j.Host.Runtime.FindAll(all);
        return all.FirstOrDefault(c => c.Exists() && c.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_lists_star_stones_for_gold_another_player_buys_them_and_the_takings_are_collected_and_kept_after_a_relaunch()
    {
        _j.Launch();
        JourneyPlayer.EnterAsSampleAccount(_j, Seller);
        JourneyPlayer.InHomeCity(_j, "the home city");
        (long Gold, long Stones) seller = default;
        _j.Step("the first counts", () =>
        {
            // The starting counts come from the server's live bag, so the first check compares
            // three sources: live, saved and client.
            var live = _j.Services.Game.Bags.Peek(Seller)!;
            seller = (live.Bag[Gold], live.Bag[Stone]);
            SellerCountsAgree("after the login", seller);
        });

        long listing = 0;
        _j.Step($"{Listed} star stones listed for {Price} gold from the consignment bag", () =>
        {
            JourneyPlaces.TalkTo(_j, MarketNpc);
            JourneyPlaces.Choose(_j, StringManager.TitleTuiDoKiGui);
            _j.Until(() => Shown<PanelTuiDoKiGui>() is not null, "the consignment bag");
            var bag = Shown<PanelTuiDoKiGui>()!;
            _j.Frames(3);
            var cell = bag.poolUIItem.First(c => c.id == Stone);
            _j.Click(cell);
            _j.Frames(2);
            var info = bag.SlotInfoObj!;
            Assert.True(Journey.Shown(info) && info._btnUse!.Caption?.Text == PanelTuiDoKiGui.PostText, "the potion's popup with its post button");
            _j.Click(info._btnUse!);
            var post = PopupThongBao.Instance!.popBan;
            _j.Until(() => Journey.Shown(post), "the posting popup");
            _j.Frames(2);
            _j.Type(post._inputSoLuong!._input!, Listed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _j.Type(post._inputGiaBan!._input!, Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The button toggles the currency, so it is pressed only while silver is set; a press
            // with gold already set would switch it back.
            if (!post.typeCoin) _j.Click(post._btnChangeCoin!);
            Assert.True(post.typeCoin, "the price still in silver after the currency button");
            Assert.Equal((Listed, Price), (post._inputSoLuong.Value, post._inputGiaBan.Value));
            // The fee depends on the duration selected in the popup, so it is read before the
            // confirmation closes it.
            var fee = StandInMarket.GoldFees[post.thoihankygui];
            _j.Click(post._buttonConfirm1!);
            // Listing takes the fee in gold and the two stones at once. Over the whole test the
            // seller's gold changes by Price minus this fee.
            seller = (seller.Gold - fee, seller.Stones - Listed);
            _j.Until(() => ClientBag.GetSoluongVatPham(Stone) == seller.Stones, "the listed star stones gone from the client's bag");
            // Filtered by the seller's character id, so listings of other sellers cannot upset the
            // single match.
            var mine = _j.Services.Game.Market.Listings(1).Where(l => l.playerId == _j.Services.Game.Characters.Get(Seller)!.Id).ToList();
            listing = Assert.Single(mine).Id;
            Assert.Equal((Stone, (long)Listed, 2, (long)Price), (mine[0].resourceType, mine[0].Number, mine[0].priceType, mine[0].Price));
            Assert.NotNull(_saved.Read(again => again.Game.Market.SavedListingOf(listing)));
            SellerCountsAgree("after the listing", seller);
            Assert.False(Journey.Shown(post), "the posting popup after its confirmation");
            _j.Click(bag.btnClose!);
            Assert.Null(Shown<PanelTuiDoKiGui>());
        });

        (long Gold, long Stones) buyer = default;
        _j.Step("another player buys the listing", () =>
        {
            SampleAccounts.Seed(_j.Services);
            var account = SampleAccounts.All.Single(a => a.User == Buyer);
            var (code, _, token) = _j.Services.Gateway.Accounts.Login(account.User, account.Password);
            Assert.Equal(1, code);
            _buyer = new RawClient(_j.Services.Game.Host, _j.Services.Game.Port);
            _buyer.Login(token!);
            Assert.Equal(ERROR_CODE.SUCCESS, _buyer.Read<InfoLoginPB>(1).Code);
            buyer = SavedCounts(Buyer);
            _buyer.Send(12, 6, new TargetPB { idTarget = listing });
            var bought = _buyer.ReadUntil<BuyShopKyGuiSuccessPB>(CMDClient.BUY_ITEM_KY_GUI_SUCCESS);
            Assert.Equal(listing, bought.Id);
            // The tax falls on the buyer: he pays WithTax(Price), while the seller's takings below
            // are exactly Price.
            buyer = (buyer.Gold - StandInMarket.WithTax(Price), buyer.Stones + Listed);
            Assert.Equal(buyer, SavedCounts(Buyer));
            Assert.Null(_saved.Read(again => again.Game.Market.SavedListingOf(listing)));
            // The sale's gold waits as takings, the second number of the pair, and reaches the
            // seller's bag only when he collects it.
            Assert.Equal((0L, (long)Price), _saved.Read(again => again.Game.Market.SavedTakings(Seller)));
        });

        _j.Step("the own listings show the takings and the collect button pays them in", () =>
        {
            JourneyPlaces.TalkTo(_j, MarketNpc);
            JourneyPlaces.Choose(_j, StringManager.TitleDoDangKiGui);
            // Waits for a positive amount as well as the panel, since a panel without its figures
            // yet would fail the checks below.
            _j.Until(() => Shown<PanelDoDangKiGui>() is { goldReceve: > 0 }, "the own listings with the takings");
            var mine = Shown<PanelDoDangKiGui>()!;
            Assert.Empty(mine.dataInfo);
            Assert.Equal(Lantern.Game.Ui.CodeUltimate.ConvertStringThousandsByDot(Price), mine.txtGoldReceve!.Text);
            _j.Click(mine.btnShowMenuReceve!);
            _j.Click(mine.btnNhan!);
            seller = (seller.Gold + Price, seller.Stones);
            _j.Until(() => ClientBag.GetSoluongVatPham(Gold) == seller.Gold, "the takings in the client's bag");
            Assert.False(Journey.Shown(mine.btnShowMenuReceve), "the collect button with nothing left to collect");
            SellerCountsAgree("after collecting", seller);
            // After collecting, a missing takings record and one of two zeros are both accepted as
            // nothing owed.
            Assert.Equal((0L, 0L), _saved.Read(again => again.Game.Market.SavedTakings(Seller)) ?? (0L, 0L));
        });

        _j.Step("a relaunch continues with the same counts", () =>
        {
            // Only the client starts anew; the same journey and its services go on, so the menu
            // offers to continue instead of asking for a login.
            _j.Launch();
            _j.Until(() => Journey.Shown(_j.Menu.btnJoinGame), "the continue button");
            _j.Click(_j.Menu.btnJoinGame!);
        });
        JourneyPlayer.InHomeCity(_j, "the home city again");
        // The expected counts are still those from after collecting, so takings lost or paid twice
        // across the relaunch would show here.
        _j.Step("the counts after the relaunch", () => SellerCountsAgree("after the relaunch", seller));
    }
}
