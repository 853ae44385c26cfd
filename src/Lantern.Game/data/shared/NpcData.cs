using DataResponePB;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Data.Shared;

/// <summary>An NPC placed in the room.</summary>
public sealed class NpcData
{
    /// <summary>Row of the NPC table.</summary>
    public int npcId;
    /// <summary>World cells.</summary>
    public int cx, cy;

    public NpcData()
    {
    }

    public NpcData(NPCInfoPB pb)
    {
        npcId = pb.npcId;
        cx = pb.Cx;
        cy = pb.Cy;
    }

    /// <summary>The NPC table's name; the empty text when the table has no such NPC or no registry exists.</summary>
    public string GetName() =>
        DataManager.Instance?.listNpcInfo.TryGetValue(npcId, out var row) == true ? row!.name ?? "" : "";
}
