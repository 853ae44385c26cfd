using FriendPacketPB;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Player;

/// <summary>One friend of the own player, or a player found by name.</summary>
public sealed class Friend
{
    /// <summary>
    /// The most friends kept: the friend window scrolls its rows over a list this long without a cost per friend;
    /// a server sending more is cut there.
    /// </summary>
    public const int MaxFriends = 1000;

    /// <summary>Portrait key.</summary>
    public string avata = "";
    public long playerId;
    public int level;
    public string name = "";
    /// <summary>Combat power; 0 when the server sends none.</summary>
    public long power;
    /// <summary>Guild name; empty when none.</summary>
    public string bangHoi = "";
    public bool online;

    public Friend(FriendPB pb)
    {
        avata = ServerValues.Text(pb.Avata, ServerValues.MAX_NAME_LENGTH, CMDClient.FRIEND_LIST, "Avata");
        playerId = pb.playerId;
        level = pb.Level;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.FRIEND_LIST, "Name");
        power = pb.Power;
        bangHoi = ServerValues.Text(pb.bangHoi, ServerValues.MAX_NAME_LENGTH, CMDClient.FRIEND_LIST, "bangHoi");
        online = pb.Online;
    }

    /// <summary>A player found by name: only name, id, level and power.</summary>
    public Friend(FriendInviteInfoPB pb)
    {
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.SEARCH_PLAYER_BY_NAME, "Name");
        playerId = pb.playerId;
        level = pb.Level;
        power = pb.Power;
    }
}
