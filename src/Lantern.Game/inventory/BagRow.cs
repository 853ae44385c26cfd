using Lantern.Engine.Core;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>One row of a bag grid: its item cells, left to right. Main thread only.</summary>
public sealed class BagRow : Component
{
    public SlotItem[] slots = [];
}
