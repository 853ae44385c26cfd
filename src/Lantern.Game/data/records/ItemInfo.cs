namespace Lantern.Game.Data.Records;

/// <summary>One row of "item_info.json": an item kind. For a resource the id is also its <see cref="ItemType"/>.</summary>
public sealed class ItemInfo
{
    public int id;
    /// <summary>For a unique item kind: its row in "equip_info.json" (82) or "equipthu_info.json" (84); 0 for resources.</summary>
    public int infoId;
    public int itemType;
    public int level;
    public string? name;
    public int quality;
    public string? description;
    /// <summary>The largest amount one bag slot shows.</summary>
    public int maxSlot;
    /// <summary>True: an amount above <see cref="maxSlot"/> spreads over as many slots as needed.</summary>
    public bool multiSlot;
    /// <summary>Above 0: using the item starts a timed effect shown in the buff bar.</summary>
    public int category;
}
