namespace Lantern.StandIn.SampleWorld;

// The guild tables' rules as the stand-in's guilds read them, and the guilds' refusals (notices 299).
public static partial class SampleTables
{
    /// <summary>The game configuration's `levelJoinGuildRequire`: below it the client opens no guild window at all.</summary>
    public const int GuildFeatureLevel = 10;

    /// <summary>The notice of a new join request (the client marks the guild's requests).</summary>
    public const int GuildRequestMessageId = 66;
    /// <summary>The notice of a change made elsewhere (the client asks for its guild again).</summary>
    public const int GuildChangedMessageId = 70;
    public const int GuildUnknownMessageId = 700;
    public const int GuildAlreadyMessageId = 701;
    public const int GuildLevelMessageId = 702;
    public const int GuildFullMessageId = 703;
    public const int GuildNameMessageId = 704;
    public const int GuildNameTakenMessageId = 705;
    public const int GuildGoldMessageId = 706;
    public const int GuildRankMessageId = 707;
    public const int GuildMasterStaysMessageId = 708;
    public const int GuildDonateMessageId = 709;
    public const int GuildStockMessageId = 710;
    public const int GuildTechTopMessageId = 711;
    public const int GuildTopLevelMessageId = 712;
    public const int GuildInviteGoneMessageId = 713;
    public const int GuildEditMessageId = 714;
    public const int GuildNoRunsMessageId = 715;

    public static readonly IReadOnlyDictionary<int, string> GuildTexts = new Dictionary<int, string>
    {
        [GuildRequestMessageId] = "Bang hội của bạn có đơn xin gia nhập mới.",
        [GuildChangedMessageId] = "Bang hội của bạn vừa có thay đổi.",
        [GuildUnknownMessageId] = "Bang hội không tồn tại.",
        [GuildAlreadyMessageId] = "Người chơi đã có bang hội.",
        [GuildLevelMessageId] = "Cấp độ chưa đủ cho việc này.",
        [GuildFullMessageId] = "Bang hội đã đủ thành viên.",
        [GuildNameMessageId] = "Tên bang hội không hợp lệ.",
        [GuildNameTakenMessageId] = "Tên bang hội đã có người sử dụng.",
        [GuildGoldMessageId] = "Không đủ vàng để thành lập Bang Hội.",
        [GuildRankMessageId] = "Chức vụ của bạn không làm được việc này.",
        [GuildMasterStaysMessageId] = "Bang chủ không thể rời bang hội.",
        [GuildDonateMessageId] = "Số lượng cống hiến không hợp lệ.",
        [GuildStockMessageId] = "Kho bang không đủ vật phẩm.",
        [GuildTechTopMessageId] = "Công nghệ đã đạt cấp tối đa của bang.",
        [GuildTopLevelMessageId] = "Bang hội đã đạt cấp tối đa.",
        [GuildInviteGoneMessageId] = "Lời mời hoặc đơn xin đã không còn.",
        [GuildEditMessageId] = "Thông tin bang hội không hợp lệ.",
        [GuildNoRunsMessageId] = "Đã hết lượt phó bang hội hôm nay và không có vật phẩm để mở thêm.",
    };

    /// <summary>The items members can donate, in table order.</summary>
    public static readonly int[] DonationItems = [.. Range(502, 509)];

    public const int GuildTechCount = 8;
    public const int DonationRateEach = 10;
    public const int MaxGuildLevel = 10;

    /// <summary>Contribution coins per donated item; 0 for an item that cannot be donated.</summary>
    public static int DonationRate(int item) => DonationItems.Contains(item) ? DonationRateEach : 0;

    public static int GuildMaxMembers(int level) => 20 + level * 5;

    public static int GuildMaxTechLevel(int level) => level;

    public static bool GuildLevelExists(int level) => level is >= 1 and <= MaxGuildLevel;

    /// <summary>The warehouse items a guild of <paramref name="level"/> spends to rise a level; none past the table.</summary>
    public static IReadOnlyList<(int InfoId, int Number)>? GuildLevelNeeds(int level) =>
        GuildLevelExists(level) ? [(502 + level % 8, level * 10), (503 + level % 7, level * 5)] : null;

    /// <summary>A tech's warehouse item and the points to leave each level.</summary>
    public sealed record GuildTechRule(int ItemId, IReadOnlyList<int> Needs);

    public static GuildTechRule? GuildTech(int id) =>
        id is >= 1 and <= GuildTechCount ? new GuildTechRule(501 + id, [.. Range(0, 10).Select(l => (l + 1) * 100)]) : null;
}
