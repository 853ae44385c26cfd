using DataResponePB;
using Lantern.Game.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.StandIn.Game;

/// <summary>What the worn equipment adds to a hero's stats; each field is the sum over the worn pieces.</summary>
public readonly record struct GearStats(long Damage, long Armor, long Hp, long Mana, int Dodge, int Accuracy, int Crit, int CritDamage)
{
    public static readonly GearStats None = default;
}

/// <summary>
/// The stand-in's rule for gear and combat power (docs/stand-in.md, "Gear and combat power"): a worn piece gives its
/// own bonuses (the table's base stats when it carries none), each raised by its enhancement level's percentage, as
/// the item popup shows them. Stars and socketed gems add nothing here.
/// </summary>
public static class StandInGear
{
    /// <summary>What the worn equipment among <paramref name="items"/> adds.</summary>
    public static GearStats Of(IEnumerable<ItemBasePB> items)
    {
        long damage = 0, armor = 0, hp = 0, mana = 0;
        int dodge = 0, accuracy = 0, crit = 0, critDamage = 0;
        foreach (var item in items)
        {
            if (item.Type != (int)ItemType.EQUIP || item.State != (int)ItemState.TRANG_BI) continue;
            var rate = SampleTables.RateIncrease(item.Quality, item.Level);
            IEnumerable<(int Kind, int Value)> bonuses = item.mapBuffInfoes.Count > 0
                ? item.mapBuffInfoes.Select(b => (b.Key, b.Value))
                : SampleTables.EquipBaseStats(item.infoId);
            foreach (var (kind, value) in bonuses)
            {
                // A saved value is trusted no further than a sum that cannot wrap.
                long v = Math.Clamp(value, 0, 1_000_000);
                v += v * rate / 100;
                // The item table's bonus kinds; the others (speed, range, regeneration, percentages) the fight does not hold.
                switch (kind)
                {
                    case 1: damage += v; break;
                    case 2: mana += v; break;
                    case 3: hp += v; break;
                    case 4: armor += v; break;
                    case 8: critDamage += (int)v; break;
                    case 9: dodge += (int)v; break;
                    case 10: crit += (int)v; break;
                    case 17: accuracy += (int)v; break;
                }
            }
        }
        return new GearStats(damage, armor, hp, mana, dodge, accuracy, crit, critDamage);
    }

    /// <summary>Combat power: attack + 2 × armour + maximum HP ÷ 10, so the starting hero (30, 10, 500) stands at 100.</summary>
    public static long Power(long damage, long armor, long maxHp) => damage + 2 * armor + maxHp / 10;
}
