using FriendPacketPB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Shared;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Ui;

namespace Lantern.Game.Handlers;

// The friend list: the whole list, one friend added or removed, and a player found by name.
public partial class GameSocketHandler
{
    public const string FriendAddedFormat = "Người chơi {0} đã được thêm vào danh sách bạn bè!";

    private static PanelFriend? ShownFriends => HUDController.Instance?.Find(HudPanels.panelFriend) is PanelFriend { Object.ActiveSelf: true } p ? p : null;

    /// <summary>380: the list replaces the one held (a repeated id keeps its last record), then the window shows.</summary>
    public void ListFriend(object? message)
    {
        if (GameManager.Instance is not { } state) return;
        state.listFriends.Clear();
        if (message is MyFriendPB pb)
        {
            foreach (var friend in ServerValues.Rows(pb.Friends, Friend.MaxFriends, CMDClient.FRIEND_LIST, "Friends")) state.listFriends[friend.playerId] = new Friend(friend);
            state.numberAddFriendFree = pb.numberAddFriend;
        }
        if (HUDController.Instance?.Show(HudPanels.panelFriend) is PanelFriend panel) panel.InitFriend();
    }

    /// <summary>381: a new friend (replacing one of the same id), the free requests left and the bag's gold.</summary>
    public void AddFriend(object? message)
    {
        if (message is not AddFriendPB { Friend: { } record } pb || GameManager.Instance is not { } state) return;
        var friend = new Friend(record);
        state.numberAddFriendFree = pb.numberAddFriend;
        state.myBag.SetNumberVatpham((int)ItemType.GOLD, pb.Gold);
        // Repeated additions cannot grow the list past what the window is built for.
        if (!state.listFriends.ContainsKey(friend.playerId) && !ServerValues.Fits(state.listFriends.Count, Friend.MaxFriends, CMDClient.ADD_FRIEND, "Friend")) return;
        state.listFriends[friend.playerId] = friend;
        ShownFriends?.InitFriend();
        MyInfoMeHandler.gI().addInfoMe(FriendAddedFormat.Replace("{0}", ChatText.ShownName(friend.name), StringComparison.Ordinal));
    }

    /// <summary>382: a friend leaves the list.</summary>
    public void RemoveFriend(object? message)
    {
        if (message is not RemoveFriendPB pb || GameManager.Instance is not { } state) return;
        state.listFriends.Remove(pb.friendId);
        ShownFriends?.InitFriend();
    }

    /// <summary>383: the player found by name; nothing without a record.</summary>
    public void SearchPlayer(object? message)
    {
        if (message is FriendInviteInfoPB pb) (HUDController.Instance?.Find(HudPanels.panelFriend) as PanelFriend)?.InitInfoFind(pb);
    }
}
