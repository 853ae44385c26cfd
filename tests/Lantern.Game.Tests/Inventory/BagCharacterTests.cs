/*
 * Checks that BagCharacter gathers the cells under its two parents into lists and clears them once
 * it becomes active. The object is built while inactive, given filled cells, then activated and
 * stepped one frame. After that, the list methods are called directly.
 */
using System.Numerics;
using Lantern.Game.Data;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The bag and storage cell lists, carried without being placed: listed and emptied when first active.</summary>
public sealed class BagCharacterTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Its_first_frame_lists_and_empties_the_cells_of_both_areas()
    {
        var rt = _rig.Runtime;
        var root = UiBuild.Node(rt, "BagCharacter", _rig.Hud.CanvasButtonActive, Vector2.Zero, new Vector2(800, 600));
        // Switched off before the component is added, so its first active frame comes only after
        // both parents and their cells are in place.
        root.Object.SetActive(false);
        var bag = root.Object.AddComponent<BagCharacter>();
        bag.parentBag = UiBuild.Node(rt, "Bag", root.Transform, Vector2.Zero, new Vector2(400, 600)).Transform;
        bag.parentStorage = UiBuild.Node(rt, "Storage", root.Transform, Vector2.Zero, new Vector2(400, 600)).Transform;
        SlotItem Cell(Lantern.Engine.Core.Transform parent, int kind)
        {
            var cell = UiBuild.Node(rt, "Cell", parent, Vector2.Zero, new Vector2(100, 100)).Object.AddComponent<SlotItem>();
            cell.SetData(kind, StateSlot.None, 3);
            return cell;
        }
        var cells = new[] { Cell(bag.parentBag, 61), Cell(bag.parentBag, 62), Cell(bag.parentStorage, 63) };
        // Proves that the cells start filled; otherwise the later check for type 0 would pass
        // without any emptying.
        Assert.All(cells, c => Assert.NotEqual(0, (int)c.itemType));

        root.Object.SetActive(true);
        _rig.Step();
        Assert.Same(bag, BagCharacter.Instance);
        Assert.Equal(cells[..2], bag.listSlotBag);
        Assert.Equal([cells[2]], bag.listSlotStorage);
        Assert.All(cells, c => Assert.Equal(0, (int)c.itemType));
        // Moving a cell takes two calls, one per list, and the storage list gets it at its end.
        bag.RemoveSlotBag(cells[0]);
        bag.AddSlotStorage(cells[0]);
        Assert.Equal([cells[1]], bag.listSlotBag);
        Assert.Equal([cells[2], cells[0]], bag.listSlotStorage);
    }
}
