using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Pools;
using Lantern.Game.Heroes.Skills;

namespace Lantern.Game.Projectiles;

/// <summary>
/// The fire bullet shared by hero 4's burst and hero 5's companion: it flies in <c>speed</c> seconds to where its
/// target stood at launch and there shows that one target's number and writes its HP. No duel rule, no status.
/// All fire bullets share one pool.
/// </summary>
public sealed class NatraBullet8_1 : Component
{
    public const string TemplateName = "Natra_Bullet8.1_Preabs";
    public const int HitId = 11;

    public float speed = BulletBase.DefaultSpeed;
    public AttackInfo? attackInfo;
    public long dame = AttackInfo.MissingValue;
    public long dameCrit = AttackInfo.MissingValue;
    public long hpTarget = AttackInfo.MissingValue;
    public SceneObject? newtarget;

    public void SetupInfo(SceneObject? start, SceneObject target, long Dame, long DameCrit, long HpTarget)
    {
        dame = Dame;
        dameCrit = DameCrit;
        hpTarget = HpTarget;
        newtarget = target;
        StartRoutine(moveToPosition(Transform, target.Transform.Position, speed));
    }

    public void SetupInfo(SceneObject? start, SceneObject target, AttackInfo attackinfo, long Dame, long DameCrit, long HpTarget)
    {
        attackInfo = attackinfo;
        SetupInfo(start, target, Dame, DameCrit, HpTarget);
    }

    public IEnumerator moveToPosition(Transform transform, Vector3 position, float timeToMove)
    {
        var start = transform.Position;
        float t = 0f;
        transform.Rotation = MathF.Atan2(position.Y - start.Y, position.X - start.X) * BulletBase.Degrees;
        while (t < 1f)
        {
            t += Time.DeltaTime / timeToMove;
            transform.Position = Vector3.Lerp(start, position, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (newtarget is { } target && target.Exists() && BulletBase.Map is { } map)
        {
            map.ShowHit(target.Transform, HitId, map.Transform, Transform);
            var health = SkillBase.TargetHealth(target);
            BulletBase.ShowNumber(health, dameCrit, dame);
            health?.AddSetHpToCache(hpTarget);
        }
        Back();
    }

    protected override void OnFrame()
    {
        if (newtarget is not null && !newtarget.Exists()) Back();
    }

    private void Back()
    {
        if (Exists() && Object.ActiveSelf) PoolingObject.DestroyPooling(this);
    }

    /// <summary>A fire bullet from the shared pool (or a new copy under the map), placed at a point.</summary>
    public static NatraBullet8_1? Take(Vector3 at, Attack? attack)
    {
        if (BulletBase.Map is not { } map) return null;
        var bullet = ProjectileTemplates.Take<NatraBullet8_1>(TemplateName, map.Transform, attack);
        if (bullet is not null) bullet.Transform.Position = at;
        return bullet;
    }
}
