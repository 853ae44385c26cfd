namespace Lantern.Game.Data.Records;

/// <summary>The skill descriptions as one list; nothing in the client reads it (the table's rows are read one by one).</summary>
public sealed class SkillDescripts
{
    public List<CharacterSkillDescript> data = [];
}
