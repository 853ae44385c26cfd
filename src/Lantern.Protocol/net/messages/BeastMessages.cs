using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Divine beasts (mounts), their gear, star-up and evolution, and two answers of item use.
namespace DataResponePB;

/// <summary>One divine beast (mount): an element of the bag's beasts and of another player's information.</summary>
[ProtoContract]
public class ThanThuPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public long idPlayer { get; set; }
    [ProtoMember(3)] public int idThanThu { get; set; } // info id: the beast table row; changes on star-up and evolution
    [ProtoMember(4)] public Dictionary<int, long> mapEquipThus { get; } = new(); // gear slot to mount gear id; 0 is an empty slot
    [ProtoMember(5)] public int rateThu { get; set; } // percent
    [ProtoMember(6)] public int maxStar { get; set; }
    [ProtoMember(7)] public int baoHiemChuyenSinh { get; set; }
}

/// <summary>A new beast: an opened beast egg (403) or a gift (406).</summary>
[ProtoContract]
public class OpenThanThuSuccessPB : Extensible
{
    [ProtoMember(1)] public ThanThuPB? Thanthu { get; set; }
    [ProtoMember(2)] public int homThu { get; set; }
}

/// <summary>The own player mounts or dismounts (333).</summary>
[ProtoContract]
public class MainActiveThanThuPB : Extensible
{
    [ProtoMember(1)] public long idThu { get; set; } // the beast's unique id; 0 dismounts
}

/// <summary>Another player in the room mounts or dismounts (334).</summary>
[ProtoContract]
public class OtherActiveThanThuPB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int idThu { get; set; } // the beast's info id, not its unique id; 0 dismounts
}

/// <summary>Request: put a piece of mount gear on a beast or take it off.</summary>
[ProtoContract]
public class StateEquipThu : Extensible
{
    [ProtoMember(1)] public long idThu { get; set; }
    [ProtoMember(2)] public long idEquipThu { get; set; }
    [ProtoMember(3)] public int State { get; set; } // ItemState: 1 on the beast, 2 back in the bag
}

/// <summary>Request: try a beast's star-up.</summary>
[ProtoContract]
public class PlayerNangSaoThuPB : Extensible
{
    [ProtoMember(1)] public long idTarget { get; set; }
    [ProtoMember(2)] public bool buaBaoHo { get; set; }
}

/// <summary>Request: try a beast's evolution.</summary>
[ProtoContract]
public class PlayerChuyenSinhThuPB : Extensible
{
    [ProtoMember(1)] public long idTarget { get; set; }
    [ProtoMember(2)] public bool buaNghichThien { get; set; }
    [ProtoMember(3)] public bool daThienCong { get; set; }
}

/// <summary>Outcome of a star-up (330); the counts are new totals even when it failed.</summary>
[ProtoContract]
public class UpgradeSaoThanThuPB : Extensible
{
    [ProtoMember(1)] public bool Success { get; set; }
    [ProtoMember(2)] public long idThu { get; set; }
    [ProtoMember(3)] public long Silver { get; set; }
    [ProtoMember(4)] public long danLuyenSao { get; set; }
    [ProtoMember(5)] public long buaBaoHo { get; set; }
    [ProtoMember(6)] public int thanThuNew { get; set; }
}

/// <summary>Outcome of an evolution (331); the counts and insurance points are new totals even when it failed.</summary>
[ProtoContract]
public class ChuyenSinhThanThuPB : Extensible
{
    [ProtoMember(1)] public bool Success { get; set; }
    [ProtoMember(2)] public long idThu { get; set; }
    [ProtoMember(3)] public long Silver { get; set; }
    [ProtoMember(4)] public long danCaiMenh { get; set; }
    [ProtoMember(5)] public long daThienCong { get; set; }
    [ProtoMember(6)] public int thanThuNew { get; set; }
    [ProtoMember(7)] public int diemBaoHiem { get; set; } // replaces the beast's insurance points whether or not it succeeded
}

/// <summary>The own player used a resource (295).</summary>
[ProtoContract]
public class UseResourcePB : Extensible
{
    [ProtoMember(1)] public int Type { get; set; }
    [ProtoMember(2)] public long Number { get; set; }
    [ProtoMember(3)] public long Value { get; set; } // read by item kind; only the low 32 bits are used
}

/// <summary>A player used a growth item that changes health (296).</summary>
[ProtoContract]
public class UseTangTruongPB : Extensible
{
    [ProtoMember(1)] public long playerId { get; set; }
    [ProtoMember(2)] public long Number { get; set; }
    [ProtoMember(3)] public long currentHp { get; set; }
    [ProtoMember(4)] public long maxHp { get; set; } // set before currentHp
    [ProtoMember(5)] public int Type { get; set; }
}
