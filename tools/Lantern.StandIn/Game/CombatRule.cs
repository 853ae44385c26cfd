namespace Lantern.StandIn.Game;

/// <summary>What a fighter brings to a hit: its attack, armour and chances (percent).</summary>
public sealed record CombatStats(long Damage, long Armor, int Dodge, int Accuracy, int CritChance, int CritDamage)
{
    /// <summary>Every player's: the stand-in's starting character.</summary>
    public static readonly CombatStats Player = new(Damage: 30, Armor: 10, Dodge: 5, Accuracy: 5, CritChance: 5, CritDamage: 150);

    /// <summary>
    /// An enemy's from its kind and level: 20 + 5 per level attack (a new hero's 500 HP outlast one or two of the
    /// first maps' enemies), 5 per level armour; a boss hits three times 20 + 10 per level, so it stays a hard fight.
    /// </summary>
    public static CombatStats Enemy(int kind, int level)
    {
        level = Math.Clamp(level, 1, 1000);
        bool boss = SampleWorld.SampleWorld.BossIds.Contains(kind);
        long attack = boss ? 3 * (20 + 10L * level) : 20 + 5L * level;
        return new CombatStats(Damage: attack, Armor: 5L * level, Dodge: boss ? 5 : 10, Accuracy: 0,
            CritChance: boss ? 10 : 0, CritDamage: 150);
    }
}

/// <summary>The outcome of one hit: a miss (0), a normal hit or a critical one.</summary>
public readonly record struct HitOutcome(long Damage, bool Critical)
{
    public bool Missed => Damage == 0;
}

/// <summary>
/// The stand-in's one damage rule (not the real server's): damage = attack × the skill's damage % ÷ 100, minus armour
/// ÷ 10, at least 1. A first draw (0–99) below the target's dodge minus the attacker's accuracy is a miss (damage 0);
/// a second below the attacker's crit chance makes it a critical hit at its crit damage %. Draws come from the
/// caller's seeded source, so a test that fixes them knows the result.
/// </summary>
public static class CombatRule
{
    /// <summary>No miss is ever more likely than this (percent).</summary>
    public const int MaxMissChance = 90;

    public static HitOutcome Resolve(CombatStats attacker, CombatStats target, int skillPercent, Func<int> draw)
    {
        int miss = Math.Clamp(target.Dodge - attacker.Accuracy, 0, MaxMissChance);
        if (draw() < miss) return new HitOutcome(0, false);
        long raw = Saturating(attacker.Damage, Math.Max(0, skillPercent)) / 100;
        long damage = Math.Max(1, raw - Math.Max(0, target.Armor) / 10);
        if (draw() < attacker.CritChance) return new HitOutcome(Math.Max(1, Saturating(damage, attacker.CritDamage) / 100), true);
        return new HitOutcome(damage, false);
    }

    private static long Saturating(long a, long b)
    {
        try { return checked(a * b); }
        catch (OverflowException) { return long.MaxValue; }
    }
}
