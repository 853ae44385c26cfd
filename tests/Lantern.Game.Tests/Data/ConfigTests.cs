/*
 * Pins down the static Config: its conversions between world positions and cells, its time texts,
 * and what Config.LoadData does with a ConfigLoad parsed from JSON. The conversion and time tests
 * call Config directly. The loading tests either parse small JSON objects and pass them to
 * LoadData, or go through SampleStore.Filled, which can swap one table's text for another. Config
 * is reached through static members, so the order of loads inside a test matters: each load works
 * on what the one before it left.
 */
using Lantern.Engine.Hosting;
using Lantern.Game.Data;
using Lantern.Game.Net;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Data;

public sealed class ConfigTests : IDisposable
{
    // The game constants and the registry filled here are this runtime's own.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows tell truncation apart from flooring and rounding: 0.149 / 0.05 is about 2.98 and
    /// gives 2, not 3, while -0.07 / 0.05 is -1.4 and gives -1, not -2. Everything between -0.05
    /// and 0.05 therefore falls into cell 0.
    /// </summary>
    public static TheoryData<float, float, int, int> Cells => new()
    {
        { 0.1f, 0.2f, 2, 4 },
        { -0.049f, 0.049f, 0, 0 },
        { 0.149f, -0.07f, 2, -1 },
        { 0.05f, -0.05f, 1, -1 },
        { 15.75f, -3.2f, 315, -64 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void World_positions_become_cells_by_float_division_truncated_toward_zero(float x, float y, int cx, int cy)
    {
        Assert.Equal(new WorldCell(cx, cy), Config.GetPostionInt(x, y));
    }

    [Fact]
    public void Cells_become_world_positions_by_multiplying_with_the_cell_size()
    {
        var p = Config.GetPostionFloat(new WorldCell(-315, 40));
        Assert.Equal(-315 * 0.05f, p.X);
        Assert.Equal(40 * 0.05f, p.Y);
        // The way back truncates, so a product landing a hair below its cell would lose a whole
        // cell; this pair must survive the round trip.
        Assert.Equal(new WorldCell(-315, 40), Config.GetPostionInt(Config.GetPostionFloat(-315, 40)));
    }

    /// <summary>
    /// 3725 is 1 * 3600 + 2 * 60 + 5. Hours run on past a day, so 360000 gives 100, and zero or a
    /// negative count gives an empty text instead of 00:00:00.
    /// </summary>
    [Theory]
    [InlineData(59L, "00:00:59")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(3725L, "01:02:05")]
    [InlineData(360000L, "100:00:00")]
    [InlineData(0L, "")]
    [InlineData(-5L, "")]
    public void GetTimePerSecond_writes_hours_minutes_and_seconds(long seconds, string text)
    {
        Assert.Equal(text, Config.GetTimePerSecond(seconds));
    }

    /// <summary>
    /// Leftover seconds are dropped, not rounded: 3725 leaves 5 over and still reads 02 minutes.
    /// Minutes are padded to two digits and hours are not; 3600000 seconds are 1000 hours, written
    /// 1.000.
    /// </summary>
    [Theory]
    [InlineData(59L, "0h:00'")]
    [InlineData(7260L, "2h:01'")]
    [InlineData(3725L, "1h:02'")]
    [InlineData(3600000L, "1.000h:00'")]
    [InlineData(3600000000L, "1.000.000h:00'")]
    [InlineData(0L, "")]
    public void GetTimePerMinute_writes_dot_grouped_hours_and_minutes(long seconds, string text)
    {
        Assert.Equal(text, Config.GetTimePerMinute(seconds));
    }

    [Fact]
    public void GetUnixTimstamp_takes_the_clock_reading_unchanged()
    {
        Assert.Equal(0L, Config.GetUnixTimstamp(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local)));
        // One day is 86,400,000 ms and the extra millisecond makes the final 1. The 9999 added
        // ticks are one short of another millisecond and must be cut off. Neither Local nor
        // Unspecified shifts the result by a time zone.
        Assert.Equal(86_400_001L, Config.GetUnixTimstamp(new DateTime(1970, 1, 2, 0, 0, 0, 1, DateTimeKind.Unspecified).AddTicks(9999)));
    }

    [Fact]
    public void An_empty_config_object_gives_the_file_defaults_and_keeps_every_built_in_value()
    {
        // Loads the full sample config first, so the empty object below is applied over values
        // already set.
        SampleStore.Filled();

        Config.LoadData(TableJson.Parse<ConfigLoad>("{}")!);

        Assert.Equal(0, Config.maxInputChat);
        Assert.Equal(80, Config.maxArmor);
        Assert.Equal([15f, 15f, 15f], new[] { Config.rateChiSoNhom_1, Config.rateChiSoNhom_2, Config.rateChiSoNhom_3 });
        Assert.Equal(50, Config.revivalGold);
        Assert.Equal(6, Config.level_tach_trang_bi);
        Assert.Equal([6, 9, 12, 15, 18], Config.levels_trang_bi_tien_giai);
        Assert.Equal([1, 2, 3, 4], new[] { Config.maxNumberNgocEquip_1_3, Config.maxNumberNgocEquip_4_6, Config.maxNumberNgocEquip_7_8, Config.maxNumberNgocEquip_9_10 });
        Assert.Equal(11, Config.valueLevelUpSkill[7].Count);
        Assert.Equal(950, Config.valueLevelUpSkill[7][9]);
        Assert.Equal([86400000L, 259200000L, 604800000L], Config.arrTimeKyGui);
        Assert.Equal(507, Config.vatPhamPhoBanBangHoi);
        Assert.Equal(20, Config.setShopEquip);
        Assert.Equal(18, Config.maxLevelEquip);
        Assert.Equal(0, Config.rate_bao_hiem_nang_cap_nhan_vat);
        // The second argument of Range is a count, so the expected slots are 11 to 18.
        Assert.Equal(Enumerable.Range(11, 8), Config.slotEquipThanThu);
        Assert.Equal(16, Config.listInfoDa.Count);
        Assert.Equal(104, Config.version);
    }

    /// <summary>
    /// A list absent from the JSON must not clear or null the one in Config, or code that indexes
    /// these lists would break after a partial file. The first load sets two lists, the second
    /// brings none, and both must still hold the first load's values.
    /// </summary>
    [Fact]
    public void A_list_key_that_the_file_lacks_leaves_the_list_the_constants_hold()
    {
        Config.LoadData(TableJson.Parse<ConfigLoad>("""{"sao_tinh_tu_tien_giai_trang_bi":[2,2,2,2,2,2],"listItemCantTrade":[5]}""")!);
        Assert.Equal(6, Config.sao_tinh_tu_tien_giai_trang_bi.Count);

        Config.LoadData(TableJson.Parse<ConfigLoad>("{}")!);

        Assert.Equal([2, 2, 2, 2, 2, 2], Config.sao_tinh_tu_tien_giai_trang_bi);
        Assert.Equal([5], Config.listItemCantTrade);
        Assert.NotNull(Config.listItemNhiemVu);
        SampleStore.Filled();
    }

    [Fact]
    public void The_file_overrides_its_keys_and_stores_the_armour_cap_as_truncated_percent()
    {
        SampleStore.Filled((TableFiles.Config, """{"maxArmor":0.555,"revivalGold":77,"arrGoldKyGui":[1,2],"maxInputChat":80}"""));

        // 0.555 is a fraction that becomes 55.5 percent and is cut to 55; rounding would give 56.
        Assert.Equal(55, Config.maxArmor);
        Assert.Equal(77, Config.revivalGold);
        Assert.Equal([1, 2], Config.arrGoldKyGui);
        Assert.Equal(80, Config.maxInputChat);

        SampleStore.Filled();
        Assert.Equal(SampleWorldConfig.MaxInputChat, Config.maxInputChat);
    }

    private static class SampleWorldConfig
    {
        /// <summary>
        /// Reads the expected value straight from the sample JSON, without passing through Config,
        /// so the check does not compare Config with itself.
        /// </summary>
        public static int MaxInputChat => TableJson.Parse<ConfigLoad>(SampleTables.Files[TableFiles.Config])!.maxInputChat;
    }

    [Fact]
    public void The_sample_config_carries_every_key_of_the_config_record()
    {
        var keys = System.Text.Json.Nodes.JsonNode.Parse(SampleTables.Files[TableFiles.Config])!.AsObject().Select(k => k.Key);
        var fields = typeof(ConfigLoad).GetFields().Select(f => f.Name);
        // Equality works both ways: a field added to ConfigLoad needs a key in the sample, and a
        // sample key without a field fails too. Sorting removes the order, but upper and lower
        // case must match.
        Assert.Equal(fields.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }
}
