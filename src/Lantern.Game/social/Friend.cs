using FriendPacketPB;

/// <summary>One friend of the own player.</summary>
public sealed class Friend
{
    public string? avatar;
    public long playerId;
    public int level;
    public string? name;
    public long power;
    public string? guildName;
    public bool online;

    public Friend(FriendPB pb)
    {
        avatar = pb.Avata;
        playerId = pb.playerId;
        level = pb.Level;
        name = pb.Name;
        power = pb.Power;
        guildName = pb.bangHoi;
        online = pb.Online;
    }
}
