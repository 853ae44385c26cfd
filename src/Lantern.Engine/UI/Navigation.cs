namespace Lantern.Engine.UI;

public enum NavigationMode { None, Automatic, Explicit }

/// <summary>
/// How a selectable finds its neighbours: none, the nearest interactable selectable in the direction
/// (<see cref="NavigationMode.Automatic"/>), or the four set here (<see cref="NavigationMode.Explicit"/>).
/// </summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation Automatic => new() { Mode = NavigationMode.Automatic };
}
