namespace Lantern.Game.Net.Http;

/// <summary>The gateway's answer to a login or a registration.</summary>
public sealed class LoginResponse
{
    /// <summary>1 success; any other value failure.</summary>
    public int code;
    /// <summary>The text shown to the user when <see cref="code"/> is not 1.</summary>
    public string? message;
    /// <summary>The login token the socket login carries. Never logged.</summary>
    public string? token;
}
