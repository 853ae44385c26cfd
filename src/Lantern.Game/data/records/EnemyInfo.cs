namespace Lantern.Game.Data.Records;

/// <summary>One row of "enemy_info.json": an enemy kind.</summary>
public sealed class EnemyInfo
{
    public int id;
    public string? name;
    /// <summary>An <see cref="EnemyType"/> code; 4 has attack rules of its own.</summary>
    public int type;
    /// <summary>Cells per second.</summary>
    public int moveSpeed;
    /// <summary>Name of the kind's projectile look; may be empty.</summary>
    public string? animation;
}
