using Lantern.Engine.Core;

/// <summary>The targeting of the map (lock-target registry and taps on the world). Without it taps do nothing. Main thread only.</summary>
public interface ILockTargets : IService
{
    /// <summary>Rebuilds the lock-target registry from the map (<c>LoadDefaultTargetInMap</c>).</summary>
    void LoadDefaultTargetInMap(MapManager map);

    /// <summary>A tap on the map at a screen point (<c>LockTargetEnemy</c>).</summary>
    void LockTargetEnemy(MapManager map, System.Numerics.Vector2 screen);
}
