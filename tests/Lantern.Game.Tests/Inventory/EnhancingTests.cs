/*
 * Exercises the enhancing tab from filling its lists to showing the server's result. The
 * constructor sets small rate and cost tables, a bag with two pieces and a few stones, and then
 * opens the window over them. Tests move things by calling the slots' own callbacks: a listed
 * slot's use callback puts one unit into the zone, and a zone slot's take-off callback returns it.
 * Confirm sends a request and locks the zone until an answer or a timeout, and an answer fed to
 * the socket handler updates bag, zone and result popup.
 */
using DataResponePB;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Forge;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui.Slot;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The enhancing window's tab: the lists, the zone, rate and cost, the checks, the request and the result.</summary>
public sealed class EnhancingTests : IDisposable
{
    private readonly InventoryRig _rig = new();
    private readonly PanelUpgrade _panel;
    private PopupCuongHoa Tab => _panel.popupCuongHoa!;

    public EnhancingTests()
    {
        // The templates must be registered before the window is made from one, and the tables and
        // bag set before that, because opening fills the tab from them.
        ForgeTemplates.Register(_rig.Runtime);
        var data = DataManager.Instance!;
        // Rows 1 and 2 give 40 and 70 in silver mode, 50 and 90 in gold; quality 2 costs 10 silver or 1 gold per target level.
        data.listEquipUpgradeDaRate[1] = new EquipUpgradeDaRate { type = 1, listNormal = [.. Enumerable.Repeat(40, 18)], listVip = [.. Enumerable.Repeat(50, 18)] };
        data.listEquipUpgradeDaRate[2] = new EquipUpgradeDaRate { type = 2, listNormal = [.. Enumerable.Repeat(70, 18)], listVip = [.. Enumerable.Repeat(90, 18)] };
        // The cost lists are read at the target level: a piece at level 4 reads index 5, which is
        // 50 silver or 5 gold. The increase list gives the bonus in percent, 20 at level 5.
        data.listEquipUpgradeInfo[2] = new EquipUpgradeInfo
        {
            quality = 2,
            listGoldUpgradeLose = [.. Enumerable.Range(0, 18).Select(l => l * 10)],
            listDiamondUpgradeLose = [.. Enumerable.Range(0, 18)],
            listRateIncrease = [.. Enumerable.Range(0, 19).Select(l => l * 4)],
        };
        // One piece sits at the top level, 18, to be refused. The other, at level 4, has room to
        // rise.
        var top = Equip(2, level: 18);
        var piece = Equip(1, level: 4);
        piece.Quality = top.Quality = 2;
        piece.mapBuffInfoes[1] = 1250;
        _rig.Game.myBag = new Bag(BagOf(piece, top));
        // The pairs are kind and count: 1 is silver, 2 is gold, 11 and 12 are stones, and 19 and
        // 20 are insurances.
        _rig.Slots.SetBag((1, 1000), (2, 10), (11, 2), (12, 1), (19, 1), (20, 1));
        _panel = _rig.Make<PanelUpgrade>(HudPanels.panelUpgrade.Template);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Piece ids and stone kinds share this lookup, which works because the tests keep them apart:
    /// pieces are 1 to 3, stones start at 11. A kind that has left the list makes First throw.
    /// </summary>
    private SlotItem Listed(long idOrKind) => Tab._slotInBag.Concat(Tab._slotGems).First(s => s.id == idOrKind);

    private void Use(long idOrKind) => Listed(idOrKind).UseCallback!();

    [Fact]
    public void The_window_opens_on_the_enhancing_tab_with_the_money_and_the_bag_lists()
    {
        Assert.True(Tab.Object.ActiveSelf);
        Assert.Equal(("1.000", "10"), (_panel._textSilver!.Text, _panel._textGold!.Text));
        // An id of 0 marks an empty slot, so the filter leaves the occupied ones.
        Assert.Equal([1, 2], Tab._slotInBag.Where(s => s.id != 0).Select(s => s.id).Order());
        Assert.Equal([11L, 12, 19, 20], Tab._slotGems.Where(s => s.id != 0).Select(s => s.id));
        Assert.Equal((2, false, false), (Listed(11).GetAmount(), Tab._confirmUpgrade!.Interactable, Tab._btnHuy!.Interactable));
    }

    [Fact]
    public void Stones_show_the_capped_rate_and_the_cost_of_the_next_level_in_either_mode()
    {
        // A piece alone already has a price, but with no stone the rate is 0 and confirm stays
        // off.
        Use(1);
        Assert.Equal(("0%", "50", false), (Tab._rateText!.Text, Tab._costText!.Text, Tab._confirmUpgrade!.Interactable));
        Use(11);
        Assert.Equal(("40%", true), (Tab._rateText.Text, Tab._confirmUpgrade.Interactable));
        // The stones' rates add up: 40 + 70 = 110, shown as 100.
        Use(12);
        Assert.Equal("100%", Tab._rateText.Text);
        // In gold mode the same stones give 50 + 90 = 140, again capped, and the fee switches from
        // 50 silver to 5 gold.
        Tab.SwitchVip();
        Assert.Equal(("100%", "5", false, true), (Tab._rateText.Text, Tab._costText.Text, Tab.feeSilver!.ActiveSelf, Tab.feeGold!.ActiveSelf));
    }

    [Fact]
    public void A_stone_unit_moves_in_and_back_and_a_used_up_kind_leaves_the_list_until_one_comes_back()
    {
        Use(1);
        Use(11);
        Assert.Equal(1, Listed(11).GetAmount());
        // The second unit is the last one, so kind 11 leaves the list and the list ends in an
        // empty slot.
        Use(11);
        Assert.DoesNotContain(Tab._slotGems, s => s.id == 11);
        Assert.Equal(2, Tab.GetNumberDaInZoneUp(11));
        Assert.Equal(0, Tab._slotGems[^1].id);

        // Taking off one of the two stones brings the kind back into the list with a count of 1.
        Tab._listDaNangCap[0].TakeOffCallback!();
        Assert.Equal(1, Listed(11).GetAmount());
        Assert.Equal(1, Tab.GetNumberDaInZoneUp(11));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("level raised in its record")]
    [InlineData("quality raised in its record")]
    [InlineData("record replaced")]
    [InlineData("piece gone")]
    [InlineData("piece added")]
    [InlineData("stones down to one")]
    [InlineData("stones up from one")]
    [InlineData("insurance used up")]
    [InlineData("stones left in the zone")]
    [InlineData("stones all in the zone and back")]
    public void A_reload_shows_the_lists_as_a_fill_from_empty_would_whatever_changed_in_the_bag(string change)
    {
        // Each case changes the bag or the zone, then compares a reload over lists already filled
        // with one over emptied lists. A slot left stale by the first kind of reload shows up as a
        // difference.
        var bag = _rig.Game.myBag;
        switch (change)
        {
            case "level raised in its record": bag.GetEquip(1)!.level = 9; break;
            case "quality raised in its record": bag.GetEquip(1)!.quality = 10; break;
            // The id stays 1 while the record behind it is a new one at level 12, so comparing ids
            // alone would miss the change.
            case "record replaced":
                bag.RemoveItem(1);
                bag.AddNewItem(Equip(1, level: 12));
                break;
            case "piece gone": bag.RemoveItem(1); break;
            case "piece added": bag.AddNewItem(Equip(3, level: 7)); break;
            case "stones down to one": bag.SetNumberVatpham(11, 1); break;
            case "stones up from one": bag.SetNumberVatpham(12, 3); break;
            case "insurance used up": bag.SetNumberVatpham(19, 0); break;
            // One of two units of 11 goes in, so that kind stays listed with 1. The only unit of
            // 12 goes in too, so that kind must not be listed.
            case "stones left in the zone":
                Use(1);
                Use(11);
                Use(12);
                break;
            // Both units leave the list and return, so the kind drops out and has to be listed
            // again with its full count.
            case "stones all in the zone and back":
                Use(1);
                Use(11);
                Use(11);
                Tab._listDaNangCap[0].TakeOffCallback!();
                Tab._listDaNangCap[1].TakeOffCallback!();
                break;
        }
        Tab.Reload();
        // What is shown has to be captured before the cleaning below empties the slots.
        var (pieces, stones) = (InventoryRig.Shown(Tab._slotInBag), InventoryRig.Shown(Tab._slotGems));
        var made = Tab._slotInBag.Count + Tab._slotGems.Count;

        Tab.CleanBag();
        Tab.CleanGem();
        Tab.Reload();

        Assert.Equal(InventoryRig.Shown(Tab._slotInBag), pieces);
        Assert.Equal(InventoryRig.Shown(Tab._slotGems), stones);
        // A refill must end with as many slots as before, so emptying and filling does not make
        // the lists grow.
        Assert.Equal(made, Tab._slotInBag.Count + Tab._slotGems.Count);
    }

    [Fact]
    public void The_zone_holds_four_stones_and_one_insurance_and_another_insurance_swaps_it()
    {
        _rig.Slots.SetBag((1, 1000), (11, 9), (19, 1), (20, 2));
        Tab.Reload();
        Use(1);
        // The fifth use finds the four places full and takes nothing: 9 - 4 = 5 stay listed.
        for (var i = 0; i < 5; i++) Use(11);
        Assert.Equal((4, 5), (Tab.GetNumberDaInZoneUp(11), Listed(11).GetAmount()));

        Use(20);
        // The new insurance pushes out the old one, whose unit goes back to the list, so kind 20
        // reads 2 again.
        Use(19);
        Assert.Equal((19L, 2), (Tab._baoVe!.id, Listed(20).GetAmount()));
        Use(20);
        // Using the kind already in place changes nothing: one of the two units of 20 is in the
        // zone and one stays listed.
        Use(20);
        Assert.Equal((20L, 1, 1), (Tab._baoVe.id, Listed(20).GetAmount(), Listed(19).GetAmount()));
    }

    [Fact]
    public void The_request_carries_each_stone_at_its_slot_and_the_insurance_and_cancel_returns_everything()
    {
        _rig.Slots.SetBag((1, 1000), (11, 4), (20, 1));
        Tab.Reload();
        Use(1);
        for (var i = 0; i < 4; i++) Use(11);
        Use(20);
        // Emptying places 0 and 2 leaves gaps that the request keeps as zeros. The remaining
        // stones do not move up.
        Tab._listDaNangCap[0].TakeOffCallback!();
        Tab._listDaNangCap[2].TakeOffCallback!();
        Tab._confirmUpgrade!.Press();
        Assert.Equal(["3/4 1 1 20 [0,11,0,11]"], _rig.Sent());
        Assert.False(Tab._confirmUpgrade.Interactable);

        // While the request waits the zone takes no moves and confirm sends nothing.
        Tab.OnClickHuy();
        Use(11);
        Tab._listDaNangCap[1].TakeOffCallback!();
        Tab.SwitchVip();
        Tab.OnClickUpgrade();
        Assert.Empty(_rig.Sent());
        // Nothing moved: two stones are in the zone, two are listed, and the mode is still silver.
        Assert.Equal((1L, 2, 2, EquipUpgradeType.NORMAL), (Tab._trangBiUp!.id, Tab.GetNumberDaInZoneUp(11), Listed(11).GetAmount(), Tab.equipUpgradeType));

        // A stalled server: the wait ends after the lock's time, and the zone is usable again.
        _rig.Slots.World.Host.StepSeconds(RequestLock.TimeoutSeconds + 0.1);
        Assert.True(Tab._confirmUpgrade.Interactable);
        // Cancelling after the wait returns both stones and the insurance, so the list reads 4 and
        // 1 again and cancel has nothing left to undo.
        Tab.OnClickHuy();
        Assert.Equal((0L, 0), (Tab._trangBiUp!.id, Tab.GetNumberDaInZoneUp(11)));
        Assert.Equal((4, 1), (Listed(11).GetAmount(), Listed(20).GetAmount()));
        Assert.False(Tab._btnHuy!.Interactable);
    }

    [Fact]
    public void The_top_level_is_refused_in_the_blocking_dialog_and_short_money_stops_the_request()
    {
        // The refusal comes when the piece is picked, so it never enters the zone.
        Use(2);
        Assert.Equal("ShowLoiThaoTac: " + PopupCuongHoa.MaxLevelText, _rig.Hub.Calls.Last());
        Assert.Equal(0L, Tab._trangBiUp!.id);

        Use(1);
        Use(11);
        // The money falls to one below each price, 49 of 50 silver and 4 of 5 gold, after the zone
        // is filled. Confirm can still be pressed, so the check happens on the press, once for
        // each mode.
        _rig.Slots.SetBag((1, 49), (2, 4), (11, 1));
        Tab._confirmUpgrade!.Press();
        Tab.SwitchVip();
        Tab._confirmUpgrade.Press();
        Assert.Equal(["ShowThongBao: " + PopupCuongHoa.NoSilverText, "ShowThongBao: " + PopupCuongHoa.NoGoldText], _rig.Companion.Calls.TakeLast(2));
        Assert.Empty(_rig.Sent());
    }

    [Fact]
    public void The_servers_answer_updates_the_bag_and_the_money_empties_the_zone_and_shows_the_result()
    {
        Use(1);
        Use(11);
        Use(19);
        Tab._confirmUpgrade!.Press();
        Assert.Equal(["3/4 1 1 19 [11,0,0,0]"], _rig.Sent());
        // The server's record is the same piece one level up with its stat unchanged, so the
        // popup's differences come from the level alone.
        var record = Equip(1, level: 5);
        record.Quality = 2;
        record.mapBuffInfoes[1] = 1250;
        // The answer's Gold becomes the silver count, 950. The stone it lists and its insurance
        // are taken from the bag, so kind 11 goes from 2 to 1 and kind 19 from 1 to 0.
        GameSocketHandler.Instance.EquipUpgrade(new UpgradeEquipResponsePB
        {
            Success = true, Equip = record, Gold = 950, Diamond = 10, baoHiemType = 19, listDaNangCaps = new PackedInt32List([11]),
        });

        var bag = _rig.Game.myBag;
        Assert.Equal((5, 950L, 1L, 0L), (bag.GetEquip(1)!.level, bag.GetSoluongVatPham(1), bag.GetSoluongVatPham(11), bag.GetSoluongVatPham(19)));
        Assert.Equal(("950", 5), (_panel._textSilver!.Text, Tab._trangBiUp!.GetEquipData()!.level));
        Assert.Equal((0, "0%", false), (Tab.GetNumberDaInZoneUp(11), Tab._rateText!.Text, Tab._confirmUpgrade!.Interactable));
        // The piece stays in the zone with the price of its next level (6: 60 silver).
        Assert.Equal(("60", true), (Tab._costText!.Text, Tab.feeSilver!.ActiveSelf));

        var finish = _panel.popupUpgradeFinish!;
        Assert.True(finish._popup!.ActiveSelf);
        Assert.Equal((PopupUpgradeFinish.SuccessTitle, "4", "5"), (finish._title!.Text, finish._lvlOld!.Text, finish._lvlNew!.Text));
        var line = finish._infoData!.Children.Single().Object.GetComponentInChildren<Label>(includeInactive: true)!;
        // The bonus is the new level's increase applied to the stat: 20 % of 1250 is 250.
        Assert.Equal(("Tấn Công ", "+ 1.250(+250)"), (line.Text, line.Transform.Find("New")!.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text));
        Assert.Equal((true, false), (line.Transform.Find("Up")!.Object.ActiveSelf, line.Transform.Find("Down")!.Object.ActiveSelf));

        Assert.False(finish.btnClose!.Interactable);
        // Close stays disabled while the opening animation plays, so time must pass its full
        // length before the press can count.
        _rig.Slots.World.Host.StepSeconds(finish.skeletonGraphic!.Data!.DurationOf(PopupUpgradeFinish.OpenSuccess) + 0.05);
        finish.btnClose.Press();
        _rig.Step();
        Assert.False(finish._popup.ActiveSelf);
        // Closing also removes the stat lines, which the next result would otherwise be added to.
        // The step before lets the destroyed objects go.
        Assert.DoesNotContain(finish._infoData.Children, c => c.Object.Exists());
    }

    [Theory]
    [InlineData(10, 7, 15, 5, 5, "+ 7(+1.05)", false, false)]     // a decimal stat; the same level shows no mark
    [InlineData(3, 2000, 10, 7, 6, "+ 2.000(+200)", false, true)] // a failure that dropped the level
    public void A_stat_line_shows_the_value_and_its_bonus_and_the_levels_mark(int type, long value, int rate, int oldLevel, int newLevel, string shown, bool up, bool down)
    {
        var finish = _panel.popupUpgradeFinish!;
        var line = finish._linePrefab!(finish._infoData!);
        // The line is filled directly, without an answer. The bonus is value times rate over 100:
        // 7 at 15 gives 1.05 with its decimals, and 2000 at 10 gives 200.
        PopupUpgradeFinish.Setline(type, value, line, rate);
        // The mark follows the levels: 5 to 5 shows none although success is false, and 7 to 6
        // shows the down mark.
        PopupUpgradeFinish.ActiveIconUp(oldLevel, newLevel, success: false, line);
        Assert.Equal(shown, line.Transform.Find("New")!.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        Assert.Equal((up, down), (line.Transform.Find("Up")!.Object.ActiveSelf, line.Transform.Find("Down")!.Object.ActiveSelf));
    }
}
