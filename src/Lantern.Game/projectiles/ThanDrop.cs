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
/// One drop of the skill-8 avatar's strike: it appears on its target, hits 0.35 s later with that target's own
/// values (a hero's HP waits for the return, an enemy's is written at the hit) and may stun or petrify, then goes
/// back to the pool 0.25 s after the hit. The five heroes' drops differ only in their trigger and status.
/// </summary>
public abstract class ThanDrop : BulletBase
{
    public const float HitAfter = 0.35f, GoneAfter = 0.25f;
    public const int HitId = 1;

    public SkeletonComponent? EffectChild;

    /// <summary>The record's state that brings the status.</summary>
    public abstract long Trigger { get; }
    public abstract ProjectileStatus Status { get; }

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        player = Player;
        attackInfo = attackinfo;
        if (EffectChild is { } fx)
        {
            fx.Initialize(overwrite: true);
            fx.Figure.SetToSetupPose();
            if (fx.Data?.HasAnimation("animation") == true) fx.State.SetAnimation("animation", false);
        }
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    public IEnumerator moveToPosition(Transform transform, SceneObject target, float timeToMove)
    {
        newtarget = target;
        transform.Position = target.Transform.Position;
        if (!target.ActiveInHierarchy)
        {
            yield return ReturnAfter(timeToMove);
            yield break;
        }
        yield return Seconds(HitAfter);
        if (Map is not { } map || attackInfo is not { } info)
        {
            BackToPool();
            yield break;
        }
        ShowHitOn(map, target, HitId);
        var shooter = Hero(map, info.idAttack);
        long state = info.GetValueType(AttackInfoType.STATE_TARGET);
        if (target.GetComponent<PlayerController>() is { } hero)
        {
            // The hero's HP and mana are written when the drop returns.
            HitHero(info, hero, writeHp: false);
            if (state == Trigger) Status.On(hero, info.GetValueType(AttackInfoType.DURING_TIME, hero));
        }
        else if (shooter is not null && !InDuel(shooter) && target.GetComponent<Enemy>() is { } enemy)
        {
            HitEnemy(info, enemy);
            if (state == Trigger) Status.On(enemy, info.GetValueType(AttackInfoType.DURING_TIME, enemy));
        }
        if (shooter is null)
        {
            yield return ReturnAfter(timeToMove);
            yield break;
        }
        yield return Seconds(GoneAfter);
        BackToPool();
    }

    protected override void OnReturn()
    {
        base.OnReturn();
        ResetPose(EffectChild);
    }
}

public sealed class nkThanBullet : ThanDrop
{
    public override long Trigger => 1;
    public override ProjectileStatus Status => ProjectileStatus.Stun;
}

public sealed class BgThanBullet : ThanDrop
{
    public override long Trigger => 3;
    public override ProjectileStatus Status => ProjectileStatus.Petrify;
}

public sealed class xtThanBullet : ThanDrop
{
    public override long Trigger => 3;
    public override ProjectileStatus Status => ProjectileStatus.Petrify;
}

public sealed class ntThanBullet : ThanDrop
{
    public override long Trigger => 3;
    public override ProjectileStatus Status => ProjectileStatus.Petrify;
}

public sealed class hhnThanBullet : ThanDrop
{
    public override long Trigger => 3;
    public override ProjectileStatus Status => ProjectileStatus.Petrify;
}
