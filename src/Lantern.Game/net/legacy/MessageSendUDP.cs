namespace Lantern.Game.Net.Legacy;

/// <summary>A class of the side channel without members or behaviour.</summary>
public sealed class MessageSendUDP;
