using DataResponePB;

namespace Lantern.Game.Data.Shared;

/// <summary>The room's identity: the map and its area (the channel of the map).</summary>
public sealed class MapData
{
    public int id;
    public int idArea;

    public MapData()
    {
    }

    public MapData(MapControlDataPB pb)
    {
        id = pb.mapId;
        idArea = pb.idArea;
    }
}
