using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Net;

namespace Lantern.Game.World;

/// <summary>
/// The items lying in the current map, by id. A drop shows 500 ms after its message; a room set-up and a removal
/// cancel drops still waiting, so that nothing the server no longer has appears later. Main thread only.
/// </summary>
public sealed class ItemWorldController : Singleton<ItemWorldController>
{
    public const double ShowDelaySeconds = 0.5;
    public const float RaiseOnGround = 0.2f;

    public Dictionary<long, ItemPickUp> itemsInWorld = [];
    // Drops waiting to show, by id: a later drop of the same id replaces the waiting one.
    private readonly Dictionary<long, (BattleDropItem Item, double Due)> _pending = [];

    public int PendingCount => _pending.Count;

    public void DropItem(BattleDropItem item)
    {
        if (itemsInWorld.Remove(item.id, out var old)) Recycle(old);
        AddItem(item);
    }

    /// <summary>Queues the drop; drops one message at a time cannot cover the ground past what a room list may hold.</summary>
    public void AddItem(BattleDropItem item)
    {
        if (!_pending.ContainsKey(item.id) && !ServerValues.Fits(_pending.Count + itemsInWorld.Count, RoomLists.MaxDrops, CMDClient.DROP_ITEM, "items on the ground")) return;
        _pending[item.id] = (item, Object.Runtime.Time.UnscaledTime + ShowDelaySeconds);
    }

    public void RemoveItem(long id)
    {
        _pending.Remove(id);
        if (itemsInWorld.Remove(id, out var item)) Recycle(item);
    }

    public void RemoveAllItem()
    {
        _pending.Clear();
        itemsInWorld.Clear();
        foreach (var item in Object.GetComponentsInChildren<ItemPickUp>())
            if (item.Object.ActiveSelf) ControlPool.Inst.Remove(item.Object);
    }

    public void SetOwnerlessItem(long id)
    {
        if (itemsInWorld.TryGetValue(id, out var item)) item.PlayerId = 0;
    }

    /// <summary>The item nearest the own hero within <paramref name="range"/> units; none without an own hero.</summary>
    public ItemPickUp? GetItemNearBy(float range)
    {
        if ((GameManager.Instance?.GetCurrentMap() as MapManager)?.myPlayer is not Component hero) return null;
        return GetItemNearBy(range, hero.Transform.Position);
    }

    public ItemPickUp? GetItemNearBy(float range, Vector3 at)
    {
        ItemPickUp? nearest = null;
        var best = float.MaxValue;
        foreach (var item in itemsInWorld.Values)
        {
            if (!item.Object.ActiveInHierarchy) continue;
            var d = Vector3.Distance(item.Transform.Position, at);
            if (d <= range && d < best) (nearest, best) = (item, d);
        }
        return nearest;
    }

    protected override void OnFrame()
    {
        if (_pending.Count == 0) return;
        var now = Object.Runtime.Time.UnscaledTime;
        foreach (var (id, (item, due)) in _pending.ToArray())
        {
            if (due > now) continue;
            _pending.Remove(id);
            Show(item);
        }
    }

    private void Show(BattleDropItem drop)
    {
        if (ControlPool.Inst.GetItemPickupObject(Transform) is not { } obj || obj.GetComponent<ItemPickUp>() is not { } item)
        {
            Lantern.Engine.Diagnostics.Log.Error($"ground item {drop.id}: no item template");
            return;
        }
        item.SetItem(drop);
        var cell = Config.GetPostionFloat(drop.cx, drop.cy);
        obj.Transform.Position = new Vector3(cell.X, cell.Y + RaiseOnGround, 0);
        itemsInWorld[drop.id] = item;
    }

    private static void Recycle(ItemPickUp item)
    {
        if (item.Exists()) ControlPool.Inst.Remove(item.Object);
    }
}
