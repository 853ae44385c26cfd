using Lantern.Engine.Core;
using Lantern.Game.Common;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// A scene's two areas of item cells, one for the bag and one for the storage, listed and emptied the first time it
/// is active. Nothing in the client places it or adds and removes its cells: the bag tab keeps its own grid.
/// </summary>
public sealed class BagCharacter : ManualSingleton<BagCharacter>
{
    public Transform? parentBag;
    public Transform? parentStorage;
    public List<SlotItem> listSlotBag = [];
    public List<SlotItem> listSlotStorage = [];

    protected override void OnStart()
    {
        Collect(parentBag, listSlotBag);
        Collect(parentStorage, listSlotStorage);
    }

    public void AddSlotBag(SlotItem slot) => listSlotBag.Add(slot);

    public void RemoveSlotBag(SlotItem slot) => listSlotBag.Remove(slot);

    public void AddSlotStorage(SlotItem slot) => listSlotStorage.Add(slot);

    public void RemoveSlotStorage(SlotItem slot) => listSlotStorage.Remove(slot);

    private static void Collect(Transform? parent, List<SlotItem> into)
    {
        into.Clear();
        if (parent is null) return;
        // A list of its own: a shared one would be written by every client of a process at once (tests run several).
        var found = new List<SlotItem>();
        parent.Object.GetComponentsInChildren(found, includeInactive: true);
        foreach (var slot in found)
        {
            slot.ClearData();
            into.Add(slot);
        }
    }
}
