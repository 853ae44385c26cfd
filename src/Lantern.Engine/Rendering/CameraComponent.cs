using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Engine.Rendering;

/// <summary>
/// The orthographic world camera: the view is centred on its object and 2 × <see cref="OrthographicSize"/> world
/// units high (7.2 by default: 720 window lines at 100 pixels per unit). The main camera is the first enabled one
/// tagged "MainCamera", else the first enabled one; it is what the world is drawn and hit-tested through.
/// A camera is an ordinary object: detach it (<c>Transform.SetParent(null)</c>) and place it like any other.
/// </summary>
public sealed class CameraComponent : Component, IDrawable
{
    public const string MainCameraTag = "MainCamera";

    private static readonly ConditionalWeakTable<EngineRuntime, List<CameraComponent>> _enabled = new();

    public float OrthographicSize { get; set; } = 3.6f;
    public Color32 BackgroundColor { get; set; } = new(20, 24, 32);

    /// <summary>The main camera of the runtime installed for this flow, or none.</summary>
    public static CameraComponent? Main => Runtime.CurrentOrNull is { } runtime ? MainOf(runtime) : null;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static CameraComponent? MainOf(EngineRuntime runtime)
    {
        if (!_enabled.TryGetValue(runtime, out var cameras) || cameras.Count == 0) return null;
        foreach (var c in cameras)
            if (c.Object.CompareTag(MainCameraTag)) return c;
        return cameras[0];
    }

    /// <summary>The window's size in pixels, which the view's width follows.</summary>
    public Vector2 ViewportSize => UISystem.Of(Object.Runtime).ScreenSize;

    /// <summary>The camera's view of the window as it stands now.</summary>
    public CameraView View
    {
        get
        {
            var p = Transform.Position;
            var size = ViewportSize;
            return new CameraView(new Vector2(p.X, p.Y), OrthographicSize, (int)size.X, (int)size.Y);
        }
    }

    /// <summary>Window pixels (top left, y down) to the world point under them at depth 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = View.ScreenToWorld(screen);
        return new Vector3(w.X, w.Y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world) => View.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world rectangle the camera sees (x, y at the bottom left).</summary>
    public RectF VisibleWorld => View.VisibleWorld;

    /// <summary>Half the view's width in world units, for the window's shape.</summary>
    public float HalfWidth
    {
        get
        {
            var size = ViewportSize;
            return size.Y > 0 ? OrthographicSize * size.X / size.Y : OrthographicSize;
        }
    }

    protected override void OnEnabled()
    {
        var cameras = _enabled.GetValue(Object.Runtime, static _ => new List<CameraComponent>());
        if (!cameras.Contains(this)) cameras.Add(this);
    }

    protected override void OnDisabled()
    {
        if (_enabled.TryGetValue(Object.Runtime, out var cameras)) cameras.Remove(this);
    }

    void IDrawable.Draw(DrawList list)
    {
        // Only the main camera sets the view, so a second camera (a preview) cannot steal it by drawing later.
        if (!ReferenceEquals(MainOf(Object.Runtime), this)) return;
        var p = Transform.Position;
        list.CameraPosition = new Vector2(p.X, p.Y);
        list.CameraOrthographicSize = OrthographicSize;
        list.ClearColor = BackgroundColor;
    }
}
