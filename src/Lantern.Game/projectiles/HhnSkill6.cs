using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Heroes;

namespace Lantern.Game.Projectiles;

/// <summary>
/// Hero 5's fire companion, part of a status picture under the hero: 0.3 s after each result its hero plays it
/// sends one fire bullet (0.4 s) to every target the server gave companion damage, showing that damage as a normal
/// number. It hides when its hero dies and faces the way the hero faces.
/// </summary>
public sealed class HhnSkill6 : BulletBase
{
    public const float VolleyAfter = 0.3f, BulletFlight = 0.4f;

    public PlayerController? character;
    public SkeletonComponent? spinAnim;

    /// <summary>The hero's companion while it is shown, else none.</summary>
    public static HhnSkill6? OutFor(PlayerController hero) =>
        hero.hhnHoaThan is { } c && c.Exists() && c.Object.ActiveInHierarchy ? c : null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Transform.LocalPosition = Vector3.Zero;
        // A live status hangs under the hero itself; one of the record's hangs under its "Main".
        var parent = Transform.Parent;
        character = parent?.Object.GetComponent<PlayerController>() ?? parent?.Parent?.Object.GetComponent<PlayerController>();
        if (character is not null) character.hhnHoaThan = this;
    }

    protected override void PerFrameCheck()
    {
        if (character is not { } hero) return;
        if (hero.isDie)
        {
            Object.SetActive(false);
            return;
        }
        if (spinAnim is not null && hero.spinAnim is { } body)
            spinAnim.Transform.LocalScale = new Vector3(body.Transform.LocalScale.X, 1, 1);
    }

    public void Attack(AttackInfo attackInfo) => CallLater(VolleyAfter, () => Volley(attackInfo));

    private void Volley(AttackInfo info)
    {
        if (Map is not { } map) return;
        foreach (var (id, _) in info.listTargetCharacter)
        {
            if (Hero(map, id) is not { } hero || !hero.Object.ActiveInHierarchy) continue;
            long add = info.GetValueType(AttackInfoType.ADD_DAMAGE_HHN_6, hero);
            if (add != AttackInfo.MissingValue) spawnBullet(info, add, info.GetValueType(AttackInfoType.HP_TARGET, hero), hero.Object);
        }
        foreach (var (id, _) in info.listTargetEnemy)
        {
            if (EnemyOf(map, id) is not { } enemy || !enemy.Object.ActiveInHierarchy) continue;
            long add = info.GetValueType(AttackInfoType.ADD_DAMAGE_HHN_6, enemy);
            if (add != AttackInfo.MissingValue) spawnBullet(info, add, info.GetValueType(AttackInfoType.HP_TARGET, enemy), enemy.Object);
        }
    }

    public void spawnBullet(AttackInfo attackInfo, long Dame, long HpTarget, SceneObject target)
    {
        var from = (spinAnim?.Transform ?? Transform).Position;
        if (NatraBullet8_1.Take(from, character?.attack) is not { } bullet) return;
        bullet.speed = BulletFlight;
        bullet.SetupInfo(Object, target, Dame, AttackInfo.MissingValue, HpTarget);
    }

    protected override bool ParksWhenCutOff => false;

    /// <summary>It carries no record of its own: nothing to show when it hides.</summary>
    protected override void OnReturn() { }
}
