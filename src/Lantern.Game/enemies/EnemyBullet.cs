using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;

namespace Lantern.Game.Enemies;

/// <summary>
/// An enemy's projectile: it flies from the attacker's "Main"/"AttackPos" to the target's "HitPos" in a fixed time,
/// with the look of the attacker's kind, and on arrival shows the hit and applies the damage, mana and reflection
/// that the server's result carried. Pooled by its component type. Main thread only.
/// </summary>
public sealed class EnemyBullet : Component
{
    public const float DefaultFlight = 0.5f;
    /// <summary>Seconds past the flight time after which a bullet still flying gives up.</summary>
    public const float Overtime = 0.1f;

    /// <summary>Flight time in seconds, not a velocity; a look without one keeps the last.</summary>
    public float speed = DefaultFlight;
    public Transform? target;
    public Transform? attack;
    public long dame;
    public long damePhan = Health.MissingValue;
    public long hpTarget = Health.MissingValue;
    public long manatarget = Health.MissingValue;
    public long hpAttack = Health.MissingValue;
    public float destroyTime;
    /// <summary>The sprite look; <see cref="State"/> names the one shown.</summary>
    public SpriteComponent? animator;
    /// <summary>The trail behind the bullet.</summary>
    public SpriteComponent? trail;
    /// <summary>Trail colours by index.</summary>
    public List<Color32> gradient = [];
    /// <summary>Skeleton looks by index.</summary>
    public List<SkeletonData?> skelos = [];
    public int HitEfxId = 1;
    public SkeletonComponent? skeloBulletEfx;
    public int idEnemy;

    /// <summary>The sprite look's state, as the look table names it.</summary>
    public string State { get; private set; } = DefaultState;
    public const string DefaultState = "EnemyBulet";

    private bool _arrived;

    private sealed record Look(string State, bool Trail, int Gradient, int HitEfx, float? Flight, int Skeleton = -1, bool Higher = false, bool OnTarget = false);

    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["TraiTimBulet"] = new("TraiTimBulet", true, 5, 27, null),
        ["BongBongBullet"] = new("BongBongBullet", true, 3, 27, null),
        ["QuaDaoBullet"] = new("QuaDaoBullet", true, 6, 27, null),
        ["EnemyArrow"] = new("EnemyArrow", true, 3, 26, null),
        ["quaiLonChoSoiBullet"] = new("quaiLonChoSoiBullet", true, 5, 26, null),
        ["GreenBullet"] = new("GreenBullet", true, 2, 25, null),
        ["VienDaBullet"] = new("VienDaBullet", true, 4, 29, null),
        ["NanhDocXanhBullet"] = new("NanhDocXanhBullet", true, 2, 28, null),
        ["SongXungKich"] = new("SongXungKich", false, -1, 28, null),
        ["Chem"] = new("Chem", false, -1, 28, null),
        ["SongAm"] = new("SongAm", false, -1, 28, null),
        ["Lua"] = new("Lua", false, -1, 28, null),
        ["Bang"] = new("BangBullet", false, -1, 28, null),
        ["CauSuong"] = new("CauSuong", false, -1, 26, null),
        ["CauSam"] = new("CauSam", false, -1, 26, null),
        ["MeoRung"] = new("MeuRungAnim", true, 1, 21, 0.4f),
        ["DaiBangVang"] = new("", false, -1, 28, 0.25f, Skeleton: 2, Higher: true),
        ["LucNhiMyHau"] = new("", false, -1, 1, 0.45f, Skeleton: 1, OnTarget: true),
        ["NguyenRua"] = new("", false, -1, 1, null, Skeleton: 0, OnTarget: true),
    };

    private static readonly Look Other = new(DefaultState, true, 0, 1, 0.3f);

    /// <summary>Kinds whose projectile stays at the attacker's weapon.</summary>
    public static bool StaysAtWeapon(int kind) => kind is >= 455 and <= 459;

    /// <summary>Kinds whose projectile shows on the hero itself.</summary>
    public static bool ShowsOnTarget(int kind) => kind is 954 or (>= 961 and <= 965) or (>= 36 and <= 38) or 9999;

    /// <summary>Starts a flight from the attacker to the target with the values the server's result gave this hit.</summary>
    public void SetupInfo(Transform Attack, Transform Target, long Dame, long DamePhan, long HpTarget, long HpAttack, long Manatarget, int id)
    {
        destroyTime = 0;
        _arrived = false;
        attack = Attack;
        target = Target;
        dame = Dame;
        damePhan = DamePhan;
        hpTarget = HpTarget;
        hpAttack = HpAttack;
        manatarget = Manatarget;
        idEnemy = id;
        PlayAnimByName(DataManager.Instance?.listEnemyInfos.GetValueOrDefault(id)?.animation ?? "");
        if (!Object.ActiveInHierarchy) return;
        Transform.LocalScale = new Vector3(Attack.Position.X < Target.Position.X ? 1 : -1, 1, 1);
        StartRoutine(moveToPosition(Transform, Target, speed));
    }

    /// <summary>The look of a kind's look name (an unknown or empty name: the plain look).</summary>
    public void PlayAnimByName(string EnemyName)
    {
        var look = Looks.GetValueOrDefault(EnemyName ?? "") ?? Other;
        HitEfxId = look.HitEfx;
        if (look.Flight is { } flight) speed = flight;
        if (trail is not null)
        {
            trail.Object.SetActive(look.Trail);
            if (look.Trail && look.Gradient >= 0 && look.Gradient < gradient.Count) trail.Color = gradient[look.Gradient];
        }
        if (look.Skeleton >= 0)
        {
            SetupSkeloBullet();
            if (skeloBulletEfx is not null && look.Skeleton < skelos.Count && skelos[look.Skeleton] is { } data)
            {
                skeloBulletEfx.Data = data;
                skeloBulletEfx.Initialize(overwrite: true);
                skeloBulletEfx.State.SetAnimation("animation", false);
            }
            _higher = look.Higher;
            _onTarget = look.OnTarget;
            return;
        }
        _higher = _onTarget = false;
        State = look.State;
        if (animator is not null) animator.Color = LookColour(State);
    }

    private bool _higher, _onTarget;

    /// <summary>The colour of a sprite look: each state its own, the plain look pale orange.</summary>
    public static Color32 LookColour(string state) => state switch
    {
        "EnemyArrow" => new Color32(200, 170, 120),
        "MeuRungAnim" => new Color32(120, 220, 90),
        "GreenBullet" or "NanhDocXanhBullet" => new Color32(80, 220, 120),
        "VienDaBullet" => new Color32(150, 140, 130),
        "Lua" => new Color32(255, 120, 40),
        "BangBullet" or "CauSuong" => new Color32(150, 210, 255),
        "TraiTimBulet" => new Color32(255, 90, 150),
        "BongBongBullet" => new Color32(170, 220, 255),
        _ => new Color32(255, 200, 120),
    };

    /// <summary>From the sprite look to the skeleton look.</summary>
    public void SetupSkeloBullet()
    {
        animator?.Object.SetActive(false);
        skeloBulletEfx?.Object.SetActive(true);
    }

    /// <summary>The flight: follows the target's "HitPos" and arrives when the time is up.</summary>
    public IEnumerator moveToPosition(Transform transform, Transform target, float timeToMove)
    {
        var weapon = attack?.Find("Main/AttackPos");
        if (attack is null || !attack.Object.Exists() || weapon is null)
        {
            Recycle();
            yield break;
        }
        var start = weapon.Position;
        var followed = target.Find("HitPos") ?? target;
        var end = start;
        var moving = true;
        if (StaysAtWeapon(idEnemy))
        {
            followed = weapon;
            moving = false;
        }
        else if (ShowsOnTarget(idEnemy) || _onTarget)
        {
            start = end = target.Position;
            followed = target;
            moving = false;
        }
        if (_higher) start += new Vector3(0, 2, 0);
        transform.Position = moving ? start : end;
        float t = 0;
        while (t < 1)
        {
            if (Gone()) yield break;
            Orient(transform, followed);
            t += Time.DeltaTime / timeToMove;
            transform.Position = moving ? start + (followed.Position - start) * Math.Clamp(t, 0, 1) : end;
            yield return null;
        }
        Arrive();
    }

    private void Orient(Transform transform, Transform followed)
    {
        if (HitEfxId is not (26 or 27 or 28 or 0)) return;
        var to = followed.Position - transform.Position;
        if (HitEfxId != 0) transform.LocalRotation = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
        if (HitEfxId is 26 or 0) transform.LocalScale = Vector3.One;
        else if (HitEfxId == 28) transform.LocalScale = new Vector3(1, to.X >= 0 ? 1 : -1, 1);
    }

    // The hit, the server's numbers for it and the bullet back to its pool; once per flight.
    private void Arrive()
    {
        if (_arrived) return;
        _arrived = true;
        if (Map is { } map && target is { } t && t.Object.Exists()) map.ShowHit(t, 1, map.Transform, Transform);
        var health = target is { } hero && hero.Object.Exists() ? hero.Object.GetComponent<Health>() : null;
        if (health is not null && health.CurrentValue >= 1)
        {
            if (dame != Health.MissingValue)
            {
                health.ChangeHpInTxt(-dame);
                health.AddSetHpToCache(health.CurrentValue - dame);
            }
            if (manatarget != Health.MissingValue) target!.Object.GetComponent<Mana>()?.SetMana(manatarget);
            if (attack is { } a && a.Object.Exists() && a.Object.GetComponent<Health>() is not null) PhanDame(damePhan);
        }
        Recycle();
    }

    /// <summary>The reflected damage on the attacker.</summary>
    public void PhanDame(long damephan1)
    {
        if (damephan1 == Health.MissingValue || attack?.Object.GetComponent<Health>() is not { } health) return;
        health.ChangeHpInTxtCrit(-damephan1);
        health.AddSetHpToCache(hpAttack);
    }

    private static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    private bool Gone()
    {
        if (target is { } t && t.Object.Exists() && t.Object.ActiveInHierarchy && attack is { } a && a.Object.Exists() && a.Object.ActiveInHierarchy
            && (t.Find("HitPos") ?? t).Object.Exists())
            return false;
        Recycle();
        return true;
    }

    protected override void OnFrame()
    {
        destroyTime += Time.DeltaTime;
        if (destroyTime > speed + Overtime && !_arrived)
        {
            // A long frame must not lose the server's values for this hit: the arrival comes first.
            StopAllRoutines();
            if (!Gone()) Arrive();
            return;
        }
        if (!_arrived) Gone();
    }

    protected override void OnDisabled()
    {
        if (animator is not null)
        {
            animator.Object.Transform.LocalScale = Vector3.One;
            animator.Object.SetActive(true);
        }
        skeloBulletEfx?.Object.SetActive(false);
        trail?.Object.SetActive(true);
    }

    private void Recycle()
    {
        StopAllRoutines();
        if (Object.ActiveSelf) PoolingObject.DestroyPooling(this);
    }
}
