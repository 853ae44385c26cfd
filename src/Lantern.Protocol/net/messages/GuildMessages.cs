using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Guilds: search, applications and invitations, members and ranks, contributions, technologies, ranking and the guild war.
namespace DataResponePB;

/// <summary>Request: search guilds by name.</summary>
[ProtoContract]
public class RequestGuildListByName : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string startName { get; set; } = "";
}

/// <summary>Request: search a guild by id.</summary>
[ProtoContract]
public class RequestGuildListById : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>A list of guilds (340).</summary>
[ProtoContract]
public class ListGuildRearchPBResponse : Extensible
{
    [ProtoMember(1)] public List<GuildSearchPBResponse> listGuildSearchs { get; } = new();
}

/// <summary>One guild of a search.</summary>
[ProtoContract]
public class GuildSearchPBResponse : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public int flagId { get; set; }
    [ProtoMember(3)] public bool Open { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public int Level { get; set; }
    [ProtoMember(6), DefaultValue("")] public string masterName { get; set; } = "";
    [ProtoMember(7), DefaultValue("")] public string congNghe { get; set; } = "";
    [ProtoMember(8)] public int currentMember { get; set; }
    [ProtoMember(9)] public int maxMember { get; set; }
    [ProtoMember(10)] public long Power { get; set; }
    [ProtoMember(11)] public long lastTimeOnline { get; set; } // milliseconds; 0 is active
    [ProtoMember(12)] public int levelRequire { get; set; }
}

/// <summary>Request: apply to a guild.</summary>
[ProtoContract]
public class RequestJoinGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>Request: withdraw an application; also the body of 346.</summary>
[ProtoContract]
public class CancelRequestJoinGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>One applicant to a guild (344, 358, and in the guild information).</summary>
[ProtoContract]
public class GuildMemberWaitPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public int idCharacter { get; set; }
    [ProtoMember(3)] public int idSkin { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public long Power { get; set; }
    [ProtoMember(6)] public long timeJoin { get; set; } // milliseconds since applying
    [ProtoMember(7)] public int Level { get; set; }
}

/// <summary>Request payload naming one player: invite, accept or refuse an applicant, find a player.</summary>
[ProtoContract]
public class MasterInviteJoinGuildPBRequest : Extensible
{
    [ProtoMember(1)] public long memberId { get; set; }
}

/// <summary>Request: find a player by name.</summary>
[ProtoContract]
public class MasterInviteNameJoinGuildPBRequest : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string Member { get; set; } = "";
}

/// <summary>An invitation into a guild (351).</summary>
[ProtoContract]
public class MasterInviteJoinGuildPBResponse : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Message { get; set; } = ""; // the inviting player's name, not a text
    [ProtoMember(3), DefaultValue("")] public string nameGuild { get; set; } = "";
}

/// <summary>Request: answer a guild invitation.</summary>
[ProtoContract]
public class MemberAcceptInviteJoinGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
    [ProtoMember(2)] public bool Accept { get; set; }
}

/// <summary>Body of 345, which is decoded but never delivered.</summary>
[ProtoContract]
public class AcceptJoinGuildPB : Extensible
{
    [ProtoMember(1)] public long memberId { get; set; }
    [ProtoMember(2)] public bool Accept { get; set; }
}

/// <summary>Request: create a guild.</summary>
[ProtoContract]
public class RequestCreateGuildPB : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(2), DefaultValue("")] public string Slogan { get; set; } = "";
    [ProtoMember(3)] public int levelRequire { get; set; }
    [ProtoMember(4)] public bool Open { get; set; }
    [ProtoMember(5)] public int flagId { get; set; }
}

/// <summary>The guild was created (341).</summary>
[ProtoContract]
public class ResponseCreateGuildPB : Extensible
{
    [ProtoMember(1)] public bool Success { get; set; }
    [ProtoMember(2)] public GuildInfoPBResponse? Guild { get; set; }
    [ProtoMember(3)] public long Gold { get; set; }
}

/// <summary>Request: edit the own guild.</summary>
[ProtoContract]
public class EditInfoGuildRequestPB : Extensible
{
    [ProtoMember(1), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(2), DefaultValue("")] public string Slogan { get; set; } = "";
    [ProtoMember(3)] public int levelRequire { get; set; }
    [ProtoMember(4)] public bool Open { get; set; }
    [ProtoMember(5)] public int flagId { get; set; }
}

/// <summary>The guild was edited (347).</summary>
[ProtoContract]
public class EditInfoGuildResponsePB : Extensible
{
    [ProtoMember(1)] public bool Success { get; set; }
    [ProtoMember(2)] public GuildInfoPBResponse? Guild { get; set; }
}

/// <summary>A guild's full information (343 own guild, 362 another guild).</summary>
[ProtoContract]
public class GuildInfoPBResponse : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public int Level { get; set; }
    [ProtoMember(4)] public bool Open { get; set; }
    [ProtoMember(5)] public int flagId { get; set; }
    [ProtoMember(6), DefaultValue("")] public string Slogan { get; set; } = "";
    [ProtoMember(7)] public long masterId { get; set; }
    [ProtoMember(8), DefaultValue("")] public string masterName { get; set; } = "";
    [ProtoMember(9)] public long Power { get; set; }
    [ProtoMember(10)] public int currentMember { get; set; }
    [ProtoMember(11)] public int maxMember { get; set; }
    [ProtoMember(12)] public bool newRequest { get; set; }
    [ProtoMember(13)] public int levelRequire { get; set; }
    [ProtoMember(14)] public Dictionary<int, long> mapDongGops { get; } = new();
    [ProtoMember(15)] public List<GuildTechPB> guildTechLists { get; } = new();
    [ProtoMember(16)] public List<GuildMemberPB> listGuildMembers { get; } = new();
    [ProtoMember(17)] public List<GuildMemberWaitPB> listGuildMemberWaits { get; } = new();
}

/// <summary>One guild member; also the body of 348.</summary>
[ProtoContract]
public class GuildMemberPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public int idCharacter { get; set; }
    [ProtoMember(3)] public int idSkin { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public long Power { get; set; }
    [ProtoMember(6)] public long memberType { get; set; } // GuildMemberType carried in 64 bits; readers keep the low 32
    [ProtoMember(7)] public long dedicationPoint { get; set; }
    [ProtoMember(8)] public long timeJoin { get; set; } // milliseconds since joining
    [ProtoMember(9)] public long lastTimeOnline { get; set; } // milliseconds; 0 is online
    [ProtoMember(10)] public int Level { get; set; }
}

/// <summary>Request: remove a member; also the body of 350.</summary>
[ProtoContract]
public class KickGuildMemberRequestPB : Extensible
{
    [ProtoMember(1)] public long memberId { get; set; }
}

/// <summary>Request: change a member's rank; also the body of 353.</summary>
[ProtoContract]
public class ChangePermissionGuild : Extensible
{
    [ProtoMember(1)] public long memberId { get; set; }
    [ProtoMember(2)] public int guildMemberType { get; set; } // GuildMemberType
}

/// <summary>The own guild was disbanded (354).</summary>
[ProtoContract]
public class DisbandGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>Request: give items to the guild's stock.</summary>
[ProtoContract]
public class DongQuyBangHoiPB : Extensible
{
    [ProtoMember(1)] public int idItem { get; set; }
    [ProtoMember(2)] public long Number { get; set; } // a 32-bit count widened
}

/// <summary>A member gave items to the guild (356).</summary>
[ProtoContract]
public class DongQuyBangHoiResponsePB : Extensible
{
    [ProtoMember(1)] public int idItem { get; set; }
    [ProtoMember(2)] public long numberMe { get; set; } // the giver's count left; the own bag takes it only when playerId is the own id
    [ProtoMember(3)] public long numberGuild { get; set; }
    [ProtoMember(4)] public long diemCongHien { get; set; } // the giver's contribution points now
    [ProtoMember(5)] public long playerId { get; set; }
}

/// <summary>The guild reached a new level (359).</summary>
[ProtoContract]
public class UpLevelGuildResponsePB : Extensible
{
    [ProtoMember(1)] public int guildLevel { get; set; }
    [ProtoMember(2)] public Dictionary<int, long> mapVatPhams { get; } = new();
}

/// <summary>A technology upgrade: request, and the body of 360 and 361; the members mean different things in the two directions.</summary>
[ProtoContract]
public class UpGuildTechPB : Extensible
{
    [ProtoMember(1)] public int itemId { get; set; } // request: the technology id; 360: the item spent
    [ProtoMember(2)] public long numberItemGuild { get; set; } // request: how many to spend; 360: the guild's stock now
    [ProtoMember(3)] public GuildTechPB? guildTech { get; set; }
}

/// <summary>One technology of a guild.</summary>
[ProtoContract]
public class GuildTechPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public int Level { get; set; }
    [ProtoMember(3)] public int currentPointTech { get; set; }
}

/// <summary>The guild ranking (913).</summary>
[ProtoContract]
public class ListInfoRankGuildPB : Extensible
{
    [ProtoMember(1)] public List<GuildRankInfoPB> listInfoes { get; } = new();
    [ProtoMember(2)] public long timeSort { get; set; } // sent back with the next request of this ranking
    [ProtoMember(3)] public Dictionary<int, long> lastTimeOnlines { get; } = new(); // guild id to milliseconds since last active; 0 or less is active
    [ProtoMember(4)] public GuildRankInfoPB? myGuild { get; set; }
}

/// <summary>One row of the guild ranking.</summary>
[ProtoContract]
public class GuildRankInfoPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public int Rank { get; set; }
    [ProtoMember(3)] public int flagId { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(5)] public int Level { get; set; }
    [ProtoMember(6), DefaultValue("")] public string nameMaster { get; set; } = "";
    [ProtoMember(7), DefaultValue("")] public string congNghe { get; set; } = "";
    [ProtoMember(8)] public int Number { get; set; }
    [ProtoMember(9)] public int maxNumber { get; set; }
    [ProtoMember(10)] public long Power { get; set; }
}

/// <summary>The guild-war panel (220).</summary>
[ProtoContract]
public class InfoBangHoiChienPB : Extensible
{
    [ProtoMember(1)] public long idBattle { get; set; }
    [ProtoMember(2)] public int typeBattle { get; set; }
    [ProtoMember(3)] public long timeRemain { get; set; } // seconds
    [ProtoMember(4)] public int numberPlayer { get; set; }
    [ProtoMember(5)] public GuildInfoBHDCPB? Guild1 { get; set; }
    [ProtoMember(6)] public GuildInfoBHDCPB? Guild2 { get; set; }
}

/// <summary>A guild as the guild war describes it; never read.</summary>
[ProtoContract]
public class GuildInfoBHDCPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public int currentMember { get; set; }
    [ProtoMember(4), DefaultValue("")] public string Slogan { get; set; } = "";
    [ProtoMember(5)] public int flagId { get; set; }
    [ProtoMember(6)] public long Power { get; set; }
    [ProtoMember(7)] public int Level { get; set; }
    [ProtoMember(8)] public int totalMatch { get; set; }
    [ProtoMember(9)] public int winBHDC { get; set; }
    [ProtoMember(10)] public int Rank { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class ResponseJoinGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class RequestViewSearchGuildPB : Extensible
{
    [ProtoMember(1)] public int guildId { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class GuildUnlockTechPB : Extensible
{
    [ProtoMember(1)] public int techId { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class BuyGuildShopRequestPB : Extensible
{
    [ProtoMember(1)] public int itemId { get; set; }
    [ProtoMember(2)] public int Number { get; set; }
}

/// <summary>Body of 357, whose handler ignores it.</summary>
[ProtoContract]
public class BuyGuildShopResponsePB : Extensible
{
    [ProtoMember(1)] public int itemId { get; set; }
    [ProtoMember(2)] public int Number { get; set; }
    [ProtoMember(3)] public long guildSilverUpdate { get; set; }
}
