using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.World;

/// <summary>
/// Beside a world-map location's button: a press on it while the location is locked tells the player why, where the
/// locked button itself would do nothing at all.
/// </summary>
public sealed class LockedLocationClick : Component, IPointerClickHandler
{
    public LocationWorldMap? location;

    public void OnPointerClick(PointerEventData e) => location?.SayLocked();
}
