using ProtoBuf;

namespace DataResponePB
{
    /// <summary>One item lying on the ground; a drop whose id is already there replaces it.</summary>
    [ProtoContract]
    public class BattleDropItemPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary>The item kind (item info id).</summary>
        [ProtoMember(2)] public int infoId { get; set; }

        [ProtoMember(3)] public int Number { get; set; }

        /// <summary>The cell where it lies, x.</summary>
        [ProtoMember(4)] public int X { get; set; }

        /// <summary>The cell where it lies, y.</summary>
        [ProtoMember(5)] public int Y { get; set; }

        /// <summary>The player the drop belongs to; 0 for nobody.</summary>
        [ProtoMember(6)] public long playerId { get; set; }

        /// <summary>The room id of the enemy that dropped it.</summary>
        [ProtoMember(7)] public int idEnemy { get; set; }
    }
}
