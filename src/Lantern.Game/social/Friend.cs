using FriendPacketPB;

/// <summary>One friend of the own player, or a player found by name.</summary>
public sealed class Friend
{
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
        avata = pb.Avata ?? "";
        playerId = pb.playerId;
        level = pb.Level;
        name = pb.Name ?? "";
        power = pb.Power;
        bangHoi = pb.bangHoi ?? "";
        online = pb.Online;
    }

    /// <summary>A player found by name: only name, id, level and power.</summary>
    public Friend(FriendInviteInfoPB pb)
    {
        name = pb.Name ?? "";
        playerId = pb.playerId;
        level = pb.Level;
        power = pb.Power;
    }
}
