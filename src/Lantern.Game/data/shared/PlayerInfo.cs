namespace Lantern.Game.Data.Shared;

/// <summary>The own account. Only the player-information message fills it; <see cref="vip"/> stays 0.</summary>
public sealed class PlayerInfo
{
    public long id;
    public string? displayName;
    public string? userName;
    public string? tokenUDP;
    public long gold;
    public long diamond;
    public int vip;
}
