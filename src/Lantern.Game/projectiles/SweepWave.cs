using System.Collections;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// Hero 3's sweeping waves: a wave travels from the hero towards a target and strikes the result's targets one by
/// one as it passes within 1.5 units of them (at most one hero and one enemy a frame), removing each struck target
/// from the record so it is struck once. The two members differ as their properties say.
/// </summary>
public abstract class SweepWave : BulletBase
{
    public const float Reach = 1.5f;
    public const int HitId = 12, EndHitId = 1;
    public const long FreezeState = 2;

    public SkeletonComponent? EffectChild;

    /// <summary>Flies to the listed target farthest towards +x rather than the given one.</summary>
    protected abstract bool ChoosesGreatestX { get; }
    /// <summary>Sweeps level at the target's launch height, following it along x only.</summary>
    protected abstract bool Level { get; }
    /// <summary>Freeze state and time from the struck target's own values rather than by type alone.</summary>
    protected abstract bool OwnValues { get; }
    protected abstract bool LoopsAnimation { get; }

    private float _height;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (EffectChild is not { } fx) return;
        if (!fx.Figure.IsInitialized) fx.Initialize();
        fx.Figure.ClearTracks();
        fx.Figure.SetToSetupPose();
        if (fx.Data?.HasAnimation("animation") == true) fx.State.SetAnimation("animation", LoopsAnimation);
    }

    public override void SetupInfo(PlayerController? Player, SceneObject target, AttackInfo attackinfo)
    {
        player = Player;
        attackInfo = attackinfo;
        if (ChoosesGreatestX) target = GreatestX(target, attackinfo);
        StartRoutine(moveToPosition(Transform, target, speed));
    }

    /// <summary>The given target or a listed one strictly farther towards +x; earlier ones win ties.</summary>
    public static SceneObject GreatestX(SceneObject given, AttackInfo info)
    {
        if (Map is not { } map) return given;
        var best = given;
        foreach (var (id, _) in info.listTargetCharacter)
            if (Hero(map, id) is { } hero && hero.Transform.Position.X > best.Transform.Position.X) best = hero.Object;
        foreach (var (id, _) in info.listTargetEnemy)
            if (EnemyOf(map, id) is { } enemy && enemy.Transform.Position.X > best.Transform.Position.X) best = enemy.Object;
        return best;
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
        var start = transform.Position;
        float t = 0f;
        transform.Rotation = 0f;
        transform.LocalScale = new Vector3(target.Transform.Position.X > start.X ? 1 : -1, 1, 1);
        _height = target.Transform.Position.Y;
        while (true)
        {
            if (t >= 1f) break;
            t += Time.DeltaTime / timeToMove;
            float p = Math.Clamp(t, 0f, 1f);
            if (!target.Exists() || !target.ActiveInHierarchy)
            {
                BackToPool();
                yield break;
            }
            var to = target.Transform.Position;
            transform.Position = Level
                ? new Vector3(start.X + (to.X - start.X) * p, _height, transform.Position.Z)
                : Vector3.Lerp(start, to, p);
            yield return null;
        }
        EndOfFlight();
        BackToPool();
    }

    protected virtual void EndOfFlight() { }

    protected override void PerFrameCheck()
    {
        base.PerFrameCheck();
        if (!Exists() || !Object.ActiveSelf || Map is not { } map || attackInfo is not { } info) return;
        StrikeNearest(map, info, anyDistance: false);
    }

    /// <summary>Strikes the first listed hero and the first listed enemy in reach (or at any distance), removing them.</summary>
    protected void StrikeNearest(IEnemyMap map, AttackInfo info, bool anyDistance)
    {
        var at = Transform.Position;
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero) continue;
            if (!anyDistance && Vector3.Distance(at, hero.Transform.Position) > Reach) continue;
            DameAndHit(player, hero, info);
            info.listTargetCharacter.Remove(id);
            break;
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy) continue;
            if (!anyDistance && Vector3.Distance(at, enemy.Transform.Position) > Reach) continue;
            DameAndHit(player, enemy, info);
            if (!enemy.Object.ActiveInHierarchy)
            {
                // Struck while inactive: nothing shows, but once its entry is gone no later write could bring the
                // server's HP to it.
                enemy.health?.AddSetHpToCache(info.GetValueType(AttackInfoType.HP_TARGET, enemy));
            }
            info.listTargetEnemy.Remove(id);
            break;
        }
    }

    private (long State, long Ms) Freeze(AttackInfo info, PlayerController? hero, Enemy? enemy)
    {
        if (!OwnValues) return (info.GetValueType(AttackInfoType.STATE_TARGET), info.GetValueType(AttackInfoType.DURING_TIME));
        return hero is not null
            ? (info.GetValueType(AttackInfoType.STATE_TARGET, hero), info.GetValueType(AttackInfoType.DURING_TIME, hero))
            : (info.GetValueType(AttackInfoType.STATE_TARGET, enemy), info.GetValueType(AttackInfoType.DURING_TIME, enemy));
    }

    public override void DameAndHit(PlayerController? shooter, PlayerController target1, AttackInfo info)
    {
        if (target1.Object.ActiveInHierarchy && Map is { } map)
        {
            if (!Level || target1.playerMove is { onGround: true }) ShowHitOn(map, target1.Object, HitId);
            HitHero(info, target1, writeHp: false);
            var (state, ms) = Freeze(info, target1, null);
            if (OwnValues) UpdateHpMpAll(info);
            if (state == FreezeState) ProjectileStatus.Freeze.On(target1, ms);
            if (!OwnValues) UpdateHpMpAll(info);
        }
        DeadHeroRule(target1);
    }

    public override void DameAndHit(PlayerController? shooter, Enemy target1, AttackInfo info)
    {
        if (!target1.Object.ActiveInHierarchy || Map is not { } map) return;
        ShowHitOn(map, target1.Object, HitId);
        HitEnemy(info, target1, writeHp: false);
        var (state, ms) = Freeze(info, null, target1);
        if (OwnValues) UpdateHpMpAll(info);
        if (state == FreezeState) ProjectileStatus.Freeze.On(target1, ms);
        if (!OwnValues) UpdateHpMpAll(info);
    }

    /// <summary>The base return, then the first remaining hero and enemy are struck wherever they are.</summary>
    protected override void OnReturn()
    {
        base.OnReturn();
        if (Map is { } map && attackInfo is { } info) StrikeNearest(map, info, anyDistance: true);
    }
}

/// <summary>Hero 3's wave of skill 5: to the farthest target along +x, straight, one more check at the end.</summary>
public sealed class XatangBullet7 : SweepWave
{
    protected override bool ChoosesGreatestX => true;
    protected override bool Level => false;
    protected override bool OwnValues => false;
    protected override bool LoopsAnimation => false;

    protected override void EndOfFlight()
    {
        if (Map is not { } map || attackInfo is not { } info) return;
        StrikeNearest(map, info, anyDistance: false);
        player?.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
    }
}

/// <summary>Hero 3's wave of skill 7: level at the target's height; at its end every hero still listed shows a hit.</summary>
public sealed class XatangBullet8 : SweepWave
{
    protected override bool ChoosesGreatestX => false;
    protected override bool Level => true;
    protected override bool OwnValues => true;
    protected override bool LoopsAnimation => true;

    protected override void EndOfFlight()
    {
        if (Map is not { } map || attackInfo is not { } info) return;
        foreach (var (id, _) in info.listTargetCharacter)
            if (Hero(map, id) is { } hero) ShowHitOn(map, hero.Object, EndHitId);
        Hero(map, info.idAttack)?.mana?.SetMana(info.GetValueType(AttackInfoType.MANA_ATTACK));
    }
}
