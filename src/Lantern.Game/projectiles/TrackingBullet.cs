using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// Hero 4's tracking shots: one routine that follows the target's "HitPos" until the member's progress limit, then
/// the member's arrival. A target lost in flight sends the shot back to the pool; a target without "HitPos" gets a
/// flight to its position that ends without a hit of values.
/// </summary>
public abstract class TrackingBullet : BulletBase
{
    /// <summary>The progress at which the flight ends (0.5: half-way).</summary>
    public abstract float Limit { get; }
    /// <summary>The hit effect at the end of the fixed-point flight; none for the root.</summary>
    protected abstract int FixedPointHit { get; }

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        player = Player;
        attackInfo = attackinfo;
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    protected virtual void Face(Vector3 own, Vector3 target) { }

    public IEnumerator moveToPosition(Transform transform, SceneObject target, float timeToMove)
    {
        newtarget = target;
        var start = transform.Position;
        if (HitPos(target) is not { } aim)
        {
            yield return moveToPosition(transform, target.Transform.Position, timeToMove);
            yield break;
        }
        float t = 0f;
        TurnTowards(start, aim.Position);
        Face(start, target.Transform.Position);
        while (t < Limit)
        {
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, aim.Position, Math.Clamp(t, 0f, 1f));
            if (!target.Exists() || !target.ActiveInHierarchy)
            {
                BackToPool();
                yield break;
            }
            yield return null;
        }
        if (Map is { } map && attackInfo is { } info)
        {
            var next = Arrive(map, info, target);
            if (next is not null)
            {
                yield return moveToPosition(transform, next, speed * HopFactor);
                yield break;
            }
        }
        BackToPool();
    }

    /// <summary>Later hops fly in this share of the first flight's time.</summary>
    protected virtual float HopFactor => 1f;

    /// <summary>The member's arrival; a next target to hop on to, or none to end.</summary>
    protected abstract SceneObject? Arrive(IEnemyMap map, AttackInfo info, SceneObject target);

    public IEnumerator moveToPosition(Transform transform, Vector3 point, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        TurnTowards(start, point);
        while (t < Limit)
        {
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, point, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (FixedPointHit > 0 && Map is { } map) map.ShowHit(Transform, FixedPointHit, map.Transform, Transform);
        BackToPool();
    }
}

/// <summary>Hero 4's root: acts half-way, roots every target whatever the record's state, no hit effect.</summary>
public sealed class NatraBullet3 : TrackingBullet
{
    public override float Limit => 0.5f;
    protected override int FixedPointHit => 0;

    protected override SceneObject? Arrive(IEnemyMap map, AttackInfo info, SceneObject target)
    {
        var shooter = Hero(map, info.idAttack);
        long ms = info.GetValueType(AttackInfoType.DURING_TIME);
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            HitByType(info, hero.health);
            hero.SetAnimation(AnimationState.idle);
            ProjectileStatus.Root.On(hero, ms);
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            HitByType(info, enemy.health);
            ProjectileStatus.Root.On(enemy, ms);
        }
        shooter?.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
        return null;
    }
}

/// <summary>Hero 4's fire shot: the main target only, burning on a state of 16.</summary>
public sealed class NatraBullet5 : TrackingBullet
{
    public const long BurnState = 16;
    public override float Limit => 1f;
    protected override int FixedPointHit => 6;

    protected override SceneObject? Arrive(IEnemyMap map, AttackInfo info, SceneObject target)
    {
        ShowHitOn(map, target, 6);
        var shooter = Hero(map, info.idAttack);
        long state = info.GetValueType(AttackInfoType.STATE_TARGET);
        long ms = info.GetValueType(AttackInfoType.DURING_TIME);
        if (target.GetComponent<PlayerController>() is not null)
        {
            if (Hero(map, info.idTarget) is { } hero)
            {
                HitByType(info, hero.health);
                if (state == BurnState) ProjectileStatus.Burn.On(hero, ms);
            }
        }
        else if (target.GetComponent<Enemy>() is not null && !InDuel(shooter) && EnemyOf(map, info.idTarget) is { } enemy)
        {
            HitByType(info, enemy.health);
            if (state == BurnState) ProjectileStatus.Burn.On(enemy, ms);
        }
        shooter?.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
        return null;
    }
}

/// <summary>Hero 4's hopping shot: the locked target first, then every other listed target once, at twice the pace.</summary>
public sealed class NatraBullet7 : TrackingBullet
{
    public const int HitId = 9;
    public override float Limit => 1f;
    protected override int FixedPointHit => HitId;
    protected override float HopFactor => 0.5f;

    /// <summary>The targets still to visit, in the record's order, heroes first.</summary>
    public Dictionary<SceneObject, Health?> healths = [];

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        healths.Clear();
        player = Player;
        attackInfo = attackinfo;
        if (Map is { } map)
        {
            foreach (var (id, _) in attackinfo.listTargetCharacter)
                if (Hero(map, id) is { } hero) healths[hero.Object] = hero.health;
            foreach (var (id, _) in attackinfo.listTargetEnemy)
                if (EnemyOf(map, id) is { } enemy) healths[enemy.Object] = enemy.health;
        }
        player?.mana?.SetMana(attackinfo.GetValueType(AttackInfoType.MANA_ATTACK));
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    protected override void Face(Vector3 own, Vector3 target) =>
        Transform.LocalScale = new Vector3(1, target.X > own.X ? 1 : -1, 1);

    protected override SceneObject? Arrive(IEnemyMap map, AttackInfo info, SceneObject target)
    {
        if (target.GetComponent<PlayerController>() is { } hero) DameAndHit(player, hero, info);
        else if (target.GetComponent<Enemy>() is { } enemy) DameAndHit(player, enemy, info);
        else return null;
        healths.Remove(target);
        foreach (var next in healths.Keys) return next;
        return null;
    }

    public override void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info)
    {
        if (!target1.Object.ActiveInHierarchy || Map is not { } map) return;
        ShowHitOn(map, target1.Object, HitId);
        HitEnemy(info, target1);
    }

    public override void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info)
    {
        if (target1.Object.ActiveInHierarchy && Map is { } map)
        {
            ShowHitOn(map, target1.Object, HitId);
            HitHero(info, target1, writeHp: false);
            if (info.GetValueType(AttackInfoType.MOVE_SPEED, target1) is var move && move != AttackInfo.MissingValue)
                target1.characterInfo.moveSpeed = move;
            if (shooter is { } s && s.Exists()) s.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
        }
        DeadHeroRule(target1);
    }
}
