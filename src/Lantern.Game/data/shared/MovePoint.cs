using Lantern.Game.Net;

namespace Lantern.Game.Data.Shared;

/// <summary>A cell to move to and a movement state.</summary>
public sealed class MovePoint
{
    public WorldCell cEnd;
    public int state;

    public MovePoint(int x, int y, int state)
    {
        cEnd = new WorldCell(x, y);
        this.state = state;
    }
}
