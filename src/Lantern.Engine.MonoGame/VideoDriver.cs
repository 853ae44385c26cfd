using System.Runtime.InteropServices;

namespace Lantern.Engine.MonoGame;

/// <summary>
/// Which video driver the window layer (SDL, loaded by MonoGame) picked. Without a usable display SDL falls back
/// to a driver that draws into memory, and the game would then run at full pace where nobody can see it.
/// </summary>
internal static class VideoDriver
{
    // MonoGame has loaded this library by the time its game object exists; opening it by the same name hands back
    // that copy, the one whose state holds the chosen driver.
    private const string SdlLibrary = "libSDL2-2.0.so.0";
    private static readonly string[] _invisible = ["offscreen", "dummy", "evdev"];

    /// <summary>The current driver's name ("x11", "wayland", "offscreen", ...); null when it cannot be asked.</summary>
    public static unsafe string? Current()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(SdlLibrary, typeof(VideoDriver).Assembly, null, out var sdl)) return null;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var export)) return null;
        var name = ((delegate* unmanaged[Cdecl]<nint>)export)();
        return name == 0 ? null : Marshal.PtrToStringUTF8(name);
    }

    /// <summary>Why no window can be seen with this driver, in the user's words; null for a driver that shows one.</summary>
    public static string? WhyInvisible(string? driver)
    {
        if (driver is null || !_invisible.Contains(driver, StringComparer.OrdinalIgnoreCase)) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return "không có màn hình (biến DISPLAY chưa được đặt)";
        return $"không kết nối được màn hình {(string.IsNullOrEmpty(display) ? wayland : display)}";
    }
}
