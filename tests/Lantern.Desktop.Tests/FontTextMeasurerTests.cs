using Lantern.Engine.MonoGame.Rendering;

namespace Lantern.Desktop.Tests;

/// <summary>UI layout measures with the font the window draws, so wrapped labels fit what shows.</summary>
public class FontTextMeasurerTests
{
    [Fact]
    public void Advances_add_up_to_what_the_font_draws_and_spaces_take_room()
    {
        using var fonts = FontLibrary.LoadDefault();
        var measurer = new FontTextMeasurer(fonts);
        const string text = "Chào mừng bạn đến với thế giới";

        var width = measurer.MeasureWidth(text, 32);
        var drawn = fonts.Get(32).MeasureString(text).X;
        Assert.InRange(width, drawn - 4, drawn + 4);
        Assert.True(measurer.MeasureWidth(" ", 32) > 4);
        Assert.Equal(measurer.MeasureWidth("Chào", 32) + measurer.MeasureWidth(" mừng", 32), measurer.MeasureWidth("Chào mừng", 32), 2);
        Assert.InRange(measurer.LineHeight(32), 32, 48);
        // Twice the size, about twice the width.
        Assert.InRange(measurer.MeasureWidth(text, 64) / width, 1.9f, 2.1f);
    }
}
