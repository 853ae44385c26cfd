using System.Numerics;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Ui;

public class ButtonExtenTests
{
    private static (UiFixture Ui, ButtonExten Button, Vector2 At) Scene()
    {
        var ui = new UiFixture();
        var rect = ui.Add("Plus", Vector2.Zero, new Vector2(80, 80));
        rect.Object.AddComponent<Image>();
        var button = rect.Object.AddComponent<ButtonExten>();
        ui.Host.Step();
        return (ui, button, UiFixture.CentreOf(rect));
    }

    // Held for the given seconds on the engine's stepped clock, then released over the button. The repeats begin
    // only after the 0.4 s hold and come every 0.1 s; the release clicks once, so an ordinary click counts once.
    [Theory]
    [InlineData(0.15, 1)] // an ordinary click
    [InlineData(0.35, 1)] // still short of the hold
    [InlineData(0.45, 2)] // the first repeat at 0.4 s
    [InlineData(1.05, 8)] // a second's hold: repeats at 0.4 … 1.0 s, then the release
    public void A_press_clicks_once_and_repeats_only_after_a_hold(double held, int clicks)
    {
        var (ui, button, at) = Scene();
        using var _ = ui;
        var counted = 0;
        button.OnClick.AddListener(() => counted++);

        ui.MoveTo(at);
        ui.Press(at);
        ui.Host.StepSeconds(held);
        ui.Release(at);
        ui.Host.StepSeconds(1);
        Assert.Equal(clicks, counted); // nothing more after the release
    }

    [Fact]
    public void The_repeat_follows_the_buttons_click_rate_after_the_hold()
    {
        var (ui, button, at) = Scene();
        using var _ = ui;
        var clicks = 0;
        button.clickRate = 0.25f;
        button.OnClick.AddListener(() => clicks++);

        ui.MoveTo(at);
        ui.Press(at);
        ui.Host.StepSeconds(0.95); // repeats at 0.4 and 0.65 and 0.9 s
        Assert.Equal(3, clicks);
        ui.Release(at);
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void Releasing_outside_stops_the_repeats_and_gives_no_release_click()
    {
        var (ui, button, at) = Scene();
        using var _ = ui;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.MoveTo(at);
        ui.Press(at);
        ui.MoveTo(UiFixture.Away);
        ui.Host.StepSeconds(0.63);
        Assert.Equal(3, clicks); // still held: repeats go on outside
        ui.Release(UiFixture.Away);
        ui.Host.StepSeconds(1);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Without_holding_a_long_press_clicks_once_and_hover_runs_the_action_lists_in_order()
    {
        var (ui, button, at) = Scene();
        using var _ = ui;
        var log = new List<string>();
        button.canHolder = false;
        button.OnClick.AddListener(() => log.Add("click"));
        button.onMouseEnter.Add(() => log.Add("enter 1"));
        button.onMouseEnter.Add(() => throw new InvalidOperationException("broken hint"));
        button.onMouseEnter.Add(() => log.Add("enter 3"));
        button.onMouseExit.Add(() => log.Add("exit"));

        ui.MoveTo(at);
        Assert.True(button.ishighlighted());
        ui.Press(at);
        ui.Host.StepSeconds(1);
        ui.Release(at);
        ui.MoveTo(UiFixture.Away);
        Assert.Equal(["enter 1", "enter 3", "click", "exit"], log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_repeats_nor_clicks_and_one_disabled_mid_hold_stops_acting()
    {
        var (ui, button, at) = Scene();
        using var _ = ui;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        ui.MoveTo(at);
        ui.Press(at);
        ui.Host.StepSeconds(0.5);
        ui.Release(at);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        ui.Press(at);
        ui.Host.StepSeconds(0.43);
        Assert.Equal(1, clicks);
        button.Interactable = false; // e.g. the number reached its bound
        ui.Host.StepSeconds(0.5);
        ui.Release(at);
        Assert.Equal(1, clicks);
    }
}
