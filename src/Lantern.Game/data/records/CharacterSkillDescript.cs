namespace Lantern.Game.Data.Records;

/// <summary>One row of "SkillData.json": the name and description of a hero's skill.</summary>
public sealed class CharacterSkillDescript
{
    /// <summary>Hero class as decimal text; taken unchanged into the row's key.</summary>
    public string? idChar;
    public int idSkill;
    public string? name;
    public string? description;
}
