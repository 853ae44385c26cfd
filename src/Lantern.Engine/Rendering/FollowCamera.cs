using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// The camera rig's follow camera. Its object's position is where the rig looks: after every frame it moves towards
/// <see cref="Target"/> (each axis damped on its own), then puts the main camera there, kept inside the
/// <see cref="CameraConfiner"/> of the same object when there is one, and gives it <see cref="OrthographicSize"/>.
/// Setting the object's position moves the view there at once; the damping goes on from there.
/// It runs after the frame before every other after-frame hook, so parallax layers and anything else placed after
/// the frame read the camera where this frame leaves it.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The after-frame hook order of the rig: first of all.</summary>
    public const int RigHookOrder = int.MinValue;

    /// <summary>The game view's half height: 9.76 world units high.</summary>
    public const float GameOrthographicSize = 4.88f;

    private CameraConfiner? _confiner;
    private bool _confinerSet;

    /// <summary>What the camera follows; none leaves the rig where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Time constants in seconds: the gap to the target shrinks by e in that long. 0 lands at once.</summary>
    public float DampingX { get; set; }
    public float DampingY { get; set; }

    public float OrthographicSize { get; set; } = GameOrthographicSize;

    /// <summary>The camera this rig drives; none drives the main camera.</summary>
    public CameraComponent? Camera { get; set; }

    /// <summary>The confiner; taken from this object when not set.</summary>
    public CameraConfiner? Confiner
    {
        get => _confinerSet ? _confiner : _confiner ??= GetComponent<CameraConfiner>();
        set
        {
            _confiner = value;
            _confinerSet = true;
        }
    }

    protected override int HookOrder => RigHookOrder;

    /// <summary>Sets both dampings.</summary>
    public void SetDamping(float seconds) => DampingX = DampingY = seconds;

    protected override void OnAfterFrame()
    {
        var dt = Time.DeltaTime;
        var t = Transform;
        var p = t.Position;
        if (Target is { } target && target.Object.Exists())
        {
            var goal = target.Position;
            p = new Vector3(Damp(p.X, goal.X, DampingX, dt), Damp(p.Y, goal.Y, DampingY, dt), p.Z);
            t.Position = p;
        }

        var camera = Camera is { } c && c.Exists() ? c : CameraComponent.MainOf(Object.Runtime);
        if (camera is null) return;
        camera.OrthographicSize = OrthographicSize;
        var view = new Vector2(p.X, p.Y);
        if (Confiner is { } confiner && confiner.Exists() && confiner.IsActiveAndEnabled)
            view = confiner.Confine(view, camera.HalfWidth, OrthographicSize);
        var ct = camera.Transform;
        ct.Position = new Vector3(view.X, view.Y, ct.Position.Z);
    }

    private static float Damp(float from, float to, float seconds, float dt)
    {
        if (seconds <= 0f) return to;
        return from + (to - from) * (1f - MathF.Exp(-dt / seconds));
    }
}
