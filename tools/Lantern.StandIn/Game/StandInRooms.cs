using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's rooms: one per (map, area), holding the heroes of the connections in it. Entering a room sends the
/// entering connection the whole room (message 6: everyone in it, its own hero included, the map's NPCs, a few
/// enemies, the gateways of the world table, the NPC ways and the hero's cooldowns), tells the old room's others
/// that it left (7) and the new room's others that it came (4). Heroes stand on the ground, never in a gate. The
/// saved map of each user is the last one entered. Any thread: one lock.
/// </summary>
public sealed class StandInRooms
{
    public const int Area = 1;
    public const int MaxPlayers = 20;
    private readonly object _lock = new();
    private readonly Dictionary<GamePeer, Member> _members = new();
    private readonly Dictionary<string, int> _savedMap = new(StringComparer.Ordinal);

    private sealed record Member(OtherCharacterPB Hero, int MapId, int AreaId)
    {
        public bool In(int mapId, int area) => MapId == mapId && AreaId == area;
    }

    /// <summary>Map ids stay below this; a room's key counts areas in steps of it.</summary>
    public const int RoomKeyStride = 10_000;

    /// <summary>
    /// The key the combat state and the enemy world know a room (a map's area) by: the map id itself for the first
    /// area, so that whatever names a map names its first area's fight.
    /// </summary>
    public static int RoomKey(int mapId, int area) => mapId + (area - Area) * RoomKeyStride;

    /// <summary>The map and area of a room key.</summary>
    public static (int MapId, int Area) Place(int roomKey)
    {
        int steps = (int)Math.Floor(roomKey / (double)RoomKeyStride);
        return (roomKey - steps * RoomKeyStride, Area + steps);
    }

    /// <summary>The combat state that takes each room's enemies as the room is entered.</summary>
    public StandInCombat? Combat { get; set; }

    /// <summary>The skills whose cooldowns a room message carries for the entering hero; none without.</summary>
    public StandInSkills? Skills { get; set; }

    /// <summary>Writes what the stand-in refuses (an unknown gateway index); the console command prints it.</summary>
    public Action<string> Log { get; set; } = _ => { };

    /// <summary>The map a user enters with the join index −1: the last one entered, the home city at first.</summary>
    public int SavedMap(string user)
    {
        lock (_lock) return _savedMap.GetValueOrDefault(user, StandInWorld.HomeMap);
    }

    /// <summary>The map a connection's hero is in; none outside every room.</summary>
    public int? MapOf(GamePeer peer)
    {
        lock (_lock) return _members.TryGetValue(peer, out var m) ? m.MapId : null;
    }

    /// <summary>
    /// A join by gateway index (request (2,3)): −1 enters the saved map; an index of a gate of the hero's current
    /// map enters that gate's target beside the gate back. Any other index is logged and answered by nothing.
    /// </summary>
    public void JoinByIndex(GamePeer peer, OtherCharacterPB hero, int index)
    {
        if (index == -1)
        {
            Enter(peer, hero, SavedMap(peer.User ?? ""), from: null);
            return;
        }
        var current = MapOf(peer);
        if (current is { } map && StandInWorld.Gate(map, index) is { } gate)
        {
            Enter(peer, hero, gate.Target, from: map);
            return;
        }
        Log($"join by gateway index {index} refused: no such gate in map {(current is { } m ? m.ToString(System.Globalization.CultureInfo.InvariantCulture) : "(none)")}");
    }

    /// <summary>
    /// A join by map id (request (2,6), the world map's teleport): a map of the sample world whose level the hero has
    /// is entered; any other map is logged and answered by nothing.
    /// </summary>
    public void JoinByMap(GamePeer peer, OtherCharacterPB hero, int mapId)
    {
        if (!StandInWorld.IsMap(mapId))
        {
            Log($"join of map {mapId} refused: not a map of the sample world");
            return;
        }
        var need = SampleWorld.SampleTables.LevelRequire(mapId);
        if (hero.levelCharacter < need)
        {
            Log($"join of map {mapId} refused: hero {hero.Id} is level {hero.levelCharacter}, the map needs {need}");
            return;
        }
        Enter(peer, hero, mapId, from: MapOf(peer));
    }

    /// <summary>A join through an NPC way of the hero's room (request (2,4)); an index past the room's ways is logged and answered by nothing.</summary>
    public void JoinByNpcWay(GamePeer peer, OtherCharacterPB hero, int index)
    {
        var current = MapOf(peer);
        var ways = current is { } map ? NpcWayTargets(map) : [];
        if (index < 0 || index >= ways.Length)
        {
            Log($"join by NPC way {index} refused: the room has {ways.Length} ways");
            return;
        }
        Enter(peer, hero, ways[index], from: current);
    }

    /// <summary>A change of area in the hero's map (request (2,2)); an area the map does not run, or a hero in no room, is logged and answered by nothing.</summary>
    public void ChangeArea(GamePeer peer, OtherCharacterPB hero, int area)
    {
        if (MapOf(peer) is not { } map || area < 1 || area > Areas)
        {
            Log($"change to area {area} refused: {(MapOf(peer) is null ? "the hero is in no room" : "no such area")}");
            return;
        }
        Enter(peer, hero, map, from: null, area);
    }

    /// <summary>The maps the NPC ways of a map lead to, in way order: three from the home city, none elsewhere.</summary>
    public static int[] NpcWayTargets(int mapId) => mapId == StandInWorld.HomeMap
        ? [.. SampleWorld.SampleWorld.MapIds.Where(m => m != mapId).Take(NpcWays)]
        : [];

    /// <summary>Puts the connection's hero into the room of the map's area and sends the three messages.</summary>
    public void Enter(GamePeer peer, OtherCharacterPB hero, int mapId, int? from, int area = Area)
    {
        Entering?.Invoke(peer, hero, mapId);
        // Outside the lock: the map's own heroes come with their values from the combat state.
        var mapHeroes = area == Area ? MapHeroes?.Invoke(mapId).ToList() ?? [] : [];
        var arrival = StandInWorld.Arrival(mapId, from);
        GamePeer[] oldOthers, newOthers;
        InfoMapToPlayerJoinPB room;
        OtherCharacterPB placed;
        lock (_lock)
        {
            (hero.Cx, hero.Cy) = arrival;
            placed = Placed(hero);
            oldOthers = _members.TryGetValue(peer, out var old) ? Others(peer, old.MapId, old.AreaId) : [];
            _members[peer] = new Member(hero, mapId, area);
            if (peer.User is { } user) _savedMap[user] = mapId;
            newOthers = Others(peer, mapId, area);
            // The bots walk the first area only.
            var bots = area == Area ? (Bots?.In(mapId) ?? []).Concat(mapHeroes) : [];
            room = Room(mapId, _members.Where(m => m.Value.In(mapId, area)).Select(m => m.Key == peer ? placed : m.Value.Hero).Concat(bots), area);
        }
        room.listDrops.AddRange(Drops?.In(mapId) ?? []);
        foreach (var enemy in room.enemyDatas)
        {
            // Each area of a map fights its own enemies.
            var key = RoomKey(mapId, area);
            Combat?.AddEnemy(key, enemy);
            // The room shows each enemy with the HP the fight left it: a felled one lies hidden until it comes back.
            if (Combat?.Enemy(key, enemy.idInMap) is { } now) enemy.currentHP = now.Hp;
            Combat?.FillStatuses(key, enemy);
        }
        // Late joiners see the statuses the fight left on everyone.
        foreach (var other in room.otherPlayers) Combat?.FillStatuses(other);
        if (Skills is { } skills)
            foreach (var (row, ms) in skills.CooldownsLeft(hero.Id, hero.idCharater)) room.mapSkillCooldowns[row] = ms;
        foreach (var other in oldOthers) TryPush(other, CMDClient.PLAYER_QUIT_ROOM, new RemovePlayerInMapPB { idPlayer = hero.Id });
        peer.Push(CMDClient.INFOR_ROOM, room);
        foreach (var other in newOthers) TryPush(other, CMDClient.PLAYER_JOIN_ROOM, placed);
        Entered?.Invoke(peer, hero, mapId);
    }

    // The entering hero as the server puts him, for the messages that tell it. Taken under the lock as the hero joins
    // the room: from then on his movement reports write the record on their own thread, and a report sent from the
    // room he left may still come in, which must not move him in what the new room is told.
    private static OtherCharacterPB Placed(OtherCharacterPB hero) => StandInBags.CopyOf(hero);

    /// <summary>Heroes without a connection a map's first area lists beside the players (the team arena's sparring heroes).</summary>
    public Func<int, IEnumerable<OtherCharacterPB>>? MapHeroes { get; set; }

    /// <summary>Told before a hero's room is built (its record may change for the map), and after the room was sent.</summary>
    public Action<GamePeer, OtherCharacterPB, int>? Entering { get; set; }
    public Action<GamePeer, OtherCharacterPB, int>? Entered { get; set; }

    /// <summary>
    /// Puts the connection's hero into a battle map's room without the room message (the battle's own join message
    /// describes the room); the room it left is told. Returns the hero as placed: the join message lists that, not
    /// the record, which the connection's movement reports write from now on.
    /// </summary>
    public OtherCharacterPB PlaceInBattle(GamePeer peer, OtherCharacterPB hero, int mapId)
    {
        GamePeer[] oldOthers;
        OtherCharacterPB placed;
        lock (_lock)
        {
            placed = Placed(hero);
            oldOthers = _members.TryGetValue(peer, out var old) ? Others(peer, old.MapId, old.AreaId) : [];
            _members[peer] = new Member(hero, mapId, Area);
        }
        foreach (var other in oldOthers) TryPush(other, CMDClient.PLAYER_QUIT_ROOM, new RemovePlayerInMapPB { idPlayer = hero.Id });
        return placed;
    }

    /// <summary>The bot heroes the rooms list beside the players; none unless the server runs them.</summary>
    public StandInBots? Bots { get; set; }

    /// <summary>The states a movement report may carry: stand, left, right, jump, jump left, jump right.</summary>
    public const int LastMoveState = 5;

    /// <summary>
    /// A movement report of a connection's hero: every report's cell becomes the hero's cell (the next room message
    /// lists it there); an input state (2,10) goes to everyone in the room as 500, the sender included, since a hero
    /// moves only on that echo; a walk target (2,11) goes to the others as 600. A report of a hero in no room, or a
    /// state that is none, is logged and goes nowhere.
    /// </summary>
    public void Move(GamePeer peer, ReceivedRequest request)
    {
        GamePeer[] everyone;
        long id;
        object? message = null;
        int answer = 0;
        bool toSender = false;
        lock (_lock)
        {
            if (!_members.TryGetValue(peer, out var member))
            {
                Log($"movement report ({request.Group},{request.Type}) of a connection in no room ignored");
                return;
            }
            var hero = member.Hero;
            id = hero.Id;
            switch (request.Decoded)
            {
                case PlayerMovePB move when request.Type == 10:
                    if (move.State is < 0 or > LastMoveState)
                    {
                        Log($"movement state {move.State} of hero {id} is not a state: ignored");
                        return;
                    }
                    (hero.Cx, hero.Cy) = (move.Cx, move.Cy);
                    message = new UpdateMovePB { idPlayer = id, State = move.State };
                    answer = CMDClient.MOVE_STATE;
                    toSender = true;
                    break;
                case PlayerUpdatePosPB pos:
                    (hero.Cx, hero.Cy) = (pos.targetCx, pos.targetCy);
                    if (request.Type == 11)
                    {
                        message = new UpdatePosPB { idPlayer = id, Cx = pos.targetCx, Cy = pos.targetCy, Right = pos.Direction };
                        answer = CMDClient.UPDATE_POSTION;
                    }
                    break;
                case PlayerPosStaticPB at:
                    (hero.Cx, hero.Cy) = (at.currentCx, at.currentCy);
                    break;
                default:
                    Log($"movement report ({request.Group},{request.Type}) of hero {id} that is not one ({request.Payload.Length} bytes) ignored");
                    return;
            }
            everyone = [.. _members.Where(m => m.Value.In(member.MapId, member.AreaId) && !m.Key.IsClosed && (toSender || m.Key != peer)).Select(m => m.Key)];
        }
        if (message is null) return;
        // A dead hero stays where it fell and a frozen one stands still (asked outside the rooms' lock: the combat
        // state asks the rooms in turn).
        if (Combat is { } combat)
        {
            if (message is UpdateMovePB state)
            {
                if (combat.MoveState(id, state.State) is not { } echoed) return;
                state.State = echoed;
            }
            else if (!combat.CanAct(id)) return;
        }
        foreach (var other in everyone) TryPush(other, answer, message);
    }

    /// <summary>
    /// Puts a connection's hero in a map of its own, which the client sets up alone (the opening story's): an area
    /// no other connection is in, so its movement reports come back to it only, and nothing is sent now.
    /// </summary>
    public void EnterAlone(GamePeer peer, OtherCharacterPB hero, int mapId)
    {
        (hero.Cx, hero.Cy) = StandInWorld.Arrival(mapId, null);
        GamePeer[] oldOthers;
        lock (_lock)
        {
            oldOthers = _members.TryGetValue(peer, out var old) ? Others(peer, old.MapId, old.AreaId) : [];
            _members[peer] = new Member(hero, mapId, AloneArea - ++_alone);
        }
        foreach (var other in oldOthers) TryPush(other, CMDClient.PLAYER_QUIT_ROOM, new RemovePlayerInMapPB { idPlayer = hero.Id });
    }

    // Areas below this one are a single connection's own.
    private const int AloneArea = -1;
    private int _alone;

    /// <summary>A bot's report to everyone in its map's room: its state (500) and, when it stopped, its cell (600).</summary>
    public void Relay(int mapId, long id, int state, (int Cx, int Cy, bool Right)? stop)
    {
        GamePeer[] everyone;
        lock (_lock) everyone = [.. _members.Where(m => m.Value.In(mapId, Area) && !m.Key.IsClosed).Select(m => m.Key)];
        foreach (var peer in everyone)
        {
            TryPush(peer, CMDClient.MOVE_STATE, new UpdateMovePB { idPlayer = id, State = state });
            if (stop is { } s) TryPush(peer, CMDClient.UPDATE_POSTION, new UpdatePosPB { idPlayer = id, Cx = s.Cx, Cy = s.Cy, Right = s.Right });
        }
    }

    /// <summary>The open connections whose heroes stand in a room (a map's area) now.</summary>
    public GamePeer[] PeersIn(int mapId, int area = Area)
    {
        lock (_lock) return [.. _members.Where(m => m.Value.In(mapId, area) && !m.Key.IsClosed).Select(m => m.Key)];
    }

    /// <summary>The open connections in the same room as <paramref name="peer"/> (itself included); none outside every room.</summary>
    public GamePeer[] RoomOf(GamePeer peer)
    {
        lock (_lock)
            return _members.TryGetValue(peer, out var me)
                ? [.. _members.Where(m => m.Value.In(me.MapId, me.AreaId) && !m.Key.IsClosed).Select(m => m.Key)]
                : [];
    }

    /// <summary>A closed connection leaves its room; the others there are told, then <see cref="Gone"/>.</summary>
    public void Leave(GamePeer peer)
    {
        GamePeer[] others;
        long id;
        lock (_lock)
        {
            if (!_members.Remove(peer, out var m)) return;
            others = Others(peer, m.MapId, m.AreaId);
            id = m.Hero.Id;
        }
        foreach (var other in others) TryPush(other, CMDClient.PLAYER_QUIT_ROOM, new RemovePlayerInMapPB { idPlayer = id });
        Gone?.Invoke(id);
    }

    /// <summary>
    /// Told with the hero's id once a connection has closed and left its room: what it was doing with others (a
    /// trade, a party) ends for them at once rather than when they next ask.
    /// </summary>
    public event Action<long>? Gone;

    /// <summary>Sends a message to every open connection in the map's room.</summary>
    public void Broadcast(int mapId, int id, object message)
    {
        GamePeer[] everyone;
        lock (_lock) everyone = [.. _members.Where(m => m.Value.MapId == mapId && !m.Key.IsClosed).Select(m => m.Key)];
        foreach (var peer in everyone) TryPush(peer, id, message);
    }

    /// <summary>Sends a message to every open connection in the room of a room key (one area of a map).</summary>
    public void BroadcastRoom(int roomKey, int id, object message)
    {
        var (mapId, area) = Place(roomKey);
        GamePeer[] everyone;
        lock (_lock) everyone = [.. _members.Where(m => m.Value.In(mapId, area) && !m.Key.IsClosed).Select(m => m.Key)];
        foreach (var peer in everyone) TryPush(peer, id, message);
    }

    /// <summary>The room key of the room a player's hero stands in; none outside every room.</summary>
    public int? RoomKeyOf(long playerId)
    {
        lock (_lock)
        {
            foreach (var (peer, m) in _members)
                if (m.Hero.Id == playerId && !peer.IsClosed) return RoomKey(m.MapId, m.AreaId);
            return null;
        }
    }

    /// <summary>The keys of the rooms a connection's hero stands in.</summary>
    public int[] RoomsWithHeroes()
    {
        lock (_lock) return [.. _members.Where(m => !m.Key.IsClosed).Select(m => RoomKey(m.Value.MapId, m.Value.AreaId)).Distinct()];
    }

    /// <summary>The player ids of the open connections in the room of a room key.</summary>
    public long[] PlayersInRoom(int roomKey)
    {
        var (mapId, area) = Place(roomKey);
        lock (_lock) return [.. _members.Where(m => m.Value.In(mapId, area) && !m.Key.IsClosed).Select(m => m.Value.Hero.Id)];
    }

    /// <summary>The heroes of the connections in the room of a room key, with their cells.</summary>
    public List<(long Id, int Cx, int Cy)> HeroesInRoom(int roomKey)
    {
        var (mapId, area) = Place(roomKey);
        lock (_lock) return [.. _members.Where(m => m.Value.In(mapId, area) && !m.Key.IsClosed).Select(m => (m.Value.Hero.Id, m.Value.Hero.Cx, m.Value.Hero.Cy))];
    }

    /// <summary>The connection, hero and map of a player in a room; none outside every room.</summary>
    public (GamePeer Peer, OtherCharacterPB Hero, int MapId)? FindHero(long playerId)
    {
        lock (_lock)
        {
            foreach (var (peer, m) in _members)
                if (m.Hero.Id == playerId && !peer.IsClosed) return (peer, m.Hero, m.MapId);
            return null;
        }
    }

    /// <summary>The player ids of the open connections in a map's room.</summary>
    public long[] PlayersIn(int mapId)
    {
        lock (_lock) return [.. _members.Where(m => m.Value.MapId == mapId && !m.Key.IsClosed).Select(m => m.Value.Hero.Id)];
    }

    /// <summary>The maps a connection's hero stands in.</summary>
    public int[] MapsWithHeroes()
    {
        lock (_lock) return [.. _members.Where(m => !m.Key.IsClosed).Select(m => m.Value.MapId).Distinct()];
    }

    /// <summary>The heroes of the connections in a map (every area) with their cells.</summary>
    public List<(long Id, int Cx, int Cy)> HeroesIn(int mapId)
    {
        lock (_lock) return [.. _members.Where(m => m.Value.MapId == mapId && !m.Key.IsClosed).Select(m => (m.Value.Hero.Id, m.Value.Hero.Cx, m.Value.Hero.Cy))];
    }

    /// <summary>
    /// The heroes of these connections that stand in the map's first area, where the server holds them now: copies
    /// taken under the lock, for a message to list while their movement reports go on writing the records.
    /// </summary>
    public List<OtherCharacterPB> HeroesOf(IEnumerable<GamePeer> peers, int mapId)
    {
        // Enumerated before the lock: finding the connections may ask other parts of the server, which ask the rooms.
        var wanted = peers.ToArray();
        var heroes = new List<OtherCharacterPB>();
        lock (_lock)
            foreach (var peer in wanted)
                if (!peer.IsClosed && _members.TryGetValue(peer, out var m) && m.In(mapId, Area)) heroes.Add(StandInBags.CopyOf(m.Hero));
        return heroes;
    }

    /// <summary>The hero and map of a connection in a room; none outside every room.</summary>
    public (OtherCharacterPB Hero, int MapId)? Find(GamePeer peer)
    {
        lock (_lock) return _members.TryGetValue(peer, out var m) ? (m.Hero, m.MapId) : null;
    }

    // Another connection may have gone at any moment: its loss is its own reader's business, never this one's.
    private static void TryPush(GamePeer other, int id, object message)
    {
        try { other.Push(id, message); }
        catch (System.Net.Sockets.SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private GamePeer[] Others(GamePeer peer, int mapId, int area) =>
        [.. _members.Where(m => m.Value.In(mapId, area) && m.Key != peer && !m.Key.IsClosed).Select(m => m.Key)];

    /// <summary>The area a connection's hero is in; none outside every room.</summary>
    public int? AreaOf(GamePeer peer)
    {
        lock (_lock) return _members.TryGetValue(peer, out var m) ? m.AreaId : null;
    }

    /// <summary>The areas every map runs in.</summary>
    public const int Areas = 3;

    /// <summary>Players the areas 1, 2 and 3 hold besides the connections in them: a low, a medium and a high load.</summary>
    public static readonly int[] AreaBaseLoad = [0, 10, 16];

    /// <summary>The areas of a map with their loads (message 26): the connections in each plus its base load, of 20.</summary>
    public ListAreaInfoPB AreasOf(int mapId)
    {
        var list = new ListAreaInfoPB();
        lock (_lock)
        {
            for (var area = 1; area <= Areas; area++)
            {
                var players = _members.Count(m => m.Value.In(mapId, area) && !m.Key.IsClosed);
                list.listInfoes.Add(new AreaInfoPB
                {
                    idMap = mapId, idArea = area, maxPlayer = MaxPlayers,
                    numberPlayer = Math.Min(MaxPlayers, players + AreaBaseLoad[area - 1]),
                });
            }
        }
        return list;
    }

    /// <summary>The ground items of the maps; each room message lists its map's.</summary>
    public StandInDrops? Drops { get; set; }

    public const int NpcWays = 3;

    /// <summary>NPCs standing in one map: few enough that their names, a street apart, never overlap.</summary>
    public const int NpcsPerMap = 10;
    /// <summary>The street: the first NPC's place and the step between neighbours (world units), clear of the chest and the gates.</summary>
    public const float NpcStreetStart = -9.6f;
    public const float NpcStreetStep = 2.6f;

    // Kinds 1 to 32 (33 to 35 are event NPCs), the opening story's NPCs first in the order the tutorial visits them,
    // then the shops and the travelling NPC; the home city takes the first ten, the next maps ten each.
    private static readonly int[] NpcOrder =
    [
        27, 5, 7, 25, 11, 12, 10, 13, 2, 14,
        .. Enumerable.Range(1, 32).Except([27, 5, 7, 25, 11, 12, 10, 13, 2, 14]).OrderBy(k => k == 19 || k == 8 ? 0 : 1),
    ];

    /// <summary>The NPC kinds standing in a map, left to right; none in the maps past the NPCs' streets.</summary>
    public static int[] NpcsOf(int mapId)
    {
        var at = Array.IndexOf(SampleWorld.SampleWorld.MapIds, mapId);
        return at < 0 ? [] : [.. NpcOrder.Skip(at * NpcsPerMap).Take(NpcsPerMap)];
    }

    /// <summary>The NPC kinds standing in the home city; the travelling NPC among them.</summary>
    public static readonly int[] HomeNpcs = NpcsOf(StandInWorld.HomeMap);

    /// <summary>The room message of a map with these heroes in it.</summary>
    public static InfoMapToPlayerJoinPB Room(int mapId, IEnumerable<OtherCharacterPB> heroes, int area = Area)
    {
        var room = new InfoMapToPlayerJoinPB { dataMap = new MapControlDataPB { mapId = mapId, idArea = area, maxPlayer = MaxPlayers } };
        room.otherPlayers.AddRange(heroes);
        var top = StandInWorld.GroundTop(mapId);
        foreach (var gate in StandInWorld.Gates(mapId))
        {
            var (cx, cy) = StandInWorld.Cell(gate.X, gate.Y);
            room.listGateways.Add(new GatewayInfoPB { Cx = cx, Cy = cy, mapTarget = gate.Target });
        }
        var npcs = NpcsOf(mapId);
        for (var i = 0; i < npcs.Length; i++)
        {
            // On the hill where the street crosses it, not inside it, so the hero can come near enough to talk.
            var x = NpcStreetStart + NpcStreetStep * i;
            var (cx, cy) = StandInWorld.Cell(x, Bundles.StandInBundles.SurfaceAt(mapId, x));
            room.npcInfoes.Add(new NPCInfoPB { Id = i + 1, npcId = npcs[i], mapId = mapId, Cx = cx, Cy = cy });
        }
        if (mapId == StandInWorld.HomeMap)
        {
            // The travelling NPC of the home city sends the hero on to three other maps.
            var (wx, wy) = StandInWorld.Cell(0f, top);
            foreach (var target in NpcWayTargets(mapId))
                room.listNpcWays.Add(new GatewayInfoPB { Cx = wx, Cy = wy, mapTarget = target });
        }
        foreach (var enemy in StandInEnemies.Of(mapId)) room.enemyDatas.Add(enemy.ToMessage(enemy.MaxHp));
        return room;
    }
}
