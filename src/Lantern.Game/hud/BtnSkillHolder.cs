using System.Collections;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;

namespace Lantern.Game.Hud;

/// <summary>
/// One skill button of the action block: its icon, the bound skill and the cooldown sweep, an overlay whose vertical
/// scale is the share of the cooldown left (0 = ready). A tap selects the skill and, when it is ready, uses it.
/// Main thread only.
/// </summary>
public sealed class BtnSkillHolder : Component
{
    public Button? button;
    public Image? avatar;
    public SceneObject? cooldownImg;
    public SceneObject? selected;
    public int idSkill1;
    /// <summary>Seconds: the skill's full cooldown.</summary>
    public float time;
    /// <summary>Seconds left of the sweep.</summary>
    public float timmer;

    /// <summary>Where the hero's skill runtime is found; the action block sets it.</summary>
    public Func<ISkillCaster?> Caster = () => null;

    protected override void OnStart() => SetOverlay(0f);

    // Hiding the button (a panel over the action block, a map change) ended its sweep where it stood, and a sweep
    // left standing marks the button busy for good: shown again, it sweeps what the hero's cooldown has left.
    protected override void OnEnabled()
    {
        if (idSkill1 == 0) return;
        StartRoutine(RunCooldown(Caster()?.coolDownCount(idSkill1) ?? 0f));
    }

    /// <summary>Binds the skill: icon, tap, cooldown; a sweep still running on the hero carries on here.</summary>
    public void SetupBtn(int skillId, Sprite? icon)
    {
        if (avatar is not null && icon is not null)
        {
            // The icon in its own colours, not the empty slot's tint.
            avatar.Sprite = icon;
            avatar.Color = Color32.White;
        }
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => OnclickBtn(skillId));
        idSkill1 = skillId;
        var caster = Caster();
        time = caster?.FullCooldown(skillId) ?? 0f;
        timmer = caster?.coolDownCount(skillId) ?? 0f;
        StartRoutine(RunCooldown(timmer));
        if (selected is { ActiveSelf: true }) caster?.SelectSkill(skillId);
    }

    /// <summary>Selects the skill; uses it only when no sweep shows and the hero's cooldown is over.</summary>
    public void OnclickBtn(int skillId)
    {
        PanelActions.Instance?.OffSelectedSkillBtn();
        selected?.SetActive(true);
        if (Caster() is not { } caster) return;
        if (caster.currentSkillId != skillId) caster.SelectSkill(skillId);
        if (IsReady && caster.coolDownCount(skillId) <= 0) caster.ActiveSkill(skillId);
    }

    /// <summary>No sweep shows on the button.</summary>
    public bool IsReady => cooldownImg is null || cooldownImg.Transform.LocalScale.Y == 0f;

    public void SetCooldown(float seconds) => StartRoutine(RunCooldown(seconds));

    /// <summary>The sweep: the overlay shrinks by one physics step at a time until nothing is left.</summary>
    public IEnumerator RunCooldown(float seconds)
    {
        timmer = seconds;
        while (true)
        {
            // A skill without a cooldown has nothing to sweep (and nothing to divide by).
            if (timmer <= 0 || time <= 0)
            {
                SetOverlay(0f);
                yield break;
            }
            timmer -= Object.Runtime.Time.PhysicsStep;
            SetOverlay(timmer / time);
            yield return Wait.PhysicsStep;
        }
    }

    private void SetOverlay(float share)
    {
        if (cooldownImg is not null) cooldownImg.Transform.LocalScale = new Vector3(1, Math.Max(share, 0f), 1);
    }
}
