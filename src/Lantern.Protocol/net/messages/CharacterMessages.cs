using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Characters: the own one in full, other players as the map shows them, another player's detail sheet, the account,
// names, potential points and the hero rank-up. Cells are world cells; stats named after their stat kind can also
// change one by one through the stat map of the stat update.
namespace DataResponePB;

/// <summary>The own character in full. Tags 16, 19, 32 and 40 are not members.</summary>
[ProtoContract]
public class MainCharacterPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public int idCharater { get; set; }
    [ProtoMember(4)] public int levelCharacter { get; set; }
    [ProtoMember(5)] public int idSkin { get; set; }
    [ProtoMember(6)] public long Amor { get; set; }
    [ProtoMember(7)] public long maxHp { get; set; }
    [ProtoMember(8)] public long maxMana { get; set; }
    [ProtoMember(9)] public long currentHp { get; set; }
    [ProtoMember(10)] public long currentMana { get; set; }
    [ProtoMember(11)] public long Damage { get; set; }
    [ProtoMember(12)] public long Power { get; set; }
    [ProtoMember(13)] public int moveSpeed { get; set; }
    [ProtoMember(14)] public int percentCrit { get; set; }
    [ProtoMember(15)] public int critDamage { get; set; }
    [ProtoMember(17)] public int Avoid { get; set; }
    [ProtoMember(18)] public int forceJump { get; set; }

    /// <summary>The skills in the skill bar and the points per skill; the character record needs it.</summary>
    [ProtoMember(20)] public SkillDataPB? skillData { get; set; }

    [ProtoMember(21)] public int damageAdd { get; set; }
    [ProtoMember(22)] public int damageSkip { get; set; }
    [ProtoMember(23)] public int chinhXac { get; set; }
    [ProtoMember(24)] public int buffExp { get; set; }

    /// <summary>Id of the divine beast being ridden, 0 for none.</summary>
    [ProtoMember(25)] public long activeThanThu { get; set; }

    [ProtoMember(26)] public Dictionary<int, int> listHieuUngs { get; } = new();
    [ProtoMember(27)] public bool directionRight { get; set; }
    [ProtoMember(28)] public int guildId { get; set; }
    [ProtoMember(29)] public PackedInt32List? listDanhHieuIds { get; set; }
    [ProtoMember(30)] public int currentDanhHieuId { get; set; }
    [ProtoMember(31)] public long Exp { get; set; }
    [ProtoMember(33)] public long pointTotal { get; set; }
    [ProtoMember(34)] public long pointAmor { get; set; }
    [ProtoMember(35)] public long pointHp { get; set; }
    [ProtoMember(36)] public long pointDamage { get; set; }
    [ProtoMember(37)] public long pointMana { get; set; }
    [ProtoMember(38)] public int pointSkill { get; set; }
    [ProtoMember(39)] public int baoHiemNangCap { get; set; }
    [ProtoMember(41)] public PackedInt64List? listIDTeams { get; set; }
    [ProtoMember(42)] public int flagId { get; set; }

    /// <summary>Buffs from items: buff kind to remaining time (milliseconds); 0 or less shows nothing.</summary>
    [ProtoMember(43)] public Dictionary<int, int> buffByItems { get; } = new();

    [ProtoMember(44)] public bool cuuSat { get; set; }
    [ProtoMember(45)] public int hitPhuBan { get; set; }
    [ProtoMember(46)] public int xuyenGiap { get; set; }
    [ProtoMember(47)] public int khangBaoKich { get; set; }
    [ProtoMember(48)] public int khangChiMang { get; set; }
}

/// <summary>A player as the map shows it.</summary>
[ProtoContract]
public class OtherCharacterPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public int Cx { get; set; }
    [ProtoMember(3)] public int Cy { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public int idCharater { get; set; }
    [ProtoMember(6)] public int idSkin { get; set; }
    [ProtoMember(7)] public int levelCharacter { get; set; }
    [ProtoMember(8)] public long currentHp { get; set; }
    [ProtoMember(9)] public long currentMana { get; set; }
    [ProtoMember(10)] public long maxHp { get; set; }
    [ProtoMember(11)] public long maxMana { get; set; }
    [ProtoMember(12)] public int idInMap { get; set; }
    [ProtoMember(13)] public int moveSpeed { get; set; }
    [ProtoMember(14)] public int forceJump { get; set; }

    /// <summary>Status effects on the player: effect kind to remaining time.</summary>
    [ProtoMember(15)] public Dictionary<int, int> listHieuUngs { get; } = new();

    [ProtoMember(16)] public bool directionRight { get; set; }

    /// <summary>The kind (info id) of the player's active divine beast, 0 for none.</summary>
    [ProtoMember(17)] public int idThuInfo { get; set; }

    [ProtoMember(18)] public int currentDanhHieuId { get; set; }
    [ProtoMember(19)] public int flagId { get; set; }
    [ProtoMember(20)] public bool cuuSat { get; set; }
    [ProtoMember(21)] public long Power { get; set; }
}

/// <summary>New data of a player already in the map, the own player included.</summary>
[ProtoContract]
public class UpdateCharacterPB : Extensible
{
    [ProtoMember(1)] public long playerId { get; set; }
    [ProtoMember(2)] public OtherCharacterPB? Player { get; set; }
}

/// <summary>Another player's detail sheet: stats, equipment with its gems, and mount.</summary>
[ProtoContract]
public class InfoOtherPlayerPB : Extensible
{
    [ProtoMember(1)] public InfoOtherCharacterPB? Character { get; set; }
    [ProtoMember(2)] public List<ItemBasePB> listEquips { get; } = new();
    [ProtoMember(3)] public List<ItemBasePB> listNgocs { get; } = new();
    [ProtoMember(4)] public ThanThuPB? thuCuoi { get; set; }
    [ProtoMember(5)] public List<ItemBasePB> listEquipThus { get; } = new();
    [ProtoMember(6)] public int guildId { get; set; }
}

/// <summary>The stats on another player's detail sheet.</summary>
[ProtoContract]
public class InfoOtherCharacterPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public int idCharater { get; set; }
    [ProtoMember(4)] public int idSkin { get; set; }
    [ProtoMember(5)] public int levelCharacter { get; set; }
    [ProtoMember(6)] public long maxHp { get; set; }
    [ProtoMember(7)] public long maxMana { get; set; }
    [ProtoMember(8)] public long Damage { get; set; }
    [ProtoMember(9)] public long Power { get; set; }
    [ProtoMember(10)] public int moveSpeed { get; set; }
    [ProtoMember(11)] public long Armor { get; set; }
    [ProtoMember(12)] public int chinhXac { get; set; }
    [ProtoMember(13)] public int percentCrit { get; set; }
    [ProtoMember(14)] public int critDamage { get; set; }
    [ProtoMember(15)] public int Avoid { get; set; }
    [ProtoMember(16)] public int currentDanhHieuId { get; set; }
    [ProtoMember(17)] public int xuyenGiap { get; set; }
    [ProtoMember(18)] public int khangBaoKich { get; set; }
    [ProtoMember(19)] public int khangChiMang { get; set; }
    [ProtoMember(20)] public PackedInt32List? listDanhHieuIds { get; set; }
}

/// <summary>The account; with the revival message only <see cref="Id"/> is read.</summary>
[ProtoContract]
public class PlayerInfoPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string displayName { get; set; } = "";
    [ProtoMember(3), DefaultValue("")] public string userName { get; set; } = "";
    [ProtoMember(4), DefaultValue("")] public string tokenUDP { get; set; } = "";
    [ProtoMember(5)] public long Gold { get; set; }
    [ProtoMember(6)] public long Diamond { get; set; }
}

/// <summary>A player's id and display name.</summary>
[ProtoContract]
public class InfoNamePB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
}

/// <summary>
/// Potential points. As a request, the points to add per stat now; as a message, the totals spent (and, after a
/// reset, <see cref="pointHp"/> is the count of point-reset items in the bag).
/// </summary>
[ProtoContract]
public class UpdatePointLevelUpPB : Extensible
{
    [ProtoMember(1)] public long pointTotal { get; set; }
    [ProtoMember(2)] public long pointDamage { get; set; }
    [ProtoMember(3)] public long pointAmor { get; set; }
    [ProtoMember(4)] public long pointHp { get; set; }
    [ProtoMember(5)] public long pointMana { get; set; }
}

/// <summary>The result of a hero rank-up.</summary>
[ProtoContract]
public class UpgradeCapNhanVatPB : Extensible
{
    [ProtoMember(1)] public bool Success { get; set; }
    [ProtoMember(2)] public int dichCanHoan { get; set; }
    [ProtoMember(3)] public int daThienMenh { get; set; }
    [ProtoMember(4)] public int honDan { get; set; }
    [ProtoMember(5)] public int currentLevel { get; set; }
}

/// <summary>A character sheet that nothing reads. Tag 11 is not a member.</summary>
[ProtoContract]
public class CharacterDataPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public int idCharacter { get; set; }
    [ProtoMember(3)] public int Level { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public long Hp { get; set; }
    [ProtoMember(6)] public long Damage { get; set; }
    [ProtoMember(7)] public long Mana { get; set; }
    [ProtoMember(8)] public int Type { get; set; }
    [ProtoMember(9)] public long Power { get; set; }
    [ProtoMember(10)] public int moveSpeed { get; set; }
    [ProtoMember(12)] public int percentCrit { get; set; }
    [ProtoMember(13)] public int critDamage { get; set; }
    [ProtoMember(14)] public int Avoid { get; set; }
    [ProtoMember(15)] public int Jump { get; set; }
    [ProtoMember(16)] public int Amor { get; set; }
}
