using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Lantern.Engine.MonoGame.Input;

/// <summary>
/// Whether the keyboard and the pointer are aimed at this window, asked of the SDL library the window runs on:
/// SDL knows which of the desktop's windows has the keyboard and which one the pointer is over (the topmost, not a
/// window hidden under it). Without those functions, the game's own focus flag and the window's client area decide.
/// Window thread only; SDL must have made the window.
/// </summary>
public sealed class WindowFocus
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetFocusFn();

    private readonly GetFocusFn? _keyboardFocus;
    private readonly GetFocusFn? _mouseFocus;

    private WindowFocus(GetFocusFn? keyboard, GetFocusFn? mouse) => (_keyboardFocus, _mouseFocus) = (keyboard, mouse);

    /// <summary>The SDL-backed check, or the plain one when the library or its functions cannot be found.</summary>
    public static WindowFocus Create()
    {
        var assembly = typeof(Game).Assembly;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "SDL_GetKeyboardFocus", out var keyboard)
                && NativeLibrary.TryGetExport(handle, "SDL_GetMouseFocus", out var mouse))
                return new WindowFocus(Marshal.GetDelegateForFunctionPointer<GetFocusFn>(keyboard), Marshal.GetDelegateForFunctionPointer<GetFocusFn>(mouse));
        }
        return new WindowFocus(null, null);
    }

    /// <summary>The keyboard (and so the player's attention) is on <paramref name="game"/>'s window.</summary>
    public bool HasKeyboard(Game game) =>
        game.IsActive && (_keyboardFocus is null || _keyboardFocus() == game.Window.Handle);

    /// <summary>The pointer, at window pixel (<paramref name="x"/>, <paramref name="y"/>), is over this window and no other.</summary>
    public bool PointerInside(Game game, int x, int y)
    {
        var bounds = game.Window.ClientBounds;
        if (x < 0 || y < 0 || x >= bounds.Width || y >= bounds.Height) return false;
        return _mouseFocus is null || _mouseFocus() == game.Window.Handle;
    }
}
