using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;
using Lantern.Game.Services;

namespace Lantern.Game.Heroes;

// What the skill runtime asks of the hero: the auto-attack switch, the teleport smoke of a melee step, the
// automatic target of the own hero and the per-step start of auto attack.
public sealed partial class PlayerController
{
    /// <summary>Seconds the teleport smoke shows.</summary>
    public const float SmokeSeconds = 0.4f;
    /// <summary>Units within which an automatic target is kept.</summary>
    public const float AutoTargetKeep = 4f;
    /// <summary>Cells the automatic target is searched within.</summary>
    public const float AutoTargetRange = 80f;

    private Action? _hideSmoke;

    public void SetAutoAttack(bool isOn) => autoAttack = isOn;

    /// <summary>Shows the teleport smoke (restarted when it shows), facing right when <paramref name="flip"/>.</summary>
    public void OpenSmokeTele(bool flip)
    {
        if (TeleSmoke is not { } smoke) return;
        var s = smoke.Transform.LocalScale;
        smoke.Transform.LocalScale = new System.Numerics.Vector3(flip ? 1f : -1f, s.Y == 0 ? 1f : s.Y, s.Z == 0 ? 1f : s.Z);
        if (!smoke.ActiveSelf) smoke.SetActive(true);
        CancelCall(_hideSmoke ??= HideSmoke);
        CallLater(SmokeSeconds, _hideSmoke);
    }

    private void HideSmoke() => TeleSmoke?.SetActive(false);

    /// <summary>The body moves right, or else up.</summary>
    public bool CheckPlayerMoveRigid() => Body is { } body && (body.Velocity.X > 0 || body.Velocity.Y > 0);

    /// <summary>
    /// The own hero's target kept up to date each step: a hand-picked one while in view, an automatic one while
    /// within 4 units and shown; otherwise the nearest candidate of the map takes its place.
    /// </summary>
    public void AutoChangeTarget()
    {
        if (isDie || IsStateAttack() || attack is { IsPK: true } || autoAttack) return;
        if (Map is not { } map) return;
        if (Target is not { } t || !t.Exists() || !t.ActiveInHierarchy)
        {
            Target = null;
            isPlayerSetLockTarget = false;
            if (map.AllTargetInRange(AutoTargetRange, map.IsTeamArena) is { } found)
            {
                Target = found.Object;
                found.Object.GetComponent<LockTarget>()?.LockPlayer();
            }
            return;
        }
        if (isPlayerSetLockTarget)
        {
            if (map.checkInCameraView(t.Transform)) return;
            t.GetComponent<LockTarget>()?.Unclock();
            Target = null;
            isPlayerSetLockTarget = false;
            return;
        }
        // An automatic target that is no fighter (an NPC, an item) gives way to a living enemy in range.
        bool yields = !map.Fights(t) && map.EnemyInRange(AutoTargetRange) is not null;
        if (!yields && System.Numerics.Vector3.Distance(t.Transform.Position, Transform.Position) <= AutoTargetKeep && !PanelInfoTargetNotAcitve(t)) return;
        if (map.AllTargetInRange(AutoTargetRange, map.IsTeamArena) is { } next)
        {
            Target = next.Object;
            next.Object.GetComponent<LockTarget>()?.LockPlayer();
        }
        else
        {
            t.GetComponent<LockTarget>()?.Unclock();
            Target = null;
        }
    }

    private static bool PanelInfoTargetNotAcitve(SceneObject target)
    {
        if (Runtime.Services.Get<IPlayerInfoPanel>() is not { } panel) return true;
        if (panel.Actived()) return false;
        return target.GetComponent<PlayerController>() is not null || target.GetComponent<Enemy>() is not null;
    }

    /// <summary>The skill half of the per-step update: the own hero's automatic target, then auto attack.</summary>
    internal void SkillStep()
    {
        if (GetIsMine()) AutoChangeTarget();
        if (autoAttack) attack?.ActiveSkillAuto();
    }
}
