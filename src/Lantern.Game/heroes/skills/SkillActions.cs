/*
 * Completes each catalogue row with the delegates that play a server result. SkillCatalogue passes
 * every row through here once while its table is built, and CatalogueSkill later runs the
 * delegates. Rows are matched by name, not Id, since the two can differ: Skill_3_5 carries Id 7.
 */
namespace Lantern.Game.Heroes.Skills;

/// <summary>The action column of the skill catalogue: what each member shows of the server's result.</summary>
public static class SkillActions
{
    /// <summary>The row with its action (and, for a few members, the work at the use, a second action or a timer).</summary>
    public static SkillRow Fill(SkillRow row)
    {
        // The launch table wins: a name listed there returns inside this block, so a switch arm
        // for it would have no effect.
        if (SkillLaunches.Find(row.Name) is not null)
        {
            row = row with { Action = SkillLaunches.Launch };
            // Start runs within the use itself, while the launch waits for the row's 0.55 s delay.
            return row.Name == "Skill_3_7" ? row with { Start = SkillStatuses.Skill_3_7_Start } : row;
        }
        // Reached only while the avatar is not out; otherwise CatalogueSkill hands the result to
        // the avatar and returns before any action.
        if (row.Name.EndsWith("_8", StringComparison.Ordinal)) return row with { Action = SkillStatuses.Skill_8, Avatar = true };
        // Later counts from the use, not from Action: Skill_2_3 jumps at 0.75 s and deals damage
        // at 1.25 s. An unmatched name keeps a null Action, so CatalogueSkill falls back to
        // showExp.
        return row.Name switch
        {
            "Skill_1_1" => row with { Action = SkillStrikes.Skill_1_1 },
            "Skill_1_2" => row with { Action = SkillStatuses.Skill_1_2 },
            "Skill_1_3" => row with { Action = SkillStrikes.Skill_1_3 },
            "Skill_1_5" => row with { Action = SkillStatuses.Skill_1_5 },
            "Skill_1_6" => row with { Action = SkillStatuses.Skill_1_6, Frame = SkillStatuses.Skill_1_6_Frame },
            "Skill_2_1" => row with { Action = SkillStrikes.Skill_2_1 },
            "Skill_2_2" => row with { Action = SkillStatuses.Skill_2_2 },
            "Skill_2_3" => row with { Start = SkillStrikes.Skill_2_3_Start, Action = SkillStrikes.Skill_2_3_Jump, Later = (_ => 1.25f, SkillStrikes.Skill_2_3_Damage) },
            "Skill_2_4" => row with { Action = SkillStrikes.Skill_2_4 },
            "Skill_2_5" => row with { Action = SkillStrikes.Skill_2_5 },
            "Skill_2_6" => row with { Action = SkillStatuses.Skill_2_6 },
            "Skill_3_2" => row with { Action = SkillStatuses.Skill_3_2 },
            "Skill_3_3" => row with { Action = SkillStatuses.Skill_3_3 },
            "Skill_3_6" => row with { Action = SkillStatuses.Skill_3_6 },
            "Skill_4_2" => row with { Action = SkillStatuses.Skill_4_2 },
            "Skill_4_6" => row with { Action = SkillStatuses.Skill_4_6, Later = (SkillStatuses.Skill_4_6_EndDelay, SkillStatuses.Skill_4_6_End) },
            "Skill_5_1" => row with { Action = SkillStrikes.Skill_5_1 },
            "Skill_5_2" => row with { Action = SkillStatuses.Skill_5_2 },
            "Skill_5_6" => row with { Action = SkillStatuses.Skill_5_6 },
            _ => row,
        };
    }
}
