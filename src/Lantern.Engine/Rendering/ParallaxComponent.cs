using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// A background layer: after the frame, right after the camera rig, its object goes to (camera x × Offset.x, camera
/// y × Offset.y, its own z) — an offset of 1 stays on screen, 0 moves with the world, far layers sit near 1 — and
/// with <see cref="Repeat"/> the sprites of its children are drawn again side by side to fill the view's width.
/// The game's map may place its layers itself by the same rule; the result is the same.
/// </summary>
public sealed class ParallaxComponent : Component, IDrawable
{
    /// <summary>Right after the rig, before any other after-frame hook.</summary>
    public const int LayerHookOrder = FollowCamera.RigHookOrder + 1;

    /// <summary>Copies drawn on each side at most, so a sliver of a sprite cannot flood the list.</summary>
    private const int MaxCopiesPerSide = 32;

    private readonly List<SpriteComponent> _sprites = new();

    /// <summary>Share of the camera's position the layer takes, per axis.</summary>
    public Vector2 Offset { get; set; } = Vector2.One;

    public bool Repeat { get; set; } = true;

    protected override int HookOrder => LayerHookOrder;

    protected override void OnAfterFrame()
    {
        if (CameraComponent.MainOf(Object.Runtime) is not { } camera) return;
        var c = camera.Transform.Position;
        var t = Transform;
        t.Position = new Vector3(c.X * Offset.X, c.Y * Offset.Y, t.Position.Z);
    }

    void IDrawable.Draw(DrawList list)
    {
        if (!Repeat || CameraComponent.MainOf(Object.Runtime) is not { } camera) return;
        var view = camera.VisibleWorld;
        _sprites.Clear();
        Object.GetComponentsInChildren(_sprites);
        foreach (var sprite in _sprites)
        {
            if (!sprite.IsActiveAndEnabled || sprite.Sprite is not { } s) continue;
            var width = sprite.DrawnSize.X * MathF.Abs(sprite.Transform.LossyScale.X);
            if (!(width > 0.01f)) continue;
            // Copy k covers [left + k × width, left + (k + 1) × width]; the sprite itself (k = 0) draws on its own.
            var left = sprite.Transform.Position.X - s.Pivot.X * width;
            var first = Math.Max(-MaxCopiesPerSide, (int)MathF.Floor((view.X - left) / width));
            var last = Math.Min(MaxCopiesPerSide, (int)MathF.Floor((view.X + view.Width - left) / width));
            for (var k = first; k <= last; k++)
                if (k != 0) sprite.DrawShifted(list, k * width);
        }
    }
}
