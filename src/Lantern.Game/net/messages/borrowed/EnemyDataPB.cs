using ProtoBuf;

namespace DataResponePB
{
    /// <summary>One enemy in the room; later enemy messages name it by <see cref="idInMap"/>.</summary>
    [ProtoContract]
    public class EnemyDataPB : Extensible
    {
        /// <summary>The enemy's kind: its id in the enemy table.</summary>
        [ProtoMember(1)] public int Id { get; set; }

        [ProtoMember(2)] public int idInMap { get; set; }
        [ProtoMember(3)] public int Level { get; set; }

        /// <summary>Key into the enemy movement table.</summary>
        [ProtoMember(4)] public int typeMove { get; set; }

        /// <summary>Spawn cell, x.</summary>
        [ProtoMember(5)] public int spawnX { get; set; }

        /// <summary>Spawn cell, y.</summary>
        [ProtoMember(6)] public int spawnY { get; set; }

        [ProtoMember(7)] public long currentHP { get; set; }
        [ProtoMember(8)] public long maxHP { get; set; }

        /// <summary>Status-effect kind to remaining time.</summary>
        [ProtoMember(9)] public Dictionary<int, int> listHieuUngs { get; } = new();
    }
}
