using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The guild panel (<c>PanelBangHoi</c>), offered while it exists; it exists only for a guild member, so its presence
/// says that the own guild record is the one a join request is for. Main thread only.
/// </summary>
public interface IGuildPanel : IService
{
}
