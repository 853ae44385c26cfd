using Lantern.Game.Combat;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// One hero skill of the closed family: its skill number as the skill answers it (which for four skills is not
/// the number in its name), its hero class, whether it aims at a target, the attack state it plays and the delay
/// before its action; a delay of none acts at once. The action is what the skill shows of the server's result
/// once the delay has passed; without one the use writes the result's HP and mana back.
/// </summary>
public sealed record SkillRow(string Name, int Id, int IdClass, bool NeedTarget, AnimationState State, float? Delay)
{
    public Action<CatalogueSkill, AttackInfo>? Action { get; init; }
    /// <summary>Work done inside the use, after the attack state and before the action is scheduled.</summary>
    public Action<CatalogueSkill, AttackInfo>? Start { get; init; }
    /// <summary>A second action, its delay read from the record (counted from the use).</summary>
    public (Func<AttackInfo, float> Delay, Action<CatalogueSkill, AttackInfo> Action)? Later { get; init; }
    /// <summary>The skill's own timer, run by its hero's skill work each frame while <see cref="SkillBase.time"/> is above 0.</summary>
    public Action<CatalogueSkill, float>? Frame { get; init; }
    /// <summary>Skill 8: the avatar attacks while it is out; otherwise the use opens the status that brings it.</summary>
    public bool Avatar { get; init; }
}

/// <summary>
/// The closed registry of hero skills, from class name to a new skill object. One table row per name; no class per
/// name and no reflection: a name the table lacks gives none, and the caller logs and skips it.
/// </summary>
public static class SkillCatalogue
{
    private const AnimationState A1 = AnimationState.attack_1, A2 = AnimationState.attack_2, A3 = AnimationState.attack_3,
        A4 = AnimationState.attack_4, A5 = AnimationState.attack_5, A6 = AnimationState.attack_6,
        A7 = AnimationState.attack_7, A8 = AnimationState.attack_8;

    private static SkillRow R(string name, int id, bool target, AnimationState state, float? delay)
    {
        var parts = name.Split('_');
        var row = new SkillRow(name, id, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), target, state, delay);
        return SkillActions.Fill(row);
    }

    public static IReadOnlyList<SkillRow> Rows { get; } =
    [
        R("Skill_1_1", 1, true, A1, 0.3f), R("Skill_1_2", 2, true, A2, 0.2f), R("Skill_1_3", 3, true, A3, 0.15f),
        R("Skill_1_4", 4, true, A4, 0.3f), R("Skill_1_5", 5, true, A5, 0.2f), R("Skill_1_6", 6, false, A6, null),
        R("Skill_1_7", 7, true, A7, 0.3f), R("Skill_1_8", 8, false, A8, null), R("Skill_1_9", 9, true, A3, 0.25f),

        R("Skill_2_1", 1, true, A1, 0.2f), R("Skill_2_2", 2, false, A2, 0.25f), R("Skill_2_3", 3, true, A3, 0.75f),
        R("Skill_2_4", 4, true, A4, 0.4f), R("Skill_2_5", 5, true, A5, 0.25f), R("Skill_2_6", 6, false, A6, 0.2f),
        R("Skill_2_7", 7, true, A7, 0.5f), R("Skill_2_8", 8, false, A8, null), R("Skill_2_9", 9, true, A3, 0.25f),

        R("Skill_3_1", 1, true, A1, 0f), R("Skill_3_2", 2, true, A2, null), R("Skill_3_3", 3, false, A3, 0.2f),
        R("Skill_3_4", 4, true, A4, 0.2f), R("Skill_3_5", 7, true, A5, 0.25f), R("Skill_3_6", 3, false, A6, 0.25f),
        R("Skill_3_7", 8, true, A7, 0.55f), R("Skill_3_8", 8, false, A8, null), R("Skill_3_9", 9, true, A3, 0.3f),

        R("Skill_4_1", 1, true, A1, 0.25f), R("Skill_4_2", 2, false, A2, null), R("Skill_4_3", 3, true, A3, 0.35f),
        R("Skill_4_4", 4, true, A4, 0.1f), R("Skill_4_5", 5, true, A5, 0.5f), R("Skill_4_6", 6, false, A6, 0.2f),
        R("Skill_4_7", 7, true, A7, 0.25f), R("Skill_4_8", 8, false, A8, null), R("Skill_4_9", 9, true, A3, 0.25f),

        R("Skill_5_1", 2, true, A1, 0.175f), R("Skill_5_2", 2, false, A2, 0.35f), R("Skill_5_3", 3, true, A3, 0.15f),
        R("Skill_5_4", 4, true, A4, 0.25f), R("Skill_5_5", 5, true, A5, 0.55f), R("Skill_5_6", 6, false, A6, 0.35f),
        R("Skill_5_7", 7, true, A7, 0.5f), R("Skill_5_8", 8, false, A8, null), R("Skill_5_9", 9, true, A3, 0.25f),
    ];

    private static readonly Dictionary<string, SkillRow> ByName = Rows.ToDictionary(r => r.Name, StringComparer.Ordinal);

    public static SkillRow? Find(string className) => ByName.GetValueOrDefault(className);

    /// <summary>A new skill object of that class; none for a name the family does not have.</summary>
    public static SkillBase? Create(string className) => Find(className) is { } row ? new CatalogueSkill(row) : null;
}

/// <summary>A hero skill played by its catalogue row: the common start, its attack state, then its action.</summary>
public sealed class CatalogueSkill(SkillRow row) : SkillBase
{
    public SkillRow Row { get; } = row;

    public override int id => Row.Id;
    public override int idClass => Row.IdClass;
    public override bool needTarget => Row.NeedTarget;

    /// <summary>The record of the latest use (the leap of hero 2's skill 3 carries it).</summary>
    public AttackInfo? attackInfo;

    public override void RunAnimSkill(AttackInfo info)
    {
        if (Row.Avatar && character?.thanSkill8 is { IsOut: true } avatar)
        {
            // No cooldown, mana, sound or status of its own: the avatar's attack is the whole use.
            avatar.Attack(info);
            return;
        }
        base.RunAnimSkill(info);
        if (character is not { } hero) return;
        hero.SetAnimation(Row.State);
        Row.Start?.Invoke(this, info);
        if (Row.Later is { } later) hero.CallLater(later.Delay(info), () => later.Action(this, info));
        if (Row.Delay is not { } delay)
        {
            Act(info);
            return;
        }
        // The hero's delayed call: dropped when the hero is hidden or destroyed before it is due; 0 is the next frame.
        hero.CallLater(delay, () => Act(info));
    }

    private void Act(AttackInfo info)
    {
        if (Row.Action is { } action) action(this, info);
        else showExp(info);
    }

    public override void TimeEffSkillCooldownCount(float dt) => Row.Frame?.Invoke(this, dt);
}
