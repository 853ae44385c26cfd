using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The character window's stat-point tab (<c>DiemTiemNang</c>) while it is shown: it reloads the own record's points.
/// Offered only while the tab shows, so a closed or never-made tab is not reloaded. Main thread only.
/// </summary>
public interface IStatPointTab : IService
{
    void LoadPoints();
}
