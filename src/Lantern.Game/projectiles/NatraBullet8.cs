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
/// Hero 4's fire burst: it rises from the hero to a point 4 units above, half-way to its target, and bursts into one
/// fire bullet per target of the result, enemies first; every target that got one burns 0.035 s after its bullet
/// left, whatever the record's state says. Back to the pool 0.5 s after the burst.
/// </summary>
public sealed class NatraBullet8 : BulletBase
{
    public const float Rise = 4f, BurnAfter = 0.035f, StayAfter = 0.5f;

    public SkeletonComponent? EffectChild;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (EffectChild is not { } fx) return;
        if (!fx.Figure.IsInitialized) fx.Initialize();
        fx.Figure.ClearTracks();
        fx.Figure.SetToSetupPose();
        if (fx.Data?.HasAnimation("animation") != true) return;
        fx.State.SetAnimation("animation", false);
        if (fx.Data.HasAnimation("animations end")) fx.State.AddAnimation("animations end", false, 0f);
    }

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        player = Player;
        attackInfo = attackinfo;
        newtarget = target;
        var at = target.Transform.Position;
        StartRoutine(moveToPosition(Transform, new Vector3(at.X, at.Y + Rise, at.Z), speed));
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        var start = transform.Position;
        var end = new Vector3((start.X + position.X) / 2f, position.Y, position.Z);
        float t = 0f;
        // It bursts in the frame after it reached its point.
        while (true)
        {
            yield return null;
            if (t >= 1f) break;
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        }
        if (Map is { } map && attackInfo is { } info) Burst(map, info);
        yield return Seconds(StayAfter);
        BackToPool();
    }

    private void Burst(IEnemyMap map, AttackInfo info)
    {
        var at = Transform.Position;
        long burnMs = info.GetValueType(AttackInfoType.DURING_TIME);
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            NatraBullet8_1.Take(at, player?.attack)?.SetupInfo(Object, enemy.Object, info,
                info.GetValueType(AttackInfoType.DAMAGE, enemy), info.GetValueType(AttackInfoType.CRIT_DAMAGE, enemy),
                info.GetValueType(AttackInfoType.HP_TARGET, enemy));
            CallLater(BurnAfter, () => { if (enemy.Exists()) ProjectileStatus.Burn.On(enemy, burnMs); });
        }
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            NatraBullet8_1.Take(at, player?.attack)?.SetupInfo(Object, hero.Object, info,
                info.GetValueType(AttackInfoType.DAMAGE, hero), info.GetValueType(AttackInfoType.CRIT_DAMAGE, hero),
                info.GetValueType(AttackInfoType.HP_TARGET, hero));
            long heroMs = info.GetValueType(AttackInfoType.DURING_TIME, hero);
            CallLater(BurnAfter, () => { if (hero.Exists()) ProjectileStatus.Burn.On(hero, heroMs); });
        }
    }

    /// <summary>Only a vanished target ends the burst; a dead hero does not.</summary>
    protected override void PerFrameCheck()
    {
        if (!TargetLives()) BackToPool();
    }
}
