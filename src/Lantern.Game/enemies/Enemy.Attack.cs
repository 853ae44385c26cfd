using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Heroes;

namespace Lantern.Game.Enemies;

// The attacks the server reports: the animation, the delayed hit or projectile, the heroes' values, the reflection,
// the hand-over of bosses to their patterns and the hop before an attack.
public sealed partial class Enemy
{
    /// <summary>A single hero nearer than this (world units) is struck in melee.</summary>
    public const float MeleeReach = 2.5f;
    /// <summary>A hero nearer than this in x makes a big kind hop <see cref="HopDistance"/> away before it attacks.</summary>
    public const float HopReach = 1.5f, HopDistance = 2f;
    public const string BulletTemplatePath = "EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/EnemyBullet/EnemyBulletPrefabs";

    /// <summary>Seconds from the attack animation's start to the projectile.</summary>
    public float shotSkeloTimeDelay;
    /// <summary>Seconds from the attack animation's start to the hit.</summary>
    public float attackSkeloTimeDelay = 0.5f;
    public BossAttack? bossAttack;

    private static IEnemyMap? CurrentMap => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    private static PlayerController? HeroOf(long id) => CurrentMap?.GetPlayer(id) as PlayerController;

    /// <summary>Attack kinds 430 to 434 play by the rules of type 4: no projectile, every hit after the delay.</summary>
    private bool AttacksInPlace => enemyInfo?.type == 4 || InfoId is >= 430 and <= 434;

    /// <summary>An attack on the result's heroes; one this client cannot show is applied at once.</summary>
    public void Attack(AttackInfo info)
    {
        target = new Vector2(Transform.Position.X, Transform.Position.Y);
        long? firstId = null;
        foreach (var id in info.listTargetCharacter.Keys)
        {
            firstId = id;
            break;
        }
        if (CurrentMap is not { } map || map.enemyController.GetEnemy(info.idAttack) is null || firstId is not { } first || HeroOf(first) is not { } hero)
        {
            DameAllPLayer(info);
            return;
        }
        targetPlayer = hero;
        var delay = AttackDelay();
        attackSkeloTimeDelay = shotSkeloTimeDelay = delay;
        var single = info.listTargetCharacter.Count == 1;
        if (AttacksInPlace)
        {
            spinAnim?.Figure.SetToSetupPose();
            if (InfoId >= BigKindsFrom) TeleGan(info);
            foreach (var id in info.listTargetCharacter.Keys.ToArray())
            {
                if (!Object.ActiveInHierarchy)
                {
                    ApplyAtOnce(info, HeroOf(id));
                    continue;
                }
                SetAnimation(EnemyState.ATTACK, !(single && InMelee(HeroOf(id))));
                CallLater(attackSkeloTimeDelay, () => HitHero(info, id, heroHpAttack: true));
            }
            return;
        }
        if (enemyInfo?.type == EnemyType.BOSS)
        {
            bossAttack?.SetBossAttack(info);
            return;
        }
        if (InfoId >= BigKindsFrom) TeleGan(info);
        spinAnim?.Figure.SetToSetupPose();
        foreach (var id in info.listTargetCharacter.Keys.ToArray())
        {
            if (!Object.ActiveInHierarchy)
            {
                ApplyAtOnce(info, HeroOf(id));
                continue;
            }
            if (single && InMelee(HeroOf(id)))
            {
                SetAnimation(EnemyState.ATTACK, false);
                CallLater(attackSkeloTimeDelay, () => HitHero(info, id, heroHpAttack: false));
            }
            else
            {
                SetAnimation(EnemyState.ATTACK, true);
                CallLater(shotSkeloTimeDelay, () => FireAt(info, HeroOf(id), BulletTemplatePath));
            }
        }
    }

    /// <summary>The attack delay: the first attack's length (or "skill1"'s) times <see cref="delayCount"/>.</summary>
    public float AttackDelay()
    {
        var data = spinAnim?.Data;
        var name = data is not null && data.HasAnimation(atk1String) ? atk1String : "skill1";
        return (data?.DurationOf(name) ?? 0f) * delayCount;
    }

    private bool InMelee(PlayerController? hero) => hero is not null && Vector3.Distance(Transform.Position, hero.Transform.Position) < MeleeReach;

    /// <summary>A result without hero targets: only a boss plays one.</summary>
    public void AttackNoneTarget(AttackInfo info) => bossAttack?.SetBossAttack(info);

    // The hit on one hero after the delay; a hero that left meanwhile is skipped.
    private void HitHero(AttackInfo info, long id, bool heroHpAttack)
    {
        if (HeroOf(id) is not { } hero) return;
        ShowHitOn(hero);
        damephan(info);
        ApplyHeroValues(info, hero);
        health?.AddSetHpToCache(heroHpAttack ? info.GetValueType(AttackInfoType.HP_ATTACK, hero) : info.GetValueType(AttackInfoType.HP_ATTACK));
    }

    private void ShowHitOn(PlayerController hero)
    {
        if (CurrentMap is { } map) map.ShowHit(hero.Transform, 1, map.Transform, spinAnim?.Transform);
    }

    // The hero's number, HP and mana from its own values; an absent value changes nothing.
    private static void ApplyHeroValues(AttackInfo info, PlayerController hero)
    {
        if (hero.health is { } h)
        {
            var damage = info.GetValueType(AttackInfoType.DAMAGE, hero);
            if (damage != AttackInfo.MissingValue) h.ChangeHpInTxt(-damage);
            h.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
        }
        hero.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, hero));
    }

    // An attack by a hidden enemy: the hero's values only, no hit effect or reflection.
    private static void ApplyAtOnce(AttackInfo info, PlayerController? hero)
    {
        if (hero is not null) ApplyHeroValues(info, hero);
    }

    /// <summary>The result at once on every target hero still in the room, without animation.</summary>
    public void DameAllPLayer(AttackInfo info)
    {
        foreach (var id in info.listTargetCharacter.Keys.ToArray())
        {
            if (HeroOf(id) is not { } hero) continue;
            ShowHitOn(hero);
            damephan(info);
            ApplyHeroValues(info, hero);
            health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK, hero));
        }
    }

    /// <summary>Reflected damage on the enemy: a critical number and its HP after the attack.</summary>
    public void damephan(AttackInfo info)
    {
        var reflected = info.GetValueType(AttackInfoType.DAMAGE_PHAN);
        if (reflected == AttackInfo.MissingValue || health is null) return;
        health.ChangeHpInTxtCrit(-reflected);
        health.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
    }

    /// <summary>A projectile at a hero from the template at <paramref name="templatePath"/>; without one the hit lands at once.</summary>
    public void FireAt(AttackInfo info, PlayerController? hero, string templatePath)
    {
        if (hero is null || !hero.Exists() || CurrentMap is not { } map) return;
        EnemyBulletTemplate.Ensure(Object.Runtime);
        var template = Object.Runtime.Templates.Get(templatePath)?.GetComponent<EnemyBullet>();
        if (template is null)
        {
            Log.Warning($"enemy {enemyData?.idInMap}: no projectile template {templatePath}; the hit lands at once");
            HitHero(info, hero.characterInfo.id, heroHpAttack: false);
            return;
        }
        var bullet = PoolingObject.createPooling(template) ?? Object.Runtime.Instantiate(template.Object, map.Transform).GetComponent<EnemyBullet>()!;
        bullet.Object.SetActive(true);
        SetupInfoBullet(info, bullet, hero);
    }

    /// <summary>Aims a projectile from "Main"/"AttackPos" at the hero, with that hero's values.</summary>
    public void SetupInfoBullet(AttackInfo info, EnemyBullet bullet, PlayerController target)
    {
        if (Transform.Find("Main/AttackPos") is { } weapon) bullet.Transform.Position = weapon.Position;
        bullet.SetupInfo(Transform, target.Transform, info.GetValueType(AttackInfoType.DAMAGE, target), info.GetValueType(AttackInfoType.DAMAGE_PHAN),
            info.GetValueType(AttackInfoType.HP_TARGET, target), info.GetValueType(AttackInfoType.HP_ATTACK),
            info.GetValueType(AttackInfoType.MANA_TARGET, target), enemyInfo?.id ?? InfoId);
    }

    /// <summary>A short hop away from every target hero standing too close, with the hop smoke.</summary>
    public void TeleGan(AttackInfo info)
    {
        foreach (var id in info.listTargetCharacter.Keys)
        {
            if (HeroOf(id) is not { } hero) continue;
            var p = Transform.Position;
            var hx = hero.Transform.Position.X;
            if (Math.Abs(p.X - hx) >= HopReach) continue;
            Transform.Position = new Vector3(p.X > hx ? p.X + HopDistance : p.X - HopDistance, p.Y, p.Z);
            target = new Vector2(Transform.Position.X, Transform.Position.Y);
            if (teleGanObj is not null && !isflyboss)
            {
                teleGanObj.Object.SetActive(true);
                teleGanObj.State.SetAnimation("animation", false);
            }
        }
    }
}
