using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// A skill projectile or effect that plays back one combat result the server already decided: it flies or plays,
/// shows the hit effects and numbers at impact, writes the server's HP and mana, and goes back to its type-name
/// pool. Nothing here sends a request. Main thread only.
/// </summary>
/// <remarks>
/// Life: taken from the pool (or copied), placed, <c>SetupInfo</c>, one routine step per frame after the per-frame
/// check, then <see cref="BackToPool"/>. The return runs the disable handler once. A projectile switched off by
/// anything else (its map unloading, its parent hidden, its object destroyed) shows and creates nothing: the
/// handler is skipped and the object is parked quietly.
/// </remarks>
public abstract class BulletBase : Component, ISkillProjectile
{
    public const float DefaultSpeed = 0.5f;
    public const float Degrees = 57.29578f;

    /// <summary>The very record the launching skill received; kept while parked, replaced at the next launch.</summary>
    public AttackInfo? attackInfo;
    /// <summary>Seconds of flight or effect, not a velocity.</summary>
    public float speed = DefaultSpeed;
    public PlayerController? player;
    /// <summary>The target the per-frame check watches.</summary>
    public SceneObject? newtarget;

    private bool _returning;

    /// <summary>The current map; none while no map is shown.</summary>
    public static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    /// <summary>The hero of that player id in the room, none when it left.</summary>
    public static PlayerController? Hero(IEnemyMap map, long id) =>
        map.GetPlayer(id) is PlayerController { } p && p.Exists() ? p : null;

    public static Enemy? EnemyOf(IEnemyMap map, long id) => map.enemyController.GetEnemy(id);

    /// <summary>True while a duel holds the shooter: homing shots then leave enemies alone.</summary>
    public static bool InDuel(PlayerController? shooter) => shooter?.attack is { IsPK: true };

    /// <summary>The launch from a skill: shooter, target, record. Members without this form use the other.</summary>
    public virtual void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo AttackInfo) => SetupInfo(target, AttackInfo);

    /// <summary>The launch without a shooter (the shooter is looked up by the record's attacker when needed).</summary>
    public virtual void SetupInfo(SceneObject target, AttackInfo AttackInfo) => SetupInfo(Map is { } map ? Hero(map, AttackInfo.idAttack) : null, target, AttackInfo);

    /// <summary>Hands the object back to its pool once; the disable handler runs inside.</summary>
    public void BackToPool()
    {
        if (!Exists() || !Object.ActiveSelf) return;
        _returning = true;
        try { PoolingObject.DestroyPooling(this); }
        finally { _returning = false; }
    }

    protected override void OnDisabled()
    {
        if (_returning && Exists())
        {
            OnReturn();
            return;
        }
        // Switched off from outside (the map going, the parent hidden): nothing is shown. A copy that survives is
        // parked at its next frame, so the pool hands it out again rather than leaving it half-flown.
        _stale = ParksWhenCutOff && Exists() && Object.ActiveSelf;
    }

    private bool _stale;

    /// <summary>False for the effects that live with their status picture rather than in a pool.</summary>
    protected virtual bool ParksWhenCutOff => true;

    private void ParkQuietly()
    {
        _stale = false;
        PoolingObject.DestroyPooling(this);
    }

    /// <summary>True while the disable handler runs because the projectile is being returned (not unloaded).</summary>
    protected bool Returning => _returning;

    /// <summary>The disable handler of a return: reflected damage, then experience and every HP and mana.</summary>
    protected virtual void OnReturn()
    {
        DamePhan(attackInfo);
        showExp(attackInfo);
    }

    protected override void OnFrame()
    {
        if (_stale)
        {
            ParkQuietly();
            return;
        }
        PerFrameCheck();
    }

    /// <summary>A vanished target ends the flight; a dead hero target drops its duel and the shooter's lock.</summary>
    protected virtual void PerFrameCheck()
    {
        if (!TargetLives())
        {
            BackToPool();
            return;
        }
        if (newtarget!.GetComponent<PlayerController>() is { isDie: true } dead) DeadHeroRule(dead);
    }

    /// <summary>The target still exists (a projectile before its first launch has none and waits).</summary>
    protected bool TargetLives() => newtarget is null ? attackInfo is null : newtarget.Exists();

    /// <summary>A dead hero target: its duel flag is cleared and the shooter's target let go.</summary>
    protected void DeadHeroRule(PlayerController hero)
    {
        if (!hero.isDie) return;
        if (hero.attack is { IsPK: true } a) a.IsPK = false;
        if (player is { } shooter && shooter.Exists()) shooter.Target = null;
    }

    /// <summary>The critical number when the server sent one, else the normal one, else none.</summary>
    public static void ShowNumber(Health? health, long crit, long damage)
    {
        if (health is null) return;
        if (crit != AttackInfo.MissingValue) health.ChangeHpInTxtCrit(-crit);
        else if (damage != AttackInfo.MissingValue) health.ChangeHpInTxt(-damage);
    }

    /// <summary>Number and HP of a hero from its own values in the record.</summary>
    public static void HitHero(AttackInfo info, PlayerController hero, bool writeHp = true)
    {
        ShowNumber(hero.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, hero), info.GetValueType(AttackInfoType.DAMAGE, hero));
        if (writeHp) hero.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
    }

    public static void HitEnemy(AttackInfo info, Enemy enemy, bool writeHp = true)
    {
        ShowNumber(enemy.health, info.GetValueType(AttackInfoType.CRIT_DAMAGE, enemy), info.GetValueType(AttackInfoType.DAMAGE, enemy));
        if (writeHp) enemy.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, enemy));
    }

    /// <summary>Number and HP from the values by type alone (attack-wide, else the single target's).</summary>
    public static void HitByType(AttackInfo info, Health? health)
    {
        ShowNumber(health, info.GetValueType(AttackInfoType.CRIT_DAMAGE), info.GetValueType(AttackInfoType.DAMAGE));
        health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET));
    }

    /// <summary>Writes every target's resulting HP and mana; nothing while the attacker is not on the map.</summary>
    public static void UpdateHpMpAll(AttackInfo? info)
    {
        if (info is null || Map is not { } map || Hero(map, info.idAttack) is null) return;
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            hero.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
            hero.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, hero));
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            enemy.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, enemy));
        }
    }

    /// <summary>
    /// The own hero's experience over its head (a skill-8 gain split over its enemy targets), then every HP and
    /// mana of the record, for any shooter on the map.
    /// </summary>
    public static void showExp(AttackInfo? info)
    {
        if (info is null || Map is not { } map || Hero(map, info.idAttack) is not { } shooter) return;
        if (shooter.characterInfo.isMe)
        {
            long gain = ExpShown(info);
            if (ControlPool.Inst.GetHpUpObject(shooter.Transform) is { } obj)
            {
                obj.Transform.Position = shooter.Transform.Position + new Vector3(0, 1, 0);
                if (gain != AttackInfo.MissingValue) obj.GetComponent<TextUpController>()?.setupExp(gain);
            }
        }
        UpdateHpMpAll(info);
    }

    /// <summary>The gain shown for one return: a skill-8 result's gain is split evenly over its enemy targets.</summary>
    public static long ExpShown(AttackInfo info)
    {
        long gain = info.GetValueType(AttackInfoType.HIT_EXP);
        if (gain == AttackInfo.MissingValue) return gain;
        if (DataManager.Instance?.listSkillInfos.GetValueOrDefault(info.idSkill) is { idSkill: 8 } && info.listTargetEnemy.Count > 0)
            gain /= info.listTargetEnemy.Count;
        return gain;
    }

    /// <summary>Damage reflected onto the shooter: a critical number on it, then its HP.</summary>
    public static void DamePhan(AttackInfo? info)
    {
        if (info is null || Map is not { } map || Hero(map, info.idAttack) is not { } shooter) return;
        long reflected = info.GetValueType(AttackInfoType.DAMAGE_PHAN);
        if (reflected == AttackInfo.MissingValue) return;
        shooter.health?.ChangeHpInTxtCrit(-reflected);
        shooter.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
    }

    /// <summary>Turns the object once about the depth axis to point from one place to another.</summary>
    protected void TurnTowards(Vector3 from, Vector3 to) =>
        Transform.Rotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * Degrees;

    /// <summary>The target's "HitPos" child, none when it has none.</summary>
    public static Transform? HitPos(SceneObject target) => target.Transform.Find("HitPos");

    protected void ShowHitOn(IEnemyMap map, SceneObject target, int id) => map.ShowHit(target.Transform, id, map.Transform, Transform);

    /// <summary>The hit on one hero target, for the members that strike every target of a result.</summary>
    public virtual void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info) { }

    public virtual void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info) { }

    /// <summary>Every target of the result still in the room, heroes first, each in the server's order: its hit effect (when given) and its hit.</summary>
    protected void HitEveryTarget(IEnemyMap map, AttackInfo info, int? hitId, PlayerController? shooter)
    {
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            if (hitId is { } h) ShowHitOn(map, hero.Object, h);
            DameAndHit(shooter, hero, info);
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            if (hitId is { } h) ShowHitOn(map, enemy.Object, h);
            DameAndHit(shooter, enemy, info);
        }
    }

    /// <summary>The fall-back of the effects that stand still: wait where it is, then back to the pool.</summary>
    protected System.Collections.IEnumerator ReturnAfter(float seconds)
    {
        yield return Seconds(seconds);
        BackToPool();
    }

    private Dictionary<float, Lantern.Engine.Routines.SecondsWait> _waits = [];

    /// <summary>A wait of so many seconds, made once per copy and reused, so a flight allocates nothing.</summary>
    protected Lantern.Engine.Routines.SecondsWait Seconds(float seconds)
    {
        if (!_waits.TryGetValue(seconds, out var wait)) _waits[seconds] = wait = Lantern.Engine.Routines.Wait.Seconds(seconds);
        return wait;
    }

    /// <summary>A skeleton back to its setup pose with nothing playing.</summary>
    protected static void ResetPose(Lantern.Engine.Animation.SkeletonComponent? skeleton)
    {
        if (skeleton is null) return;
        skeleton.Figure.SetToSetupPose();
        skeleton.Figure.ClearTracks();
    }
}
