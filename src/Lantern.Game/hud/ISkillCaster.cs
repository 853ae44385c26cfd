namespace Lantern.Game.Hud;

/// <summary>
/// What the skill buttons need of the own hero's skill runtime (<see cref="AttackCaster"/> over <c>Attack</c>; tests
/// record). Skill ids are <c>SkillInfo.id</c>; times are seconds. Main thread only.
/// </summary>
public interface ISkillCaster
{
    /// <summary>The selected skill (<c>Attack.currentSkillId</c>).</summary>
    int currentSkillId { get; }

    /// <summary>Makes the skill the current one (<c>currentSkillId</c> and <c>lastSkillinfo</c>).</summary>
    void SelectSkill(int skillId);

    /// <summary>The skill's full cooldown (<c>SkillInfo.cooldown</c>).</summary>
    float FullCooldown(int skillId);

    /// <summary>What is left of the skill's cooldown; 0 or below when ready.</summary>
    float coolDownCount(int skillId);

    /// <summary>Targets, walks and uses the skill (<c>Attack.ActiveSkill</c>).</summary>
    void ActiveSkill(int skillId);
}
