/*
 * Covers two display widgets: a star row that opens a text panel, and a bar that shows a value's
 * share of its range. The star test moves and clicks the pointer with the first star dark and then
 * lit. The bar test feeds in ranges, including empty and very large ones, and reads back the fill,
 * the colour and the stored numbers.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class StarsAndBarTests
{
    [Fact]
    public void The_star_panel_shows_only_when_the_first_star_is_lit()
    {
        using var ui = new UiFixture();
        var holder = ui.Add("Stars", Vector2.Zero, new Vector2(300, 60));
        holder.Object.AddComponent<Image>();
        var stars = holder.Object.AddComponent<StarsHolder>();
        var panel = new SceneObject(ui.Host.Runtime, "TxtSao");
        // The panel starts hidden, so the check after the first hover and click proves that
        // neither of them opened it.
        panel.SetActive(false);
        stars.menuTxtSao = panel;
        var lit = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var star = ui.Add("Star" + i, Vector2.Zero, new Vector2(50, 50), holder.Object);
            // A star counts as lit when its "On" child is active. New objects are active, so all
            // three begin lit until the first is switched off.
            lit.Add(ui.Add("On", Vector2.Zero, new Vector2(50, 50), star.Object).Object);
        }
        lit[0].SetActive(false);
        ui.Host.Step();

        var at = UiFixture.CentreOf(holder);
        ui.MoveTo(at);
        ui.Click(at);
        Assert.False(panel.ActiveSelf); // later stars lit, first not

        // The pointer leaves before the star is lit, so that coming back counts as a new hover.
        ui.MoveTo(UiFixture.Away);
        lit[0].SetActive(true);
        ui.MoveTo(at);
        Assert.True(panel.ActiveSelf);
        ui.MoveTo(UiFixture.Away);
        Assert.False(panel.ActiveSelf);
        ui.Click(at);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// The share is (current - minimum) / (maximum - minimum), so 150 in 100 to 300 gives 50 / 200
    /// = 0.25. In the last case the range is 12e18, more than a long can hold (about 9.2e18), so
    /// subtracting in long would overflow. The right answer is 8e18 / 12e18 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 300, 0.25f)]
    [InlineData(100, 100, 300, 0f)]
    [InlineData(300, 100, 300, 1f)]
    [InlineData(5, 5, 5, 0f)] // an empty range shows an empty bar
    [InlineData(0, 0, 0, 0f)]
    [InlineData(4_000_000_000_000_000_000, -4_000_000_000_000_000_000, 8_000_000_000_000_000_000, 2f / 3f)]
    public void The_bar_fills_by_the_share_of_its_range(long current, long minimum, long maximum, float expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Add("Exp", Vector2.Zero, new Vector2(400, 20));
        var bar = rect.Object.AddComponent<ProcessBar>();
        bar.fill = ui.Add("Fill", Vector2.Zero, new Vector2(400, 20), rect.Object).Object.AddComponent<Image>();
        bar.fill.Type = ImageType.Filled;
        bar.color = new Lantern.Engine.Rendering.Color32(0, 200, 255);
        bar.SetNewValue(current, minimum, maximum);
        Assert.Equal(expected, bar.fill.FillAmount, 4);
        Assert.Equal(bar.color, bar.fill.Color);
        // The bar keeps the three numbers as they were given, also when the range is empty.
        Assert.Equal((current, minimum, maximum), (bar.current, bar.minimum, bar.maximum));
    }
}
