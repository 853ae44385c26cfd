using Lantern.Engine.Core;

namespace Lantern.Game.Ui;

/// <summary>A placeholder component with empty creation and frame steps; nothing uses it.</summary>
public sealed class Loading : Component
{
}
