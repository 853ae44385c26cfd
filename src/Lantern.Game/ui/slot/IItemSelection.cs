using Lantern.Engine.Core;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// The HUD's single item-cell selection and its shared item-information popup (<c>HUDController</c>'s selection
/// half). The HUD offers it while it exists; without it a tap on a cell does nothing. Main thread only.
/// </summary>
public interface IItemSelection : IService
{
    /// <summary>The selected cell, none while nothing is selected (<c>HUDController.lastSelected</c>).</summary>
    SlotItem? lastSelected { get; set; }

    /// <summary>A tap on a cell: ignored when empty, closes when it is the selected cell, else selects it (<c>HUDController::SetSellectedSlotItem</c>).</summary>
    void SetSellectedSlotItem(SlotItem slot);

    /// <summary>Deselects and forgets the selected cell (<c>HUDController::OffLastSelected</c>).</summary>
    void OffLastSelected();

    /// <summary>Deselects and closes every item-information popup (<c>HUDController::OffPopup</c>).</summary>
    void OffPopup();

    /// <summary>The shared popup, made on first use (<c>HUDController.slotInfo</c>).</summary>
    SlotInfo slotInfo { get; }

    /// <summary>Hides the shared popup when it exists; never makes it (<c>HUDController::HideSlotInfo</c>).</summary>
    void HideSlotInfo();
}
