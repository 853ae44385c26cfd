using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// Hero 5's hit pass on every target of a result, shared by its bolt and its on-target burst: a hit effect on each
/// hero, then each enemy, and each active one's own number; every HP and mana is written with each.
/// </summary>
public abstract class HhnHitPass : BulletBase
{
    protected abstract int HitId { get; }

    protected void HitAll(IEnemyMap map, AttackInfo info) => HitEveryTarget(map, info, HitId, Hero(map, info.idAttack));

    public override void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info)
    {
        if (!target1.Object.ActiveInHierarchy) return;
        HitEnemy(info, target1, writeHp: false);
        UpdateHpMpAll(info);
    }

    public override void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info)
    {
        if (target1.Object.ActiveInHierarchy)
        {
            HitHero(info, target1, writeHp: false);
            UpdateHpMpAll(info);
        }
        if (!target1.isDie) return;
        if (target1.attack is { IsPK: true } a) a.IsPK = false;
        // A shooter that left the map has no lock to let go.
        if (shooter is { } s && s.Exists()) s.Target = null;
    }

    /// <summary>Only a vanished target ends these; there is no dead-hero step per frame.</summary>
    protected override void PerFrameCheck()
    {
        if (!TargetLives()) BackToPool();
    }
}

/// <summary>Hero 5's bolt: straight to where the target's "HitPos" stood at launch, then hits every target.</summary>
public sealed class HhnBullet7 : HhnHitPass
{
    protected override int HitId => 13;

    public override void SetupInfo(SceneObject target, AttackInfo attackinfo)
    {
        newtarget = target;
        attackInfo = attackinfo;
        var aim = (HitPos(target) ?? target.Transform).Position;
        StartRoutine(moveToPosition(Transform, aim, speed));
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        TurnTowards(start, position);
        while (t < 1f)
        {
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, position, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (newtarget is { } target && target.Exists() && Map is { } map && attackInfo is { } info) HitAll(map, info);
        showExp(attackInfo);
        BackToPool();
    }
}

/// <summary>Hero 5's burst on the target: it appears on the target and hits every target <c>speed</c> seconds later.</summary>
public sealed class HhnBullet8 : HhnHitPass
{
    protected override int HitId => 23;
    public SkeletonComponent? EffectChild;

    public override void SetupInfo(SceneObject target, AttackInfo attackinfo)
    {
        newtarget = target;
        attackInfo = attackinfo;
        if (EffectChild is { } fx)
        {
            fx.Initialize(overwrite: true);
            if (fx.Data?.HasAnimation("animation") == true) fx.State.SetAnimation("animation", false);
        }
        Transform.Position = target.Transform.Position;
        StartRoutine(moveToPosition(Transform, target.Transform.Position, speed));
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        yield return Seconds(timeToMove);
        if (newtarget is { } target && target.Exists() && Map is { } map && attackInfo is { } info) HitAll(map, info);
        BackToPool();
    }
}
