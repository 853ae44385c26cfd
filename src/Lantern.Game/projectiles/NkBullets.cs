using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// Hero 1's stun shots: each aims at where the target's "HitPos" stood at launch, hits every target of the result
/// with its own values and stuns on a state of 1. Shared here: the first step and the two forms of the hit.
/// </summary>
public abstract class NkStunBullet : BulletBase
{
    public const long StunState = 1;

    protected abstract int HitId { get; }
    /// <summary>Whether each hit also writes every HP and mana of the record.</summary>
    protected abstract bool WritesEachHit { get; }

    protected Vector3 aimPoint;

    /// <summary>Turns the shot once and mirrors its second child to the shot's direction.</summary>
    protected void Aim(Transform transform)
    {
        TurnTowards(transform.Position, aimPoint);
        if (transform.ChildCount > 1)
            transform.GetChild(1).LocalScale = new Vector3(0.75f, aimPoint.X > transform.Position.X ? 0.75f : -0.75f, 0.75f);
    }

    protected void HitAll(IEnemyMap map, AttackInfo info) => HitEveryTarget(map, info, HitId, Hero(map, info.idAttack));

    public override void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info)
    {
        if (!target1.Object.ActiveInHierarchy) return;
        HitEnemy(info, target1, writeHp: false);
        if (WritesEachHit) UpdateHpMpAll(info);
        if (info.GetValueType(AttackInfoType.STATE_TARGET) == StunState)
            ProjectileStatus.Stun.On(target1, info.GetValueType(AttackInfoType.DURING_TIME));
    }

    public override void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info)
    {
        if (target1.Object.ActiveInHierarchy)
        {
            HitHero(info, target1, writeHp: false);
            if (WritesEachHit) UpdateHpMpAll(info);
            if (info.GetValueType(AttackInfoType.STATE_TARGET) == StunState)
                ProjectileStatus.Stun.On(target1, info.GetValueType(AttackInfoType.DURING_TIME));
        }
        if (!target1.isDie) return;
        if (target1.attack is { IsPK: true } a) a.IsPK = false;
        if (shooter is { } s && s.Exists()) s.Target = null;
    }

    protected override void PerFrameCheck()
    {
        if (!TargetLives()) BackToPool();
    }
}

/// <summary>
/// Hero 1's staff strike: near targets are struck after a pause without a flight, far ones after covering 37.5 %
/// of the way; then its impact look on the aim point for 0.4 s.
/// </summary>
public sealed class NkBullet4 : NkStunBullet
{
    public const float FlightShare = 0.375f, Linger = 0.4f;

    public SkeletonComponent? animation;
    public SkeletonComponent? animation2;

    protected override int HitId => 3;
    protected override bool WritesEachHit => false;

    /// <summary>The pause before the hit as a share of <c>speed</c> by distance; none: the shot flies.</summary>
    public static float? PauseShare(float distance) => distance switch
    {
        < 1.5f => 0.1f,
        < 2.5f => 0.3f,
        < 3.25f => 0.5f,
        _ => null,
    };

    public override void SetupInfo(SceneObject target, AttackInfo attackinfo)
    {
        animation?.Object.SetActive(true);
        animation2?.Object.SetActive(false);
        newtarget = target;
        attackInfo = attackinfo;
        Play(animation);
        aimPoint = (HitPos(target) ?? target.Transform).Position;
        StartRoutine(moveToPosition(Transform, aimPoint, speed));
    }

    private static void Play(SkeletonComponent? skeleton)
    {
        if (skeleton is null) return;
        if (!skeleton.Figure.IsInitialized) skeleton.Initialize();
        if (skeleton.Data?.HasAnimation("animation") == true) skeleton.State.SetAnimation("animation", false);
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        Aim(transform);
        if (PauseShare(Vector3.Distance(start, position)) is { } share) yield return Seconds(timeToMove * share);
        else
            while (t < FlightShare)
            {
                yield return null;
                t += Time.DeltaTime / timeToMove;
                transform.Position = Vector3.Lerp(start, position, Math.Clamp(t, 0f, 1f));
            }
        if (Map is { } map && attackInfo is { } info && newtarget is { } target && target.Exists()) HitAll(map, info);
        transform.Position = position;
        animation?.Object.SetActive(false);
        animation2?.Object.SetActive(true);
        Play(animation2);
        UpdateHpMpAll(attackInfo);
        yield return Seconds(Linger);
        BackToPool();
    }
}

/// <summary>
/// Hero 1's bolt: straight to the aim point, hits every target and leaves at once. Its life timer ends a bolt 0.1 s
/// after its flight time, but never before its hit: a long frame would otherwise lose the hit and its stun.
/// </summary>
public sealed class NkBullet8 : NkStunBullet
{
    public const float Overtime = 0.1f;

    /// <summary>Seconds of life left.</summary>
    public float timeCountMove;

    private bool _hit;

    protected override int HitId => 24;
    protected override bool WritesEachHit => true;

    public override void SetupInfo(SceneObject target, AttackInfo attackinfo)
    {
        newtarget = target;
        timeCountMove = speed + Overtime;
        attackInfo = attackinfo;
        _hit = false;
        aimPoint = (HitPos(target) ?? target.Transform).Position;
        StartRoutine(moveToPosition(Transform, aimPoint, speed));
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        Aim(transform);
        while (t < 1f)
        {
            yield return null;
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, position, Math.Clamp(t, 0f, 1f));
        }
        Hit();
    }

    private void Hit()
    {
        if (_hit) return;
        _hit = true;
        if (newtarget is { } target && target.Exists() && Map is { } map && attackInfo is { } info) HitAll(map, info);
        BackToPool();
    }

    protected override void PerFrameCheck()
    {
        if (!TargetLives())
        {
            BackToPool();
            return;
        }
        if (timeCountMove <= 0f) return;
        timeCountMove -= Time.DeltaTime;
        if (timeCountMove > 0f) return;
        // Out of time before its hit step came: the bolt lands now.
        Transform.Position = aimPoint;
        Hit();
    }
}

/// <summary>
/// The blind overlay a status hangs on a character: it stays only on the own hero, drawn one step behind the hero's
/// body; on an enemy or another player's hero it hides itself.
/// </summary>
public sealed class NkBlind : Component
{
    public const int NotRead = -100000;
    public int defOrder = NotRead;
    public SpriteComponent? overlay;

    protected override void OnEnabled()
    {
        if (Reference() is not { } reference)
        {
            Object.SetActive(false);
            return;
        }
        var body = reference.Parent?.Parent?.Find("Main")?.Object.GetComponent<SkeletonComponent>();
        if (body is null) return;
        defOrder = body.SortingOrder;
        if ((overlay ?? GetComponent<SpriteComponent>()) is { } sprite) sprite.SortingOrder = defOrder - 1;
    }

    /// <summary>Where the hero's body is found from, by the overlay's place under the character; none: hide.</summary>
    public Transform? Reference()
    {
        var g = Transform.Parent?.Parent;
        if (g is null) return null;
        if (g.Object.GetComponent<Enemy>() is not null) return null;
        if (g.Object.GetComponent<PlayerController>() is { } hero) return hero.characterInfo.isMe ? Transform : null;
        return g.Parent?.Object.GetComponent<PlayerController>() is { characterInfo.isMe: true } ? Transform.Parent : null;
    }
}
