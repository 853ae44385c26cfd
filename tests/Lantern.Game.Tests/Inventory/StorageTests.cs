/*
 * Builds a storage panel over a bag with one unique item on each side plus stacks of several
 * kinds, then checks cells and outgoing requests. The constructor fills the rig before making the
 * panel, so the panel starts with that data. The tests pick a cell, fire its callback and compare
 * what the rig recorded as sent.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui.Slot;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The storage panel's two sides and their moves, as the stand-in receives them.</summary>
public sealed class StorageTests : IDisposable
{
    private readonly InventoryRig _rig = new();
    private readonly PanelStorage _panel;

    public StorageTests()
    {
        var bag = BagOf(Equip(1), Equip(2, ItemState.HOM));
        (bag.slotTuiDo, bag.slotHomDo) = (10, 10);
        _rig.Game.myBag = new Bag(bag);
        _rig.Slots.SetResources([(1, 500), (52, 1), (11, 250)], [(11, 3)]);
        _panel = _rig.Make<PanelStorage>(HudPanels.panelStorage.Template);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// An amount of 0 matches a cell of any size; a nonzero one is needed where several cells share
    /// a kind. First throws when nothing matches.
    /// </summary>
    private SlotItem Cell(bool bagSide, long idOrKind, long amount = 0) =>
        InventoryRig.Cells(bagSide ? _panel.scrollView_tuiDo! : _panel.scrollView_homDo!).First(c => c.id == idOrKind && (amount == 0 || c.GetAmount() == amount));

    [Fact]
    public void Each_side_shows_its_place_without_money_and_moves_unique_items_and_single_stacks_at_once()
    {
        // The 250 of kind 11 fills cells of 99, 99 and 52, and the 500 of kind 1 gets no cell.
        Assert.Equal(["U", "1", "11:99", "11:99", "11:52", "_", "_", "_", "_", "_"], Shape(_panel.dataInfo_tui));
        Assert.Equal(["U", "11:3", "_", "_", "_", "_", "_", "_", "_", "_"], Shape(_panel.dataInfo_hom));

        Cell(true, 1).TakeOffCallback!();
        Cell(false, 2).TakeOffCallback!();
        Cell(true, 52).TakeOffCallback!();
        Assert.Equal(["2/46 82 1", "2/45 82 2", "2/42 52 1"], _rig.Sent());
        Assert.Equal((PanelStorage.StoreCaption, PanelStorage.TakeCaption), (Cell(true, 1).txtTakeOff, Cell(false, 2).txtTakeOff));
    }

    [Fact]
    public void A_larger_stack_asks_up_to_the_whole_count_of_its_side()
    {
        Cell(true, 11, 52).TakeOffCallback!();
        // The clicked cell holds 52, yet the limit is 250, the sum over that kind's cells.
        Assert.Equal(250, _rig.Hub.PendingAmount!.Value.Max);
        _rig.Hub.Amount(100);
        Cell(false, 11).TakeOffCallback!();
        Assert.Equal(3, _rig.Hub.PendingAmount!.Value.Max);
        _rig.Hub.Amount(3);

        Assert.Equal(["2/42 11 100", "2/41 11 3"], _rig.Sent());
    }

    private static List<string> Shape(IReadOnlyList<DefaultScrollItemData> entries) =>
        [.. entries.Select(e => e.IsEmpty ? "_" : e.IsUnique ? "U" : e.type == (ItemType)52 ? "1" : $"{(int)e.type}:{e.number}")];
}
