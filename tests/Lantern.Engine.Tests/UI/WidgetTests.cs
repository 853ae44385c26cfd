/*
 * Checks toggles, sliders, images and button states on a headless 1920×1080 scene. Each test puts
 * widgets on a UiScene of its own, feeds pointer input or lets time pass, then reads the widget's
 * state or the items drawn in the last frame. Canvas positions count from the window's centre and
 * pointer positions from its top-left corner, so a widget at (100, 0) is pressed at (1060, 540).
 */
using System.Numerics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class WidgetTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The pixels are all zero, as the tests look only at sizes and source rectangles. The array
    /// must hold 4 bytes per pixel.
    /// </summary>
    private static Texture Tex(int w, int h) => new("t", w, h, new byte[w * h * 4]);

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var a = ui.AddWidget<Image>("A", new Vector2(-100, 0), new Vector2(80, 80)).Object.AddComponent<Toggle>();
        var b = ui.AddWidget<Image>("B", new Vector2(100, 0), new Vector2(80, 80)).Object.AddComponent<Toggle>();
        var check = ui.AddWidget<Image>("Check", Vector2.Zero, new Vector2(40, 40), a.Object);
        // The check mark is the toggle's graphic, so its Enabled flag follows a.IsOn, as the
        // checks below show.
        a.Graphic = check;
        a.Group = group;
        b.Group = group;
        var changes = new List<(string, bool)>();
        a.OnValueChanged.AddListener(v => changes.Add(("a", v)));
        b.OnValueChanged.AddListener(v => changes.Add(("b", v)));
        a.IsOn = true;
        ui.Host.Step();
        Assert.True(check.Enabled);

        // The centre of B: 960 + 100. Turning B on must turn A off, as both are in the group.
        ui.Click(new Vector2(1060, 540));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.False(check.Enabled);
        ui.Click(new Vector2(1060, 540)); // the one that is on stays on
        Assert.True(b.IsOn);
        a.SetIsOnWithoutNotify(false);
        // A goes off before B reports on. The second click on B changes nothing and the silent
        // setter doesn't notify, so neither adds an entry.
        Assert.Equal([("a", true), ("a", false), ("b", true)], changes);
    }

    [Fact]
    public void A_slider_takes_the_pressed_and_dragged_value_and_moves_its_fill()
    {
        using var ui = new UiScene();
        var slider = ui.AddWidget<Image>("Slider", Vector2.Zero, new Vector2(400, 40)).Object.AddComponent<Slider>();
        // The fill needs no size of its own, because the slider sets its anchors: at the full
        // value AnchorMax is (1, 1).
        var fill = ui.AddWidget<Image>("Fill", Vector2.Zero, Vector2.Zero, slider.Object);
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 1;
        slider.MaxValue = 11;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Host.Step();

        // The 400-unit slider is centred, so it runs from 760 to 1160 on screen, and 860 is a
        // quarter of the way.
        ui.Press(new Vector2(760 + 100, 540)); // a quarter along
        Assert.Equal(4f, slider.Value); // 1 + 2.5 rounded
        ui.MoveTo(new Vector2(760 + 400, 540));
        ui.MoveTo(new Vector2(2000, 540)); // past the end: clamped
        ui.Release(new Vector2(2000, 540));
        Assert.Equal(11f, slider.Value);
        // The moves to the end and past it both give 11, but only a changed value is reported, so
        // 11 appears once.
        Assert.Equal([4f, 11f], values);
        Assert.Equal(new Vector2(1, 1), fill.RectTransform.AnchorMax);

        // Half of the range 1 to 11 is 6, already a whole number, so rounding doesn't shift it and
        // the fill is exactly half of 400.
        slider.NormalizedValue = 0.5f;
        ui.Host.Step();
        Assert.Equal(200, fill.RectTransform.ScreenRect.Width, 2);
    }

    /// <summary>
    /// The last column is the number of quads expected: nine for a sliced image, and none for a
    /// radial fill of 0, which draws nothing.
    /// </summary>
    public static TheoryData<ImageType, FillMethod, float, int> Looks => new()
    {
        { ImageType.Simple, FillMethod.Horizontal, 1f, 1 },
        { ImageType.Sliced, FillMethod.Horizontal, 1f, 9 },
        { ImageType.Filled, FillMethod.Horizontal, 0.25f, 1 },
        { ImageType.Filled, FillMethod.Vertical, 0.5f, 1 },
        { ImageType.Filled, FillMethod.Radial360, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Images_draw_simple_sliced_and_filled(ImageType type, FillMethod method, float amount, int quads)
    {
        using var ui = new UiScene();
        var image = ui.AddWidget<Image>("Image", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.Whole(Tex(64, 32));
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.Border = new Vector4(8, 8, 8, 8);
        ui.Host.Step();
        var drawn = ui.Drawn.ToList();
        Assert.Equal(quads, drawn.Count);
        if (type == ImageType.Sliced)
        {
            Assert.Equal(new Vector2(8, 8), drawn[0].Size); // a corner keeps its size
            // Index 4 is the middle of the 3×3 slices. Taking 8 from each side leaves 48×16 of the
            // 64×32 texture, stretched over 184×84 of the 200×100 image.
            Assert.Equal(new RectInt(8, 8, 48, 16), drawn[4].Source);
            Assert.Equal(new Vector2(184, 84), drawn[4].Size);
            // Every slice keeps its filtering inside its own source rectangle (no seam between slices).
            Assert.All(drawn, d => Assert.True(d.InsetSource));
        }
        else Assert.All(drawn, d => Assert.False(d.InsetSource));
        if (type == ImageType.Filled && method == FillMethod.Horizontal)
        {
            // A quarter fill crops and doesn't squeeze: 50 of the 200 units show 16 of the 64
            // texture columns.
            Assert.Equal(new Vector2(50, 100), drawn[0].Size);
            Assert.Equal(new RectInt(0, 0, 16, 32), drawn[0].Source);
        }
        // The image covers Y from 490 to 590, so a half fill starting at 540 is its lower half:
        // the fill rises from the bottom.
        if (method == FillMethod.Vertical) Assert.Equal(new RectF(860, 540, 200, 50), new RectF(drawn[0].Position.X, drawn[0].Position.Y, drawn[0].Size.X, drawn[0].Size.Y));
    }

    [Fact]
    public void A_radial_fill_covers_its_share_of_the_area_from_the_top_clockwise()
    {
        using var ui = new UiScene();
        var image = ui.AddWidget<Image>("Cooldown", Vector2.Zero, new Vector2(96, 96));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        ui.Host.Step();
        var drawn = ui.Drawn.ToList();
        // The wedge may be made of many quads, so their areas are added up. The total must be a
        // quarter of 96×96, which is 2304, within 3% of the full area.
        var area = drawn.Sum(d => d.Size.X * d.Size.Y);
        Assert.Equal(96 * 96 * 0.25f, area, 96 * 96 * 0.03f);
        // A quarter from the top going clockwise is the top-right quarter.
        Assert.All(drawn, d => Assert.True(d.Position.X >= 960 - 0.01f && d.Position.Y + d.Size.Y <= 540 + 0.01f));
    }

    [Fact]
    public void A_scrolling_image_wraps_its_texture_offset()
    {
        using var ui = new UiScene();
        var image = ui.AddWidget<ScrollingImage>("Sky", Vector2.Zero, new Vector2(200, 100));
        image.Texture = Tex(100, 50);
        image.Speed = new Vector2(0.5f, 0);
        // Half a texture width per second for half a second gives an offset of 0.25, or 25 of the
        // 100 texture columns.
        ui.Host.StepSeconds(0.5);
        var drawn = ui.Drawn.ToList();
        Assert.Equal(0.25f, image.Offset.X, 3);
        // The image is drawn in two pieces: the 75 columns right of the offset over 150 units,
        // then the 25 wrapped ones over the last 50.
        Assert.Equal([new RectInt(25, 0, 75, 50), new RectInt(0, 0, 25, 50)], drawn.Select(d => d.Source));
        Assert.Equal([150f, 50f], drawn.Select(d => d.Size.X));
        // Two more seconds would bring the offset to 1.25, so staying within 0 to 1 shows that it
        // wraps.
        ui.Host.StepSeconds(2);
        Assert.InRange(image.Offset.X, 0f, 1f);
    }

    [Fact]
    public void A_selectable_shows_its_state_on_its_graphic()
    {
        using var ui = new UiScene();
        var image = ui.AddWidget<Image>("Button", Vector2.Zero, new Vector2(200, 80));
        var button = image.Object.AddComponent<Button>();
        image.Highlight = new Color32(255, 255, 255, 0);
        ui.Host.Step();
        Assert.Equal(button.NormalColor, image.StateTint);
        ui.MoveTo(Centre);
        Assert.Equal(button.HighlightedColor, image.StateTint);
        ui.Press(Centre);
        Assert.Equal(button.PressedColor, image.StateTint);
        // The state's colour is multiplied into the drawn tint, and Single also requires the
        // button to be drawn as exactly one item.
        Assert.Equal(Graphic.Multiply(Color32.White, button.PressedColor), ui.Drawn.Single().Tint);
        ui.Release(Centre);
        button.Interactable = false;
        // Read without a step after the change: switching Interactable off must update the tint at
        // once.
        Assert.Equal(button.DisabledColor, image.StateTint);
    }
}
