/*
 * Lists the expected fields of the guild messages: searching, joining, creating and editing a
 * guild, its members, donations, technology, shop, ranking and guild battles. The class is a
 * single constant without code, so a change to a row changes only the expectation, not a message.
 * Rows refer to each other by class name: GuildInfoPBResponse pulls in the technology, member and
 * waiting-member messages, and the create and edit answers in turn pull in GuildInfoPBResponse. A
 * reference may come before the rows it names, as with GuildSearchPBResponse, so anything
 * resolving them needs the whole text first.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Guild messages, written from the message tables.
internal static class GuildSchema
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so each row's value starts at its
    /// namespace; a row indented less than them doesn't compile. Similar messages number their
    /// members differently: GuildMemberWaitPB and GuildMemberPB agree on tags 1 to 5, then tag 6 is
    /// timeJoin in the first and memberType in the second, which has timeJoin at 8. Widths differ
    /// too: guild ids are int32 and member ids int64, and Number is int64 in DongQuyBangHoiPB but
    /// int32 in BuyGuildShopRequestPB. Copying rows from one message to another therefore needs
    /// each tag and type checked.
    /// </summary>
    public const string Rows = """
        DataResponePB.RequestGuildListByName 1 startName string
        DataResponePB.RequestGuildListById 1 guildId int32
        DataResponePB.ListGuildRearchPBResponse 1 listGuildSearchs repeated GuildSearchPBResponse
        DataResponePB.GuildSearchPBResponse 1 Id int32
        DataResponePB.GuildSearchPBResponse 2 flagId int32
        DataResponePB.GuildSearchPBResponse 3 Open bool
        DataResponePB.GuildSearchPBResponse 4 Name string
        DataResponePB.GuildSearchPBResponse 5 Level int32
        DataResponePB.GuildSearchPBResponse 6 masterName string
        DataResponePB.GuildSearchPBResponse 7 congNghe string
        DataResponePB.GuildSearchPBResponse 8 currentMember int32
        DataResponePB.GuildSearchPBResponse 9 maxMember int32
        DataResponePB.GuildSearchPBResponse 10 Power int64
        DataResponePB.GuildSearchPBResponse 11 lastTimeOnline int64
        DataResponePB.GuildSearchPBResponse 12 levelRequire int32
        DataResponePB.RequestJoinGuildPB 1 guildId int32
        DataResponePB.CancelRequestJoinGuildPB 1 guildId int32
        DataResponePB.GuildMemberWaitPB 1 Id int64
        DataResponePB.GuildMemberWaitPB 2 idCharacter int32
        DataResponePB.GuildMemberWaitPB 3 idSkin int32
        DataResponePB.GuildMemberWaitPB 4 Name string
        DataResponePB.GuildMemberWaitPB 5 Power int64
        DataResponePB.GuildMemberWaitPB 6 timeJoin int64
        DataResponePB.GuildMemberWaitPB 7 Level int32
        DataResponePB.MasterInviteJoinGuildPBRequest 1 memberId int64
        DataResponePB.MasterInviteNameJoinGuildPBRequest 1 Member string
        DataResponePB.MasterInviteJoinGuildPBResponse 1 guildId int32
        DataResponePB.MasterInviteJoinGuildPBResponse 2 Message string
        DataResponePB.MasterInviteJoinGuildPBResponse 3 nameGuild string
        DataResponePB.MemberAcceptInviteJoinGuildPB 1 guildId int32
        DataResponePB.MemberAcceptInviteJoinGuildPB 2 Accept bool
        DataResponePB.AcceptJoinGuildPB 1 memberId int64
        DataResponePB.AcceptJoinGuildPB 2 Accept bool
        DataResponePB.RequestCreateGuildPB 1 Name string
        DataResponePB.RequestCreateGuildPB 2 Slogan string
        DataResponePB.RequestCreateGuildPB 3 levelRequire int32
        DataResponePB.RequestCreateGuildPB 4 Open bool
        DataResponePB.RequestCreateGuildPB 5 flagId int32
        DataResponePB.ResponseCreateGuildPB 1 Success bool
        DataResponePB.ResponseCreateGuildPB 2 Guild message GuildInfoPBResponse
        DataResponePB.ResponseCreateGuildPB 3 Gold int64
        DataResponePB.EditInfoGuildRequestPB 1 Name string
        DataResponePB.EditInfoGuildRequestPB 2 Slogan string
        DataResponePB.EditInfoGuildRequestPB 3 levelRequire int32
        DataResponePB.EditInfoGuildRequestPB 4 Open bool
        DataResponePB.EditInfoGuildRequestPB 5 flagId int32
        DataResponePB.EditInfoGuildResponsePB 1 Success bool
        DataResponePB.EditInfoGuildResponsePB 2 Guild message GuildInfoPBResponse
        DataResponePB.GuildInfoPBResponse 1 Id int32
        DataResponePB.GuildInfoPBResponse 2 Name string
        DataResponePB.GuildInfoPBResponse 3 Level int32
        DataResponePB.GuildInfoPBResponse 4 Open bool
        DataResponePB.GuildInfoPBResponse 5 flagId int32
        DataResponePB.GuildInfoPBResponse 6 Slogan string
        DataResponePB.GuildInfoPBResponse 7 masterId int64
        DataResponePB.GuildInfoPBResponse 8 masterName string
        DataResponePB.GuildInfoPBResponse 9 Power int64
        DataResponePB.GuildInfoPBResponse 10 currentMember int32
        DataResponePB.GuildInfoPBResponse 11 maxMember int32
        DataResponePB.GuildInfoPBResponse 12 newRequest bool
        DataResponePB.GuildInfoPBResponse 13 levelRequire int32
        DataResponePB.GuildInfoPBResponse 14 mapDongGops map int32 to int64
        DataResponePB.GuildInfoPBResponse 15 guildTechLists repeated GuildTechPB
        DataResponePB.GuildInfoPBResponse 16 listGuildMembers repeated GuildMemberPB
        DataResponePB.GuildInfoPBResponse 17 listGuildMemberWaits repeated GuildMemberWaitPB
        DataResponePB.GuildMemberPB 1 Id int64
        DataResponePB.GuildMemberPB 2 idCharacter int32
        DataResponePB.GuildMemberPB 3 idSkin int32
        DataResponePB.GuildMemberPB 4 Name string
        DataResponePB.GuildMemberPB 5 Power int64
        DataResponePB.GuildMemberPB 6 memberType int64
        DataResponePB.GuildMemberPB 7 dedicationPoint int64
        DataResponePB.GuildMemberPB 8 timeJoin int64
        DataResponePB.GuildMemberPB 9 lastTimeOnline int64
        DataResponePB.GuildMemberPB 10 Level int32
        DataResponePB.KickGuildMemberRequestPB 1 memberId int64
        DataResponePB.ChangePermissionGuild 1 memberId int64
        DataResponePB.ChangePermissionGuild 2 guildMemberType int32
        DataResponePB.DisbandGuildPB 1 guildId int32
        DataResponePB.DongQuyBangHoiPB 1 idItem int32
        DataResponePB.DongQuyBangHoiPB 2 Number int64
        DataResponePB.DongQuyBangHoiResponsePB 1 idItem int32
        DataResponePB.DongQuyBangHoiResponsePB 2 numberMe int64
        DataResponePB.DongQuyBangHoiResponsePB 3 numberGuild int64
        DataResponePB.DongQuyBangHoiResponsePB 4 diemCongHien int64
        DataResponePB.DongQuyBangHoiResponsePB 5 playerId int64
        DataResponePB.UpLevelGuildResponsePB 1 guildLevel int32
        DataResponePB.UpLevelGuildResponsePB 2 mapVatPhams map int32 to int64
        DataResponePB.UpGuildTechPB 1 itemId int32
        DataResponePB.UpGuildTechPB 2 numberItemGuild int64
        DataResponePB.UpGuildTechPB 3 guildTech message GuildTechPB
        DataResponePB.GuildTechPB 1 Id int32
        DataResponePB.GuildTechPB 2 Level int32
        DataResponePB.GuildTechPB 3 currentPointTech int32
        DataResponePB.ListInfoRankGuildPB 1 listInfoes repeated GuildRankInfoPB
        DataResponePB.ListInfoRankGuildPB 2 timeSort int64
        DataResponePB.ListInfoRankGuildPB 3 lastTimeOnlines map int32 to int64
        DataResponePB.ListInfoRankGuildPB 4 myGuild message GuildRankInfoPB
        DataResponePB.GuildRankInfoPB 1 Id int32
        DataResponePB.GuildRankInfoPB 2 Rank int32
        DataResponePB.GuildRankInfoPB 3 flagId int32
        DataResponePB.GuildRankInfoPB 4 Name string
        DataResponePB.GuildRankInfoPB 5 Level int32
        DataResponePB.GuildRankInfoPB 6 nameMaster string
        DataResponePB.GuildRankInfoPB 7 congNghe string
        DataResponePB.GuildRankInfoPB 8 Number int32
        DataResponePB.GuildRankInfoPB 9 maxNumber int32
        DataResponePB.GuildRankInfoPB 10 Power int64
        DataResponePB.InfoBangHoiChienPB 1 idBattle int64
        DataResponePB.InfoBangHoiChienPB 2 typeBattle int32
        DataResponePB.InfoBangHoiChienPB 3 timeRemain int64
        DataResponePB.InfoBangHoiChienPB 4 numberPlayer int32
        DataResponePB.InfoBangHoiChienPB 5 Guild1 message GuildInfoBHDCPB
        DataResponePB.InfoBangHoiChienPB 6 Guild2 message GuildInfoBHDCPB
        DataResponePB.GuildInfoBHDCPB 1 Id int32
        DataResponePB.GuildInfoBHDCPB 2 Name string
        DataResponePB.GuildInfoBHDCPB 3 currentMember int32
        DataResponePB.GuildInfoBHDCPB 4 Slogan string
        DataResponePB.GuildInfoBHDCPB 5 flagId int32
        DataResponePB.GuildInfoBHDCPB 6 Power int64
        DataResponePB.GuildInfoBHDCPB 7 Level int32
        DataResponePB.GuildInfoBHDCPB 8 totalMatch int32
        DataResponePB.GuildInfoBHDCPB 9 winBHDC int32
        DataResponePB.GuildInfoBHDCPB 10 Rank int32
        DataResponePB.ResponseJoinGuildPB 1 guildId int32
        DataResponePB.RequestViewSearchGuildPB 1 guildId int32
        DataResponePB.GuildUnlockTechPB 1 techId int32
        DataResponePB.BuyGuildShopRequestPB 1 itemId int32
        DataResponePB.BuyGuildShopRequestPB 2 Number int32
        DataResponePB.BuyGuildShopResponsePB 1 itemId int32
        DataResponePB.BuyGuildShopResponsePB 2 Number int32
        DataResponePB.BuyGuildShopResponsePB 3 guildSilverUpdate int64
        """;
}
