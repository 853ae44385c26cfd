/*
 * States the expected fields of the messages about maps: joining a room, moving, enemies, NPCs,
 * dropped items, gateways, boss events and the home map. It is constant text with no behaviour.
 * InfoMapToPlayerJoinPB gathers most of the others, nesting the map data, enemies, other players,
 * NPCs, drops, boss event and two separate lists of GatewayInfoPB. MapHomePB builds a smaller set
 * from InfoMapDataPB, NPCInfoPB and PeachTreePB. A nested type is named only by its class, and its
 * rows may be in another schema class, as with GeneralItemPB.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Rooms, movement, enemies and items on the ground, written from the message tables.
internal static class MapSchema
{
    /// <summary>
    /// Several pairs look alike but number their members differently. InfoMapVoDaiPB has dataMap,
    /// mapSkillCooldowns and Time at tags 1, 4 and 5, where InfoMapToPlayerJoinPB has them at 2, 6
    /// and 7; only otherPlayers is at 3 in both. MapControlDataPB has an int32 mapId and maxPlayer
    /// at 3, whereas InfoMapDataPB has a string mapId, spawnX at 3 and maxPlayer at 5. Likewise Id
    /// is int32 in EnemyDataPB but int64 in EnemyInfoPB. In both map messages maxX comes before
    /// minX, and listHieuUngs is a map despite its name.
    /// </summary>
    public const string Rows = """
        DataResponePB.JoinRoomPB 1 idMap int32
        DataResponePB.JoinRoomPB 2 Area int32
        DataResponePB.PlayerMovePB 1 State int32
        DataResponePB.PlayerMovePB 2 Cx int32
        DataResponePB.PlayerMovePB 3 Cy int32
        DataResponePB.PlayerUpdatePosPB 1 targetCx int32
        DataResponePB.PlayerUpdatePosPB 2 targetCy int32
        DataResponePB.PlayerUpdatePosPB 3 Direction bool
        DataResponePB.PlayerPosStaticPB 1 currentCx int32
        DataResponePB.PlayerPosStaticPB 2 currentCy int32
        DataResponePB.PlayerPosStaticPB 3 Direction bool
        DataResponePB.InfoMapToPlayerJoinPB 1 enemyDatas repeated EnemyDataPB
        DataResponePB.InfoMapToPlayerJoinPB 2 dataMap message MapControlDataPB
        DataResponePB.InfoMapToPlayerJoinPB 3 otherPlayers repeated OtherCharacterPB
        DataResponePB.InfoMapToPlayerJoinPB 4 npcInfoes repeated NPCInfoPB
        DataResponePB.InfoMapToPlayerJoinPB 5 listDrops repeated BattleDropItemPB
        DataResponePB.InfoMapToPlayerJoinPB 6 mapSkillCooldowns map int32 to int32
        DataResponePB.InfoMapToPlayerJoinPB 7 Time int32
        DataResponePB.InfoMapToPlayerJoinPB 8 eventBossInfo message EventBossInfoPB
        DataResponePB.InfoMapToPlayerJoinPB 9 listGateways repeated GatewayInfoPB
        DataResponePB.InfoMapToPlayerJoinPB 10 listNpcWays repeated GatewayInfoPB
        DataResponePB.MapControlDataPB 1 mapId int32
        DataResponePB.MapControlDataPB 2 idArea int32
        DataResponePB.MapControlDataPB 3 maxPlayer int32
        DataResponePB.MapControlDataPB 4 typeMap int32
        DataResponePB.MapControlDataPB 5 Name string
        DataResponePB.MapControlDataPB 6 maxX int32
        DataResponePB.MapControlDataPB 7 minX int32
        DataResponePB.EnemyDataPB 1 Id int32
        DataResponePB.EnemyDataPB 2 idInMap int32
        DataResponePB.EnemyDataPB 3 Level int32
        DataResponePB.EnemyDataPB 4 typeMove int32
        DataResponePB.EnemyDataPB 5 spawnX int32
        DataResponePB.EnemyDataPB 6 spawnY int32
        DataResponePB.EnemyDataPB 7 currentHP int64
        DataResponePB.EnemyDataPB 8 maxHP int64
        DataResponePB.EnemyDataPB 9 listHieuUngs map int32 to int32
        DataResponePB.NPCInfoPB 1 Id int32
        DataResponePB.NPCInfoPB 2 npcId int32
        DataResponePB.NPCInfoPB 3 idChar int32
        DataResponePB.NPCInfoPB 4 mapId int32
        DataResponePB.NPCInfoPB 5 Name string
        DataResponePB.NPCInfoPB 6 missionId int32
        DataResponePB.NPCInfoPB 7 Cx int32
        DataResponePB.NPCInfoPB 8 Cy int32
        DataResponePB.NPCInfoPB 9 listGatewayIds packed repeated int32
        DataResponePB.GatewayInfoPB 1 Cx int32
        DataResponePB.GatewayInfoPB 2 Cy int32
        DataResponePB.GatewayInfoPB 3 mapTarget int32
        DataResponePB.InfoMapVoDaiPB 1 dataMap message MapControlDataPB
        DataResponePB.InfoMapVoDaiPB 2 State int32
        DataResponePB.InfoMapVoDaiPB 3 otherPlayers repeated OtherCharacterPB
        DataResponePB.InfoMapVoDaiPB 4 mapSkillCooldowns map int32 to int32
        DataResponePB.InfoMapVoDaiPB 5 Time int32
        DataResponePB.ListAreaInfoPB 1 listInfoes repeated AreaInfoPB
        DataResponePB.AreaInfoPB 1 idMap int32
        DataResponePB.AreaInfoPB 2 idArea int32
        DataResponePB.AreaInfoPB 3 numberPlayer int32
        DataResponePB.AreaInfoPB 4 maxPlayer int32
        DataResponePB.UpdateMovePB 1 idPlayer int64
        DataResponePB.UpdateMovePB 2 State int32
        DataResponePB.UpdatePosPB 1 idPlayer int64
        DataResponePB.UpdatePosPB 2 Cx int32
        DataResponePB.UpdatePosPB 3 Cy int32
        DataResponePB.UpdatePosPB 4 Right bool
        DataResponePB.RemovePlayerInMapPB 1 idPlayer int64
        DataResponePB.EnemyDiePB 1 enemyId int32
        DataResponePB.RevivalEnemyPB 1 idInMap int32
        DataResponePB.RevivalEnemyPB 2 Hp int64
        DataResponePB.EnemyMovePB 1 enemyId int32
        DataResponePB.EnemyMovePB 2 enemyState int32
        DataResponePB.EnemyMovePB 3 endCx int32
        DataResponePB.EnemyMovePB 4 endCy int32
        DataResponePB.EnemyMovePB 5 Time int32
        DataResponePB.EnemyEndMovePB 1 enemyId int32
        DataResponePB.EnemyEndMovePB 2 currentX int32
        DataResponePB.BattleDropItemPB 1 Id int64
        DataResponePB.BattleDropItemPB 2 infoId int32
        DataResponePB.BattleDropItemPB 3 Number int32
        DataResponePB.BattleDropItemPB 4 X int32
        DataResponePB.BattleDropItemPB 5 Y int32
        DataResponePB.BattleDropItemPB 6 playerId int64
        DataResponePB.BattleDropItemPB 7 idEnemy int32
        DataResponePB.ListBattleDropItemPB 1 listItemDrops repeated BattleDropItemPB
        DataResponePB.CollectBattleItemPB 1 itemId int32
        DataResponePB.CollectBattleItemPB 2 Number int32
        DataResponePB.EventBossInfoPB 1 eventName string
        DataResponePB.EventBossInfoPB 2 listMaps repeated string
        DataResponePB.EventBossInfoPB 3 bossId int32
        DataResponePB.EventBossInfoPB 4 timeRemain int64
        DataResponePB.EventBossInfoPB 5 eventState int32
        DataResponePB.EventBossInfoPB 6 listGiftShutdowns repeated GeneralItemPB
        DataResponePB.ListEnemyPB 1 listEnemies repeated EnemyInfoPB
        DataResponePB.EnemyInfoPB 1 Id int64
        DataResponePB.EnemyInfoPB 2 enemyId int32
        DataResponePB.EnemyInfoPB 3 Level int32
        DataResponePB.EnemyInfoPB 4 Hp int64
        DataResponePB.EnemyInfoPB 5 Damage int64
        DataResponePB.EnemyInfoPB 6 Name string
        DataResponePB.EnemyInfoPB 7 Range int32
        DataResponePB.EnemyInfoPB 8 timeAttack int32
        DataResponePB.EnemyInfoPB 9 Type int32
        DataResponePB.EnemyInfoPB 10 moveSpeed int32
        DataResponePB.MapHomePB 1 infoMapData message InfoMapDataPB
        DataResponePB.MapHomePB 2 npcInfo message NPCInfoPB
        DataResponePB.MapHomePB 3 peachTree message PeachTreePB
        DataResponePB.MapHomePB 4 Cx int32
        DataResponePB.MapHomePB 5 Cy int32
        DataResponePB.InfoMapDataPB 1 mapId string
        DataResponePB.InfoMapDataPB 2 idArea int32
        DataResponePB.InfoMapDataPB 3 spawnX int32
        DataResponePB.InfoMapDataPB 4 spawnY int32
        DataResponePB.InfoMapDataPB 5 maxPlayer int32
        DataResponePB.InfoMapDataPB 6 typeMap int32
        DataResponePB.InfoMapDataPB 7 Name string
        DataResponePB.InfoMapDataPB 8 maxX int32
        DataResponePB.InfoMapDataPB 9 minX int32
        DataResponePB.PeachTreePB 1 Level int32
        DataResponePB.PeachTreePB 2 timeUpgrade int32
        DataResponePB.PeachTreePB 3 timeSpawn int32
        DataResponePB.PeachTreePB 4 currentPeach int32
        """;
}
