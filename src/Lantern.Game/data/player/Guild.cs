using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Data.Player;

/// <summary>
/// A guild as the client knows it: the own guild (<c>GameManager.myGuild</c>), a row of the guild search, another
/// guild shown for display, or a guild-war card. Built from one server record; the guild messages change the own one.
/// Main thread only.
/// </summary>
public sealed class Guild
{
    /// <summary>The most members kept: well above the largest guild the level table allows; the members page draws a row each.</summary>
    public const int MaxMembers = 200;
    /// <summary>The most join requests kept: the requests page draws a row each.</summary>
    public const int MaxJoinRequests = 100;
    /// <summary>The most techs kept: the tech table has a few dozen rows.</summary>
    public const int MaxTechs = 100;
    /// <summary>The most guilds one search lists: the list shows seven rows at a time and scrolls.</summary>
    public const int MaxSearchRows = 100;

    public int id;
    public string? name;
    public Dictionary<long, GuildMember> guildMemberMap = [];
    public int currentMember;
    public int maxPlayer;
    public string? masterName;
    public long masterId;
    public string? slogan;
    public int levelRequire;
    public bool open;
    public int level;
    public long power;
    /// <summary>The place in the guild-battle ranking; only a guild-war card fills it.</summary>
    public int rank;
    /// <summary>Join requests are waiting.</summary>
    public bool newRequest;
    /// <summary>Milliseconds since a member was last online; 0 is online now.</summary>
    public long lastTimeOnline;
    /// <summary>A search row's technology summary.</summary>
    public string? typeCongNghe;
    /// <summary>The guild's warehouse: stock by item info id.</summary>
    public Dictionary<int, long> listVatPhamCongHien = [];
    public List<GuildMemberWait> listMemberWait = [];
    public List<GuildTech> listGuildTech = [];
    public int flagId;

    /// <summary>The full guild, from the message <paramref name="messageId"/> (for the log of what is cut).</summary>
    public Guild(GuildInfoPBResponse pb, int messageId = CMDClient.GUILD_INFO)
    {
        id = pb.Id;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
        open = pb.Open;
        flagId = pb.flagId;
        slogan = ServerValues.Text(pb.Slogan, ServerValues.MAX_LINE_LENGTH, messageId, "Slogan");
        level = pb.Level;
        masterName = ServerValues.Text(pb.masterName, ServerValues.MAX_NAME_LENGTH, messageId, "masterName");
        masterId = pb.masterId;
        power = pb.Power;
        currentMember = pb.currentMember;
        maxPlayer = pb.maxMember;
        newRequest = pb.newRequest;
        levelRequire = pb.levelRequire;
        // A copy: the message's map is not the guild's to keep changing.
        listVatPhamCongHien = new Dictionary<int, long>(pb.mapDongGops);
        foreach (var member in ServerValues.Rows(pb.listGuildMembers, MaxMembers, messageId, "listGuildMembers"))
        {
            // A repeated id keeps the last record, as a later member message would.
            if (guildMemberMap.ContainsKey(member.Id)) Log.Warning($"guild {pb.Id}: member {member.Id} listed twice, the last record kept");
            guildMemberMap[member.Id] = new GuildMember(member, messageId);
        }
        foreach (var tech in ServerValues.Rows(pb.guildTechLists, MaxTechs, messageId, "guildTechLists")) listGuildTech.Add(new GuildTech(tech));
        foreach (var wait in ServerValues.Rows(pb.listGuildMemberWaits, MaxJoinRequests, messageId, "listGuildMemberWaits")) listMemberWait.Add(new GuildMemberWait(wait, messageId));
    }

    /// <summary>A row of the guild list.</summary>
    public Guild(GuildSearchPBResponse pb)
    {
        id = pb.Id;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.SEARCH_GUILD, "Name");
        open = pb.Open;
        flagId = pb.flagId;
        level = pb.Level;
        masterName = ServerValues.Text(pb.masterName, ServerValues.MAX_NAME_LENGTH, CMDClient.SEARCH_GUILD, "masterName");
        typeCongNghe = ServerValues.Text(pb.congNghe, ServerValues.MAX_NAME_LENGTH, CMDClient.SEARCH_GUILD, "congNghe");
        currentMember = pb.currentMember;
        maxPlayer = pb.maxMember;
        levelRequire = pb.levelRequire;
        power = pb.Power;
        lastTimeOnline = pb.lastTimeOnline;
    }

    /// <summary>A guild-war card.</summary>
    public Guild(GuildInfoBHDCPB pb)
    {
        id = pb.Id;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.INFO_BATTLE_BHDC, "Name");
        slogan = ServerValues.Text(pb.Slogan, ServerValues.MAX_LINE_LENGTH, CMDClient.INFO_BATTLE_BHDC, "Slogan");
        currentMember = pb.currentMember;
        rank = pb.Rank;
        power = pb.Power;
        level = pb.Level;
        flagId = pb.flagId;
    }

    /// <summary>Whether the player is a member of the rank.</summary>
    public bool CheckVaiTro(long playerId, GuildMemberType rank) =>
        guildMemberMap.TryGetValue(playerId, out var member) && member.Rank == rank;

    public long GetNumberVatPhamCongHien(int infoId) => listVatPhamCongHien.GetValueOrDefault(infoId);

    public void SetNumberVatPham(int infoId, long amount) => listVatPhamCongHien[infoId] = amount;

    /// <summary>The first tech of the id, or none.</summary>
    public GuildTech? GetGuildTech(int techId) => listGuildTech.Find(t => t.id == techId);

    /// <summary>Drops the player's join request; whether requests remain decides <see cref="newRequest"/>.</summary>
    public void RemoveDonXin(long playerId)
    {
        listMemberWait.RemoveAll(w => w.id == playerId);
        newRequest = listMemberWait.Count > 0;
    }
}

/// <summary>A guild member as the guild record lists him.</summary>
public sealed class GuildMember
{
    public long id;
    public int idCharacter;
    public int idSkin;
    public string? name;
    /// <summary>The rank code; a value the server sent outside 1 to 3 is stored as a plain member.</summary>
    public int memberType;
    public long dedicationPoint;
    public long power;
    /// <summary>Milliseconds since joining.</summary>
    public long timeJoin;
    /// <summary>Milliseconds since last online; 0 is online now.</summary>
    public long lastTimeOnline;
    public int level;

    public GuildMember(GuildMemberPB pb, int messageId = CMDClient.GUILD_MEMBER_INFO)
    {
        id = pb.Id;
        idCharacter = pb.idCharacter;
        idSkin = pb.idSkin;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
        // Judged on the full 64 bits: 2^32 + 1 would cut to 1 and make anyone the master.
        if (pb.memberType is >= 1 and <= 3) memberType = (int)pb.memberType;
        else
        {
            memberType = (int)GuildMemberType.MEMBER;
            Log.Warning($"guild member {pb.Id}: rank {pb.memberType} unknown, counted as a plain member");
        }
        dedicationPoint = pb.dedicationPoint;
        power = pb.Power;
        timeJoin = pb.timeJoin;
        lastTimeOnline = pb.lastTimeOnline;
        level = pb.Level;
    }

    /// <summary>
    /// The rank; a code outside 1 to 3 counts as a plain member, so a wrapped or unknown value never makes anyone an
    /// officer.
    /// </summary>
    public GuildMemberType Rank => memberType is >= 1 and <= 3 ? (GuildMemberType)memberType : GuildMemberType.MEMBER;
}

/// <summary>A join request waiting for the master's answer.</summary>
public sealed class GuildMemberWait
{
    public long id;
    public int idCharacter;
    public int idSkin;
    public string? name;
    public long power;
    /// <summary>Milliseconds since the request.</summary>
    public long timeJoin;
    public int level;

    public GuildMemberWait(GuildMemberWaitPB pb, int messageId = CMDClient.REQUEST_JOIN_GUILD)
    {
        id = pb.Id;
        idCharacter = pb.idCharacter;
        idSkin = pb.idSkin;
        name = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, messageId, "Name");
        power = pb.Power;
        timeJoin = pb.timeJoin;
        level = pb.Level;
    }
}

/// <summary>A tech the guild has: its level and the points collected towards the next one.</summary>
public sealed class GuildTech
{
    public int id;
    public int level;
    public int currentPoint;

    public GuildTech(GuildTechPB pb)
    {
        id = pb.Id;
        level = pb.Level;
        currentPoint = pb.currentPointTech;
    }
}
