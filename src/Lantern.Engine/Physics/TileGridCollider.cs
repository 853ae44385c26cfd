using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Lantern.Engine.Physics;

/// <summary>
/// The solid cells of a tile grid as a few boxes: each row's runs of solid cells are merged, and runs that repeat
/// exactly in the rows below join one taller box, so a flat floor of a hundred tiles is one shape and a body slides
/// over it without catching on tile seams. The object stands at the grid's bottom-left corner; rows are given top
/// first; a cell is solid unless its character is '.' or ' ' (a short row is empty past its end).
/// </summary>
public sealed class TileGridCollider : Collider
{
    private readonly List<(int Column, int Row, int Width, int Height)> _boxes = new();
    private float _cellSize = 1f;

    public float CellSize => _cellSize;

    /// <summary>The merged boxes, in cells from the bottom-left corner.</summary>
    public IReadOnlyList<(int Column, int Row, int Width, int Height)> Boxes => _boxes;

    public static bool IsSolid(char c) => c != '.' && c != ' ';

    public void SetCells(float cellSize, IReadOnlyList<string> rowsTopFirst)
    {
        _cellSize = cellSize;
        _boxes.Clear();
        var rows = rowsTopFirst.Count;
        // Runs still open from the row above, by (column, width): they grow downwards while they repeat.
        var open = new List<(int Column, int Width, int Index)>();
        var next = new List<(int Column, int Width, int Index)>();
        for (var r = 0; r < rows; r++)
        {
            var rowFromBottom = rows - 1 - r;
            var text = rowsTopFirst[r] ?? "";
            next.Clear();
            for (var c = 0; c < text.Length; c++)
            {
                if (!IsSolid(text[c])) continue;
                var start = c;
                while (c + 1 < text.Length && IsSolid(text[c + 1])) c++;
                var width = c - start + 1;
                var above = open.FindIndex(o => o.Column == start && o.Width == width);
                if (above >= 0)
                {
                    var index = open[above].Index;
                    var b = _boxes[index];
                    _boxes[index] = (b.Column, rowFromBottom, b.Width, b.Height + 1);
                    next.Add((start, width, index));
                }
                else
                {
                    _boxes.Add((start, rowFromBottom, width, 1));
                    next.Add((start, width, _boxes.Count - 1));
                }
            }
            (open, next) = (next, open);
        }
        ShapeChanged();
    }

    internal override void BuildShapes(Affine2 toBody, List<Shape> into)
    {
        if (!(_cellSize > 0 && Finite(_cellSize))) return;
        foreach (var (column, row, width, height) in _boxes)
        {
            var size = new Vector2(width * _cellSize, height * _cellSize);
            var centre = new Vector2(column * _cellSize, row * _cellSize) + size * 0.5f;
            into.Add(BoxCollider.Box(this, toBody, centre, size));
        }
    }
}
