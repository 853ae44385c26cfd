using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's items on the ground. A felled enemy drops one or two items at its cell, reserved for the player
/// who felled it (message 52 to the room); after <see cref="ReservedMs"/> anyone may take them (53); a bot takes an
/// item at a seeded time after that, and an item nobody took vanishes after <see cref="LifetimeMs"/> (54 either
/// way). A pick-up (2,40) by the owner, or by anyone once the item is free, takes it out of the map (54 to the room)
/// and into the picker's bag (297), with the line of what was picked (58); a pick-up of an item reserved for another
/// or already gone changes nothing. Rules in docs/stand-in.md. Any thread: one lock.
/// </summary>
public sealed class StandInDrops
{
    public const int DefaultSeed = 5151;
    public const long ReservedMs = 15_000;
    public const long LifetimeMs = 60_000;
    /// <summary>A bot takes a free item this long after the drop at the earliest, and within <see cref="BotSpanMs"/> more.</summary>
    public const long BotFromMs = 20_000;
    public const long BotSpanMs = 30_000;

    /// <summary>What enemies drop: silver, small HP and MP potions and enhancing stones, with the amount of each.</summary>
    public static readonly (int InfoId, int Number)[] Loot = [(1, 500), (52, 1), (62, 1), (11, 2), (437, 1)];

    private sealed class Drop(BattleDropItemPB item, int mapId, long droppedMs, long botTakesMs)
    {
        public readonly BattleDropItemPB Item = item;
        public readonly int MapId = mapId;
        public readonly long DroppedMs = droppedMs;
        public readonly long BotTakesMs = botTakesMs;
        public bool Free => Item.playerId == 0;
    }

    private readonly object _lock = new();
    private readonly StandInRooms _rooms;
    private readonly Func<StandInGifts> _bags;
    private readonly Random _random;
    private readonly Dictionary<long, Drop> _drops = new();
    private long _nextId = 1;

    public StandInDrops(StandInRooms rooms, Func<StandInGifts> bags, int seed = DefaultSeed)
    {
        _rooms = rooms;
        _bags = bags;
        _random = new Random(seed);
    }

    /// <summary>Milliseconds of the stand-in's clock; tests set their own.</summary>
    public Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>The items lying in a map now, as the room message lists them.</summary>
    public IEnumerable<BattleDropItemPB> In(int mapId)
    {
        lock (_lock) return [.. _drops.Values.Where(d => d.MapId == mapId).Select(d => d.Item)];
    }

    /// <summary>An enemy fell: one or two items at its cell, reserved for the player who felled it.</summary>
    public void OnEnemyKilled(int mapId, int enemyInMap, long killer)
    {
        var enemy = StandInRooms.Room(mapId, []).enemyDatas.FirstOrDefault(e => e.idInMap == enemyInMap);
        if (enemy is null) return;
        var list = new ListBattleDropItemPB();
        lock (_lock)
        {
            var now = Clock();
            var count = 1 + _random.Next(2);
            for (var i = 0; i < count; i++)
            {
                var (infoId, number) = Loot[_random.Next(Loot.Length)];
                var item = new BattleDropItemPB
                {
                    Id = _nextId++, infoId = infoId, Number = number, X = enemy.spawnX + 10 * i, Y = enemy.spawnY,
                    playerId = killer, idEnemy = enemyInMap,
                };
                Lay(item, mapId, now);
                list.listItemDrops.Add(item);
            }
        }
        _rooms.Broadcast(mapId, CMDClient.DROP_ITEM, list);
    }

    /// <summary>The clock moved on: reserved items come free, bots take theirs, old ones vanish.</summary>
    public void Tick()
    {
        var freed = new List<Drop>();
        var gone = new List<Drop>();
        lock (_lock)
        {
            var now = Clock();
            foreach (var drop in _drops.Values)
            {
                if (now - drop.DroppedMs >= LifetimeMs || now >= drop.BotTakesMs) gone.Add(drop);
                else if (!drop.Free && now - drop.DroppedMs >= ReservedMs)
                {
                    drop.Item.playerId = 0;
                    freed.Add(drop);
                }
            }
            foreach (var drop in gone) _drops.Remove(drop.Item.Id);
        }
        foreach (var drop in freed) _rooms.Broadcast(drop.MapId, CMDClient.ITEM_ALL_PICK, new TargetPB { idTarget = drop.Item.Id });
        foreach (var drop in gone) _rooms.Broadcast(drop.MapId, CMDClient.REMOVE_ITEM, new TargetPB { idTarget = drop.Item.Id });
    }

    /// <summary>A player's pick-up: the item goes to its bag when it lies in the player's map and is the player's or free.</summary>
    public bool PickUp(GamePeer peer, long playerId, long itemId)
    {
        Drop? taken;
        // Asked before this lock: the rooms ask the drops under theirs.
        var map = _rooms.MapOf(peer);
        lock (_lock)
        {
            _drops.TryGetValue(itemId, out taken);
            if (taken is null || taken.MapId != map || !(taken.Free || taken.Item.playerId == playerId))
            {
                _rooms.Log(taken is null || taken.MapId != map
                    ? $"pick-up of item {itemId} by {playerId} refused: no such item in its map"
                    : $"pick-up of item {itemId} by {playerId} refused: reserved for player {taken.Item.playerId}");
                return false;
            }
            _drops.Remove(itemId);
        }
        _rooms.Broadcast(taken.MapId, CMDClient.REMOVE_ITEM, new TargetPB { idTarget = itemId });
        if (peer.User is { } user) peer.Push(CMDClient.UPDATE_RESOURCE, _bags().Grant(user, taken.Item.infoId, taken.Item.Number));
        peer.Push(CMDClient.COLLECT_BATTLE_ITEM, new CollectBattleItemPB { itemId = taken.Item.infoId, Number = taken.Item.Number });
        return true;
    }

    /// <summary>Puts an item in a map as a test scripts it; its id.</summary>
    public long Place(int mapId, int infoId, int number, int cx, int cy, long owner)
    {
        lock (_lock)
        {
            var now = Clock();
            var item = new BattleDropItemPB { Id = _nextId++, infoId = infoId, Number = number, X = cx, Y = cy, playerId = owner };
            Lay(item, mapId, now);
            return item.Id;
        }
    }

    // Under the lock: the item lies from now, and a bot will take it at a seeded time once it is free.
    private void Lay(BattleDropItemPB item, int mapId, long now) =>
        _drops[item.Id] = new Drop(item, mapId, now, now + BotFromMs + _random.NextInt64(BotSpanMs));
}
