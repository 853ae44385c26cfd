/*
 * Produces the tables for maps, NPCs, conversations, enemies and patrols, and holds the numbered
 * message texts that refusals refer to. The table methods turn the id lists of SampleWorld and the
 * names of SampleNames into JSON rows, with formulas for the remaining values. Messages take two
 * routes into MessageData: single id and text constants are joined by an arm of its switch, while
 * the grouped dictionaries supply both their ids and their texts. Conversation ids are computed
 * from mission, step or NPC numbers, so those ranges have to stay apart.
 */
using System.Text.Json.Nodes;

namespace Lantern.StandIn.SampleWorld;

// Maps, NPCs and their conversations, enemies, and the message texts.
public static partial class SampleTables
{
    /// <summary>
    /// Rows follow the order of MapIds, and that position also picks the music, cycling through 0
    /// to 5. Moving a map in the list can therefore change its music and, unless it is a field map,
    /// its level.
    /// </summary>
    private static JsonArray MapInfo()
    {
        var rows = new JsonArray();
        for (var i = 0; i < SampleWorld.MapIds.Length; i++)
        {
            var id = SampleWorld.MapIds[i];
            var name = SampleNames.MapName(id);
            // The level is looked up by id: the third field map needs 10, a map that is not a
            // field map and stands thirteenth in MapIds needs 36, and from the 31st place on the
            // level stays at 90. An id in neither list gives 0, because the missing index of -1 is
            // raised to 0 first.
            rows.Add(new JsonObject
            {
                ["id"] = id,
                ["name"] = name,
                ["levelRequire"] = LevelRequire(id),
                ["idMusic"] = i % 6,
            });
        }
        return rows;
    }

    /// <summary>
    /// The hero level a map needs: the field maps 0, 5, 10 and 15 in their order; any other three levels per place in
    /// the sample world's list, at most 90.
    /// </summary>
    public static int LevelRequire(int mapId) => Array.IndexOf(SampleWorld.FieldMapIds, mapId) is var field and >= 0
        ? field * 5
        : Math.Min(Math.Max(0, Array.IndexOf(SampleWorld.MapIds, mapId)) * 3, 90);

    /// <summary>
    /// Every id in NpcIds needs a name in SampleNames.Npcs, since the name is read by direct index
    /// without a fallback.
    /// </summary>
    private static JsonArray NpcInfo() =>
        Rows(SampleWorld.NpcIds, id => new JsonObject { ["id"] = id, ["name"] = SampleNames.Npcs[id] });

    /// <summary>
    /// Shapes one conversation row for both NpcChat and ThoNgocChat. Each page becomes an object of
    /// its own with a "chat" key, in the order given. Actions and menu labels are separate lists,
    /// so a caller that passes a menu gives one label per action.
    /// </summary>
    private static JsonObject Conversation(int chatId, int npcId, int[] action, string[] pages, string[]? menu = null)
    {
        var row = new JsonObject
        {
            ["chatId"] = chatId,
            ["npcId"] = npcId,
            ["action"] = Ints(action),
            ["chats"] = new JsonArray(pages.Select(p => (JsonNode?)new JsonObject { ["chat"] = p }).ToArray()),
        };
        // Without labels the key is left out instead of being written as null. The cast turns each
        // string into a JsonNode, which the array constructor needs.
        if (menu != null) row["menu"] = new JsonArray(menu.Select(m => (JsonNode?)m).ToArray());
        return row;
    }

    /// <summary>
    /// Collects conversations from id ranges that must not meet: missions at mission × 10 + step,
    /// the travel talk at 1000, greetings at 2000 plus the NPC id, and fixed answers from 4000. A
    /// mission numbered 100 would reach 1000, so mission numbers have to stay below that.
    /// </summary>
    private static JsonArray NpcChat()
    {
        var rows = new JsonArray();
        // Mission dialogues: mission m, step s is conversation m × 10 + s (mission 1's steps are the tutorial chain 10 to 17).
        foreach (var (mission, steps) in MissionSteps())
        {
            // A field step names no NPC: no one speaks its words.
            foreach (var step in steps.Where(s => s.Npc != NoNpc))
            {
                // Step indexes start at 0, so step 2 of mission 3 has key 32 and is shown to the
                // player as step 3. An index of 10 would land on the next mission's first key.
                var key = mission * 10 + step.Index;
                var pages = new[] { $"Nhiệm vụ {mission}, bước {step.Index + 1}: {step.Text}.", "Hãy lên đường, ta tin ở ngươi!" };
                // The last step of a mission after the first also offers action 10001, labelled as
                // claiming the reward; action 1 beside it has an empty label. The last step is
                // found from the length of the full list, field steps included, so a mission that
                // ends in a field step has no conversation with this button. Mission 1 gets plain
                // rows throughout.
                rows.Add(step.Index == steps.Length - 1 && mission > 1
                    ? Conversation(key, step.Npc, [1, 10001], pages, ["", "Nhận thưởng nhiệm vụ"])
                    : Conversation(key, step.Npc, [1], pages));
            }
        }
        // Fixed to NPC 14, whose words offer to take the player anywhere; the six actions 1000 to
        // 1005 go with the question on the second page.
        rows.Add(Conversation(1000, 14, [1000, 1001, 1002, 1003, 1004, 1005],
            ["Ta là Du Thần, có thể đưa ngươi đi khắp nơi.", "Ngươi muốn đến đâu?"]));
        // NPC 0 gets no greeting; ThoNgocChat uses that id for its own lines. The others greet by
        // name under 2000 + id, so NPC 33 speaks conversation 2033, with the actions
        // DefaultActions lists for him or the single action 1 if it lists none.
        foreach (var npc in SampleWorld.NpcIds.Where(n => n > 0))
        {
            rows.Add(Conversation(2000 + npc, npc, DefaultActions(npc),
                [$"Chào ngươi, ta là {SampleNames.Npcs[npc]}.", "Ngươi cần ta giúp gì?"]));
        }
        // From here on NPC 8 speaks every row, whichever NPC's button leads to it, and action 1 is
        // the sole choice. 4000 answers a player without a guild, while 4001 to 4004 and 4025
        // explain the rules of one activity each.
        rows.Add(Conversation(4000, 8, [1], ["Ngươi chưa có bang hội. Hãy gia nhập một bang hội trước đã."]));
        rows.Add(Conversation(4001, 8, [1], ["Thể lệ phụ bản: mỗi ngày được tham gia ba lần."]));
        rows.Add(Conversation(4002, 8, [1], ["Thể lệ phó bản tổ đội: cần một tổ đội và vé phó bản."]));
        rows.Add(Conversation(4003, 8, [1], ["Thể lệ phó bản bang hội: bang chủ mở, thành viên cùng tham gia."]));
        rows.Add(Conversation(4004, 8, [1], ["Thể lệ võ đài: người thắng nhận điểm xếp hạng."]));
        rows.Add(Conversation(4025, 8, [1], ["Thể lệ tổ đội thách đấu: hai tổ đội đặt cược bạc."]));
        return rows;
    }

    // Every rules button reads "Thể Lệ": an NPC holds one activity with rules, so that his menu never shows two of them.
    // The dungeon's are Thái Bạch Kim Tinh's; the guild event and its rules the land god's, who talks of them only to a
    // player in a guild.
    private static int[] DefaultActions(int npc) => npc switch
    {
        1 => [20, 51, 52, 53, 55],
        2 => [2, 3, 4],
        3 => [11],
        5 => [10, 27, 110],
        6 => [8, 23, 24, 32],
        7 => [25, 113],
        8 => [9, 111],
        11 => [12, 112],
        12 => [13, 14],
        13 => [26, 28],
        17 => [29, 30, 31, 115],
        19 => [5, 6, 7],
        33 => [201, 202],
        34 => [203, 204, 205],
        35 => [220, 221],
        _ => [1],
    };

    /// <summary>
    /// Thirty tips from NPC 0 with an empty action list. The first page carries the number, the
    /// second alternates between the bag hint on even ids and the fighting hint on odd ones. The
    /// ids 1 to 30 overlap with mission keys, which works because these rows form an array of their
    /// own.
    /// </summary>
    private static JsonArray ThoNgocChat() => Rows(Range(1, 30), id => Conversation(id, 0, [],
        [$"Thỏ Ngọc nhắc: lời khuyên số {id} cho người mới.", id % 2 == 0 ? "Nhớ mở túi đồ để xem vật phẩm nhé!" : "Đánh quái để nhận kinh nghiệm nào!"]));

    /// <summary>The message text the stand-in game server names when it refuses a socket login.</summary>
    public const int RefusedLoginMessageId = 1;
    /// <summary>
    /// Id and text are separate constants that meet only in MessageData's switch, so a new pair
    /// needs an arm there as well. Ids 1 to 70 have a row in any case; without an arm the player
    /// would read the numbered filler text in place of this one.
    /// </summary>
    public const string RefusedLoginText = "Phiên đăng nhập không hợp lệ hoặc đã hết hạn, vui lòng đăng nhập lại.";

    /// <summary>The message text sent to a connection whose account logged in on another one.</summary>
    public const int LoginOtherMessageId = 2;
    public const string LoginOtherText = "Tài khoản của bạn vừa đăng nhập ở nơi khác.";

    /// <summary>The refusal of a request the server failed to serve (a full disk, a fault).</summary>
    public const int ServerBusyMessageId = 3;
    public const string ServerBusyText = "Máy chủ đang bận, vui lòng thử lại.";

    /// <summary>The refusals of the stand-in's gifts (notices 299).</summary>
    public const int GiftTakenMessageId = 41;
    public const string GiftTakenText = "Bạn đã nhận quà đăng nhập hôm nay rồi.";
    public const int BonusRefusedMessageId = 42;
    public const string BonusRefusedText = "Bạn chưa đạt mốc ngày này hoặc đã nhận quà mốc này rồi.";
    public const int NoTicketMessageId = 43;
    public const string NoTicketText = "Bạn không có vé quay thưởng.";

    /// <summary>
    /// The gift codes take 44 to 47. The first three are refusals, but 47 reports a code redeemed
    /// with success.
    /// </summary>
    public const int CodeUnknownMessageId = 44;
    public const string CodeUnknownText = "Mã quà tặng không tồn tại.";
    public const int CodeUsedMessageId = 45;
    public const string CodeUsedText = "Bạn đã dùng mã quà tặng này rồi.";
    public const int CodeExpiredMessageId = 46;
    public const string CodeExpiredText = "Mã quà tặng đã hết hạn.";
    public const int CodeRedeemedMessageId = 47;
    public const string CodeRedeemedText = "Nhận quà từ mã quà tặng thành công!";

    /// <summary>The refusal of a revival request from a player who is not dead.</summary>
    public const int NotDeadMessageId = 55;
    public const string NotDeadText = "Bạn chưa bị hạ gục, không cần hồi sinh.";
    /// <summary>The refusal of a revival on the spot its price in gold cannot pay.</summary>
    public const int RevivalNoGoldMessageId = 56;
    public const string RevivalNoGoldText = "Bạn không đủ vàng để hồi sinh tại chỗ.";

    /// <summary>The refusals of the stand-in's bag (notices 299).</summary>
    public const int BagFullMessageId = 61;
    public const string BagFullText = "Túi đồ đã đầy, hãy dọn bớt rồi thử lại.";
    public const int BoxFullMessageId = 62;
    public const string BoxFullText = "Rương đồ đã đầy, không thể cất thêm.";
    public const int NotEnoughMessageId = 63;
    public const string NotEnoughText = "Bạn không có đủ số lượng vật phẩm này.";
    public const int ItemNotHeldMessageId = 64;
    public const string ItemNotHeldText = "Vật phẩm không còn ở đúng chỗ của nó.";
    public const int OtherClassMessageId = 65;
    public const string OtherClassText = "Trang bị này không dành cho nhân vật của bạn.";
    // Not 66 or 70: the client reads those as a guild's join request and a guild changed elsewhere.
    public const int LevelTooLowMessageId = 690;
    /// <summary>
    /// 690 lies outside the block 1 to 70, so MessageData has to name it in its id list besides
    /// giving it an arm. The same goes for 691 of the guild shop; an arm alone would produce no
    /// row.
    /// </summary>
    public const string LevelTooLowText = "Bạn chưa đủ cấp độ để mặc trang bị này.";
    public const int CannotUseMessageId = 67;
    public const string CannotUseText = "Vật phẩm này không thể sử dụng ở đây.";
    public const int CannotStoreMessageId = 68;
    public const string CannotStoreText = "Vật phẩm này không thể cất hay bỏ đi.";

    /// <summary>The refusals of the stand-in's NPC shops (notices 299).</summary>
    public const int ShopNoMoneyMessageId = 69;
    public const string ShopNoMoneyText = "Bạn không đủ tiền để mua vật phẩm này.";
    public const int ShopNoGuildMessageId = 691;
    public const string ShopNoGuildText = "Hãy gia nhập bang hội để mua ở cửa hàng này.";
    public const int ShopNoOfferMessageId = 60;
    public const string ShopNoOfferText = "Cửa hàng không bán vật phẩm này.";

    /// <summary>The refusals of the stand-in's missions (notices 299).</summary>
    public const int MissionNotDoneMessageId = 140;
    public const int MissionClaimedMessageId = 141;
    public const int DailyBusyMessageId = 142;
    public const int DailyNotDoneMessageId = 143;
    public const int NoDailyMessageId = 144;
    public const int NothingToHandInMessageId = 145;

    /// <summary>
    /// MessageData reads both the ids and the texts from here, so a new entry needs no change
    /// there. Its ids must not occur in another text table: the id would then get two rows, both
    /// with the text of whichever table the switch asks first.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> MissionTexts = new Dictionary<int, string>
    {
        [MissionNotDoneMessageId] = "Bạn chưa hoàn thành nhiệm vụ này.",
        [MissionClaimedMessageId] = "Bạn đã nhận thưởng nhiệm vụ này rồi.",
        [DailyBusyMessageId] = "Bạn đang làm một nhiệm vụ ngày, hãy hoàn thành hoặc hủy nó trước.",
        [DailyNotDoneMessageId] = "Nhiệm vụ ngày chưa hoàn thành.",
        [NoDailyMessageId] = "Bạn không có nhiệm vụ ngày nào.",
        [NothingToHandInMessageId] = "Nhiệm vụ này không cần nộp vật phẩm.",
    };

    /// <summary>The refusals of the stand-in's enhancing (notices 299).</summary>
    public const int MaxLevelMessageId = 150;
    public const int NoStoneMessageId = 151;
    public const int MissingStoneMessageId = 152;
    public const int NoSilverMessageId = 153;
    public const int NoGoldMessageId = 154;
    public const int WrongMaterialMessageId = 155;
    public const int ListedMessageId = 156;
    public const int LockedFeedMessageId = 157;
    public const int TopStoneMessageId = 158;
    /// <summary>
    /// The forge ids go on at 170 because 160 to 167 are taken by the trade and market texts.
    /// </summary>
    public const int SplitLevelMessageId = 170;
    public const int MaxStarMessageId = 171;
    public const int StarLevelMessageId = 172;
    public const int NoStarStoneMessageId = 173;
    public const int GemLevelMessageId = 174;
    public const int GemsFullMessageId = 175;
    public const int NoFeedMessageId = 176;

    /// <summary>
    /// Covers more than enhancing: splitting, stars and gems refuse through the same table, and 158
    /// concerns combining stones, not equipment.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> ForgeTexts = new Dictionary<int, string>
    {
        [MaxLevelMessageId] = "Trang bị đã đạt cấp tối đa.",
        [NoStoneMessageId] = "Hãy đặt ít nhất một đá cường hóa.",
        [MissingStoneMessageId] = "Bạn không có đủ đá hoặc bảo hiểm đã đặt.",
        [NoSilverMessageId] = "Không đủ bạc để nâng cấp!",
        [NoGoldMessageId] = "Không đủ vàng để nâng cấp!",
        [WrongMaterialMessageId] = "Vật phẩm này không dùng để cường hóa được.",
        [ListedMessageId] = "Vật phẩm đang ký gửi, hãy rút về trước.",
        [LockedFeedMessageId] = "Ngọc đã khóa không thể làm nguyên liệu.",
        [TopStoneMessageId] = "Đá đã đạt cấp tối đa, không thể hợp thành.",
        [SplitLevelMessageId] = "Trang bị cần cường hóa từ +6 trở lên mới tách được.",
        [MaxStarMessageId] = "Trang bị đã đạt số sao tối đa.",
        [StarLevelMessageId] = "Trang bị chưa đạt cấp cường hóa cần để nâng sao.",
        [NoStarStoneMessageId] = "Bạn không có đủ sao tinh tú.",
        [GemLevelMessageId] = "Cấp ngọc vượt quá cấp cường hóa của trang bị.",
        [GemsFullMessageId] = "Trang bị đã gắn tối đa số lượng ngọc.",
        [NoFeedMessageId] = "Hãy chọn ít nhất một ngọc làm nguyên liệu.",
    };

    /// <summary>The kinds no trade carries (the config's <c>listItemCantTrade</c>).</summary>
    public static readonly int[] CantTrade = [3, 7, 81, 442, 443];

    /// <summary>The kinds the consignment market refuses (the config's <c>listItemCantKyGui</c>).</summary>
    public static readonly int[] CantKyGui = [3, 7, 81, 464, 467];

    /// <summary>The refusals of the stand-in's consignment market (notices 299).</summary>
    public const int MarketFeeSilverMessageId = 162;
    public const int MarketFeeGoldMessageId = 163;
    public const int MarketNotHeldMessageId = 164;
    public const int MarketForbiddenMessageId = 165;
    public const int MarketBadOfferMessageId = 166;
    public const int MarketNoTakingsMessageId = 167;

    /// <summary>
    /// Its ids 162 to 167 follow directly on the trades' 160 and 161, so neither group can grow in
    /// place without running into ids already used.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> MarketTexts = new Dictionary<int, string>
    {
        [MarketFeeSilverMessageId] = "Không đủ bạc để trả phí rao bán.",
        [MarketFeeGoldMessageId] = "Không đủ vàng để trả phí rao bán.",
        [MarketNotHeldMessageId] = "Vật phẩm không ở trong túi đồ hoặc đang bị khóa.",
        [MarketForbiddenMessageId] = "Vật phẩm này không thể ký gửi.",
        [MarketBadOfferMessageId] = "Giá hoặc thời hạn ký gửi không hợp lệ.",
        [MarketNoTakingsMessageId] = "Chưa có tiền bán được để nhận.",
    };

    /// <summary>The refusals and endings of the stand-in's trades (notices 299); 189, 190 and 211 end a trade in the client.</summary>
    public const int TradeBusyMessageId = 160;
    public const int TradeOfferRefusedMessageId = 161;
    public const int TradeBagFullMessageId = 189;
    public const int TradeOtherBagFullMessageId = 190;
    public const int TradeBagFullOtherMessageId = 211;

    /// <summary>
    /// The keys jump from 161 to 189, 190 and 211. MessageData sorts within each table but writes
    /// this one before the market's, so 211 comes ahead of 162 and the message rows as a whole are
    /// not in id order.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> TradeTexts = new Dictionary<int, string>
    {
        [TradeBusyMessageId] = "Người chơi này không thể giao dịch lúc này.",
        [TradeOfferRefusedMessageId] = "Vật phẩm giao dịch không hợp lệ.",
        [TradeBagFullMessageId] = "Túi đồ của bạn đã đầy, giao dịch bị hủy.",
        [TradeOtherBagFullMessageId] = "Túi đồ của đối phương đã đầy, giao dịch bị hủy.",
        [TradeBagFullOtherMessageId] = "Túi đồ đã đầy, không thể nhận vật phẩm giao dịch.",
    };


    /// <summary>The refusals of the stand-in's skill book, stat points and rank-ups (notices 299).</summary>
    public const int SkillLevelTooLowMessageId = 271;
    public const int SkillNotNextMessageId = 272;
    public const int SkillMaxLevelMessageId = 273;
    public const int SkillPointsShortMessageId = 274;
    public const int StatPointsShortMessageId = 275;
    public const int RankMaxMessageId = 276;
    public const int RankLevelTooLowMessageId = 277;
    public const int RankMaterialsShortMessageId = 278;
    public const int RankSilverShortMessageId = 279;

    /// <summary>
    /// Serves three features by number: 271 to 274 for skills, 275 for stat points, 276 to 279 for
    /// rank-ups.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> ProgressTexts = new Dictionary<int, string>
    {
        [SkillLevelTooLowMessageId] = "Bạn chưa đủ cấp độ để mở kỹ năng này.",
        [SkillNotNextMessageId] = "Hãy mở các kỹ năng theo thứ tự.",
        [SkillMaxLevelMessageId] = "Kỹ năng đã đạt cấp cao nhất.",
        [SkillPointsShortMessageId] = "Bạn không đủ điểm kỹ năng.",
        [StatPointsShortMessageId] = "Bạn không đủ điểm tiềm năng.",
        [RankMaxMessageId] = "Nhân vật đã đạt cấp bậc cao nhất.",
        [RankLevelTooLowMessageId] = "Bạn chưa đủ cấp độ để nâng bậc.",
        [RankMaterialsShortMessageId] = "Bạn không đủ nguyên liệu để nâng bậc.",
        [RankSilverShortMessageId] = "Bạn không đủ bạc để nâng bậc.",
    };

    /// <summary>The refusals and the thanks of the stand-in's event exchanges (notices 299).</summary>
    public const int EventNotRunningMessageId = 261;
    public const int EventItemsShortMessageId = 262;
    public const int EventUnknownMessageId = 263;
    /// <summary>
    /// Announces a completed exchange; the three ids before it are the refusals.
    /// </summary>
    public const int EventExchangedMessageId = 264;

    public static readonly IReadOnlyDictionary<int, string> EventTexts = new Dictionary<int, string>
    {
        [EventNotRunningMessageId] = "Sự kiện này chưa diễn ra hoặc đã kết thúc.",
        [EventItemsShortMessageId] = "Bạn không đủ vật phẩm sự kiện để đổi thưởng.",
        [EventUnknownMessageId] = "Vật phẩm này không thuộc sự kiện nào.",
        [EventExchangedMessageId] = "Đổi thưởng sự kiện thành công!",
    };

    /// <summary>The beast rules' multipliers of the shown chance: the star-up amulet and the evolution stone.</summary>
    public const int RateBuffNangSaoThu = 2;
    public const int RateDaThienCong = 2;

    /// <summary>The refusals of the stand-in's beasts (notices 299).</summary>
    public const int BeastNotHeldMessageId = 220;
    public const int BeastRiddenMessageId = 221;
    public const int BeastMaterialMessageId = 222;
    public const int BeastSilverMessageId = 223;
    public const int BeastTopMessageId = 224;
    public const int BeastNotTopStarMessageId = 225;
    public const int WrongGearMessageId = 226;
    /// <summary>
    /// Carries the same wording as TitleDeadMessageId in TitleTexts, under its own id. The two
    /// strings are independent, so a new wording has to be entered twice.
    /// </summary>
    public const int BeastDeadMessageId = 227;

    public static readonly IReadOnlyDictionary<int, string> BeastTexts = new Dictionary<int, string>
    {
        [BeastNotHeldMessageId] = "Bạn không sở hữu thú cưỡi này.",
        [BeastRiddenMessageId] = "Không thể làm việc này với thú đang được cưỡi.",
        [BeastMaterialMessageId] = "Bạn không có đủ nguyên liệu.",
        [BeastSilverMessageId] = "Không đủ bạc!",
        [BeastTopMessageId] = "Thú cưỡi đã đạt giới hạn, không thể nâng thêm.",
        [BeastNotTopStarMessageId] = "Thú cưỡi cần đạt sao tối đa mới có thể tiến hóa.",
        [WrongGearMessageId] = "Trang bị này không mặc được cho thú cưỡi.",
        [BeastDeadMessageId] = "Nhân vật đang kiệt sức nên không thể thực hiện thao tác này",
    };

    /// <summary>
    /// Lists the ids first and finds each text afterwards. Ids 1 to 70 are always written, which is
    /// why guild texts join the list only above 70: lower ones already have a row and get their
    /// text through the GuildTexts arm. Constant arms are tried before the dictionaries, so a
    /// constant wins if both know an id. An id without a text gets filler such as "Thông báo số 5:
    /// {0}"; the doubled braces in the interpolated string leave a literal {0} in the message.
    /// </summary>
    private static JsonArray MessageData() => Rows(Range(1, 70).Concat(SocialTexts.Keys.Order()).Concat(MissionTexts.Keys.Order()).Concat(ForgeTexts.Keys.Order()).Concat(TradeTexts.Keys.Order()).Concat(MarketTexts.Keys.Order()).Concat(BattleTexts.Keys.Order())
        .Concat(ProgressTexts.Keys.Order()).Concat(TitleTexts.Keys.Order())
        .Concat([LevelTooLowMessageId, ShopNoGuildMessageId]).Concat(GuildTexts.Keys.Where(k => k > 70).Order()).Concat(BeastTexts.Keys.Order()).Concat(ArenaTexts.Keys.Order()).Concat(EventTexts.Keys.Order()), id => new JsonObject
    {
        ["id"] = id,
        ["message"] = id switch
        {
            RefusedLoginMessageId => RefusedLoginText,
            LoginOtherMessageId => LoginOtherText,
            ServerBusyMessageId => ServerBusyText,
            GiftTakenMessageId => GiftTakenText,
            BonusRefusedMessageId => BonusRefusedText,
            NoTicketMessageId => NoTicketText,
            CodeUnknownMessageId => CodeUnknownText,
            CodeUsedMessageId => CodeUsedText,
            CodeExpiredMessageId => CodeExpiredText,
            CodeRedeemedMessageId => CodeRedeemedText,
            NotDeadMessageId => NotDeadText,
            RevivalNoGoldMessageId => RevivalNoGoldText,
            BagFullMessageId => BagFullText,
            BoxFullMessageId => BoxFullText,
            NotEnoughMessageId => NotEnoughText,
            ItemNotHeldMessageId => ItemNotHeldText,
            OtherClassMessageId => OtherClassText,
            LevelTooLowMessageId => LevelTooLowText,
            CannotUseMessageId => CannotUseText,
            CannotStoreMessageId => CannotStoreText,
            ShopNoMoneyMessageId => ShopNoMoneyText,
            ShopNoGuildMessageId => ShopNoGuildText,
            ShopNoOfferMessageId => ShopNoOfferText,
            _ when SocialTexts.TryGetValue(id, out var social) => social,
            _ when MissionTexts.TryGetValue(id, out var mission) => mission,
            _ when ForgeTexts.TryGetValue(id, out var forge) => forge,
            _ when TradeTexts.TryGetValue(id, out var trade) => trade,
            _ when MarketTexts.TryGetValue(id, out var market) => market,
            _ when BattleTexts.TryGetValue(id, out var battle) => battle,
            _ when TitleTexts.TryGetValue(id, out var title) => title,
            _ when ProgressTexts.TryGetValue(id, out var progress) => progress,
            _ when GuildTexts.TryGetValue(id, out var guild) => guild,
            _ when BeastTexts.TryGetValue(id, out var beast) => beast,
            _ when ArenaTexts.TryGetValue(id, out var arena) => arena,
            _ when EventTexts.TryGetValue(id, out var seasonal) => seasonal,
            _ => $"Thông báo số {id}: {{0}}",
        },
    });

    /// <summary>
    /// The five even ids share one threat, while the odd ones add their number and so can be told
    /// apart.
    /// </summary>
    private static JsonArray BossChat() => Rows(Range(1, 10), id => new JsonObject
    {
        ["id"] = id,
        ["message"] = id % 2 == 0 ? "Các ngươi không thoát được đâu!" : $"Ta là chúa tể nơi này! ({id})",
    });

    /// <summary>
    /// Type, speed and look come from SampleWorld by id, and EnemyPrefabs walks the same EnemyIds,
    /// so the two tables describe the same enemies in the same order.
    /// </summary>
    private static JsonArray EnemyInfo() => Rows(SampleWorld.EnemyIds, id => new JsonObject
    {
        ["id"] = id,
        ["name"] = EnemyName(id),
        ["type"] = SampleWorld.EnemyType(id),
        ["moveSpeed"] = SampleWorld.EnemyMoveSpeed(id),
        ["animation"] = SampleWorld.EnemyLook(id),
    });

    /// <summary>
    /// Ids without a name of their own still get one, for example "Quái 500", so an enemy can join
    /// EnemyIds before it is named here.
    /// </summary>
    private static string EnemyName(int id) => id switch
    {
        101 => "Sói Xám", 102 => "Nhện Độc", 103 => "Dơi Đêm", 104 => "Khỉ Núi", 105 => "Rắn Lục", 106 => "Quạ Đen",
        201 => "Gấu Đá", 202 => "Trâu Rừng", 301 => "Hắc Long Vương", 302 => "Phượng Hỏa",
        410 => "Tiểu Yêu Đá", 432 => "Mộc Tinh", 460 => "Hỏa Linh",
        _ => "Quái " + id,
    };

    // The marker places follow the figure's size, so bars, names and bubbles stand over the head of every kind.
    private static JsonArray EnemyPrefabs() => Rows(SampleWorld.EnemyIds, id =>
    {
        // "EyePos" and "AttackPos" hang under the skeleton's object, which the client scales itself.
        var f = SampleWorld.EnemyFigureScale(id);
        // Two scales are needed. Markers under the skeleton's object use f alone, since the
        // client's own scaling would otherwise be counted twice; the rest use f times the draw
        // scale. With f = 1 and a draw scale of 2, the eyes stay at 0.8 while the health bar rises
        // to 2.8.
        var k = f * SampleWorld.EnemyDrawScale(id);
        // Above the head the order is target mark at 1.2, health bar at 1.4 and chat bubble at
        // 1.6, so changing one factor can make them overlap. The dichChuyenEfxPos marker keeps a
        // fixed height of 0.2 in every size. Only enemy 302 is flagged as flying, and even ids are
        // turned by 180.
        return new JsonObject
        {
            ["id"] = id,
            ["skinPath"] = SampleWorld.EnemySkinPath(id),
            ["skinName"] = "default",
            ["teleSmokeSkin"] = "smoke",
            ["isBossFly"] = id == 302 ? 1 : 0,
            ["skinRotateY"] = id % 2 == 0 ? 180 : 0,
            ["eyesPos"] = Floats(0f, 0.8f * f, 0f),
            ["attackPos"] = Floats(0.4f * f, 0.5f * f, 0f),
            ["onTargetPos"] = Floats(0f, 1.2f * k, 0f),
            ["hpBarPos"] = Floats(0f, 1.4f * k, 0f),
            ["hitPos"] = Floats(0f, 0.6f * k, 0f),
            ["chatPos"] = Floats(0.3f * k, 1.6f * k, 0f),
            ["dichChuyenEfxPos"] = Floats(0f, 0.2f, 0f),
        };
    });

    /// <summary>0 up to period / 2 and back, in whole cells (integer arithmetic keeps the output identical everywhere).</summary>
    private static int Triangle(int second, int period)
    {
        // Expects a second of 0 or more, because the remainder of a negative number is negative in
        // C#. EnemyMoverment uses periods of 20 and 12, which both divide 60: second 59 gives 1
        // and second 0 gives 0, so the path has no jump when the minute starts over.
        var phase = second % period;
        // With period 20 the value climbs to 10 at second 10 and falls again: second 13 gives 20 -
        // 13 = 7. EnemyMoverment multiplies this by the row id and the reach before dividing by
        // 10, so the peak of 10 yields exactly id × reach; dividing first would flatten the steps
        // in between to 0.
        return phase <= period / 2 ? phase : period - phase;
    }

    /// <summary>
    /// 60 offsets per second of the minute: out to the right and back every 20 s, row n as far as n ×
    /// <see cref="SampleWorld.PatrolReachCells"/> cells; row 3 also hops up and down.
    /// </summary>
    private static JsonArray EnemyMoverment() => Rows(SampleWorld.PatrolIds, id => new JsonObject
    {
        ["id"] = id,
        ["matrixX"] = Ints(Range(0, 59).Select(s => Triangle(s, 20) * id * SampleWorld.PatrolReachCells / 10)),
        ["matrixY"] = Ints(id == 3 ? Range(0, 59).Select(s => Triangle(s, 12)) : []),
    });
}
