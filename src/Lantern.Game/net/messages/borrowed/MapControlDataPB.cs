using System.ComponentModel;
using ProtoBuf;

namespace DataResponePB
{
    /// <summary>The identity of a room: which map and which area (copy) of it.</summary>
    [ProtoContract]
    public class MapControlDataPB : Extensible
    {
        /// <summary>The map table's id.</summary>
        [ProtoMember(1)] public int mapId { get; set; }

        /// <summary>The area (copy) of the map.</summary>
        [ProtoMember(2)] public int idArea { get; set; }

        [ProtoMember(3)] public int maxPlayer { get; set; }
        [ProtoMember(4)] public int typeMap { get; set; }
        [ProtoMember(5), DefaultValue("")] public string Name { get; set; } = "";
        [ProtoMember(6)] public int maxX { get; set; }
        [ProtoMember(7)] public int minX { get; set; }
    }
}
