namespace Lantern.Game.Enemies;

/// <summary>What an enemy shows. <see cref="NONE"/> is only a reset value: it equals no requested state.</summary>
public enum EnemyState
{
    IDLE = 0,
    MOVE_LEFT = 1,
    MOVE_RIGHT = 2,
    ATTACK = 3,
    DIE = 4,
    NONE = 100,
}

