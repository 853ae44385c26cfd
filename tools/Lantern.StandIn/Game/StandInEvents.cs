using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's seasonal events: which run (the login answer lists them; 134 and 135 tell every online player of
/// a start and an end), their exchanges (15/3 the first recipe, 15/4 the second) and, in the console world, the event
/// items felled enemies give and the Halloween timer. Nothing runs until a test starts it or
/// <see cref="Seasonal"/> is switched on. Rules in docs/stand-in.md ("Events"). Any thread.
/// </summary>
public sealed class StandInEvents : IDisposable
{
    public const int Halloween = 4;
    /// <summary>
    /// In the console world Halloween starts this long after the server and runs <see cref="HalloweenRuns"/>, once: a
    /// session hears of its start and its end one time each, not every few minutes over whatever it is doing.
    /// </summary>
    public static readonly TimeSpan HalloweenWaits = TimeSpan.FromMinutes(3);
    public static readonly TimeSpan HalloweenRuns = TimeSpan.FromMinutes(5);
    /// <summary>Every this many kills a player's kill brings one event item while an event runs.</summary>
    public const int KillsPerItem = 2;

    private readonly GameServer _server;
    private readonly object _lock = new();
    private readonly SortedDictionary<int, DateTime> _running = [];
    private readonly Dictionary<long, int> _kills = [];
    private IDisposable? _timer;
    private DateTime _nextHalloween;
    private int _granted;

    public StandInEvents(GameServer server)
    {
        _server = server;
        Clock = () => server.Clock.UtcNow;
    }

    /// <summary>The stand-in's clock (tests set their own).</summary>
    public Func<DateTime> Clock { get; set; }

    /// <summary>
    /// The console world: the events the tables mark running start, Halloween comes and goes on its timer, and
    /// kills bring event items. Off in tests, which start and end events themselves.
    /// </summary>
    public bool Seasonal
    {
        get => _timer is not null;
        set
        {
            if (value == Seasonal) return;
            if (!value)
            {
                _timer!.Dispose();
                _timer = null;
                return;
            }
            foreach (var type in SampleWorld.SampleWorld.EventTypes.Where(SampleTables.EventRunsByTable)) Start(type);
            lock (_lock) _nextHalloween = Clock() + HalloweenWaits;
            _timer = _server.Clock.Every(TimeSpan.FromSeconds(1), "the events' clock", Tick);
        }
    }

    /// <summary>Whether kills bring event items (on with <see cref="Seasonal"/>; tests switch it alone).</summary>
    public volatile bool GrantsOnKills;

    /// <summary>The running event types, in order.</summary>
    public int[] Running
    {
        get { lock (_lock) return [.. _running.Keys]; }
    }

    public bool Runs(int type)
    {
        lock (_lock) return _running.ContainsKey(type);
    }

    /// <summary>Starts an event (running for <paramref name="runs"/>, for ever when none) and tells every online player; false when it already ran.</summary>
    public bool Start(int type, TimeSpan? runs = null)
    {
        if (type < 1 || type >= SampleTables.EventNames.Length) return false;
        DateTime ends;
        lock (_lock)
        {
            if (_running.ContainsKey(type)) return false;
            ends = runs is { } r ? Clock() + r : DateTime.MaxValue;
            _running[type] = ends;
        }
        ToAll(CMDClient.ADD_NEW_EVENT, type, ends);
        return true;
    }

    /// <summary>Ends an event and tells every online player; false when it did not run.</summary>
    public bool End(int type)
    {
        lock (_lock)
            if (!_running.Remove(type)) return false;
        ToAll(CMDClient.EVENT_FINISH, type, DateTime.MinValue);
        return true;
    }

    private void ToAll(int id, int type, DateTime ends)
    {
        var left = ends == DateTime.MaxValue ? 0 : Math.Max(0, (long)(ends - Clock()).TotalMilliseconds);
        var message = new EventPB { eventType = type, Name = SampleTables.EventNames[type], timeRemain = left };
        foreach (var peer in _server.Peers.Where(_server.InGame)) peer.Push(id, message);
    }

    /// <summary>The Halloween start of the console world, and the end of events that ran out.</summary>
    public void Tick()
    {
        var now = Clock();
        int[] due;
        bool halloween;
        lock (_lock)
        {
            due = [.. _running.Where(e => e.Value <= now).Select(e => e.Key)];
            halloween = _timer is not null && !_running.ContainsKey(Halloween) && now >= _nextHalloween;
            if (halloween) _nextHalloween = DateTime.MaxValue;
        }
        foreach (var type in due) End(type);
        if (halloween) Start(Halloween, HalloweenRuns);
    }

    /// <summary>Handles 15/3 and 15/4; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (peer.User is not { } user) return false;
        switch ((request.Group, request.Type))
        {
            case (15, 3):
                Exchange(peer, user, (request.Decoded as SwapItemPB)?.eventType ?? 0, second: false);
                return true;
            case (15, 4):
                // The bag sends the used event item's kind, other callers the event type itself.
                var value = (request.Decoded as SwapGiftPB)?.eventType ?? 0;
                Exchange(peer, user, value is >= 1 and <= 5 ? value : SampleTables.EventOfItem(value), second: true);
                return true;
            default:
                return false;
        }
    }

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(15, 3, typeof(SwapItemPB));
        server.RegisterRequestClass(15, 4, typeof(SwapGiftPB));
    }

    private void Exchange(GamePeer peer, string user, int type, bool second)
    {
        if (type is < 1 or > 5)
        {
            Notice(peer, SampleTables.EventUnknownMessageId);
            return;
        }
        if (!Runs(type))
        {
            Notice(peer, SampleTables.EventNotRunningMessageId);
            return;
        }
        var recipe = second ? SampleTables.SecondRecipe(type) : SampleTables.FirstRecipe(type);
        var changed = new UpdateResourcePB();
        var bags = _server.Bags;
        lock (bags.Lock)
        {
            var bag = bags.BagCounts(user);
            if (recipe.Takes.Any(t => bag.GetValueOrDefault(t.InfoId) < t.Number))
            {
                Notice(peer, SampleTables.EventItemsShortMessageId);
                return;
            }
            foreach (var (kind, n) in recipe.Takes) changed.Resources[kind] = bag[kind] -= n;
            foreach (var (kind, n) in recipe.Gifts.Prepend(recipe.Gives)) changed.Resources[kind] = bag[kind] = bag.GetValueOrDefault(kind) + n;
        }
        _server.Rooms.Log($"event {type} exchange {(second ? 2 : 1)} by {user}");
        peer.Push(CMDClient.UPDATE_RESOURCE, changed);
        Notice(peer, SampleTables.EventExchangedMessageId);
    }

    /// <summary>A kill by the connection's player: every <see cref="KillsPerItem"/>-th brings an item of a running event.</summary>
    public void OnKill(GamePeer peer, long playerId)
    {
        if (!GrantsOnKills || peer.User is not { } user) return;
        int kind;
        lock (_lock)
        {
            if (_running.Count == 0) return;
            var kills = _kills[playerId] = _kills.GetValueOrDefault(playerId) + 1;
            if (kills % KillsPerItem != 0) return;
            // The running events' first-recipe items in turn, so every exchange can be reached by playing.
            var kinds = _running.Keys.SelectMany(t => SampleTables.FirstRecipe(t).Takes.Select(x => x.InfoId)).ToArray();
            kind = kinds[_granted++ % kinds.Length];
        }
        peer.Push(CMDClient.UPDATE_RESOURCE, _server.Gifts.Grant(user, kind, 1));
        peer.Push(CMDClient.COLLECT_BATTLE_ITEM, new CollectBattleItemPB { itemId = kind, Number = 1 });
    }

    private static void Notice(GamePeer peer, int messageId) => peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });

    public void Dispose() => _timer?.Dispose();
}
