using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Inventory;
using Lantern.Game.Trade;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.Saving;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// The economy as a player plays it, through the client's keys and screens against the stand-in: a piece worn from
/// the bag, a trade with a second player, a relaunch; every count and balance is checked against the stand-in's
/// saved world (a second stand-in opened on the same database), not only against what the client shows.
/// </summary>
public sealed class EconomyJourneyTests : IDisposable
{
    private const string User = "kinhte1", Name = "KinhTe1";
    /// <summary>
    /// Both are kept as int because the bags' count tables, on the client and on the server, are
    /// looked up by number here.
    /// </summary>
    private const int Silver = (int)ItemType.SIVLER, Potion = 52;
    /// <summary>
    /// The random suffix gives each test instance a database of its own, so runs in one process do
    /// not see each other's possessions.
    /// </summary>
    private readonly string _memory = "economy-" + Guid.NewGuid().ToString("N");
    private readonly Lantern.StandIn.Saving.SqliteWorldStore _keeper;
    private readonly Journey _j = new();
    private RawClient? _other;

    public EconomyJourneyTests()
    {
        // A named in-memory database lives while one store of its name is open: this one keeps it for the test.
        _keeper = SqliteWorldStore.InMemory(_memory);
        // Attached before the test launches the client, so the account created at login is already
        // written to this database.
        StandInSavedWorld.Attach(_j.Services, SqliteWorldStore.InMemory(_memory));
    }

    /// <summary>
    /// The keeper goes last, so the database outlives the journey that may still be using it.
    /// </summary>
    public void Dispose()
    {
        _other?.Dispose();
        _j.Dispose();
        _keeper.Dispose();
    }

    /// <summary>
    /// The running server's own state, which can change between two reads; Saved instead loads a
    /// fresh copy from the database.
    /// </summary>
    private StandInBags.Possessions Live => _j.Services.Game.Bags.Peek(User)!;

    /// <summary>The account's possessions as the saved world holds them now.</summary>
    private StandInBags.Possessions Saved()
    {
        using var again = new StandInServices();
        StandInSavedWorld.Attach(again, SqliteWorldStore.InMemory(_memory));
        return again.Game.Bags.Peek(User) ?? throw new InvalidOperationException("the saved world holds no possessions of " + User);
    }

    private static Bag ClientBag => GameManager.Instance!.myBag;

    /// <summary>The client's counts of silver and the potion, and the saved world's, side by side.</summary>
    private void CountsAgree(string when)
    {
        // Loaded once so that the comparison and the failure text speak of the same snapshot. A
        // kind missing from the saved bag counts as 0.
        var saved = Saved();
        var client = (ClientBag.GetSoluongVatPham(Silver), ClientBag.GetSoluongVatPham(Potion));
        Assert.True((saved.Bag.GetValueOrDefault(Silver), saved.Bag.GetValueOrDefault(Potion)) == client,
            $"{when}: the saved world holds {saved.Bag.GetValueOrDefault(Silver)} silver and {saved.Bag.GetValueOrDefault(Potion)} potions, the client shows {client}");
    }

    [Fact]
    public void Wear_trade_with_a_second_player_and_relaunch_with_every_count_as_the_saved_world_holds_it()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, User, Name);
        JourneyPlayer.InHomeCity(_j, "the home city");
        _j.Step("the first counts", () => CountsAgree("after the login"));

        long piece = 0;
        _j.Step("a piece worn from the bag", () =>
        {
            _j.Press(KeyBoardInputControl.KeyHanhTrang);
            _j.Until(() => Journey.Shown(PopupHanhTrang.Instance?.scrollView_1), "the bag tab");
            _j.Frames(3);
            var tab = PopupHanhTrang.Instance!;
            // The cell carries just an id, so the client's bag is asked whether it is equipment
            // that still lies in the bag. A worn piece would not exercise the move.
            var cell = InventoryRig.Cells(tab.scrollView_1!).First(c => ClientBag.GetItemData(c.id) is { type: ItemType.EQUIP, state: ItemState.TUI_DO });
            piece = cell.id;
            _j.Click(cell);
            _j.Frames(2);
            Assert.True(Journey.Shown(tab.slotInfo), "the piece's popup after a click on its cell");
            _j.Click(tab.slotInfo!._btnUse!);
            // Three places are checked in turn: the live server, the client after the answer, and
            // the saved world.
            _j.Until(() => Live.Items[piece].State == (int)ItemState.TRANG_BI, "the server wearing the piece");
            _j.Until(() => ClientBag.GetItemData(piece)?.state == ItemState.TRANG_BI, "the client showing it worn");
            Assert.Equal((int)ItemState.TRANG_BI, Saved().Items[piece].State);
            _j.Press(KeyBoardInputControl.KeyHanhTrang);
            _j.Frames(5);
            Assert.False(SharedPopupShown(), "the item popup after the bag closed");
        });

        long me = 0, other = 0;
        _j.Step("a second player in the home city", () =>
        {
            me = _j.Services.Game.Characters.Get(User)!.Id;
            (_other, var login) = RawClient.NewCharacter(_j.Services, "kinhte2", "KinhTe2", 2);
            other = login.Main!.Id;
            // The second player must enter the room too; reading the room message confirms it
            // before the client is expected to show the newcomer.
            _other.Send(2, 1);
            _other.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
            _j.Until(() => GameManager.Instance?.mapManager?.GetPlayer(other) is not null, "the second player in the client's room");
        });

        // Taken before the trade as the base for the later sums. Silver must be present, since the
        // indexer throws on a missing key, while potions may start at none.
        var before = (Live.Bag[Silver], Live.Bag.GetValueOrDefault(Potion));
        _j.Step("the second player asks for a trade and the card is accepted", () =>
        {
            _other!.Send(12, 20, new TargetPB { idTarget = me });
            var hub = PopupThongBao.Instance!;
            _j.Until(() => hub._cards.Any(c => c.IsShown), "the trade card");
            _j.Click(hub._cards.First(c => c.IsShown).aceptButton!);
            // The partner receives the acceptance with the client player's id, which proves that
            // it reached the server and was passed on.
            Assert.Equal(me, _other.ReadUntil<TargetPB>(CMDClient.ACCEPT_TRADE).idTarget);
            _j.Until(() => Journey.Shown(TradePanel), "the trade panel");
            // The panel opens with the first bag item's popup beside the bag; the own silver field and lock button
            // stay uncovered and take their clicks while it shows.
            _j.Until(SharedPopupShown, "the first bag item's popup");
            _j.Frames(3);
            var panel = TradePanel!;
            foreach (var widget in new Component[] { panel._inputBac!._input!, panel._inputVang!._input!, panel._btnKhoa!, panel._btnHuy! })
                Assert.True(TakesClicks(widget), $"{widget.Object.Name} lies under the item popup");
            // The partner's offer, silver and gold read beside it too: once the partner locks, they are what to check.
            var popup = Rect(HUDController.Instance!.slotSelection!.slotInfo);
            // The partner's parts are compared by whole rectangles, because they need to be
            // readable; the widgets above are tested by a click at their centre.
            foreach (var part in new Component[] { panel._nameOther!, panel._slotHolderOther!.Object.GetComponent<Lantern.Engine.UI.RectTransform>()!, panel._bacOther!, panel._vangOther! })
                Assert.False(popup.IntersectsWith(Rect(part)), $"{part.Object.Name} at {Rect(part)} lies under the item popup at {popup}");
        });

        _j.Step("500 silver offered and locked against two potions, both confirm", () =>
        {
            var panel = TradePanel!;
            _j.Frames(3);
            _j.Type(panel._inputBac!._input!, "500");
            _j.Click(panel._btnKhoa!);
            var offer = _other!.ReadUntil<TradeDataPB>(CMDClient.TRADE_DATA);
            // The locked offer as the partner sees it: the first side is the client's player, with
            // the typed 500 as its silver.
            Assert.Equal((me, 500L), (offer.Player1, offer.mapTieuThu1s.GetValueOrDefault(Silver)));
            var mine = new LockTradeDataPB();
            mine.mapTieuThus[Potion] = 2;
            _other.Send(12, 22, mine);
            _j.Until(() => Journey.Shown(panel._btnXacNhan), "the confirm button once both sides locked");
            _j.Click(panel._btnXacNhan!);
            _other.ReadUntil<TargetPB>(CMDClient.CONFIRM_TRADE);
            // The partner confirms after reading the client's confirmation, so the trade is
            // completed by the second confirmation.
            _other.Send(12, 23);
            _j.Until(() => !Journey.Shown(panel), "the trade's end");
            // From 1000 silver and 3 potions, for example, the trade must leave 500 and 5.
            Assert.Equal((before.Item1 - 500, before.Item2 + 2), (Live.Bag[Silver], Live.Bag.GetValueOrDefault(Potion)));
            CountsAgree("after the trade");
        });

        _j.Step("a second trade, both locked, ends at once when the second player's connection closes", () =>
        {
            // New base values, since the first trade changed the counts; the cancelled trade must
            // leave exactly these.
            var counts = (Live.Bag[Silver], Live.Bag.GetValueOrDefault(Potion));
            _other!.Send(12, 20, new TargetPB { idTarget = me });
            var hub = PopupThongBao.Instance!;
            _j.Until(() => hub._cards.Any(c => c.IsOpen), "the second trade's card");
            _j.Click(hub._cards.First(c => c.IsOpen).aceptButton!);
            var panel = TradePanel!;
            _j.Until(() => Journey.Shown(panel), "the trade panel again");
            _j.Frames(3);
            _j.Type(panel._inputBac!._input!, "300");
            _j.Click(panel._btnKhoa!);
            _other.ReadUntil<TradeDataPB>(CMDClient.TRADE_DATA);
            var mine = new LockTradeDataPB();
            mine.mapTieuThus[Potion] = 1;
            _other.Send(12, 22, mine);
            _j.Until(() => Journey.Shown(panel._btnXacNhan), "the confirm button once both sides locked");
            // Closing the connection while both offers are locked and unconfirmed is the event
            // under test. The field is then cleared so that the test's own Dispose does not close
            // it again.
            _other.Dispose();
            _other = null;
            // The player is told and the panel goes, without his having to cancel what can no longer happen.
            _j.Until(() => !Journey.Shown(panel), "the trade panel closed after the partner left");
            _j.Until(() => _j.ClientLines.Any(l => l.Contains(PanelTrade.CancelledText, StringComparison.Ordinal)), "the companion saying the trade was cancelled");
            Assert.False(Journey.Hero!.isTrade, "the own hero is still trading");
            // Neither the 300 silver nor the potion may have moved, on the live server first and
            // then in the saved world and the client.
            Assert.Equal(counts, (Live.Bag[Silver], Live.Bag.GetValueOrDefault(Potion)));
            CountsAgree("after the partner left the trade");
        });

        _j.Step("a relaunch continues with the same counts and the worn piece", () =>
        {
            // Launches the client again on the same journey, and the continue button enters the
            // existing account instead of creating one.
            _j.Launch();
            _j.Until(() => Journey.Shown(_j.Menu.btnJoinGame), "the continue button");
            _j.Click(_j.Menu.btnJoinGame!);
        });
        JourneyPlayer.InHomeCity(_j, "the home city again");
        _j.Step("the counts after the relaunch", () =>
        {
            CountsAgree("after the relaunch");
            // Equal counts would not reveal a piece put back into the bag, so its worn state is
            // checked by id as well.
            Assert.Equal(ItemState.TRANG_BI, ClientBag.GetItemData(piece)?.state);
        });
    }

    /// <summary>Whether a click at the middle of the widget, as drawn, reaches the widget rather than something over it.</summary>
    private bool TakesClicks(Component widget)
    {
        var r = widget.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        var hit = Lantern.Engine.UI.UISystem.Of(_j.Host.Runtime).Raycast(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // The ray may hit a child, such as a label inside a button, so the walk climbs from the
        // hit to its ancestors until it meets the widget. With no hit the loop does not run and
        // the result is false.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == widget.Transform) return true;
        return false;
    }

    /// <summary>
    /// Converts the engine's rectangle so that IntersectsWith can be used on it.
    /// </summary>
    private static System.Drawing.RectangleF Rect(Component c)
    {
        var r = c.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;
        return new System.Drawing.RectangleF(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>
    /// The search includes inactive objects, so a hidden popup is still found and its active state
    /// then decides the answer.
    /// </summary>
    private static bool SharedPopupShown() =>
        HUDController.Instance!.slotSelection!.ParentslotInfo!.Object.GetComponentInChildren<Lantern.Game.Ui.Slot.SlotInfo>(includeInactive: true) is { } s && s.Object.ActiveInHierarchy;

    /// <summary>
    /// Null while there is no HUD or the lookup yields no trade panel, so it can be polled before
    /// the panel exists.
    /// </summary>
    private static PanelTrade? TradePanel => HUDController.Instance?.Find(HudPanels.panelTrade) as PanelTrade;
}
