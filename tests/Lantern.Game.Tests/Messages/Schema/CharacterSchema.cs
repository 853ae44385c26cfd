/*
 * Holds the expected wire layout of the character messages as one constant text, one block of rows
 * per class with rising tags. Several classes describe a character with overlapping members but
 * number them on their own, so a tag has meaning only together with its class. Some rows lead to
 * other tables: skillData uses SkillDataPB, listed in CombatSchema, and thuCuoi uses ThanThuPB,
 * listed in BeastSchema.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Characters: the own one, others, the account and the character sheets, written from the message tables.
internal static class CharacterSchema
{
    /// <summary>
    /// Like-named members sit at different tags: maxHp is 7 in MainCharacterPB, 10 in
    /// OtherCharacterPB and 6 in InfoOtherCharacterPB. Mixing up two int64 tags raises no decoding
    /// error, since both are varints; the values just land in the wrong members. The point members
    /// show the risk: amor, hp, damage, mana in MainCharacterPB (34 to 37), but damage, amor, hp,
    /// mana in UpdatePointLevelUpPB (2 to 5). MainCharacterPB skips 16, 19, 32 and 40, and
    /// CharacterDataPB skips 11. Spellings vary by class too, such as idCharater and idCharacter,
    /// or Amor and Armor.
    /// </summary>
    public const string Rows = """
        DataResponePB.MainCharacterPB 1 Id int64
        DataResponePB.MainCharacterPB 2 Name string
        DataResponePB.MainCharacterPB 3 idCharater int32
        DataResponePB.MainCharacterPB 4 levelCharacter int32
        DataResponePB.MainCharacterPB 5 idSkin int32
        DataResponePB.MainCharacterPB 6 Amor int64
        DataResponePB.MainCharacterPB 7 maxHp int64
        DataResponePB.MainCharacterPB 8 maxMana int64
        DataResponePB.MainCharacterPB 9 currentHp int64
        DataResponePB.MainCharacterPB 10 currentMana int64
        DataResponePB.MainCharacterPB 11 Damage int64
        DataResponePB.MainCharacterPB 12 Power int64
        DataResponePB.MainCharacterPB 13 moveSpeed int32
        DataResponePB.MainCharacterPB 14 percentCrit int32
        DataResponePB.MainCharacterPB 15 critDamage int32
        DataResponePB.MainCharacterPB 17 Avoid int32
        DataResponePB.MainCharacterPB 18 forceJump int32
        DataResponePB.MainCharacterPB 20 skillData message SkillDataPB
        DataResponePB.MainCharacterPB 21 damageAdd int32
        DataResponePB.MainCharacterPB 22 damageSkip int32
        DataResponePB.MainCharacterPB 23 chinhXac int32
        DataResponePB.MainCharacterPB 24 buffExp int32
        DataResponePB.MainCharacterPB 25 activeThanThu int64
        DataResponePB.MainCharacterPB 26 listHieuUngs map int32 to int32
        DataResponePB.MainCharacterPB 27 directionRight bool
        DataResponePB.MainCharacterPB 28 guildId int32
        DataResponePB.MainCharacterPB 29 listDanhHieuIds packed repeated int32
        DataResponePB.MainCharacterPB 30 currentDanhHieuId int32
        DataResponePB.MainCharacterPB 31 Exp int64
        DataResponePB.MainCharacterPB 33 pointTotal int64
        DataResponePB.MainCharacterPB 34 pointAmor int64
        DataResponePB.MainCharacterPB 35 pointHp int64
        DataResponePB.MainCharacterPB 36 pointDamage int64
        DataResponePB.MainCharacterPB 37 pointMana int64
        DataResponePB.MainCharacterPB 38 pointSkill int32
        DataResponePB.MainCharacterPB 39 baoHiemNangCap int32
        DataResponePB.MainCharacterPB 41 listIDTeams packed repeated int64
        DataResponePB.MainCharacterPB 42 flagId int32
        DataResponePB.MainCharacterPB 43 buffByItems map int32 to int32
        DataResponePB.MainCharacterPB 44 cuuSat bool
        DataResponePB.MainCharacterPB 45 hitPhuBan int32
        DataResponePB.MainCharacterPB 46 xuyenGiap int32
        DataResponePB.MainCharacterPB 47 khangBaoKich int32
        DataResponePB.MainCharacterPB 48 khangChiMang int32
        DataResponePB.OtherCharacterPB 1 Id int64
        DataResponePB.OtherCharacterPB 2 Cx int32
        DataResponePB.OtherCharacterPB 3 Cy int32
        DataResponePB.OtherCharacterPB 4 Name string
        DataResponePB.OtherCharacterPB 5 idCharater int32
        DataResponePB.OtherCharacterPB 6 idSkin int32
        DataResponePB.OtherCharacterPB 7 levelCharacter int32
        DataResponePB.OtherCharacterPB 8 currentHp int64
        DataResponePB.OtherCharacterPB 9 currentMana int64
        DataResponePB.OtherCharacterPB 10 maxHp int64
        DataResponePB.OtherCharacterPB 11 maxMana int64
        DataResponePB.OtherCharacterPB 12 idInMap int32
        DataResponePB.OtherCharacterPB 13 moveSpeed int32
        DataResponePB.OtherCharacterPB 14 forceJump int32
        DataResponePB.OtherCharacterPB 15 listHieuUngs map int32 to int32
        DataResponePB.OtherCharacterPB 16 directionRight bool
        DataResponePB.OtherCharacterPB 17 idThuInfo int32
        DataResponePB.OtherCharacterPB 18 currentDanhHieuId int32
        DataResponePB.OtherCharacterPB 19 flagId int32
        DataResponePB.OtherCharacterPB 20 cuuSat bool
        DataResponePB.OtherCharacterPB 21 Power int64
        DataResponePB.UpdateCharacterPB 1 playerId int64
        DataResponePB.UpdateCharacterPB 2 Player message OtherCharacterPB
        DataResponePB.InfoOtherPlayerPB 1 Character message InfoOtherCharacterPB
        DataResponePB.InfoOtherPlayerPB 2 listEquips repeated ItemBasePB
        DataResponePB.InfoOtherPlayerPB 3 listNgocs repeated ItemBasePB
        DataResponePB.InfoOtherPlayerPB 4 thuCuoi message ThanThuPB
        DataResponePB.InfoOtherPlayerPB 5 listEquipThus repeated ItemBasePB
        DataResponePB.InfoOtherPlayerPB 6 guildId int32
        DataResponePB.InfoOtherCharacterPB 1 Id int64
        DataResponePB.InfoOtherCharacterPB 2 Name string
        DataResponePB.InfoOtherCharacterPB 3 idCharater int32
        DataResponePB.InfoOtherCharacterPB 4 idSkin int32
        DataResponePB.InfoOtherCharacterPB 5 levelCharacter int32
        DataResponePB.InfoOtherCharacterPB 6 maxHp int64
        DataResponePB.InfoOtherCharacterPB 7 maxMana int64
        DataResponePB.InfoOtherCharacterPB 8 Damage int64
        DataResponePB.InfoOtherCharacterPB 9 Power int64
        DataResponePB.InfoOtherCharacterPB 10 moveSpeed int32
        DataResponePB.InfoOtherCharacterPB 11 Armor int64
        DataResponePB.InfoOtherCharacterPB 12 chinhXac int32
        DataResponePB.InfoOtherCharacterPB 13 percentCrit int32
        DataResponePB.InfoOtherCharacterPB 14 critDamage int32
        DataResponePB.InfoOtherCharacterPB 15 Avoid int32
        DataResponePB.InfoOtherCharacterPB 16 currentDanhHieuId int32
        DataResponePB.InfoOtherCharacterPB 17 xuyenGiap int32
        DataResponePB.InfoOtherCharacterPB 18 khangBaoKich int32
        DataResponePB.InfoOtherCharacterPB 19 khangChiMang int32
        DataResponePB.InfoOtherCharacterPB 20 listDanhHieuIds packed repeated int32
        DataResponePB.PlayerInfoPB 1 Id int64
        DataResponePB.PlayerInfoPB 2 displayName string
        DataResponePB.PlayerInfoPB 3 userName string
        DataResponePB.PlayerInfoPB 4 tokenUDP string
        DataResponePB.PlayerInfoPB 5 Gold int64
        DataResponePB.PlayerInfoPB 6 Diamond int64
        DataResponePB.InfoNamePB 1 idPlayer int64
        DataResponePB.InfoNamePB 2 Name string
        DataResponePB.UpdatePointLevelUpPB 1 pointTotal int64
        DataResponePB.UpdatePointLevelUpPB 2 pointDamage int64
        DataResponePB.UpdatePointLevelUpPB 3 pointAmor int64
        DataResponePB.UpdatePointLevelUpPB 4 pointHp int64
        DataResponePB.UpdatePointLevelUpPB 5 pointMana int64
        DataResponePB.UpgradeCapNhanVatPB 1 Success bool
        DataResponePB.UpgradeCapNhanVatPB 2 dichCanHoan int32
        DataResponePB.UpgradeCapNhanVatPB 3 daThienMenh int32
        DataResponePB.UpgradeCapNhanVatPB 4 honDan int32
        DataResponePB.UpgradeCapNhanVatPB 5 currentLevel int32
        DataResponePB.CharacterDataPB 1 Id int32
        DataResponePB.CharacterDataPB 2 idCharacter int32
        DataResponePB.CharacterDataPB 3 Level int32
        DataResponePB.CharacterDataPB 4 Name string
        DataResponePB.CharacterDataPB 5 Hp int64
        DataResponePB.CharacterDataPB 6 Damage int64
        DataResponePB.CharacterDataPB 7 Mana int64
        DataResponePB.CharacterDataPB 8 Type int32
        DataResponePB.CharacterDataPB 9 Power int64
        DataResponePB.CharacterDataPB 10 moveSpeed int32
        DataResponePB.CharacterDataPB 12 percentCrit int32
        DataResponePB.CharacterDataPB 13 critDamage int32
        DataResponePB.CharacterDataPB 14 Avoid int32
        DataResponePB.CharacterDataPB 15 Jump int32
        DataResponePB.CharacterDataPB 16 Amor int32
        """;
}
