using Lantern.Engine.Core;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's attack and skill buttons as the skill set drives them (<c>PanelActions</c>). The HUD's action panel
/// offers it while it exists; without it the skill set still builds and the keys still use skills. Main thread only.
/// </summary>
public interface ISkillButtons : IService
{
    /// <summary>Forgets every skill row's button and hides the five skill buttons.</summary>
    void ResetButton();

    /// <summary>
    /// Shows skill button <paramref name="index"/> (0 to 4; a higher index does nothing) for the row of a skill of
    /// the set: its icon, its press (<c>Attack.ActiveSkill</c> through the button's own rules) and its sweep from the
    /// skill's running cooldown, <paramref name="coolDownLeft"/> seconds.
    /// </summary>
    void SetInfoButtonSkill(int index, SkillInfo row, float coolDownLeft);

    /// <summary>Starts the sweep of the button of that skill row for <paramref name="time"/> + <paramref name="delay"/> seconds; nothing without such a button.</summary>
    void SetCooldown(int idSkillRow, float time, float delay);

    /// <summary>The attack button runs exactly this action from now on (its earlier listeners removed).</summary>
    void SetAttackAction(Action action);
}
