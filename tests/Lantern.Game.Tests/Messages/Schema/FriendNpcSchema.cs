/*
 * Holds the expected wire layout of the friend-list, NPC talk and mission-step messages as one
 * compile-time string, with no logic of its own. Each row stands alone, so a message's shape is
 * the set of rows sharing its first field. FriendPB is the shared piece here: the friend list
 * repeats it, while the add-friend and name-search answers carry one.
 */
namespace Lantern.Game.Tests.Messages.Schema;

/// <summary>
/// Friend, NPC talk and mission-step messages, written down from the protocol's schema independently of the classes:
/// one line per member, "Namespace.Class tag member wire type".
/// </summary>
internal static class FriendNpcSchema
{
    /// <summary>
    /// Tags belong to one class and don't carry over to a lookalike: tag 4 is the bool Online in
    /// FriendPB but the int32 Level in FriendInviteInfoPB, where FriendPB has Level at 6. In
    /// UpdateMissionPB both members named like lists are single strings, so their rows must not say
    /// repeated.
    /// </summary>
    public const string Rows = """
FriendPacketPB.FriendPB 1 playerId int64
FriendPacketPB.FriendPB 2 Name string
FriendPacketPB.FriendPB 3 Power int64
FriendPacketPB.FriendPB 4 Online bool
FriendPacketPB.FriendPB 5 Avata string
FriendPacketPB.FriendPB 6 Level int32
FriendPacketPB.FriendPB 7 bangHoi string
FriendPacketPB.MyFriendPB 1 Friends repeated FriendPB
FriendPacketPB.MyFriendPB 2 numberAddFriend int32
FriendPacketPB.AddFriendPB 1 Friend message FriendPB
FriendPacketPB.AddFriendPB 2 Gold int64
FriendPacketPB.AddFriendPB 3 numberAddFriend int32
FriendPacketPB.AddFriendRequestPB 1 friendId int64
FriendPacketPB.RemoveFriendPB 1 friendId int64
FriendPacketPB.FriendInviteInfoPB 1 playerId int64
FriendPacketPB.FriendInviteInfoPB 2 Name string
FriendPacketPB.FriendInviteInfoPB 3 Power int64
FriendPacketPB.FriendInviteInfoPB 4 Level int32
FriendPacketPB.SearchPlayerByNameRequestPB 1 displayName string
FriendPacketPB.SearchPlayerByNameResponsePB 1 playerInfo message FriendPB
DataResponePB.PlayerChatNpcPB 1 idNpc int32
DataResponePB.PlayerChatNpcPB 2 idMission int32
DataResponePB.NPCChatInfoPB 1 Npc int32
DataResponePB.NPCChatInfoPB 2 idChat int32
DataResponePB.NPCChatInfoPB 3 currentMission int32
DataResponePB.NPCChatInfoPB 4 currentChild int32
DataResponePB.NPCChatInfoPB 5 Gift bool
DataResponePB.ChillCurrentMissionPB 1 Chill int32
DataResponePB.UpdateMissionPB 1 listMission string
DataResponePB.UpdateMissionPB 2 listMissionCompleted string
DataResponePB.PlayerAcceptMission 1 idMission int32
""";
}
