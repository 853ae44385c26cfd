using Lantern.Game.Net.Transport;

namespace Lantern.StandIn.Game;

/// <summary>One request as the game server received it; <see cref="Decoded"/> is set when the stand-in knows the payload's class.</summary>
public sealed record ReceivedRequest(int Group, int Type, byte[] Payload, object? Decoded)
{
    public RequestAddress Address => new(Group, Type);

    public override string ToString() => $"({Group},{Type}) {Payload.Length} bytes";
}
