/// <summary>
/// The skill half of a hero (the skill code's <c>Attack</c> component) that the combat relay hands results and
/// walks to: its skill objects by skill row id, the walk into a skill's range, and a remote hero's playback (which
/// makes the skill object it lacks). A hero without one plays no skill: the relay stops its walk and goes no further.
/// </summary>
public interface IRelayAttack
{
    IReadOnlyDictionary<int, IRelaySkill> SkillSequence { get; }
    void AutoMoveToTarget(SkillInfo skill);
    void RunSkillOther(AttackInfo attackInfo);
}
