/*
 * Pairs the refusal ids for chat, friends, party and flags with the texts players read.
 * MessageData takes its rows from the dictionary's keys and looks the text up there, so an id
 * without an entry gets no row of its own.
 */
namespace Lantern.StandIn.SampleWorld;

// The refusals of the stand-in's chat, friends, party and flags (notices 299).
public static partial class SampleTables
{
    /// <summary>
    /// The ids run from 120 to 132, clear of the block 1 to 70 that MessageData always writes and
    /// of the missions' ids from 140. The indexer syntax below lets a repeated id silently replace
    /// the earlier text, so keep the values distinct.
    /// </summary>
    public const int NoLoudspeakerMessageId = 120;
    public const int TargetOfflineMessageId = 121;
    public const int NoGuildMessageId = 122;
    public const int NoPartyMessageId = 123;
    public const int AlreadyFriendMessageId = 124;
    public const int FriendSelfMessageId = 125;
    public const int FriendGoldMessageId = 126;
    public const int TargetInPartyMessageId = 127;
    public const int PartyFullMessageId = 128;
    public const int NotLeaderMessageId = 129;
    public const int InviteExpiredMessageId = 130;
    public const int FlagMapMessageId = 131;
    public const int InPartyMessageId = 132;

    /// <summary>The texts of the ids above, by id.</summary>
    public static readonly IReadOnlyDictionary<int, string> SocialTexts = new Dictionary<int, string>
    {
        [NoLoudspeakerMessageId] = "Bạn không có loa để nói trên kênh thế giới.",
        [TargetOfflineMessageId] = "Người chơi không trực tuyến.",
        [NoGuildMessageId] = "Bạn chưa có bang hội.",
        [NoPartyMessageId] = "Bạn chưa có tổ đội.",
        [AlreadyFriendMessageId] = "Người chơi đã có trong danh sách bạn bè.",
        [FriendSelfMessageId] = "Không thể kết bạn với chính mình.",
        [FriendGoldMessageId] = "Bạn không đủ vàng để kết bạn.",
        [TargetInPartyMessageId] = "Đối phương đang trong một tổ đội khác.",
        [PartyFullMessageId] = "Tổ đội đã đủ thành viên.",
        [NotLeaderMessageId] = "Chỉ đội trưởng mới làm được việc này.",
        [InviteExpiredMessageId] = "Lời mời vào tổ đội đã hết hạn.",
        [FlagMapMessageId] = "Không thể đổi cờ hay bật sát khí ở bản đồ này.",
        [InPartyMessageId] = "Bạn đã có tổ đội.",
    };
}
