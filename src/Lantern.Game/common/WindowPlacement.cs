using Lantern.Engine.Services;

namespace Lantern.Game.Common;

/// <summary>
/// The window's remembered placement in the settings store: what <c>CodeUltimate.AlignCenterWindow</c> forgets, and
/// the gateway client at quit.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The settings keys under which the window host remembers its monitor, position and size.</summary>
    public static readonly string[] SettingKeys = ["Window.Monitor", "Window.X", "Window.Y", "Window.Width", "Window.Height"];

    /// <summary>Forgets them, so that the next start opens with the default placement.</summary>
    public static void Forget()
    {
        foreach (var key in SettingKeys) Platform.Settings.DeleteKey(key);
    }
}
