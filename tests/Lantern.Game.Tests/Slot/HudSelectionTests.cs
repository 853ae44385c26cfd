/*
 * Checks the item popup as the HUD wires it up, from HUDController.Create to a press on a cell.
 * Each test creates the HUD, steps once, makes a cell from the HUD's own prefab, fills it and
 * presses its button. The press opens the one popup shared by all cells, which the tests then see
 * hidden by a closing panel or updated by a lock message. The world is shared within a test and
 * disposed after it.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Slot;

/// <summary>The HUD carries the selection half: a tap on a cell opens the shared popup where the HUD puts it, and closing a panel hides it.</summary>
public sealed class HudSelectionTests : IDisposable
{
    private readonly StateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A bare panel, since the behaviour wanted here belongs to the base class.
    /// </summary>
    private sealed class Screen : Panel<Screen>;

    [Fact]
    public void The_hud_offers_the_selection_and_its_shared_popup_sits_under_its_own_parent()
    {
        var hud = HUDController.Create(_world.Host.Runtime);
        // The selection service is looked up only after a step.
        _world.Host.Step();
        var selection = _world.Host.Runtime.Services.Get<IItemSelection>();
        Assert.NotNull(selection);
        Assert.NotNull(hud.slotSelection!.PrefabSlotItem);

        _world.Bag.SetNumberVatpham(51, 4);
        var cell = _world.Host.Runtime.Instantiate(hud.slotSelection.PrefabSlotItem!, hud.Transform);
        cell.SetData(51, StateSlot.None, 0);
        cell.btnSellect!.Press();

        var popup = selection!.slotInfo;
        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(hud.slotSelection.ParentslotInfo, popup.Transform.Parent);
        // The popup is shown at half its size under the parent the HUD names.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), popup.Transform.LocalScale);
        Assert.True(hud.CanMove()); // the shared popup is not a panel: the hero may still walk

        var panel = new SceneObject(_world.Host.Runtime, "Panel").AddComponent<Screen>();
        // The panel was never opened; the call to Close alone must hide the popup.
        panel.Close();
        Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void A_lock_change_redraws_the_mark_of_the_popup_showing_that_item_and_no_other()
    {
        var hud = HUDController.Create(_world.Host.Runtime);
        _world.Host.Step();
        // Both pieces have the same table id, quality and level, and differ only in their record
        // id, 7 against 8. A match by kind would therefore mark the popup for the wrong piece.
        var shown = SlotRig.Equip(7, 1, 1, 0);
        _world.Bag.SaveEquipData(shown);
        _world.Bag.SaveEquipData(SlotRig.Equip(8, 1, 1, 0));
        var cell = _world.Host.Runtime.Instantiate(hud.slotSelection!.PrefabSlotItem!, hud.Transform);
        cell.SetData(shown, StateSlot.None);
        _world.Host.Step();
        cell.btnSellect!.Press();
        var popup = hud.slotSelection.slotInfo;
        Assert.True(popup.Object.ActiveSelf);
        Assert.False(popup.lockItem!.ActiveSelf);

        // The message for piece 8 must neither mark the popup nor replace what it shows; the
        // message for 7 must then mark it without another press.
        GameSocketHandler.Instance.UpdateStateLockItem(new DataResponePB.StateLockPB { idItem = 8, Lock = true });
        Assert.False(popup.lockItem.ActiveSelf);
        Assert.Same(shown, popup.GetData());
        GameSocketHandler.Instance.UpdateStateLockItem(new DataResponePB.StateLockPB { idItem = 7, Lock = true });
        Assert.True(popup.lockItem.ActiveSelf);
    }
}
