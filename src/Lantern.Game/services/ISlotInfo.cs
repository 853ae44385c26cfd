using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

/// <summary>The item-information popup of the bag (<c>SlotInfo</c>); it offers this while it exists. Main thread only.</summary>
public interface ISlotInfo : IService
{
    /// <summary>When shown, redraws the lock mark of the item it shows (<c>SlotInfo::ShowLockItem</c>).</summary>
    void ShowLockItem(ItemBase item);
}
