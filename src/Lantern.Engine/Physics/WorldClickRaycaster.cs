using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Physics;

/// <summary>
/// Finds the world object under a window pixel for the UI's pointer events: a point query at the world point the
/// camera on this object (or the scene's first camera) shows there. Of several colliders under the point the one
/// nearest the viewer wins (smallest z), then the one added last. Put it on the main camera's object.
/// </summary>
public sealed class WorldClickRaycaster : Component, IWorldRaycaster
{
    private readonly List<Collider> _under = new();

    /// <summary>The layers a click can hit.</summary>
    public int LayerMask { get; set; } = PhysicsLayers.All;

    public SceneObject? Raycast(Vector2 screen)
    {
        var camera = GetComponent<CameraComponent>() ?? Object.Runtime.FindFirst<CameraComponent>();
        if (camera is null) return null;
        var size = UISystem.Of(Object.Runtime).ScreenSize;
        var p = camera.Transform.Position;
        var view = new CameraView(new Vector2(p.X, p.Y), camera.OrthographicSize, (int)size.X, (int)size.Y);
        var world = view.ScreenToWorld(screen);
        _under.Clear();
        PhysicsWorld.Of(Object.Runtime).OverlapPointAll(world, LayerMask, _under);
        Collider? best = null;
        foreach (var c in _under)
        {
            if (best is null) { best = c; continue; }
            var z = c.Transform.Position.Z;
            var bestZ = best.Transform.Position.Z;
            if (z < bestZ || (z == bestZ && c._id > best._id)) best = c;
        }
        _under.Clear();
        return best?.Object;
    }
}
