using Lantern.Engine.Core;

/// <summary>A scene component that does nothing, neither when created nor per frame.</summary>
public sealed class MenuGame : Component
{
}
