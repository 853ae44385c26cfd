using DataResponePB;
using Lantern.Game.Net.Messages;

namespace Lantern.Game.Tests.Messages;

// Byte-exact cases of the beast, title, party, mission, guild and chat messages where a wrong member kind or a
// missing default would still round-trip but change what the peer reads.
public class SocialActivityWireTests
{
    public static TheoryData<string, object, string> Cases => new()
    {
        // The client picks a title: only tag 2 travels.
        { "title request", new ChangeDanhHieuPB { danhHieuId = 12 }, "10 0C" },
        // A blank chat line is not sent at all; the length counts UTF-8 bytes ("à" is two).
        { "blank chat", new ChatPB { Content = "", Target = 0 }, "" },
        { "private chat", new ChatPB { Content = "Chào", Target = 7 }, "22 05 43 68 C3 A0 6F 28 07" },
        // Another player's mount is a 32-bit info id: -1 still takes ten bytes.
        { "other mount", new OtherActiveThanThuPB { idPlayer = 3, idThu = -1 }, "08 03 10 FF FF FF FF FF FF FF FF FF 01" },
        { "own mount", new MainActiveThanThuPB { idThu = 5_000_000_000 }, "08 80 E4 97 D0 12" },
        // A guild rank travels in 64 bits.
        { "guild rank", new GuildMemberPB { memberType = (long)GuildMemberType.PHO_BANG }, "30 02" },
        { "rank change", new ChangePermissionGuild { memberId = 9, guildMemberType = (int)GuildMemberType.MEMBER }, "08 09 10 03" },
        { "daily login without bonus list", new LoginDailyPB { Day = 3, Received = true }, "08 03 10 01" },
        { "star-up request", new PlayerNangSaoThuPB { idTarget = 1, buaBaoHo = true }, "08 01 10 01" },
        { "numbered message", Filled(new MessagePB { messageId = 5 }, m => m.listSubs.Add("a")), "08 05 12 01 61" },
        { "event", new EventPB { eventType = (int)EventType.NOEL, Name = "Noel" }, "08 05 12 04 4E 6F 65 6C" },
        { "nested guild tech", new UpGuildTechPB { itemId = 4, guildTech = new GuildTechPB() }, "08 04 1A 00" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Encodes_exactly_and_decodes_back(string name, object message, string hex)
    {
        var bytes = MessageCodec.Encode(message);
        Assert.True(Hex(bytes) == hex, $"{name}: {Hex(bytes)}");

        var again = MessageCodec.Encode(MessageCodec.Decode(message.GetType(), bytes));
        Assert.Equal(hex, Hex(again));
    }

    [Fact]
    public void An_absent_bonus_list_stays_absent_and_a_missing_side_stays_none()
    {
        var daily = MessageCodec.Decode<LoginDailyPB>(Bytes("08 03"));
        Assert.Null(daily.listRecevedBonus);

        var battle = MessageCodec.Decode<InfoToDoiBattlePB>(Bytes("08 01 12 00"));
        Assert.NotNull(battle.toDoi1);
        Assert.Null(battle.toDoi2);
    }

    private static T Filled<T>(T message, Action<T> fill)
    {
        fill(message);
        return message;
    }

    private static string Hex(byte[] bytes) => string.Join(' ', bytes.Select(b => b.ToString("X2")));

    private static byte[] Bytes(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToByte(h, 16)).ToArray();
}
