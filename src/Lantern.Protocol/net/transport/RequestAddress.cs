namespace Lantern.Game.Net.Transport;

/// <summary>
/// Names one client request: its <see cref="CommandGroup"/> and the request within the group.
/// Unrelated to <see cref="ServerMessageId"/> even where the numbers coincide.
/// </summary>
public readonly record struct RequestAddress(int Group, int Type)
{
    public override string ToString() => $"({Group},{Type})";
}
