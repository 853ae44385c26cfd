using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Maps;

/// <summary>Where a gate of the map stands (its object's position) and how large its trigger is, world units.</summary>
public sealed class MapGateAnchor : Component
{
    public Vector2 Size { get; set; } = new(1, 2);
}
