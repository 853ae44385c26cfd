/*
 * Runs the enhancing tab for mount gear inside its window, over a small bag and price tables that
 * the constructor puts in place before the window is made. The tests tap slots through the
 * callbacks the tab gave them, then read back its labels, its zone slots and the requests the rig
 * recorded. Answers are handed straight to GameSocketHandler, so a test decides what the server
 * says and when. The bag and the tab are separate holders of a piece's record, and several tests
 * check how the two move together or apart.
 */
using DataResponePB;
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

/// <summary>The mount-gear enhancing window: its lists, zone, rate and cost, the request and the 313 answer.</summary>
public sealed class MountEnhancingTests : IDisposable
{
    /// <summary>
    /// Ids, not levels: Low is a level 3 piece, Top level 18 and High level 17. They stay clear of
    /// the stone and insurance kinds (71 to 80), which lets one lookup serve both lists.
    /// </summary>
    private const long Low = 30, Top = 31, High = 32;
    private readonly InventoryRig _rig = new();
    private readonly PanelUpgradeMount _panel;
    private PopupCuongHoaMount Tab => _panel.CuongHoaMount!;

    /// <summary>
    /// Tables and bag must be filled before Make, because Make activates the window and steps
    /// frames, and the lists fill from what is there at that moment.
    /// </summary>
    public MountEnhancingTests()
    {
        ForgeTemplates.Register(_rig.Runtime);
        var data = DataManager.Instance!;
        // Mount rows 11 and 12 give 30 and 50 in silver mode; quality 2 costs 100 silver per target level, 18 entries.
        data.listEquipUpgradeDaRate[11] = new EquipUpgradeDaRate { type = 11, listNormal = [.. Enumerable.Repeat(30, 18)], listVip = [.. Enumerable.Repeat(60, 18)] };
        data.listEquipUpgradeDaRate[12] = new EquipUpgradeDaRate { type = 12, listNormal = [.. Enumerable.Repeat(50, 18)], listVip = [.. Enumerable.Repeat(60, 18)] };
        // The silver list is indexed by target level and ends at index 17 (1700). Low, going from
        // 3 to 4, costs entry 4, which is 400; High, going from 17 to 18, falls past the end.
        data.listEquipUpgradeInfo[2] = new EquipUpgradeInfo
        {
            quality = 2,
            listGoldUpgradeLose = [.. Enumerable.Range(0, 18).Select(l => l * 100)],
            listDiamondUpgradeLose = [.. Enumerable.Range(0, 18)],
            listRateIncrease = [.. Enumerable.Range(0, 19)],
        };
        // This row supplies the bonus percentage the result screen shows for the quality 2 piece:
        // entry 4 is 40, where the quality 2 row above would give only 4.
        data.listEquipUpgradeInfo[12] = new EquipUpgradeInfo { quality = 12, listRateIncrease = [.. Enumerable.Range(0, 19).Select(l => l * 10)] };
        _rig.Game.myBag = new Bag(BagOf(Piece(Low, 3, 2, (3, 400)), Piece(Top, 18, 1), Piece(High, 17, 2)));
        // Kind 1 is the silver shown in the window. Kind 11 is held too, so that the stone list
        // has something it must leave out.
        _rig.Slots.SetBag((1, 5000), (2, 10), (11, 5), (71, 2), (72, 1), (79, 1), (80, 1));
        _panel = _rig.Make<PanelUpgradeMount>(HudPanels.panelUpgradeMount.Template);
    }

    public void Dispose() => _rig.Dispose();

    private static ItemBasePB Piece(long id, int level, int quality, params (int Kind, int Value)[] buff)
    {
        var pb = Gear(id, level, buff);
        pb.Quality = quality;
        return pb;
    }

    /// <summary>
    /// Searches gear first, then stones. First throws when nothing matches, so a stone whose units
    /// are all in the zone cannot be fetched this way.
    /// </summary>
    private SlotItem Listed(long idOrKind) => Tab._slotInBag.Concat(Tab._slotGems).First(s => s.id == idOrKind);

    /// <summary>
    /// Taps the slot as a player would; a slot without a callback makes the test fail here.
    /// </summary>
    private void Use(long idOrKind) => Listed(idOrKind).UseCallback!();

    [Fact]
    public void The_window_lists_the_gear_in_the_bags_order_and_only_the_mount_stones_and_insurances()
    {
        Assert.True(Tab.Object.ActiveInHierarchy);
        // Slots with id 0 hold nothing and are skipped. The expected order is the order of the
        // bag, not of the levels, which run 3, 18, 17.
        Assert.Equal([Low, Top, High], Tab._slotInBag.Where(s => s.id != 0).Select(s => s.id));
        Assert.Equal([71L, 72, 79, 80], Tab._slotGems.Where(s => s.id != 0).Select(s => s.id));
        Assert.Equal(("5.000", 2), (_panel._textSilver!.Text, Listed(71).GetAmount()));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("level raised in its record")]
    [InlineData("gear gone")]
    [InlineData("stones down to one")]
    [InlineData("insurance used up")]
    [InlineData("stones left in the zone")]
    public void A_reload_shows_the_lists_as_a_fill_from_empty_would_whatever_changed_in_the_bag(string change)
    {
        var bag = _rig.Game.myBag;
        // "nothing" matches no case, so the reload then runs over an unchanged bag.
        switch (change)
        {
            case "level raised in its record": bag.GetEquipThu(Low)!.level = 4; break;
            case "gear gone": bag.RemoveItem(Low); break;
            case "stones down to one": bag.SetNumberVatpham(71, 1); break;
            case "insurance used up": bag.SetNumberVatpham(79, 0); break;
            // One of the two units of 71 and the only unit of 72 go into the zone, so the reload
            // has to rebuild the lists while units are placed.
            case "stones left in the zone":
                Use(Low);
                Use(71);
                Use(72);
                break;
        }
        Tab.Reload();
        // Shown copies the values into new lists at once, so clearing the slots below does not
        // alter this snapshot.
        var (gear, stones) = (InventoryRig.Shown(Tab._slotInBag), InventoryRig.Shown(Tab._slotGems));

        // Emptying each slot first makes the second reload a fill from nothing; anything the first
        // reload left stale in a slot shows up as a difference.
        foreach (var slot in Tab._slotInBag.Concat(Tab._slotGems)) slot.ClearData();
        Tab.Reload();

        Assert.Equal(InventoryRig.Shown(Tab._slotInBag), gear);
        Assert.Equal(InventoryRig.Shown(Tab._slotGems), stones);
    }

    [Fact]
    public void Top_gear_shows_the_max_caption_and_the_last_cost_entry_past_the_list_costs_nothing()
    {
        Use(Top);
        Assert.Equal(("0%", PopupCuongHoa.MaxCaption, false), (Tab._rateText!.Text, Tab._confirmUpgrade!.Caption!.Text, Tab._confirmUpgrade.Interactable));
        // High's target level is 18 and the silver list stops at index 17, so the cost reads 0
        // instead of the lookup failing.
        Use(High);
        Assert.Equal("0", Tab._costText!.Text);
        // Choosing High put Top back into the list, as the zone holds one piece.
        Assert.Contains(Tab._slotInBag, s => s.id == Top);
        Use(Low);
        Use(71);
        Use(72);
        // Stones 71 and 72 add 30 and 50 to make 80%, and target level 4 costs 400.
        Assert.Equal(("80%", "400", true), (Tab._rateText.Text, Tab._costText.Text, Tab._confirmUpgrade.Interactable));
    }

    [Fact]
    public void Stone_units_leave_and_come_back_and_a_partial_insurance_replaces_the_full_one()
    {
        Use(Low);
        Use(71);
        Use(71);
        // The bag holds two units of 71; with both placed, its slot leaves the list, and taking
        // one off brings it back with amount 1.
        Assert.DoesNotContain(Tab._slotGems, s => s.id == 71);
        Tab._listSlotUp[PopupCuongHoaMount.FirstStoneSlot].TakeOffCallback!();
        Assert.Equal(1, Listed(71).GetAmount());

        Use(80);
        Use(79);
        // There is one insurance slot: placing 79 pushes 80 out, and its unit returns to the list.
        Assert.Equal((79L, 1), (Tab._listSlotUp[PopupCuongHoaMount.InsuranceSlot].id, Listed(80).GetAmount()));
    }

    [Fact]
    public void The_request_carries_the_zone_and_the_answer_stores_one_record_spends_the_units_and_shows_the_result()
    {
        Use(Low);
        Use(72);
        Use(79);
        Tab._confirmUpgrade!.Press();
        // The fields are piece 30, upgrade type 1, insurance 79 and the four stone places, where
        // an empty place is sent as 0.
        Assert.Equal(["6/5 30 1 79 [72,0,0,0]"], _rig.Sent());
        // The request is still waiting for its answer, so this tap must not add a stone to a zone
        // already sent.
        Use(71);
        Assert.Equal(0, Tab.GetNumberDaInZoneUp(71));

        // Gold is the silver left after the cost (5000 - 400), not the amount spent; the stones
        // and insurance named here are the units to remove.
        GameSocketHandler.Instance.EquipThuUpgradTotal(new UpgradeEquipResponsePB
        {
            Success = true, Equip = Piece(Low, 4, 2, (3, 400)), Gold = 4600, Diamond = 10, baoHiemType = 79, listDaNangCaps = new PackedInt32List([72]),
        });

        var bag = _rig.Game.myBag;
        // Both collections must hold the same object, or a later change to the piece would reach
        // only one of them.
        Assert.Same(bag.listAllItem[Low], bag.listEquipThuData[Low]);
        Assert.Equal((4, 4600L, 0L, 0L), (bag.listEquipThuData[Low].level, bag.GetSoluongVatPham(1), bag.GetSoluongVatPham(72), bag.GetSoluongVatPham(79)));
        Assert.Equal(("4.600", 4), (_panel._textSilver!.Text, Tab._listSlotUp[0].GetEquipThu()!.level));
        var finish = _panel.popupUpgradeFinish!;
        Assert.Equal(("3", "4"), (finish._lvlOld!.Text, finish._lvlNew!.Text));
        var line = Assert.Single(finish._infoData!.Children).Object.GetComponentInChildren<Lantern.Engine.UI.Label>(includeInactive: true)!;
        Assert.Equal("Sinh Lực ", line.Text);
        // The bonus is 400 × 40% = 160, with the 40 taken from the quality 12 row at the new level
        // 4.
        Assert.Equal("+ 400(+160)", line.Transform.Find("New")!.Object.GetComponentInChildren<Lantern.Engine.UI.Label>(includeInactive: true)!.Text);
    }

    [Fact]
    public void An_answer_nobody_asked_for_changes_the_bag_only()
    {
        Use(Low);
        // Confirm was never pressed, so no request is waiting when this answer arrives.
        GameSocketHandler.Instance.EquipThuUpgradTotal(new UpgradeEquipResponsePB { Success = false, Equip = Piece(Low, 2, 2), Gold = 4000, Diamond = 10 });
        Assert.Equal((2, 4000L), (_rig.Game.myBag.listEquipThuData[Low].level, _rig.Game.myBag.GetSoluongVatPham(1)));
        // The bag now has a record at level 2 while the zone keeps the level 3 record it was
        // given.
        Assert.Equal(3, Tab._listSlotUp[0].GetEquipThu()!.level);
        Assert.False(_panel.popupUpgradeFinish!._popup!.ActiveSelf);
    }
}
