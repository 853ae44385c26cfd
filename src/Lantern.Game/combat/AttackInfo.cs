using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using SkillResponsePB;

namespace Lantern.Game.Combat;

/// <summary>
/// One combat result as the server sent it, kept while it is played back. The value maps are the decoded message's
/// own (no copy), so every walk over targets follows the order the server listed them in; removing a target keeps
/// the others in that order.
/// </summary>
public sealed class AttackInfo
{
    /// <summary>What every lookup answers for a value the record does not hold.</summary>
    public const long MissingValue = Health.MissingValue;

    /// <summary>A player id for a hero, an enemy's id in the room for an enemy.</summary>
    public long idAttack;
    /// <summary>The message's main target, else the first enemy target, else the first hero target, else 0.</summary>
    public long idTarget;
    public int idSkill;
    public Dictionary<int, long> infoTypeAttack;
    public readonly Dictionary<long, Dictionary<int, long>> listTargetCharacter;
    /// <summary>Keyed by the enemy's 32-bit id in the room, widened with its sign.</summary>
    public readonly Dictionary<long, Dictionary<int, long>> listTargetEnemy;

    /// <summary>
    /// The most targets of one kind a result plays: no room holds more enemies or players (every target is a hit with
    /// its floating numbers and effects).
    /// </summary>
    public const int MaxTargets = RoomLists.MaxEnemies;

    /// <param name="messageId">The message it came in, for the log of what is left out.</param>
    public AttackInfo(AttackInfoPB pb, int messageId = CMDClient.PLAYER_ATTACK_ENEMY)
    {
        idAttack = pb.idAttack;
        idTarget = pb.idTarget;
        var enemies = ServerValues.Entries(pb.listTargetEnemies, MaxTargets, messageId, "listTargetEnemies");
        listTargetEnemy = new Dictionary<long, Dictionary<int, long>>(enemies.Count);
        foreach (var (id, values) in enemies)
        {
            listTargetEnemy[id] = values.infoTypes;
            if (idTarget == 0) idTarget = id;
        }
        var heroes = ServerValues.Entries(pb.listTargetCharacters, MaxTargets, messageId, "listTargetCharacters");
        listTargetCharacter = new Dictionary<long, Dictionary<int, long>>(heroes.Count);
        foreach (var (id, values) in heroes)
        {
            listTargetCharacter[id] = values.infoTypes;
            if (idTarget == 0) idTarget = id;
        }
        idSkill = pb.idSkill;
        infoTypeAttack = pb.infoTypeAttacks;
        BoundDuring(infoTypeAttack, messageId);
        foreach (var values in listTargetEnemy.Values) BoundDuring(values, messageId);
        foreach (var values in listTargetCharacter.Values) BoundDuring(values, messageId);
    }

    // A status lasts as long as the result says: within a day, never negative. A value left out stays left out.
    private static void BoundDuring(Dictionary<int, long>? values, int messageId)
    {
        const int key = (int)AttackInfoType.DURING_TIME;
        if (values is not null && values.TryGetValue(key, out var ms) && (ms < 0 || ms > ServerValues.MAX_DURATION_MS))
            values[key] = ServerValues.Milliseconds(ms, messageId, "DURING_TIME");
    }

    /// <summary>
    /// A value by type alone: attack-wide first, then the single hero target's, then the single enemy target's.
    /// With two or more targets of a kind only the attack-wide map answers for that kind.
    /// </summary>
    public long GetValueType(AttackInfoType type)
    {
        var key = (int)type;
        if (infoTypeAttack.TryGetValue(key, out var value)) return value;
        if (TheOnly(listTargetCharacter)?.TryGetValue(key, out value) == true) return value;
        if (TheOnly(listTargetEnemy)?.TryGetValue(key, out value) == true) return value;
        return MissingValue;
    }

    public long GetValueType(AttackInfoType type, IPlayerHero? character) =>
        character is null ? MissingValue : Lookup(listTargetCharacter, character.characterInfo.id, type);

    public long GetValueType(AttackInfoType type, ICombatEnemy? enemy) =>
        enemy?.enemyData is { } data ? Lookup(listTargetEnemy, data.idInMap, type) : MissingValue;

    private static long Lookup(Dictionary<long, Dictionary<int, long>> targets, long id, AttackInfoType type) =>
        targets.TryGetValue(id, out var values) && values.TryGetValue((int)type, out var value) ? value : MissingValue;

    private static Dictionary<int, long>? TheOnly(Dictionary<long, Dictionary<int, long>> targets)
    {
        if (targets.Count != 1) return null;
        foreach (var values in targets.Values) return values;
        return null;
    }
}
