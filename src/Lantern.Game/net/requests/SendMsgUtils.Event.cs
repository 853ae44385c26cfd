using DataResponePB;

namespace Network;

// Group 15: events.
public static partial class SendMsgUtils
{
    /// <summary>Exchanges event items at an NPC (<see cref="EventType"/>).</summary>
    public static void EventSwapItem(int eventType) => SendMessage(new SwapItemPB { eventType = eventType }, 15, 3);

    /// <summary>Exchanges an event item for its gift; <paramref name="eventType"/> is the used item's kind, not an event type.</summary>
    public static void EventSwapGift(int eventType) => SendMessage(new SwapGiftPB { eventType = eventType }, 15, 4);
}
