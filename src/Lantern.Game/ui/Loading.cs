using Lantern.Engine.Core;

/// <summary>A placeholder component with empty creation and frame steps; nothing uses it.</summary>
public sealed class Loading : Component
{
}
