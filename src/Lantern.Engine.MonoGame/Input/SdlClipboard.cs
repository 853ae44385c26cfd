using System.Reflection;
using System.Runtime.InteropServices;
using Lantern.Engine.UI;
using Microsoft.Xna.Framework;

namespace Lantern.Engine.MonoGame.Input;

/// <summary>
/// The system clipboard through the SDL library the window already runs on (MonoGame has no clipboard of its own),
/// so input fields paste what the player copied elsewhere. Window thread only; SDL must have made the window.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn(IntPtr utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Free(IntPtr memory);

    private readonly GetTextFn _get;
    private readonly SetTextFn _set;
    private readonly Free _free;

    private SdlClipboard(IntPtr library)
    {
        _get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(NativeLibrary.GetExport(library, "SDL_GetClipboardText"));
        _set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(NativeLibrary.GetExport(library, "SDL_SetClipboardText"));
        _free = Marshal.GetDelegateForFunctionPointer<Free>(NativeLibrary.GetExport(library, "SDL_free"));
    }

    /// <summary>The SDL clipboard, or none when the library or its functions cannot be found.</summary>
    public static SdlClipboard? TryCreate()
    {
        var assembly = typeof(Game).Assembly;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var handle)) continue;
            try { return new SdlClipboard(handle); }
            catch (EntryPointNotFoundException) { }
        }
        return null;
    }

    public string GetText()
    {
        var p = _get();
        if (p == IntPtr.Zero) return "";
        try { return Marshal.PtrToStringUTF8(p) ?? ""; }
        finally { _free(p); }
    }

    public void SetText(string text)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try { _set(p); }
        finally { Marshal.FreeCoTaskMem(p); }
    }
}
