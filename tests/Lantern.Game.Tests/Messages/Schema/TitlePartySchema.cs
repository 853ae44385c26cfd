/*
 * Supplies the expected wire layout of one family of message classes as plain text, for
 * SchemaGuardTests to compare with the real classes. The table is found by reflection: its
 * namespace, the Schema ending of its name and a public literal field called Rows select it, and
 * the name without that ending is the family it stands for. Renaming the class therefore makes the
 * family check fail.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Titles, the PK flag, the party and the party challenge, written from the message tables.
internal static class TitlePartySchema
{
    /// <summary>
    /// The parser cuts a line into at most four pieces, class, tag, member and wire type, so the
    /// wire type may contain spaces, as in "packed repeated int32". The field has to stay const,
    /// since its value is read as a raw constant.
    /// </summary>
    public const string Rows = """
        DataResponePB.NewDanhHieuPB 1 danhHieuId int32
        DataResponePB.ChangeDanhHieuPB 1 playerId int64
        DataResponePB.ChangeDanhHieuPB 2 danhHieuId int32
        DataResponePB.UpdateDanhHieuPB 1 currentDanhHieuId int32
        DataResponePB.UpdateDanhHieuPB 2 listDanhHieuIds packed repeated int32
        DataResponePB.SetFlagIdPB 1 idPlayer int64
        DataResponePB.SetFlagIdPB 2 flagId int32
        DataResponePB.InviteToDoiPB 1 idTarget int64
        DataResponePB.InviteToDoiPB 2 Name string
        DataResponePB.ToDoiMemberDataPB 1 masterId int64
        DataResponePB.ToDoiMemberDataPB 2 listMembers repeated MemberToDoiPB
        DataResponePB.MemberToDoiPB 1 playerId int64
        DataResponePB.MemberToDoiPB 2 Name string
        DataResponePB.MemberToDoiPB 3 idChar int32
        DataResponePB.MemberToDoiPB 4 idSkin int32
        DataResponePB.MemberToDoiPB 5 Level int32
        DataResponePB.MemberToDoiPB 6 Power int64
        DataResponePB.MemberToDoiPB 7 mapId int32
        DataResponePB.MemberToDoiPB 8 Area int32
        DataResponePB.ListToDoiDataPB 1 listDatas repeated ToDoiDataPB
        DataResponePB.ToDoiDataPB 1 masterId int64
        DataResponePB.ToDoiDataPB 2 idNhanVat int32
        DataResponePB.ToDoiDataPB 3 Name string
        DataResponePB.ToDoiDataPB 4 Power int64
        DataResponePB.ToDoiDataPB 5 Level int32
        DataResponePB.ToDoiDataPB 6 Area int32
        DataResponePB.PlayerInviteBattlePB 1 toDoiId int64
        DataResponePB.PlayerInviteBattlePB 2 mapId int32
        DataResponePB.PlayerInviteBattlePB 3 Gold int64
        DataResponePB.InfoToDoiBattlePB 1 Id int64
        DataResponePB.InfoToDoiBattlePB 2 toDoi1 message ToDoiMemberDataPB
        DataResponePB.InfoToDoiBattlePB 3 toDoi2 message ToDoiMemberDataPB
        DataResponePB.InfoToDoiBattlePB 4 timeRemain int32
        DataResponePB.InfoToDoiBattlePB 5 mapId int32
        DataResponePB.InfoToDoiBattlePB 6 Gold int64
        DataResponePB.InfoToDoiBattlePB 7 doi1Accept bool
        DataResponePB.InfoToDoiBattlePB 8 doi2Accept bool
        """;
}
