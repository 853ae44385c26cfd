/*
 * Holds the expected wire layout of the battle messages as one constant text, with the rows of a
 * class together and in rising tag order. A round trip through a class cannot show a wrong tag,
 * because writing and reading use the same one; a table kept apart from the classes gives
 * something to compare them with. Rows refer to other messages by short name, such as EnemyDataPB
 * or OtherCharacterPB, without a namespace.
 */
namespace Lantern.Game.Tests.Messages.Schema;

/// <summary>
/// Battle, dungeon and arena messages, written down from the protocol's schema independently of the classes:
/// one line per member, "Namespace.Class tag member wire type".
/// </summary>
internal static class BattleSchema
{
    /// <summary>
    /// The first three columns hold no spaces but the wire type may, as in "packed repeated int64",
    /// so a row splits into at most four parts. Tags can skip: BattleBaseInfoPB has no 10 and
    /// EventBossFinsh no 2. Do not renumber to close a gap, as the tag identifies the member on the
    /// wire. Equal names can differ in type: nameMap is a string in BattleStatePB but int32 in
    /// StartToDoiThachDauPB, and otherPlayers is repeated in BattleBaseInfoPB but a single message
    /// in PhongTapInfoPB. Text added between the quotes, even a comment, becomes part of the data.
    /// </summary>
    public const string Rows = """
DataResponePB.BattleBaseInfoPB 1 Id int64
DataResponePB.BattleBaseInfoPB 2 battleType int32
DataResponePB.BattleBaseInfoPB 3 phoBanType int32
DataResponePB.BattleBaseInfoPB 4 currentMapId int32
DataResponePB.BattleBaseInfoPB 5 State int32
DataResponePB.BattleBaseInfoPB 6 enemyDatas repeated EnemyDataPB
DataResponePB.BattleBaseInfoPB 7 otherPlayers repeated OtherCharacterPB
DataResponePB.BattleBaseInfoPB 8 mapSkillCooldowns map int32 to int32
DataResponePB.BattleBaseInfoPB 9 listItemDrops repeated BattleDropItemPB
DataResponePB.BattleBaseInfoPB 11 timeRemain int64
DataResponePB.BattleBaseInfoPB 12 dataMap message MapControlDataPB
DataResponePB.BattleBaseInfoPB 13 animStart bool
DataResponePB.BattleBHDCInfoPB 1 Id int64
DataResponePB.BattleBHDCInfoPB 2 battleType int32
DataResponePB.BattleBHDCInfoPB 3 currentMapId int32
DataResponePB.BattleBHDCInfoPB 4 State int32
DataResponePB.BattleBHDCInfoPB 5 otherPlayers repeated OtherCharacterPB
DataResponePB.BattleBHDCInfoPB 6 mapSkillCooldowns map int32 to int32
DataResponePB.BattleBHDCInfoPB 7 timeRemain int64
DataResponePB.BattleBHDCInfoPB 8 dataMap message MapControlDataPB
DataResponePB.BattleBHDCInfoPB 9 listItemDrops repeated BattleDropItemPB
DataResponePB.PhongTapInfoPB 1 Id int64
DataResponePB.PhongTapInfoPB 2 mapSkillCooldowns map int32 to int32
DataResponePB.PhongTapInfoPB 3 dataMap message MapControlDataPB
DataResponePB.PhongTapInfoPB 4 enemyData message EnemyDataPB
DataResponePB.PhongTapInfoPB 5 otherPlayers message OtherCharacterPB
DataResponePB.BattleStatePB 1 typeBattle int32
DataResponePB.BattleStatePB 2 State int32
DataResponePB.BattleStatePB 3 Time int32
DataResponePB.BattleStatePB 4 Type int32
DataResponePB.BattleStatePB 5 nameMap string
DataResponePB.BattleResultPB 1 Type int32
DataResponePB.BattleResultPB 2 Win bool
DataResponePB.BattleResultPB 3 listGifts repeated GeneralItemPB
DataResponePB.BattleResultPB 4 guildCoinGift int32
DataResponePB.BattleResultPB 5 Time int32
DataResponePB.ResultBHDCPB 1 Id1 int32
DataResponePB.ResultBHDCPB 2 Id2 int32
DataResponePB.ResultBHDCPB 3 Guild1 string
DataResponePB.ResultBHDCPB 4 Guild2 string
DataResponePB.ResultBHDCPB 5 allDamge1 int64
DataResponePB.ResultBHDCPB 6 allDamge2 int64
DataResponePB.ResultBHDCPB 7 GuildWin int32
DataResponePB.ResultBHDCPB 8 listGift1s repeated GeneralItemPB
DataResponePB.ResultBHDCPB 9 listGift2s repeated GeneralItemPB
DataResponePB.ResultBHDCPB 10 Icon1 int32
DataResponePB.ResultBHDCPB 11 Icon2 int32
DataResponePB.InfoPhoBanPB 1 Master bool
DataResponePB.InfoPhoBanPB 2 levelGuild int32
DataResponePB.InfoPhoBanPB 3 Playing bool
DataResponePB.InfoPhoBanPB 4 luotChoi int32
DataResponePB.InfoPhoBanPB 5 coinFee int32
DataResponePB.InfoLobbyPhoBanPB 1 typeBattle int32
DataResponePB.InfoLobbyPhoBanPB 2 Level int32
DataResponePB.InfoLobbyPhoBanPB 3 timeWait int32
DataResponePB.InfoLobbyPhoBanPB 4 numberPlayer int32
DataResponePB.PhoBanToDoiPB 1 phoBanId int64
DataResponePB.PhoBanToDoiPB 2 Type int32
DataResponePB.PhoBanToDoiPB 3 Master int64
DataResponePB.PhoBanToDoiPB 4 freeDay int32
DataResponePB.PhoBanToDoiPB 5 toDoi bool
DataResponePB.InfoComboPhuBanPB 1 enemyDie int32
DataResponePB.InfoComboPhuBanPB 2 diemCurrent int32
DataResponePB.InfoComboPhuBanPB 3 timeCount int32
DataResponePB.InfoComboPhuBanPB 4 maxDiem int32
DataResponePB.GiftPhuBanPB 1 maxHit int32
DataResponePB.PhuBanDataPB 1 currentPhuBanId int32
DataResponePB.PhuBanDataPB 2 numberUsed int32
DataResponePB.PhuBanDataPB 3 receivedGift bool
DataResponePB.ListMatchToDoiBattlePB 1 listMatchs repeated MatchToDoiBattlePB
DataResponePB.MatchToDoiBattlePB 1 matchId int64
DataResponePB.MatchToDoiBattlePB 2 Name1 string
DataResponePB.MatchToDoiBattlePB 3 Name2 string
DataResponePB.MatchToDoiBattlePB 4 Power1 int64
DataResponePB.MatchToDoiBattlePB 5 Power2 int64
DataResponePB.MatchToDoiBattlePB 6 Number1 int32
DataResponePB.MatchToDoiBattlePB 7 Number2 int32
DataResponePB.MatchToDoiBattlePB 8 Icon1 int32
DataResponePB.MatchToDoiBattlePB 9 Icon2 int32
DataResponePB.StartToDoiThachDauPB 1 timeRemain int32
DataResponePB.StartToDoiThachDauPB 2 nameMap int32
DataResponePB.StartToDoiThachDauPB 3 listToDoi1s packed repeated int64
DataResponePB.StartToDoiThachDauPB 4 listToDoi2s packed repeated int64
DataResponePB.EnemyVayBangPB 1 Enemy int32
DataResponePB.EnemyVayBangPB 2 listTargets packed repeated int64
DataResponePB.EnemyVayBangPB 3 Time int32
DataResponePB.EnemyPhanThanPB 1 Enemy int32
DataResponePB.EnemyPhanThanPB 2 listClones repeated EnemyDataPB
DataResponePB.ActiveInfoPB 1 playerId int64
DataResponePB.ActiveInfoPB 2 Active bool
DataResponePB.EventBossFinsh 1 eventName string
DataResponePB.EventBossFinsh 3 bossId int32
DataResponePB.BossDataPB 1 Id int32
DataResponePB.BossDataPB 2 bossInfoId int32
DataResponePB.BossDataPB 3 Level int32
DataResponePB.BossDataPB 4 typeMove int32
DataResponePB.BossDataPB 5 spawnX int32
DataResponePB.BossDataPB 6 spawnY int32
DataResponePB.BossDataPB 7 currentHP int64
DataResponePB.BossDataPB 8 Die bool
DataResponePB.StartPhuBanPB 1 phuBanId int32
DataResponePB.StartPhoBanPB 1 phoBanType int32
DataResponePB.StartDVBHPB 1 Type int32
DataResponePB.InfoBHDCPB 1 Type int32
DataResponePB.ReceiveGiftPB 1 listGifts repeated GeneralItemPB
DataResponePB.WaitToDoiThachDauPB 1 timeRemain int32
DataResponePB.WaitToDoiThachDauPB 2 nameMap int32
""";
}
