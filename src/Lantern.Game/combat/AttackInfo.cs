using SkillResponsePB;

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

    public AttackInfo(AttackInfoPB pb)
    {
        idAttack = pb.idAttack;
        idTarget = pb.idTarget;
        listTargetEnemy = new Dictionary<long, Dictionary<int, long>>(pb.listTargetEnemies.Count);
        foreach (var (id, values) in pb.listTargetEnemies)
        {
            listTargetEnemy[id] = values.infoTypes;
            if (idTarget == 0) idTarget = id;
        }
        listTargetCharacter = new Dictionary<long, Dictionary<int, long>>(pb.listTargetCharacters.Count);
        foreach (var (id, values) in pb.listTargetCharacters)
        {
            listTargetCharacter[id] = values.infoTypes;
            if (idTarget == 0) idTarget = id;
        }
        idSkill = pb.idSkill;
        infoTypeAttack = pb.infoTypeAttacks;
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

    public long GetValueType(AttackInfoType type, PlayerController? character) =>
        character is null ? MissingValue : Lookup(listTargetCharacter, character.characterInfo.id, type);

    public long GetValueType(AttackInfoType type, Enemy? enemy) =>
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
