/*
 * Drives the bag tab as a player would: find a cell, tap it, press a button in its popup, then
 * read the requests sent and the lines shown. InventoryRig supplies the game, the notice hub, the
 * companion and the recorded requests, and the constructor fills the bag before making the tab.
 * Server answers are imitated by Deliver or by changing the bag and calling Reload. The item lists
 * in the static Config are swapped for the test and restored in Dispose.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui.Slot;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The bag tab's actions, each tapped through its cell and popup, and what reaches the stand-in.</summary>
public sealed class BagTabTests : IDisposable
{
    private const int MissionAndEvent = 436, EventOnly = 437;
    private readonly InventoryRig _rig = new();
    /// <summary>
    /// Saved by field initializers, which run before the constructor body replaces both lists.
    /// Config is static, so lists left changed would reach other tests.
    /// </summary>
    private readonly List<int> _missions = Config.listItemNhiemVu, _events = Config.listItemSuKien;
    private readonly PopupHanhTrang _tab;

    public BagTabTests()
    {
        (Config.listItemNhiemVu, Config.listItemSuKien) = ([MissionAndEvent], [MissionAndEvent, EventOnly]);
        var bag = BagOf(Equip(1), GemItem(2), Gear(3));
        bag.slotTuiDo = 24;
        // The only beast in the bag; its Id 900 appears in the request when gear is used.
        bag.listThanThus.Add(new ThanThuPB { Id = 900, idThanThu = 11 });
        _rig.Game.myBag = new Bag(bag);
        _rig.Slots.SetBag((1, 12_345), (2, 67), (53, 3), (63, 2), (34, 5), (427, 4), (MissionAndEvent, 1), (EventOnly, 2), (11, 250));
        // Made last, so the tab finds the bag and its counts already filled.
        _tab = _rig.Make<PopupHanhTrang>(InventoryTemplates.BagTabPath);
    }

    public void Dispose()
    {
        (Config.listItemNhiemVu, Config.listItemSuKien) = (_missions, _events);
        _rig.Dispose();
    }

    /// <summary>
    /// The id is a unique item's own id or a stack's kind. An amount of 0 accepts whichever cell
    /// comes first; another value picks among several stacks of one kind. It searches just the
    /// cells the grid has made, and throws if none matches.
    /// </summary>
    private SlotItem Cell(long idOrKind, long amount = 0) =>
        InventoryRig.Cells(_tab.scrollView_1!).First(c => c.id == idOrKind && (amount == 0 || c.GetAmount() == amount));

    /// <summary>Taps the cell, then the popup's button.</summary>
    private void Tap(long idOrKind, bool use = true, long amount = 0)
    {
        // The tap comes first because the popup's buttons act on the item selected by it.
        Cell(idOrKind, amount).OnClickSelect();
        (use ? _tab.slotInfo!._btnUse : _tab.slotInfo!._btnDrop)!.Press();
    }

    /// <summary>
    /// Each request reads as its command pair followed by its values: "5/11 34 2" carries the
    /// book's kind and the amount 2. The kind that is in both Config lists goes out as a use, 5/10,
    /// so the mission list wins over the event list, which alone leads to 15/4.
    /// </summary>
    public static TheoryData<string, long, string[], string?> Uses => new()
    {
        { "equipment is worn", 1, ["2/48 1"], null },
        { "a gem is not used here", 2, [], PopupHanhTrang.GemLine },
        { "gear goes on the first beast when none is ridden", 3, ["6/2 900 3 1"], null },
        { "an HP potion is used once", 53, ["5/10 53"], null },
        { "an MP potion is used once", 63, ["5/10 63"], null },
        { "a book is used by the amount in the field", 34, ["5/11 34 2"], null },
        { "a mission item that is also an event item is used", MissionAndEvent, ["5/10 436"], null },
        { "an event item is exchanged", EventOnly, ["15/4 437"], null },
        { "any other kind is used once", 427, ["5/10 427"], null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Each_kinds_use_sends_its_request_and_only_it(string name, long idOrKind, string[] expected, string? line)
    {
        Cell(idOrKind).OnClickSelect();
        // The bag holds five books. Typing 2 shows that the request takes the field's value and
        // neither the whole count nor a fixed 1.
        if (idOrKind == 34)
        {
            Assert.True(_tab.InputUse!.Object.ActiveSelf, "the quantity field shows for a book");
            _tab.InputUse.Value = 2;
        }
        _tab.slotInfo!._btnUse!.Press();

        Assert.Equal(expected, _rig.Sent());
        // Rows without a line require complete silence from the companion, so a stray notice fails
        // the test as well.
        Assert.Equal(line is null ? [] : ["ShowThongBao: " + line], _rig.Companion.Calls);
        _ = name;
    }

    [Fact]
    public void The_quantity_field_goes_with_the_books_popup_once_used_and_comes_back_counting_what_is_left()
    {
        Cell(34).OnClickSelect();
        var field = _tab.InputUse!;
        Assert.True(field.Object.ActiveSelf, "the quantity field shows for a book");
        field.Value = 2;
        _tab.slotInfo!._btnUse!.Press();
        Assert.Equal(["5/11 34 2"], _rig.Sent());
        Assert.False(field.Object.ActiveSelf, "the quantity field still shows once the book was used and its popup closed");

        // The server's answer: three left, the tab rebuilt; tapped again, the field offers those from one.
        _rig.Game.myBag.SetNumberVatpham(34, 3);
        _tab.Reload();
        Assert.False(field.Object.ActiveSelf, "the quantity field shows over the rebuilt grid with no item picked");
        Cell(34).OnClickSelect();
        // The field starts again at 1 instead of keeping the earlier 2, and its maximum follows
        // the three books left.
        Assert.Equal((true, 1, 3), (field.Object.ActiveSelf, field.Value, field.MaxValue));
    }

    [Fact]
    public void A_piece_swapped_off_is_selected_where_it_lies_with_the_grid_scrolled_to_it()
    {
        // Piece 100 is worn; fifty-nine others fill the grid before it, and back in the bag it is the newest: ten rows down.
        var bag = BagOf([.. Enumerable.Range(1, 59).Select(i => Equip(i)), Equip(100, ItemState.TRANG_BI)]);
        bag.slotTuiDo = 72;
        _rig.Game.myBag = new Bag(bag);
        _tab.Reload();
        _rig.Step();
        // Makes sure that the lower rows have no cells yet. Finding a cell for piece 100
        // afterwards then depends on the grid having scrolled.
        Assert.DoesNotContain(InventoryRig.Cells(_tab.scrollView_1!), c => c.index == 59);

        Tap(1);
        Assert.Equal(["2/48 1"], _rig.Sent());
        // One update carries both halves of the swap: piece 100 returns to the bag and piece 1
        // becomes worn.
        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(100), Equip(1, ItemState.TRANG_BI)));
        _tab.Reload();
        // Several frames give the grid time to scroll and fill the cells of its new rows before
        // they are searched.
        _rig.Step(4);

        var back = InventoryRig.Cells(_tab.scrollView_1!).SingleOrDefault(c => c.id == 100);
        Assert.NotNull(back);
        Assert.Same(back, _rig.Slots.Selection.lastSelected);
        Assert.Equal((true, back!.index), (_tab.slotInfo!.Object.ActiveSelf, _tab.currentIndex));
        // Shown once: the next change of the bag selects nothing.
        Assert.Equal(0, _rig.Game.myBag.backInBag);
    }

    [Fact]
    public void Potions_bind_the_quick_slots_and_the_money_shows_dot_grouped()
    {
        Tap(53);
        Tap(63);

        // Using a potion also stores its kind in the settings, 53 for HP and 63 for MP.
        Assert.Equal((53, 63), (_rig.Slots.World.Settings.GetInt("INDEX_HP"), _rig.Slots.World.Settings.GetInt("INDEX_MP")));
        Assert.Equal(("12.345", "67"), (_tab.txtSilver!.Text, _tab.txtGold!.Text));
    }

    [Fact]
    public void Gear_without_any_beast_sends_nothing()
    {
        // The constructor gave the bag one beast; clearing the list leaves the gear without a
        // target, so a line is shown instead of a request.
        _rig.Game.myBag.listThanThu.Clear();
        Tap(3);
        Assert.Empty(_rig.Sent());
        Assert.Equal(["ShowThongBao: " + PopupHanhTrang.NoBeastLine], _rig.Companion.Calls);
    }

    [Fact]
    public void A_unique_drop_asks_first_and_a_stack_drop_offers_the_whole_count_of_its_kind()
    {
        Tap(1, use: false);
        Assert.Empty(_rig.Sent());
        Assert.True(_rig.Hub.Yes());
        // The tapped cell holds 52, the last part of 250 split into stacks, but the offered
        // maximum is the count of the whole kind.
        Tap(11, use: false, amount: 52);
        Assert.Equal(250, _rig.Hub.PendingAmount!.Value.Max);
        Assert.True(_rig.Hub.Amount(250));

        Assert.Equal(["2/47 82 1", "2/43 11 250"], _rig.Sent());
        Assert.Contains("ShowThaoTac: " + PopupHanhTrang.DropQuestion, _rig.Hub.Calls);
    }

    [Fact]
    public void A_drop_confirmed_after_the_count_fell_sends_at_most_what_is_left()
    {
        Tap(427, use: false);
        // The count drops from 4 to 1 while the amount dialog is open. The confirmed 4 is cut to
        // 1, so the count must be read again at confirmation and not kept from the tap.
        _rig.Game.myBag.SetNumberVatpham(427, 1);
        _rig.Hub.Amount(4);
        Assert.Equal(["2/43 427 1"], _rig.Sent());
    }

    [Fact]
    public void A_double_tap_sends_one_request_and_a_refusal_notice_lets_the_next_one_go()
    {
        Tap(1);
        // The first request is still unanswered, so this tap must send nothing.
        Tap(1);
        Assert.Equal(["2/48 1"], _rig.Sent());

        Deliver(CMDClient.SERVER_NOTICE, new MessagePB { messageId = 65 });
        Tap(1);
        Assert.Equal(["2/48 1"], _rig.Sent());
    }

    [Fact]
    public void With_the_server_silent_the_wait_ends_after_ten_seconds_of_engine_time_with_the_line()
    {
        Tap(1);
        // Moves the engine's clock just past the timeout, so the test takes no real waiting. The
        // second tap can then send the same request again.
        _rig.Slots.World.Host.StepSeconds(RequestLock.TimeoutSeconds + 0.1);
        Tap(1);

        Assert.Equal(["2/48 1", "2/48 1"], _rig.Sent());
        Assert.Contains("ShowThongBao: " + RequestLock.NoAnswerText, _rig.Companion.Calls);
    }

    [Theory]
    [InlineData(40, 30, 12)]
    [InlineData(24, 24, 7)]
    public void Selecting_scrolls_the_grid_by_the_rule(int capacity, int index, int target)
    {
        // The capacity is set on the bag itself, since the scroll target depends on it as well as
        // on the index. In the second case the index equals the capacity, one past the last slot
        // counted from 0, and still gives a target.
        _rig.Game.myBag.maxTuiDo = capacity;
        _tab.ScrollFor(index);
        Assert.Equal(target, _tab.lastScroll);
        var row = _tab.lastRow;
        _tab.ScrollFor(index + 1);
        Assert.Equal(row, _tab.lastRow); // the next slot's row is the same: the view stays
    }
}
