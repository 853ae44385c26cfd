namespace Lantern.Game.Data.Records;

/// <summary>One row of "enemy_moverment.json": a patrol pattern (id never 0).</summary>
public sealed class EnemyMoverment
{
    public int id;
    /// <summary>60 cell offsets in x from the spawn cell, one per wall-clock second.</summary>
    public List<int>? matrixX;
    /// <summary>60 cell offsets in y, used only when the list has more than 50 entries.</summary>
    public List<int>? matrixY;
}
