/*
 * Builds the JSON tables for the game configuration, hero ranks, skills, experience and titles by
 * formula from the world's counts. The hero tables all walk SampleWorld.HeroClasses, and their
 * rows refer to one another by hero, skill, rank and level, so a change to one numbering must
 * reach each of them. Every builder creates new nodes on each call and changes no shared state, so
 * the builders may run in any order.
 */
using System.Text.Json.Nodes;

namespace Lantern.StandIn.SampleWorld;

// Game constants, heroes, ranks, skills and levels.
public static partial class SampleTables
{
    /// <summary>The gold a revival on the spot costs: the death popup shows this price, and the server charges it.</summary>
    public const int RevivalGold = 50;

    /// <summary>
    /// The forge, gem, revival and guild-join entries read the constants and arrays the class
    /// exposes instead of repeating their numbers, so change those at their field. The four
    /// maxNumberNgocEquip keys follow the quality bands of MaxGems: index 0 is quality 1 to 3,
    /// index 3 is 9 to 10.
    /// </summary>
    private static JsonObject ConfigGame()
    {
        // One inner array per skill, with skill 1 at index 0, indexed by level from 0. Skill 3 at
        // level 4 gives 500 + 30 = 530. The row count is the literal 8, so changing SkillsPerHero
        // does not resize this grid.
        var skillGrid = new JsonArray();
        for (var skill = 1; skill <= 8; skill++)
            skillGrid.Add(Ints(Range(0, 10).Select(level => (level + 1) * 100 + skill * 10)));
        return new JsonObject
        {
            ["maxInputChat"] = 120,
            ["maxArmor"] = 0.8f,
            ["rateChiSoNhom_1"] = 15f,
            ["rateChiSoNhom_2"] = 15f,
            ["rateChiSoNhom_3"] = 15f,
            ["level_tach_trang_bi"] = SplitLevel,
            ["revivalGold"] = RevivalGold,
            ["tile_da_nhan_tach_trang_bi_6_10"] = Ints(SplitUpTo10),
            ["tile_da_nhan_tach_trang_bi_11_18"] = Ints(SplitAbove10),
            ["listItemNhiemVu"] = Ints([442, 443, 444, 445, 446, 447, 448, 449, 451]),
            ["listItemSuKien"] = Ints(Range(600, 620)),
            ["listItemCantKyGui"] = Ints(CantKyGui),
            ["listItemCantTrade"] = Ints(CantTrade),
            ["levels_trang_bi_tien_giai"] = Ints(StarLevels),
            ["maxNumberNgocEquip_1_3"] = GemsByQuality[0],
            ["maxNumberNgocEquip_4_6"] = GemsByQuality[1],
            ["maxNumberNgocEquip_7_8"] = GemsByQuality[2],
            ["maxNumberNgocEquip_9_10"] = GemsByQuality[3],
            ["valueIncreaseNgocUpLevel"] = Ints([100, 150, 200, 250, 300, 350, 400, 500, 600, 700, 800]),
            ["ngocExpByLevel"] = Ints(GemFeedExp),
            ["expNgocUpLevel"] = Ints(GemLevelStarts),
            ["levelEquipCanAttachNgoc"] = Ints(GemSetLevels),
            ["silverKhamNgoc"] = SocketSilver,
            ["silverLuyenNgoc"] = RefineSilverPerGem,
            ["rate_silver_cuong_hoa_da"] = Ints(FusionSilverRate),
            ["rate_gold_cuong_hoa_da"] = Ints(FusionGoldRate),
            ["silver_cuong_hoa_da"] = Ints(FusionSilver),
            ["gold_cuong_hoa_da"] = Ints(FusionGold),
            ["valueLevelUpSkill"] = skillGrid,
            ["rateDaThienCong"] = RateDaThienCong,
            ["rateBuffNangSaoThu"] = RateBuffNangSaoThu,
            ["goldAddFriend"] = 50,
            ["arrTimeKyGui"] = Longs([86400000L, 259200000L, 604800000L]),
            ["arrSilverKyGui"] = Ints([200, 500, 1000]),
            ["arrGoldKyGui"] = Ints([2, 5, 10]),
            ["levelCreateGuildRequire"] = 20,
            ["levelJoinGuildRequire"] = GuildFeatureLevel,
            ["maxLengthGuildName"] = 50,
            ["maxLengthSlogan"] = 200,
            ["goldCreateGuild"] = 1000,
            ["vatPhamPhoBanBangHoi"] = 507,
            ["sao_tinh_tu_tien_giai_trang_bi"] = Ints(StarStones),
            ["maxToDoi"] = 5,
            ["coinCreatePhoBan"] = 1000,
        };
    }

    /// <summary>
    /// Writes one row per hero and rank. For hero 2 at rank 1, f is 2, so hp is 2000 + 100 = 2100,
    /// damage 200 + 20 = 220 and the required level 20. SampleNames needs a name for each hero and
    /// rank used here.
    /// </summary>
    private static JsonArray CharacterData()
    {
        var rows = new JsonArray();
        foreach (var hero in SampleWorld.HeroClasses)
        {
            for (var rank = 0; rank < SampleWorld.RanksPerHero; rank++)
            {
                // Ranks count from 0; the multiplier starts at 1 so that the lowest rank still has
                // its base hp, damage, mana and armor.
                var f = rank + 1;
                rows.Add(new JsonObject
                {
                    ["id"] = SampleWorld.CharacterDataId(hero, rank),
                    ["idCharacter"] = hero,
                    ["nameSkin"] = $"{SampleNames.Heroes[hero]} - {SampleNames.Ranks[rank]}",
                    ["levelRequire"] = rank * 20,
                    ["idSkin"] = rank,
                    ["hp"] = 1000L * f + hero * 50,
                    ["damage"] = 100L * f + hero * 10,
                    ["mana"] = 500L * f + hero * 20,
                    ["moveSpeed"] = 100 + hero * 2,
                    ["critDamage"] = 150 + rank * 10,
                    ["percentCrit"] = 5 + rank,
                    ["avoid"] = 3 + rank,
                    ["armor"] = 50 * f,
                    ["chinhXac"] = 10 + rank * 2,
                });
            }
        }
        return rows;
    }

    /// <summary>
    /// Rows start at 1 because rank 0 is where a hero begins and needs no upgrade. The required
    /// level uses the same rank * 20 as CharacterData, and the two must stay equal. The rate falls
    /// from 80 at rank 1 to 0 at rank 5 and would turn negative beyond that.
    /// </summary>
    private static JsonArray UpgradeCharacter() => Rows(Range(1, SampleWorld.RanksPerHero - 1), rank => new JsonObject
    {
        ["capBac"] = rank,
        ["levelRequire"] = rank * 20,
        ["coin"] = 100000L * rank,
        ["daThienMenh"] = rank * 2,
        ["dichCanHoan"] = rank * 3,
        ["honDan"] = rank,
        ["rate"] = 100 - rank * 20,
        ["refunds"] = 0,
    });

    /// <summary>
    /// The caller passes the function that turns a hero id into a path, so tables that differ only
    /// in their paths can share this row shape.
    /// </summary>
    private static JsonArray SkeletonPaths(Func<int, string> path) =>
        Rows(SampleWorld.HeroClasses, hero => new JsonObject { ["id"] = hero, ["skinPath"] = path(hero) });

    /// <summary>
    /// Skill 1 is the plain attack: no mana, no duration, and its own short cooldown and range. The
    /// others scale: skill 3 at level 2 has cooldown 3000, damage 100 + 60 + 20 = 180, mana 10 + 15
    /// + 4 = 29 and duration 3400. The required level depends on the skill alone, so all levels of
    /// skill 3 ask for 21.
    /// </summary>
    private static JsonArray SkillInfo()
    {
        var rows = new JsonArray();
        foreach (var hero in SampleWorld.HeroClasses)
        for (var skill = 1; skill <= SampleWorld.SkillsPerHero; skill++)
        for (var level = 1; level <= SampleWorld.MaxSkillLevel; level++)
        {
            rows.Add(new JsonObject
            {
                ["id"] = SampleWorld.SkillId(hero, skill, level),
                ["idSkill"] = skill,
                ["idCharacter"] = hero,
                ["level"] = level,
                ["cooldown"] = (float)(skill == 1 ? 600 : 1500 + skill * 500),
                ["damage"] = 100 + skill * 20 + level * 10,
                ["range"] = skill == 1 ? 30 : 40 + skill * 10,
                ["mana"] = skill == 1 ? 0 : 10 + skill * 5 + level * 2,
                ["levelRequire"] = (skill - 1) * 10 + 1,
                ["description"] = $"Kỹ năng {skill} của {SampleNames.Heroes[hero]}, cấp {level}",
                // Every status and buff skill lasts at least a second (skills 2 and up hold them); the avatar of
                // skill 8 outlasts its cooldown, so a second use finds it out and it attacks.
                ["duringTime"] = skill == 8 ? 10000 + level * 200 : skill >= 2 ? 3000 + level * 200 : 0,
                ["subValue1"] = level * 100,
                ["subValue2"] = level * 50,
                ["numberInfluence"] = skill >= 6 ? 3 : 1,
            });
        }
        return rows;
    }

    /// <summary>
    /// Names and descriptions do not vary by level, so there is one row per hero and skill, matched
    /// to SkillInfo by that pair. Here the hero id is written as a string, unlike the numeric
    /// idCharacter there.
    /// </summary>
    private static JsonArray SkillData()
    {
        var rows = new JsonArray();
        foreach (var hero in SampleWorld.HeroClasses)
        for (var skill = 1; skill <= SampleWorld.SkillsPerHero; skill++)
        {
            rows.Add(new JsonObject
            {
                ["idChar"] = hero.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["idSkill"] = skill,
                ["name"] = skill == 1 ? "Đánh Thường" : $"{SampleNames.Heroes[hero]} Tuyệt Kỹ {skill}",
                ["description"] = $"Gây sát thương lên kẻ địch trong tầm đánh. Kỹ năng thứ {skill} của {SampleNames.Heroes[hero]}.",
            });
        }
        return rows;
    }

    /// <summary>Cumulative experience: level 1 begins at 0.</summary>
    private static JsonArray LevelUp()
    {
        var rows = new JsonArray();
        long total = 0;
        for (var level = 1; level <= SampleWorld.MaxLevel; level++)
        {
            // The row is added before the total grows, so each level shows the sum of the steps
            // below it: 0, 100, 500, 1400 for levels 1 to 4.
            rows.Add(new JsonObject { ["level"] = level, ["expRequire"] = total });
            // The long literal makes the whole product long; an int total would overflow at around
            // level 400.
            total += 100L * level * level;
        }
        return rows;
    }

    /// <summary>
    /// The two cycles of five are offset: id 1 has type 0 and typeBuff 2, id 5 has type 4 and
    /// typeBuff 1. Ids divisible by 3 have an empty hieuUng; the others print the same id * 10 as
    /// valueBuff, so change both together.
    /// </summary>
    private static JsonArray DanhHieu() => Rows(Range(1, 17), id => new JsonObject
    {
        ["id"] = id,
        ["name"] = $"Danh Hiệu {id}",
        ["des"] = $"Đạt thành tựu thứ {id} để nhận danh hiệu",
        ["type"] = (id - 1) % 5,
        ["typeBuff"] = 1 + id % 5,
        ["valueBuff"] = id * 10,
        ["hieuUng"] = id % 3 == 0 ? "" : $"Tấn Công +{id * 10}",
    });
}
