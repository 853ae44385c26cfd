namespace Lantern.Game.Heroes;

/// <summary>A hero's movement input state, as the own client reports it and the server relays it.</summary>
public enum KeyBoard
{
    Zero = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Left_Top = 4,
    Right_Top = 5,
}

/// <summary>The one animation state a hero shows; values above 10 are attack states.</summary>
public enum AnimationState
{
    none = 0,
    idle = 1,
    moving_left = 2,
    moving_right = 3,
    jumping = 4,
    falling = 5,
    jumping2 = 6,
    fall_end = 7,
    die = 8,
    attack_normal = 11,
    attack_1 = 12,
    attack_2 = 13,
    attack_3 = 14,
    attack_4 = 15,
    attack_5 = 16,
    attack_6 = 17,
    attack_7 = 18,
    attack_8 = 19,
    cant_move = 20,
}
