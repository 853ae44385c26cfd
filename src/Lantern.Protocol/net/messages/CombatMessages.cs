// Fighting and what it changes: target search, attacks, combat results, duels, health, mana, experience,
// stats, deaths and the skill book. The server computes every result; these classes only carry it.
using DataResponePB;
using Lantern.Game.Net.Messages;
using ProtoBuf;
using SkillResponsePB;

namespace DataResponePB
{
    /// <summary>Asks the server for a skill's target; the same payload serves the player and the enemy search.</summary>
    [ProtoContract]
    public class ClientFindEnemyPB : Extensible
    {
        [ProtoMember(1)] public int idSkill { get; set; }

        /// <summary>The locked target: an enemy's id in the room or a player id; 0 for none.</summary>
        [ProtoMember(2)] public long idTarget { get; set; }
    }

    /// <summary>Uses a skill on an enemy.</summary>
    [ProtoContract]
    public class PlayerAttackEnemyPB : Extensible
    {
        [ProtoMember(1)] public int idSkill { get; set; }

        /// <summary>The enemy's id in the room; -1 for a skill that needs no target (ten bytes on the wire).</summary>
        [ProtoMember(2)] public int idTarget { get; set; }
    }

    /// <summary>Uses a skill on a player.</summary>
    [ProtoContract]
    public class PlayerAttackPlayerPB : Extensible
    {
        [ProtoMember(1)] public int idSkill { get; set; }
        [ProtoMember(2)] public long idTarget { get; set; }
    }

    /// <summary>The server's target for a skill; the hero walks into range and attacks.</summary>
    [ProtoContract]
    public class ResponseFindEnemyPB : Extensible
    {
        /// <summary>An enemy's id in the room (a 32-bit value) for the enemy search, a player id for the player search.</summary>
        [ProtoMember(1)] public long idEnemy { get; set; }

        [ProtoMember(2)] public int idSkill { get; set; }

        /// <summary>The player who is to attack.</summary>
        [ProtoMember(3)] public long Id { get; set; }
    }

    /// <summary>The answer to a duel challenge; the own id goes first.</summary>
    [ProtoContract]
    public class PlayerAcceptPkPB : Extensible
    {
        [ProtoMember(1)] public bool Accept { get; set; }
        [ProtoMember(2)] public long Player1 { get; set; }
        [ProtoMember(3)] public long Player2 { get; set; }
    }

    /// <summary>
    /// Health of a player or an enemy. The id is a player id, or an enemy's id in the room for the enemy
    /// message; an <see cref="addHp"/> of 0 shows no floating text.
    /// </summary>
    [ProtoContract]
    public class UpdateHpPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public long currentHp { get; set; }
        [ProtoMember(3)] public long addHp { get; set; }
    }

    /// <summary>A player's mana; an <see cref="addMp"/> of 0 shows no floating text.</summary>
    [ProtoContract]
    public class UpdateManaPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public long currentMana { get; set; }
        [ProtoMember(3)] public long addMp { get; set; }
    }

    /// <summary>Health and mana gained; only positive amounts apply, the current values are not read.</summary>
    [ProtoContract]
    public class UpdateMpHpPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }
        [ProtoMember(2)] public int addHp { get; set; }
        [ProtoMember(3)] public long currentHp { get; set; }
        [ProtoMember(4)] public int addMp { get; set; }
        [ProtoMember(5)] public long currentMana { get; set; }
    }

    /// <summary>The own experience; on a level-up every member counts, otherwise only the experience.</summary>
    [ProtoContract]
    public class UpdateExpPB : Extensible
    {
        [ProtoMember(1)] public long currentExp { get; set; }
        [ProtoMember(2)] public int currentLevel { get; set; }

        /// <summary>Skill points not yet spent.</summary>
        [ProtoMember(3)] public int currentPointSkill { get; set; }

        /// <summary>Potential points not yet spent.</summary>
        [ProtoMember(4)] public long currentPointLevel { get; set; }
    }

    /// <summary>Stats of a player change.</summary>
    [ProtoContract]
    public class UpdateChiSoPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary><see cref="ChiSo"/> to the new value.</summary>
        [ProtoMember(2)] public Dictionary<int, long> listChiSoes { get; } = new();
    }

    /// <summary>A player dies.</summary>
    [ProtoContract]
    public class PlayerDiePB : Extensible
    {
        [ProtoMember(1)] public long idPlayer { get; set; }

        /// <summary>For the own hero: the free revivals left.</summary>
        [ProtoMember(2)] public int numberRevival { get; set; }

        [ProtoMember(3)] public int coinRevival { get; set; }
    }

    /// <summary>A server command that changes a player's look.</summary>
    [ProtoContract]
    public class UpdateThayDoiPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }

        /// <summary>The beast kind to ride (0 dismounts), or the id of a character data row whose hero and skin the player takes.</summary>
        [ProtoMember(2)] public long Value { get; set; }
    }

    /// <summary>A skill upgraded or unlocked; which members count depends on the message it arrives with.</summary>
    [ProtoContract]
    public class UpgradeSkillSuccessPB : Extensible
    {
        [ProtoMember(1)] public int idSkillOld { get; set; }
        [ProtoMember(2)] public int idSkillNew { get; set; }
        [ProtoMember(3)] public int pointSkill { get; set; }
        [ProtoMember(4)] public int pointAll { get; set; }
    }

    /// <summary>All skill points were reset.</summary>
    [ProtoContract]
    public class ResetSkillSuccessPB : Extensible
    {
        /// <summary>The new skill list. Absent reads as empty.</summary>
        [ProtoMember(1)] public PackedInt32List? listSkills { get; set; }

        [ProtoMember(2)] public int pointSkill { get; set; }

        /// <summary>The skill-reset items now in the bag.</summary>
        [ProtoMember(3)] public int numberRs { get; set; }
    }

    /// <summary>The own skills, nested in the own character.</summary>
    [ProtoContract]
    public class SkillDataPB : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }

        /// <summary>The character record's skill list, skill ids in order. Absent reads as empty.</summary>
        [ProtoMember(2)] public PackedInt32List? mapSkillDatas { get; set; }

        /// <summary>Skill id to the points in it.</summary>
        [ProtoMember(3)] public Dictionary<int, int> mapPointSkillByIds { get; } = new();
    }

    /// <summary>Skill descriptions; decoded with the login answer but never read.</summary>
    [ProtoContract]
    public class ListSkillDataPB : Extensible
    {
        [ProtoMember(1)] public List<SkillInfoPB> listSkills { get; } = new();
    }

    [ProtoContract]
    public class SkillInfoPB : Extensible
    {
        [ProtoMember(1)] public int Id { get; set; }
        [ProtoMember(2)] public int idSkill { get; set; }
        [ProtoMember(3)] public int Level { get; set; }
        [ProtoMember(4)] public int Type { get; set; }
        [ProtoMember(5)] public int Damage { get; set; }
        [ProtoMember(6)] public int Cooldown { get; set; }
        [ProtoMember(7)] public int Range { get; set; }
        [ProtoMember(8)] public int Mana { get; set; }
        [ProtoMember(9)] public int levelRequire { get; set; }
        [ProtoMember(10)] public int idCharacter { get; set; }
        [ProtoMember(11)] public int duringTime { get; set; }
        [ProtoMember(12)] public int subValue1 { get; set; }
        [ProtoMember(13)] public int subValue2 { get; set; }
    }

    /// <summary>Travels in no message; kept so the schema is complete.</summary>
    [ProtoContract]
    public class UpdateHpManaPB : Extensible
    {
        [ProtoMember(1)] public long currentHp { get; set; }
        [ProtoMember(2)] public long currentMana { get; set; }
        [ProtoMember(3)] public int Type { get; set; }
    }
}

namespace SkillResponsePB
{
    /// <summary>
    /// One combat result. The map keys are <c>AttackInfoType</c> values; the target maps keep arrival order,
    /// because with <see cref="idTarget"/> 0 the first target listed becomes the main target.
    /// </summary>
    [ProtoContract]
    public class AttackInfoPB : Extensible
    {
        /// <summary>A player id, or an enemy's id in the room.</summary>
        [ProtoMember(1)] public long idAttack { get; set; }

        [ProtoMember(2)] public int idSkill { get; set; }

        /// <summary>Values about the attacker.</summary>
        [ProtoMember(3)] public Dictionary<int, long> infoTypeAttacks { get; } = new();

        /// <summary>The players hit: player id to that player's values.</summary>
        [ProtoMember(4)] public Dictionary<long, InfoTypePB> listTargetCharacters { get; } = new();

        /// <summary>The enemies hit: id in the room to that enemy's values.</summary>
        [ProtoMember(5)] public Dictionary<int, InfoTypePB> listTargetEnemies { get; } = new();

        /// <summary>The main target; 0 means the first target listed.</summary>
        [ProtoMember(6)] public long idTarget { get; set; }
    }

    /// <summary>The values for one target of a combat result.</summary>
    [ProtoContract]
    public class InfoTypePB : Extensible
    {
        /// <summary><c>AttackInfoType</c> to value.</summary>
        [ProtoMember(1)] public Dictionary<int, long> infoTypes { get; } = new();
    }

    /// <summary>Experience from a hit, shown above the heads of the players who gain it.</summary>
    [ProtoContract]
    public class ExpInfoPB : Extensible
    {
        /// <summary>The players who gain the experience. Absent reads as empty.</summary>
        [ProtoMember(1)] public PackedInt64List? listCharacters { get; set; }

        [ProtoMember(2)] public long Exp { get; set; }
    }

    /// <summary>A duel challenge to the own hero.</summary>
    [ProtoContract]
    public class PlayerGetAskPkPB : Extensible
    {
        /// <summary>The player who challenges.</summary>
        [ProtoMember(1)] public long idTarget { get; set; }
    }

    /// <summary>A duel begins; with <see cref="Accept"/> false nothing happens.</summary>
    [ProtoContract]
    public class PlayerGetAcceptPkPB : Extensible
    {
        [ProtoMember(1)] public bool Accept { get; set; }
        [ProtoMember(2)] public long Player1 { get; set; }
        [ProtoMember(3)] public long Player2 { get; set; }
    }

    [ProtoContract]
    public class UnlockSkillPB : Extensible
    {
        [ProtoMember(1)] public int idSkill { get; set; }
    }

    [ProtoContract]
    public class SkillUpgradePB : Extensible
    {
        [ProtoMember(1)] public int idSkill { get; set; }
        [ProtoMember(2)] public int pointUp { get; set; }
    }

    /// <summary>The skill arrangement.</summary>
    [ProtoContract]
    public class SetSlotSkillPB : Extensible
    {
        /// <summary>The character record's skill list in its order; the sender always sets it, empty included.</summary>
        [ProtoMember(1)] public PackedInt32List? listInfoes { get; set; }
    }

    /// <summary>Travels in no message; kept so the schema is complete.</summary>
    [ProtoContract]
    public class UpdateMaxHP : Extensible
    {
        [ProtoMember(1)] public long playerId { get; set; }
        [ProtoMember(2)] public long currentHp { get; set; }
        [ProtoMember(3)] public long maxHp { get; set; }
    }
}
