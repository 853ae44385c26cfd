using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>A vertical layout group that lays out exactly as the engine's own; its one override only forwards to it.</summary>
public sealed class CustomVerticalLayoutGroup : VerticalLayoutGroup
{
    protected override void OnEnabled() => base.OnEnabled();
}
