/*
 * Checks the daily gift window and the socket handlers that feed it. A test puts a login record
 * into the game through the rig or a server message, opens the window, and reads its cells, rows
 * and claim button. Answers are delivered by calling the handler directly, which may replace the
 * record, redraw an open window or show a popup. The second class covers the pick-up announcement
 * and the messages that must leave bag and windows alone.
 */
using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Activities;

/// <summary>The daily gift window: today's cells and claim button, the bonus rows, and message 920.</summary>
public sealed class DailyGiftTests : IDisposable
{
    private readonly GiftRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The window draws from the login record, so a test sets the day before calling this. The rig
    /// is then stepped twice before the panel is handed over.
    /// </summary>
    private PanelDailyGift Open()
    {
        var panel = ActivityPanels.OpenDailyGift()!;
        _rig.Step();
        _rig.Step();
        return panel;
    }

    /// <summary>
    /// Finds the one visible row for a day. Single throws when there is none or more than one, so a
    /// missing or doubled row fails the test here.
    /// </summary>
    private static GiftDailyUI Row(PanelDailyGift panel, int day) =>
        panel.scrollView_1!.Rows.Select(r => r.GetComponent<GiftDailyUI>()!).Single(r => r.Object.ActiveSelf && r.day == day);

    /// <summary>
    /// Lists item id and amount for the cells in use; those beyond Shown are left out, whatever
    /// they still hold.
    /// </summary>
    private static (int, int)[] Cells(GiftCells cells) => [.. cells.Cells.Take(cells.Shown).Select(c => ((int)c.id, c.GetAmount()))];

    /// <summary>
    /// The lock depends on the login day being below the row's day. The claimed mark needs that day
    /// to be reached as well: in the last case day 6 is listed as claimed on day 5, yet the row is
    /// still locked and unmarked.
    /// </summary>
    [Theory]
    // login day, bonus days claimed, row day -> claim button, claimed mark, lock
    [InlineData(2, new int[0], 3, true, false, true)]
    [InlineData(3, new int[0], 3, true, false, false)]
    [InlineData(3, new[] { 3 }, 3, false, true, false)]
    [InlineData(7, new[] { 3 }, 6, true, false, false)]
    [InlineData(7, new[] { 3 }, 3, false, true, false)]
    [InlineData(5, new[] { 6 }, 6, true, false, true)]
    public void Bonus_rows_are_locked_claimable_or_claimed(int day, int[] claimed, int rowDay, bool button, bool mark, bool locked)
    {
        _rig.SetDay(day, received: false, claimed);
        var row = Row(Open(), rowDay);

        Assert.Equal((button, mark, locked), (row.btnGetGift!.Object.ActiveSelf, row.imgDaNhan!.ActiveSelf, row.imgLock!.ActiveSelf));
        Assert.Equal(rowDay + " Ngày", row.txtNgay!.Text);
        // The bonus in the table is item 2, ten for each day of the row, so the row for day 3
        // shows 30.
        Assert.Equal([(2, 10 * rowDay)], Cells(row.listGift));
    }

    [Fact]
    public void Today_shows_its_gift_the_day_number_and_a_claim_button_only_while_unclaimed()
    {
        _rig.SetDay(3, received: false);
        var panel = Open();
        Assert.Equal("3", panel.txtNumberDay!.Text);
        Assert.Equal([(1, 3000), (52, 3)], Cells(panel.listGift));
        Assert.True(panel.btnGetGiftDaily!.Interactable);
        // Only the table's rows with a bonus are listed.
        Assert.Equal([3, 6], panel.listInfoDailyBonus.Select(r => r.day));

        // A day without a row shows no cells; a taken gift leaves the button dead.
        _rig.SetDay(9, received: true);
        // The record was changed behind the window's back, so the window is told to draw itself
        // again.
        panel.Init();
        Assert.Equal("9", panel.txtNumberDay.Text);
        Assert.Empty(Cells(panel.listGift));
        Assert.False(panel.btnGetGiftDaily.Interactable);
    }

    [Fact]
    public void The_claim_button_is_dead_from_its_click_until_an_answer_finds_the_gift_untaken()
    {
        _rig.SetDay(2, received: false);
        var panel = Open();
        panel.btnGetGiftDaily!.Press();
        Assert.False(panel.btnGetGiftDaily.Interactable);
        panel.btnGetGiftDaily.Press(); // a dead button sends nothing more
        Assert.False(panel.btnGetGiftDaily.Interactable);

        // The answer says the gift is still untaken, which makes the button live again so that the
        // player can retry.
        GameSocketHandler.Instance.ListGiftItemDaily(GiftRig.Gifts(new LoginDailyPB { Day = 2, Received = false }));
        Assert.True(panel.btnGetGiftDaily.Interactable);
    }

    [Fact]
    public void An_answer_with_no_gifts_shows_no_popup_but_replaces_the_record_and_redraws_the_window()
    {
        _rig.SetDay(2, received: false);
        var panel = Open();

        GameSocketHandler.Instance.ListGiftItemDaily(GiftRig.Gifts(new LoginDailyPB { Day = 3, Received = true, listRecevedBonus = new PackedInt32List([3]) }));

        Assert.Empty(_rig.Popup.Shown);
        Assert.Equal((3, true), (_rig.Game.loginDaily!.day, _rig.Game.loginDaily.received));
        Assert.Equal([3], _rig.Game.loginDaily.receivedBonus);
        Assert.Equal("3", panel.txtNumberDay!.Text);
        Assert.False(panel.btnGetGiftDaily!.Interactable);
        // The day number and button change with the message itself, while the bonus row is read
        // only after another step.
        _rig.Step();
        Assert.True(Row(panel, 3).imgDaNhan!.ActiveSelf);
    }

    [Fact]
    public void An_answer_without_a_record_shows_the_gifts_and_keeps_the_record_and_the_window()
    {
        _rig.SetDay(4, received: false);
        // Kept to prove by reference that the record is the same object, not an equal copy.
        var before = _rig.Game.loginDaily;
        var panel = Open();

        GameSocketHandler.Instance.ListGiftItemDaily(GiftRig.Gifts(null, (1, 4000), (52, 4)));

        // All gifts of one answer go into a single popup, in the order they were sent.
        Assert.Equal([(1, 4000), (52, 4)], Assert.Single(_rig.Popup.Shown));
        Assert.Same(before, _rig.Game.loginDaily);
        Assert.True(panel.btnGetGiftDaily!.Interactable);
    }

    [Fact]
    public void An_answer_before_the_window_exists_only_replaces_the_record()
    {
        // No window has been opened, so the handler has to cope with a missing panel. The new
        // record must still be there when the window opens later.
        GameSocketHandler.Instance.ListGiftItemDaily(GiftRig.Gifts(new LoginDailyPB { Day = 5 }));
        Assert.Null(PanelDailyGift.Instance);
        Assert.Equal(5, _rig.Game.loginDaily!.day);
        Assert.Equal("5", Open().txtNumberDay!.Text);
    }
}

/// <summary>The pick-up line and the messages bound without effect.</summary>
public sealed class GiftHandlerTests : IDisposable
{
    private readonly GiftRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_pick_up_is_named_by_the_companion_and_an_unknown_item_says_nothing()
    {
        var companion = _rig.Slots.Offer(new Lantern.Game.Tests.Services.RecordingCompanion());
        // Read from the item table, so the expected sentence follows the data instead of repeating
        // it.
        var name = DataManager.Instance!.GetInfoItem(52)!.name;

        GameSocketHandler.Instance.PlayerGetItem(new CollectBattleItemPB { itemId = 52, Number = 3 });
        GameSocketHandler.Instance.PlayerGetItem(new CollectBattleItemPB { itemId = 987_654, Number = 3 });
        // A missing message is ignored too: the single expected call below must come from the
        // first pick-up.
        GameSocketHandler.Instance.PlayerGetItem(null);

        Assert.Equal(["ShowThongBao: Bạn nhận được 3 " + name], companion.Calls);
    }

    [Fact]
    public void New_item_lists_and_the_dungeon_gift_change_neither_the_bag_nor_a_window()
    {
        // The incoming item has its own id 9 but the kind 52 already in the bag. A handler that
        // added it would show either as item 9 or as a count other than 4.
        _rig.Slots.SetBag((52, 4));
        var items = new NewListEquipBasePB();
        items.listItems.Add(new ItemBasePB { Id = 9, infoId = 52, Type = 82 });
        foreach (var handler in new Action<object?>[] { GameSocketHandler.Instance.NewNgoc, GameSocketHandler.Instance.NewEquipThu, GameSocketHandler.Instance.NewEquip })
            handler(items);
        // The same content sent to ListGiftItemDaily would open a popup, so this checks that the
        // dungeon message does not take that path.
        GameSocketHandler.Instance.GetGiftDaily(GiftRig.Gifts(new LoginDailyPB { Day = 9 }, (1, 5)));

        Assert.Null(_rig.Game.myBag.GetItemData(9));
        Assert.Equal(4, _rig.Game.myBag.GetSoluongVatPham(52));
        Assert.Empty(_rig.Popup.Shown);
        Assert.Null(PanelDailyGift.Instance);
    }
}
