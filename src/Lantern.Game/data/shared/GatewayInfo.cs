using DataResponePB;

namespace Lantern.Game.Data.Shared;

/// <summary>A gate of the room and the map it leads to.</summary>
public sealed class GatewayInfo
{
    /// <summary>World cells.</summary>
    public int cx, cy;
    public int idMap;

    public GatewayInfo()
    {
    }

    public GatewayInfo(GatewayInfoPB pb)
    {
        cx = pb.Cx;
        cy = pb.Cy;
        idMap = pb.mapTarget;
    }
}
