/*
 * Builds the JSON tables for items, equipment, gems, mount gear, enhancing, beasts and shops from
 * formulas over ids instead of stored rows. EquipKinds, MountGearKinds and GemIds decide which
 * pieces exist and in what order, and both the item table and the shops walk the first two, so the
 * gear on offer is gear that ItemInfo lists. Rules such as EquipRule, StackSize and StoneChance
 * are public and also fill the tables, so changing a formula moves the table and the answer to
 * other callers together. UniqueOf works the other way, from an id to its kind by fixed number
 * ranges, so new ids must fit those ranges too.
 */
using System.Text.Json.Nodes;

namespace Lantern.StandIn.SampleWorld;

// Items, equipment, gems, mount gear, enhancement tables, beasts and shops.
public static partial class SampleTables
{
    /// <summary>
    /// Serves two tables that must agree: ItemInfo marks these ids with category 1, and
    /// ResourceInfo gives each of them a cooldown and a value.
    /// </summary>
    private static readonly int[] BuffItems = [452, 453, 454, 455, 456, 457, 462, 463, 488];
    /// <summary>
    /// Kinds without an entry in SampleNames.ItemKinds. IsStackable accepts them by this list and
    /// ItemInfo makes up a name from the id; an id present in both places would get two item rows.
    /// </summary>
    private static readonly int[] UnnamedResources = [700, 701];

    /// <summary>
    /// Pairs run hero by hero with slots 1 to 10 inside each, and the equipment rows and shop
    /// offers inherit that order. UniqueOf stops below 10700, so a hero class above 6 would fall
    /// outside its equipment range.
    /// </summary>
    private static IEnumerable<(int Hero, int Slot)> EquipKinds() =>
        SampleWorld.HeroClasses.SelectMany(h => Range(1, 10).Select(s => (h, s)));

    /// <summary>
    /// Quality is the outer loop: slots 11 to 18 in quality 1, then the same eight in quality 2, 16
    /// pairs in all. UniqueOf reads the quality back from the hundreds of the id, so 3211 is
    /// quality 2.
    /// </summary>
    private static IEnumerable<(int Slot, int Quality)> MountGearKinds() =>
        Range(1, 2).SelectMany(q => Range(11, 18).Select(s => (s, q)));

    /// <summary>Equipment quality by slot: every grade 1 to 10 appears.</summary>
    private static int EquipQuality(int hero, int slot) => (slot + hero - 2) % 10 + 1;

    /// <summary>A stackable kind's stack size in the item table.</summary>
    public static int StackSize(int kind) => kind <= 3 ? 999999 : 99;

    /// <summary>Whether a stackable kind may fill several slots.</summary>
    public static bool IsMultiSlot(int kind) => kind is not (7 or 70);

    /// <summary>Whether the item table has a stackable row for the kind.</summary>
    public static bool IsStackable(int kind) =>
        (SampleNames.ItemKinds.ContainsKey(kind) && kind is < 82 or > 84) || UnnamedResources.Contains(kind);

    /// <summary>The slots a count of a kind takes, as the bag lists build them.</summary>
    public static int Stacks(int kind, long count)
    {
        // Zero or less takes no slot, even for the kinds that otherwise always take one.
        if (count <= 0) return 0;
        var size = StackSize(kind);
        // Rounds up: 99 of kind 5 give (99 + 98) / 99 = 1 slot, 100 give 2. The cap is applied
        // while the quotient is still a long, because casting a larger number to int would lose
        // its high bits. Kinds 7 and 70 stay in one slot whatever the count.
        return IsMultiSlot(kind) ? (int)Math.Min(int.MaxValue, (count + size - 1) / size) : 1;
    }

    /// <summary>The kind (equipment 82, gem 83, mount gear 84) and quality of an item of its own; kind 0 for another id.</summary>
    public static (int Type, int Quality) UniqueOf(int infoId) => infoId switch
    {
        >= 10000 and < 10700 => (82, EquipQuality((infoId - 10000) / 100, (infoId - 10000) % 100)),
        >= 3100 and < 3300 => (84, (infoId - 3000) / 100),
        >= 2001 and <= 2010 => (83, 1),
        _ => (0, 0),
    };

    /// <summary>The equipment table's hero class (0 every class), slot and level requirement of an equipment kind.</summary>
    public static (int Hero, int Slot, int LevelRequire) EquipRule(int infoId)
    {
        // Splits the id into hundreds and remainder above 10000: 10203 is hero 2, slot 3. The
        // range is not checked, so the id has to be an equipment one.
        var (hero, slot) = ((infoId - 10000) / 100, (infoId - 10000) % 100);
        // Slot 6 is open to every class, yet its level still depends on the hero in the id: hero 1
        // has quality 6 and needs level 50, hero 2 quality 7 and level 60.
        return (slot == 6 ? 0 : hero, slot, (EquipQuality(hero, slot) - 1) * 10);
    }

    /// <summary>
    /// The class and level come from EquipRule, so slot 6 is written with characterId 0. The stats
    /// become "kind-value" pairs joined by semicolons, and slot 10 alone ends with one more: hero 1
    /// gives "3-300;4-20" for slot 1 and "1-1000;10-5;" for slot 10.
    /// </summary>
    private static JsonArray EquipInfo() => Rows(EquipKinds(), k => new JsonObject
    {
        ["id"] = SampleWorld.EquipId(k.Hero, k.Slot),
        ["name"] = $"{SampleNames.EquipSlots[k.Slot]} {SampleNames.Heroes[k.Hero]}",
        ["characterId"] = EquipRule(SampleWorld.EquipId(k.Hero, k.Slot)).Hero,
        ["type"] = k.Slot,
        ["properties"] = 0,
        ["levelRequire"] = EquipRule(SampleWorld.EquipId(k.Hero, k.Slot)).LevelRequire,
        ["quality"] = EquipQuality(k.Hero, k.Slot),
        ["dataBuff"] = string.Join(";", EquipBaseStats(SampleWorld.EquipId(k.Hero, k.Slot)).Select(b => $"{b.Kind}-{b.Value}")) + (k.Slot == 10 ? ";" : ""),
    });

    /// <summary>The equipment table's base stats of a kind (bonus kind, value): a weapon attacks and sharpens crits, the rest give health and armour.</summary>
    public static (int Kind, int Value)[] EquipBaseStats(int infoId)
    {
        // Same id split as in EquipRule; the hero matters here only through the quality.
        var (hero, slot) = ((infoId - 10000) / 100, (infoId - 10000) % 100);
        var quality = EquipQuality(hero, slot);
        // Slot 10 is the weapon. Its second bonus stays at 5 in every quality, while the other
        // values grow with it: quality 4 gives 400 attack on a weapon, or 1200 health and 80
        // armour on another piece.
        return slot == 10 ? [(1, 100 * quality), (10, 5)] : [(3, 300 * quality), (4, 20 * quality)];
    }

    /// <summary>
    /// A gem's place in GemIds, not its id, sets its type and tier: types cycle through five and
    /// the tier rises after each round. The seventh gem (i = 6) has type 2, tier 2 and value 100,
    /// so reordering the list changes what existing gems do.
    /// </summary>
    private static JsonArray NgocInfo() => Rows(SampleWorld.GemIds.Select((id, i) => (id, i)), g => new JsonObject
    {
        ["id"] = g.id,
        ["type"] = g.i % 5 + 1,
        ["name"] = $"Ngọc {new[] { "Hỏa", "Thủy", "Mộc", "Kim", "Thổ" }[g.i % 5]} {g.i / 5 + 1}",
        ["typeBuff"] = g.i % 5 + 1,
        ["valueBuff"] = 50 * (g.i / 5 + 1),
    });

    /// <summary>
    /// MountSlots is indexed from 0 while slots start at 11, hence the subtraction. The bonus type
    /// wraps after five slots, so 16 shares type 1 with 11; slot 16 in quality 2 has value 2 × 50 +
    /// 16 = 116.
    /// </summary>
    private static JsonArray EquipThuInfo() => Rows(MountGearKinds(), k => new JsonObject
    {
        ["id"] = SampleWorld.MountGearId(k.Slot, k.Quality),
        ["name"] = $"{SampleNames.MountSlots[k.Slot - 11]} {(k.Quality == 1 ? "Đồng" : "Bạc")}",
        ["type"] = k.Slot,
        ["typeBuff"] = (k.Slot - 11) % 5 + 1,
        ["value"] = 50 * k.Quality + k.Slot,
        ["quality"] = k.Quality,
    });

    /// <summary>Rows 1 to 10 for equipment qualities, 11 to 20 for mount gear (quality + 10); levels 0 to 18.</summary>
    private static JsonArray EquipUpgradeInfo() => Rows(Range(1, 20), q => new JsonObject
    {
        ["quality"] = q,
        ["listGoldUpgradeLose"] = Ints(Range(0, 18).Select(l => UpgradeSilver(q, l))),
        ["listDiamondUpgradeLose"] = Ints(Range(0, 18).Select(UpgradeGold)),
        ["listRateIncrease"] = Ints(Range(0, 18).Select(l => RateIncrease(q, l))),
    });

    /// <summary>Rows 1 to 8 for equipment stones, 11 to 18 for mount stones.</summary>
    private static JsonArray EquipUpgradeDaRate() => Rows(Range(1, 8).Concat(Range(11, 18)), t => new JsonObject
    {
        ["type"] = t,
        ["listNormal"] = Ints(Range(0, 18).Select(l => StoneChance(t, l, vip: false))),
        ["listVip"] = Ints(Range(0, 18).Select(l => StoneChance(t, l, vip: true))),
    });

    /// <summary>The bonus in percent of its stats an enhancement level gives a piece (rows over 10: mount gear).</summary>
    public static int RateIncrease(int quality, int level) => Math.Clamp(level, 0, 18) * (quality > 10 ? 8 : 10);

    /// <summary>The silver an enhancement to <paramref name="target"/> costs an item of quality <paramref name="quality"/>.</summary>
    public static int UpgradeSilver(int quality, int target) => target * quality;

    /// <summary>The gold an enhancement to <paramref name="target"/> costs.</summary>
    public static int UpgradeGold(int target) => target;

    /// <summary>The success chance in percent a stone of rate row <paramref name="row"/> adds at the item's level.</summary>
    public static int StoneChance(int row, int level, bool vip) =>
        (vip ? Math.Max(100 - level * 3, 10) : Math.Max(100 - level * 5, 5)) * (row % 10) / 8;

    /// <summary>
    /// The rate string and the description repeat the same two formulas and must be changed
    /// together. Level 6 gives "1-60;3-300;", with a closing semicolon that the star and mount set
    /// tables do not write.
    /// </summary>
    private static JsonArray KichCapDoTrangBi() => Rows([3, 6, 9, 12, 15, 18], level => new JsonObject
    {
        ["level"] = level,
        ["rate"] = $"1-{level * 10};3-{level * 50};",
        ["description"] = $"<#FFD700>Bộ trang bị +{level}</color>: Tấn Công +{level * 10}, Sinh Lực +{level * 50}",
    });

    /// <summary>
    /// One bonus of kind 3, health, at 200 per star: "3-200" at one star up to "3-1000" at five.
    /// </summary>
    private static JsonArray KichCapSaoTinhTu() => Rows(Range(1, 5), star => new JsonObject
    {
        ["star"] = star,
        ["rate"] = $"3-{star * 200}",
        ["description"] = $"<#FFD700>Bộ {star} sao</color>: Sinh Lực +{star * 200}",
    });

    /// <summary>Each row covers its level and the two above it: 3 to 5, 6 to 8, ..., 18 to 20, never overlapping.</summary>
    private static JsonArray KichCapThuCuoi() => Rows([3, 6, 9, 12, 15, 18], level => new JsonObject
    {
        ["level"] = level,
        ["rate"] = $"1-{level * 5};50-{level / 3};18-{level}",
        ["description"] = $"<#00FF00>Bộ trang bị thú +{level}</color>",
    });

    /// <summary>
    /// Puts the stackable kinds first, then the unnamed ones, then equipment, gems and mount gear.
    /// The types 82, 83 and 84 given here have to match what UniqueOf answers for the same ids.
    /// </summary>
    private static JsonArray ItemInfo()
    {
        var rows = new JsonArray();
        // Kinds 82 to 84 are left out because they are the types of unique items, whose rows are
        // added below under their own ids. Sorting by key keeps the output from depending on the
        // dictionary's order.
        foreach (var (id, name) in SampleNames.ItemKinds.Where(k => k.Key is < 82 or > 84).OrderBy(k => k.Key))
            rows.Add(ResourceRow(id, name));
        foreach (var id in UnnamedResources) rows.Add(ResourceRow(id, $"Nguyên Liệu {id}"));
        foreach (var (hero, slot) in EquipKinds())
        {
            var id = SampleWorld.EquipId(hero, slot);
            rows.Add(UniqueRow(id, 82, $"{SampleNames.EquipSlots[slot]} {SampleNames.Heroes[hero]}", EquipQuality(hero, slot)));
        }
        foreach (var id in SampleWorld.GemIds) rows.Add(UniqueRow(id, 83, $"Ngọc {id - 2000}", 1));
        foreach (var (slot, quality) in MountGearKinds())
        {
            var id = SampleWorld.MountGearId(slot, quality);
            // This name is composed the same way in EquipThuInfo, so a change to one has to be
            // made in the other.
            rows.Add(UniqueRow(id, 84, $"{SampleNames.MountSlots[slot - 11]} {(quality == 1 ? "Đồng" : "Bạc")}", quality));
        }
        return rows;
    }

    /// <summary>
    /// The item's type is its own id. Stack size and slot rule come from the functions Stacks uses,
    /// so the table and the slot counts agree. Quality merely cycles from 1 to 5 with the id: 452
    /// gets 3.
    /// </summary>
    private static JsonObject ResourceRow(int id, string name) => new()
    {
        ["id"] = id,
        ["infoId"] = 0,
        ["itemType"] = id,
        ["level"] = 1,
        ["name"] = name,
        ["quality"] = 1 + id % 5,
        ["description"] = $"{name}: vật phẩm dùng trong hành trình.",
        ["maxSlot"] = StackSize(id),
        ["multiSlot"] = IsMultiSlot(id),
        ["category"] = BuffItems.Contains(id) ? 1 : 0,
    };

    /// <summary>
    /// For items that never stack: one per slot, and infoId repeats the id where a stackable row
    /// has 0. The level is ten times the quality, unlike EquipRule, which starts at 0: quality 4
    /// has level 40 here and requirement 30 there.
    /// </summary>
    private static JsonObject UniqueRow(int id, int itemType, string name, int quality) => new()
    {
        ["id"] = id,
        ["infoId"] = id,
        ["itemType"] = itemType,
        ["level"] = quality * 10,
        ["name"] = name,
        ["quality"] = quality,
        ["description"] = $"{name}, phẩm chất {quality}.",
        ["maxSlot"] = 1,
        ["multiSlot"] = false,
        ["category"] = 0,
    };

    /// <summary>
    /// The value comes from the id's last digit, 452 giving 20 and 488 giving 80, so a new id
    /// ending in 0 would get a value of 0.
    /// </summary>
    private static JsonArray ResourceInfo() => Rows(BuffItems, id => new JsonObject
    {
        ["id"] = id,
        ["cooldown"] = id == 488 ? 600000 : 1800000,
        ["value"] = id % 10 * 10,
    });

    private static JsonArray ThanThuInfo()
    {
        var rows = new JsonArray();
        // Rows run kind by kind with the stars rising inside each. The fighting values scale with
        // kind × star, the crit and experience values with the star alone, the move speed with the
        // kind alone: kind 2 at 3 stars has 3000 hp, 15 critDamage and 10 buffMoveSpeed.
        for (var kind = 1; kind <= SampleWorld.BeastKinds; kind++)
        for (var star = 1; star <= SampleWorld.BeastStars; star++)
        {
            rows.Add(new JsonObject
            {
                ["id"] = SampleWorld.BeastRowId(kind, star),
                ["idThanThu"] = kind,
                ["name"] = $"{SampleNames.Beasts[kind]} {star} Sao",
                ["star"] = star,
                ["hp"] = 500 * kind * star,
                ["mp"] = 200 * kind * star,
                ["damage"] = 50 * kind * star,
                ["armor"] = 30 * kind * star,
                ["avoid"] = kind * star,
                ["chinhxac"] = kind * star,
                ["percentCrit"] = star,
                ["critDamage"] = 5 * star,
                ["buffExp"] = star,
                ["buffMoveSpeed"] = 5 * kind,
                ["valueBaoHiem"] = SampleWorld.BeastInsurance(star),
            });
        }
        return rows;
    }

    /// <summary>A star-up row for every beast row below the top star.</summary>
    private static JsonArray NangSaoThanThu() =>
        Rows(Range(1, SampleWorld.BeastKinds).SelectMany(k => Range(1, SampleWorld.BeastStars - 1).Select(s => (k, s))), b => new JsonObject
        {
            ["idThu"] = SampleWorld.BeastRowId(b.k, b.s),
            ["rate"] = SampleWorld.BeastStarUp(b.s).Rate,
            ["levelRequire"] = b.s * 10,
            ["danLuyenSao"] = SampleWorld.BeastStarUp(b.s).Pills,
            ["coin"] = SampleWorld.BeastStarUp(b.s).Silver,
        });

    /// <summary>Evolution rows for every kind that evolves (k → k + 1).</summary>
    private static JsonArray ChuyenSinhThanThu() => Rows(Range(1, SampleWorld.FirstKindThatCannotEvolve - 1), kind => new JsonObject
    {
        ["idThanThu"] = kind,
        ["rate"] = SampleWorld.BeastEvolutionRate(kind),
        ["danCaiMenh"] = string.Join(",", Range(1, SampleWorld.BeastStars).Select(s => SampleWorld.BeastEvolutionCost(kind, s).Pills)),
        ["coin"] = string.Join(",", Range(1, SampleWorld.BeastStars).Select(s => SampleWorld.BeastEvolutionCost(kind, s).Silver)),
    });

    /// <summary>
    /// Offers keep the order they arrive in. Numbering restarts with every call, so an offer id is
    /// unique only within its shop.
    /// </summary>
    private static JsonArray Shop(IEnumerable<(int InfoId, int Price, int PriceType, int GuildLevel)> offers)
    {
        var rows = new JsonArray();
        var index = 0;
        foreach (var o in offers)
        {
            // Raised before the row is built, so ids start at 1 while the written index starts at
            // 0.
            index++;
            rows.Add(new JsonObject
            {
                ["id"] = index,
                ["infoId"] = o.InfoId,
                ["price"] = o.Price,
                ["priceType"] = o.PriceType,
                ["guildLevelRequire"] = o.GuildLevel,
                ["index"] = index - 1,
            });
        }
        return rows;
    }

    private static JsonArray ShopTrangBi() =>
        Shop(EquipKinds().Select(k => (SampleWorld.EquipId(k.Hero, k.Slot), 1000 * EquipQuality(k.Hero, k.Slot), 1, 0)));

    /// <summary>
    /// Ids below 70 cost 50 times their last digit in price type 1, so 56 costs 300 and 5 costs
    /// 250. The ids from 460 on cost a flat 20 in price type 2.
    /// </summary>
    private static JsonArray ShopTieuThu() =>
        Shop(new[] { 51, 52, 53, 54, 55, 56, 61, 62, 63, 64, 65, 66, 5, 460, 461, 462, 463, 464, 465, 466, 467 }
            .Select(id => (id, id < 70 ? 50 * (id % 10) : 20, id < 70 ? 1 : 2, 0)));

    /// <summary>
    /// Price and guild level follow the place in the list: 502 costs 100 at guild level 1, and 20,
    /// the tenth, costs 550 at level 5. Inserting an id shifts the offers after it.
    /// </summary>
    private static JsonArray ShopBangHoi() =>
        Shop(Range(502, 509).Concat([19, 20]).Select((id, i) => (id, 100 + i * 50, 3, 1 + i % 5)));

    /// <summary>
    /// Ids 11 to 18 climb from 500 to 4000 in price type 1; the rest cost 50 in price type 2.
    /// </summary>
    private static JsonArray ShopCuongHoa() =>
        Shop(Range(11, 21).Concat([23, 24, 25]).Select(id => (id, id <= 18 ? 500 * (id - 10) : 50, id <= 18 ? 1 : 2, 0)));

    /// <summary>
    /// Sixteen kinds at 100 in price type 2 come first, then the mount gear at 2000 or 4000 by
    /// quality in price type 1.
    /// </summary>
    private static JsonArray ShopThu() =>
        Shop(new[] { 70 }.Concat(Range(71, 80)).Concat(Range(26, 30)).Select(id => (id, 100, 2, 0))
            .Concat(MountGearKinds().Select(k => (SampleWorld.MountGearId(k.Slot, k.Quality), 2000 * k.Quality, 1, 0))));
}
