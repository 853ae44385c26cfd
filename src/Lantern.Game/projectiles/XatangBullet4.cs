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
/// Hero 3's ice drop: it shows on the target and after half its time strikes every target of the result in one
/// frame, wherever they stand, freezing the enemies the record marks (never a hero); gone <c>speed</c> later.
/// </summary>
public sealed class XatangBullet4 : BulletBase
{
    public const int HitId = 2;
    public const long FreezeState = 2;

    public SkeletonComponent? EffectChild;

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        player = Player;
        attackInfo = attackinfo;
        if (EffectChild is { } fx)
        {
            fx.Initialize(overwrite: true);
            fx.Figure.SetToSetupPose();
            if (fx.Data?.HasAnimation("animation") == true)
            {
                fx.State.SetAnimation("animation", false);
                if (fx.Data.HasAnimation("animation2")) fx.State.AddAnimation("animation2", false, -0.25f);
            }
        }
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    public IEnumerator moveToPosition(Transform transform, SceneObject target, float timeToMove)
    {
        // A target already gone: back at once; the return still writes the record's values.
        if (!target.Exists())
        {
            BackToPool();
            yield break;
        }
        newtarget = target;
        bool active = target.ActiveInHierarchy;
        transform.Position = target.Transform.Position;
        if (!active)
        {
            yield return ReturnAfter(timeToMove);
            yield break;
        }
        yield return Seconds(timeToMove * 0.5f);
        if (Map is { } map && attackInfo is { } info) Strike(map, info);
        yield return Seconds(timeToMove);
        BackToPool();
    }

    private void Strike(IEnemyMap map, AttackInfo info)
    {
        var attacker = Hero(map, info.idAttack);
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            ShowHitOn(map, hero.Object, HitId);
            HitHero(info, hero);
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            HitEnemy(info, enemy);
            ShowHitOn(map, enemy.Object, HitId);
            if (info.GetValueType(AttackInfoType.STATE_TARGET, enemy) == FreezeState)
                ProjectileStatus.Freeze.On(enemy, info.GetValueType(AttackInfoType.DURING_TIME, enemy));
        }
        attacker?.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
    }

    protected override void OnReturn()
    {
        base.OnReturn();
        ResetPose(EffectChild);
    }
}
