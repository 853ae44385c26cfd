using DataResponePB;

/// <summary>
/// A guild as the client knows it: the own guild (<c>GameManager.myGuild</c>) or a row of the guild search. The
/// member list, technologies and join requests are the guild model's to add.
/// </summary>
public sealed class Guild
{
    public int id;
    public string? name;
    public int level;
    public string? slogan;
    public bool open;
    public int flagId;
    public long masterId;
    public string? masterName;
    public long power;
    public int currentMember;
    public int maxPlayer;
    /// <summary>Join requests are waiting.</summary>
    public bool newRequest;
    public int levelRequire;
    /// <summary>A search row's technology summary.</summary>
    public string? typeCongNghe;
    /// <summary>Milliseconds since a member was last online; 0 is online now.</summary>
    public long lastTimeOnline;
    /// <summary>The guild's stock by item info id; the message's own map.</summary>
    public Dictionary<int, long> listVatPhamCongHien = [];

    public Guild(GuildInfoPBResponse pb)
    {
        id = pb.Id;
        name = pb.Name;
        level = pb.Level;
        slogan = pb.Slogan;
        open = pb.Open;
        flagId = pb.flagId;
        masterId = pb.masterId;
        masterName = pb.masterName;
        power = pb.Power;
        currentMember = pb.currentMember;
        maxPlayer = pb.maxMember;
        newRequest = pb.newRequest;
        levelRequire = pb.levelRequire;
        listVatPhamCongHien = pb.mapDongGops;
    }

    public Guild(GuildSearchPBResponse pb)
    {
        id = pb.Id;
        name = pb.Name;
        open = pb.Open;
        flagId = pb.flagId;
        level = pb.Level;
        masterName = pb.masterName;
        typeCongNghe = pb.congNghe;
        currentMember = pb.currentMember;
        maxPlayer = pb.maxMember;
        levelRequire = pb.levelRequire;
        power = pb.Power;
        lastTimeOnline = pb.lastTimeOnline;
    }

    public void SetNumberVatPham(int infoId, long amount) => listVatPhamCongHien[infoId] = amount;

    public long GetNumberVatPhamCongHien(int infoId) => listVatPhamCongHien.GetValueOrDefault(infoId);
}
