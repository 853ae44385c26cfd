using DataResponePB;
using Lantern.Engine.Diagnostics;

namespace Network;

// Group 8: guild. Guild ids are 32-bit, player ids 64-bit.
public static partial class SendMsgUtils
{
    /// <summary>Lists the guilds (a search with an empty text).</summary>
    public static void SearchListGuild() => SendMessage(8, 1);

    public static void SearchListGuildByName(string name) =>
        SendMessage(new RequestGuildListByName { startName = name }, 8, 2);

    /// <summary>Nothing calls it.</summary>
    public static void SearchListGuildById(int guildId) =>
        SendMessage(new RequestGuildListById { guildId = guildId }, 8, 3);

    public static void RequestJoinGuild(int guildId) => SendMessage(new RequestJoinGuildPB { guildId = guildId }, 8, 5);

    /// <summary>Withdraws a join request; nothing calls it.</summary>
    public static void CancelRequestJoinGuild(int guildId) =>
        SendMessage(new CancelRequestJoinGuildPB { guildId = guildId }, 8, 6);

    /// <summary>Changes the slogan, the openness and the level requirement; name and flag stay as they are.</summary>
    public static void EditInfoGuild(string slogan, bool open, int levelRequire) =>
        SendMessage(new EditInfoGuildRequestPB { Slogan = slogan, Open = open, levelRequire = levelRequire }, 8, 7);

    /// <summary>Invites a player into the guild.</summary>
    public static void MasterInviteGuildMember(long memberId) =>
        SendMessage(new MasterInviteJoinGuildPBRequest { memberId = memberId }, 8, 8);

    /// <summary>Answers a guild invitation. <paramref name="idPlayer"/> travels nowhere: the payload has no member for it.</summary>
    public static void AcceptInviteJoinGuild(int guildId, long idPlayer, bool accept)
    {
        Log.Info("accept guild invitation: " + guildId);
        SendMessage(new MemberAcceptInviteJoinGuildPB { guildId = guildId, Accept = accept }, 8, 10);
    }

    public static void DisbandGuild() => SendMessage(8, 13);

    /// <summary>Contributes <paramref name="number"/> items of kind <paramref name="type"/> to the guild.</summary>
    public static void PlayerCongHien(int type, int number) =>
        SendMessage(new DongQuyBangHoiPB { idItem = type, Number = number }, 8, 14);

    /// <summary>Founds a guild; slogan, level requirement and openness are set later.</summary>
    public static void CreateNewGuild(string guildName, int flagId) =>
        SendMessage(new RequestCreateGuildPB { Name = guildName, flagId = flagId }, 8, 15);

    public static void KickGuildMember(long memberId) =>
        SendMessage(new KickGuildMemberRequestPB { memberId = memberId }, 8, 17);

    /// <summary>
    /// Sets a member's rank: <see cref="GuildMemberType.BANG_CHU"/> hands the mastership over,
    /// <see cref="GuildMemberType.PHO_BANG"/> makes a vice master, <see cref="GuildMemberType.MEMBER"/> a plain member.
    /// </summary>
    public static void SetChucVuNguoiChoi(long memberId, int memberType) =>
        SendMessage(new ChangePermissionGuild { memberId = memberId, guildMemberType = memberType }, 8, 18);

    public static void GetMyGuild() => SendMessage(8, 20);

    public static void ExitGuildMember() => SendMessage(8, 21);

    /// <summary>Accepts a join request; despite its name the parameter is the applicant's player id.</summary>
    public static void MasterAcceptJoinGuild(long guildId) =>
        SendMessage(new MasterInviteJoinGuildPBRequest { memberId = guildId }, 8, 22);

    /// <summary>Refuses a join request; despite its name the parameter is the applicant's player id.</summary>
    public static void MasterDenyJoinGuild(long guildId) =>
        SendMessage(new MasterInviteJoinGuildPBRequest { memberId = guildId }, 8, 23);

    public static void UpLevelGuild() => SendMessage(8, 32);

    /// <summary>Upgrades the technology <paramref name="id"/> by spending <paramref name="value"/> guild items.</summary>
    public static void UpLevelCongNghe(int id, long value) =>
        SendMessage(new UpGuildTechPB { itemId = id, numberItemGuild = value }, 8, 34);

    /// <summary>Asks for a guild's information; the id travels as a 64-bit target, and callers may hold it as one.</summary>
    public static void GetInfoGuild(long id) => SendMessage(new TargetPB { idTarget = id }, 8, 40);
}
