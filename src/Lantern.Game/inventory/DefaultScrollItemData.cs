using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Inventory;

/// <summary>
/// One entry of a bag or storage grid: an empty slot, a unique item, or one stack of a resource, with its sort key
/// and its place after sorting. Main thread only.
/// </summary>
public sealed class DefaultScrollItemData
{
    /// <summary>Position in the list from 0, given after sorting and padding.</summary>
    public int index;
    /// <summary>0 an empty slot; 82, 83, 84 a unique item; any other value a resource's info id.</summary>
    public ItemType type;
    /// <summary>The unique item's id; 0 for resources and empty slots.</summary>
    public long id;
    /// <summary>1 for a unique item or an empty slot, the stack size for a resource.</summary>
    public long number = 1;
    /// <summary>Sort key: the item's <c>timeCreate</c> or the resource's first-acquired time.</summary>
    public long sapxep;
    /// <summary>Place in the build before sorting: orders a kind's stacks among themselves.</summary>
    internal int built;

    /// <summary>An empty slot.</summary>
    public DefaultScrollItemData()
    {
    }

    /// <summary>A unique item.</summary>
    public DefaultScrollItemData(ItemBase item) => SetItem(item);

    /// <summary>A stack of a resource; the key is the bag's first-acquired time when <paramref name="bagSide"/>, else the box's.</summary>
    public DefaultScrollItemData(Bag bag, int infoId, long number, bool bagSide) => SetStack(bag, infoId, number, bagSide);

    public bool IsEmpty => type == 0;

    public bool IsUnique => type is ItemType.EQUIP or ItemType.NGOC or ItemType.EQUIP_THU;

    internal void SetEmpty()
    {
        (type, id, number, sapxep) = (0, 0, 1, 0);
    }

    internal void SetItem(ItemBase item)
    {
        (type, id, number, sapxep) = (item.type, item.id, 1, item.timeCreate);
    }

    internal void SetStack(Bag bag, int infoId, long count, bool bagSide)
    {
        (type, id, number) = ((ItemType)infoId, 0, count);
        sapxep = bagSide ? bag.GetTimeSpawnTui(infoId) : bag.GetTimeSpawnHom(infoId);
    }
}
