using DataResponePB;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.Game.Tests.Messages;

/// <summary>
/// Wire behaviour that single message classes of the combat, item, battle and shop families depend on:
/// the target-less attack, the order that decides a main target or a main bonus, and the tags a class skips.
/// </summary>
public class FamilyWireTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    private static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void An_attack_without_a_target_sends_minus_one_as_ten_bytes_and_reads_back_minus_one()
    {
        var request = new PlayerAttackEnemyPB { idSkill = 3, idTarget = -1 };
        const string wire = "08 03 10 FF FF FF FF FF FF FF FF FF 01";

        Assert.Equal(ToHex(Hex(wire)), ToHex(MessageCodec.Encode(request)));
        Assert.Equal(-1, MessageCodec.Decode<PlayerAttackEnemyPB>(Hex(wire)).idTarget);
    }

    [Fact]
    public void A_combat_result_keeps_its_targets_in_arrival_order_so_the_first_listed_can_be_the_main_target()
    {
        // idTarget absent (0); enemies 7 then 3, players 900 then 12: neither map may come back sorted.
        var wire = Hex(
            "08 2A 10 05" +
            "2A 0A 08 07 12 06 0A 04 08 01 10 64" + // enemy 7: DAMAGE 100
            "2A 0A 08 03 12 06 0A 04 08 01 10 32" + // enemy 3: DAMAGE 50
            "22 0B 08 84 07 12 06 0A 04 08 01 10 0A" + // player 900: DAMAGE 10
            "22 0A 08 0C 12 06 0A 04 08 01 10 0B"); // player 12: DAMAGE 11

        var result = MessageCodec.Decode<AttackInfoPB>(wire);

        Assert.Equal(0, result.idTarget);
        Assert.Equal(new[] { 7, 3 }, result.listTargetEnemies.Keys);
        Assert.Equal(new long[] { 900, 12 }, result.listTargetCharacters.Keys);
        Assert.Equal(100, result.listTargetEnemies[7].infoTypes[1]);
        Assert.Equal(11, result.listTargetCharacters[12].infoTypes[1]);
    }

    [Fact]
    public void An_item_keeps_its_bonuses_in_arrival_order_so_the_first_is_its_main_bonus()
    {
        // Bonus kind 50 first, then kind 10, then kind 30.
        var wire = Hex("20 53 A2 01 04 08 32 10 09 A2 01 04 08 0A 10 04 A2 01 04 08 1E 10 02");

        var gem = MessageCodec.Decode<ItemBasePB>(wire);

        Assert.Equal(83, gem.Type);
        Assert.Equal(new[] { 50, 10, 30 }, gem.mapBuffInfoes.Keys);
        Assert.Equal(9, gem.mapBuffInfoes.Values.First());
    }

    public static TheoryData<string, Type, string, string> TagsTheClassDoesNotKnow => new()
    {
        // Tag 1 of the bag update is not a member: the changed items under tag 2 must still arrive.
        { "bag update, tag 1", typeof(UpdateBagPB), "08 07 12 02 08 05", "12 02 08 05 08 07" },
        // Tags 17 to 19 of an item lie between its creation time and its bonuses.
        { "item, tag 18", typeof(ItemBasePB), "80 01 02 90 01 05 A2 01 04 08 01 10 02", "80 01 02 A2 01 04 08 01 10 02 90 01 05" },
        // Tag 10 of a battle room lies between the drops and the remaining time.
        { "battle room, tag 10", typeof(BattleBaseInfoPB), "50 01 58 10", "58 10 50 01" },
    };

    [Theory]
    [MemberData(nameof(TagsTheClassDoesNotKnow))]
    public void A_field_under_a_tag_the_class_skips_is_kept_and_written_after_the_members(
        string _, Type type, string arrived, string writtenAgain)
    {
        var message = MessageCodec.Decode(type, Hex(arrived));

        Assert.Equal(ToHex(Hex(writtenAgain)), ToHex(MessageCodec.Encode(message)));
    }

    [Fact]
    public void The_members_around_a_skipped_tag_decode_to_their_values()
    {
        var bag = MessageCodec.Decode<UpdateBagPB>(Hex("08 07 12 02 08 05"));
        var room = MessageCodec.Decode<BattleBaseInfoPB>(Hex("50 01 58 90 1C"));

        Assert.Equal(5, Assert.Single(bag.listItems).Id);
        Assert.Equal(3600, room.timeRemain);
    }

    [Fact]
    public void A_freeze_without_targets_leaves_the_target_list_absent_and_an_empty_one_reads_as_empty()
    {
        var withoutTargets = MessageCodec.Decode<EnemyVayBangPB>(Hex("08 05 18 E8 07"));
        var withEmptyTargets = MessageCodec.Decode<EnemyVayBangPB>(Hex("08 05 12 00 18 E8 07"));

        Assert.Null(withoutTargets.listTargets);
        Assert.Equal(1000, withoutTargets.Time);
        Assert.NotNull(withEmptyTargets.listTargets);
        Assert.Empty(withEmptyTargets.listTargets!);
        Assert.Equal(1000, withEmptyTargets.Time);
    }

    public static TheoryData<string, object, string> NumberListsOfRequests => new()
    {
        // A refining with no gems chosen still tells the server the (empty) list of gems consumed.
        { "refining without gems", new EquipPacketPB.UpExpNgocPB { ngocUpId = 9, listNgocExpIds = new() }, "08 09 12 00" },
        // A locked trade offer with nothing placed: three empty id lists and no resource entries.
        {
            "empty trade offer",
            new LockTradeDataPB { listEquips = new(), listNgocs = new(), listEqupThus = new() },
            "0A 00 12 00 1A 00"
        },
        { "empty skill arrangement", new SetSlotSkillPB { listInfoes = new() }, "0A 00" },
        // The same lists with elements stay one packed field, a single element included.
        { "refining with two gems", new EquipPacketPB.UpExpNgocPB { ngocUpId = 9, listNgocExpIds = new(new long[] { 5, 300 }) }, "08 09 12 03 05 AC 02" },
        {
            "trade offer of one piece of equipment",
            new LockTradeDataPB { listEquips = new(new long[] { 7 }), listNgocs = new(), listEqupThus = new() },
            "0A 01 07 12 00 1A 00"
        },
    };

    [Theory]
    [MemberData(nameof(NumberListsOfRequests))]
    public void A_number_list_of_a_request_is_one_packed_field_even_when_empty(string _, object request, string wire)
    {
        Assert.Equal(ToHex(Hex(wire)), ToHex(MessageCodec.Encode(request)));
    }
}
