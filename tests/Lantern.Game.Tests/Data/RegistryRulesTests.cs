/*
 * Checks how DataManager behaves at the edges of its table data: broken rows, missing files,
 * lookups without a row, and tables read on first use. A test replaces or removes files in a
 * sample store, then either runs InitAllData itself to inspect the result or takes a registry from
 * SampleStore.Filled, which asserts that the fill succeeded. Where a file has to change after the
 * fill, the test keeps the store and writes to it between lookups. LogRecorder collects log lines
 * for the tests that also assert on logged errors.
 */
using Lantern.Engine.Diagnostics;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Data;

public sealed class RegistryRulesTests
{
    /// <summary>
    /// Adds itself to the static Log when built and leaves it in Dispose, so hold it in a using;
    /// otherwise it stays registered after its test has ended.
    /// </summary>
    private sealed class LogRecorder : ILogSink, IDisposable
    {
        public readonly List<(LogLevel Level, string Line)> Lines = [];
        /// <summary>
        /// Taken at construction and checked in Write, so create the recorder inside the test whose
        /// lines it should catch; lines that TestFlow does not place in this flow are dropped.
        /// </summary>
        private readonly object _flow = Services.TestFlow.Token;
        public LogRecorder() => Log.AddSink(this);
        public void Write(LogLevel level, string line)
        {
            if (!Services.TestFlow.IsIn(_flow)) return;
            // The lock keeps concurrent writers from corrupting the list. The asserts read Lines
            // without it, after the logging calls have returned.
            lock (Lines) Lines.Add((level, line));
        }
        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>
    /// Each row replaces one file of an otherwise complete sample world, so the named step is the
    /// first that can fail. The faults include repeated ids, a repeated pair of class and skin
    /// under different ids (10 and 11), a pair list with an incomplete part ("1-10;3"), one key
    /// given twice in a list ("1-10;1-20"), an empty list part ("1;;3"), text where a number
    /// belongs, an object in place of an array, and a null row.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        // file, text, the step that must fail
        { TableFiles.ItemInfo, """[{"id":5,"name":"A"},{"id":5,"name":"B"}]""", nameof(DataManager.LoadItemInfos) },
        { TableFiles.MapInfo, """[{"id":1},{"id":2},{"id":1}]""", nameof(DataManager.LoadMapInfo) },
        { TableFiles.CharacterData, """[{"id":10,"idCharacter":1,"idSkin":0},{"id":11,"idCharacter":1,"idSkin":0}]""", nameof(DataManager.LoadDataNhanVat) },
        { TableFiles.ThanThuInfo, """[{"id":11,"idThanThu":1,"star":1},{"id":12,"idThanThu":1,"star":1}]""", nameof(DataManager.LoadListThanThuInfo) },
        { TableFiles.SkillInfo, """[{"id":7,"idCharacter":1,"idSkill":1,"level":1},{"id":7,"idCharacter":1,"idSkill":1,"level":2}]""", nameof(DataManager.SetInfoSkills) },
        { TableFiles.KichCapDoTrangBi, """[{"level":3,"rate":"1-10;3"}]""", nameof(DataManager.LoadInfoThuocTinh) },
        { TableFiles.KichCapDoTrangBi, """[{"level":3,"rate":"1-10;1-20"}]""", nameof(DataManager.LoadInfoThuocTinh) },
        { TableFiles.EquipInfo, """[{"id":1,"dataBuff":"1-x"}]""", nameof(DataManager.LoadEquipInfo) },
        { TableFiles.GuildTechInfo, """[{"id":1,"valueByLevelString":"1;;3"}]""", nameof(DataManager.LoadGuildTechInfo) },
        { TableFiles.ChuyenSinhThanThu, """[{"idThanThu":1,"danCaiMenh":"5,a"}]""", nameof(DataManager.LoadListChuyenSinhThanThuInfo) },
        { TableFiles.NpcChat, """{"chatId":1}""", nameof(DataManager.LoadInfoChatNpc) },
        { TableFiles.EnemyInfo, """[{"id":"101"}]""", nameof(DataManager.SetInfoEnemys) },
        { TableFiles.MissionInfo, """[{"id":1},null]""", nameof(DataManager.LoadMissionInfo) },
        { TableFiles.ShopCuongHoa, """[{"id":1},{"id":1}]""", nameof(DataManager.InitShop) },
        { TableFiles.Config, """{"maxArmor":"high"}""", "LoadConfig" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_that_breaks_a_rule_fails_its_step_with_a_logged_named_reason_and_no_exception(string file, string text, string step)
    {
        using var log = new LogRecorder();
        var registry = SampleStore.Registry(SampleStore.With((file, text)));

        // A broken table has to come back as a result; an exception escaping from here fails the
        // test.
        var result = registry.InitAllData();

        Assert.False(result.Success);
        Assert.Equal(step, result.FailedStep);
        Assert.Equal(file, result.FileName);
        Assert.False(string.IsNullOrWhiteSpace(result.Reason));
        Assert.Contains(file, result.Notice);
        // One and the same error line must name both the file and the step, so that the log alone
        // is enough to find the broken table.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(file) && l.Line.Contains(step));
    }

    [Fact]
    public void A_failed_step_keeps_the_rows_before_the_failing_row_and_the_later_steps_stay_empty()
    {
        // The third row repeats id 1. Rows 1 and 2 were stored before it was reached, and they
        // stay: nothing is rolled back.
        var registry = SampleStore.Registry(SampleStore.With(
            (TableFiles.ItemInfo, """[{"id":1,"name":"Bạc"},{"id":2,"name":"Vàng"},{"id":1,"name":"Lặp"}]""")));

        Assert.False(registry.InitAllData().Success);

        Assert.Equal(["Bạc", "Vàng"], registry.listItemInfos.Values.Select(i => i.name));
        // These asserts pin the order of the steps. Character data is already filled when the item
        // step fails, while guild tech, skills and the equipment shop are still empty because
        // InitAllData stops there. Moving one of those steps across LoadItemInfos breaks the test.
        Assert.NotEmpty(registry.listCharacterData);
        Assert.Empty(registry.listGuildTechInfo);
        Assert.Empty(registry.listSkillInfos);
        Assert.Empty(registry.listItemShopEquip);
    }

    [Fact]
    public void A_missing_config_file_fails_the_registry_before_the_constants_change()
    {
        // Called only for its side effect: it loads the static Config from the sample world, so
        // the value remembered next is a loaded one.
        SampleStore.Filled();
        var before = Config.revivalGold;

        // A null text makes SampleStore.With delete the key, which is how a missing file is
        // represented.
        var result = SampleStore.Registry(SampleStore.With((TableFiles.Config, null))).InitAllData();

        Assert.Equal("LoadConfig", result.FailedStep);
        Assert.Equal(before, Config.revivalGold);
    }

    [Fact]
    public void Two_skill_rows_with_one_class_skill_and_level_are_both_kept_by_id_and_the_first_wins_the_text_key()
    {
        // Rows 900 and 901 share class 2, skill 3 and level 4. The lookup by those three numbers
        // answers with 900, the first row, while the lookup by id still finds both. Only a
        // repeated id fails the step, as the skill row in BrokenTables shows.
        var registry = SampleStore.Filled((TableFiles.SkillInfo,
            """[{"id":900,"idCharacter":2,"idSkill":3,"level":4,"cooldown":4500},{"id":901,"idCharacter":2,"idSkill":3,"level":4}]"""));

        Assert.Equal(900, registry.GetDataSkill(2, 3, 4).id);
        Assert.Equal(901, registry.GetDataSkill(901).id);
        // The table's 4500 is read back as 4.5, a thousandth of the stored number.
        Assert.Equal(4.5f, registry.GetDataSkill(900).cooldown);
        // Row 901 has no description in the file, so this is the default text; its trailing space
        // is part of the expected value.
        Assert.Equal("Mô tả kỹ năng ", registry.GetDataSkill(901).description);
    }

    [Fact]
    public void A_mount_gear_set_row_answers_its_level_and_the_two_above_and_overlapping_rows_fail_the_step()
    {
        // The rate text becomes a map from the number before the dash to the one after it:
        // "1-70;50-2" gives 1 to 70 and 50 to 2. The row's level 7 covers 7, 8 and 9, so 6 and 10
        // find nothing and give null.
        var registry = SampleStore.Filled((TableFiles.KichCapTrangBiThuCuoi, """[{"level":7,"rate":"1-70;50-2"}]"""));
        foreach (var level in new[] { 7, 8, 9 }) Assert.Equal(70, registry.GetKichCapDoTrangBiThuCuoi(level)!.mapValueBuff[1]);
        Assert.Null(registry.GetKichCapDoTrangBiThuCuoi(6));
        Assert.Null(registry.GetKichCapDoTrangBiThuCuoi(10));

        // The row for level 7 covers 7 to 9 and the row for level 9 covers 9 to 11. Both claim
        // level 9, which fails the step although the two level values differ.
        var overlap = SampleStore.Registry(SampleStore.With(
            (TableFiles.KichCapTrangBiThuCuoi, """[{"level":7,"rate":"1-70"},{"level":9,"rate":"1-90"}]""")));
        var result = overlap.InitAllData();
        Assert.Equal(nameof(DataManager.LoadInfoThuocTinh), result.FailedStep);
        Assert.Equal(TableFiles.KichCapTrangBiThuCuoi, result.FileName);
    }

    /// <summary>
    /// Three bands of item types lead to stone rows: 11 to 18 give rows 1 to 8, 41 to 48 give the
    /// same rows 1 to 8, and 71 to 78 give rows 11 to 18. For example, 43 gives 43 - 40 = 3 and 78
    /// gives 78 - 60 = 18. The null cases sit just outside the ends of the bands, with 82 and 0
    /// further off.
    /// </summary>
    public static TheoryData<int, int?> StoneRows => new()
    {
        { 11, 1 }, { 13, 3 }, { 18, 8 }, { 41, 1 }, { 43, 3 }, { 48, 8 }, { 71, 11 }, { 78, 18 },
        { 10, null }, { 19, null }, { 40, null }, { 49, null }, { 70, null }, { 79, null }, { 82, null }, { 0, null },
    };

    [Theory]
    [MemberData(nameof(StoneRows))]
    public void GetEquipUpgradeDaRate_maps_stone_types_to_their_rows_and_any_other_type_to_a_fresh_empty_row(int itemType, int? row)
    {
        var registry = SampleStore.Filled();
        var count = registry.listEquipUpgradeDaRate.Count;

        // A cast from int to an enum is not checked, so numbers that ItemType may not define reach
        // the lookup too.
        var rate = registry.GetEquipUpgradeDaRate((ItemType)itemType);

        if (row is { } key)
        {
            Assert.Same(registry.listEquipUpgradeDaRate[key], rate);
        }
        else
        {
            Assert.Empty(rate.listNormal);
            Assert.Empty(rate.listVip);
            // The empty row must be neither stored in the table nor shared between calls, or a
            // caller that filled its copy would change what later callers get.
            Assert.DoesNotContain(rate, registry.listEquipUpgradeDaRate.Values);
            Assert.NotSame(rate, registry.GetEquipUpgradeDaRate((ItemType)itemType));
        }
        // Holds for both branches: a lookup adds no row to the table.
        Assert.Equal(count, registry.listEquipUpgradeDaRate.Count);
    }

    [Fact]
    public void A_stone_row_missing_from_its_table_fails_the_lookup()
    {
        // Only row 1 exists here. A stone type whose row is present gets it even when its lists
        // are empty, but a stone type whose row is absent throws. The empty fallback row is only
        // for types outside the stone bands.
        var registry = SampleStore.Filled((TableFiles.EquipUpgradeDaRate, """[{"type":1}]"""));
        Assert.Empty(registry.GetEquipUpgradeDaRate(ItemType.DA_TRANG_BI_1).listNormal);
        Assert.Throws<MissingStaticDataException>(() => registry.GetEquipUpgradeDaRate(ItemType.DA_THU_CAP_1));
    }

    [Fact]
    public void A_missing_middle_shop_file_leaves_its_map_empty_and_the_later_shops_untouched()
    {
        var store = SampleStore.With();
        var registry = SampleStore.Registry(store);
        Assert.True(registry.InitAllData().Success);
        var bangHoi = registry.listItemShopBangHoi.Count;
        var cuongHoa = registry.listItemShopCuongHoa.Count;
        var thanThu = registry.listItemShopThanThu.Count;
        // A planted row that no file holds: if it is gone after InitShop, the map was cleared and
        // not merely left alone.
        registry.listItemShopResources[999] = new ItemShopBase { id = 999 };
        store.DeleteKey(TableFiles.ShopTieuThu);
        store.SetString(TableFiles.ShopTrangBi, """[{"id":1,"infoId":10101,"price":5}]""");
        // This file must not be read. InitShop reaches the missing ShopTieuThu file first and
        // stops, so the guild shop keeps its earlier count and does not take on this single row.
        store.SetString(TableFiles.ShopBangHoi, """[{"id":1,"infoId":502}]""");

        registry.InitShop();

        // The equipment shop is read before the missing file, so it already holds the new row, and
        // the old rows are gone.
        Assert.Equal(10101, Assert.Single(registry.listItemShopEquip).Value.infoId);
        Assert.Empty(registry.listItemShopResources);
        Assert.Equal(bangHoi, registry.listItemShopBangHoi.Count);
        Assert.Equal(cuongHoa, registry.listItemShopCuongHoa.Count);
        Assert.Equal(thanThu, registry.listItemShopThanThu.Count);
    }

    [Fact]
    public void Events_load_on_first_use_once_and_types_outside_one_to_five_fail()
    {
        var store = SampleStore.With();
        var registry = SampleStore.Registry(store);
        Assert.True(registry.InitAllData().Success);

        // The types on either side of the range 1 to 5 throw, and the failed lookups leave nothing
        // behind in the event map.
        Assert.Throws<MissingStaticDataException>(() => registry.GetEventInfo(6));
        Assert.Throws<MissingStaticDataException>(() => registry.GetEventInfo(0));
        Assert.Empty(registry.listEventInfos);

        var women = registry.GetEventInfo(2);
        // The file changes after the first read. Getting the same object back shows that the
        // second lookup did not read it again.
        store.SetString(TableFiles.QuocTePhuNu, """{"eventType":2,"eventName":"khác"}""");
        Assert.Same(women, registry.GetEventInfo(2));
        Assert.Single(registry.listEventInfos);
    }

    [Fact]
    public void An_event_file_holding_another_event_type_fails_the_lookup_of_the_type_it_was_read_for()
    {
        // The lookup of type 4 reads the Halloween file, finds a row of type 5 and throws. With
        // the Noel file removed, the answer for type 5 has to come from that row, so rows are kept
        // under their own eventType and not under the type asked for. The order of the two lookups
        // therefore matters.
        var registry = SampleStore.Filled((TableFiles.Halloween, """{"eventType":5}"""), (TableFiles.Noel, null));

        Assert.Throws<MissingStaticDataException>(() => registry.GetEventInfo(4));
        Assert.Equal(5, registry.GetEventInfo(5).eventType);
    }

    [Fact]
    public void Tables_loaded_on_first_use_fail_their_lookup_when_missing_and_retry_while_empty()
    {
        // One table is missing and the other is an empty array, yet InitAllData succeeds, because
        // both are read only when first asked for.
        var store = SampleStore.With((TableFiles.EquipThuInfo, null), (TableFiles.UpgradeCharacterInfo, "[]"));
        var registry = SampleStore.Registry(store);
        Assert.True(registry.InitAllData().Success);

        Assert.Throws<MissingStaticDataException>(() => registry.GetEquipThuInfo(3111));
        Assert.Empty(registry.GetNangCapBacNhanVatInfo());

        // An empty map counts as not loaded, so the next lookup reads the file again and finds
        // these rows without a new InitAllData.
        store.SetString(TableFiles.EquipThuInfo, """[{"id":3111,"type":11},{"id":3112,"type":12}]""");
        // 5000000000 is beyond the range of int, so coin has to be read as a long. The row leaves
        // out refunds, which then reads as 0.
        store.SetString(TableFiles.UpgradeCharacterInfo, """[{"capBac":1,"coin":5000000000}]""");
        Assert.Equal(11, registry.GetEquipThuInfo(3111).type);
        Assert.Equal(5000000000L, registry.GetNangCapBacNhanVatInfo()[1].coin);
        Assert.Equal(0, registry.GetNangCapBacNhanVatInfo()[1].refunds);
        // With the table filled, an unknown id still throws, and the count of 2 shows that the
        // miss added nothing.
        Assert.Throws<MissingStaticDataException>(() => registry.GetEquipThuInfo(9999));
        Assert.Equal(2, registry.ListEquipThuInfo.Count);
    }

    [Fact]
    public void Lookups_without_a_row_give_their_fallbacks_and_strict_ones_fail_without_changing_the_registry()
    {
        var registry = SampleStore.Filled(
            (TableFiles.MessageData, """[{"id":1,"message":"Xin chào"}]"""),
            (TableFiles.BossChatData, """[{"id":12345,"message":"boss"}]"""));

        // Messages never fail a lookup: an unknown id gives a fixed text ending in that id, with
        // separate wording for boss messages.
        Assert.Equal("Xin chào", registry.GetMessage(1));
        Assert.Equal("Thông báo thiếu data: 12345", registry.GetMessage(12345));
        Assert.Equal("Thông báo thiếu data boss: -1", registry.GetMessageBoss(-1));
        Assert.Equal("", registry.GetNameMap(424242));
        Assert.Null(registry.GetMapInfo(424242));
        // Ranks start at 0, so RanksPerHero is the first rank past the end.
        Assert.Null(registry.GetCharacterData(3, SampleWorld.RanksPerHero));
        Assert.Equal(20, registry.GetCharacterData(2, 0)!.id);
        // The map key is the class and the rank joined by an underscore, here "2_0".
        Assert.Same(registry.listCharacterData["2_0"], registry.GetCharacterData(2, 0));

        // Counted before the failing lookups and compared after them, so that a miss which quietly
        // inserts a row is noticed.
        var skills = registry.listSkillInfos.Count;
        Assert.Throws<MissingStaticDataException>(() => registry.GetDataSkill(-7));
        Assert.Throws<MissingStaticDataException>(() => registry.GetDataSkill(1, 1, 11));
        Assert.Throws<MissingStaticDataException>(() => registry.GetDataEnemy(999));
        Assert.Throws<MissingStaticDataException>(() => registry.GetThanThuInfoByStar(1, 6));
        Assert.Throws<MissingStaticDataException>(() => registry.GetLevelExp(0));
        Assert.Throws<MissingStaticDataException>(() => registry.GetMissionDailyInfo(99));
        Assert.Equal(skills, registry.listSkillInfos.Count);
    }

    [Fact]
    public void The_four_list_tables_are_empty_lists_when_their_files_are_missing()
    {
        // Filled asserts success, so the absence of these four files does not fail InitAllData,
        // unlike a missing config file.
        var registry = SampleStore.Filled((TableFiles.ItemGuildDongGop, null), (TableFiles.GiftVongQuay, null),
            (TableFiles.GiftDailyLogin, null), (TableFiles.PhuBanToDoiInfo, null));

        Assert.Empty(registry.listItemGuildInfo);
        Assert.Empty(registry.listGiftVongQuay);
        Assert.Empty(registry.listGiftDailyInfo);
        Assert.Empty(registry.listPhuBanToDoiInfo);
    }

    [Fact]
    public void The_display_switches_read_and_store_their_settings()
    {
        var store = SampleStore.With();
        // Set before the registry loads, so the halo starts off. canInvite is not set in this test
        // and is expected to start on.
        store.SetInt("HaoQuang", 0);
        var registry = SampleStore.Registry(store);
        Assert.True(registry.InitAllData().Success);
        Assert.False(registry.onHaoQuang);
        Assert.True(registry.canInvite);

        // The own hero redraws its title when the halo switch changes.
        using var host = new Lantern.Engine.Hosting.HeadlessHost();
        var state = new Lantern.Engine.Core.SceneObject(host.Runtime, "GameManager").AddComponent<GameManager>();
        var hero = new Lantern.Game.Tests.State.FakeHero(state.characterInfo);
        state.myCharacter = hero;
        try
        {
            // The hero has to be assigned before this call, because switching the halo is what
            // asks it to redraw.
            registry.OnHaoQuang();
            registry.OffInvited();
        }
        finally
        {
            state.Object.Destroy();
        }

        Assert.True(registry.onHaoQuang);
        Assert.Equal(1, store.GetInt("HaoQuang"));
        Assert.False(registry.canInvite);
        // The fallback of 1 makes a key that was never written read as on, so 0 proves that the
        // switch stored its value.
        Assert.Equal(0, store.GetInt("canInvite", 1));
        // Exactly one redraw: switching invitations off asks nothing of the hero.
        Assert.Equal(["title"], hero.Done);
    }

    [Fact]
    public void Enemy_looks_are_read_at_each_miss_and_a_broken_look_table_gives_none()
    {
        using var log = new LogRecorder();
        var store = SampleStore.With();
        var registry = SampleStore.Registry(store);

        // InitAllData is not called, because looks are read from the store when an enemy is first
        // asked for.
        var wolf = registry.GetEnemyPrefabsData(101);
        Assert.Equal(SampleWorld.EnemySkeletonPath(101), wolf!.skinPath);
        Assert.Null(registry.GetEnemyPrefabsData(999));
        store.SetString(TableFiles.EnemyPrefabsData, "{ không phải bảng");

        // Enemy 102 was not asked for before, so the lookup reads the now broken table, logs an
        // error and gives null. Enemy 101 is still answered with the object found earlier, so only
        // looks already handed out survive a broken table.
        Assert.Null(registry.GetEnemyPrefabsData(102));
        Assert.Same(wolf, registry.GetEnemyPrefabsData(101));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(TableFiles.EnemyPrefabsData));
    }
}
