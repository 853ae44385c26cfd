using System.Collections;
using System.Numerics;
using Kestova;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Enemies;

/// <summary>
/// A boss's attack patterns: the server's result names the pattern (<c>SKILL_BOSS_ID</c>); each plays its animation,
/// hits its heroes after the boss's attack delay, jumps, charges, fires, raises a shield or changes the boss's look.
/// Patterns may overlap; each applies only its own result, and nothing is applied once the boss has gone.
/// </summary>
public sealed class BossAttack : Component
{
    public const string ReflectShield = "KhienPhanDame";
    public const string ImmortalShield = "KhienBatTu";
    /// <summary>A shield without a time from the server lasts this long (milliseconds).</summary>
    public const int DefaultShieldMs = 5000;
    public const string LucNhiSkeletonPath = "Assets/AssetBundles/Resource/MonstersResource/_BossLucNhiMyHau/lucnhimyhau_SkeletonData.asset";

    public Enemy? enemy;
    public int jumpableGround;
    /// <summary>The boss's own look, loaded on its first return.</summary>
    public SkeletonData? LucNhiDefSkin;

    private static IEnemyMap? Map => Runtime.Services.Has<IEnemyMap>() ? Runtime.Services.Get<IEnemyMap>() : null;

    private static PlayerController? Hero(long id) => Map?.GetPlayer(id) as PlayerController;

    /// <summary>Seconds from a pattern's animation to its hit: the first attack's length times the delay fraction.</summary>
    private float D => enemy?.attackSkeloTimeDelay ?? 0.5f;

    public void SetBossAttack(AttackInfo info)
    {
        enemy ??= GetComponent<Enemy>();
        if (enemy is null) return;
        enemy.spinAnim?.Figure.SetToSetupPose();
        if (!CheckLeftRightGround(5)) enemy.TeleGan(info);
        var id = info.GetValueType(AttackInfoType.SKILL_BOSS_ID);
        switch (id)
        {
            case 1 or 5 or 7 or 21: AfterD(info, attack2: false, 1); break;
            case 3: AfterD(info, attack2: true, 1); break;
            case 2: Jump(info); break;
            case 4: Charge(info); break;
            case 6: AfterD(info, attack2: true, 1, then: h => showNMVTTHit(h.Transform.Position.X, Transform.Position.Y, 0, 19)); break;
            case 8: Shield(info, ReflectShield); break;
            case 9 or 11 or 13: AfterD(info, attack2: false, id == 9 ? 18 : id == 11 ? 17 : 1); break;
            case 10 or 12 or 14 or 15:
                AfterD(info, attack2: id != 15, 1, then: h => EfxPlayer(h, (int)info.GetValueType(AttackInfoType.STATE_TARGET, h), info.GetValueType(AttackInfoType.DURING_TIME, h)));
                break;
            case 16: StartRoutine(BossHoangPhongMakill2_IEM(info)); break;
            case 17: AfterD(info, attack2: false, 12, delay: D * 0.7f); break;
            case 18: Shield(info, ImmortalShield); break;
            case 19: StartRoutine(BossLucNhiMyHau_Iem(info)); break;
            case 20: StartRoutine(BossLucNhiMyHauSkill2_Iem(info)); break;
            case 22: AfterD(info, attack2: true, 31, delay: D * 0.5f, then: h => Blind(info, h)); break;
        }
    }

    // The animation now; after the delay, the hit on every target hero and the pattern's own step.
    private void AfterD(AttackInfo info, bool attack2, int hitEfx, float? delay = null, Action<PlayerController>? then = null)
    {
        enemy!.SetAnimation(EnemyState.ATTACK, attack2);
        CallLater(delay ?? D, () =>
        {
            foreach (var hero in Targets(info))
            {
                DamagePlayer(info, hero, hitEfx);
                then?.Invoke(hero);
            }
        });
    }

    private void Jump(AttackInfo info)
    {
        enemy!.SetAnimation(EnemyState.ATTACK, true);
        if (Hero(info.idTarget) is not { } main) return;
        var at = main.Transform.Position;
        StartRoutine(ParabolicJump(new Vector2(at.X, at.Y + 0.5f), 4, 0.3f, info, 1));
    }

    private void Charge(AttackInfo info)
    {
        enemy!.SetAnimation(EnemyState.ATTACK, false);
        CallLater(0.5f, () =>
        {
            foreach (var hero in Targets(info)) StartRoutine(moveToPosition(info, Transform, hero.Transform.Position, 0.2f, 1));
        });
    }

    private void Shield(AttackInfo info, string name)
    {
        enemy!.SetAnimation(EnemyState.ATTACK, true);
        var ms = info.GetValueType(AttackInfoType.DURING_TIME);
        enemy.OpenBuffAndDebuf(name, ms < 0 ? DefaultShieldMs : ms);
    }

    private static void Blind(AttackInfo info, PlayerController hero)
    {
        var ms = info.GetValueType(AttackInfoType.DURING_TIME);
        if (hero.characterInfo.isMe) hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK_FullScreen, ms, false, null, true);
        hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK, ms, true, hero.Transform.Find("Main/EyePos"), true);
    }

    /// <summary>The target heroes still in the room, in the result's order.</summary>
    private static IEnumerable<PlayerController> Targets(AttackInfo info)
    {
        foreach (var id in info.listTargetCharacter.Keys)
            if (Hero(id) is { } hero) yield return hero;
    }

    /// <summary>The hit on one hero: its hit effect, the reflection on the boss, the hero's number, HP and mana.</summary>
    public void DamagePlayer(AttackInfo info, PlayerController? hero, int hitEfxCount)
    {
        if (hero is null || Map is not { } map) return;
        map.ShowHit(hero.Transform, hitEfxCount, map.Transform, enemy?.spinAnim?.Transform);
        PhanDame(info);
        if (hero.health is { } health)
        {
            var damage = info.GetValueType(AttackInfoType.DAMAGE, hero);
            if (damage != AttackInfo.MissingValue) health.ChangeHpInTxt(-damage);
            health.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, hero));
        }
        hero.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_TARGET, hero));
    }

    /// <summary>Reflected damage on the boss, once per hit.</summary>
    public void PhanDame(AttackInfo info)
    {
        var reflected = info.GetValueType(AttackInfoType.DAMAGE_PHAN);
        if (reflected == AttackInfo.MissingValue || enemy?.health is not { } health) return;
        health.ChangeHpInTxtCrit(-reflected);
        health.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_ATTACK));
    }

    /// <summary>A status on a hero by its code: stunned and blinded over the eyes, frozen on the body.</summary>
    public void EfxPlayer(PlayerController? hero, int effectId, long timeEffectPlayer)
    {
        if (hero is null || effectId == 0) return;
        var ms = (float)timeEffectPlayer;
        var eye = hero.Transform.Find("Main/EyePos");
        switch ((HieuUng)effectId)
        {
            case HieuUng.CHOANG:
                hero.OpenBuffAndDebuf((int)HieuUng.CHOANG, ms, true, eye, true);
                break;
            case HieuUng.BANG:
                hero.OpenBuffAndDebuf((int)HieuUng.BANG, ms, false, null, true);
                break;
            case HieuUng.BLIND_NK:
                hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK, ms, true, eye, true);
                hero.OpenBuffAndDebuf((int)HieuUng.BLIND_NK_FullScreen, ms, false, eye, true);
                break;
        }
    }

    /// <summary>A horizontal charge; it stops at 0.9 of the way, then every target hero takes the hit.</summary>
    public IEnumerator moveToPosition(AttackInfo info, Transform moved, Vector3 position, float timeToMove, int hitEfxId)
    {
        var start = moved.Position;
        float t = 0;
        while (t < 0.9f)
        {
            t += Time.DeltaTime / timeToMove;
            var p = Transform.Position;
            Transform.Position = new Vector3(start.X + (position.X - start.X) * Math.Clamp(t, 0, 1), p.Y, p.Z);
            yield return null;
        }
        HitAll(info, hitEfxId);
    }

    /// <summary>A jump onto a point at the boss's own height; the landing hits every target hero.</summary>
    public IEnumerator ParabolicJump(Vector2 target, float jumpHeight, float duration, AttackInfo info, int hitEfxId)
    {
        var s = Transform.Position;
        var e = new Vector3(target.X, s.Y, 0);
        var started = (float)Time.Time;
        var length = Vector3.Distance(s, e);
        while (Planar(Transform.Position, e) > 0.5f)
        {
            var f = length > 0 ? ((float)Time.Time - started) * length / duration / length : 1f;
            var c = Math.Clamp(f, 0, 1);
            var at = new Vector3(s.X + c * (e.X - s.X), s.Y + jumpHeight * MathF.Sin(MathF.PI * f), s.Z + c * (e.Z - s.Z));
            Transform.Position = Planar(at, e) <= 0.5f ? e : at;
            if (Planar(Transform.Position, e) <= 0.5f) break;
            yield return Wait.EndOfFrame;
        }
        Transform.Position = e;
        HitAll(info, hitEfxId);
    }

    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void HitAll(AttackInfo info, int hitEfxId)
    {
        foreach (var hero in Targets(info))
        {
            DamagePlayer(info, hero, hitEfxId);
            EfxPlayer(hero, (int)info.GetValueType(AttackInfoType.STATE_TARGET, hero), info.GetValueType(AttackInfoType.DURING_TIME, hero));
        }
    }

    /// <summary>A projectile at one hero after the delay (−1: the boss's attack delay).</summary>
    public void AttackWithBullet(AttackInfo info, PlayerController? target, bool attack2, string BulletCount, float shotSkeloTimeDelay)
    {
        if (target is null || enemy is null) return;
        var delay = shotSkeloTimeDelay == -1 ? D : shotSkeloTimeDelay;
        enemy.SetAnimation(EnemyState.ATTACK, attack2);
        CallLater(delay, () => enemy.FireAt(info, target, Enemy.BulletTemplatePath + BulletCount));
    }

    /// <summary>A hit effect at a world point.</summary>
    public void showNMVTTHit(float x, float y, float z, int hitEfxCount) => Map?.ShowHit(new Vector3(x, y, z), hitEfxCount);

    /// <summary>Whether ground or a wall lies within half the range on either side.</summary>
    public bool CheckLeftRightGround(float range)
    {
        if (Object.Runtime.Physics is not Lantern.Engine.Physics.PhysicsWorld world) return true;
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y + 0.25f);
        return world.Raycast(from, Vector2.UnitX, range * 0.5f, jumpableGround, out _)
            || world.Raycast(from, -Vector2.UnitX, range * 0.5f, jumpableGround, out _);
    }

    /// <summary>Pattern 16: one hero after another, each struck after the delay.</summary>
    public IEnumerator BossHoangPhongMakill2_IEM(AttackInfo info)
    {
        foreach (var id in info.listTargetCharacter.Keys.ToArray())
        {
            enemy!.SetAnimation(EnemyState.ATTACK, true);
            yield return Wait.Seconds(D);
            if (Hero(id) is { } hero) DamagePlayer(info, hero, 1);
            yield return Wait.Seconds(D);
        }
    }

    /// <summary>Pattern 19: a projectile at every target, then a stun on those the server stunned.</summary>
    public IEnumerator BossLucNhiMyHau_Iem(AttackInfo info)
    {
        enemy!.SetAnimation(EnemyState.ATTACK, false);
        foreach (var hero in Targets(info).ToArray()) AttackWithBullet(info, hero, true, "", 0.2f);
        yield return Wait.Seconds(0.325f);
        var ms = info.GetValueType(AttackInfoType.DURING_TIME);
        foreach (var hero in Targets(info))
            if (info.GetValueType(AttackInfoType.STATE_TARGET, hero) == (long)HieuUng.CHOANG)
                hero.OpenBuffAndDebuf((int)HieuUng.CHOANG, ms, false, hero.Transform.Find("Main/EyePos"), true);
    }

    /// <summary>Pattern 20: the boss takes a hero's look (<c>BIEN_HINH</c> above 0) or its own back.</summary>
    public IEnumerator BossLucNhiMyHauSkill2_Iem(AttackInfo info)
    {
        var figure = enemy!.spinAnim;
        var look = info.GetValueType(AttackInfoType.BIEN_HINH);
        if (look > 0)
        {
            enemy.SetAnimation(EnemyState.ATTACK, true);
            yield return Wait.Seconds(D * 0.75f);
            var record = DataManager.Instance?.GetCharacterData((int)look);
            SkeletonData? data = null;
            try { data = record is null ? null : SkeletonData.FromAsset(DataManager.Instance!.GetPlayerAsset(record.idCharacter)); }
            catch (MissingStaticDataException) { }
            if (figure is null || record is null || data is null)
            {
                Log.Warning($"boss {enemy.enemyData?.idInMap}: look {look} has no hero figure; it keeps its own");
                yield break;
            }
            figure.Data = data;
            figure.Figure.InitialSkinName = "skin" + record.idSkin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            LucNhiDefSkin ??= SkeletonData.FromAsset(LoadPrefab.Instance.Load<object>(LucNhiSkeletonPath)) ?? enemy.ownFigure;
            if (figure is null || LucNhiDefSkin is null) yield break;
            figure.Figure.InitialSkinName = "default";
            figure.Data = LucNhiDefSkin;
        }
        figure.Initialize(overwrite: true);
        enemy.AddDelegate(false);
        enemy.isAttaking = false;
        enemy.enemyState = EnemyState.NONE;
        figure.State.SetAnimation("idle", true);
        enemy.SetAnimation(EnemyState.IDLE, false);
    }
}
