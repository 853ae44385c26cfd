using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// Shows an NPC of the current map with its mission marker (<c>MapManager::SetActiveNPC</c>), which the NPC subsystem
/// offers. Without it the companion's first chat shows no NPC. Main thread only.
/// </summary>
public interface INpcActivation : IService
{
    void SetActiveNPC(int npcId);
}
