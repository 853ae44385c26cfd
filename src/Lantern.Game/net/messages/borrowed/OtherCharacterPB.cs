using System.ComponentModel;
using ProtoBuf;

namespace DataResponePB
{
    /// <summary>A player as the map shows it.</summary>
    [ProtoContract]
    public class OtherCharacterPB : Extensible
    {
        [ProtoMember(1)] public long Id { get; set; }

        /// <summary>Position, x in cells.</summary>
        [ProtoMember(2)] public int Cx { get; set; }

        /// <summary>Position, y in cells.</summary>
        [ProtoMember(3)] public int Cy { get; set; }

        [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";

        /// <summary>Hero id, 1 to 5.</summary>
        [ProtoMember(5)] public int idCharater { get; set; }

        [ProtoMember(6)] public int idSkin { get; set; }
        [ProtoMember(7)] public int levelCharacter { get; set; }
        [ProtoMember(8)] public long currentHp { get; set; }
        [ProtoMember(9)] public long currentMana { get; set; }
        [ProtoMember(10)] public long maxHp { get; set; }
        [ProtoMember(11)] public long maxMana { get; set; }
        [ProtoMember(12)] public int idInMap { get; set; }
        [ProtoMember(13)] public int moveSpeed { get; set; }
        [ProtoMember(14)] public int forceJump { get; set; }

        /// <summary>Status-effect kind to remaining time.</summary>
        [ProtoMember(15)] public Dictionary<int, int> listHieuUngs { get; } = new();

        [ProtoMember(16)] public bool directionRight { get; set; }

        /// <summary>The kind of the player's active divine beast, 0 for none.</summary>
        [ProtoMember(17)] public int idThuInfo { get; set; }

        [ProtoMember(18)] public int currentDanhHieuId { get; set; }

        /// <summary>The PK flag, 0 for none.</summary>
        [ProtoMember(19)] public int flagId { get; set; }

        /// <summary>The killing mode is on.</summary>
        [ProtoMember(20)] public bool cuuSat { get; set; }

        [ProtoMember(21)] public long Power { get; set; }
    }
}
