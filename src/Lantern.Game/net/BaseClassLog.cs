namespace Lantern.Game.Net;

/// <summary>The small logging facility that the server message handlers inherit.</summary>
public class BaseClassLog
{
    public void Log(object? message) => Lantern.Engine.Diagnostics.Log.Info(Text(message));

    public void Warning(object? message) => Lantern.Engine.Diagnostics.Log.Warning(Text(message));

    public void Error(object? message) => Lantern.Engine.Diagnostics.Log.Error(Text(message));

    private static string Text(object? message) => message?.ToString() ?? "null";
}
