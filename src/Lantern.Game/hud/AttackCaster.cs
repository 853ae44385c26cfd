using Lantern.Game.Heroes.Skills;

namespace Lantern.Game.Hud;

/// <summary>The skill buttons' view of the own hero's skill set (<see cref="Attack"/>): full cooldowns from the rows, what is left from the skill objects.</summary>
public sealed class AttackCaster(Attack attack) : ISkillCaster
{
    public int currentSkillId => attack.currentSkillId;

    public void SelectSkill(int skillId)
    {
        attack.currentSkillId = skillId;
        attack.lastSkillinfo = attack.SkillSequence.GetValueOrDefault(skillId)?.skillInfo;
    }

    public float FullCooldown(int skillId) => attack.SkillSequence.GetValueOrDefault(skillId)?.skillInfo?.cooldown ?? 0f;

    public float coolDownCount(int skillId) => attack.SkillSequence.GetValueOrDefault(skillId)?.coolDownCount ?? 0f;

    public void ActiveSkill(int skillId) => attack.ActiveSkill(skillId);
}
