using System.Globalization;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Heroes.Skills;

/// <summary>The name of a skill object's class: "Skill_", the hero class, "_", the skill number.</summary>
public static class SkillClassName
{
    public static string Of(int idClass, int idSkill) =>
        "Skill_" + idClass.ToString(CultureInfo.InvariantCulture) + "_" + idSkill.ToString(CultureInfo.InvariantCulture);

    public static string Of(SkillInfo row) => Of(row.idCharacter, row.idSkill);
}
