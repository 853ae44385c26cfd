using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities;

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
    /// <summary>The row's texts, made when it is first shown and kept, so scrolling back over it formats nothing.</summary>
    internal RankTexts? texts;

    /// <param name="messageId">The ranking message it came in, for the log of a cut name.</param>
    public InfoRank(InfoRankPB pb, int messageId)
    {
        id = pb.Id;
        rank = pb.Rank;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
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
    /// <summary>The row's texts, made when it is first shown and kept.</summary>
    internal RankTexts? texts;

    public GuildRankInfo(GuildRankInfoPB pb)
    {
        id = pb.Id;
        rank = pb.Rank;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.RANK_GUILD, "Name");
        flagId = pb.flagId;
        level = pb.Level;
        nameMaster = ServerValues.Text(pb.nameMaster, ServerValues.MAX_NAME_LENGTH, CMDClient.RANK_GUILD, "nameMaster");
        congNghe = ServerValues.Text(pb.congNghe, ServerValues.MAX_NAME_LENGTH, CMDClient.RANK_GUILD, "congNghe");
        number = pb.Number;
        maxNumber = pb.maxNumber;
        power = pb.Power;
    }
}

/// <summary>
/// The display texts of one ranking row: its place, icon key, escaped name and numbers, and the last-online text of
/// the value it was last made from (remade only when that value changes).
/// </summary>
internal sealed class RankTexts(string place, string icon, string name, string power, string first, string second, string third = "", string fourth = "")
{
    public readonly string Place = place;
    public readonly string Icon = icon;
    public readonly string Name = name;
    public readonly string Power = power;
    /// <summary>Player rows: level and silver; guild rows: level, master, technology and members.</summary>
    public readonly string First = first;
    public readonly string Second = second;
    public readonly string Third = third;
    public readonly string Fourth = fourth;
    private long _offline = -1;
    private string _state = "";

    public string State(long offline)
    {
        if (offline != _offline)
        {
            _offline = offline;
            _state = CodeUltimate.ConvertTimeOnline(offline);
        }
        return _state;
    }
}
