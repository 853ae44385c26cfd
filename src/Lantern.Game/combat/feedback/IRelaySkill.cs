/// <summary>
/// A hero's skill object as the combat relay plays a result through it (the skill code's <c>SkillBase</c>): its class's
/// skill number (<c>id</c>, for four classes not their skill number), whether it aims at a target, and the playback.
/// </summary>
public interface IRelaySkill
{
    int id { get; }
    bool needTarget { get; }
    void RunAnimSkill(AttackInfo attackInfo);
}
