using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Titles, the PK flag, the party and the party-against-party challenge.
namespace DataResponePB;

/// <summary>The own player earned a title (39).</summary>
[ProtoContract]
public class NewDanhHieuPB : Extensible
{
    [ProtoMember(1)] public int danhHieuId { get; set; }
}

/// <summary>A player's worn title: request to wear one, and server message 40 for any player in the room.</summary>
[ProtoContract]
public class ChangeDanhHieuPB : Extensible
{
    [ProtoMember(1)] public long playerId { get; set; }
    [ProtoMember(2)] public int danhHieuId { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class UpdateDanhHieuPB : Extensible
{
    [ProtoMember(1)] public int currentDanhHieuId { get; set; }
    [ProtoMember(2)] public PackedInt32List? listDanhHieuIds { get; set; }
}

/// <summary>A player's PK flag (13).</summary>
[ProtoContract]
public class SetFlagIdPB : Extensible
{
    [ProtoMember(1)] public long idPlayer { get; set; }
    [ProtoMember(2)] public int flagId { get; set; }
}

/// <summary>Another player invites the own player into a party (104).</summary>
[ProtoContract]
public class InviteToDoiPB : Extensible
{
    [ProtoMember(1)] public long idTarget { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
}

/// <summary>A party and its members (105), and one side of a party challenge.</summary>
[ProtoContract]
public class ToDoiMemberDataPB : Extensible
{
    [ProtoMember(1)] public long masterId { get; set; }
    [ProtoMember(2)] public List<MemberToDoiPB> listMembers { get; } = new();
}

/// <summary>One party member.</summary>
[ProtoContract]
public class MemberToDoiPB : Extensible
{
    [ProtoMember(1)] public long playerId { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public int idChar { get; set; }
    [ProtoMember(4)] public int idSkin { get; set; }
    [ProtoMember(5)] public int Level { get; set; }
    [ProtoMember(6)] public long Power { get; set; }
    [ProtoMember(7)] public int mapId { get; set; }
    [ProtoMember(8)] public int Area { get; set; }
}

/// <summary>The parties that can be challenged (129, 109).</summary>
[ProtoContract]
public class ListToDoiDataPB : Extensible
{
    [ProtoMember(1)] public List<ToDoiDataPB> listDatas { get; } = new();
}

/// <summary>One party that can be challenged.</summary>
[ProtoContract]
public class ToDoiDataPB : Extensible
{
    [ProtoMember(1)] public long masterId { get; set; }
    [ProtoMember(2)] public int idNhanVat { get; set; }
    [ProtoMember(3), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(4)] public long Power { get; set; }
    [ProtoMember(5)] public int Level { get; set; }
    [ProtoMember(6)] public int Area { get; set; }
}

/// <summary>Request: challenge another party.</summary>
[ProtoContract]
public class PlayerInviteBattlePB : Extensible
{
    [ProtoMember(1)] public long toDoiId { get; set; }
    [ProtoMember(2)] public int mapId { get; set; }
    [ProtoMember(3)] public long Gold { get; set; } // the stake, in silver despite the name
}

/// <summary>One party challenge with both sides (126).</summary>
[ProtoContract]
public class InfoToDoiBattlePB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public ToDoiMemberDataPB? toDoi1 { get; set; }
    [ProtoMember(3)] public ToDoiMemberDataPB? toDoi2 { get; set; }
    [ProtoMember(4)] public int timeRemain { get; set; } // seconds
    [ProtoMember(5)] public int mapId { get; set; }
    [ProtoMember(6)] public long Gold { get; set; } // the stake, in silver despite the name
    [ProtoMember(7)] public bool doi1Accept { get; set; }
    [ProtoMember(8)] public bool doi2Accept { get; set; }
}
