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
/// How one homing member differs: where it aims, what it does when the aim is missing or the target is lost in
/// flight, its hit effects, whose values it reads and what the shooter gets back.
/// </summary>
public sealed record HomingRule(
    bool AimAtHitPos,
    bool FallBackWhenNoAim,
    bool FallBackWhenLost,
    bool LostByOwnFlag,
    int FixedPointHit,
    int Hit,
    HomingRule.HitShown Shown,
    bool PerTarget,
    bool HeroMana,
    bool ShooterHp)
{
    public enum HitShown { Always, WhenApplied, ByFooting }

    /// <summary>The members' rules, by class.</summary>
    public static readonly HomingRule Ice = new(true, true, true, true, 2, 2, HitShown.Always, false, false, true);
    public static readonly HomingRule Hhn5 = new(false, false, false, false, 13, 13, HitShown.Always, true, true, false);
    public static readonly HomingRule Natra2 = new(true, false, true, false, 20, 20, HitShown.WhenApplied, false, false, false);
    public static readonly HomingRule Xatang2 = new(true, true, false, false, 1, 2, HitShown.ByFooting, false, false, false);
}

/// <summary>
/// A projectile that flies from its shooter to one target in a fixed time, following a moving target while keeping
/// the angle it had at launch, and at impact plays back that target's values. The lost target and the missing aim
/// fall back to a flight to a fixed point (a hit effect there, nothing else) or straight back to the pool.
/// </summary>
public abstract class HomingBullet : BulletBase
{
    public abstract HomingRule Rule { get; }

    /// <summary>The shooter as the launch found it (the members that read it then).</summary>
    protected PlayerController? launchShooter;

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo AttackInfo)
    {
        player = Player;
        attackInfo = AttackInfo;
        launchShooter = Player;
        Prepare(target);
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    /// <summary>The member's own launch work (animation, flight time) before the routine starts.</summary>
    protected virtual void Prepare(SceneObject target) { }

    /// <summary>The shooter at impact, looked up anew (it may have left the map meanwhile).</summary>
    protected virtual PlayerController? Shooter(IEnemyMap map, AttackInfo info) => Hero(map, info.idAttack);

    /// <summary>Faces the flight; only the fire-orb member mirrors itself.</summary>
    protected virtual void Face(Vector3 own, Vector3 aim, bool fixedPoint) { }

    public IEnumerator moveToPosition(Transform transform, SceneObject target, float timeToMove)
    {
        if (!target.Exists())
        {
            BackToPool();
            yield break;
        }
        newtarget = target;
        var start = transform.Position;
        var aim = Rule.AimAtHitPos ? HitPos(target) : target.Transform;
        if (aim is null)
        {
            if (Rule.FallBackWhenNoAim) yield return moveToPosition(transform, target.Transform.Position, timeToMove);
            else BackToPool();
            yield break;
        }
        float t = 0f;
        TurnTowards(start, aim.Position);
        Face(start, target.Transform.Position, fixedPoint: false);
        while (true)
        {
            yield return null;
            if (t >= 1f)
            {
                Impact(target);
                yield break;
            }
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, aim.Position, Math.Clamp(t, 0f, 1f));
            bool lost = !target.Exists() || (Rule.LostByOwnFlag ? !target.ActiveSelf : !target.ActiveInHierarchy);
            if (!lost) continue;
            if (Rule.FallBackWhenLost && target.Exists()) yield return moveToPosition(transform, target.Transform.Position, timeToMove);
            else BackToPool();
            yield break;
        }
    }

    /// <summary>The fall-back flight to a world point: a hit effect there and back to the pool, no numbers.</summary>
    public IEnumerator moveToPosition(Transform transform, Vector3 point, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        TurnTowards(start, point);
        Face(start, point, fixedPoint: true);
        while (t < 1f)
        {
            yield return null;
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, point, Math.Clamp(t, 0f, 1f));
        }
        Map?.ShowHit(point, Rule.FixedPointHit, Map.Transform, Transform);
        BackToPool();
    }

    private void Impact(SceneObject target)
    {
        if (Map is not { } map || attackInfo is not { } info)
        {
            BackToPool();
            return;
        }
        var rule = Rule;
        if (rule.Shown == HomingRule.HitShown.Always) ShowHitOn(map, target, rule.Hit);
        // The shooter may have left during the flight: the target's own numbers and HP still apply.
        var shooter = Shooter(map, info);
        if (target.GetComponent<PlayerController>() is not null)
        {
            if (rule.Shown == HomingRule.HitShown.WhenApplied) ShowHitOn(map, target, rule.Hit);
            if (Hero(map, info.idTarget) is { } hero)
            {
                if (rule.PerTarget) HitHero(info, hero);
                else HitByType(info, hero.health);
                if (rule.HeroMana) hero.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, hero));
                if (rule.Shown == HomingRule.HitShown.ByFooting)
                {
                    if (hero.playerMove is { onGround: true }) ShowHitOn(map, target, 2);
                    else ShowHitOn(map, hero.Object, 1);
                }
            }
        }
        else if (target.GetComponent<Enemy>() is not null && !InDuel(shooter))
        {
            if (rule.Shown == HomingRule.HitShown.WhenApplied) ShowHitOn(map, target, rule.Hit);
            if (EnemyOf(map, info.idTarget) is { } enemy)
            {
                if (rule.PerTarget) HitEnemy(info, enemy);
                else HitByType(info, enemy.health);
                if (rule.Shown == HomingRule.HitShown.ByFooting) ShowHitOn(map, target, 2);
            }
        }
        if (shooter is { } s && s.Exists())
        {
            if (rule.ShooterHp) s.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
            s.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
        }
        BackToPool();
    }

    /// <summary>Restarts a skeleton from its setup pose with one animation.</summary>
    protected static void Replay(SkeletonComponent? skeleton, string animation, bool loop)
    {
        if (skeleton is null) return;
        if (!skeleton.Figure.IsInitialized) skeleton.Initialize();
        skeleton.Figure.SetToSetupPose();
        skeleton.Figure.ClearTracks();
        if (skeleton.Data?.HasAnimation(animation) == true) skeleton.State.SetAnimation(animation, loop);
    }
}

/// <summary>The ice bolt of every hero's skill 9; both of its templates feed this one pool.</summary>
public sealed class IceBullet : HomingBullet
{
    public override HomingRule Rule => HomingRule.Ice;
    /// <summary>Where the target's "HitPos" stood at launch.</summary>
    public Vector3 hitPos;

    protected override void Prepare(SceneObject target)
    {
        if (HitPos(target) is { } aim) hitPos = aim.Position;
    }
}

/// <summary>Hero 5's fire orb: aims at the target itself, mirrors itself, reads each target's own values.</summary>
public sealed class HhnBullet5 : HomingBullet
{
    public override HomingRule Rule => HomingRule.Hhn5;
    public SkeletonComponent? anim;

    protected override void Prepare(SceneObject target) => Replay(anim, "animation", loop: true);

    protected override void Face(Vector3 own, Vector3 aim, bool fixedPoint)
    {
        bool left = own.X > aim.X;
        Transform.LocalScale = new Vector3(1, left != fixedPoint ? -1 : 1, 1);
    }
}

/// <summary>Hero 4's spear throw: a near target (under 3 units) is reached seven times sooner, animation seven times faster.</summary>
public sealed class NatraBullet2 : HomingBullet
{
    public const float NearDistance = 3f;
    public override HomingRule Rule => HomingRule.Natra2;
    public SkeletonComponent? anim;
    public float speedMain = 1f;
    public float animspeedMain = 1f;
    private bool _taken;

    protected override PlayerController? Shooter(IEnemyMap map, AttackInfo info) => launchShooter is { } s && s.Exists() ? s : null;

    protected override void Prepare(SceneObject target)
    {
        if (!_taken)
        {
            // The template's own flight time and animation pace, taken once per copy.
            speedMain = speed;
            animspeedMain = anim?.Figure.TimeScale ?? 1f;
            _taken = true;
        }
        Replay(anim, "animation2", loop: false);
        speed = speedMain;
        if (anim is not null) anim.Figure.TimeScale = animspeedMain;
        if (player is { } shooter && Vector3.Distance(shooter.Transform.Position, target.Transform.Position) < NearDistance)
        {
            speed = speedMain / 7f;
            if (anim is not null) anim.Figure.TimeScale = animspeedMain * 7f;
        }
    }
}

/// <summary>Hero 3's water shot: 0.4 s of flight, less in proportion under 4.45 units; its look shows 0.15 s in.</summary>
public sealed class XatangBullet2 : HomingBullet
{
    public const float FullFlight = 0.4f, FullDistance = 4.45f, ShowAfter = 0.15f;
    public override HomingRule Rule => HomingRule.Xatang2;
    public SkeletonComponent? anim;

    protected override void Prepare(SceneObject target)
    {
        speed = FullFlight;
        if (player is { } shooter)
        {
            float d = Vector3.Distance(shooter.Transform.Position, target.Transform.Position);
            if (d < FullDistance) speed = FullFlight * d / FullDistance;
        }
        if (anim is null) return;
        anim.Transform.LocalScale = Vector3.Zero;
        Replay(anim, "animation", loop: false);
        CallLater(ShowAfter, ShowLook);
    }

    private void ShowLook()
    {
        if (anim is not null) anim.Transform.LocalScale = Vector3.One;
    }

    protected override void OnReturn()
    {
        base.OnReturn();
        ResetPose(anim);
    }
}
