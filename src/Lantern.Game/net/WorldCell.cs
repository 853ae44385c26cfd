namespace Lantern.Game.Net;

/// <summary>
/// A cell of the world grid, as positions travel between client and server: a world position divided by the cell
/// size of 0.05 world units (cells, not world units). The game rules convert (<c>Config.GetPostionInt</c>).
/// </summary>
public readonly record struct WorldCell(int X, int Y);
