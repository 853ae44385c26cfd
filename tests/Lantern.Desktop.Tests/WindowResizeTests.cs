using System.Numerics;
using System.Runtime.InteropServices;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

/// <summary>Resizing the window (as a user dragging its border would, through the window system) resizes what is drawn.</summary>
[Collection(WindowCollection.Name)]
public class WindowResizeTests(WindowSession window)
{
    [WindowFact]
    public async Task A_resized_window_draws_at_its_new_size_with_the_same_world_height()
    {
        var app = DrawListApp.Of((list, _, _) =>
        {
            list.ClearColor = Color32.Black;
            list.CameraPosition = Vector2.Zero;
            // A unit square with its bottom left at the centre of the view.
            list.AddRectangle(DrawSpace.World, Vector2.Zero, Vector2.One, Vector2.Zero, new Color32(0, 255, 0));
        });
        await window.Show(app);
        try
        {
            await window.OnWindow(h => SetWindowSize(h.Window.Handle, 960, 540));
            var frame = await window.Show(app, frames: 10);

            Assert.Equal((960, 540), (frame.Width, frame.Height));
            // 540 lines still show 7.2 units: 75 pixels per unit, from the centre (480, 270) up and right.
            Assert.Equal(0, frame[480 + 70, 270 - 70].R);
            Assert.Equal(255, frame[480 + 70, 270 - 70].G);
            Assert.Equal(0, frame[480 + 80, 270 - 30].G);
            Assert.Equal(0, frame[480 + 30, 270 - 80].G);
        }
        finally
        {
            await window.OnWindow(h => SetWindowSize(h.Window.Handle, 1280, 720));
            var restored = await window.Show(app, frames: 10);
            Assert.Equal((1280, 720), (restored.Width, restored.Height));
        }
    }

    // The window system's own resize, so the window's size-changed path runs as for a user's drag.
    private static bool SetWindowSize(IntPtr window, int width, int height)
    {
        var sdl = NativeLibrary.Load(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"));
        var set = Marshal.GetDelegateForFunctionPointer<SdlSetWindowSize>(NativeLibrary.GetExport(sdl, "SDL_SetWindowSize"));
        set(window, width, height);
        return true;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlSetWindowSize(IntPtr window, int width, int height);
}
