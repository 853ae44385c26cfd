/*
 * Pairs each refusal or result id with the Vietnamese sentence for it, so that an outcome is named
 * by its constant and its wording looked up in ArenaTexts. The ids run from 740 to 753, clear of
 * the 230 to 238 of BattleTexts and the 700 to 715 of GuildTexts. The lookup is filled once,
 * during the class's static initialization.
 */
namespace Lantern.StandIn.SampleWorld;

// The refusals of the guild lobby's battles and of duels, and the arena match's results (notices 299).
public static partial class SampleTables
{
    /// <summary>
    /// A new id needs an entry in ArenaTexts too, as indexing the dictionary with a missing key
    /// throws.
    /// </summary>
    public const int GuildRunOpenMessageId = 740;
    public const int GuildNoRunOpenMessageId = 741;
    public const int GuildRunBegunMessageId = 742;
    public const int WarNotPairedMessageId = 743;
    public const int WarNotOpenMessageId = 744;
    public const int WarOverMessageId = 745;
    public const int DuelNotBesideMessageId = 746;
    public const int DuelCannotMessageId = 747;
    public const int DuelBusyMessageId = 748;
    public const int DuelGoneMessageId = 749;
    public const int DuelDeclinedMessageId = 750;
    /// <summary>
    /// The three result texts hold a {0} for the opponent, which must be filled in before display;
    /// the refusals above take no argument.
    /// </summary>
    public const int ArenaWonMessageId = 751;
    public const int ArenaLostMessageId = 752;
    public const int ArenaDrawMessageId = 753;

    /// <summary>The texts of the ids above, by id.</summary>
    public static readonly IReadOnlyDictionary<int, string> ArenaTexts = new Dictionary<int, string>
    {
        [GuildRunOpenMessageId] = "Phó bản bang hội đang mở, không thể tạo thêm.",
        [GuildNoRunOpenMessageId] = "Bang hội chưa mở phó bản.",
        [GuildRunBegunMessageId] = "Trận chiến của bang hội đã bắt đầu, không thể vào nữa.",
        [WarNotPairedMessageId] = "Bang hội chưa được ghép cặp Bang Hội Chiến.",
        [WarNotOpenMessageId] = "Bang Hội Chiến chưa mở, hãy chờ hết thời gian đếm ngược.",
        [WarOverMessageId] = "Bang Hội Chiến đã kết thúc.",
        [DuelNotBesideMessageId] = "Người chơi không ở gần bạn.",
        [DuelCannotMessageId] = "Không thể tỉ thí lúc này.",
        [DuelBusyMessageId] = "Người chơi đang trong một trận tỉ thí.",
        [DuelGoneMessageId] = "Lời mời tỉ thí không còn.",
        [DuelDeclinedMessageId] = "Đối phương đã từ chối lời mời tỉ thí.",
        [ArenaWonMessageId] = "Bạn đã chiến thắng {0} trên Võ Đài!",
        [ArenaLostMessageId] = "Bạn đã thua {0} trên Võ Đài.",
        [ArenaDrawMessageId] = "Hết giờ: trận Võ Đài với {0} bất phân thắng bại.",
    };
}
