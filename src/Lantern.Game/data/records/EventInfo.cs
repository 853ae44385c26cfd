namespace Lantern.Game.Data.Records;

/// <summary>The one object of a seasonal event file (one file per <c>EventType</c>).</summary>
public sealed class EventInfo
{
    public int eventType;
    public string? eventName;
    /// <summary>Queued as a login notice when not blank.</summary>
    public string? noticeDialog;
    public long time;
    public string? timeStart;
    public string? timeEnd;
    public bool running;
    public string? des;
    public List<GeneralItem>? listCondition;
    public List<GeneralItem>? listGift;
    public GeneralItem? itemEvent;
    public string? desItemEvent;
    public List<GeneralItem>? listCondition2;
    public List<GeneralItem>? listGift2;
    public GeneralItem? itemEvent2;
    public string? desItemEvent2;
}
