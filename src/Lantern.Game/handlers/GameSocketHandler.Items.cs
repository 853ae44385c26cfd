using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

// The ground-item handlers: drops, release for everyone and removal, applied to the room they were sent for
// (held while a map loads, like the other room messages).
public partial class GameSocketHandler
{
    /// <summary>Message 52: items dropped in the room.</summary>
    public void DropItem(object? message)
    {
        if (message is not ListBattleDropItemPB pb) return;
        var drops = ServerValues.Rows(pb.listItemDrops, RoomLists.MaxDrops, CMDClient.DROP_ITEM, "listItemDrops").Select(d => new BattleDropItem(d)).ToList();
        OnRoom(CMDClient.DROP_ITEM, null, () => { foreach (var drop in drops) ItemWorldController.Instance.DropItem(drop); });
    }

    /// <summary>Message 53: an item anyone may now pick up.</summary>
    public void ItemAllCanPick(object? message)
    {
        if (message is TargetPB pb) OnRoom(CMDClient.ITEM_ALL_PICK, pb.idTarget, () => ItemWorldController.Instance.SetOwnerlessItem(pb.idTarget));
    }

    /// <summary>Message 54: an item was picked up or vanished.</summary>
    public void RemoveItemInMap(object? message)
    {
        if (message is TargetPB pb) OnRoom(CMDClient.REMOVE_ITEM, pb.idTarget, () => ItemWorldController.Instance.RemoveItem(pb.idTarget));
    }

    private static void OnRoom(int messageId, long? item, Action apply)
    {
        if (GameManager.Instance is { } game) game.ApplyRoomMessage(messageId, item, apply);
    }
}
