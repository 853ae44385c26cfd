using Lantern.Engine.Core;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Projectiles;

/// <summary>A status a hit can bring: its kind on heroes, its name on enemies, and where it hangs on a hero.</summary>
public sealed record ProjectileStatus(HieuUng Kind, string EnemyName, ProjectileStatus.Attach At)
{
    public enum Attach { None, Eye, Own }

    public static readonly ProjectileStatus Stun = new(HieuUng.CHOANG, "Choang", Attach.Eye);
    public static readonly ProjectileStatus Petrify = new(HieuUng.HOA_DA, "HoaDa", Attach.Own);
    public static readonly ProjectileStatus Freeze = new(HieuUng.BANG, "Bang", Attach.None);
    public static readonly ProjectileStatus Root = new(HieuUng.TROI, "Troi", Attach.None);
    public static readonly ProjectileStatus Burn = new(HieuUng.HOA_KICH, "Bong", Attach.None);

    /// <summary>
    /// The status on a hero for <paramref name="ms"/> milliseconds, with its HUD icon. "At the hero's own object"
    /// hangs the picture at the hero's origin: passing the hero's transform as the anchor would copy its map
    /// position into the picture's local offset and show it far from the hero.
    /// </summary>
    public void On(PlayerController hero, long ms)
    {
        var anchor = At == Attach.Eye ? hero.Transform.Find("Main")?.Find("EyePos") : null;
        hero.OpenBuffAndDebuf((int)Kind, ms, false, anchor, true);
    }

    public void On(Enemy enemy, long ms) => enemy.OpenBuffAndDebuf(EnemyName, ms);

    /// <summary>The status on whichever character the target is, when the record's state equals the trigger.</summary>
    public void OnHit(SceneObject target, long state, long trigger, long ms)
    {
        if (state != trigger) return;
        if (target.GetComponent<PlayerController>() is { } hero) On(hero, ms);
        else if (target.GetComponent<Enemy>() is { } enemy) On(enemy, ms);
    }
}
