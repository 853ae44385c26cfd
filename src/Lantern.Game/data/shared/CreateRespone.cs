namespace Lantern.Game.Data.Shared;

/// <summary>The create answer of the development account service.</summary>
public sealed class CreateRespone
{
    public int code;
    public string? msg;
    public GameAccount? data;
}

public sealed class GameAccount
{
    public string? username;
    public int adminFlag;
    public string? accessToken;
}
