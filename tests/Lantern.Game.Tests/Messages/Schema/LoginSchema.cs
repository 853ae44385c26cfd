/*
 * Describes the expected fields of the messages for signing in, registering and creating a
 * character, as one constant string. InfoLoginPB is the large one: it nests the character,
 * mission, skill, bag, resource and daily-login messages, and only MessagePlayerPB among its
 * nested types has its rows here. The others are referred to by class name alone.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Login, registration and character creation, written from the message tables.
internal static class LoginSchema
{
    /// <summary>
    /// A class name isn't unique without its namespace: LoginTokenPB has four members in
    /// DataResponePB but two in LoginPacketPB, so keying rows by the short name would merge two
    /// messages. LoginPB, RegisterPB and CreateCharacterPB also exist in both namespaces, with
    /// equal layouts. Member names don't settle the type either: listThongBaoHeThongs is a map from
    /// int64 to string, while listThongBaoLogins beside it is a repeated string.
    /// </summary>
    public const string Rows = """
        DataResponePB.LoginTokenPB 1 Token string
        DataResponePB.LoginTokenPB 2 Version int32
        DataResponePB.LoginTokenPB 3 verBundle int32
        DataResponePB.LoginTokenPB 4 verData int32
        LoginPacketPB.CreateCharacterPB 1 idChar int32
        LoginPacketPB.CreateCharacterPB 2 nameChar string
        DataResponePB.InfoLoginPB 1 Code int32
        DataResponePB.InfoLoginPB 2 idMessage int32
        DataResponePB.InfoLoginPB 3 Main message MainCharacterPB
        DataResponePB.InfoLoginPB 4 Mission message MissionDataPB
        DataResponePB.InfoLoginPB 5 dataSkill message ListSkillDataPB
        DataResponePB.InfoLoginPB 6 bagData message BagPB
        DataResponePB.InfoLoginPB 7 resourcePlayer message ResourcePlayerPB
        DataResponePB.InfoLoginPB 8 messagePlayer message MessagePlayerPB
        DataResponePB.InfoLoginPB 9 newChat bool
        DataResponePB.InfoLoginPB 10 listThongBaoHeThongs map int64 to string
        DataResponePB.InfoLoginPB 11 loginDaily message LoginDailyPB
        DataResponePB.InfoLoginPB 12 Events packed repeated int32
        DataResponePB.InfoLoginPB 13 listThongBaoLogins repeated string
        DataResponePB.InfoLoginPB 14 listThongBaoGuilds repeated string
        DataResponePB.MessagePlayerPB 1 listFromHeThongs repeated string
        DataResponePB.MessagePlayerPB 2 listFromBangHois repeated string
        DataResponePB.CreateCharacterResponePB 1 Code int32
        DataResponePB.CreateCharacterResponePB 2 Message string
        DataResponePB.RegisterResponsePB 1 Code int32
        DataResponePB.RegisterResponsePB 2 Message string
        LoginPacketPB.LoginPB 1 Username string
        LoginPacketPB.LoginPB 2 Password string
        LoginPacketPB.RegisterPB 1 Username string
        LoginPacketPB.RegisterPB 2 Password string
        LoginPacketPB.LoginTokenPB 1 Token string
        LoginPacketPB.LoginTokenPB 2 Version int32
        DataResponePB.LoginPB 1 Username string
        DataResponePB.LoginPB 2 Password string
        DataResponePB.RegisterPB 1 Username string
        DataResponePB.RegisterPB 2 Password string
        DataResponePB.CreateCharacterPB 1 idChar int32
        DataResponePB.CreateCharacterPB 2 nameChar string
        DataResponePB.LoginResponsePB 1 Code int32
        DataResponePB.LoginResponsePB 2 Message string
        DataResponePB.NoticeServer 1 Message string
        DataResponePB.NoticeServer 2 idMessage int32
        DataResponePB.NoticeServer 3 listValues repeated string
        """;
}
