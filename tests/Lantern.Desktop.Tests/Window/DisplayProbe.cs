/*
 * Tries once per process to open and close an X connection through libX11, and keeps the outcome
 * as a reason text or null. WindowSession reads it before it starts the window thread, and
 * WindowTheoryAttribute turns a reason into a skip. The first read runs the probe; later reads get
 * the stored answer.
 */
using System.Runtime.InteropServices;

namespace Lantern.Desktop.Tests.Window;

/// <summary>Whether a window could be opened at all: on Linux, an X display that accepts a connection.</summary>
public static class DisplayProbe
{
    private static readonly Lazy<string?> Missing = new(Probe);

    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? WhyNoDisplay => Missing.Value;

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // With no DISPLAY, a Wayland session still counts as able to open a window, though no
        // connection is tried there.
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no DISPLAY is set" : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var handle = open(display);
            if (handle == IntPtr.Zero) return $"display {display} cannot be opened";
            close(handle);
            return null;
        }
        finally
        {
            // The delegates call into the library, so it is released only after the last call
            // through them.
            NativeLibrary.Free(x11);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
