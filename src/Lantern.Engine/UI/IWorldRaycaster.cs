using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// Finds the world object under a window pixel, so that pointer events can reach objects of the 2D world (a
/// component on the main camera's object, backed by the physics layer's point queries).
/// </summary>
public interface IWorldRaycaster
{
    /// <param name="screen">Window pixels, top left origin, y down.</param>
    /// <returns>The topmost world object with a collider under the point, or none.</returns>
    SceneObject? Raycast(Vector2 screen);
}
