namespace Lantern.Game.Net.Legacy;

/// <summary>Key names of the legacy JSON messages; <see cref="Message"/> uses only "code" and "data".</summary>
public static class Key
{
    public const string CMD = "cmd";
    public const string DATA = "data";
    public const string RESULT = "result";
    public const string MESSAGE = "message";
    public const string TYPE = "type";
    public const string CODE = "code";
}
