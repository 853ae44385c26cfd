using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Services;

/// <summary>
/// The other-player window (<c>PanelInfoOtherPlayer</c>) as its equipment tab reads it: the gems of the player it
/// shows. The window offers it once made; until then there are no gems. Main thread only.
/// </summary>
public interface IOtherPlayerWindow : IService
{
    /// <summary>The shown player's gem with that id, or none.</summary>
    NgocData? GetNgocData(long id);
}
