namespace Lantern.Game.Data.Records;

/// <summary>One row of "NPCInfo.json": an NPC's shown name.</summary>
public sealed class NpcInfo
{
    public int id;
    public string? name;
}
