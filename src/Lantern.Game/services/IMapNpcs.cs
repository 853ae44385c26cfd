using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

/// <summary>
/// The current map's NPCs as the dialogue panel reads them: their mission markers and the room's NPC ways. The map
/// offers it while it exists; without a map there are no ways and no marker changes. Main thread only.
/// </summary>
public interface IMapNpcs : IService
{
    /// <summary>The room's NPC ways, the travelling NPC's destinations (<c>MapManager.listNpcGateway</c>).</summary>
    IReadOnlyList<GatewayInfo> listNpcGateway { get; }

    /// <summary>The NPC <paramref name="npcId"/> standing on the map shows or hides its mission marker; nothing when it is not there.</summary>
    void ActiveMission(int npcId, bool active);
}
