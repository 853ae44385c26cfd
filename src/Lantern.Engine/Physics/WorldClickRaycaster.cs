using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Physics;

/// <summary>
/// Finds the world object under a window pixel for the UI's pointer events: a point query at the world point the
/// camera on this object (or the scene's first camera) shows there. Of several colliders under the point the one
/// whose picture is drawn on top wins (the sprite on its object, else the first in its children: sorting layer, then
/// order; no picture is below any), then the one nearest the viewer (smallest z), then the one added last. Put it on
/// the main camera's object.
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
            if (best is null || OnTop(c, best)) best = c;
        _under.Clear();
        return best?.Object;
    }

    private static bool OnTop(Collider a, Collider b)
    {
        var (hasA, layerA, orderA) = Picture(a);
        var (hasB, layerB, orderB) = Picture(b);
        if (hasA != hasB) return hasA;
        if (layerA != layerB) return layerA > layerB;
        if (orderA != orderB) return orderA > orderB;
        var za = a.Transform.Position.Z;
        var zb = b.Transform.Position.Z;
        if (za != zb) return za < zb;
        return a._id > b._id;
    }

    private static (bool Has, int Layer, int Order) Picture(Collider c) =>
        (c.GetComponent<SpriteComponent>() ?? c.GetComponentInChildren<SpriteComponent>()) is { } sprite
            ? (true, sprite.SortingLayer, sprite.SortingOrder)
            : (false, 0, 0);
}
