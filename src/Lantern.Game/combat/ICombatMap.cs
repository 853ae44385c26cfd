using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Combat;

/// <summary>
/// The current map as combat reaches it: its heroes by id, its hit effects and its lock-target registry. The map
/// offers it while it exists; without a map skills strike nothing and lock targets enter no registry. Main thread only.
/// </summary>
public interface ICombatMap : IMapManager, IService
{
    /// <summary>The map's root, the parent of what skills launch onto the map.</summary>
    Transform Transform { get; }

    /// <summary>Hit effect <paramref name="id"/> on a character, mirrored to the attacker's facing when one is given.</summary>
    void ShowHit(Transform target, int id, Transform? parent = null, Transform? attack = null);

    /// <summary>The same at a world point (the target has gone).</summary>
    void ShowHit(Vector3 position, int id, Transform? parent, Transform? attack);

    void ShowHit(Vector3 position, int id);

    /// <summary>On a team arena while the own hero carries a flag: only flagged heroes can be targeted.</summary>
    bool IsTeamArena { get; }

    /// <summary>Enters a lock target in the room's registry; one already there, or none, changes nothing.</summary>
    void AddLockTarget(LockTarget? entry);

    /// <summary>Unlocks every entry of the registry (the given one added when missing) and drops entries that are gone.</summary>
    void CleanListTarget(LockTarget target, bool relocking = false);
}
