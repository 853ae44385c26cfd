namespace Lantern.Game.Data.Shared;

/// <summary>
/// A unique item of the own player (or one seen on another player): equipment, a gem or mount gear. Where it lies
/// is its <see cref="state"/>; the bag keeps it in every state until it is removed.
/// </summary>
public class ItemBase
{
    public long id;
    /// <summary>Owner's player id; only gems carry it from the message.</summary>
    public long playerId;
    /// <summary>Row of the item's table.</summary>
    public int infoId;
    public ItemType type;
    public ItemState state;
    /// <summary>Enhancement level; a gem's level.</summary>
    public int level;
    public int quality;
    public int idEnemy;
    public bool lockItem;
    /// <summary>Bonus kind to value; the message's own map.</summary>
    public Dictionary<int, int> listBuffInfo = [];
    /// <summary>Milliseconds since 1970-01-01 UTC; renewed when the item changes place, so moved items sort last.</summary>
    public long timeCreate;

    /// <summary>Stores the new place; wearing or using an item locks it; the time becomes now.</summary>
    public void SetState(ItemState newState)
    {
        state = newState;
        if (newState is ItemState.TRANG_BI or ItemState.USED) lockItem = true;
        timeCreate = Config.GetCurrentMilisecond();
    }

    /// <summary>The first bonus of a gem's or a mount gear's map; (0, 0) when the map is empty.</summary>
    protected static (int Kind, long Value) FirstBonus(Dictionary<int, int> map)
    {
        foreach (var (kind, value) in map) return (kind, value);
        return (0, 0);
    }

    protected static DataManager Registry(string table, int key) =>
        DataManager.Instance ?? throw new MissingStaticDataException(table, key.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (no registry)");
}
