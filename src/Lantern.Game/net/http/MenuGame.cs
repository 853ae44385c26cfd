using Lantern.Engine.Core;

namespace Lantern.Game.Net.Http;

/// <summary>A scene component that does nothing, neither when created nor per frame.</summary>
public sealed class MenuGame : Component
{
}
