using Lantern.Game.Data.Records;

namespace Lantern.Game.Enemies;

/// <summary>
/// The wall-clock patrol rule. Every client, and the game server, computes the same cell for the same second of
/// the minute, so patrolling enemies agree without messages.
/// </summary>
public static class EnemyPatrol
{
    /// <summary>One patrol cell per second of the minute.</summary>
    public const int CellsPerRow = 60;

    /// <summary><c>matrixY</c> is read only when it holds more than this many offsets.</summary>
    public const int MinYOffsets = 50;

    /// <summary>The second of the minute (0 to 59) of a wall-clock time.</summary>
    public static int SecondOf(long utcMilliseconds) => (int)((utcMilliseconds / 1000 % CellsPerRow + CellsPerRow) % CellsPerRow);

    /// <summary>
    /// Fills <paramref name="cells"/> with the patrol cell of every second for a row and a spawn cell; no row leaves
    /// it empty. Seconds a short row does not cover stand at the spawn cell rather than failing the whole enemy.
    /// Returns false when the row is that short, so the caller can say so (this assembly has no log).
    /// </summary>
    public static bool Fill(Dictionary<int, (int cx, int cy)> cells, EnemyMoverment? row, int spawnCx, int spawnCy)
    {
        cells.Clear();
        if (row is null) return true;
        var xs = row.matrixX;
        var ys = row.matrixY;
        var useY = ys is { Count: > MinYOffsets };
        var whole = (xs?.Count ?? 0) >= CellsPerRow && !(useY && ys!.Count < CellsPerRow);
        for (var s = 0; s < CellsPerRow; s++)
        {
            var cx = xs is not null && s < xs.Count ? spawnCx + xs[s] : spawnCx;
            var cy = useY && s < ys!.Count ? spawnCy + ys[s] : spawnCy;
            cells[s] = (cx, cy);
        }
        return whole;
    }

    /// <summary>The cell stored for a second, or the spawn cell when there is none.</summary>
    public static (int cx, int cy) CellAt(Dictionary<int, (int cx, int cy)> cells, int second, int spawnCx, int spawnCy) =>
        cells.TryGetValue(second, out var cell) ? cell : (spawnCx, spawnCy);
}
