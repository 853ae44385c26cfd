/*
 * Checks how table rows turn their packed text columns into maps and lists, and how JSON is read
 * into those rows. A row is first filled with raw strings, then SetProperties, InitData or Init
 * parses them into the collections the tests read, so these must be called before the collections
 * are used. Each row type has its own separators and its own tolerance for empty pieces. Malformed
 * text ends in a FormatException, and JSON of the wrong kind in a JsonException.
 */
using Lantern.Game.Data;
using Lantern.Game.Data.Records;

namespace Lantern.Game.Tests.Data;

public sealed class RecordParserTests
{
    /// <summary>
    /// Pieces are split by semicolons, blank ones are skipped and spaces around numbers are
    /// ignored. The first hyphen separates key from value, so 50--10 reads as key 50 with value
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("1-100;3-500;", "1=100,3=500")]
    [InlineData(";;8-5; ;", "8=5")]
    [InlineData("50--10", "50=-10")]
    [InlineData(" 4 - 20 ", "4=20")]
    public void A_set_row_builds_its_bonus_map_from_the_rate_text(string? rate, string expected)
    {
        var row = new KichCapDoTrangBi { rate = rate };
        row.SetProperties();
        Assert.Equal(expected, string.Join(",", row.mapValueBuff.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// A repeated key is refused rather than overwritten. The others lack a key or a value or hold
    /// something that is not an integer: 1-2-3 leaves 2-3 as the value, -5 has an empty key, and
    /// 99999999999 is beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("1-100;1-5")]
    [InlineData("1")]
    [InlineData("1-")]
    [InlineData("-5")]
    [InlineData("a-b")]
    [InlineData("1-2-3")]
    [InlineData("1-99999999999")]
    public void A_malformed_or_repeated_rate_piece_is_a_format_error(string rate)
    {
        Assert.Throws<FormatException>(() => new KichCapDoTrangBi { rate = rate }.SetProperties());
    }

    [Fact]
    public void An_equipment_row_takes_its_id_kind_and_stat_entries_and_skips_the_empty_last_piece()
    {
        var row = new EquipInfo { id = 10110, type = 10, dataBuff = "1-250;10-5;" };
        row.InitData();

        Assert.Equal(10110, row.ItemId);
        Assert.Equal(TypeEquip.VU_KHI, row.typeEquip);
        // Each piece is a buff code and its amount: 1-250 becomes ADD_DAMAGE with 250 and 10-5
        // becomes ADD_CRIT with 5. The closing semicolon adds no third entry.
        Assert.Equal([(ItemTypeBuff.ADD_DAMAGE, 250), (ItemTypeBuff.ADD_CRIT, 5)], row.listBuffInfos.Select(b => (b.typeBuff, b.value)));

        var bare = new EquipInfo { id = 3, type = 2 };
        bare.InitData();
        Assert.Empty(bare.listBuffInfos);
        Assert.Throws<FormatException>(() => new EquipInfo { dataBuff = "1-5;x" }.InitData());
    }

    [Fact]
    public void A_guild_tech_row_splits_its_level_texts_and_refuses_pieces_that_are_not_integers()
    {
        var row = new GuildTechInfo { valueByLevelString = "0;10;20", goldUpLevelString = "100" };
        row.Init();
        Assert.Equal([0, 10, 20], row.listValueByLevel);
        Assert.Equal([100], row.listGoldUpLevel);

        var none = new GuildTechInfo();
        none.Init();
        Assert.Empty(none.listValueByLevel);

        // Unlike the equipment row, a closing semicolon is an error here: it leaves an empty
        // piece, which is not an integer. Only a text that is absent altogether gives an empty
        // list.
        Assert.Throws<FormatException>(() => new GuildTechInfo { valueByLevelString = "1;2;" }.Init());
        Assert.Throws<FormatException>(() => new GuildTechInfo { goldUpLevelString = "1;x" }.Init());
    }

    /// <summary>
    /// The key is the position in the list plus one, so in 5,10,20 star 3 costs 20. An empty piece
    /// has to fail, because skipping it would shift each later value down a star.
    /// </summary>
    [Fact]
    public void An_evolution_row_maps_its_comma_lists_by_star_from_one()
    {
        var row = new RateChuyenSinhThanThu { danCaiMenh = "5,10,20", coin = "1000" };
        row.Init();
        Assert.Equal([(1, 5), (2, 10), (3, 20)], row.listDanByStar.Select(p => (p.Key, p.Value)));
        Assert.Equal([(1, 1000)], row.listCoinByStar.Select(p => (p.Key, p.Value)));

        var empty = new RateChuyenSinhThanThu();
        empty.Init();
        Assert.Empty(empty.listDanByStar);
        Assert.Throws<FormatException>(() => new RateChuyenSinhThanThu { coin = "1,,2" }.Init());
    }

    [Fact]
    public void Rows_read_absent_keys_as_their_defaults()
    {
        var item = TableJson.Parse<List<ItemInfo>>("""[{"id":5}]""")![0];
        Assert.False(item.multiSlot);
        Assert.Equal(0, item.category);
        Assert.Null(item.name);

        // The second row writes the list as an explicit null, which must read as an empty list
        // just like the missing key in the first.
        var upgrade = TableJson.Parse<List<EquipUpgradeInfo>>("""[{"quality":3},{"quality":4,"listRateIncrease":null}]""")!;
        Assert.All(upgrade, u => Assert.Empty(u.listRateIncrease));
        Assert.Empty(upgrade[0].listGoldUpgradeLose);
        var rate = TableJson.Parse<List<EquipUpgradeDaRate>>("""[{"type":2}]""")![0];
        Assert.Empty(rate.listNormal);
        Assert.Empty(rate.listVip);

        var chat = TableJson.Parse<List<NpcChats>>("""[{"chatId":3}]""")![0];
        Assert.Empty(chat.chats);
        Assert.Null(chat.menu);
        Assert.Equal(0, chat.GetTypeAction());
        Assert.Null(TableJson.Parse<List<NpcInfo>>("""[{"id":4}]""")![0].name);
        Assert.Equal("Mô tả kỹ năng ", TableJson.Parse<List<SkillInfo>>("""[{"id":1}]""")![0].description);
    }

    /// <summary>
    /// In order: text for an integer, a number for a bool, a fraction for an integer, an object
    /// where a list is expected, and a trailing comma. ThrowsAny is needed because the JSON reader
    /// may throw a subclass of JsonException.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"5"}]""")]
    [InlineData("""[{"multiSlot":1}]""")]
    [InlineData("""[{"id":5.5}]""")]
    [InlineData("""{"id":5}""")]
    [InlineData("""[{"id":5},]""")]
    public void A_value_of_the_wrong_json_kind_fails_the_parse(string text)
    {
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => TableJson.Parse<List<ItemInfo>>(text));
    }

    [Fact]
    public void The_item_kinds_keep_their_fixed_codes()
    {
        // The totals catch a member added or removed, the sampled codes below catch renumbering.
        // Codes need not be consecutive: EQUIP_THU is 84 and HOP_QUA_NGUOI_TUYET is 620.
        Assert.Equal(148, Enum.GetValues<ItemType>().Length);
        Assert.Equal([1, 2, 3, 82, 83, 84, 620], new[] { ItemType.SIVLER, ItemType.GOLD, ItemType.DIEM_CONG_HIEN, ItemType.EQUIP, ItemType.NGOC, ItemType.EQUIP_THU, ItemType.HOP_QUA_NGUOI_TUYET }.Select(t => (int)t));
        Assert.Equal(5, (int)ItemState.KI_GUI);
        Assert.Equal(56, (int)ItemTypeBuff.MULTI_RANGE);
        Assert.Equal(27, Enum.GetValues<ItemTypeBuff>().Length);
    }
}
