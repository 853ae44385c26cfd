namespace Lantern.Game.Net.Legacy;

/// <summary>The side channel's handler: it has no members, since nothing handles what the channel receives.</summary>
public sealed class GameHandlerUDP;
