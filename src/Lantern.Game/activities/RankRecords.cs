using DataResponePB;

/// <summary>One row of a player ranking.</summary>
public sealed class InfoRank
{
    public long id;
    public int rank;
    public int idCharacter;
    public int idSkin;
    public string name = "";
    public int level;
    public long power;
    /// <summary>The player's silver: the silver ranking's value.</summary>
    public long gold;

    public InfoRank(InfoRankPB pb)
    {
        id = pb.Id;
        rank = pb.Rank;
        name = pb.Name ?? "";
        idCharacter = pb.idCharacter;
        idSkin = pb.idSkin;
        level = pb.Level;
        power = pb.Power;
        gold = pb.Gold;
    }
}

/// <summary>One row of the guild ranking.</summary>
public sealed class GuildRankInfo
{
    public int id;
    public int rank;
    public string name = "";
    public int flagId;
    public int level;
    public string nameMaster = "";
    public string congNghe = "";
    public int number;
    public int maxNumber;
    public long power;

    public GuildRankInfo(GuildRankInfoPB pb)
    {
        id = pb.Id;
        rank = pb.Rank;
        name = pb.Name ?? "";
        flagId = pb.flagId;
        level = pb.Level;
        nameMaster = pb.nameMaster ?? "";
        congNghe = pb.congNghe ?? "";
        number = pb.Number;
        maxNumber = pb.maxNumber;
        power = pb.Power;
    }
}
