using Lantern.Engine.Core;

/// <summary>The NPCs of the room (<c>MapManager::SpawnNPC</c>), which the NPC subsystem offers. Without it no NPC is shown. Main thread only.</summary>
public interface IRoomNpcs : IService
{
    void SpawnNPC(MapManager map, NpcData npc);
}
