namespace Lantern.Game.Data.Records;

/// <summary>One row of "skill_info.json": one skill of one hero class at one level.</summary>
public sealed class SkillInfo
{
    /// <summary>Unique row id: how the server and the client name a learned skill at a level.</summary>
    public int id;
    /// <summary>Skill number within the hero, 1 to 9.</summary>
    public int idSkill;
    /// <summary>Hero class, 1 to 5.</summary>
    public int idCharacter;
    public int level;
    /// <summary>Milliseconds in the file, seconds once <see cref="Init"/> has run.</summary>
    public float cooldown;
    public int damage;
    /// <summary>Cells.</summary>
    public int range;
    public int mana;
    public int levelRequire;
    public string? description = "Mô tả kỹ năng ";
    /// <summary>Milliseconds.</summary>
    public int duringTime;
    public int subValue1;
    public int subValue2;
    public int numberInfluence;

    public int GetId() => id;

    /// <summary>Turns the file's milliseconds into seconds. Runs once per load of the row.</summary>
    public void Init() => cooldown /= 1000f;
}
