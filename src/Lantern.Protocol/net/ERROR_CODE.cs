namespace Lantern.Game.Net;

/// <summary>Result codes of the login, registration and character-creation answers.</summary>
public static class ERROR_CODE
{
    public const int UNKNOW = 0;
    public const int SUCCESS = 1;
    public const int FAIL = 2;
    public const int FAIL_CREATE_CHARACTER = 3;
    public const int LOG_OUT = 4;
    public const int KICK_OFF = 5;
    public const int WRONG = 6;
    public const int SUCCESS_NOT_CHAR = 7;
    public const int LOGIN_OTHER = 10;
}
