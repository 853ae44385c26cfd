using DataResponePB;
using FriendPacketPB;
using Lantern.Engine.Diagnostics;

namespace Network;

// Group 10: friends.
public static partial class SendMsgUtils
{
    public static void GetListFriend()
    {
        Log.Debug("get friend list");
        SendMessage(10, 1);
    }

    /// <summary>Sends a friend request.</summary>
    public static void AddFriend(long friendId) => SendMessage(new AddFriendRequestPB { friendId = friendId }, 10, 2);

    public static void RemoveFriend(long friend) => SendMessage(new RemoveFriendPB { friendId = friend }, 10, 3);

    /// <summary>Finds a player by name; the payload is the guild's invitation-by-name message.</summary>
    public static void FindPlayerByName(string name) =>
        SendMessage(new MasterInviteNameJoinGuildPBRequest { Member = name }, 10, 4);

    /// <summary>Finds a player by id (despite its name the parameter is a player id); nothing calls it.</summary>
    public static void FindPlayerByID(long guildId) =>
        SendMessage(new MasterInviteJoinGuildPBRequest { memberId = guildId }, 10, 5);

    /// <summary>Accepts the friend request of <paramref name="friendId"/>.</summary>
    public static void AcceptAddFriend(long friendId) => SendMessage(new AddFriendRequestPB { friendId = friendId }, 10, 6);

    /// <summary>Refuses the friend request of <paramref name="friendId"/>.</summary>
    public static void DenyAddFriend(long friendId) => SendMessage(new AddFriendRequestPB { friendId = friendId }, 10, 7);
}
