using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Map traffic: joining a room and reporting the own hero's movement, the room with everything in it, positions of
// players and enemies, the enemies' life cycle, and items on the ground. Positions are world cells.
namespace DataResponePB;

/// <summary>Which room to enter: a gateway or NPC-way index, a map id, or -1 for the room the server keeps.</summary>
[ProtoContract]
public class JoinRoomPB : Extensible
{
    [ProtoMember(1)] public int idMap { get; set; }
    [ProtoMember(2)] public int Area { get; set; }
}

/// <summary>A change of the own hero's movement input and the cell where it changed.</summary>
[ProtoContract]
public class PlayerMovePB : Extensible
{
    /// <summary>The input state: 0 none, 1 left, 2 right, 3 jump, 4 left and jump, 5 right and jump.</summary>
    [ProtoMember(1)] public int State { get; set; }

    [ProtoMember(2)] public int Cx { get; set; }
    [ProtoMember(3)] public int Cy { get; set; }
}

/// <summary>Where the own hero stands or stopped.</summary>
[ProtoContract]
public class PlayerUpdatePosPB : Extensible
{
    [ProtoMember(1)] public int targetCx { get; set; }
    [ProtoMember(2)] public int targetCy { get; set; }
    [ProtoMember(3)] public bool Direction { get; set; }
}

/// <summary>The own hero's cell when it drifted or died; <see cref="Direction"/> is never set.</summary>
[ProtoContract]
public class PlayerPosStaticPB : Extensible
{
    [ProtoMember(1)] public int currentCx { get; set; }
    [ProtoMember(2)] public int currentCy { get; set; }
    [ProtoMember(3)] public bool Direction { get; set; }
}

/// <summary>Everything in the room the player enters; lists that do not arrive are empty.</summary>
[ProtoContract]
public class InfoMapToPlayerJoinPB : Extensible
{
    [ProtoMember(1)] public List<EnemyDataPB> enemyDatas { get; } = new();
    [ProtoMember(2)] public MapControlDataPB? dataMap { get; set; }
    [ProtoMember(3)] public List<OtherCharacterPB> otherPlayers { get; } = new();
    [ProtoMember(4)] public List<NPCInfoPB> npcInfoes { get; } = new();
    [ProtoMember(5)] public List<BattleDropItemPB> listDrops { get; } = new();

    /// <summary>The own skills still cooling down: skill id to remaining cooldown; replaces the held map.</summary>
    [ProtoMember(6)] public Dictionary<int, int> mapSkillCooldowns { get; } = new();

    [ProtoMember(7)] public int Time { get; set; }
    [ProtoMember(8)] public EventBossInfoPB? eventBossInfo { get; set; }
    [ProtoMember(9)] public List<GatewayInfoPB> listGateways { get; } = new();
    [ProtoMember(10)] public List<GatewayInfoPB> listNpcWays { get; } = new();
}

/// <summary>The identity of a room: map and area.</summary>
[ProtoContract]
public class MapControlDataPB : Extensible
{
    [ProtoMember(1)] public int mapId { get; set; }
    [ProtoMember(2)] public int idArea { get; set; }
    [ProtoMember(3)] public int maxPlayer { get; set; }
    [ProtoMember(4)] public int typeMap { get; set; }
    [ProtoMember(5), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(6)] public int maxX { get; set; }
    [ProtoMember(7)] public int minX { get; set; }
}

/// <summary>One enemy in the room; later messages name it by <see cref="idInMap"/>.</summary>
[ProtoContract]
public class EnemyDataPB : Extensible
{
    /// <summary>The enemy's kind: its id in the enemy table.</summary>
    [ProtoMember(1)] public int Id { get; set; }

    [ProtoMember(2)] public int idInMap { get; set; }
    [ProtoMember(3)] public int Level { get; set; }
    [ProtoMember(4)] public int typeMove { get; set; }
    [ProtoMember(5)] public int spawnX { get; set; }
    [ProtoMember(6)] public int spawnY { get; set; }
    [ProtoMember(7)] public long currentHP { get; set; }
    [ProtoMember(8)] public long maxHP { get; set; }

    /// <summary>Status effects on the enemy: effect kind to remaining time.</summary>
    [ProtoMember(9)] public Dictionary<int, int> listHieuUngs { get; } = new();
}

/// <summary>One NPC in the room.</summary>
[ProtoContract]
public class NPCInfoPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }

    /// <summary>Which NPC: its id in the NPC table.</summary>
    [ProtoMember(2)] public int npcId { get; set; }

    [ProtoMember(3)] public int idChar { get; set; }
    [ProtoMember(4)] public int mapId { get; set; }
    [ProtoMember(5), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(6)] public int missionId { get; set; }
    [ProtoMember(7)] public int Cx { get; set; }
    [ProtoMember(8)] public int Cy { get; set; }
    [ProtoMember(9)] public PackedInt32List? listGatewayIds { get; set; }
}

/// <summary>A gateway or an NPC way: where it stands and which map it leads to.</summary>
[ProtoContract]
public class GatewayInfoPB : Extensible
{
    [ProtoMember(1)] public int Cx { get; set; }
    [ProtoMember(2)] public int Cy { get; set; }
    [ProtoMember(3)] public int mapTarget { get; set; }
}

/// <summary>The arena rooms: the waiting room and a match. No enemies, NPCs, drops or gateways.</summary>
[ProtoContract]
public class InfoMapVoDaiPB : Extensible
{
    [ProtoMember(1)] public MapControlDataPB? dataMap { get; set; }
    [ProtoMember(2)] public int State { get; set; }
    [ProtoMember(3)] public List<OtherCharacterPB> otherPlayers { get; } = new();
    [ProtoMember(4)] public Dictionary<int, int> mapSkillCooldowns { get; } = new();

    /// <summary>The count shown in the battle information bar, whole seconds.</summary>
    [ProtoMember(5)] public int Time { get; set; }
}

/// <summary>The areas (copies) of the current map.</summary>
[ProtoContract]
public class ListAreaInfoPB : Extensible
{
    [ProtoMember(1)] public List<AreaInfoPB> listInfoes { get; } = new();
}

/// <summary>One area of the current map and how full it is.</summary>
[ProtoContract]
public class AreaInfoPB : Extensible
{
    [ProtoMember(1)] public int idMap { get; set; }
    [ProtoMember(2)] public int idArea { get; set; }
    [ProtoMember(3)] public int numberPlayer { get; set; }
    [ProtoMember(4)] public int maxPlayer { get; set; }
}

/// <summary>A player's movement input as the server relays it, the own hero's included.</summary>
[ProtoContract]
public class UpdateMovePB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int State { get; set; }
}

/// <summary>A position of a player (<see cref="idPlayer"/> a player id) or an enemy (its id in the room).</summary>
[ProtoContract]
public class UpdatePosPB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int Cx { get; set; }
    [ProtoMember(3)] public int Cy { get; set; }
    [ProtoMember(4)] public bool Right { get; set; }
}

/// <summary>A player left the room.</summary>
[ProtoContract]
public class RemovePlayerInMapPB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
}

/// <summary>An enemy dies or is taken out of the room, named by its id in the room.</summary>
[ProtoContract]
public class EnemyDiePB : Extensible
{
    [ProtoMember(1)] public int enemyId { get; set; }
}

/// <summary>An enemy comes back to life with this health.</summary>
[ProtoContract]
public class RevivalEnemyPB : Extensible
{
    [ProtoMember(1)] public int idInMap { get; set; }
    [ProtoMember(2)] public long Hp { get; set; }
}

/// <summary>An enemy's movement, which the client only logs.</summary>
[ProtoContract]
public class EnemyMovePB : Extensible
{
    [ProtoMember(1)] public int enemyId { get; set; }
    [ProtoMember(2)] public int enemyState { get; set; }
    [ProtoMember(3)] public int endCx { get; set; }
    [ProtoMember(4)] public int endCy { get; set; }
    [ProtoMember(5)] public int Time { get; set; }
}

/// <summary>The end of an enemy's movement, which the client only logs.</summary>
[ProtoContract]
public class EnemyEndMovePB : Extensible
{
    [ProtoMember(1)] public int enemyId { get; set; }
    [ProtoMember(2)] public int currentX { get; set; }
}

/// <summary>One item lying on the ground; a drop whose id is already there replaces it.</summary>
[ProtoContract]
public class BattleDropItemPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }

    /// <summary>The item kind (item info id).</summary>
    [ProtoMember(2)] public int infoId { get; set; }

    [ProtoMember(3)] public int Number { get; set; }
    [ProtoMember(4)] public int X { get; set; }
    [ProtoMember(5)] public int Y { get; set; }

    /// <summary>The player the drop belongs to; 0 when it belongs to nobody.</summary>
    [ProtoMember(6)] public long playerId { get; set; }

    [ProtoMember(7)] public int idEnemy { get; set; }
}

/// <summary>Items fall to the ground, in this order.</summary>
[ProtoContract]
public class ListBattleDropItemPB : Extensible
{
    [ProtoMember(1)] public List<BattleDropItemPB> listItemDrops { get; } = new();
}

/// <summary>The own player collected an item.</summary>
[ProtoContract]
public class CollectBattleItemPB : Extensible
{
    /// <summary>The item kind (item info id).</summary>
    [ProtoMember(1)] public int itemId { get; set; }

    [ProtoMember(2)] public int Number { get; set; }
}

/// <summary>An event boss of the room, which nothing reads.</summary>
[ProtoContract]
public class EventBossInfoPB : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string eventName { get; set; } = "";
    [ProtoMember(2)] public List<string> listMaps { get; } = new();
    [ProtoMember(3)] public int bossId { get; set; }
    [ProtoMember(4)] public long timeRemain { get; set; }
    [ProtoMember(5)] public int eventState { get; set; }
    [ProtoMember(6)] public List<GeneralItemPB> listGiftShutdowns { get; } = new();
}

/// <summary>Enemy kinds; decoded, never read.</summary>
[ProtoContract]
public class ListEnemyPB : Extensible
{
    [ProtoMember(1)] public List<EnemyInfoPB> listEnemies { get; } = new();
}

/// <summary>An enemy kind; decoded, never read.</summary>
[ProtoContract]
public class EnemyInfoPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public int enemyId { get; set; }
    [ProtoMember(3)] public int Level { get; set; }
    [ProtoMember(4)] public long Hp { get; set; }
    [ProtoMember(5)] public long Damage { get; set; }
    [ProtoMember(6), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(7)] public int Range { get; set; }
    [ProtoMember(8)] public int timeAttack { get; set; }
    [ProtoMember(9)] public int Type { get; set; }
    [ProtoMember(10)] public int moveSpeed { get; set; }
}

/// <summary>The home map; decoded, never read.</summary>
[ProtoContract]
public class MapHomePB : Extensible
{
    [ProtoMember(1)] public InfoMapDataPB? infoMapData { get; set; }
    [ProtoMember(2)] public NPCInfoPB? npcInfo { get; set; }
    [ProtoMember(3)] public PeachTreePB? peachTree { get; set; }
    [ProtoMember(4)] public int Cx { get; set; }
    [ProtoMember(5)] public int Cy { get; set; }
}

/// <summary>A map's data with its id as text; decoded, never read.</summary>
[ProtoContract]
public class InfoMapDataPB : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string mapId { get; set; } = "";
    [ProtoMember(2)] public int idArea { get; set; }
    [ProtoMember(3)] public int spawnX { get; set; }
    [ProtoMember(4)] public int spawnY { get; set; }
    [ProtoMember(5)] public int maxPlayer { get; set; }
    [ProtoMember(6)] public int typeMap { get; set; }
    [ProtoMember(7), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(8)] public int maxX { get; set; }
    [ProtoMember(9)] public int minX { get; set; }
}

/// <summary>The peach tree of the home map; decoded, never read.</summary>
[ProtoContract]
public class PeachTreePB : Extensible
{
    [ProtoMember(1)] public int Level { get; set; }
    [ProtoMember(2)] public int timeUpgrade { get; set; }
    [ProtoMember(3)] public int timeSpawn { get; set; }
    [ProtoMember(4)] public int currentPeach { get; set; }
}
