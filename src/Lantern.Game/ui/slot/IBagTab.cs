using Lantern.Engine.Core;
using Lantern.Game.Ui;

namespace Lantern.Game.Ui.Slot;

/// <summary>The bag tab (<c>PopupHanhTrang</c>); it offers this while it exists. Main thread only.</summary>
public interface IBagTab : IService
{
    /// <summary>Shows a bag cell's item in the bag's own popup, marks it and scrolls to it (<c>PopupHanhTrang::OnSellectItem</c>).</summary>
    void OnSellectItem(SlotItem slot);

    /// <summary>Closes the bag's item popup (<c>PopupHanhTrang::OffPopUp</c>).</summary>
    void OffPopUp();

    /// <summary>The quantity field for using several items at once (<c>PopupHanhTrang.InputUse</c>).</summary>
    InputNumber? InputUse { get; }
}
