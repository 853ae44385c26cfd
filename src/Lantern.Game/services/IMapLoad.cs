using Lantern.Engine.Core;

/// <summary>
/// The map load sequence (<c>GameManager::InitMap</c> and its first-mission form), which the map subsystem offers.
/// Without it the first mission's map does not start. Main thread only.
/// </summary>
public interface IMapLoad : IService
{
    /// <summary>Starts the offline first-mission map for the own record (<c>InitMapMission_1</c>).</summary>
    void InitMapMission_1();
}
