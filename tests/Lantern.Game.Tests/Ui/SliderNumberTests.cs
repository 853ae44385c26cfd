/*
 * Drives a number widget made of a slider and two buttons, and checks that the number, the slider
 * and the buttons agree. Widget builds it under an inactive root, wires the slider and then
 * activates the root, so the component wakes with its parts in place. The tests set a range first
 * and then change the value from each side in turn.
 */
using System.Numerics;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class SliderNumberTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. The two buttons are never
    /// assigned to the component, only created under the names "Plus" and "Sub", yet the tests read
    /// them from its fields.
    /// </summary>
    private static (UiFixture, SliderNumber, Slider) Widget()
    {
        var ui = new UiFixture();
        var root = ui.Add("SliderNumber", Vector2.Zero, new Vector2(400, 60));
        root.Object.SetActive(false);
        var slider = ui.Add("Slider", Vector2.Zero, new Vector2(200, 30), root.Object).Object.AddComponent<Slider>();
        foreach (var name in new[] { "Plus", "Sub" })
        {
            var button = ui.Add(name, Vector2.Zero, new Vector2(40, 40), root.Object);
            button.Object.AddComponent<ButtonExten>();
        }
        var number = root.Object.AddComponent<SliderNumber>();
        number._slider = slider;
        root.Object.SetActive(true);
        ui.Host.Step();
        return (ui, number, slider);
    }

    [Fact]
    public void An_empty_range_disables_the_slider_and_both_buttons_and_widens_the_slider_by_one_below()
    {
        var (ui, number, slider) = Widget();
        using var _ = ui;
        // The maximum comes first in SetMinMax. With both ends at 5 the slider gets 4 to 5, so its
        // own range is not empty although there is nothing to choose.
        number.SetMinMax(5, 5);
        Assert.Equal((4f, 5f), (slider.MinValue, slider.MaxValue));
        Assert.False(slider.Interactable);
        Assert.False(number._btnPlus!.Interactable);
        Assert.False(number._btnSub!.Interactable);

        // A usable range must switch all three controls on again after the empty one disabled
        // them.
        number.SetMinMax(10, 1);
        Assert.Equal((1f, 10f), (slider.MinValue, slider.MaxValue));
        Assert.True(slider.Interactable && number._btnPlus.Interactable && number._btnSub.Interactable);
    }

    [Fact]
    public void Buttons_and_the_slider_move_the_number_and_the_slider_reports_each_change()
    {
        var (ui, number, slider) = Widget();
        using var _ = ui;
        var callbacks = 0;
        number.Callback = () => callbacks++;
        number.SetMinMax(10, 1);
        number.Value = 3;
        Assert.Equal(3f, slider.Value);
        number._btnPlus!.Press();
        Assert.Equal((4, 4f), (number.Value, slider.Value));
        // The slider holds a fraction but the number is whole: 7.8 is cut down to 7, not rounded
        // to 8.
        slider.Value = 7.8f;
        Assert.Equal(7, number.Value);
        number.Value = 12; // past the end: the slider stays at 10 and so does the number
        Assert.Equal((10, 10f), (number.Value, slider.Value));
        // A press at the upper end must leave the number at 10.
        number._btnPlus.Press();
        Assert.Equal(10, number.Value);
        // Only a lower bound is checked, so the test does not fix how many times one change may
        // call back.
        Assert.True(callbacks >= 3);
    }
}
