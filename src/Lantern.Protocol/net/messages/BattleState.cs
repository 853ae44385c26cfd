namespace Lantern.Game.Net.Messages;

/// <summary>The state of a dungeon or battle as the server reports it; the overlay plays the end title on ENDED.</summary>
public enum BattleState
{
    NONE = 0,
    WAITING = 1,
    START = 2,
    PLAYING = 3,
    ENDED = 4,
    TIME_DANG_KI = 5,
}
