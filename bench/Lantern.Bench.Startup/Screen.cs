using System.Runtime.InteropServices;

namespace Lantern.Bench.Startup;

/// <summary>
/// Reads the X screen's middle row and middle column straight from the server (a few kilobytes a read, well under
/// a millisecond), so a window's first frame is seen within about a millisecond of reaching the screen.
/// </summary>
public sealed unsafe class Screen : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;
    // Dark enough for a cleared-to-black window, bright enough for any frame that draws something.
    private const int BlackLimit = 8;

    private readonly IntPtr _display;
    private readonly IntPtr _root;

    private Screen(IntPtr display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        var screen = XDefaultScreen(display);
        Width = XDisplayWidth(display, screen);
        Height = XDisplayHeight(display, screen);
    }

    public int Width { get; }
    public int Height { get; }

    public static Screen Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display (is DISPLAY set?)");
        return new Screen(display);
    }

    public bool IsBlack() => IsBlack(0, Height / 2, Width, 1) && IsBlack(Width / 2, 0, 1, Height);

    /// <summary>A hash of the middle row and column: another value means another frame reached the screen.</summary>
    public ulong Fingerprint()
    {
        var hash = 14695981039346656037UL;
        Scan(0, Height / 2, Width, 1, p => { hash = (hash ^ *(uint*)p) * 1099511628211UL; return true; });
        Scan(Width / 2, 0, 1, Height, p => { hash = (hash ^ *(uint*)p) * 1099511628211UL; return true; });
        return hash;
    }

    private bool IsBlack(int x, int y, int w, int h) =>
        Scan(x, y, w, h, p => p[0] <= BlackLimit && p[1] <= BlackLimit && p[2] <= BlackLimit);

    private delegate bool PixelVisitor(byte* pixel);

    /// <summary>Visits the pixels of a screen rectangle until the visitor answers false; false then.</summary>
    private bool Scan(int x, int y, int w, int h, PixelVisitor visit)
    {
        var image = XGetImage(_display, _root, x, y, (uint)w, (uint)h, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
        try
        {
            // XImage: width, height, xoffset, format (ints), data (pointer), then byte_order, bitmap_unit,
            // bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel (ints).
            var data = *(byte**)((byte*)image + 16);
            var bytesPerLine = *(int*)((byte*)image + 44);
            var bitsPerPixel = *(int*)((byte*)image + 48);
            if (bitsPerPixel != 32) throw new InvalidOperationException($"a {bitsPerPixel}-bit screen; start Xvfb with -screen 0 WxHx24");
            for (var row = 0; row < h; row++)
            {
                var line = data + row * bytesPerLine;
                for (var i = 0; i < w; i++)
                {
                    if (!visit(line + i * 4)) return false;
                }
            }
            return true;
        }
        finally { XDestroyImage(image); }
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);
}
