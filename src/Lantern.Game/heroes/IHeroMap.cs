using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;

namespace Lantern.Game.Heroes;

/// <summary>
/// The current map as its heroes reach it: the registry of the room's heroes and the own one, and the targeting
/// the own hero's automatic retargeting asks. The map offers it while it exists. Main thread only.
/// </summary>
public interface IHeroMap : IEnemyMap
{
    /// <summary>The own hero on this map; none until it is made.</summary>
    IPlayerHero? myPlayer { get; set; }

    /// <summary>The next other hero's sorting base: ten more on each call.</summary>
    int GetLayerPlayer();

    /// <summary>Enters a hero the hero subsystem made in the registry; the own one becomes <see cref="myPlayer"/>.</summary>
    void RegisterPlayer(IPlayerHero hero);

    /// <summary>Runs <paramref name="action"/> that many seconds later, unless the map is gone by then.</summary>
    void CallLater(float seconds, Action action);

    /// <summary>Whether a transform is within the camera's view.</summary>
    bool checkInCameraView(Transform trans);

    /// <summary>The nearest candidate within <paramref name="range"/> cells, a fighter first; none when there is none.</summary>
    Transform? AllTargetInRange(float range, bool isVoDaiToDoi);

    /// <summary>A living enemy within <paramref name="range"/> cells of the own hero, the nearest; none when there is none.</summary>
    Transform? EnemyInRange(float range);

    /// <summary>A living enemy or a hero: what the attack key strikes rather than walks to.</summary>
    bool Fights(SceneObject target);
}
