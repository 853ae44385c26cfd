using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Desktop.Tests;

public class CameraViewTests
{
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1280, 720, 100f },  // the authored size: 100 pixels per unit
        { 1920, 1080, 150f }, // a taller window shows the same 7.2 units, bigger
        { 800, 720, 100f },   // a narrower one shows less to the sides, not smaller
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_is_seven_point_two_units_high_whatever_the_window(int width, int height, float pixelsPerUnit)
    {
        var view = new CameraView(new Vector2(5, -1), 3.6f, width, height);

        Assert.Equal(pixelsPerUnit, view.ScreenPixelsPerUnit, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), view.WorldToScreen(new Vector2(5, -1)));
        // One unit up is one unit's pixels up the screen (y runs down there).
        var up = view.WorldToScreen(new Vector2(6, 0));
        Assert.Equal(new Vector2(width / 2f + pixelsPerUnit, height / 2f - pixelsPerUnit), up);
        Assert.Equal(new Vector2(6, 0), view.ScreenToWorld(up));
        Assert.Equal(7.2f, view.VisibleWorld.Height, 3);
        Assert.Equal(7.2f * width / height, view.VisibleWorld.Width, 3);
    }
}
