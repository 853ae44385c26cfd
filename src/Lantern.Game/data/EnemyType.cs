namespace Lantern.Game.Data;

/// <summary>The kind codes that enemy rows carry in their <c>type</c>.</summary>
public static class EnemyType
{
    public const int NORMAL_ENEMY = 1;
    public const int BIG_ENEMY = 2;
    public const int BOSS = 3;
}
