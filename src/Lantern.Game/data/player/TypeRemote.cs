namespace Lantern.Game.Data.Player;

/// <summary>The control scheme: keyboard on desktops, an on-screen joystick or taps elsewhere.</summary>
public enum TypeRemote
{
    PC = 0,
    Joystick = 1,
    OnClick = 2,
}
