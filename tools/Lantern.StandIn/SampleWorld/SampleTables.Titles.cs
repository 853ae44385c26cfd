namespace Lantern.StandIn.SampleWorld;

// The refusals of the stand-in's titles (notices 299).
public static partial class SampleTables
{
    public const int TitleNotOwnedMessageId = 240;
    public const int TitleDeadMessageId = 241;

    /// <summary>The texts of the ids above, by id.</summary>
    public static readonly IReadOnlyDictionary<int, string> TitleTexts = new Dictionary<int, string>
    {
        [TitleNotOwnedMessageId] = "Bạn chưa sở hữu danh hiệu này.",
        [TitleDeadMessageId] = "Nhân vật đang kiệt sức nên không thể thực hiện thao tác này",
    };
}
