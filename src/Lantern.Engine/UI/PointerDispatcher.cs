using Lantern.Engine.Core;

namespace Lantern.Engine.UI;

/// <summary>
/// Runs the UI's pointer dispatch first thing in every frame: it reads the pointer from <see cref="UISystem.Input"/>,
/// hit-tests the canvases, then the world through <see cref="UISystem.WorldRaycaster"/>, and delivers the pointer
/// events. It sits on the "EventSystem" object (<see cref="UISystem.EnsureEventSystem"/>); a second one on the same
/// runtime changes nothing, since the dispatch runs once a frame.
/// </summary>
public sealed class PointerDispatcher : Component
{
    protected override int HookOrder => int.MinValue + 1000;

    protected override void OnFrame() => UISystem.Of(Object.Runtime).Process();
}
