/*
 * Gives every reason for turning down a dungeon run or party challenge a fixed id, 230 to 238, and
 * keeps the player's wording for it in BattleTexts under the same constant. The sentences are
 * complete as they stand, with no placeholder to fill.
 */
namespace Lantern.StandIn.SampleWorld;

// The refusals of the stand-in's dungeons and party challenges (notices 299).
public static partial class SampleTables
{
    /// <summary>
    /// Keep the numbers distinct: BattleTexts is filled through its indexer, so two constants
    /// sharing a value would still compile and the later text would silently replace the earlier
    /// one.
    /// </summary>
    public const int DungeonLevelMessageId = 230;
    public const int NoDungeonRunMessageId = 231;
    public const int InBattleMessageId = 232;
    public const int StakeRangeMessageId = 233;
    public const int StakeSilverMessageId = 234;
    public const int ChallengeMapMessageId = 235;
    public const int OpponentBusyMessageId = 236;
    public const int NoChallengeMessageId = 237;
    public const int NoMatchMessageId = 238;

    /// <summary>The texts of the ids above, by id.</summary>
    public static readonly IReadOnlyDictionary<int, string> BattleTexts = new Dictionary<int, string>
    {
        [DungeonLevelMessageId] = "Có thành viên tổ đội không đủ cấp độ tham gia phó bản.",
        [NoDungeonRunMessageId] = "Hôm nay đã hết lượt miễn phí và bạn không có vé phó bản tổ đội.",
        [InBattleMessageId] = "Bạn đang trong một trận đấu khác.",
        [StakeRangeMessageId] = "Giá trị bạc không nằm trong khoảng giới hạn.",
        [StakeSilverMessageId] = "Bạn không đủ bạc để thực hiện thách đấu.",
        [ChallengeMapMessageId] = "Bản đồ thi đấu không hợp lệ.",
        [OpponentBusyMessageId] = "Tổ đội đối thủ đang trong một trận đấu khác.",
        [NoChallengeMessageId] = "Tổ đội của bạn chưa có trận thách đấu nào.",
        [NoMatchMessageId] = "Trận đấu không còn diễn ra.",
    };
}
