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
/// An effect that does not fly: it stands level with its target, plays once and after its first delay strikes every
/// target of the result at once, heroes first, whatever the shooter's duel; after its second delay it goes back to
/// the pool. It shows the experience from its strike and nothing at its return.
/// </summary>
public abstract class StrikeEffect : BulletBase
{
    public const int HitId = 30;

    /// <summary>The effect's skeleton on its "EffectChild".</summary>
    public SkeletonComponent? EffectChild;

    protected abstract float FirstWait { get; }
    protected abstract float SecondWait { get; }

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo AttackInfo)
    {
        player = Player;
        attackInfo = AttackInfo;
        if (EffectChild is { } fx)
        {
            if (!fx.Figure.IsInitialized) fx.Initialize();
            fx.State.SetAnimation("animation", false);
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, target.Transform.Position.Y, p.Z);
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    public IEnumerator moveToPosition(Transform transform, SceneObject target, float timeToMove)
    {
        if (!target.Exists())
        {
            BackToPool();
            yield break;
        }
        newtarget = target;
        transform.Rotation = 0f;
        transform.LocalScale = new Vector3(target.Transform.Position.X > transform.Position.X ? 1 : -1, 1, 1);
        yield return Seconds(FirstWait);
        if (Map is { } map && attackInfo is { } info)
        {
            HitEveryTarget(map, info, null, player);
            showExp(info);
        }
        yield return Seconds(SecondWait);
        BackToPool();
    }

    public override void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info)
    {
        if (!target1.Object.ActiveInHierarchy || Map is not { } map) return;
        ShowHitOn(map, target1.Object, HitId);
        HitEnemy(info, target1, writeHp: false);
        UpdateHpMpAll(info);
    }

    public override void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info)
    {
        if (target1.Object.ActiveInHierarchy && Map is { } map)
        {
            ShowHitOn(map, target1.Object, HitId);
            HitHero(info, target1, writeHp: false);
            UpdateHpMpAll(info);
        }
        DeadHeroRule(target1);
    }

    /// <summary>Nothing at the return: no reflected damage, and the experience came with the strike.</summary>
    protected override void OnReturn() { }
}

/// <summary>Hero 2's ground slam: strikes 0.15 s in, gone 0.325 s later.</summary>
public sealed class BgBullet7 : StrikeEffect
{
    protected override float FirstWait => 0.15f;
    protected override float SecondWait => 0.325f;
}

/// <summary>Hero 5's fire pillar: strikes 0.325 s in, gone at <c>speed</c>.</summary>
public sealed class HhnBullet4 : StrikeEffect
{
    protected override float FirstWait => 0.325f;
    protected override float SecondWait => speed - 0.325f;
}
