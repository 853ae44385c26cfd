using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Combat;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skills that show their result on the targets themselves: hit effects, floating numbers, the server's HP and
/// mana, the statuses it reported. Each is one function of the skill and its record; none decides anything.
/// </summary>
public static class SkillStrikes
{
    internal static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    internal static bool Exists(SceneObject? o) => o is not null && o.Exists();

    private static long Wide(AttackInfo info, AttackInfoType type) => info.GetValueType(type);

    internal static bool Present(long value) => value != AttackInfo.MissingValue;

    /// <summary>The transform a hit effect takes its horizontal scale from: the hero's "Main", else the hero.</summary>
    internal static Transform Main(PlayerController hero) => hero.Transform.Find("Main") ?? hero.Transform;

    internal static Transform? EyePos(Component c) => c.Transform.Find("Main")?.Find("EyePos");

    /// <summary>The floating numbers of one target: the critical damage if present, else the damage, else none.</summary>
    internal static void Numbers(Health? health, long crit, long damage)
    {
        if (health is null) return;
        if (Present(crit)) health.ChangeHpInTxtCrit(-crit);
        else if (Present(damage)) health.ChangeHpInTxt(-damage);
    }

    /// <summary>A hero target that died loses its duel flag, and the attacker lets go of it.</summary>
    internal static void DefeatRule(PlayerController target, PlayerController attacker)
    {
        if (!target.isDie) return;
        if (target.attack is { } a) a.IsPK = false;
        attacker.Target = null;
    }

    /// <summary>
    /// The strike step on a hero: the hit effect and numbers while it is shown, then the defeat rule in any case.
    /// Values per target when <paramref name="perTarget"/>, else attack-wide.
    /// </summary>
    public static void StrikeHero(ICombatMap map, PlayerController attacker, PlayerController target, int effect, Transform facing, AttackInfo info, bool perTarget)
    {
        if (target.Object.ActiveInHierarchy)
        {
            map.ShowHit(target.Transform, effect, map.Transform, facing);
            Numbers(target.health, perTarget ? info.GetValueType(AttackInfoType.CRIT_DAMAGE, target) : Wide(info, AttackInfoType.CRIT_DAMAGE),
                perTarget ? info.GetValueType(AttackInfoType.DAMAGE, target) : Wide(info, AttackInfoType.DAMAGE));
        }
        DefeatRule(target, attacker);
    }

    /// <summary>The strike step on an enemy: hit effect and numbers while it is shown.</summary>
    public static void StrikeEnemy(ICombatMap map, Enemy target, int effect, Transform facing, AttackInfo info, bool perTarget)
    {
        if (!target.Object.ActiveInHierarchy) return;
        map.ShowHit(target.Transform, effect, map.Transform, facing);
        Numbers(target.health, perTarget ? info.GetValueType(AttackInfoType.CRIT_DAMAGE, target) : Wide(info, AttackInfoType.CRIT_DAMAGE),
            perTarget ? info.GetValueType(AttackInfoType.DAMAGE, target) : Wide(info, AttackInfoType.DAMAGE));
    }

    /// <summary>The listed heroes the room still holds, in the record's order.</summary>
    internal static IEnumerable<PlayerController> Heroes(ICombatMap map, AttackInfo info)
    {
        foreach (var id in info.listTargetCharacter.Keys)
            if (map.GetPlayer(id) is PlayerController hero) yield return hero;
    }

    /// <summary>The listed enemies the room still holds, in the record's order.</summary>
    internal static IEnumerable<Enemy> Enemies(IEnemyMap map, AttackInfo info)
    {
        foreach (var id in info.listTargetEnemy.Keys)
            if (map.enemyController.GetEnemy(id) is { } enemy) yield return enemy;
    }

    private static void End(AttackInfo info)
    {
        SkillBase.showExp(info);
        SkillBase.PhanDame(info);
    }

    /// <summary>Every hero target and the named enemy, hit effect 3; other enemies get no number of their own.</summary>
    public static void Skill_1_1(CatalogueSkill skill, AttackInfo info)
    {
        if (!Exists(skill.defTarget) || Map is not { } map || map.GetPlayer(info.idAttack) is not PlayerController attacker) return;
        foreach (var hero in Heroes(map, info)) StrikeHero(map, attacker, hero, 3, Main(attacker), info, perTarget: false);
        if (skill.defTarget!.GetComponent<Enemy>() is not null)
        {
            if (map.enemyController.GetEnemy(info.idTarget) is not { } enemy) return;
            StrikeEnemy(map, enemy, 3, Main(attacker), info, perTarget: false);
        }
        End(info);
    }

    /// <summary>A dash to 1.5 units on the near side of the target, a hit, the stun when the server reported one.</summary>
    public static void Skill_1_3(CatalogueSkill skill, AttackInfo info)
    {
        if (!Exists(skill.defTarget) || Map is not { } map || skill.character is not { } me) return;
        var attacker = map.GetPlayer(info.idAttack) as PlayerController;
        var t = skill.defTarget!.Transform.Position;
        me.Transform.Position = new Vector3(me.Transform.Position.X > t.X ? t.X + 1.5f : t.X - 1.5f, t.Y, t.Z);
        bool stun = Wide(info, AttackInfoType.STATE_TARGET) == (int)HieuUng.CHOANG;
        long during = Wide(info, AttackInfoType.DURING_TIME);
        if (skill.defTarget.GetComponent<PlayerController>() is not null)
        {
            if (map.GetPlayer(info.idTarget) is not PlayerController target) return;
            if (target.Object.ActiveInHierarchy)
            {
                map.ShowHit(target.Transform, 1, map.Transform, Main(me));
                Numbers(target.health, Wide(info, AttackInfoType.CRIT_DAMAGE), Wide(info, AttackInfoType.DAMAGE));
                target.health?.AddSetHpToCache(Wide(info, AttackInfoType.HP_TARGET));
                attacker?.mana?.SetMana(Wide(info, AttackInfoType.MANA_ATTACK));
            }
            if (stun) target.OpenBuffAndDebuf((int)HieuUng.CHOANG, during, false, EyePos(target), true);
            if (attacker is not null) DefeatRule(target, attacker);
        }
        else if (skill.defTarget.GetComponent<Enemy>() is not null)
        {
            if (map.enemyController.GetEnemy(info.idTarget) is not { } enemy) return;
            if (enemy.Object.ActiveInHierarchy)
            {
                map.ShowHit(enemy.Transform, 1, map.Transform, Main(me));
                Numbers(enemy.health, Wide(info, AttackInfoType.CRIT_DAMAGE), Wide(info, AttackInfoType.DAMAGE));
                enemy.health?.AddSetHpToCache(Wide(info, AttackInfoType.HP_TARGET));
                attacker?.mana?.SetMana(Wide(info, AttackInfoType.MANA_ATTACK));
                if (stun) enemy.OpenBuffAndDebuf("Choang", during);
            }
        }
        End(info);
    }

    /// <summary>The named target: hit effect 4, or 1 on a hero in the air.</summary>
    public static void Skill_2_1(CatalogueSkill skill, AttackInfo info) => SingleStrike(skill, info, heroOnGround: 4, heroInAir: 1, enemyEffect: 4, enemyFacesHero: true, endWithoutTarget: false);

    /// <summary>The named target, hit effect 5; a target that is gone still shows the experience and reflected damage.</summary>
    public static void Skill_5_1(CatalogueSkill skill, AttackInfo info) => SingleStrike(skill, info, 5, 5, 5, enemyFacesHero: false, endWithoutTarget: true);

    private static void SingleStrike(CatalogueSkill skill, AttackInfo info, int heroOnGround, int heroInAir, int enemyEffect, bool enemyFacesHero, bool endWithoutTarget)
    {
        if (Map is not { } map || skill.character is not { } me) return;
        if (!Exists(skill.defTarget))
        {
            if (endWithoutTarget) End(info);
            return;
        }
        var attacker = map.GetPlayer(info.idAttack) as PlayerController;
        if (skill.defTarget!.GetComponent<PlayerController>() is not null)
        {
            if (map.GetPlayer(info.idTarget) is not PlayerController target || attacker is null) return;
            int effect = target.playerMove is { onGround: true } ? heroOnGround : heroInAir;
            StrikeHero(map, attacker, target, effect, Main(me), info, perTarget: false);
        }
        else if (skill.defTarget.GetComponent<Enemy>() is not null)
        {
            if (map.enemyController.GetEnemy(info.idTarget) is not { } enemy) return;
            StrikeEnemy(map, enemy, enemyEffect, enemyFacesHero ? me.Transform : Main(me), info, perTarget: false);
        }
        End(info);
    }

    /// <summary>Every target with its own values, hit effect 1, the attacker's heal and the petrify the server reported.</summary>
    public static void Skill_2_4(CatalogueSkill skill, AttackInfo info)
    {
        if (!Exists(skill.defTarget) || Map is not { } map || skill.character is not { } me) return;
        var attacker = map.GetPlayer(info.idAttack) as PlayerController;
        foreach (var hero in Heroes(map, info))
        {
            if (hero.Object.ActiveInHierarchy)
            {
                map.ShowHit(hero.Transform, 1, map.Transform, Main(me));
                Numbers(hero.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, hero), info.GetValueType(AttackInfoType.DAMAGE, hero));
                hero.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
                HealNumber(attacker, info.GetValueType(AttackInfoType.HP_ATTACK, hero));
                if (info.GetValueType(AttackInfoType.STATE_TARGET, hero) == (int)HieuUng.HOA_DA)
                    hero.OpenBuffAndDebuf((int)HieuUng.HOA_DA, info.GetValueType(AttackInfoType.DURING_TIME, hero), false, null, true);
            }
            if (attacker is not null) DefeatRule(hero, attacker);
        }
        foreach (var enemy in Enemies(map, info))
        {
            if (!enemy.Object.ActiveInHierarchy) continue;
            map.ShowHit(enemy.Transform, 1, map.Transform, Main(me));
            Numbers(enemy.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, enemy), info.GetValueType(AttackInfoType.DAMAGE, enemy));
            enemy.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, enemy));
            HealNumber(attacker, Wide(info, AttackInfoType.HP_ATTACK));
            if (info.GetValueType(AttackInfoType.STATE_TARGET, enemy) == (int)HieuUng.HOA_DA)
                enemy.OpenBuffAndDebuf("HoaDa", info.GetValueType(AttackInfoType.DURING_TIME, enemy));
        }
        End(info);
    }

    /// <summary>The attacker's heal number: only the part of the server's HP above what it shows now.</summary>
    private static void HealNumber(PlayerController? attacker, long hpAttack)
    {
        if (attacker?.health is not { } h || !Present(hpAttack) || hpAttack <= h.CurrentValue) return;
        h.ChangeHpInTxt(hpAttack - h.CurrentValue);
    }

    /// <summary>The leap's first half: the record of this use is the one the jump carries.</summary>
    public static void Skill_2_3_Start(CatalogueSkill skill, AttackInfo info) => skill.attackInfo = info;

    /// <summary>At 0.75 s: the leap onto the target, carrying the record of the latest use.</summary>
    public static void Skill_2_3_Jump(CatalogueSkill skill, AttackInfo info)
    {
        if (!Exists(skill.defTarget) || skill.character is not { } me) return;
        var t = skill.defTarget!.Transform.Position;
        me.CallParabolicJump(t.X, t.Y - 0.1f, Math.Abs(me.Transform.Position.Y - t.Y) + 4f, 0.3f, skill.attackInfo);
    }

    /// <summary>At 1.25 s: the numbers on every target (no hit effect), the heroes' HP and the defeat rule.</summary>
    public static void Skill_2_3_Damage(CatalogueSkill skill, AttackInfo info)
    {
        if (Map is not { } map) return;
        var attacker = map.GetPlayer(info.idAttack) as PlayerController;
        foreach (var hero in Heroes(map, info))
        {
            if (hero.Object.ActiveInHierarchy)
            {
                Numbers(hero.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, hero), info.GetValueType(AttackInfoType.DAMAGE, hero));
                SkillBase.UpdateHpMpAll(info);
            }
            if (attacker is not null) DefeatRule(hero, attacker);
        }
        foreach (var enemy in Enemies(map, info))
            if (enemy.Object.ActiveInHierarchy)
                Numbers(enemy.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, enemy), info.GetValueType(AttackInfoType.DAMAGE, enemy));
        End(info);
    }

    /// <summary>Three timed hits on every target, hit effect 10 (1 on a hero in the air), petrify when reported.</summary>
    public static void Skill_2_5(CatalogueSkill skill, AttackInfo info)
    {
        if (Map is not { } map || skill.character is not { } me || me.attack is not { } attack) return;
        bool petrify = Wide(info, AttackInfoType.STATE_TARGET) == (int)HieuUng.HOA_DA;
        foreach (var hero in Heroes(map, info))
        {
            var target = hero;
            attack.CallDameTime(info, target,
                () =>
                {
                    Numbers(target.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, target), info.GetValueType(AttackInfoType.DAMAGE, target));
                    if (petrify) target.OpenBuffAndDebuf((int)HieuUng.HOA_DA, info.GetValueType(AttackInfoType.DURING_TIME, target), false, null, true);
                },
                () => map.ShowHit(target.Transform, target.playerMove is { onGround: true } ? 10 : 1, map.Transform, me.Transform));
        }
        foreach (var found in Enemies(map, info))
        {
            var enemy = found;
            long floor = info.GetValueType(AttackInfoType.HP_TARGET, enemy);
            attack.CallDameTime(info, enemy,
                () =>
                {
                    long crit = info.GetValueType(AttackInfoType.CRIT_DAMAGE, enemy), damage = info.GetValueType(AttackInfoType.DAMAGE, enemy);
                    Numbers(enemy.health, crit, damage);
                    long shown = Present(crit) ? crit : Present(damage) ? damage : 0;
                    if (petrify) enemy.OpenBuffAndDebuf("HoaDa", info.GetValueType(AttackInfoType.DURING_TIME, enemy));
                    if (enemy.health is not { } h) return;
                    // Never below the HP the server sent: the client must not kill at a value of its own.
                    long next = CombatNumbers.Add(h.CurrentValue, -shown);
                    if (Present(floor) && next < floor) next = floor;
                    h.AddSetHpToCache(next);
                    if (next <= 0) SkillBase.showExp(info);
                },
                () => map.ShowHit(enemy.Transform, 10, map.Transform, me.Transform));
        }
        SkillBase.PhanDame(info);
    }
}
