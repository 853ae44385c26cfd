/*
 * Holds the expected wire layout of the combat, skill and status messages as one constant text,
 * grouped by class with rising tags. The classes come from two namespaces, DataResponePB and
 * SkillResponsePB, which alternate through the table, so the prefix has to be read on each row and
 * cannot be carried over from the block above.
 */
namespace Lantern.Game.Tests.Messages.Schema;

/// <summary>
/// Combat, skill and status messages, written down from the protocol's schema independently of the classes:
/// one line per member, "Namespace.Class tag member wire type".
/// </summary>
internal static class CombatSchema
{
    /// <summary>
    /// A map whose values are messages says so after "to", as in "map int64 to message InfoTypePB",
    /// which makes this the longest form of the type column. In AttackInfoPB the two target maps
    /// differ in key: int64 for characters, int32 for enemies. The attack requests differ likewise,
    /// with idTarget int32 in PlayerAttackEnemyPB and int64 in PlayerAttackPlayerPB. Also, addHp is
    /// int64 at tag 3 in UpdateHpPB but int32 at tag 2 in UpdateMpHpPB, and mapSkillDatas is a
    /// packed list of int32 despite its name.
    /// </summary>
    public const string Rows = """
DataResponePB.ClientFindEnemyPB 1 idSkill int32
DataResponePB.ClientFindEnemyPB 2 idTarget int64
DataResponePB.PlayerAttackEnemyPB 1 idSkill int32
DataResponePB.PlayerAttackEnemyPB 2 idTarget int32
DataResponePB.PlayerAttackPlayerPB 1 idSkill int32
DataResponePB.PlayerAttackPlayerPB 2 idTarget int64
DataResponePB.ResponseFindEnemyPB 1 idEnemy int64
DataResponePB.ResponseFindEnemyPB 2 idSkill int32
DataResponePB.ResponseFindEnemyPB 3 Id int64
SkillResponsePB.AttackInfoPB 1 idAttack int64
SkillResponsePB.AttackInfoPB 2 idSkill int32
SkillResponsePB.AttackInfoPB 3 infoTypeAttacks map int32 to int64
SkillResponsePB.AttackInfoPB 4 listTargetCharacters map int64 to message InfoTypePB
SkillResponsePB.AttackInfoPB 5 listTargetEnemies map int32 to message InfoTypePB
SkillResponsePB.AttackInfoPB 6 idTarget int64
SkillResponsePB.InfoTypePB 1 infoTypes map int32 to int64
SkillResponsePB.ExpInfoPB 1 listCharacters packed repeated int64
SkillResponsePB.ExpInfoPB 2 Exp int64
SkillResponsePB.PlayerGetAskPkPB 1 idTarget int64
DataResponePB.PlayerAcceptPkPB 1 Accept bool
DataResponePB.PlayerAcceptPkPB 2 Player1 int64
DataResponePB.PlayerAcceptPkPB 3 Player2 int64
SkillResponsePB.PlayerGetAcceptPkPB 1 Accept bool
SkillResponsePB.PlayerGetAcceptPkPB 2 Player1 int64
SkillResponsePB.PlayerGetAcceptPkPB 3 Player2 int64
DataResponePB.UpdateHpPB 1 Id int64
DataResponePB.UpdateHpPB 2 currentHp int64
DataResponePB.UpdateHpPB 3 addHp int64
DataResponePB.UpdateManaPB 1 Id int64
DataResponePB.UpdateManaPB 2 currentMana int64
DataResponePB.UpdateManaPB 3 addMp int64
DataResponePB.UpdateMpHpPB 1 Id int64
DataResponePB.UpdateMpHpPB 2 addHp int32
DataResponePB.UpdateMpHpPB 3 currentHp int64
DataResponePB.UpdateMpHpPB 4 addMp int32
DataResponePB.UpdateMpHpPB 5 currentMana int64
DataResponePB.UpdateExpPB 1 currentExp int64
DataResponePB.UpdateExpPB 2 currentLevel int32
DataResponePB.UpdateExpPB 3 currentPointSkill int32
DataResponePB.UpdateExpPB 4 currentPointLevel int64
DataResponePB.UpdateChiSoPB 1 Id int64
DataResponePB.UpdateChiSoPB 2 listChiSoes map int32 to int64
DataResponePB.PlayerDiePB 1 idPlayer int64
DataResponePB.PlayerDiePB 2 numberRevival int32
DataResponePB.PlayerDiePB 3 coinRevival int32
DataResponePB.UpdateThayDoiPB 1 playerId int64
DataResponePB.UpdateThayDoiPB 2 Value int64
SkillResponsePB.UnlockSkillPB 1 idSkill int32
SkillResponsePB.SkillUpgradePB 1 idSkill int32
SkillResponsePB.SkillUpgradePB 2 pointUp int32
SkillResponsePB.SetSlotSkillPB 1 listInfoes packed repeated int32
DataResponePB.UpgradeSkillSuccessPB 1 idSkillOld int32
DataResponePB.UpgradeSkillSuccessPB 2 idSkillNew int32
DataResponePB.UpgradeSkillSuccessPB 3 pointSkill int32
DataResponePB.UpgradeSkillSuccessPB 4 pointAll int32
DataResponePB.ResetSkillSuccessPB 1 listSkills packed repeated int32
DataResponePB.ResetSkillSuccessPB 2 pointSkill int32
DataResponePB.ResetSkillSuccessPB 3 numberRs int32
DataResponePB.SkillDataPB 1 playerId int64
DataResponePB.SkillDataPB 2 mapSkillDatas packed repeated int32
DataResponePB.SkillDataPB 3 mapPointSkillByIds map int32 to int32
DataResponePB.ListSkillDataPB 1 listSkills repeated SkillInfoPB
DataResponePB.SkillInfoPB 1 Id int32
DataResponePB.SkillInfoPB 2 idSkill int32
DataResponePB.SkillInfoPB 3 Level int32
DataResponePB.SkillInfoPB 4 Type int32
DataResponePB.SkillInfoPB 5 Damage int32
DataResponePB.SkillInfoPB 6 Cooldown int32
DataResponePB.SkillInfoPB 7 Range int32
DataResponePB.SkillInfoPB 8 Mana int32
DataResponePB.SkillInfoPB 9 levelRequire int32
DataResponePB.SkillInfoPB 10 idCharacter int32
DataResponePB.SkillInfoPB 11 duringTime int32
DataResponePB.SkillInfoPB 12 subValue1 int32
DataResponePB.SkillInfoPB 13 subValue2 int32
SkillResponsePB.UpdateMaxHP 1 playerId int64
SkillResponsePB.UpdateMaxHP 2 currentHp int64
SkillResponsePB.UpdateMaxHP 3 maxHp int64
DataResponePB.UpdateHpManaPB 1 currentHp int64
DataResponePB.UpdateHpManaPB 2 currentMana int64
DataResponePB.UpdateHpManaPB 3 Type int32
""";
}
