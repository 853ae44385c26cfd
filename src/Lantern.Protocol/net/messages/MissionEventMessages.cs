using System.ComponentModel;
using Lantern.Game.Net.Messages;
using ProtoBuf;

// Missions, seasonal events, player rankings, the daily-login gift, the lucky wheel and small shared answers.
namespace DataResponePB;

/// <summary>The own main mission and its progress (390, and nested in the login answer).</summary>
[ProtoContract]
public class MissionDataPB : Extensible
{
    [ProtoMember(1)] public int currentMissionId { get; set; }
    [ProtoMember(2)] public List<ChildMissionPB> listChildMissions { get; } = new(); // steps keyed by childId, 0 to n - 1
    [ProtoMember(3)] public bool Success { get; set; }
    [ProtoMember(4)] public bool canRewarded { get; set; }
    [ProtoMember(5)] public bool Rewarded { get; set; }
    [ProtoMember(6)] public bool Completed { get; set; }
}

/// <summary>One step of the main mission.</summary>
[ProtoContract]
public class ChildMissionPB : Extensible
{
    [ProtoMember(1)] public int childId { get; set; }
    [ProtoMember(2), DefaultValue("")] public string Des { get; set; } = "";
    [ProtoMember(3)] public int numberRequire { get; set; }
    [ProtoMember(4)] public int numberCompleted { get; set; }
    [ProtoMember(5)] public bool Success { get; set; }
    [ProtoMember(6)] public int mapId { get; set; }
}

/// <summary>All daily missions of the player (393).</summary>
[ProtoContract]
public class MissionDailyPlayerPB : Extensible
{
    [ProtoMember(1)] public List<MissionDailyDataPB> listDatas { get; } = new();
}

/// <summary>One daily mission; also the body of 394.</summary>
[ProtoContract]
public class MissionDailyDataPB : Extensible
{
    [ProtoMember(1)] public int Id { get; set; }
    [ProtoMember(2)] public int numberRequire { get; set; }
    [ProtoMember(3)] public int numberCompleted { get; set; }
    [ProtoMember(4)] public bool Success { get; set; }
    [ProtoMember(5)] public bool Rewarded { get; set; }
    [ProtoMember(6)] public bool Cancel { get; set; }
}

/// <summary>Body of 392 and 395; never read.</summary>
[ProtoContract]
public class MissionRewardPB : Extensible
{
    [ProtoMember(1)] public int missionId { get; set; }
    [ProtoMember(2)] public bool Success { get; set; }
}

/// <summary>A seasonal event starts (134) or ends (135).</summary>
[ProtoContract]
public class EventPB : Extensible
{
    [ProtoMember(1)] public int eventType { get; set; } // EventType
    [ProtoMember(2), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(3)] public long timeRemain { get; set; }
}

/// <summary>Request: an event's exchange of items.</summary>
[ProtoContract]
public class SwapItemPB : Extensible
{
    [ProtoMember(1)] public int eventType { get; set; } // EventType
}

/// <summary>Request: use an event item from the bag.</summary>
[ProtoContract]
public class SwapGiftPB : Extensible
{
    [ProtoMember(1)] public int eventType { get; set; } // the item kind of the event item used, not an EventType
}

/// <summary>A player ranking (910 to 912).</summary>
[ProtoContract]
public class ListInfoRankPB : Extensible
{
    [ProtoMember(1)] public int Type { get; set; }
    [ProtoMember(2)] public List<InfoRankPB> listInfoes { get; } = new();
    [ProtoMember(3)] public long timeSort { get; set; } // sent back with the next request of this ranking
    [ProtoMember(4)] public Dictionary<long, long> lastTimeOnlines { get; } = new(); // player id to milliseconds since last online; 0 or less is online
    [ProtoMember(5)] public InfoRankPB? myInfo { get; set; }
}

/// <summary>One row of a player ranking.</summary>
[ProtoContract]
public class InfoRankPB : Extensible
{
    [ProtoMember(1)] public long Id { get; set; }
    [ProtoMember(2)] public int Rank { get; set; }
    [ProtoMember(3), DefaultValue("")] public string Name { get; set; } = "";
    [ProtoMember(4)] public int idCharacter { get; set; }
    [ProtoMember(5)] public int idSkin { get; set; }
    [ProtoMember(6)] public int Level { get; set; }
    [ProtoMember(7)] public long Power { get; set; }
    [ProtoMember(8)] public long Gold { get; set; }
}

/// <summary>The daily-login gift state.</summary>
[ProtoContract]
public class LoginDailyPB : Extensible
{
    [ProtoMember(1)] public int Day { get; set; }
    [ProtoMember(2)] public bool Received { get; set; }
    [ProtoMember(3)] public PackedInt32List? listRecevedBonus { get; set; } // milestone days already claimed; absent means none
}

/// <summary>Outcome of one lucky-wheel spin (921).</summary>
[ProtoContract]
public class TotalGiftVongQuayPB : Extensible
{
    [ProtoMember(1)] public int idGift { get; set; }
    [ProtoMember(2)] public long numberVe { get; set; }
}

/// <summary>Two 32-bit numbers whose meaning depends on the message that carries them (202, 203, 124, and a request).</summary>
[ProtoContract]
public class ValueIntPB : Extensible
{
    [ProtoMember(1)] public int Value { get; set; }
    [ProtoMember(2)] public int Value2 { get; set; }
}

/// <summary>A boss in the room says a line (72).</summary>
[ProtoContract]
public class BossChatPB : Extensible
{
    [ProtoMember(1)] public int idInMap { get; set; }
    [ProtoMember(2)] public int idMessage { get; set; }
}

/// <summary>The lock state of one unique item (314).</summary>
[ProtoContract]
public class StateLockPB : Extensible
{
    [ProtoMember(1)] public long idItem { get; set; }
    [ProtoMember(2)] public bool Lock { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class ChildMissionUpdatePB : Extensible
{
    [ProtoMember(1)] public int childId { get; set; }
    [ProtoMember(2)] public int numberRequire { get; set; }
    [ProtoMember(3)] public int numberCompleted { get; set; }
    [ProtoMember(4)] public bool Success { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class ListEventPB : Extensible
{
    [ProtoMember(1)] public List<EventPB> listEvents { get; } = new();
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class FinishEventPB : Extensible
{
    [ProtoMember(1)] public int eventType { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class EventDataPB : Extensible
{
    [ProtoMember(1)] public int eventType { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class GiftEventItemPB : Extensible
{
    [ProtoMember(1)] public int infoId { get; set; }
    [ProtoMember(2)] public int Number { get; set; }
}

/// <summary>Declared by the peer's schema; nothing sends or receives it.</summary>
[ProtoContract]
public class ActivePB : Extensible
{
    [ProtoMember(1)] public bool Active { get; set; }
}
