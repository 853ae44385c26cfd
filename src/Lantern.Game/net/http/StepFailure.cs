namespace Lantern.Game.Net.Http;

/// <summary>
/// Why a start-up step failed. A permanent failure (a bundle the catalogue does not have, a name refused as
/// unsafe) stays the same however often it is tried; a temporary one (network, time-out, a server error) may not.
/// </summary>
public sealed record StepFailure(string Reason, bool Permanent);
