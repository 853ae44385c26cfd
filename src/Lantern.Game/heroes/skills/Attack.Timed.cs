using System.Collections;
using Lantern.Engine.Routines;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;

namespace Lantern.Game.Heroes.Skills;

// Timed skill effects that run as routines on the hero: three hits on one target, and the end of the giant form.
public sealed partial class Attack
{
    public const float EnemyHitGap1 = 0.35f, EnemyHitGap2 = 0.5f, HeroHitGap1 = 0.2f, HeroHitGap2 = 0.5f;

    // The final HP of each three-hit routine under way: written when the routines stop before their last hit, so a
    // target never keeps an HP the client worked out between hits.
    private readonly List<(Routine Routine, Health? Health, long Hp)> _finalHp = [];

    private void StopRoutines()
    {
        foreach (var (routine, health, hp) in _finalHp)
            if (!routine.IsDone) health?.AddSetHpToCache(hp);
        _finalHp.Clear();
        StopAllRoutines();
    }

    /// <summary>Three hits on an enemy at 0, 0.35 and 0.85 s; a hidden enemy gets the record's HP and mana instead.</summary>
    public void CallDameTime(AttackInfo info, Enemy target, Action ShowDame, Action ShowHit)
    {
        var routine = StartRoutine(ThreeHits(info, target, ShowDame, ShowHit));
        if (routine is not null && !routine.IsDone) Track(routine, target.health, info.GetValueType(AttackInfoType.HP_TARGET, target));
    }

    /// <summary>Three hits on a hero at 0, 0.2 and 0.7 s, then its HP from the record.</summary>
    public void CallDameTime(AttackInfo info, PlayerController target, Action ShowDame, Action ShowHit)
    {
        var routine = StartRoutine(ThreeHits(info, target, ShowDame, ShowHit));
        if (routine is not null && !routine.IsDone) Track(routine, target.health, info.GetValueType(AttackInfoType.HP_TARGET, target));
    }

    private void Track(Routine routine, Health? health, long hp)
    {
        _finalHp.RemoveAll(e => e.Routine.IsDone);
        _finalHp.Add((routine, health, hp));
    }

    private static IEnumerator ThreeHits(AttackInfo info, Enemy target, Action showDame, Action showHit)
    {
        target.OpenBuffAndDebuf("HoaDa", info.GetValueType(AttackInfoType.DURING_TIME, target));
        HitOrWrite(info, target, showDame, showHit);
        yield return Wait.Seconds(EnemyHitGap1);
        HitOrWrite(info, target, showDame, showHit);
        yield return Wait.Seconds(EnemyHitGap2);
        if (target.Exists() && target.Object.ActiveInHierarchy)
        {
            showDame();
            showHit();
        }
        SkillBase.showExp(info);
        target.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, target));
    }

    private static void HitOrWrite(AttackInfo info, Enemy target, Action showDame, Action showHit)
    {
        if (target.Exists() && target.Object.ActiveInHierarchy)
        {
            showDame();
            showHit();
        }
        else SkillBase.showExp(info);
    }

    private static IEnumerator ThreeHits(AttackInfo info, PlayerController target, Action showDame, Action showHit)
    {
        showDame();
        showHit();
        yield return Wait.Seconds(HeroHitGap1);
        showDame();
        showHit();
        yield return Wait.Seconds(HeroHitGap2);
        showDame();
        showHit();
        if (!target.Exists()) yield break;
        target.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, target));
        target.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, target));
    }

    /// <summary>Ends the giant form after the whole seconds of the record's duration and any attack under way.</summary>
    public void CallTimeScaleDown(AttackInfo info) => StartRoutine(TimeScaleDown(info));

    private IEnumerator TimeScaleDown(AttackInfo info)
    {
        float n = SkillStatuses.WholeSeconds(info.GetValueType(AttackInfoType.DURING_TIME));
        while (n > 0)
        {
            n -= 1;
            yield return Wait.Seconds(1f);
        }
        if (Hero is not { } hero) yield break;
        yield return Wait.Until(() => (int)hero.animState <= 10);
        hero.EndGiantForm();
    }
}
