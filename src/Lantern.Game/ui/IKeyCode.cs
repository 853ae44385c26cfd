namespace Lantern.Game.Ui;

/// <summary>The key slots of the key-press registry, in registry order.</summary>
public class IKeyCode
{
    public const int ENTER = 0;
    public const int F1 = 1;
    public const int F2 = 2;
    public const int UP = 3;
    public const int DOWN = 4;
    public const int LEFT = 5;
    public const int RIGHT = 6;
    public const int F3 = 7;
    public const int F4 = 8;
    public const int Escape = 9;
}
