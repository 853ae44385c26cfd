/*
 * Verifies that the generated sample world is complete and agrees with itself when read through
 * DataManager. The tests fill a registry with SampleStore.Filled or read the raw texts in
 * SampleTables.Files, then walk the ranges given by SampleWorld and the registry's own maps. Many
 * checks rely on strict lookups that throw on a missing row, so a call whose result is ignored is
 * still a check. A change to the generator that drops a row or leaves an id pointing nowhere shows
 * up here.
 */
using Lantern.Engine.Hosting;
using System.Collections;
using System.Reflection;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Data;

public sealed class SampleWorldTests : IDisposable
{
    // The game constants and the registry filled here are this runtime's own.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no two
    /// tests share a host.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>Caches that grow with asset requests, not with tables.</summary>
    private static readonly HashSet<string> _assetCaches =
    [
        "dataThanThuSkin", "dataThanThuSkinUi", "dataThanThuSkin2", "dicsNPCasset", "dicsNPCassetUi", "enemyPrefabsInfos", "dicsEnemyasset",
        "dataclassPrefabs", "dataclassPrefabsZoom", "dataPrefabBullet",
    ];

    [Fact]
    public void The_sample_world_has_exactly_the_51_table_files_and_is_generated_identically_every_time()
    {
        // Both sides are sorted by ordinal value, so only a missing or extra file fails, not the
        // order in which files are listed.
        Assert.Equal(TableFiles.All.OrderBy(f => f, StringComparer.Ordinal), SampleTables.Files.Keys.OrderBy(f => f, StringComparer.Ordinal));
        // Texts are compared exactly, so a random value or a clock reading in the generator would
        // fail here.
        var again = SampleTables.Generate();
        foreach (var (file, text) in SampleTables.Files) Assert.Equal(text, again[file]);
    }

    [Fact]
    public void The_sample_world_fills_every_map_and_list_of_the_registry()
    {
        var registry = SampleStore.Filled();
        // Events, rank upgrades and mount gear are read on first use, so they are asked for before
        // the maps are counted; otherwise they would be reported as empty.
        foreach (var type in SampleWorld.EventTypes) registry.GetEventInfo(type);
        registry.GetNangCapBacNhanVatInfo();
        registry.GetEquipThuInfo(SampleWorld.MountGearId(11, 1));

        // Finds the maps and lists by reflection, so a new public collection field is included
        // without being named here.
        var collections = typeof(DataManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(ICollection).IsAssignableFrom(f.FieldType) && !_assetCaches.Contains(f.Name))
            .ToList();
        // Pins how many fields the filter finds. After adding a public collection to DataManager,
        // either raise this number and give the sample world rows for it, or name the field in
        // _assetCaches if tables do not fill it.
        Assert.Equal(46, collections.Count);
        var empty = collections.Where(f => ((ICollection)f.GetValue(registry)!).Count == 0).Select(f => f.Name).ToList();
        Assert.Empty(empty);
    }

    [Fact]
    public void Every_strict_lookup_that_the_sample_world_implies_succeeds()
    {
        var registry = SampleStore.Filled();

        foreach (var hero in SampleWorld.HeroClasses)
        for (var skill = 1; skill <= SampleWorld.SkillsPerHero; skill++)
        for (var level = 1; level <= SampleWorld.MaxSkillLevel; level++)
        {
            var row = registry.GetDataSkill(hero, skill, level);
            // The lookup by class, skill and level and the lookup by id must give the same object,
            // not two equal copies.
            Assert.Same(row, registry.GetDataSkill(SampleWorld.SkillId(hero, skill, level)));
            Assert.NotNull(registry.GetCharacterSkillDescript(row).name);
        }
        foreach (var enemy in SampleWorld.EnemyIds)
        {
            // The result is not needed: the lookup throws when the enemy has no row.
            registry.GetDataEnemy(enemy);
            Assert.NotNull(registry.GetEnemyPrefabsData(enemy));
        }
        Assert.Contains(SampleWorld.BossIds, id => registry.GetDataEnemy(id).type == EnemyType.BOSS);
        for (var level = 1; level <= SampleWorld.MaxLevel; level++) registry.GetLevelExp(level);
        // Each range is a start and a count, so these are the stone types 11 to 18, 41 to 48 and
        // 71 to 78.
        foreach (var stone in Enumerable.Range(11, 8).Concat(Enumerable.Range(41, 8)).Concat(Enumerable.Range(71, 8)))
            Assert.NotEmpty(registry.GetEquipUpgradeDaRate((ItemType)stone).listNormal);
        foreach (var type in SampleWorld.EventTypes) Assert.Equal(type, registry.GetEventInfo(type).eventType);
        for (var id = 1; id <= SampleWorld.DailyMissions; id++) registry.GetMissionDailyInfo(id);
        for (var kind = 1; kind <= SampleWorld.BeastKinds; kind++)
        for (var star = 1; star <= SampleWorld.BeastStars; star++)
        {
            var beast = registry.GetThanThuInfoByStar(kind, star);
            Assert.Same(beast, registry.GetThanThuInfo(beast.id));
            // The highest star has nothing to rise to, so only the stars below it need a rate row.
            if (star < SampleWorld.BeastStars) Assert.True(registry.listRateNangSaoThu.ContainsKey(beast.id));
        }
        // The gear row is found through the item's infoId, and its id must equal the item's own
        // id.
        foreach (var item in registry.listItemInfos.Values.Where(i => i.itemType == (int)ItemType.EQUIP_THU))
            Assert.Equal(item.id, registry.GetEquipThuInfo(item.infoId).id);
        foreach (var item in registry.listItemInfos.Values.Where(i => i.itemType == (int)ItemType.EQUIP))
            Assert.NotNull(registry.GetDataItem(item.infoId));
        foreach (var item in registry.listItemInfos.Values.Where(i => i.itemType == (int)ItemType.NGOC))
            Assert.True(registry.listNgocInfo.ContainsKey(item.infoId));
        // Rate rows are keyed by the item's id here, not by its infoId as in the loops above.
        foreach (var item in registry.listItemInfos.Values.Where(i => i.category > 0))
            Assert.True(registry.listRateResource.ContainsKey(item.id));
        foreach (var hero in SampleWorld.HeroClasses)
        {
            for (var rank = 0; rank < SampleWorld.RanksPerHero; rank++)
                Assert.Same(registry.GetCharacterData(hero, rank), registry.GetCharacterData(SampleWorld.CharacterDataId(hero, rank)));
            Assert.True(registry.GetNangCapBacNhanVatInfo().ContainsKey(1));
        }
    }

    [Fact]
    public void No_two_rows_of_a_sample_table_share_an_id()
    {
        // The stand-in's refusals name message rows by id; two parts taking one id would show one of them the other's text.
        foreach (var (file, text) in SampleTables.Files)
        {
            // Tables whose root is a single object, not an array, have no rows to compare and are
            // skipped.
            if (System.Text.Json.Nodes.JsonNode.Parse(text) is not System.Text.Json.Nodes.JsonArray rows) continue;
            // Ids are compared as JSON text, so the number 1 and the string "1" count as
            // different. Null rows and rows without an id drop out, which makes the count below
            // smaller than the row count.
            var ids = rows.Select(r => r?["id"]?.ToJsonString()).Where(id => id is not null).ToList();
            if (ids.Count < rows.Count) continue;   // a table keyed by something else
            var twice = ids.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(twice.Count == 0, $"{file}: ids {string.Join(", ", twice)} stand on more than one row");
        }
    }

    [Fact]
    public void Every_id_that_one_table_names_exists_in_the_table_it_names()
    {
        var registry = SampleStore.Filled();
        var items = registry.listItemInfos;

        foreach (ItemType kind in Enum.GetValues<ItemType>())
        {
            // Every other kind needs an item row whose id is the enum value itself. Items of
            // EQUIP, NGOC and EQUIP_THU point to their own tables through infoId.
            if (kind is ItemType.NONE or ItemType.EQUIP or ItemType.NGOC or ItemType.EQUIP_THU) continue;
            Assert.True(items.ContainsKey((int)kind), $"no item row for {kind}");
        }
        var shops = new[] { registry.listItemShopEquip, registry.listItemShopResources, registry.listItemShopBangHoi, registry.listItemShopCuongHoa, registry.listItemShopThanThu };
        foreach (var offer in shops.SelectMany(s => s.Values)) Assert.True(items.ContainsKey(offer.infoId), $"shop offer {offer.id} sells {offer.infoId}");

        // Gathers the rewards, costs and event conditions of many tables into one sequence, so a
        // single loop can check their infoId. A list that is null throws here and fails the test
        // as well.
        var gifts = registry.missionInfos.Values.SelectMany(m => m.rewards!)
            .Concat(registry.missionDailyInfos.Values.SelectMany(m => m.rewards!))
            .Concat(registry.listGiftPhuBan.Values.SelectMany(g => g.listGift!))
            .Concat(registry.listPhoBanInfo.Values.SelectMany(g => g.listGiftMember!))
            .Concat(registry.listGiftDailyInfo.SelectMany(g => g.listGift!.Concat(g.listGiftBonus!)))
            .Concat(registry.listGiftVongQuay.Select(g => g.gift!))
            .Concat(registry.listGuildUpgradeInfo.Values.SelectMany(g => g.listItemRequire!))
            .Concat(SampleWorld.EventTypes.Select(registry.GetEventInfo)
                .SelectMany(e => e.listCondition!.Concat(e.listGift!).Concat(e.listCondition2!).Concat(e.listGift2!).Append(e.itemEvent!).Append(e.itemEvent2!)));
        foreach (var gift in gifts) Assert.True(items.ContainsKey(gift.infoId), $"gift of unknown item {gift.infoId}");
        foreach (var tech in registry.listGuildTechInfo.Values) Assert.True(items.ContainsKey(tech.itemId));
        foreach (var donation in registry.listItemGuildInfo) Assert.True(items.ContainsKey(donation.itemId));

        foreach (var mission in registry.missionInfos.Values)
        {
            var steps = mission.listChildMission!;
            for (var i = 0; i < steps.Count; i++)
            {
                // A step's id must be its position in the list, counted from 0; the chat key below
                // is built from that position.
                Assert.Equal(i, steps[i].id);
                // A mapId of -1 marks a step tied to no map.
                Assert.True(steps[i].mapId == -1 || registry.dicMapInfos.ContainsKey(steps[i].mapId));
                // The step is appended to the mission id as one digit, or as two from step 10 on:
                // for mission 3, step 4 gives 34 and step 12 gives 312.
                var chatKey = i < 10 ? mission.id * 10 + i : mission.id * 100 + i;
                // A step done out in the field names no NPC, and no NPC speaks its words.
                if (steps[i].npcId == SampleTables.NoNpc)
                {
                    Assert.False(registry.listChat.ContainsKey(chatKey));
                    continue;
                }
                Assert.True(registry.listNpcInfo.ContainsKey(steps[i].npcId));
                Assert.Equal(steps[i].npcId, registry.listChat[chatKey].npcId);
            }
        }
        // Keys are distinct, so a highest id equal to the count means the missions run from 1
        // without a gap, as long as no id is below 1.
        Assert.Equal(registry.missionInfos.Count, registry.missionInfos.Keys.Max());
        foreach (var chat in registry.listChat.Values)
        {
            Assert.True(registry.listNpcInfo.ContainsKey(chat.npcId));
            Assert.NotEmpty(chat.chats);
        }
        // GetNameMap gives an empty string for an unknown map and does not throw, so the name
        // itself has to be compared.
        foreach (var map in SampleWorld.MapIds) Assert.NotEqual("", registry.GetNameMap(map));
        // An evolution leads to the next kind at star 1: a row for kind 1 needs kind 2, star 1 to
        // exist, and the lookup throws if it does not.
        foreach (var evolution in registry.listRateChuyenSinhThanThu.Values)
            registry.GetThanThuInfoByStar(evolution.idThanThu + 1, 1);
    }
}
