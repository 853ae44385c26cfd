using System.Text.Json.Nodes;

namespace Lantern.StandIn.SampleWorld;

// Missions, events, gifts, dungeons, titles and the guild tables.
public static partial class SampleTables
{
    private readonly record struct Step(int Index, string Text, int Npc, int Map, int Count, bool Return, MissionGoal Goal = MissionGoal.Talk);

    /// <summary>
    /// The NPC of a step done out in the field (wear, pick up, fell): none. The client marks the NPC a step names as
    /// having something for the player, and talking to him shows the step's words; a field step naming the NPC who
    /// gave it had him marked while he had nothing to say.
    /// </summary>
    public const int NoNpc = -1;

    /// <summary>The NPCs of the first mission's story, in the order the player meets them (all in the home city).</summary>
    public static readonly int[] OpeningNpcs = [27, 5, 7, 25, 11, 12, 10, 13];

    /// <summary>
    /// Mission 1 follows the opening story: one talk with each of its NPCs. Mission 2: meet the woodcutter, wear an
    /// item, report to the traveller. Mission 3: meet the traveller, wear an item, pick one up, fell three enemies in
    /// the next map, report to the woodcutter. Missions 4 and 5: meet, fell, report. Every step is something the
    /// stand-in sees (docs/stand-in.md).
    /// </summary>
    private static IEnumerable<(int Mission, Step[] Steps)> MissionSteps()
    {
        yield return (1, [.. OpeningNpcs.Select((npc, i) => new Step(i, $"Gặp {SampleNames.Npcs[npc]}", npc, SampleWorld.FirstMissionMap, 1, true))]);
        var next = SampleWorld.MapIds[1];
        yield return (2,
        [
            new(0, $"Gặp {SampleNames.Npcs[2]}", 2, 1, 1, true),
            new(1, "Mở túi đồ và mặc một trang bị", NoNpc, 1, 1, false, MissionGoal.Wear),
            new(2, $"Báo cáo với {SampleNames.Npcs[14]}", 14, 1, 1, true),
        ]);
        yield return (3,
        [
            new(0, $"Gặp {SampleNames.Npcs[14]}", 14, 1, 1, true),
            new(1, "Mặc một trang bị", NoNpc, 1, 1, false, MissionGoal.Wear),
            new(2, "Nhặt một vật phẩm rơi ra", NoNpc, -1, 1, false, MissionGoal.PickUp),
            new(3, $"Tiêu diệt 3 quái ở {SampleNames.MapName(next)}", NoNpc, next, 3, false, MissionGoal.Kill),
            new(4, $"Quay về báo cáo với {SampleNames.Npcs[2]}", 2, 1, 1, true),
        ]);
        for (var mission = 4; mission <= SampleWorld.Missions; mission++)
        {
            // Mission 4 fights in the first field map again: the map after it in the chain is the bosses' arena,
            // whose two bosses a hero of that level cannot fell twenty times.
            var map = mission == 4 ? next : SampleWorld.MapIds[mission - 2];
            // NPCs of the home city that every mission shows.
            var npc = mission == 4 ? 7 : 25;
            yield return (mission,
            [
                new(0, $"Gặp {SampleNames.Npcs[npc]}", npc, 1, 1, true),
                new(1, $"Tiêu diệt {5 * mission} quái ở {SampleNames.MapName(map)}", NoNpc, map, 5 * mission, false, MissionGoal.Kill),
                new(2, $"Quay về báo cáo với {SampleNames.Npcs[npc]}", npc, -1, 1, true),
            ]);
        }
    }

    /// <summary>What the stand-in's missions count: each step's goal, its NPC or map, and the count it needs.</summary>
    public static IReadOnlyDictionary<int, MissionStepRule[]> MissionRules { get; } = MissionSteps().ToDictionary(
        m => m.Mission, m => m.Steps.Select(s => new MissionStepRule(s.Index, s.Goal, s.Npc, s.Map, s.Count)).ToArray());

    /// <summary>The rewards of a main mission: silver and a stack of potions.</summary>
    public static (int InfoId, int Number)[] MissionRewards(int mission) => [(1, 1000 * mission), (52, mission + 1)];

    /// <summary>The rewards of a daily mission.</summary>
    public static (int InfoId, int Number)[] DailyRewards(int id) => [(1, 500 * id), (52, id)];

    private static JsonArray MissionInfo() => Rows(MissionSteps(), m => new JsonObject
    {
        ["id"] = m.Mission,
        ["des"] = $"Nhiệm vụ chính {m.Mission}",
        ["listChildMission"] = Rows(m.Steps, s => new JsonObject
        {
            ["id"] = s.Index,
            ["des"] = s.Text,
            ["returnItem"] = s.Return,
            ["numberRequire"] = s.Count,
            ["npcId"] = s.Npc,
            ["mapId"] = s.Map,
        }),
        ["rewards"] = Items(MissionRewards(m.Mission)),
        ["note"] = "Hoàn thành các bước để nhận thưởng.",
    });

    private static JsonArray MissionDailyInfo() => Rows(Range(1, SampleWorld.DailyMissions), id => new JsonObject
    {
        ["id"] = id,
        ["des"] = $"Nhiệm vụ ngày {id}",
        ["numberRequire"] = 5 * id,
        ["rewards"] = Items(DailyRewards(id)),
        ["note"] = id <= 2 ? "Dễ" : id <= 4 ? "Bình thường" : "Khó",
    });

    public static readonly string[] EventNames = ["", "Tết Nguyên Đán", "Quốc Tế Phụ Nữ", "Giỗ Tổ Hùng Vương", "Lễ Hội Halloween", "Giáng Sinh"];

    /// <summary>The first event item of each event type; an event's items run up to the next one's first (the last to 620).</summary>
    private static readonly int[] EventFirstItems = [0, 600, 606, 611, 615, 617, 621];

    /// <summary>One exchange of an event: what it takes, the item it gives and the further gifts that come with it.</summary>
    public sealed record EventRecipe((int InfoId, int Number)[] Takes, (int InfoId, int Number) Gives, (int InfoId, int Number)[] Gifts, string Note);

    /// <summary>
    /// The first exchange of event <paramref name="type"/> (1 to 5): five each of its first two items for its third;
    /// an event of two items (Halloween) takes ten of the first for the second.
    /// </summary>
    public static EventRecipe FirstRecipe(int type)
    {
        var (first, next) = (EventFirstItems[type], EventFirstItems[type + 1]);
        return next - first >= 3
            ? new([(first, 5), (first + 1, 5)], (first + 2, 1), [(2, 10)], "Đổi 5 + 5 lấy một phần quà.")
            : new([(first, 10)], (first + 1, 1), [(2, 10)], "Đổi 10 lấy một phần quà.");
    }

    /// <summary>The second exchange: three of the first exchange's result and 10,000 silver for a wheel ticket.</summary>
    public static EventRecipe SecondRecipe(int type) =>
        new([(FirstRecipe(type).Gives.InfoId, 3), (1, 10000)], (464, 1), [(2, 50)], "Đổi quà lấy vé quay thưởng.");

    /// <summary>The event whose items include <paramref name="infoId"/>; 0 for an item of no event.</summary>
    public static int EventOfItem(int infoId)
    {
        for (var type = 1; type < EventFirstItems.Length - 1; type++)
            if (infoId >= EventFirstItems[type] && infoId < EventFirstItems[type + 1]) return type;
        return 0;
    }

    /// <summary>Whether the event file marks event <paramref name="type"/> as running (the New Year only).</summary>
    public static bool EventRunsByTable(int type) => type == 1;

    /// <summary>The event files by event type.</summary>
    public static readonly string[] EventFileNames =
        ["", "tetnguyendan_info.json", "quoctephunu_info.json", "giotohungvuong_info.json", "halloween_info.json", "noel_info.json"];

    /// <summary>How many days an event the tables mark running lasts from the day the console world starts.</summary>
    public const int SeasonDays = 30;

    /// <summary>
    /// The tables as the console world serves them on <paramref name="today"/>: the events the tables mark running
    /// began that day and last <see cref="SeasonDays"/>, so their pages' dates agree with the running state the login
    /// notice reports.
    /// </summary>
    public static IReadOnlyDictionary<string, string> FilesOn(DateTime today)
    {
        var files = new Dictionary<string, string>(Files, StringComparer.Ordinal);
        for (var type = 1; type < EventFileNames.Length; type++)
            if (EventRunsByTable(type)) files[EventFileNames[type]] = Event(type, today.Date).ToJsonString(_write);
        return files;
    }

    /// <summary>
    /// The one object of an event file. Start and end read "Từ ngày: " / "Hết hạn: " + a date (the page drops the
    /// first nine characters); fixed dates of a season to come unless <paramref name="from"/> dates a running one.
    /// </summary>
    private static JsonObject Event(int type, DateTime? from = null)
    {
        var (one, two) = (FirstRecipe(type), SecondRecipe(type));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new JsonObject
        {
            ["eventType"] = type,
            ["eventName"] = EventNames[type],
            ["noticeDialog"] = type == 1 ? "Sự kiện Tết Nguyên Đán đang diễn ra, hãy tham gia ngay!" : "",
            ["time"] = 1800000000000L + type * 86400000L,
            ["timeStart"] = "Từ ngày: " + (from is { } f ? f.ToString("dd/MM/yyyy", inv) : $"{type:00}/01/2027"),
            ["timeEnd"] = "Hết hạn: " + (from is { } g ? g.AddDays(SeasonDays).ToString("dd/MM/yyyy", inv) : $"{type:00}/03/2027"),
            ["running"] = EventRunsByTable(type),
            ["des"] = $"Thu thập vật phẩm {EventNames[type]} để đổi quà.",
            ["listCondition"] = Items(one.Takes),
            ["listGift"] = Items(one.Gifts),
            ["itemEvent"] = Item(one.Gives.InfoId, one.Gives.Number),
            ["desItemEvent"] = one.Note,
            ["listCondition2"] = Items(two.Takes),
            ["listGift2"] = Items(two.Gifts),
            ["itemEvent2"] = Item(two.Gives.InfoId, two.Gives.Number),
            ["desItemEvent2"] = two.Note,
        };
    }

    /// <summary>The login days that have a gift row.</summary>
    public const int GiftDays = 7;

    /// <summary>The gift of login day <paramref name="day"/> (1 to <see cref="GiftDays"/>; none outside).</summary>
    public static (int InfoId, int Number)[] DailyGift(int day) => day is >= 1 and <= GiftDays ? [(1, 1000 * day), (52, day)] : [];

    /// <summary>The bonus for having reached login day <paramref name="day"/>: every third day has one.</summary>
    public static (int InfoId, int Number)[] DailyBonus(int day) => day is >= 1 and <= GiftDays && day % 3 == 0 ? [(2, 10 * day)] : [];

    private static readonly int[] WheelPrizeKinds = [1, 2, 52, 62, 11, 12, 21, 26, 464, 70, 19, 5];

    /// <summary>The number of cells of the lucky wheel.</summary>
    public static int WheelCells => WheelPrizeKinds.Length;

    /// <summary>The prize of wheel cell <paramref name="cell"/> (0 to <see cref="WheelCells"/> − 1).</summary>
    public static (int InfoId, int Number) WheelPrize(int cell) => (WheelPrizeKinds[cell], cell % 4 + 1);

    private static JsonArray GiftDailyLogin() => Rows(Range(1, GiftDays), day => new JsonObject
    {
        ["day"] = day,
        ["listGift"] = Items(DailyGift(day)),
        ["listGiftBonus"] = Items(DailyBonus(day)),
    });

    private static JsonArray GiftVongQuay() => Rows(Range(0, WheelCells - 1), id => new JsonObject
    {
        ["id"] = id,
        ["gift"] = Item(WheelPrize(id).InfoId, WheelPrize(id).Number),
    });

    private static JsonArray PhuBanGift() => Rows([10, 20, 30, 50, 100], hit => new JsonObject
    {
        ["hit"] = hit,
        ["listGift"] = Items((1, hit * 100), (11 + hit / 30, 1)),
    });

    private static JsonArray PhoBanInfo() => Rows(Range(1, 10), type => new JsonObject
    {
        ["type"] = type,
        ["listGiftMember"] = Items((3, 50 * type), (507, type)),
    });

    private static JsonArray PhuBanToDoiInfo() => Rows(Range(1, 4), type => new JsonObject
    {
        ["type"] = type,
        ["levelRequire"] = Math.Max(1, (type - 1) * 20),
        ["maxLevel"] = type * 20 - 1,
    });

    private static readonly string[] TechNames = ["Bát Quái Trận", "Bút Lông Thần", "Đài Sen Tịnh", "Đào Tiên", "Hồ Lô Linh", "Lệnh Bài Bang", "Phỉ Thúy Châu", "Tiên Đan Lô"];

    private static JsonArray GuildTech() => Rows(Range(1, GuildTechCount), id => new JsonObject
    {
        ["id"] = id,
        ["itemId"] = GuildTech(id)!.ItemId,
        ["typeBuff"] = id <= 5 ? id : id + 3,
        ["propertiesName"] = TechNames[id - 1],
        ["valueByLevelString"] = string.Join(";", Range(0, 10).Select(l => l * id * 10)),
        ["goldUpLevelString"] = string.Join(";", GuildTech(id)!.Needs),
        ["description"] = $"Tăng chỉ số cho thành viên bang hội ({TechNames[id - 1]}).",
    });

    private static JsonArray ItemGuildDongGop() => Rows(DonationItems, id => new JsonObject
    {
        ["itemId"] = id,
        ["rateCongHien"] = DonationRate(id),
    });

    private static JsonArray UpgradeGuild() => Rows(Range(1, MaxGuildLevel), level => new JsonObject
    {
        ["level"] = level,
        ["maxMember"] = GuildMaxMembers(level),
        ["maxLevelTech"] = GuildMaxTechLevel(level),
        ["listItemRequire"] = Items([.. GuildLevelNeeds(level)!]),
    });
}

/// <summary>What a mission step asks of the player, as the stand-in sees it.</summary>
public enum MissionGoal { Talk, Wear, PickUp, Kill }

/// <summary>One step of a main mission as the stand-in counts it: talk to the NPC, wear or pick up an item, or fell enemies in the map.</summary>
public readonly record struct MissionStepRule(int Id, MissionGoal Goal, int Npc, int Map, int Count);
