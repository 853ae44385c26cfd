using Lantern.Engine.Core;

namespace Lantern.Game.Ui;

/// <summary>Turns its object steadily about its own z axis, <see cref="speed"/> degrees per second.</summary>
public sealed class Rotate : Component
{
    public float speed;

    protected override void OnFrame() => Transform.LocalRotation += speed * Time.DeltaTime;
}
