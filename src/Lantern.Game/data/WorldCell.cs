namespace Lantern.Game.Data;

/// <summary>A cell of the world grid: world position divided by <see cref="Config.SizeCell"/> (cells, not world units).</summary>
public readonly record struct WorldCell(int X, int Y);
