namespace Lantern.Game.Net.Messages;

/// <summary>Seasonal events, as <c>EventPB.eventType</c> and the login answer's running events carry them.</summary>
public enum EventType
{
    TET_NGUYEN_DAN = 1,
    QUOC_TE_PHU_NU = 2,
    GIO_TO_HUNG_VUONG = 3,
    HALLOWEEN = 4,
    NOEL = 5,
}
